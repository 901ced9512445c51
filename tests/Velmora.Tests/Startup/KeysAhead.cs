using System.Collections.Concurrent;
using System.Security.Cryptography;
using Velmora.Database;

namespace Velmora.Tests.Startup;

/// <summary>
/// Database keys for fresh installs, derived ahead on a thread of their own: a first start otherwise spends a quarter of a
/// second of its test deriving the key from the passphrase and the new file's random salt. Every install still gets a salt
/// of its own, so one saved game is told from another as after a real first start.
/// </summary>
internal static class KeysAhead
{
    /// <summary>The passphrase the start-up worlds' key file holds unless a test gives another.</summary>
    public const string Passphrase = "velmora-startup-test-key";

    private static readonly BlockingCollection<(byte[] Salt, byte[] Key)> Ready = new(boundedCapacity: 2);
    private static readonly Lazy<Thread> Deriver = new(() =>
    {
        var thread = new Thread(() =>
        {
            while (true)
            {
                var salt = RandomNumberGenerator.GetBytes(SQLCipherKey.SaltLength);
                Ready.Add((salt, SQLCipherKey.Derive(Passphrase, salt)));
            }
        }) { IsBackground = true, Name = "test keys ahead" };
        thread.Start();
        return thread;
    });

    /// <summary>Readies a fresh install's database file in <paramref name="dataFolder"/> with a salt whose key is derived already.</summary>
    public static void PrepareFreshInstall(string dataFolder)
    {
        var database = Path.Combine(dataFolder, SQLiteHelper.Define.DB_NAME);
        if (File.Exists(database)) return;
        _ = Deriver.Value;
        var (salt, key) = Ready.Take();
        SQLCipherKey.PrepareNewFile(database, Passphrase, salt, key);
    }
}
