using System.Text;

namespace Velmora.Database;

/// <summary>
/// Turns the database passphrase into SQLCipher's raw-key form, so the expensive key derivation runs once per process
/// instead of at every open.
/// <para>
/// SQLCipher derives the page key from the passphrase with PBKDF2-HMAC-SHA512 over 256,000 rounds, 32 bytes long, salted
/// with the first 16 bytes of the file. Deriving it here with the same parameters and keying with
/// <c>x'&lt;64 hex key&gt;&lt;32 hex salt&gt;'</c> gives the very file the passphrase gives, in both directions.
/// A new file gets a random salt, which SQLCipher writes as its first 16 bytes.
/// </para>
/// </summary>
internal static class SQLCipherKey
{
    public const int KdfIterations = 256_000;
    public const int KeyLength = 32;
    public const int SaltLength = 16;

    private static readonly byte[] PlainHeader = "SQLite format 3\0"u8.ToArray();
    private static readonly object Gate = new();
    private static readonly Dictionary<(string Passphrase, string Salt), byte[]> Derived = new();
    private static readonly Dictionary<string, byte[]> PendingSalts = new(StringComparer.Ordinal);

    /// <summary>What opening a file with a passphrase needs.</summary>
    public enum Outcome
    {
        Ready,
        EmptyPassphrase,
        NotEncrypted,
    }

    /// <summary>
    /// The UTF-8 text to hand to <c>sqlite3_key</c> for <paramref name="databasePath"/>: the raw key with the file's salt.
    /// Callers must not keep or log it.
    /// </summary>
    public static Outcome TryGetKeyText(string databasePath, string passphrase, out byte[] keyText)
    {
        keyText = [];
        if (string.IsNullOrEmpty(passphrase))
        {
            return Outcome.EmptyPassphrase;
        }

        var path = Path.GetFullPath(databasePath);
        var salt = ReadSalt(path);
        if (salt is not null && salt.AsSpan().SequenceEqual(PlainHeader))
        {
            return Outcome.NotEncrypted;
        }

        lock (Gate)
        {
            if (salt is null)
            {
                // Until SQLCipher writes the first page, reuse one salt for this path.
                if (!PendingSalts.TryGetValue(path, out salt))
                {
                    salt = NewSalt();
                    PendingSalts[path] = salt;
                }
            }
            else
            {
                PendingSalts.Remove(path);
            }

            var saltHex = Convert.ToHexString(salt);
            if (!Derived.TryGetValue((passphrase, saltHex), out var key))
            {
                key = Derive(passphrase, salt);
                Derived[(passphrase, saltHex)] = key;
            }

            keyText = Encoding.ASCII.GetBytes("x'" + Convert.ToHexString(key) + saltHex + "'");
            return Outcome.Ready;
        }
    }

    /// <summary>SQLCipher's default key derivation: PBKDF2-HMAC-SHA512, 256,000 rounds, 32 bytes.</summary>
    public static byte[] Derive(string passphrase, ReadOnlySpan<byte> salt) =>
        Pbkdf2Sha512.Derive(Encoding.UTF8.GetBytes(passphrase), salt, KdfIterations, KeyLength);

    /// <summary>
    /// 16 bytes from the runtime's own secure random source: two random GUIDs (each 122 random bits), hashed so that
    /// no byte keeps their fixed version bits. The crypto assembly's generator would load it (and a later start, which
    /// replays what the first one compiled, would load it again) for these few bytes.
    /// </summary>
    private static byte[] NewSalt()
    {
        Span<byte> seed = stackalloc byte[32];
        Guid.NewGuid().TryWriteBytes(seed);
        Guid.NewGuid().TryWriteBytes(seed[16..]);
        Span<byte> hash = stackalloc byte[64];
        Pbkdf2Sha512.Hash(seed, hash);
        return hash[..SaltLength].ToArray();
    }

    /// <summary>The first 16 bytes of the file, or null when it does not exist yet or is shorter.</summary>
    private static byte[]? ReadSalt(string path)
    {
        try
        {
            // A bare handle: a stream would allocate a read buffer for these few bytes at every open.
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var salt = new byte[SaltLength];
            var read = 0;
            int got;
            while (read < SaltLength && (got = RandomAccess.Read(handle, salt.AsSpan(read), read)) > 0)
            {
                read += got;
            }

            return read == SaltLength ? salt : null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }
}
