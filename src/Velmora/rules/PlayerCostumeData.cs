namespace Velmora.Rules;

/// <summary>An owned costume piece joined with its master record.</summary>
public sealed class PlayerCostumeData
{
    /// <summary>An empty piece of the slot.</summary>
    public PlayerCostumeData(CostumeType costumeType)
    {
        CostumeType = costumeType;
    }

    public PlayerCostumeData(CostumeData data, CostumeType costumeType, string guid)
    {
        Data = data;
        CostumeType = costumeType;
        Guid = guid;
    }

    public CostumeData Data { get; } = new();

    public CostumeType CostumeType { get; }

    public string? Guid { get; }

    public bool IsEquipping => CostumeService.I.IsEquippingCostume(CostumeType, Data.Id, Guid);
}
