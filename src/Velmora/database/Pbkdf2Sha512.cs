/*
 * Stretches a password and salt into a key of up to 64 bytes, and also serves as the plain SHA-512
 * for SQLCipherKey's record check and new salts. Derive turns the password into two starting
 * states, then copies them for each HMAC instead of hashing the pads again. Byte messages go
 * through Finish, which cuts and pads them; 64-byte digests go through the shorter HashOfHash, and
 * both end in Compress. Working state lives in spans owned by the caller, and the one static array
 * is only read, so calls do not affect each other. Results must stay bit-exact, or existing
 * database files no longer open with their passphrase.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Velmora.Database;

/// <summary>
/// PBKDF2 with HMAC-SHA512 (RFC 8018), written out here so that deriving the database key does not bring the system's
/// crypto library, its managed wrapper and their native shims into the process: the game needs nothing else from them.
/// The two HMAC pad states are hashed once, so each round costs two SHA-512 blocks.
/// </summary>
internal static class Pbkdf2Sha512
{
    /// <summary>
    /// SHA-512 takes sixteen 8-byte words at a time; HMAC pads its key to this same size.
    /// </summary>
    private const int BlockBytes = 128;
    private const int HashBytes = 64;

    /// <summary>The first <paramref name="length"/> bytes of PBKDF2-HMAC-SHA512 (at most one hash long).</summary>
    public static byte[] Derive(ReadOnlySpan<byte> password, ReadOnlySpan<byte> salt, int iterations, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        // Only PBKDF2's block number 1 is computed, and it yields 64 bytes; a longer key would
        // need further blocks with their own rounds.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, HashBytes);

        Span<byte> key = stackalloc byte[BlockBytes];
        // The zeros are HMAC's key padding: a 10-byte password is followed by 118 of them.
        key.Clear();
        // Exactly 128 bytes are used as they are; 129 bytes are replaced by their 64-byte hash,
        // with zeros after it.
        if (password.Length > BlockBytes)
        {
            Hash(password, key);
        }
        else
        {
            password.CopyTo(key);
        }

        Span<ulong> inner = stackalloc ulong[8];
        Span<ulong> outer = stackalloc ulong[8];
        Span<byte> pad = stackalloc byte[BlockBytes];
        for (var i = 0; i < BlockBytes; i++) pad[i] = (byte)(key[i] ^ 0x36);
        // The state after the pad block is kept as a template: Compress overwrites its state, so
        // later steps work on copies of inner and outer.
        Start(inner);
        Compress(inner, Words(pad, stackalloc ulong[16]));
        for (var i = 0; i < BlockBytes; i++) pad[i] = (byte)(key[i] ^ 0x5c);
        Start(outer);
        Compress(outer, Words(pad, stackalloc ulong[16]));
        // From here on the two states stand in for the password, so the padded key is no longer
        // needed.
        key.Clear();
        pad.Clear();

        // U1 = HMAC(password, salt || 00 00 00 01).
        var first = new byte[salt.Length + 4];
        salt.CopyTo(first);
        // The block number follows the salt as four big-endian bytes, so a 16-byte salt makes a
        // 20-byte message.
        BinaryPrimitives.WriteInt32BigEndian(first.AsSpan(salt.Length), 1);
        Span<ulong> u = stackalloc ulong[8];
        Span<ulong> state = stackalloc ulong[8];
        inner.CopyTo(state);
        // The pad block already hashed counts towards the length in the padding: with a 16-byte
        // salt that is (128 + 20) * 8 = 1184 bits.
        Finish(state, first, BlockBytes);
        Span<ulong> block = stackalloc ulong[16];
        outer.CopyTo(u);
        HashOfHash(u, state, block);

        // Every later U is the HMAC of the one before: a 64-byte message after a pad block, so one padded block each.
        Span<ulong> sum = stackalloc ulong[8];
        u.CopyTo(sum);
        // U1 is already in the sum, so counting starts at 1: one iteration skips the loop, and
        // 256,000 make 255,999 passes.
        for (var round = 1; round < iterations; round++)
        {
            inner.CopyTo(state);
            // This reads the previous U, so it must come before u is overwritten with the outer
            // state.
            HashOfHash(state, u, block);
            outer.CopyTo(u);
            HashOfHash(u, state, block);
            for (var i = 0; i < 8; i++) sum[i] ^= u[i];
        }

        Span<byte> result = stackalloc byte[HashBytes];
        for (var i = 0; i < 8; i++) BinaryPrimitives.WriteUInt64BigEndian(result[(i * 8)..], sum[i]);
        return result[..length].ToArray();
    }

    /// <summary>SHA-512 of <paramref name="message"/> into the first 64 bytes of <paramref name="into"/>.</summary>
    public static void Hash(ReadOnlySpan<byte> message, Span<byte> into)
    {
        Span<ulong> state = stackalloc ulong[8];
        Start(state);
        // Nothing was hashed before, so the length counts the message alone. The target needs room
        // for 64 bytes, or the writes below throw.
        Finish(state, message, 0);
        for (var i = 0; i < 8; i++) BinaryPrimitives.WriteUInt64BigEndian(into[(i * 8)..], state[i]);
    }

    /// <summary>Continues <paramref name="state"/> over a 64-byte message held as words, after one earlier block.</summary>
    private static void HashOfHash(Span<ulong> state, ReadOnlySpan<ulong> message, Span<ulong> block)
    {
        message.CopyTo(block);
        // The padding is the same for each digest: a single 1 bit right after the eight message
        // words, zeros, then the length in bits, (128 + 64) * 8 = 1536. The block is filled
        // completely, so it can be reused without clearing.
        block[8] = 0x8000000000000000UL;
        block[9..15].Clear();
        block[15] = (BlockBytes + HashBytes) * 8;
        Compress(state, block);
    }

    /// <summary>Hashes the rest of a message, with its padding, after <paramref name="before"/> bytes already hashed.</summary>
    private static void Finish(Span<ulong> state, ReadOnlySpan<byte> message, long before)
    {
        Span<ulong> words = stackalloc ulong[16];
        var rest = message;
        // A message that ends on a block boundary leaves an empty rest, which still gets a padding
        // block below.
        while (rest.Length >= BlockBytes)
        {
            Compress(state, Words(rest[..BlockBytes], words));
            rest = rest[BlockBytes..];
        }

        Span<byte> last = stackalloc byte[2 * BlockBytes];
        last.Clear();
        rest.CopyTo(last);
        last[rest.Length] = 0x80;
        // Padding needs 17 bytes: the 0x80 marker and a 16-byte length. A rest of 111 bytes just
        // fits one block (128); 112 spills into a second.
        var blocks = rest.Length + 17 > BlockBytes ? 2 : 1;
        // Uses the whole message's length, not the rest's. Only the low 8 bytes of the length
        // field are written; the upper 8 stay zero from the clear.
        BinaryPrimitives.WriteUInt64BigEndian(last[(blocks * BlockBytes - 8)..], (ulong)(before + message.Length) * 8);
        for (var b = 0; b < blocks; b++) Compress(state, Words(last.Slice(b * BlockBytes, BlockBytes), words));
    }

    /// <summary>
    /// Reads 128 bytes as big-endian words and returns the span it filled, so that a call can be
    /// nested in Compress.
    /// </summary>
    private static Span<ulong> Words(ReadOnlySpan<byte> bytes, Span<ulong> words)
    {
        for (var i = 0; i < 16; i++) words[i] = BinaryPrimitives.ReadUInt64BigEndian(bytes[(i * 8)..]);
        return words;
    }

    /// <summary>
    /// Sets SHA-512's standard initial values; a state needs them before its first Compress.
    /// </summary>
    private static void Start(Span<ulong> state)
    {
        state[0] = 0x6a09e667f3bcc908UL;
        state[1] = 0xbb67ae8584caa73bUL;
        state[2] = 0x3c6ef372fe94f82bUL;
        state[3] = 0xa54ff53a5f1d36f1UL;
        state[4] = 0x510e527fade682d1UL;
        state[5] = 0x9b05688c2b3e6c1fUL;
        state[6] = 0x1f83d9abfb41bd6bUL;
        state[7] = 0x5be0cd19137e2179UL;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Big0(ulong x) => BitOperations.RotateRight(x, 28) ^ BitOperations.RotateRight(x, 34) ^ BitOperations.RotateRight(x, 39);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Big1(ulong x) => BitOperations.RotateRight(x, 14) ^ BitOperations.RotateRight(x, 18) ^ BitOperations.RotateRight(x, 41);

    /// <summary>
    /// Unlike the two functions above, the last term is a shift, which drops bits instead of
    /// rotating them; the same holds for Small1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Small0(ulong x) => BitOperations.RotateRight(x, 1) ^ BitOperations.RotateRight(x, 8) ^ (x >> 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Small1(ulong x) => BitOperations.RotateRight(x, 19) ^ BitOperations.RotateRight(x, 61) ^ (x >> 6);

    /// <summary>One SHA-512 block (sixteen big-endian words) into <paramref name="state"/>.</summary>
    [SkipLocalsInit]
    private static unsafe void Compress(Span<ulong> state, ReadOnlySpan<ulong> block)
    {
        // SkipLocalsInit leaves this memory unset, so the two loops must fill all 80 words before
        // the rounds read them.
        var w = stackalloc ulong[80];
        for (var i = 0; i < 16; i++) w[i] = block[i];
        // SHA-512 adds modulo 2^64, so these sums and those in the rounds rely on overflow
        // wrapping silently.
        for (var i = 16; i < 80; i++) w[i] = Small1(w[i - 2]) + w[i - 7] + Small0(w[i - 15]) + w[i - 16];

        ulong a = state[0], b = state[1], c = state[2], d = state[3], e = state[4], f = state[5], g = state[6], h = state[7];
        ulong t;
        fixed (ulong* k = RoundConstants)
        {
            // Eight rounds a pass, the working variables renamed instead of shifted along.
            for (var i = 0; i < 80; i += 8)
            {
                // The e, f, g term takes f's bit where e is 1 and g's where it is 0; the a, b, c
                // term below is the majority of the three bits.
                t = h + Big1(e) + (g ^ (e & (f ^ g))) + k[i] + w[i];
                d += t;
                h = t + Big0(a) + ((a & b) | (c & (a | b)));
                // After the first round h holds the new a and d the new e, so each name moves by
                // one place; after eight rounds they line up again for the next pass.
                t = g + Big1(d) + (f ^ (d & (e ^ f))) + k[i + 1] + w[i + 1];
                c += t;
                g = t + Big0(h) + ((h & a) | (b & (h | a)));
                t = f + Big1(c) + (e ^ (c & (d ^ e))) + k[i + 2] + w[i + 2];
                b += t;
                f = t + Big0(g) + ((g & h) | (a & (g | h)));
                t = e + Big1(b) + (d ^ (b & (c ^ d))) + k[i + 3] + w[i + 3];
                a += t;
                e = t + Big0(f) + ((f & g) | (h & (f | g)));
                t = d + Big1(a) + (c ^ (a & (b ^ c))) + k[i + 4] + w[i + 4];
                h += t;
                d = t + Big0(e) + ((e & f) | (g & (e | f)));
                t = c + Big1(h) + (b ^ (h & (a ^ b))) + k[i + 5] + w[i + 5];
                g += t;
                c = t + Big0(d) + ((d & e) | (f & (d | e)));
                t = b + Big1(g) + (a ^ (g & (h ^ a))) + k[i + 6] + w[i + 6];
                f += t;
                b = t + Big0(c) + ((c & d) | (e & (c | d)));
                t = a + Big1(f) + (h ^ (f & (g ^ h))) + k[i + 7] + w[i + 7];
                e += t;
                a = t + Big0(b) + ((b & c) | (d & (b | c)));
            }
        }

        // Adding to the incoming state, rather than replacing it, chains this block to those
        // before it.
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
        state[5] += f;
        state[6] += g;
        state[7] += h;
    }

    /// <summary>
    /// One constant per round, in order. Compress reads them through a pointer without bounds
    /// checks, so there must be 80.
    /// </summary>
    private static readonly ulong[] RoundConstants =
    [
        0x428a2f98d728ae22UL, 0x7137449123ef65cdUL, 0xb5c0fbcfec4d3b2fUL, 0xe9b5dba58189dbbcUL, 0x3956c25bf348b538UL,
        0x59f111f1b605d019UL, 0x923f82a4af194f9bUL, 0xab1c5ed5da6d8118UL, 0xd807aa98a3030242UL, 0x12835b0145706fbeUL,
        0x243185be4ee4b28cUL, 0x550c7dc3d5ffb4e2UL, 0x72be5d74f27b896fUL, 0x80deb1fe3b1696b1UL, 0x9bdc06a725c71235UL,
        0xc19bf174cf692694UL, 0xe49b69c19ef14ad2UL, 0xefbe4786384f25e3UL, 0x0fc19dc68b8cd5b5UL, 0x240ca1cc77ac9c65UL,
        0x2de92c6f592b0275UL, 0x4a7484aa6ea6e483UL, 0x5cb0a9dcbd41fbd4UL, 0x76f988da831153b5UL, 0x983e5152ee66dfabUL,
        0xa831c66d2db43210UL, 0xb00327c898fb213fUL, 0xbf597fc7beef0ee4UL, 0xc6e00bf33da88fc2UL, 0xd5a79147930aa725UL,
        0x06ca6351e003826fUL, 0x142929670a0e6e70UL, 0x27b70a8546d22ffcUL, 0x2e1b21385c26c926UL, 0x4d2c6dfc5ac42aedUL,
        0x53380d139d95b3dfUL, 0x650a73548baf63deUL, 0x766a0abb3c77b2a8UL, 0x81c2c92e47edaee6UL, 0x92722c851482353bUL,
        0xa2bfe8a14cf10364UL, 0xa81a664bbc423001UL, 0xc24b8b70d0f89791UL, 0xc76c51a30654be30UL, 0xd192e819d6ef5218UL,
        0xd69906245565a910UL, 0xf40e35855771202aUL, 0x106aa07032bbd1b8UL, 0x19a4c116b8d2d0c8UL, 0x1e376c085141ab53UL,
        0x2748774cdf8eeb99UL, 0x34b0bcb5e19b48a8UL, 0x391c0cb3c5c95a63UL, 0x4ed8aa4ae3418acbUL, 0x5b9cca4f7763e373UL,
        0x682e6ff3d6b2b8a3UL, 0x748f82ee5defb2fcUL, 0x78a5636f43172f60UL, 0x84c87814a1f0ab72UL, 0x8cc702081a6439ecUL,
        0x90befffa23631e28UL, 0xa4506cebde82bde9UL, 0xbef9a3f7b2c67915UL, 0xc67178f2e372532bUL, 0xca273eceea26619cUL,
        0xd186b8c721c0c207UL, 0xeada7dd6cde0eb1eUL, 0xf57d4f7fee6ed178UL, 0x06f067aa72176fbaUL, 0x0a637dc5a2c898a6UL,
        0x113f9804bef90daeUL, 0x1b710b35131c471bUL, 0x28db77f523047d84UL, 0x32caab7b40c72493UL, 0x3c9ebe0a15c9bebcUL,
        0x431d67c49c100d4cUL, 0x4cc5d4becb3e42b6UL, 0x597f299cfc657e2aUL, 0x5fcb6fab3ad6faecUL, 0x6c44198c4a475817UL,
    ];
}
