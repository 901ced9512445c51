using Velmora.Database.Master;

namespace Velmora.Rules;

/// <summary>One master costume of a slot.</summary>
public sealed class CostumeData
{
    /// <summary>The record of an empty slot.</summary>
    public CostumeData()
    {
    }

    public CostumeData(CostumeDTO row)
    {
        Id = row.Id;
        Name = row.Name;
        RarityType = (CostumeRarityType)row.RarityId;
        Path = row.Path;
    }

    public int Id { get; } = 1;

    public string Name { get; } = "Empty";

    public CostumeRarityType RarityType { get; } = CostumeRarityType.Empty;

    /// <summary>The costume asset's name.</summary>
    public string Path { get; } = "Empty";
}
