using System.Text.Json.Nodes;
using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Engine.Testing;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi;
using Velmora.Rules;
using Velmora.Tests.Database;

namespace Velmora.Tests.Rules;

/// <summary>
/// The game's rules over a real encrypted database in a temporary folder, with a master document made by the test and
/// the headless engine (so scene managers can be placed). Every game table the document does not name is loaded empty,
/// so nothing leaks from an earlier test.
/// </summary>
internal sealed class RulesWorld : IDisposable
{
    private readonly TempDatabase _database = new();
    private readonly TimeProvider _savedClock = KZTimeUtil.Clock;
    private readonly Random _savedRandom = GameRandom.Source;

    public RulesWorld(MasterBuilder? master = null)
    {
        Host = GameHost.Start();
        var model = DBModel.I;
        foreach (var table in model.Player.Tables)
        {
            table.Db = _database.Helper;
        }

        foreach (var table in model.Game.Tables)
        {
            table.Db = _database.Helper;
        }

        // The whole set-up is one transaction on one connection: the file holds what a first start leaves (player tables
        // created and seeded, the master tables, the first launch's rows), written with one commit where a start makes
        // several. Each commit waits for the disk, and commits are most of what such a set-up costs.
        var db = _database.Helper;
        MasterDocumentResult? applied = null;
        var stored = db.InOneTransaction(() =>
        {
            model.Player.Init();
            model.Player.CacheFromDB();
            applied = MasterDocument.Apply((master ?? new MasterBuilder()).Build(model.Game.Tables), model.Game.Tables, db);

            ResourcesUtility.ClearDataObjects();
            DataObjectAssets.Register();
            PlayerService.I.FirstLaunchAction();
            PlayerService.I.Init();
            StageService.I.ResetBoostTime();
            StageService.I.IsFirstOfStage = false;
            TutorialService.I.Init();
        });
        Assert.True(applied?.IsSaved, applied?.Error);
        Assert.Equal(SQLiteHelper.Define.SQLITE_OK, stored);
    }

    public SceneTestHost Host { get; }

    /// <summary>The file the player and master tables of this world live in.</summary>
    public string DatabasePath => _database.Path;

    /// <summary>The same file opened on its own, to read what is really stored.</summary>
    public SQLiteHelper OnDisk() => new(_database.Path, () => TempDatabase.Passphrase);

    public static PlayerModel Player => DBModel.I.Player;

    /// <summary>Reads every player table back from the file, as a restart would.</summary>
    public static void Reload()
    {
        Player.CacheFromDB();
        PlayerService.I.Init();
    }

    /// <summary>Reads every player table back from the file, table by table, as a new start would.</summary>
    public static void ReloadPlayerTables()
    {
        foreach (var table in Player.Tables) Assert.True(table.Record2Cache());
    }

    /// <summary>Stops the game clock at that local wall-clock time (put back when the world is disposed).</summary>
    public static void SetNow(DateTime local) => KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(local);

    /// <summary>
    /// Makes the random source give these values in turn (<see cref="Random.NextDouble"/> and <see cref="Random.Next(int, int)"/>);
    /// put back when the world is disposed.
    /// </summary>
    public static void SetRandom(params double[] values) => GameRandom.Source = new ScriptedRandom(values);

    /// <summary>The gacha panel as the out-game screens build it, added to a fresh panel manager.</summary>
    public static GachaPanelPresenter GachaPanel()
    {
        GachaPanelTemplate.Register();
        var panel = GameObject.Instantiate(Resources.Load<GachaPanelPresenter>(OutGameUiTemplates.PanelPath(PanelType.Gacha))!);
        new GameObject("Panels").AddComponent<PanelManager>().AddPanel(PanelType.Gacha, panel);
        return panel;
    }

    /// <summary>
    /// Loads <paramref name="master"/> into the master tables in use (every table it does not name empty), as a new master
    /// document would, and, unless told otherwise, makes the data objects anew, in start-up's order.
    /// </summary>
    public void LoadMaster(MasterBuilder master, bool remakeDataObjects = true)
    {
        var tables = DBModel.I.Game.Tables;
        var document = master.Build(tables);
        foreach (var table in tables) table.Stage(document)!.Apply();
        if (!remakeDataObjects) return;

        ResourcesUtility.ClearDataObjects();
        DataObjectAssets.Register();
        ResourcesUtility.GetCostumeDataObject();
        ResourcesUtility.GetGachaDataObject();
        ResourcesUtility.GetShopDataObject();
        ResourcesUtility.GetSkillDataObject();
        ResourcesUtility.GetOutGameParamDataObject();
    }

    public void Dispose()
    {
        KZTimeUtil.Clock = _savedClock;
        GameRandom.Source = _savedRandom;
        // The scene goes first, while the tables still point at this world's file: a component that stores on its way
        // out (a name field still being typed in ends its edit when disabled) writes there, not to the game's own database.
        Host.Dispose();
        // Back to the game's own database, as the rest of the suite expects.
        foreach (var table in DBModel.I.Player.Tables)
        {
            table.Db = SQLiteHelper.I;
        }

        foreach (var table in DBModel.I.Game.Tables)
        {
            table.Db = SQLiteHelper.I;
        }

        ResourcesUtility.ClearDataObjects();
        _database.Dispose();
    }
}

/// <summary>
/// A random source that plays back fixed draws: <see cref="Random.NextDouble"/> returns the next value, and
/// <see cref="Random.Next(int, int)"/> the next value taken as a fraction of the range.
/// </summary>
internal sealed class ScriptedRandom(double[] values) : Random
{
    private int _next;

    public override double NextDouble() => Take();

    public override int Next(int minValue, int maxValue) =>
        Math.Min(maxValue - 1, minValue + (int)(Take() * (maxValue - minValue)));

    private double Take() =>
        _next < values.Length ? values[_next++] : throw new InvalidOperationException("No scripted random value is left.");
}

/// <summary>A game master document: each table a header of column names and rows in header order.</summary>
internal sealed class MasterBuilder
{
    private readonly Dictionary<string, JsonArray> _tables = new();

    public MasterBuilder Table(string name, string[] header, params object?[][] rows)
    {
        var member = new JsonArray(new JsonArray(header.Select(h => (JsonNode?)JsonValue.Create(h)).ToArray()), new JsonArray());
        foreach (var row in rows)
        {
            member.Add(new JsonArray(row.Select(v => v is null ? null : JsonValue.Create(v)).ToArray()));
        }

        _tables[name] = member;
        return this;
    }

    /// <summary>Keyword parameters of the in-game table.</summary>
    public MasterBuilder InGameParams(params (string Key, float Number)[] rows) =>
        Table("ingame_param", ["id", "keyword", "number"], rows.Select((r, i) => new object?[] { i + 1, r.Key, r.Number }).ToArray());

    /// <summary>Skills with one level each: skill id i + 1 is the i-th type, at that value.</summary>
    public MasterBuilder Skills(params (string Type, float Value)[] skills) =>
        Table("skill_type", ["id", "skill_id", "type"], skills.Select((s, i) => new object?[] { i + 1, i + 1, s.Type }).ToArray())
            .Table("skill_value", ["id", "skill_id", "level", "value"], skills.Select((s, i) => new object?[] { i + 1, i + 1, 1, s.Value }).ToArray());

    /// <summary><paramref name="count"/> stages, stage n giving n + 1 free boxes at its clear.</summary>
    public MasterBuilder Stages(int count) =>
        Table(
            "stage_info",
            ["id", "name", "prefab_path", "start_coin", "next_map_cost", "next_map_cost_factorial", "clear_reward_count"],
            Enumerable.Range(1, count).Select(n => new object?[] { n, $"Stage {n}", $"Stage{n}", 100 * n, 5 * n, 3, n + 1 }).ToArray());

    public JsonObject Build(IReadOnlyList<IMasterTable> tables)
    {
        var document = new JsonObject();
        foreach (var table in tables)
        {
            document[table.TableName] = _tables.TryGetValue(table.TableName, out var member)
                ? member.DeepClone()
                : new JsonArray(new JsonArray(), new JsonArray());
        }

        return document;
    }
}
