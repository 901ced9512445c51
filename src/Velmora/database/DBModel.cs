using System.Globalization;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Engine.Platform;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup;

namespace Velmora.Database;

/// <summary>
/// The one door to stored data: prepares the database at start-up (key file, player tables) and loads the master data
/// (the version document at every start, the game document when the version gate asks, else the stored game tables).
/// </summary>
public sealed class DBModel : Singleton<DBModel>
{
    /// <summary>Where the program ships its key file.</summary>
    public static string PackagedKeyFile { get; set; } = SaveFileUtility.PackagedKeyFilePath;

    public PlayerModel Player { get; } = new();

    public VersionMasterModel Version { get; } = new();

    public GameMasterModel Game { get; } = new();

    public bool IsInitialize { get; private set; }

    public bool IsCompleteLoadMasterData { get; private set; }

    public bool IsCompleteReady => IsInitialize && IsCompleteLoadMasterData;

    /// <summary>
    /// Derives the database key from the shipped key file on a thread of its own, so the first open at start-up finds it
    /// ready instead of deriving it on the main thread. The derivation is the longest single piece of a start, so it starts
    /// before the data folder is taken: the key file is read meanwhile, and the file's salt once
    /// <paramref name="dataFolderTaken"/> has completed (faulted or cancelled: nothing more is done). Best effort: whatever
    /// goes wrong here, the open derives the key itself.
    /// </summary>
    public static Task PrepareKeyAhead(Task dataFolderTaken)
    {
        var keyFile = PackagedKeyFile;
        return Task.Factory.StartNew(() =>
        {
            try
            {
                var passphrase = SaveFile.Load<string>(keyFile + "?tag=DBKey", "");
                if (passphrase.Length == 0) return;
                dataFolderTaken.GetAwaiter().GetResult();
                SQLCipherKey.TryGetKeyText(SQLiteHelper.Define.DatabasePath, passphrase, out _);
                StartupSteps.Mark("database key ready");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The open at start-up reports what is wrong with the files; a data folder not taken needs no key.
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Removes the temporary files of writes a kill cut off, copies the key file, checks the saved game (key readable, file
    /// readable, undamaged and writable), then creates or migrates, seeds and caches the player tables; once per process. A
    /// saved game that cannot be used stops here with a <see cref="StartupFailureException"/> and nothing written over it; a
    /// damaged master table is dropped and downloaded again.
    /// </summary>
    public async Task Init(CancellationToken token = default)
    {
        // Once per process and data folder: a run that moves to another data folder (a tool or test playing several
        // installs in one process) prepares that folder's files too.
        if (IsInitialize && _preparedFolder == PersistentData.Folder)
        {
            return;
        }

        IsInitialize = false;
        _gameTablesReadAhead = null;
        foreach (var name in SecureFile.RemoveLeftovers(PersistentData.Folder))
        {
            Log.Info($"Removed {name}, left by a write that was cut off.");
        }

        await CopyDataFile(token);
        CheckSavedGame(SQLiteHelper.I);
        SQLiteHelper.I.OnOneConnection(() => PrepareTables(SQLiteHelper.I.DatabasePath));
        _preparedFolder = PersistentData.Folder;
        IsInitialize = true;
    }

    private string? _preparedFolder;

    /// <summary>Set when a stored master table was found damaged at start: the game document is then downloaded again.</summary>
    public bool MustDownloadGameMaster { get; private set; }

    /// <summary>
    /// Loads the master data of <paramref name="env"/>. A failed download calls <paramref name="onFailed"/> and ends the
    /// load without marking it complete.
    /// </summary>
    public async Task LoadMasterData(string env, Action? onFailed, CancellationToken token = default)
    {
        var readAhead = Interlocked.Exchange(ref _gameTablesReadAhead, null);
        if (await Version.Download(GetMasterDownloadUrl(env, MasterType.Version), onFailed, token) is null)
        {
            return;
        }

        var download = MustDownloadGameMaster || VersionService.I.ShouldUpdateGameMaster();
        if (!download && !ReadStoredGameMaster(readAhead))
        {
            download = true;
        }

        if (download)
        {
            var result = await Game.Download(GetMasterDownloadUrl(env, MasterType.Game), onFailed, token, MissingSavedStage);
            if (result is null)
            {
                return;
            }

            // Only a stored document counts as the local version; otherwise the next start downloads again.
            if (result.IsSaved)
            {
                CommonService.I.SetGameVersion(VersionService.I.GetGameMasterVersion());
                MustDownloadGameMaster = false;
            }
        }

        // The stored tables are checked as a downloaded document is; without the stage, a retry downloads the document.
        if (MissingSavedStage((Game.StageInfo.Values ?? []).Select(s => s.Id).ToList(), "the stored game tables") is { } missing)
        {
            MustDownloadGameMaster = true;
            throw new StartupFailureException(StartupFailureKind.Download, missing);
        }

        VersionService.I.RefreshAppVersion();
        IsCompleteLoadMasterData = true;
    }

    /// <summary>
    /// Why master data with the stages <paramref name="stageIds"/> cannot play the stage the saved game is on (no row for it);
    /// null when it can. A document with fewer stages than the player has reached would open the hotel with nothing in it:
    /// it is refused as a malformed one is, before anything of it is stored, and the player's progress is left as it is. A
    /// first start, whose stage is set later, passes.
    /// </summary>
    private string? MissingSavedStage(IReadOnlyList<int> stageIds, string what)
    {
        if (Player.PlayerData.Value is not { HasInitFirstData: true } data || stageIds.Contains(data.StageLevel))
        {
            return null;
        }

        return $"{what} have no stage {data.StageLevel} (only {stageIds.Count} stages), where the saved game is; the saved game is kept as it is";
    }

    /// <summary><see cref="MissingSavedStage(IReadOnlyList{int}, string)"/> for the tables read from a downloaded document.</summary>
    private string? MissingSavedStage(IReadOnlyList<IMasterTable.Staged> staged)
    {
        var stages = staged.FirstOrDefault(t => t.Table == Game.StageInfo)?.Content;
        var column = stages is null ? -1 : stages.NameList.ToList().IndexOf("id");
        if (column < 0)
        {
            return null;
        }

        var ids = stages!.Values[column].Select(v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0).ToList();
        return MissingSavedStage(ids, "its tables");
    }

    /// <summary>Prepares the database again (key file, player tables), then calls <paramref name="callback"/>.</summary>
    public async Task Reset(Action? callback, CancellationToken token = default)
    {
        IsInitialize = false;
        IsCompleteLoadMasterData = false;
        await Init(token);
        callback?.Invoke();
    }

    /// <summary>The address of a master document; an unknown environment name is taken as "prd".</summary>
    public string GetMasterDownloadUrl(string env, MasterType type)
    {
        if (type == MasterType.Version)
        {
            return GetVersionMasterUrl(env);
        }

        env = CommonService.KnownEnvironment(env);
        var name = type.ToString().ToLowerInvariant();

        return env is GlobalMasterEnv.Stg or GlobalMasterEnv.Prd
            ? string.Format(CultureInfo.InvariantCulture, URL.GAME_MASTER_URL, env, VersionService.I.GetReleasedMasterEntity()?.AppVersion ?? VersionService.AppVersion, name)
            : string.Format(CultureInfo.InvariantCulture, URL.AB_TEST_URL, env, name);
    }

    /// <summary>The address of the version document of <paramref name="env"/>; an unknown environment name is taken as "prd".</summary>
    public static string GetVersionMasterUrl(string env) =>
        string.Format(CultureInfo.InvariantCulture, URL.VERSION_MASTER_URL, CommonService.KnownEnvironment(env), MasterType.Version.ToString().ToLowerInvariant());

    /// <summary>
    /// Copies the shipped key file into the data folder (readable by its owner only). The shipped file is checked first: one
    /// that is missing or holds no key is reported and the earlier copy kept. An earlier copy that differs (another key,
    /// garbage, or a file the player may not read) is moved aside with a time stamp rather than written over, so the saved
    /// game it opens is never lost.
    /// </summary>
    public async Task CopyDataFile(CancellationToken token = default)
    {
        if (SaveFileUtility.KeyFileProblem(PackagedKeyFile) is { } problem)
        {
            Log.Error($"The program's key file {PackagedKeyFile} cannot be used ({problem}); the data folder's copy is kept.");
            return;
        }

        try
        {
            // Off the loop (start-up preparing the database while the window opens) the file is read right here: the loop
            // that would take the result is not running yet.
            var bytes = SynchronizationContext.Current is MainThreadContext
                ? await MainThread.RunOffLoop(() => File.ReadAllBytesAsync(PackagedKeyFile, token))
                : File.ReadAllBytes(PackagedKeyFile);
            var copy = SaveFileUtility._dataPath;
            if (File.Exists(copy))
            {
                var differs = "differs from the program's";
                try
                {
                    if (File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes))
                    {
                        return; // already the program's key file
                    }
                }
                catch (UnauthorizedAccessException e)
                {
                    differs = $"cannot be read ({e.Message})";
                }

                foreach (var (_, to) in SavedGameFiles.MoveAside([copy]))
                {
                    Log.Warning($"The data folder's key file {differs}; the earlier one is kept as {to}.");
                }
            }

            SaveFileUtility.StoreKeyFile(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupFailureException(StartupFailureKind.Storage, $"the key file could not be copied into the data folder ({e.GetType().Name}: {e.Message})", null, e);
        }
    }

    /// <summary>
    /// Mends, during play, what can make every store fail and that the game can put right itself: a data-folder key file
    /// that is no longer the program's is put back, as at start; a saved game that is no longer a database, or is damaged,
    /// is moved aside and every table the game holds goes into a new file with the next write (the master tables are
    /// downloaded again at the next start). A file that only refuses writes (read-only, full disk) is left as it is.
    /// </summary>
    public async Task RepairSavedGameInPlay(CancellationToken token = default)
    {
        try
        {
            await CopyDataFile(token);
        }
        catch (StartupFailureException e)
        {
            Log.Error($"The key file could not be put back: {e.Message}");
        }

        var db = Player.PlayerData.Db;
        var report = db.CheckIntegrity();
        if (report.IsSound || report.Code is not (SQLiteHelper.Define.SQLITE_NOTADB or SQLiteHelper.Define.SQLITE_CORRUPT)
            || SaveFileUtility.KeyFileProblem(SaveFileUtility._dataPath) is not null)
        {
            return;
        }

        try
        {
            foreach (var (_, to) in SavedGameFiles.MoveAside([db.DatabasePath]))
            {
                Log.Error($"The saved game cannot be read any more ({report.Detail}); it is kept as {Path.GetFileName(to)} and the game held in memory is written into a new file.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The saved game cannot be read any more ({report.Detail}) and cannot be moved aside ({e.GetType().Name}: {e.Message}).");
            return;
        }

        db.HoldAllUnstored();
    }

    /// <summary>
    /// The saved game must be usable before anything is written to it: its key readable, the file readable and undamaged
    /// (damaged master tables aside, which are dropped and downloaded again) and writable.
    /// </summary>
    private void CheckSavedGame(SQLiteHelper db)
    {
        var path = db.DatabasePath;
        if (SaveFileUtility.KeyFileProblem(SaveFileUtility._dataPath) is { } keyProblem)
        {
            throw new StartupFailureException(StartupFailureKind.Unexpected, $"the database key cannot be read: {keyProblem}");
        }

        if (File.Exists(path) && !CanWrite(path, out var denied))
        {
            throw new StartupFailureException(StartupFailureKind.Storage, $"{Path.GetFileName(path)} cannot be written ({denied})");
        }

        var report = db.CheckIntegrity();
        if (!report.IsSound)
        {
            RepairOrRefuse(db, report, path);
        }

        var writable = db.CheckWritable();
        if (writable != SQLiteHelper.Define.SQLITE_OK)
        {
            throw new StartupFailureException(StartupFailureKind.Storage, $"{Path.GetFileName(path)} cannot be written: {SQLiteHelper.Define.Describe(writable)}");
        }
    }

    /// <summary>Damaged master tables only: dropped, to be downloaded again. Anything else: the saved game is unreadable.</summary>
    private void RepairOrRefuse(SQLiteHelper db, IntegrityReport report, string path)
    {
        var name = Path.GetFileName(path);
        if (report.Code is not (SQLiteHelper.Define.SQLITE_CORRUPT or SQLiteHelper.Define.SQLITE_NOTADB))
        {
            throw new StartupFailureException(StartupFailureKind.Storage, $"{name} cannot be read: {report.Detail}");
        }

        var masterTables = Version.Tables.Concat(Game.Tables).Select(t => t.TableName).ToHashSet(StringComparer.Ordinal);
        if (report.DamagedTables is not { Count: > 0 } damaged || !damaged.All(masterTables.Contains))
        {
            var which = report.DamagedTables is { Count: > 0 } tables ? $" (damaged: {string.Join(", ", tables)})" : "";
            throw new StartupFailureException(StartupFailureKind.UnreadableSave, $"{name} cannot be read: {report.Detail}{which}", [path]);
        }

        // A copy of the file as it was stays aside; the rebuilt file keeps every player table.
        File.Copy(path, $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}", overwrite: true);
        if (db.RemoveDamagedTables(damaged) != SQLiteHelper.Define.SQLITE_OK)
        {
            throw new StartupFailureException(StartupFailureKind.UnreadableSave, $"{name}: the damaged master tables ({string.Join(", ", damaged)}) could not be taken out ({db.LastError})", [path]);
        }

        Log.Error($"The stored master tables {string.Join(", ", damaged)} are damaged; they were taken out of {name} (a copy of it as it was is kept) and the game document is downloaded again.");
        if (db.CheckIntegrity() is { IsSound: false } after)
        {
            throw new StartupFailureException(StartupFailureKind.UnreadableSave, $"{name} is still damaged after its master tables were dropped: {after.Detail}", [path]);
        }

        MustDownloadGameMaster = true;
    }

    /// <summary>Creates or migrates, seeds and reads every player table; a table that cannot be prepared or read stops start-up.</summary>
    private void PrepareTables(string path)
    {
        // In one transaction: a first start creates and seeds every table with one commit (one wait for the disk) instead
        // of one for each, and a start that stops half-way leaves none of them half made.
        var stored = SQLiteHelper.I.InOneTransaction(() =>
        {
            foreach (var table in Player.Tables)
            {
                var code = table.Init();
                if (code != SQLiteHelper.Define.SQLITE_OK)
                {
                    throw new StartupFailureException(StartupFailureKind.Storage, $"the player table {table.TableName} could not be prepared: {table.Db.LastError}");
                }
            }
        });
        if (stored != SQLiteHelper.Define.SQLITE_OK)
        {
            throw new StartupFailureException(StartupFailureKind.Storage, $"the player tables could not be stored: {SQLiteHelper.I.LastError}");
        }

        foreach (var table in Player.Tables)
        {
            if (!table.Record2Cache())
            {
                throw new StartupFailureException(StartupFailureKind.UnreadableSave, $"the player table {table.TableName} cannot be read: {table.Db.LastError}", [path]);
            }
        }
    }

    /// <summary>
    /// Reads the stored game tables into their caches now, on the thread that prepared the database, so that the next
    /// master-data load finds them read when the version gate keeps them (a later start): that load takes the reading, once,
    /// for the same data folder, and one that downloads the game document instead replaces the caches. Nothing is read when
    /// the document will be downloaded anyway (a first start, a new program version, a damaged table). After
    /// <see cref="Init"/>, before anything else uses the database.
    /// </summary>
    public void ReadStoredGameMasterAhead()
    {
        if (!IsInitialize || MustDownloadGameMaster || VersionService.I.IsAppVersionUp())
        {
            return;
        }

        _gameTablesReadAhead = new GameTablesRead(PersistentData.Folder, ReadGameTables());
    }

    private sealed record GameTablesRead(string Folder, List<string> Unreadable);

    private GameTablesRead? _gameTablesReadAhead;

    /// <summary>
    /// The stored game tables into their caches (or their reading ahead, for this data folder); false (with a log line)
    /// when one of them cannot be read.
    /// </summary>
    private bool ReadStoredGameMaster(GameTablesRead? readAhead)
    {
        var unreadable = readAhead is not null && readAhead.Folder == PersistentData.Folder ? readAhead.Unreadable : ReadGameTables();
        if (unreadable.Count == 0)
        {
            return true;
        }

        Log.Error($"Stored master tables cannot be read ({string.Join(", ", unreadable)}); the game document is downloaded again.");
        return false;
    }

    private List<string> ReadGameTables()
    {
        List<string> unreadable = [];
        SQLiteHelper.I.OnOneConnection(() => unreadable = Game.Tables.Where(t => !t.Record2Cache()).Select(t => t.TableName).ToList());
        return unreadable;
    }

    private static bool CanWrite(string path, out string problem)
    {
        problem = "";
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException ? "the file is read-only" : e.Message;
            return false;
        }
    }
}
