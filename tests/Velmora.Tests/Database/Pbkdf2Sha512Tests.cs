using System.Security.Cryptography;
using Velmora.Database;

namespace Velmora.Tests.Database;

public sealed class Pbkdf2Sha512Tests
{
    // Lengths around the 128-byte block: a password longer than a block is hashed first, and the first round's message
    // (salt and block number) needs one padded block up to 111 bytes and two from 112.
    [Theory]
    [InlineData(0, 16, 1, 32)]
    [InlineData(20, 16, 2, 32)]
    [InlineData(128, 107, 3, 64)]
    [InlineData(129, 108, 1, 64)]
    [InlineData(300, 124, 2, 1)]
    [InlineData(64, 0, 1000, 32)]
    public void The_derived_key_matches_the_system_crypto_library(int passwordLength, int saltLength, int iterations, int keyLength)
    {
        var password = new byte[passwordLength];
        var salt = new byte[saltLength];
        new Random(passwordLength * 1000 + saltLength).NextBytes(password);
        new Random(saltLength).NextBytes(salt);

        var expected = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA512, keyLength);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(Pbkdf2Sha512.Derive(password, salt, iterations, keyLength)));
    }

    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 0)]
    [InlineData(1, 65)]
    public void Rounds_and_lengths_it_cannot_give_are_refused(int iterations, int keyLength)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Pbkdf2Sha512.Derive("pass"u8, "salt"u8, iterations, keyLength));
    }
}
