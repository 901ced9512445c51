using System.Text;
using Velmora.Engine.Platform;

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
/// <para>
/// A derived key is also written beside its file (readable by its owner only, "&lt;file&gt;.key"), so that a later start
/// opens the saved game without deriving it again: the derivation takes a quarter of a second of one core, on the way to
/// every start's first frame. The record tells no more than the folder already does: the passphrase it comes from lies in
/// the key file there. It is used only when it was made from the same passphrase, with the same derivation, for the salt
/// the file has now (a hash over all of them is kept with it); anything else is derived again and the record replaced. A
/// record that cannot be written or read costs only a derivation.
/// </para>
/// </summary>
internal static class SQLCipherKey
{
    public const int KdfIterations = 256_000;
    public const int KeyLength = 32;
    public const int SaltLength = 16;

    /// <summary>What the record beside a file is called after it: "tmp.png" keeps its key in "tmp.png.key".</summary>
    public const string RecordSuffix = ".key";

    private const int RecordLength = 4 + SaltLength + KeyLength + 32;
    private static readonly byte[] RecordMark = "VKR1"u8.ToArray();
    private static readonly byte[] RecordDerivation = "PBKDF2-HMAC-SHA512 256000 32\0"u8.ToArray();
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
    public static Outcome TryGetKeyText(string databasePath, string passphrase, out byte[] keyText) =>
        TryGetKeyText(databasePath, passphrase, out keyText, out _);

    /// <summary>
    /// <see cref="TryGetKeyText(string, string, out byte[])"/>, also giving the salt the file begins with (none when there is
    /// no file yet): each saved game has its own, so a different one at the same path is a different saved game.
    /// </summary>
    public static Outcome TryGetKeyText(string databasePath, string passphrase, out byte[] keyText, out byte[]? fileSalt)
    {
        keyText = [];
        fileSalt = null;
        if (string.IsNullOrEmpty(passphrase))
        {
            return Outcome.EmptyPassphrase;
        }

        var path = Path.GetFullPath(databasePath);
        var salt = ReadSalt(path);
        fileSalt = salt;
        if (salt is not null && salt.AsSpan().SequenceEqual(PlainHeader))
        {
            return Outcome.NotEncrypted;
        }

        byte[]? derived = null;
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
                key = ReadRecord(path, passphrase, salt);
                if (key is null)
                {
                    key = Derive(passphrase, salt);
                    derived = key;
                }

                Derived[(passphrase, saltHex)] = key;
            }

            keyText = Encoding.ASCII.GetBytes("x'" + Convert.ToHexString(key) + saltHex + "'");
        }

        // Outside the lock: whoever waits for this key need not wait for the disk too.
        if (derived is not null) WriteRecord(path, passphrase, salt, derived);
        return Outcome.Ready;
    }

    /// <summary>
    /// Readies the file that <paramref name="databasePath"/> does not hold yet to be made with <paramref name="salt"/>,
    /// whose key for <paramref name="passphrase"/> is <paramref name="derivedKey"/>: the salt is taken in place of a random
    /// one and the key is recorded beside the file, as a first start leaves them. For the tests, which derive keys for fresh
    /// installs ahead of time instead of a quarter of a second into each start.
    /// </summary>
    internal static void PrepareNewFile(string databasePath, string passphrase, byte[] salt, byte[] derivedKey)
    {
        var path = Path.GetFullPath(databasePath);
        lock (Gate) PendingSalts[path] = salt.ToArray();
        WriteRecord(path, passphrase, salt, derivedKey);
    }

    /// <summary>How many keys this thread has derived (not read from a record); for the tests.</summary>
    internal static int Derivations => _derivations;

    [ThreadStatic]
    private static int _derivations;

    /// <summary>Drops the keys held in memory, as a new process starts without them; for the tests.</summary>
    internal static void ForgetDerivedKeys()
    {
        lock (Gate) Derived.Clear();
    }

    /// <summary>SQLCipher's default key derivation: PBKDF2-HMAC-SHA512, 256,000 rounds, 32 bytes.</summary>
    public static byte[] Derive(string passphrase, ReadOnlySpan<byte> salt)
    {
        _derivations++;
        return Pbkdf2Sha512.Derive(Encoding.UTF8.GetBytes(passphrase), salt, KdfIterations, KeyLength);
    }

    /// <summary>The key recorded beside <paramref name="path"/> for this passphrase and salt, or null when there is none that fits.</summary>
    private static byte[]? ReadRecord(string path, string passphrase, byte[] salt)
    {
        Span<byte> record = stackalloc byte[RecordLength + 1];
        try
        {
            using var handle = File.OpenHandle(path + RecordSuffix, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var read = 0;
            int got;
            while (read < record.Length && (got = RandomAccess.Read(handle, record[read..], read)) > 0)
            {
                read += got;
            }

            if (read != RecordLength) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        record = record[..RecordLength];
        var key = record.Slice(RecordMark.Length + SaltLength, KeyLength);
        Span<byte> check = stackalloc byte[32];
        Check(passphrase, salt, key, check);
        return record[..RecordMark.Length].SequenceEqual(RecordMark)
            && record.Slice(RecordMark.Length, SaltLength).SequenceEqual(salt)
            && record[^check.Length..].SequenceEqual(check)
            ? key.ToArray()
            : null;
    }

    /// <summary>Records <paramref name="derivedKey"/> beside <paramref name="path"/>, when its folder exists; a failure is left for the next start.</summary>
    private static void WriteRecord(string path, string passphrase, byte[] salt, byte[] derivedKey)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder)) return;
        var record = new byte[RecordLength];
        RecordMark.CopyTo(record, 0);
        salt.CopyTo(record, RecordMark.Length);
        var key = record.AsSpan(RecordMark.Length + SaltLength, KeyLength);
        derivedKey.CopyTo(key);
        Check(passphrase, salt, key, record.AsSpan(RecordLength - 32));
        try
        {
            SecureFile.WriteAllBytes(path + RecordSuffix, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Read-only or full: the next start derives the key again.
        }
    }

    /// <summary>What ties a record to its passphrase, salt and derivation: the first 32 bytes of a SHA-512 over them and the key.</summary>
    private static void Check(string passphrase, ReadOnlySpan<byte> salt, ReadOnlySpan<byte> key, Span<byte> into)
    {
        var secret = Encoding.UTF8.GetBytes(passphrase);
        var message = new byte[RecordDerivation.Length + SaltLength + KeyLength + secret.Length];
        RecordDerivation.CopyTo(message, 0);
        salt.CopyTo(message.AsSpan(RecordDerivation.Length));
        key.CopyTo(message.AsSpan(RecordDerivation.Length + SaltLength));
        secret.CopyTo(message.AsSpan(RecordDerivation.Length + SaltLength + KeyLength));
        Span<byte> hash = stackalloc byte[64];
        Pbkdf2Sha512.Hash(message, hash);
        hash[..into.Length].CopyTo(into);
        message.AsSpan().Clear();
    }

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
