using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using static Velmora.Database.SQLiteNative;

namespace Velmora.Database;

/// <summary>
/// The one door to the encrypted database file. Every public operation opens the file, keys it, does its work and closes
/// it before returning; results are SQLite result codes, flags, counts or tables, never exceptions. Main thread only.
/// </summary>
public sealed unsafe class SQLiteHelper : Singleton<SQLiteHelper>
{
    private static readonly byte[] RollBackText = "ROLLBACK;\0"u8.ToArray();
    private static readonly byte[] SyncToSystemText = "PRAGMA synchronous = OFF;\0"u8.ToArray();
    private readonly string? _databasePath;
    private readonly Func<string> _keySource;
    private readonly Dictionary<string, Func<int>> _unstored = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<int>> _writtenInBatch = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<int>> _held = new(StringComparer.Ordinal);
    private string? _openedPath;
    private byte[]? _openedSalt;
    private int _batchDepth;
    private bool _batchFailed;
    private bool _sharing;

    /// <summary>The game's database: "tmp.png" in the persistent-data folder, keyed with the key file's "DBKey".</summary>
    public SQLiteHelper()
        : this(null, SaveFileUtility.GetDBKey)
    {
    }

    /// <summary>A database at <paramref name="databasePath"/> keyed with the passphrase <paramref name="keySource"/> gives.</summary>
    public SQLiteHelper(string? databasePath, Func<string> keySource)
    {
        _databasePath = databasePath is null ? null : Path.GetFullPath(databasePath);
        _keySource = keySource;
    }

    /// <summary>The answer of <see cref="IsExistTable"/>.</summary>
    public enum TableState
    {
        NOT_EXIST_TABLE = 0,
        EXIST_TABLE = 1,
        ERROR_PREPARE_SQL = 2,
        ERROR_EXECUTE_SQL = 3,
        ERROR_UNKNOWN = 4,
    }

    /// <summary>The connection of the operation under way (zero between operations).</summary>
    public IntPtr DatabasePtr { get; private set; }

    public string DatabasePath => _databasePath ?? Define.DatabasePath;

    /// <summary>What went wrong in the last failed operation, for people (never holds the key or SQL values).</summary>
    public string? LastError { get; private set; }

    /// <summary>True while <see cref="InOneTransaction"/> runs its work.</summary>
    public bool IsInOneTransaction => _batchDepth > 0;

    /// <summary>
    /// Whether some table's cached changes are not in the file because their write failed (read-only file or folder, full
    /// disk, ...). They stay in memory, and the next transaction, or the next write of a cached table, stores them too.
    /// </summary>
    public bool HasUnstoredChanges => _unstored.Count > 0;

    /// <summary>The tables of <see cref="HasUnstoredChanges"/>, by name.</summary>
    public IReadOnlyCollection<string> UnstoredTables => _unstored.Keys;

    /// <summary>
    /// Notes the outcome of a write of a cached table; <paramref name="storeWhole"/> writes the whole cache again. A write
    /// that failed leaves the table among <see cref="UnstoredTables"/>, one that was stored takes it off. Inside
    /// <see cref="InOneTransaction"/> the outcome is the transaction's: every table it wrote is stored, or none.
    /// </summary>
    public void NoteCachedWrite(string table, Func<int> storeWhole, int result)
    {
        _held[table] = storeWhole;
        if (_batchDepth > 0)
        {
            _writtenInBatch[table] = storeWhole;
        }
        else if (result == Define.SQLITE_OK)
        {
            _unstored.Remove(table);
        }
        else
        {
            _unstored[table] = storeWhole;
        }
    }

    /// <summary>
    /// Notes that the game holds <paramref name="table"/> whole, just read from the file: it has no unstored changes, and
    /// should the file go, <paramref name="storeWhole"/> writes it into the new one.
    /// </summary>
    public void NoteCachedRead(string table, Func<int> storeWhole)
    {
        _held[table] = storeWhole;
        _unstored.Remove(table);
    }

    /// <summary>Forgets that <paramref name="table"/> has unstored changes: its cache was read again from the file.</summary>
    public void ForgetUnstored(string table) => _unstored.Remove(table);

    /// <summary>Forgets every unstored change and every table held (a new game, or a test's fresh start).</summary>
    public void ForgetAllUnstored()
    {
        _unstored.Clear();
        _held.Clear();
        _openedPath = null;
    }

    /// <summary>
    /// Every table the game holds whole counts as unstored, so the next write puts them all into the file: for a file made
    /// anew while the game runs (the old one gone or set aside).
    /// </summary>
    public void HoldAllUnstored()
    {
        _openedPath = null;
        foreach (var (table, store) in _held)
        {
            _unstored[table] = store;
        }
    }

    /// <summary>
    /// Whether the file this helper has opened is gone (deleted while the game runs). Then the next open makes a new,
    /// empty file, so every table the game holds is counted unstored and goes into it with the next write.
    /// </summary>
    public bool NoticeLostFile()
    {
        if (_batchDepth > 0 || _sharing || _openedPath is null || _openedPath != DatabasePath || File.Exists(_openedPath))
        {
            return false;
        }

        _openedPath = null;
        Log.Error($"{Path.GetFileName(DatabasePath)} is gone; a new one is made and the game held in memory is written into it.");
        HoldAllUnstored();
        return true;
    }

    /// <summary>
    /// Whether the file at the path this helper opened before now begins with another salt: another saved game was put in
    /// its place while the game runs (copied over it). The game held in memory is the one being played, so every table it
    /// holds counts as unstored and the next write puts all of them into the file, rather than a few tables of this game
    /// mixed with the rest of the other.
    /// </summary>
    private bool NoticeOtherFile(string path, byte[]? salt)
    {
        var other = _openedPath == path && _openedSalt is not null && salt is not null && !salt.AsSpan().SequenceEqual(_openedSalt);
        _openedSalt = salt;
        if (!other)
        {
            return false;
        }

        Log.Error($"{Path.GetFileName(path)} is another saved game than the one this game opened; the game held in memory is written into it whole.");
        HoldAllUnstored();
        return true;
    }

    /// <summary>
    /// Runs <paramref name="work"/> with every operation it makes on one connection, opened and keyed once, instead of one
    /// each: for runs of many operations in a row, such as reading every table at start-up. Each operation still succeeds
    /// or fails, and commits its own writes, as it would alone. A call inside the work, or inside
    /// <see cref="InOneTransaction"/>, joins the connection already open. When the file cannot be opened the work still
    /// runs, and its operations fail one by one as they would alone.
    /// </summary>
    public void OnOneConnection(Action work)
    {
        if (_sharing || _batchDepth > 0)
        {
            work();
            return;
        }

        if (Open() != Define.SQLITE_OK)
        {
            work();
            return;
        }

        _sharing = true;
        try
        {
            work();
        }
        finally
        {
            _sharing = false;
            Close();
        }
    }

    /// <summary>What the commit of <see cref="InOneTransaction(Action, CommitWait)"/> waits for before it returns.</summary>
    public enum CommitWait
    {
        /// <summary>Until the disk holds the change (SQLite's full sync): it outlasts a killed program and a power cut.</summary>
        Disk,

        /// <summary>
        /// Until the operating system holds the change, without waiting for the disk. A killed program loses nothing
        /// committed and never leaves a damaged file: every write has reached the system before the commit returns, and a
        /// transaction cut short is rolled back from its journal at the next open. A power cut or a system crash soon after
        /// may take back this commit. For small writes that are repeated every few seconds anyway.
        /// </summary>
        System,
    }

    /// <summary>
    /// Runs <paramref name="work"/> with every write it makes going into one transaction on one connection: all of them
    /// are stored, or, when any fails (or the work throws), none. A call inside the work joins the outer transaction. The
    /// work runs also when the file cannot be opened; its writes then fail one by one, as they would alone.
    /// </summary>
    /// <returns><c>SQLITE_OK</c> when everything was committed.</returns>
    public int InOneTransaction(Action work) => InOneTransaction(work, CommitWait.Disk);

    /// <summary>
    /// <see cref="InOneTransaction(Action)"/> whose commit waits for <paramref name="wait"/>. A call inside an outer
    /// transaction, or on the connection of <see cref="OnOneConnection"/>, commits as that connection's other work does:
    /// waiting for the disk.
    /// </summary>
    public int InOneTransaction(Action work, CommitWait wait)
    {
        if (_batchDepth > 0)
        {
            work();
            return Define.SQLITE_OK;
        }

        var open = Open();
        if (open != Define.SQLITE_OK)
        {
            work();
            return open;
        }

        // The setting lasts as long as the connection, so only a connection of this call's own gets it. Should it not
        // take, the commit waits for the disk.
        if (wait == CommitWait.System && !_sharing)
        {
            fixed (byte* q = SyncToSystemText)
            {
                sqlite3_exec(DatabasePtr, q, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            }
        }

        if (TransactionStart() != Define.SQLITE_OK)
        {
            Close();
            work();
            return Define.SQLITE_ERROR;
        }

        _batchDepth = 1;
        _batchFailed = false;
        _writtenInBatch.Clear();
        var committed = false;
        try
        {
            // What earlier writes could not store goes into this transaction first, so that the file never takes a later
            // change (a balance) without the earlier one it belongs with (what the coins paid for).
            if (_unstored.Count > 0)
            {
                foreach (var store in _unstored.Values.ToList())
                {
                    store();
                }
            }

            work();
            committed = !_batchFailed && TransactionCommit() == Define.SQLITE_OK;
        }
        finally
        {
            if (!committed)
            {
                TransactionRollBack();
                Fail("The changes made together were not stored: one of them failed.");
            }

            _batchDepth = 0;
            Close();
            foreach (var (table, store) in _writtenInBatch)
            {
                NoteCachedWrite(table, store, committed ? Define.SQLITE_OK : Define.SQLITE_ERROR);
            }

            _writtenInBatch.Clear();
        }

        return committed ? Define.SQLITE_OK : Define.SQLITE_ERROR;
    }

    // ----- tables -----

    /// <summary>Creates the table, or appends the declared columns it lacks with their defaults.</summary>
    public int CreateTable(string t, IReadOnlyList<string> attrList, IReadOnlyList<string> nameList, IReadOnlyList<string> defaultList)
    {
        if (!IsIdentifier(t))
        {
            return Fail($"\"{t}\" is not a table name.");
        }

        return Connected(() =>
        {
            // Most calls find the table already there: one probe of its columns answers both questions then.
            if (nameList.Count > 0 && TryStoredColumnCount(t, nameList[0], out var stored))
            {
                return stored >= nameList.Count
                    ? Define.SQLITE_OK
                    : InTransaction(() => AlterTable(stored, t, QueryBuilder.GetInsertAttriList(attrList, defaultList), nameList));
            }

            return CreateOrMigrate(t, attrList, nameList, defaultList);
        });
    }

    private int CreateOrMigrate(string t, IReadOnlyList<string> attrList, IReadOnlyList<string> nameList, IReadOnlyList<string> defaultList)
    {
        return IsExistTable(t) switch
        {
            TableState.EXIST_TABLE => AddMissingColumns(t, QueryBuilder.GetInsertAttriList(attrList, defaultList), nameList),
            TableState.NOT_EXIST_TABLE => QueryBuilder.CreateTableQuery(t, attrList, nameList, defaultList) is { Length: > 0 } query
                ? Run(query, $"{t}: the table could not be created")
                : Fail($"{t}: the column declaration is empty or has an empty name or type."),
            _ => Define.SQLITE_ERROR,
        };
    }

    /// <summary>Drops the table; true when one was dropped.</summary>
    public bool DropTable(string t)
    {
        if (!IsIdentifier(t) || Open() != Define.SQLITE_OK)
        {
            return false;
        }

        try
        {
            return IsExistTable(t) == TableState.EXIST_TABLE
                && Run("DROP TABLE " + t + ";", $"{t}: the table could not be dropped") == Define.SQLITE_OK;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Replaces whole tables in one transaction: each is dropped, created from its declaration and filled. Either every
    /// table is replaced or, on any failure, none is.
    /// </summary>
    public int ReplaceTables(IReadOnlyList<TableContent> tables)
    {
        foreach (var table in tables)
        {
            if (!IsIdentifier(table.Name))
            {
                return Fail($"\"{table.Name}\" is not a table name.");
            }
        }

        return Connected(() => InTransaction(() =>
        {
            foreach (var table in tables)
            {
                var create = QueryBuilder.CreateTableQuery(table.Name, table.AttrList, table.NameList, table.DefaultList);
                if (create.Length == 0)
                {
                    return Fail($"{table.Name}: the column declaration is empty or has an empty name or type.");
                }

                if (Exec("DROP TABLE IF EXISTS " + table.Name, $"{table.Name}: the old table could not be dropped") != Define.SQLITE_OK
                    || Exec(create, $"{table.Name}: the table could not be created") != Define.SQLITE_OK
                    || WriteRows(table.Name, table.AttrList, table.NameList, table.Values) != Define.SQLITE_OK)
                {
                    return Define.SQLITE_ERROR;
                }
            }

            return Define.SQLITE_OK;
        }));
    }

    // ----- rows -----

    /// <summary>
    /// Writes rows given column-major (one inner list of texts per column) with REPLACE INTO, in one transaction. With
    /// <paramref name="wholeTable"/> the stored rows are deleted first, so the table then holds exactly these rows.
    /// On any failure nothing of the batch is stored.
    /// </summary>
    public int InsertData(
        string t, IReadOnlyList<string> attrList, IReadOnlyList<string> nameList, IReadOnlyList<IReadOnlyList<string>> columns, bool wholeTable)
    {
        if (!IsIdentifier(t))
        {
            return Fail($"\"{t}\" is not a table name.");
        }

        return Connected(() => InTransaction(() =>
            wholeTable && ExecDeleteAll(t) != Define.SQLITE_OK
                ? Define.SQLITE_ERROR
                : WriteRows(t, attrList, nameList, columns)));
    }

    /// <summary>Every row of the table, in ascending id. Columns named in <paramref name="int64Columns"/> are read 64 bits wide.</summary>
    public DataTable GetAllData(string t, IReadOnlySet<string>? int64Columns = null) =>
        IsIdentifier(t) ? ExecuteQuery("SELECT * FROM " + t + ";", int64Columns) : Failed(new DataTable(), $"\"{t}\" is not a table name.");

    /// <summary>The row with the given id (empty when the id is not an integer).</summary>
    public DataTable GetDataById(string t, string id) =>
        IsIdentifier(t) && long.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? ExecuteQuery("SELECT * FROM " + t + " WHERE id = " + number.ToString(CultureInfo.InvariantCulture) + ";")
            : Failed(new DataTable(), $"{t}: \"{id}\" is not a row id.");

    /// <summary>The number of rows; 0 on any failure.</summary>
    public int CountAllData(string t) => TryCount(t, out var count) ? count : 0;

    /// <summary>Inserts row id 1 with every other column at its default when the table is empty.</summary>
    public int InsertInitData(string t)
    {
        if (!TryCount(t, out var count))
        {
            return Define.SQLITE_ERROR;
        }

        return count == 0 ? ExecuteWithTransaction("INSERT INTO " + t + " ( id ) VALUES ( 1 );") : Define.SQLITE_OK;
    }

    /// <summary>Runs one statement inside a transaction.</summary>
    public int ExecuteWithTransaction(string query)
    {
        return Connected(() => InTransaction(() => Run(query, "the statement failed")));
    }

    /// <summary>Runs a query and reads its whole result; an empty, incomplete table when it fails.</summary>
    public DataTable ExecuteQuery(string query, IReadOnlySet<string>? int64Columns = null)
    {
        var table = new DataTable();
        var open = Open();
        if (open != Define.SQLITE_OK)
        {
            table.ResultCode = open;
            return table;
        }

        try
        {
            var prepared = Prepare(query, out var statement);
            if (prepared != Define.SQLITE_OK)
            {
                table.ResultCode = prepared;
                return table;
            }

            try
            {
                CreateDataTable(statement, table, int64Columns);
            }
            finally
            {
                sqlite3_finalize(statement);
            }

            return table;
        }
        finally
        {
            Close();
        }
    }

    // ----- checks at start-up -----

    /// <summary>
    /// Reads every page of the file once (SQLite's quick check) and, when something is damaged, names the damaged tables.
    /// A file that does not exist yet is sound. Costs one read of the file: run it once per start, not per operation.
    /// </summary>
    public IntegrityReport CheckIntegrity()
    {
        if (!File.Exists(DatabasePath))
        {
            return IntegrityReport.Sound;
        }

        var open = Open();
        if (open != Define.SQLITE_OK)
        {
            return new IntegrityReport(open, LastError ?? Define.Describe(open), null);
        }

        try
        {
            var code = ReadTexts("PRAGMA quick_check;", out var problems);
            if (code == Define.SQLITE_OK && problems is ["ok"])
            {
                return IntegrityReport.Sound;
            }

            // A wrong key or a file that is no database fails at once; a damaged page fails the check part-way, or is listed.
            if (code is Define.SQLITE_NOTADB or Define.SQLITE_CANTOPEN or Define.SQLITE_BUSY)
            {
                return new IntegrityReport(code, LastError ?? Define.Describe(code), null);
            }

            var summary = code == Define.SQLITE_OK ? string.Join("; ", problems.Take(3)) : LastError ?? Define.Describe(code);
            if (ReadTexts("SELECT name FROM sqlite_master WHERE type='table' ORDER BY name;", out var tables) != Define.SQLITE_OK)
            {
                return new IntegrityReport(Define.SQLITE_CORRUPT, summary, null);
            }

            var damaged = new List<string>();
            foreach (var table in tables.Where(IsIdentifier))
            {
                // Every row and value read: a damaged page of the table fails the read.
                if (Prepare("SELECT * FROM " + table + ";", out var statement) != Define.SQLITE_OK)
                {
                    damaged.Add(table);
                    continue;
                }

                try
                {
                    var read = new DataTable();
                    CreateDataTable(statement, read, null);
                    if (!read.IsComplete)
                    {
                        damaged.Add(table);
                    }
                }
                finally
                {
                    sqlite3_finalize(statement);
                }
            }

            // Pages no table uses (left by a table taken out) lose nothing while every table reads whole.
            if (code == Define.SQLITE_OK && damaged.Count == 0 && problems.All(IsUnusedPageNote))
            {
                return IntegrityReport.Sound;
            }

            return new IntegrityReport(Define.SQLITE_CORRUPT, summary, damaged);
        }
        finally
        {
            Close();
        }
    }

    /// <summary>
    /// Takes damaged tables out of the file without reading their pages (which a DROP would): their schema rows are
    /// removed in one transaction. Their pages stay behind unused, which <see cref="CheckIntegrity"/> accepts.
    /// </summary>
    public int RemoveDamagedTables(IReadOnlyCollection<string> tables)
    {
        if (tables.Count == 0 || !tables.All(IsIdentifier))
        {
            return Fail("No damaged tables, or a name that is not a table name.");
        }

        var names = string.Join(",", tables.Select(t => "'" + t + "'"));
        var removed = Connected(() =>
            Exec("PRAGMA writable_schema = ON;", "the schema cannot be edited") != Define.SQLITE_OK ? Define.SQLITE_ERROR
            : InTransaction(() => Exec($"DELETE FROM sqlite_master WHERE tbl_name IN ({names});", "the damaged tables could not be removed")));
        return removed;
    }

    private static bool IsUnusedPageNote(string problem) =>
        problem.Split('\n').All(line => line.Length == 0 || line == "*** in database main ***"
            || (line.StartsWith("Page ", StringComparison.Ordinal) && line.EndsWith(" is never used", StringComparison.Ordinal)));

    /// <summary>
    /// Whether the file takes a write: one small committed transaction (the header's user version written back). A read-only
    /// file or folder, or a full disk, gives the failing result code.
    /// </summary>
    public int CheckWritable() => Connected(() =>
    {
        if (Exec("BEGIN IMMEDIATE;", "the database cannot be written") != Define.SQLITE_OK)
        {
            return LastCode();
        }

        var read = ReadTexts("PRAGMA user_version;", out var version);
        var written = read == Define.SQLITE_OK
            && long.TryParse(version.FirstOrDefault(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? Exec($"PRAGMA user_version = {number.ToString(CultureInfo.InvariantCulture)};", "the database cannot be written")
            : Define.SQLITE_ERROR;
        if (written == Define.SQLITE_OK && Exec("COMMIT;", "the database cannot be written") == Define.SQLITE_OK)
        {
            return Define.SQLITE_OK;
        }

        var code = LastCode();
        TransactionRollBack();
        return code == Define.SQLITE_OK ? Define.SQLITE_ERROR : code;
    });

    // ----- steps on the open connection -----

    /// <summary>Opens the file and keys it. A failed open closes the handle and returns its code; no key is applied then.</summary>
    internal int Open()
    {
        if (_batchDepth > 0 || _sharing)
        {
            return DatabasePtr != IntPtr.Zero ? Define.SQLITE_OK : Fail("The shared connection is closed.", Define.SQLITE_CANTOPEN);
        }

        Close();
        NoticeLostFile();
        var path = DatabasePath;
        byte[] keyText;
        try
        {
            string passphrase;
            try
            {
                passphrase = _keySource();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or KeyNotFoundException or FormatException or InvalidDataException)
            {
                return Fail($"The database key could not be read ({e.GetType().Name}).", Define.SQLITE_CANTOPEN);
            }

            switch (SQLCipherKey.TryGetKeyText(path, passphrase, out keyText, out var salt))
            {
                case SQLCipherKey.Outcome.EmptyPassphrase:
                    return Fail("The database key is empty; an unencrypted database is never made.", Define.SQLITE_CANTOPEN);
                case SQLCipherKey.Outcome.NotEncrypted:
                    return Fail($"{Path.GetFileName(path)} is not an encrypted database; it is left as it is.", Define.SQLITE_NOTADB);
            }

            NoticeOtherFile(path, salt);
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"{Path.GetFileName(path)} cannot be reached ({e.GetType().Name}).", Define.SQLITE_CANTOPEN);
        }

        var pathBytes = Utf8(path);
        int result;
        IntPtr db;
        fixed (byte* p = pathBytes)
        {
            result = sqlite3_open(p, out db);
        }

        if (result != Define.SQLITE_OK)
        {
            sqlite3_close(db);
            DatabasePtr = IntPtr.Zero;
            return Fail($"{Path.GetFileName(path)} could not be opened", result);
        }

        DatabasePtr = db;
        _openedPath = path;
        try
        {
            fixed (byte* k = keyText)
            {
                sqlite3_key(db, k, keyText.Length);
            }
        }
        finally
        {
            Array.Clear(keyText);
        }

        return Define.SQLITE_OK;
    }

    internal void Close()
    {
        if (_batchDepth == 0 && !_sharing && DatabasePtr != IntPtr.Zero)
        {
            sqlite3_close(DatabasePtr);
            DatabasePtr = IntPtr.Zero;
            Closed?.Invoke(DatabasePath);
        }
    }

    /// <summary>
    /// Called with the file's path each time an operation, a transaction or a shared connection has closed its connection:
    /// what is in the file then is what a program killed at that moment leaves. For tests that restart from each of those.
    /// </summary>
    internal static event Action<string>? Closed;

    internal int Prepare(string query, out IntPtr statement)
    {
        var result = PrepareQuietly(query, out statement);
        return result == Define.SQLITE_OK ? result : Fail("A statement could not be prepared", result);
    }

    /// <summary>Prepares <paramref name="query"/> without reporting a failure; a statement that failed is finalized.</summary>
    private int PrepareQuietly(string query, out IntPtr statement)
    {
        var bytes = Utf8(query);
        int result;
        fixed (byte* q = bytes)
        {
            result = sqlite3_prepare_v2(DatabasePtr, q, bytes.Length - 1, out statement, IntPtr.Zero);
        }

        if (result != Define.SQLITE_OK && statement != IntPtr.Zero)
        {
            sqlite3_finalize(statement);
            statement = IntPtr.Zero;
        }

        return result;
    }

    /// <summary>One step: <c>SQLITE_ROW</c>, <c>SQLITE_DONE</c> or <c>SQLITE_ERROR</c>.</summary>
    internal static int ExecuteSQL(IntPtr statement)
    {
        var result = sqlite3_step(statement);
        return result is Define.SQLITE_ROW or Define.SQLITE_DONE ? result : Define.SQLITE_ERROR;
    }

    internal TableState IsExistTable(string t)
    {
        if (Prepare("SELECT count(*) FROM sqlite_master WHERE type='table' AND name=?1;", out var statement) != Define.SQLITE_OK)
        {
            return TableState.ERROR_PREPARE_SQL;
        }

        try
        {
            if (BindText(statement, 1, t) != Define.SQLITE_OK || ExecuteSQL(statement) != Define.SQLITE_ROW)
            {
                Fail($"{t}: the table list could not be read");
                return TableState.ERROR_EXECUTE_SQL;
            }

            return sqlite3_column_int(statement, 0) > 0 ? TableState.EXIST_TABLE : TableState.NOT_EXIST_TABLE;
        }
        finally
        {
            sqlite3_finalize(statement);
        }
    }

    internal int TransactionStart() => Exec("BEGIN;", "the transaction could not begin");

    internal int TransactionCommit() => Exec("COMMIT;", "the transaction could not be committed");

    internal int TransactionRollBack()
    {
        fixed (byte* q = RollBackText)
        {
            return sqlite3_exec(DatabasePtr, q, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }
    }

    internal int ExecDeleteAll(string t) => Exec("DELETE FROM " + t, $"{t}: the stored rows could not be deleted");

    /// <summary>
    /// Binds and runs every row of <paramref name="columns"/> on the prepared statement, resetting it and clearing its
    /// bindings after each row.
    /// </summary>
    internal int ParameterBinding(IntPtr statement, IReadOnlyList<string> attrList, IReadOnlyList<IReadOnlyList<string>> columns)
    {
        var rows = columns.Count == 0 ? 0 : columns[0].Count;
        if (columns.Count > attrList.Count || columns.Any(c => c.Count != rows))
        {
            return Fail("The value lists do not match the column declaration.");
        }

        for (var row = 0; row < rows; row++)
        {
            for (var c = 0; c < columns.Count; c++)
            {
                if (Bind(statement, c + 1, attrList[c], columns[c][row]) != Define.SQLITE_OK)
                {
                    return Fail($"Row {row + 1}: the value of column {c + 1} could not be bound.");
                }
            }

            if (sqlite3_step(statement) != Define.SQLITE_DONE)
            {
                return Fail($"Row {row + 1} could not be written");
            }

            if (sqlite3_reset(statement) != Define.SQLITE_OK || sqlite3_clear_bindings(statement) != Define.SQLITE_OK)
            {
                return Fail($"Row {row + 1}: the statement could not be reset");
            }
        }

        return Define.SQLITE_OK;
    }

    internal static void CreateDataTable(IntPtr statement, DataTable table, IReadOnlySet<string>? int64Columns)
    {
        var count = sqlite3_column_count(statement);
        var wide = new bool[count];
        for (var i = 0; i < count; i++)
        {
            var name = GetColumnName(statement, i);
            table.Columns.Add(name);
            wide[i] = int64Columns?.Contains(name) == true;
        }

        while (true)
        {
            var step = ExecuteSQL(statement);
            if (step == Define.SQLITE_DONE)
            {
                return;
            }

            if (step != Define.SQLITE_ROW)
            {
                table.ResultCode = Define.SQLITE_ERROR;
                return;
            }

            var values = new object?[count];
            for (var i = 0; i < count; i++)
            {
                values[i] = sqlite3_column_type(statement, i) switch
                {
                    Define.SQLITE_INTEGER when wide[i] => sqlite3_column_int64(statement, i),
                    Define.SQLITE_INTEGER => sqlite3_column_int(statement, i),
                    Define.SQLITE_FLOAT => sqlite3_column_double(statement, i),
                    Define.SQLITE_TEXT => Marshal.PtrToStringUTF8(sqlite3_column_text(statement, i)) ?? "",
                    Define.SQLITE_BLOB => Blob(statement, i),
                    _ => null,
                };
            }

            table.AddRow(values);
        }
    }

    internal static string GetColumnName(IntPtr statement, int index) =>
        Marshal.PtrToStringUTF8(sqlite3_column_name(statement, index)) ?? "";

    /// <summary>Records a failure for <see cref="LastError"/> and the log, and returns <paramref name="code"/>.</summary>
    internal int Fail(string message, int code = Define.SQLITE_ERROR)
    {
        LastError = code == Define.SQLITE_ERROR ? message : $"{message}: {Define.Describe(code)}";
        Log.Warning("Database: " + LastError);
        return code;
    }

    private static byte[] Blob(IntPtr statement, int column)
    {
        var length = sqlite3_column_bytes(statement, column);
        var bytes = new byte[length];
        if (length > 0)
        {
            Marshal.Copy(sqlite3_column_blob(statement, column), bytes, 0, length);
        }

        return bytes;
    }

    private static bool IsIdentifier(string name) =>
        name.Length > 0 && !char.IsAsciiDigit(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>UTF-8 bytes with a closing zero byte.</summary>
    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private static int BindText(IntPtr statement, int index, string text)
    {
        // One spare byte: a zero-length text still needs a non-null pointer, or SQLite binds NULL.
        var length = Encoding.UTF8.GetByteCount(text);
        var bytes = new byte[length + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* p = bytes)
        {
            return sqlite3_bind_text(statement, index, p, length, Transient);
        }
    }

    private static int Bind(IntPtr statement, int index, string attr, string text)
    {
        switch (attr)
        {
            case AttrTypes.PrimaryKey:
            case AttrTypes.Integer:
                var integer = text switch { "False" => "0", "True" => "1", _ => text };
                return long.TryParse(integer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)
                    ? sqlite3_bind_int64(statement, index, l)
                    : Define.SQLITE_ERROR;
            case AttrTypes.Text:
                return BindText(statement, index, text);
            case AttrTypes.Real:
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                    ? sqlite3_bind_double(statement, index, d)
                    : Define.SQLITE_ERROR;
            default:
                return Define.SQLITE_ERROR;
        }
    }

    private int WriteRows(string t, IReadOnlyList<string> attrList, IReadOnlyList<string> nameList, IReadOnlyList<IReadOnlyList<string>> columns)
    {
        if (columns.Count == 0 || columns.Count > nameList.Count)
        {
            return Fail($"{t}: there are no columns to write.");
        }

        if (Prepare(QueryBuilder.InsertDataQuery(t, nameList, columns.Count), out var statement) != Define.SQLITE_OK)
        {
            return Define.SQLITE_ERROR;
        }

        try
        {
            return ParameterBinding(statement, attrList, columns);
        }
        finally
        {
            sqlite3_finalize(statement);
        }
    }

    /// <summary>Opens and keys the file, runs <paramref name="work"/> on the connection and closes it again, also on failure.</summary>
    private int Connected(Func<int> work)
    {
        var open = Open();
        if (open != Define.SQLITE_OK)
        {
            return open;
        }

        try
        {
            var result = work();
            _batchFailed |= _batchDepth > 0 && result != Define.SQLITE_OK;
            return result;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>BEGIN, the work, COMMIT; ROLLBACK when the work or the commit fails. Inside <see cref="InOneTransaction"/> it only runs the work.</summary>
    private int InTransaction(Func<int> work)
    {
        if (_batchDepth > 0)
        {
            var result = work();
            _batchFailed |= result != Define.SQLITE_OK;
            return result;
        }

        if (TransactionStart() != Define.SQLITE_OK)
        {
            return Define.SQLITE_ERROR;
        }

        if (work() == Define.SQLITE_OK && TransactionCommit() == Define.SQLITE_OK)
        {
            return Define.SQLITE_OK;
        }

        TransactionRollBack();
        return Define.SQLITE_ERROR;
    }

    private bool TryCount(string t, out int count)
    {
        count = 0;
        if (!IsIdentifier(t) || Open() != Define.SQLITE_OK)
        {
            return false;
        }

        try
        {
            if (Prepare("SELECT COUNT(id) from " + t + ";", out var statement) != Define.SQLITE_OK)
            {
                return false;
            }

            try
            {
                if (ExecuteSQL(statement) != Define.SQLITE_ROW)
                {
                    Fail($"{t}: the rows could not be counted");
                    return false;
                }

                count = sqlite3_column_int(statement, 0);
                return true;
            }
            finally
            {
                sqlite3_finalize(statement);
            }
        }
        finally
        {
            Close();
        }
    }

    /// <summary>The first column of every row of <paramref name="query"/> as text; the step's own result code on failure.</summary>
    private int ReadTexts(string query, out List<string> rows)
    {
        rows = [];
        var prepared = Prepare(query, out var statement);
        if (prepared != Define.SQLITE_OK)
        {
            return prepared;
        }

        try
        {
            int step;
            while ((step = sqlite3_step(statement)) == Define.SQLITE_ROW)
            {
                rows.Add(Marshal.PtrToStringUTF8(sqlite3_column_text(statement, 0)) ?? "");
            }

            return step == Define.SQLITE_DONE ? Define.SQLITE_OK : Fail($"\"{query}\" failed", step);
        }
        finally
        {
            sqlite3_finalize(statement);
        }
    }

    /// <summary>The code of the connection's last failure (its extended form reduced to the primary code).</summary>
    private int LastCode() => DatabasePtr == IntPtr.Zero ? Define.SQLITE_ERROR : sqlite3_errcode(DatabasePtr) & 0xff;

    /// <summary>Runs one prepared statement to its end.</summary>
    private int Run(string query, string failure)
    {
        if (Prepare(query, out var statement) != Define.SQLITE_OK)
        {
            return Define.SQLITE_ERROR;
        }

        try
        {
            return ExecuteSQL(statement) == Define.SQLITE_ERROR ? Fail(failure) : Define.SQLITE_OK;
        }
        finally
        {
            sqlite3_finalize(statement);
        }
    }

    private int Exec(string query, string failure)
    {
        var bytes = Utf8(query);
        int result;
        fixed (byte* q = bytes)
        {
            result = sqlite3_exec(DatabasePtr, q, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
        }

        return result == Define.SQLITE_OK ? result : Fail(failure, result);
    }

    /// <summary>
    /// Appends the declared columns that the stored table lacks, matched by count, inside one transaction. A stored table
    /// with as many or more columns is left alone. A failed probe or addition is a failure, and no column is added then.
    /// </summary>
    private int AddMissingColumns(string t, IReadOnlyList<string> attrsWithDefaults, IReadOnlyList<string> nameList)
    {
        if (Prepare(ColumnProbe(t, nameList[0]), out var probe) != Define.SQLITE_OK)
        {
            return Define.SQLITE_ERROR;
        }

        int stored;
        try
        {
            stored = sqlite3_column_count(probe);
        }
        finally
        {
            sqlite3_finalize(probe);
        }

        return stored >= nameList.Count ? Define.SQLITE_OK : InTransaction(() => AlterTable(stored, t, attrsWithDefaults, nameList));
    }

    private static string ColumnProbe(string t, string firstColumn) => "SELECT * FROM " + t + " WHERE " + firstColumn + " = 1";

    /// <summary>
    /// The number of columns the stored table has, read from the probe statement without running it; false, and nothing
    /// reported, when the probe cannot be prepared (no such table, or any other failure the slower path then names).
    /// </summary>
    private bool TryStoredColumnCount(string t, string firstColumn, out int stored)
    {
        stored = 0;
        if (PrepareQuietly(ColumnProbe(t, firstColumn), out var probe) != Define.SQLITE_OK)
        {
            return false;
        }

        stored = sqlite3_column_count(probe);
        sqlite3_finalize(probe);
        return true;
    }

    private int AlterTable(int storedCount, string t, IReadOnlyList<string> attrsWithDefaults, IReadOnlyList<string> nameList)
    {
        for (var i = storedCount; i < nameList.Count; i++)
        {
            var added = Exec("ALTER TABLE " + t + " ADD COLUMN " + nameList[i] + " " + attrsWithDefaults[i], $"{t}: column {nameList[i]} could not be added");
            if (added != Define.SQLITE_OK)
            {
                return added;
            }
        }

        return Define.SQLITE_OK;
    }

    private T Failed<T>(T result, string message)
    {
        Fail(message);
        if (result is DataTable table)
        {
            table.ResultCode = Define.SQLITE_ERROR;
        }

        return result;
    }

    /// <summary>The file name, the database path and SQLite's own result codes.</summary>
    public static class Define
    {
        public const string DB_NAME = "tmp.png";

        public const int SQLITE_OK = 0;
        public const int SQLITE_ERROR = 1;
        public const int SQLITE_ROW = 100;
        public const int SQLITE_DONE = 101;
        public const int SQLITE_INTEGER = 1;
        public const int SQLITE_FLOAT = 2;
        public const int SQLITE_TEXT = 3;
        public const int SQLITE_BLOB = 4;
        public const int SQLITE_NULL = 5;

        public const int SQLITE_BUSY = 5;
        public const int SQLITE_READONLY = 8;
        public const int SQLITE_IOERR = 10;
        public const int SQLITE_CORRUPT = 11;
        public const int SQLITE_FULL = 13;
        public const int SQLITE_CANTOPEN = 14;
        public const int SQLITE_NOTADB = 26;

        /// <summary>The database file in the persistent-data folder (follows the folder when tests move it).</summary>
        public static string DatabasePath => Path.Combine(PersistentData.Folder, DB_NAME);

        public static string Describe(int code) => (code & 0xff) switch
        {
            5 => "the file is busy",
            8 => "the file is read-only",
            10 => "a disk read or write failed",
            11 => "the file is damaged",
            13 => "the disk is full",
            SQLITE_CANTOPEN => "the file cannot be opened",
            19 => "a value breaks a column rule",
            SQLITE_NOTADB => "the file is not a database, or the key is wrong",
            _ => "SQLite result " + code.ToString(CultureInfo.InvariantCulture),
        };
    }
}

/// <summary>
/// The outcome of <see cref="SQLiteHelper.CheckIntegrity"/>: the result code (OK when sound), what is wrong, and the tables
/// found damaged (null when they could not be told apart: the whole file then counts as damaged).
/// </summary>
public sealed record IntegrityReport(int Code, string Detail, IReadOnlyList<string>? DamagedTables)
{
    public static readonly IntegrityReport Sound = new(SQLiteHelper.Define.SQLITE_OK, "ok", []);

    public bool IsSound => Code == SQLiteHelper.Define.SQLITE_OK;
}
