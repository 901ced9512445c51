using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.ContentServer.Validation;

/// <summary>
/// The small description from which the stage, facility, level and upgrade tables are generated
/// (content/master/balance.json).
/// </summary>
public sealed record BalanceDescription
{
    public const string FileName = "balance.json";

    public required List<StageBalance> Stages { get; init; }

    public static BalanceDescription Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        var text = File.ReadAllText(path);
        return JsonSerializer.Deserialize(text, BalanceJson.Default.BalanceDescription)
            ?? throw new FormatException($"{path}: empty balance description");
    }
}

/// <summary>
/// How balance.json is read, written out at build time: read by reflection, the description would cost every start of
/// the content server its own serializer metadata, emitted accessors and compiled code.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(BalanceDescription))]
internal sealed partial class BalanceJson : JsonSerializerContext;

public sealed record StageBalance
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required double StartCoin { get; init; }
    public required double NextMapCost { get; init; }
    public required int VipInterval { get; init; }
    public required int ClearRewardCount { get; init; }

    /// <summary>Reception desks the stage's template holds: one open at the start, the rest opened by upgrades.</summary>
    public required int Receptions { get; init; }

    public required List<FacilityBalance> Facilities { get; init; }
    public required List<UpgradeBalance> Upgrades { get; init; }
}

public sealed record FacilityBalance
{
    /// <summary>The facility kind the stage template gives this facility.</summary>
    public required string Kind { get; init; }
    public required string Name { get; init; }
    public required double UnlockCost { get; init; }
    public required int MaxLevel { get; init; }
    public required double BaseCost { get; init; }
    public required double CostGrowth { get; init; }
    public required double BaseRevenue { get; init; }
    public required double RevenueGrowth { get; init; }

    /// <summary>Seconds of one service at level 1 and at the top level; the levels between are interpolated.</summary>
    public required double Interval { get; init; }
    public required double IntervalEnd { get; init; }

    /// <summary>Events by level: "AddFacility" or "AddProfit:2".</summary>
    public required Dictionary<int, List<string>> Events { get; init; }

    /// <summary>Facility parts the template holds: one plus the facility's AddFacility events.</summary>
    [JsonIgnore]
    public int Parts => 1 + Events.Values.Sum(list => list.Count(e => e == "AddFacility"));
}

public sealed record UpgradeBalance
{
    public required string Type { get; init; }
    public required double Cost { get; init; }
    public required double Amount { get; init; }
    public int Facility { get; init; }
}
