namespace Velmora.Rules;

/// <summary>One stage upgrade of the running stage, with the cost's decimal exponent applied.</summary>
public sealed class UpgradeData
{
    /// <summary>The upgrade row's id: the key of the player's upgrade rows.</summary>
    public int UniqueId { get; init; }

    /// <summary>The upgrade kind (a row of the upgrade-type table).</summary>
    public int UpgradeId { get; init; }

    public float Cost { get; init; }

    /// <summary>The upgrade's strength.</summary>
    public float Amount { get; init; }

    /// <summary>The facility the upgrade concerns; 0 for none.</summary>
    public int FacilityId { get; init; }

    public string Desc { get; init; } = "";

    public string IconPath { get; init; } = "";
}
