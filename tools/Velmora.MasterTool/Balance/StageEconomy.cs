/*
 * Joins the master tables into one object per stage_info row for the simulated player. Costs,
 * revenues, intervals and upgrades come from the tables, while the reception count and the
 * facility kinds exist only in the balance description, so both inputs must describe the same
 * stages. Event and upgrade ids are resolved to type names on the way, and split amounts are
 * turned back into plain numbers. The result is built in full before Read returns.
 */
using System.Globalization;
using Velmora.ContentServer.Master;
using Velmora.ContentServer.Validation;

namespace Velmora.MasterTool.Balance;

/// <summary>What the estimate needs of one stage, read from the master tables.</summary>
public sealed class StageEconomy
{
    public required int StageId { get; init; }
    public required double StartCoin { get; init; }
    public required double NextMapCost { get; init; }
    public required int Receptions { get; init; }

    /// <summary>Seconds between two VIP visits.</summary>
    public double VipInterval { get; init; }
    public required IReadOnlyList<FacilityEconomy> Facilities { get; init; }
    public required IReadOnlyList<UpgradeEconomy> Upgrades { get; init; }

    public static IReadOnlyList<StageEconomy> Read(MasterContent content, BalanceDescription balance)
    {
        // The ids must be unique in both kind tables, as ToDictionary throws on a repeated key.
        var eventKinds = Rows(content, "facility_event_type").ToDictionary(r => Int(r["id"]), r => (Type: r["type"], Amount: Int(r["amount"])));
        var upgradeKinds = Rows(content, "upgrade_type").ToDictionary(r => Int(r["id"]), r => r["name"]);
        var stages = new List<StageEconomy>();
        foreach (var info in Rows(content, "stage_info"))
        {
            var id = Int(info["id"]);
            // Each stage_info id needs a stage in the balance description; First throws when there
            // is none.
            var description = balance.Stages.First(s => s.Id == id);
            var facilityRows = Rows(content, "facility").Where(r => Int(r["stage_id"]) == id).OrderBy(r => Int(r["facility_id"])).ToList();
            // Held as a list because it is searched again for each facility of the stage.
            var levelRows = Rows(content, $"stage{id}_facility").ToList();
            // The kind is found by position: the row with the lowest facility_id takes the first
            // described facility. The description must therefore list facilities in facility_id
            // order and have at least as many as the table.
            var facilities = facilityRows.Select((row, index) =>
            {
                var facilityId = Int(row["facility_id"]);
                // Levels are sorted by number, so list index 0 holds the lowest level whatever the
                // row order in the file. An event cell of "0" means no events; "3,7" gives two,
                // and an id without an event row becomes ("None", 0).
                var levels = levelRows.Where(l => Int(l["facility_id"]) == facilityId).OrderBy(l => Int(l["level"])).Select(l => new LevelEconomy(
                    Amount.Value(Int(l["cost"]), Int(l["cost_factorial"])),
                    Amount.Value(Int(l["revenue"]), Int(l["revenue_factorial"])),
                    double.Parse(l["interval"], CultureInfo.InvariantCulture),
                    l["facility_event_id"] == "0"
                        ? []
                        : l["facility_event_id"].Split(',').Select(e => eventKinds.GetValueOrDefault(Int(e), ("None", 0))).ToArray())).ToList();
                return new FacilityEconomy(
                    facilityId,
                    description.Facilities[index].Kind,
                    Amount.Value(Int(row["unlock_cost"]), Int(row["unlock_cost_factorial"])),
                    levels);
            }).ToList();
            // Upgrades keep their file order, and an unknown upgrade id becomes type "None"
            // instead of an error.
            var upgrades = Rows(content, $"stage{id}_upgrade").Select(u => new UpgradeEconomy(
                upgradeKinds.GetValueOrDefault(Int(u["upgrade_id"]), "None"),
                Amount.Value(Int(u["cost"]), Int(u["cost_factorial"])),
                double.Parse(u["amount"], CultureInfo.InvariantCulture),
                Int(u["facilityId"]))).ToList();
            stages.Add(new StageEconomy
            {
                StageId = id,
                StartCoin = Int(info["start_coin"]),
                NextMapCost = Amount.Value(Int(info["next_map_cost"]), Int(info["next_map_cost_factorial"])),
                Receptions = description.Receptions,
                VipInterval = double.Parse(info["vip_interval"], CultureInfo.InvariantCulture),
                Facilities = facilities,
                Upgrades = upgrades,
            });
        }

        return stages;
    }

    /// <summary>
    /// The missing-table check runs at the call, but the row dictionaries are built on enumeration,
    /// anew each time. Cells absent from a short row read as "", so a lookup by column name still
    /// works.
    /// </summary>
    private static IEnumerable<Dictionary<string, string>> Rows(MasterContent content, string table)
    {
        var t = content[table] ?? throw new FormatException($"{table}.csv is missing");
        return t.Rows.Select(r => t.Header.Select((h, i) => (h, v: i < r.Length ? r[i] : "")).ToDictionary(p => p.h, p => p.v));
    }

    /// <summary>
    /// Rejects empty text with a FormatException, so a blank cell in a numeric column stops the
    /// read.
    /// </summary>
    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}

public sealed record LevelEconomy(double Cost, double Revenue, double Interval, (string Type, int Amount)[] Events);

public sealed record FacilityEconomy(int Id, string Kind, double UnlockCost, IReadOnlyList<LevelEconomy> Levels)
{
    /// <summary>
    /// Counts the level rows found for the facility, so it equals the highest level number only
    /// when they run from 1 without gaps.
    /// </summary>
    public int MaxLevel => Levels.Count;
}

public sealed record UpgradeEconomy(string Type, double Cost, double Amount, int Facility);
