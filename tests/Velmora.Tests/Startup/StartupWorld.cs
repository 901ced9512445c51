using System.Collections.Concurrent;
using Velmora.ContentServer;
using Velmora.ContentServer.Master;
using Velmora.Database;
using Velmora.Engine.Platform;
using Velmora.Rules;
using Velmora.Startup;
using Velmora.Startup.API;
using Velmora.Startup.Platform;
using Server = Velmora.ContentServer.ContentServer;

namespace Velmora.Tests.Startup;

/// <summary>
/// A start-up's world: the headless engine with a fresh data folder, a shipped key file, the real content server on
/// 127.0.0.1 serving the authored master tables (with version rows the test may change), fresh service stand-ins, and the
/// settings that point at the server. <c>revise</c> changes the tables the server serves (a newer document).
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    /// <summary>
    /// The documents the server gives for the authored tables, built once for each set of version rows: building them costs
    /// more than the rest of a world's set-up, and nothing changes a built set.
    /// </summary>
    private static readonly ConcurrentDictionary<(string EveryTimeUpdate, string ReleasedApp, int ReleasedVersion), MasterDocumentSet> BuiltDocuments = new();

    private readonly string _packageFolder = Directory.CreateTempSubdirectory("velmora-package-").FullName;
    private readonly Settings? _previousSettings;
    private readonly string _previousKeyFile = DBModel.PackagedKeyFile;

    public StartupWorld(string everyTimeUpdate = "0", string releasedApp = "1.0.0", int releasedVersion = 1, IEnumerable<KeyValuePair<string, string>>? settings = null, string? dataFolder = null, string dbKey = "velmora-startup-test-key", Func<MasterTable, MasterTable>? revise = null)
    {
        Engine = new EngineRun(dataFolder);
        var rows = (everyTimeUpdate, releasedApp, releasedVersion);
        var documents = revise is null ? BuiltDocuments.GetOrAdd(rows, r => BuildDocuments(r, t => t)) : BuildDocuments(rows, revise);
        Server = Server.Start(documents, new ContentServerOptions());

        var keyFile = Path.Combine(_packageFolder, "Data.bytes");
        SaveFile.Save(keyFile + "?tag=DBKey", dbKey);
        DBModel.PackagedKeyFile = keyFile;
        // A fresh install's key, derived ahead; a folder given with a saved game in it keeps its file as it is.
        if (dbKey == KeysAhead.Passphrase && (dataFolder is null || Directory.Exists(dataFolder)))
        {
            KeysAhead.PrepareFreshInstall(dataFolder ?? PersistentData.Folder);
        }

        _previousSettings = Settings.Current;
        var values = new Dictionary<string, string>
        {
            ["CLOUD_FRONT_URL"] = Server.BaseUrl,
            ["PROJECT_NAME"] = Server.ProjectName,
            ["TENJIN_API_KEY"] = "TESTKEY0000000000000000000000000",
        };
        foreach (var (k, v) in settings ?? [])
        {
            values[k] = v;
        }

        Settings.Current = Settings.FromValues(values);
        UseFreshServices();
        DeviceInfo.AppVersion = "1.0.0";
    }

    public EngineRun Engine { get; }

    public Server Server { get; }

    public AnalyticsSdk Analytics { get; private set; } = null!;

    public RemoteConfigSdk RemoteConfig { get; private set; } = null!;

    /// <summary>New stand-ins with the current settings (a later "process").</summary>
    public void UseFreshServices()
    {
        Analytics = new AnalyticsSdk(StandInSwitches.Read(Settings.Current, AnalyticsSdk.Group));
        RemoteConfig = new RemoteConfigSdk(StandInSwitches.Read(Settings.Current, RemoteConfigSdk.Group));
        AnalyticsService.I.Sdk = Analytics;
        FirebaseService.I.Sdk = RemoteConfig;
        AttributionSdk.Reset();
    }

    /// <summary>A start as far as master data: database prepared, first-run defaults, unique-event memory, master loading.</summary>
    public bool Start(string env = "dev")
    {
        var failed = false;
        Engine.Run(async token =>
        {
            await DBModel.I.Reset(null, token);
            CommonService.I.Init();
            AnalyticsSentEventService.I.Init();
            await DBModel.I.LoadMasterData(env, () => failed = true, token);
        });
        Assert.Equal(!failed, DBModel.I.IsCompleteReady);
        return !failed;
    }

    /// <summary>The authored master tables, each through <paramref name="revise"/>, with one version row and one released row.</summary>
    private static MasterDocumentSet BuildDocuments((string EveryTimeUpdate, string ReleasedApp, int ReleasedVersion) rows, Func<MasterTable, MasterTable> revise)
    {
        var content = MasterContent.LoadFolder(EmbeddedContentServer.DefaultContentFolder);
        var tables = content.Tables.Values.Where(t => t.Name is not ("version_info" or "released_master")).Select(revise).ToList();
        tables.Add(MasterTable.Parse("version_info", $"id,min_version_ios,min_version_android,force_update_link_ios,force_update_link_android,every_time_update\n1,1.0.0,1.0.0,https://example.org/a,https://example.org/a,{rows.EveryTimeUpdate}\n"));
        tables.Add(MasterTable.Parse("released_master", $"id,app_version,ios_master_version,android_master_version\n1,{rows.ReleasedApp},1,{rows.ReleasedVersion}\n"));
        return MasterDocumentSet.Build(new MasterContent(tables), MasterMask.Default);
    }

    public void Dispose()
    {
        Server.Dispose();
        Engine.Dispose();
        Settings.Current = _previousSettings!;
        DBModel.PackagedKeyFile = _previousKeyFile;
        DeviceInfo.AppVersion = null!;
        Directory.Delete(_packageFolder, recursive: true);
    }
}
