using System.Text.Json.Nodes;
using Velmora.Database;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Tests.Database;

namespace Velmora.Tests.Rules;

/// <summary>
/// The game's database model on a real encrypted file in a temporary folder, with every player table
/// prepared and the game's master tables filled from a small master document made by the test; the data objects are made
/// afresh from it. The game clock, the random source and the resource store are put back afterwards.
/// </summary>
public abstract class RulesFixture : IDisposable
{
    private readonly TempDatabase _database = new();
    private readonly System.TimeProvider _savedClock = KZTimeUtil.Clock;
    private readonly Random _savedRandom = GameRandom.Source;
    private readonly Dictionary<string, (string Header, string[] Rows)> _tables = new(StringComparer.Ordinal);

    protected RulesFixture()
    {
        foreach (var table in PlayerTables) Prepare(table);
        foreach (var table in MasterTables) table.Db = _database.Helper;
        LoadMaster();
    }

    private static IEnumerable<IPlayerTable> PlayerTables => KD.M.Player.Tables;

    private static IEnumerable<IMasterTable> MasterTables => KD.M.Game.Tables;

    /// <summary>Sets a master table of the next <see cref="LoadMaster"/>: a header of column names and rows of values, both separated by "|".</summary>
    protected void Table(string name, string header, params string[] rows) => _tables[name] = (header, rows);

    /// <summary>
    /// Loads the master document of the tables set so far (every other table empty) and, unless told otherwise, makes
    /// the data objects anew, in start-up's order.
    /// </summary>
    protected void LoadMaster(bool remakeDataObjects = true)
    {
        var document = new JsonObject();
        foreach (var table in MasterTables)
        {
            var name = table.TableName;
            var (header, rows) = _tables.GetValueOrDefault(name, ("id", []));
            var member = new JsonArray { Row(header), new JsonArray() };
            foreach (var row in rows) member.Add(Row(row));
            document[name] = member;
        }

        foreach (var table in MasterTables) table.Stage(document)!.Apply();
        if (!remakeDataObjects) return;

        ResourcesUtility.ClearDataObjects();
        DataObjectAssets.Register();
        ResourcesUtility.GetCostumeDataObject();
        ResourcesUtility.GetGachaDataObject();
        ResourcesUtility.GetShopDataObject();
        ResourcesUtility.GetSkillDataObject();
        ResourcesUtility.GetOutGameParamDataObject();
    }

    /// <summary>Reads every player table back from the file, as a new start would.</summary>
    protected static void ReloadPlayerTables()
    {
        foreach (var table in PlayerTables) Assert.True(table.Record2Cache());
    }

    /// <summary>Stops the game clock at that local wall-clock time.</summary>
    protected static void SetNow(DateTime local) => KZTimeUtil.Clock = Foundation.FixedClock.AtLocal(local);

    /// <summary>Makes the random source give these values in turn (<see cref="Random.NextDouble"/> and <see cref="Random.Next(int, int)"/>).</summary>
    protected static void SetRandom(params double[] values) => GameRandom.Source = new ScriptedRandom(values);

    public void Dispose()
    {
        KZTimeUtil.Clock = _savedClock;
        GameRandom.Source = _savedRandom;
        ResourcesUtility.ClearDataObjects();
        // Back to the game's own database, as the rest of the suite expects.
        foreach (var table in PlayerTables) table.Db = SQLiteHelper.I;
        foreach (var table in MasterTables) table.Db = SQLiteHelper.I;
        _database.Dispose();
        GC.SuppressFinalize(this);
    }

    private void Prepare(IPlayerTable table)
    {
        table.Db = _database.Helper;
        table.Init();
        Assert.True(table.Record2Cache());
    }

    private static JsonArray Row(string csv)
    {
        var row = new JsonArray();
        foreach (var value in csv.Split('|')) row.Add(JsonValue.Create(value));
        return row;
    }

    /// <summary>
    /// A random source that plays back fixed draws: <see cref="Random.NextDouble"/> returns the next value, and
    /// <see cref="Random.Next(int, int)"/> the next value taken as a fraction of the range.
    /// </summary>
    private sealed class ScriptedRandom(double[] values) : Random
    {
        private int _next;

        public override double NextDouble() => Take();

        public override int Next(int minValue, int maxValue) =>
            Math.Min(maxValue - 1, minValue + (int)(Take() * (maxValue - minValue)));

        private double Take() =>
            _next < values.Length ? values[_next++] : throw new InvalidOperationException("No scripted random value is left.");
    }
}
