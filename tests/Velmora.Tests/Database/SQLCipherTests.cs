/*
 * Checks, on real files, that the key derived by the program and the one SQLCipher derives from
 * the same passphrase are interchangeable, and that a wrong key, an empty key or a plain database
 * is refused without changing a file. One side goes through TempDatabase, SQLiteHelper and the
 * DAOs; the other goes through the native calls in the private helpers at the end, which bypass
 * that layer. The tests on the key record also rely on static state in SQLCipherKey:
 * ForgetDerivedKeys imitates a new process, and the Derivations counter shows whether the record
 * was used.
 */
using System.Text;
using Velmora.Database;
using Velmora.Database.Player;
using static Velmora.Database.SQLiteNative;

namespace Velmora.Tests.Database;

public sealed unsafe class SQLCipherTests
{
    [Fact]
    public void A_file_keyed_with_the_derived_raw_key_is_encrypted_and_opens_with_the_plain_passphrase()
    {
        using var db = new TempDatabase(fresh: true);
        db.StoredSkins(42);

        var bytes = File.ReadAllBytes(db.Path);
        // A plain SQLite file starts with these 16 bytes: 15 characters and a closing zero byte.
        Assert.False(bytes.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8), "the file on disk must not be plain SQLite");
        // Latin-1 maps each byte to exactly one character, so the table name would be found at any
        // offset if it were stored in clear.
        Assert.DoesNotContain("player_skin", Encoding.Latin1.GetString(bytes), StringComparison.Ordinal);

        Assert.Equal(42L, QueryWithPassphrase(db.Path, TempDatabase.Passphrase, "SELECT skin_id FROM player_skin WHERE id = 1;"));
    }

    [Fact]
    public void A_file_made_with_the_plain_passphrase_opens_through_the_derived_raw_key()
    {
        using var db = new TempDatabase(fresh: true);
        // SQLCipher picks the salt for this file itself, so the read below works only if the
        // helper derives its key from the salt already stored there.
        ExecWithPassphrase(db.Path, TempDatabase.Passphrase,
            "CREATE TABLE player_skin ( id INTEGER PRIMARY KEY NOT NULL, skin_id INTEGER NOT NULL DEFAULT 0 ); INSERT INTO player_skin VALUES (1, 7);");

        var skins = db.Table<PlayerSkinDAO>();
        Assert.True(skins.Record2Cache());
        Assert.Equal(7, Assert.Single(skins.Values!).SkinId);
    }

    [Fact]
    public void A_wrong_key_fails_clearly_and_leaves_the_file_as_it_was()
    {
        using var db = new TempDatabase();
        var skins = db.StoredSkins(3);
        var before = File.ReadAllBytes(db.Path);

        // A second helper on the same path; the first keeps the right passphrase and is used again
        // at the end.
        var wrong = db.WithKey("not-the-key");
        var stranger = new PlayerSkinDAO { Db = wrong };
        Assert.NotEqual(0, stranger.Init());
        Assert.Contains("key is wrong", wrong.LastError, StringComparison.Ordinal);
        Assert.DoesNotContain("not-the-key", wrong.LastError, StringComparison.Ordinal);
        // A failed Init does not end the matter: each later call must fail in its own way, with
        // false for a read, 0 for a count and a nonzero code for a save.
        Assert.False(stranger.Record2Cache());
        Assert.Equal(0, wrong.CountAllData("player_skin"));
        Assert.NotEqual(0, stranger.SaveAll());

        // Compared before the right key is used again, so the equality speaks only for the calls
        // made with the wrong one.
        Assert.Equal(before, File.ReadAllBytes(db.Path));
        Assert.True(skins.Record2Cache());
        Assert.Equal(3, Assert.Single(skins.Values!).SkinId);
    }

    [Fact]
    public void A_plain_database_or_an_empty_key_is_refused_without_touching_any_file()
    {
        using var db = new TempDatabase(fresh: true);
        // A null passphrase skips keying, which leaves an ordinary unencrypted database.
        ExecWithPassphrase(db.Path, null, "CREATE TABLE t ( id INTEGER PRIMARY KEY NOT NULL );");
        var plain = File.ReadAllBytes(db.Path);

        Assert.NotEqual(0, db.Helper.CreateTable("player_skin", ["INTEGER PRIMARY KEY NOT NULL"], ["id"], ["1"]));
        Assert.Contains("not an encrypted database", db.Helper.LastError, StringComparison.Ordinal);
        Assert.Equal(plain, File.ReadAllBytes(db.Path));

        var other = Path.Combine(db.Folder, "other.png");
        // The path does not exist yet, so a file found there afterwards would mean the empty key
        // was refused too late.
        var keyless = new SQLiteHelper(other, () => "");
        Assert.NotEqual(0, keyless.CreateTable("player_skin", ["INTEGER PRIMARY KEY NOT NULL"], ["id"], ["1"]));
        Assert.False(File.Exists(other));
    }

    [Fact]
    public void A_later_process_opens_the_saved_game_with_the_key_recorded_beside_it_without_deriving_it_again()
    {
        using var db = new TempDatabase(fresh: true);
        var skins = db.Table<PlayerSkinDAO>();
        Assert.Equal(0, skins.Init());
        skins.Record2Cache();
        skins.Add(new PlayerSkinDTO { Id = 1, SkinId = 5 });
        Assert.Equal(0, skins.SaveAll());
        var record = db.Path + SQLCipherKey.RecordSuffix;
        var recorded = File.ReadAllBytes(record);

        // Without this the key would still be held in memory and the record would not be put to
        // the test. The counter is read afterwards as the baseline; an unchanged value at the end
        // means the key came from the record.
        SQLCipherKey.ForgetDerivedKeys();
        var derivations = SQLCipherKey.Derivations;
        var later = new PlayerSkinDAO { Db = db.WithKey(TempDatabase.Passphrase) };
        Assert.True(later.Record2Cache());
        Assert.Equal(5, Assert.Single(later.Values!).SkinId);
        Assert.Equal(derivations, SQLCipherKey.Derivations);
        Assert.Equal(recorded, File.ReadAllBytes(record));
    }

    /// <summary>
    /// A record that does not fit the file, its passphrase or its own check is never handed to SQLCipher (a wrong key would
    /// make the saved game look unreadable): the key is derived again and the record replaced by one that fits.
    /// </summary>
    [Theory]
    [InlineData("cut short")]
    [InlineData("a byte of the key changed")]
    [InlineData("made from another passphrase")]
    [InlineData("made for another file")]
    [InlineData("not a file")]
    public void A_key_record_that_does_not_fit_is_derived_again_and_replaced(string record)
    {
        using var db = new TempDatabase(fresh: true);
        var skins = db.Table<PlayerSkinDAO>();
        Assert.Equal(0, skins.Init());
        var path = db.Path + SQLCipherKey.RecordSuffix;
        var good = File.ReadAllBytes(path);
        switch (record)
        {
            case "cut short":
                File.WriteAllBytes(path, good[..^1]);
                break;
            case "a byte of the key changed":
                var changed = (byte[])good.Clone();
                // The key starts after four leading bytes and the salt. XOR with 1 changes the
                // byte whatever its value, while the length stays right, so only the record's own
                // check can notice.
                changed[4 + SQLCipherKey.SaltLength] ^= 1;
                File.WriteAllBytes(path, changed);
                break;
            case "made from another passphrase":
                SQLCipherKey.ForgetDerivedKeys();
                // Init fails because this passphrase does not open the file, yet the attempt
                // leaves a record made from it. The next assertion confirms that the good record
                // was really replaced, otherwise the case would test nothing.
                Assert.NotEqual(0, new PlayerSkinDAO { Db = db.WithKey("another-passphrase") }.Init());
                Assert.NotEqual(good, File.ReadAllBytes(path));
                break;
            case "made for another file":
                // The other database must be fresh too, since copies of the template share one
                // salt and the record has to belong to a different one.
                using (var other = new TempDatabase(fresh: true))
                {
                    Assert.Equal(0, new PlayerSkinDAO { Db = other.Helper }.Init());
                    File.Copy(other.Path + SQLCipherKey.RecordSuffix, path, overwrite: true);
                }

                break;
            case "not a file":
                File.Delete(path);
                // A folder at the record's path can be neither read nor overwritten as a file.
                Directory.CreateDirectory(path);
                break;
        }

        // Some cases above derive keys themselves, so the memory is cleared and the baseline taken
        // only after the switch.
        SQLCipherKey.ForgetDerivedKeys();
        var derivations = SQLCipherKey.Derivations;
        Assert.True(new PlayerSkinDAO { Db = db.WithKey(TempDatabase.Passphrase) }.Record2Cache());
        // Exactly one more derivation: the bad record was rejected, and the key was worked out
        // once for the whole read.
        Assert.Equal(derivations + 1, SQLCipherKey.Derivations);
        if (record == "not a file") return; // nothing can be written in its place; the next start derives again

        // The same passphrase and salt give the same key, so the replacement matches the first
        // record byte for byte.
        Assert.Equal(good, File.ReadAllBytes(path));
        SQLCipherKey.ForgetDerivedKeys();
        Assert.True(new PlayerSkinDAO { Db = db.WithKey(TempDatabase.Passphrase) }.Record2Cache());
        // Still one above the baseline after a second forget, so the rewritten record was
        // accepted.
        Assert.Equal(derivations + 1, SQLCipherKey.Derivations);
    }

    /// <summary>
    /// Returns the first column of the first row, and fails the test if the query gives no row.
    /// </summary>
    private static long QueryWithPassphrase(string path, string passphrase, string query)
    {
        var db = OpenWithPassphrase(path, passphrase);
        try
        {
            var sql = Encoding.UTF8.GetBytes(query + "\0");
            fixed (byte* q = sql)
            {
                // The length leaves out the closing zero byte. The step below must return 100,
                // SQLite's code for a row being ready.
                Assert.Equal(0, sqlite3_prepare_v2(db, q, sql.Length - 1, out var statement, IntPtr.Zero));
                Assert.Equal(100, sqlite3_step(statement));
                var value = sqlite3_column_int64(statement, 0);
                // The value is read before this call because finalizing ends the row, and
                // sqlite3_close refuses a connection that still has an open statement.
                sqlite3_finalize(statement);
                return value;
            }
        }
        finally
        {
            sqlite3_close(db);
        }
    }

    private static void ExecWithPassphrase(string path, string? passphrase, string sql)
    {
        var db = OpenWithPassphrase(path, passphrase);
        try
        {
            var bytes = Encoding.UTF8.GetBytes(sql + "\0");
            fixed (byte* q = bytes)
            {
                // sqlite3_exec takes no length and reads up to the zero byte appended above. It
                // runs several statements separated by semicolons, which the caller with CREATE
                // and INSERT needs.
                Assert.Equal(0, sqlite3_exec(db, q, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero));
            }
        }
        finally
        {
            sqlite3_close(db);
        }
    }

    /// <summary>Opens with SQLCipher's own key derivation from the passphrase (null: not keyed at all).</summary>
    private static IntPtr OpenWithPassphrase(string path, string? passphrase)
    {
        var name = Encoding.UTF8.GetBytes(path + "\0");
        IntPtr db;
        fixed (byte* p = name)
        {
            // Opening does not yet check the content, so a file that is encrypted or keyed
            // differently shows up only at the first statement.
            Assert.Equal(0, sqlite3_open(p, out db));
        }

        if (passphrase is not null)
        {
            var key = Encoding.UTF8.GetBytes(passphrase);
            fixed (byte* k = key)
            {
                // The key has to be set before any statement touches the file. Its length is
                // passed, so no closing zero byte is added; one counted in would make a different
                // passphrase.
                Assert.Equal(0, sqlite3_key(db, k, key.Length));
            }
        }

        return db;
    }
}
