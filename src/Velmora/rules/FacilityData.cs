namespace Velmora.Rules;

/// <summary>One level of one facility of the running stage, with the decimal exponents already applied.</summary>
public sealed class FacilityData
{
    /// <summary>The level this record describes.</summary>
    public int Level { get; init; }

    /// <summary>Coins to upgrade from this level.</summary>
    public float Cost { get; init; }

    /// <summary>Coins per use at this level, before the facility's profit rate and boost.</summary>
    public float Revenue { get; init; }

    /// <summary>Seconds one use takes, before the facility's interval rate and boost.</summary>
    public float Interval { get; init; }

    /// <summary>The comma list of facility event ids fired on reaching this level, as stored ("0" for none).</summary>
    public string EventIdStr { get; init; } = "0";

    public string? FacilityName { get; init; }
}
