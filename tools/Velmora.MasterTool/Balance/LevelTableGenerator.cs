/*
 * Turns the balance description into master tables held in memory, which WriteTo then stores as
 * CSV files. Generate first builds two name-to-id lookups from the authored tables, then emits the
 * two shared tables and an upgrade and a level table per stage. Amounts pass through Amount.Split,
 * which yields the value and exponent columns. Each row is a positional list of strings that Table
 * pairs with the column names of MasterSchema, so the argument order in each Row call must follow
 * the schema. Names that the lookups do not know stop the run with a FormatException.
 */
using System.Globalization;
using Velmora.ContentServer.Master;
using Velmora.ContentServer.Validation;

namespace Velmora.MasterTool.Balance;

/// <summary>
/// Generates stage_info, facility and the per-stage level and upgrade tables from the balance description.
/// The event and upgrade kinds are looked up in the authored facility_event_type and upgrade_type tables.
/// </summary>
public static class LevelTableGenerator
{
    /// <summary>
    /// Lists the names in the order Generate emits them: the two shared tables, then
    /// stage1_upgrade, stage1_facility and so on up to stage 6, 14 in all. The stage count here and
    /// in the loop of Generate must change together.
    /// </summary>
    public static IReadOnlyList<string> GeneratedTables { get; } =
        new[] { "stage_info", "facility" }
            .Concat(Enumerable.Range(1, 6).SelectMany(s => new[] { $"stage{s}_upgrade", $"stage{s}_facility" }))
            .ToArray();

    /// <summary>
    /// Only builds tables and touches no file, so an exception here leaves the folder as it was.
    /// </summary>
    public static IReadOnlyList<MasterTable> Generate(BalanceDescription balance, MasterContent authored)
    {
        var events = EventIds(authored);
        var upgradeTypes = UpgradeTypeIds(authored);
        var tables = new List<MasterTable>
        {
            StageInfo(balance),
            Facilities(balance),
        };
        for (var stageId = 1; stageId <= 6; stageId++)
        {
            // Stages 1 to 6 must all be described; a gap ends the run rather than producing a
            // partial set of tables.
            var stage = balance.Stages.FirstOrDefault(s => s.Id == stageId)
                ?? throw new FormatException($"{BalanceDescription.FileName}: stage {stageId} is missing");
            tables.Add(Upgrades(stage, upgradeTypes));
            tables.Add(Levels(stage, events));
        }

        return tables;
    }

    /// <summary>Writes the generated tables into the folder; returns the tables whose file changed.</summary>
    public static IReadOnlyList<string> WriteTo(string folder, IEnumerable<MasterTable> tables)
    {
        var changed = new List<string>();
        foreach (var table in tables)
        {
            var path = Path.Combine(folder, table.Name + MasterContent.FileExtension);
            var text = table.ToCsv();
            // Comparing the text first leaves an unchanged file unwritten, so a second run on the
            // same input returns an empty list.
            if (!File.Exists(path) || File.ReadAllText(path) != text)
            {
                File.WriteAllText(path, text);
                changed.Add(table.Name);
            }
        }

        return changed;
    }

    private static MasterTable StageInfo(BalanceDescription balance)
    {
        var rows = balance.Stages.OrderBy(s => s.Id).Select(s =>
        {
            var (cost, exponent) = Amount.Split(s.NextMapCost);
            return Row(s.Id, s.Name, $"Stage{s.Id}", $"Stage{s.Id}", Whole(s.StartCoin), cost, exponent, s.VipInterval, s.ClearRewardCount);
        });
        return Table("stage_info", rows);
    }

    private static MasterTable Facilities(BalanceDescription balance)
    {
        var rows = new List<string[]>();
        foreach (var stage in balance.Stages.OrderBy(s => s.Id))
        {
            for (var i = 0; i < stage.Facilities.Count; i++)
            {
                var facility = stage.Facilities[i];
                var (cost, exponent) = Amount.Split(facility.UnlockCost);
                // The first column counts on across all stages while the third restarts at 1 in
                // each stage: if stage 1 has 4 facilities, the first one of stage 2 gets row id 5
                // and facility number 1.
                rows.Add(Row(rows.Count + 1, stage.Id, i + 1, cost, exponent, facility.Name));
            }
        }

        return Table("facility", rows);
    }

    private static MasterTable Upgrades(StageBalance stage, IReadOnlyDictionary<string, int> upgradeTypes)
    {
        var rows = stage.Upgrades.Select((u, i) =>
        {
            // The authored upgrade_type table decides which types exist; the error gives the
            // one-based position, which is also the row id the upgrade would have had.
            if (!upgradeTypes.TryGetValue(u.Type, out var typeId))
            {
                throw new FormatException($"{BalanceDescription.FileName}: stage {stage.Id} upgrade {i + 1}: unknown type '{u.Type}'");
            }

            var (cost, exponent) = Amount.Split(u.Cost, 2);
            return Row(i + 1, typeId, cost, exponent, Number(u.Amount), u.Facility, UpgradeTitle(stage, u), u.Type);
        });
        return Table($"stage{stage.Id}_upgrade", rows);
    }

    private static string UpgradeTitle(StageBalance stage, UpgradeBalance upgrade)
    {
        // Facility numbers are one-based, so 1 selects index 0. A number outside the list, such as
        // 0, gives an empty name instead of an index error.
        var facility = upgrade.Facility >= 1 && upgrade.Facility <= stage.Facilities.Count ? stage.Facilities[upgrade.Facility - 1].Name : "";
        return upgrade.Type switch
        {
            "AddStaff" => upgrade.Amount > 1 ? $"Hire {upgrade.Amount} Staff" : "Hire Staff",
            "AddCustomer" => "New Reception Desk",
            "FacilitySpeedUp" => $"Faster {facility}",
            "ProfitUp" => $"Better {facility}",
            "StaffSpeedUp" => "Comfortable Shoes",
            "AllProfitUp" => "Grand Advertising",
            _ => upgrade.Type,
        };
    }

    /// <summary>
    /// Builds the levels of each facility in ascending order, because each level's cost and revenue
    /// are bounded below by those of the level before. Both bounds restart at zero for the next
    /// facility.
    /// </summary>
    private static MasterTable Levels(StageBalance stage, IReadOnlyDictionary<string, int> events)
    {
        var rows = new List<string[]>();
        for (var f = 0; f < stage.Facilities.Count; f++)
        {
            var facility = stage.Facilities[f];
            long previousRevenue = 0;
            double previousCost = 0;
            for (var level = 1; level <= facility.MaxLevel; level++)
            {
                // Slow growth on a small base would give nearly equal costs, so each level asks
                // for at least 1 more than the last. With base 5 and growth 1.1, level 2 is max(5
                // + 1, 5.5) = 6 before the split.
                var costValue = Math.Max(previousCost + 1, facility.BaseCost * Math.Pow(facility.CostGrowth, level - 1));
                var (cost, costExponent) = Amount.Split(costValue);
                // Reads the cost back from its split form, so the next level is compared with the
                // amount the table holds rather than with the exact curve.
                previousCost = Amount.Value(cost, costExponent);
                // Revenue may stay level but the value passed to Split is never below the previous
                // stored one, even if the growth factor is under 1.
                var revenueValue = Math.Max(previousRevenue, facility.BaseRevenue * Math.Pow(facility.RevenueGrowth, level - 1));
                var (revenue, revenueExponent) = Amount.Split(revenueValue);
                previousRevenue = (long)Amount.Value(revenue, revenueExponent);
                // Runs from 0 at level 1 to 1 at the last level. With 5 levels and an interval
                // going from 3 to 2, level 3 has t = 2 / 4 = 0.5 and an interval of 2.5. A single
                // level is handled apart because it would divide zero by zero.
                var t = facility.MaxLevel == 1 ? 0 : (level - 1) / (double)(facility.MaxLevel - 1);
                var interval = Math.Round(facility.Interval + (facility.IntervalEnd - facility.Interval) * t, 1);
                rows.Add(Row(rows.Count + 1, f + 1, level, cost, costExponent, revenue, revenueExponent, Number(interval),
                    EventList(stage, f, level, facility, events)));
            }
        }

        return Table($"stage{stage.Id}_facility", rows);
    }

    /// <summary>
    /// Writes the ids of a level's events joined by commas, in the order given, or "0" when it has
    /// none. StageEconomy.Read relies on that "0" to produce an empty event list.
    /// </summary>
    private static string EventList(StageBalance stage, int facilityIndex, int level, FacilityBalance facility, IReadOnlyDictionary<string, int> events)
    {
        if (!facility.Events.TryGetValue(level, out var names) || names.Count == 0)
        {
            return "0";
        }

        return string.Join(',', names.Select(name => events.TryGetValue(name, out var id)
            ? id.ToString(CultureInfo.InvariantCulture)
            : throw new FormatException(
                $"{BalanceDescription.FileName}: stage {stage.Id} facility {facilityIndex + 1} level {level}: no facility_event_type row for '{name}'")));
    }

    // "AddProfit:2" -> id of the AddProfit row with amount 2; "AddFacility" -> the AddFacility row with amount 1.
    private static Dictionary<string, int> EventIds(MasterContent authored)
    {
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        var table = authored["facility_event_type"] ?? throw new FormatException("facility_event_type.csv is missing");
        for (var r = 0; r < table.Rows.Count; r++)
        {
            var type = table.Cell(r, "type") ?? "";
            var amount = table.Cell(r, "amount") ?? "0";
            var id = int.Parse(table.Cell(r, "id") ?? "0", CultureInfo.InvariantCulture);
            // The first row wins when a type and amount repeat. The amount is compared as text, so
            // only a cell reading exactly "1" also registers the bare type name.
            ids.TryAdd($"{type}:{amount}", id);
            if (amount == "1")
            {
                ids.TryAdd(type, id);
            }
        }

        return ids;
    }

    private static Dictionary<string, int> UpgradeTypeIds(MasterContent authored)
    {
        var table = authored["upgrade_type"] ?? throw new FormatException("upgrade_type.csv is missing");
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var r = 0; r < table.Rows.Count; r++)
        {
            ids.TryAdd(table.Cell(r, "name") ?? "", int.Parse(table.Cell(r, "id") ?? "0", CultureInfo.InvariantCulture));
        }

        return ids;
    }

    /// <summary>
    /// Takes the headers from the schema and enumerates the rows at once, so errors raised while a
    /// lazy row is built surface here.
    /// </summary>
    private static MasterTable Table(string name, IEnumerable<string[]> rows) =>
        new(name, MasterSchema.Get(name).Columns.Select(c => c.Name).ToArray(), rows.ToList());

    private static string[] Row(params object[] values) =>
        values.Select(v => v is double d ? Number(d) : Convert.ToString(v, CultureInfo.InvariantCulture) ?? "").ToArray();

    /// <summary>
    /// Math.Round takes midpoints to the even neighbour, so 2.5 becomes "2" and 3.5 becomes "4".
    /// </summary>
    private static string Whole(double value) => ((long)Math.Round(value)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros, with a point in every culture: 2.50
    /// becomes "2.5" and 3 becomes "3".
    /// </summary>
    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
