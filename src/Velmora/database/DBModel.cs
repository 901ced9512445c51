using System.Globalization;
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
    /// Derives the database key from the shipped key file on a worker thread, so the first open at start-up finds it ready
    /// instead of deriving it on the main thread. Best effort: whatever goes wrong here, the open derives the key itself.
    /// </summary>
    public static Task PrepareKeyAhead()
    {
        var keyFile = PackagedKeyFile;
        var databasePath = SQLiteHelper.Define.DatabasePath;
        return Task.Run(() =>
        {
            try
            {
                var passphrase = SaveFile.Load<string>(keyFile + "?tag=DBKey", "");
                if (passphrase.Length > 0)
                {
                    SQLCipherKey.TryGetKeyText(databasePath, passphrase, out _);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                // The open at start-up reports what is wrong with the files.
            }
        });
    }

    /// <summary>Copies the key file, then creates or migrates, seeds and caches the player tables; once per process.</summary>
    public async Task Init(CancellationToken token = default)
    {
        if (IsInitialize)
        {
            return;
        }

        await CopyDataFile(token);
        Player.Init();
        Player.CacheFromDB();
        IsInitialize = true;
    }

    /// <summary>
    /// Loads the master data of <paramref name="env"/>. A failed download calls <paramref name="onFailed"/> and ends the
    /// load without marking it complete.
    /// </summary>
    public async Task LoadMasterData(string env, Action? onFailed, CancellationToken token = default)
    {
        if (await Version.Download(GetMasterDownloadUrl(env, MasterType.Version), onFailed, token) is null)
        {
            return;
        }

        if (VersionService.I.ShouldUpdateGameMaster())
        {
            var result = await Game.Download(GetMasterDownloadUrl(env, MasterType.Game), onFailed, token);
            if (result is null)
            {
                return;
            }

            // Only a stored document counts as the local version; otherwise the next start downloads again.
            if (result.IsSaved)
            {
                CommonService.I.SetGameVersion(VersionService.I.GetGameMasterVersion());
            }
        }
        else
        {
            Game.CacheFromDB();
        }

        VersionService.I.RefreshAppVersion();
        IsCompleteLoadMasterData = true;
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
        env = CommonService.KnownEnvironment(env);
        var name = type.ToString().ToLowerInvariant();
        if (type == MasterType.Version)
        {
            return string.Format(CultureInfo.InvariantCulture, URL.VERSION_MASTER_URL, env, name);
        }

        return env is GlobalMasterEnv.Stg or GlobalMasterEnv.Prd
            ? string.Format(CultureInfo.InvariantCulture, URL.GAME_MASTER_URL, env, VersionService.I.GetReleasedMasterEntity()?.AppVersion ?? VersionService.AppVersion, name)
            : string.Format(CultureInfo.InvariantCulture, URL.AB_TEST_URL, env, name);
    }

    /// <summary>
    /// Copies the shipped key file into the data folder (readable by its owner only), replacing an earlier copy. A missing
    /// or empty shipped file is reported and leaves the earlier copy in place rather than wiping the key.
    /// </summary>
    public async Task CopyDataFile(CancellationToken token = default)
    {
        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(PackagedKeyFile, token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The key file {PackagedKeyFile} could not be read: {e.GetType().Name}.");
            return;
        }

        if (bytes.Length == 0)
        {
            Log.Error($"The key file {PackagedKeyFile} is empty.");
            return;
        }

        SaveFileUtility.StoreKeyFile(bytes);
    }
}
