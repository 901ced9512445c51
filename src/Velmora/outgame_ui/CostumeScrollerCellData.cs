using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>One owned costume piece (or a slot's empty record) as a costume list shows it.</summary>
public sealed class CostumeScrollerCellData : IScrollerCellData
{
    public const string EmptyPath = "Empty";

    /// <summary>The record of an owned piece, in the list of its slot.</summary>
    public CostumeScrollerCellData(PlayerCostumeData piece)
    {
        var costume = piece.Data;
        Id = costume.Id;
        Name = costume.Name;
        Path = costume.Path;
        ThumbnailSprite = ThumbnailOf(piece.CostumeType, costume.Path);
        RarityType = costume.RarityType;
        (RarityName, FrameColor) = RarityOf(RarityType);
        ScrollerType = piece.CostumeType;
        CostumeType = piece.CostumeType;
        Guid = piece.Guid ?? string.Empty;
        IsEquipment = piece.IsEquipping;
    }

    private CostumeScrollerCellData(CostumeType slot)
    {
        Name = EmptyPath;
        Path = EmptyPath;
        ThumbnailSprite = ThumbnailOf(slot, EmptyPath);
        RarityType = CostumeRarityType.Empty;
        (RarityName, FrameColor) = RarityOf(RarityType);
        ScrollerType = slot;
        CostumeType = slot;
        Guid = string.Empty;
    }

    public int Id { get; }

    public bool IsEquipment { get; set; }

    public string Name { get; }

    /// <summary>The costume asset's name.</summary>
    public string Path { get; }

    public Sprite? ThumbnailSprite { get; }

    public CostumeRarityType RarityType { get; }

    public string RarityName { get; }

    public Color FrameColor { get; }

    /// <summary>The slot of the list the record belongs to.</summary>
    public CostumeType ScrollerType { get; }

    /// <summary>The owned piece's GUID; empty for the empty record.</summary>
    public string Guid { get; }

    public CostumeType CostumeType { get; }

    /// <summary>The slot's "nothing worn" record: id 0, the "Empty" asset and thumbnail, the empty rarity.</summary>
    public static CostumeScrollerCellData Empty(CostumeType slot) => new(slot);

    public void Equip() => IsEquipment = true;

    public void CancelEquipment() => IsEquipment = false;

    /// <summary>The thumbnail key "{slot}/{path}".</summary>
    public static Sprite? ThumbnailOf(CostumeType slot, string path) =>
        ResourcesUtility.GetCostumeThumbnailSprite(slot + "/" + path);

    private static (string Name, Color Color) RarityOf(CostumeRarityType rarity) =>
        ResourcesUtility.GetCostumeDataObject()?.GetCostumeRarityData(rarity) is { } data
            ? (data.Name, data.Color)
            : (rarity.ToString(), Color.White);
}
