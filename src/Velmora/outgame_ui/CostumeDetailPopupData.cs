/*
 * Carries the values for one showing of the detail popup, fixed at construction; a change in what
 * is worn needs a new object.
 */
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>One owned costume, as the detail popup shows it.</summary>
public sealed class CostumeDetailPopupData : IPopupData
{
    public CostumeDetailPopupData(int id, bool isEquipment, string name, Sprite? thumbnailSprite, string rarityName, Color frameColor,
        CostumeType costumeType, CostumeRarityType rarityType)
    {
        Id = id;
        IsEquipment = isEquipment;
        Name = name;
        ThumbnailSprite = thumbnailSprite;
        RarityName = rarityName;
        FrameColor = frameColor;
        CostumeType = costumeType;
        // The bonus is looked up by slot type and rarity, not passed in, and the rarity type
        // itself is not kept. A missing table or a missing entry gives 0, so the popup shows a
        // zero bonus instead of failing.
        AllProfit = ResourcesUtility.GetCostumeDataObject()?.GetCostumeValueData(costumeType, rarityType)?.BaseValue ?? 0f;
    }

    public int Id { get; }

    public bool IsEquipment { get; }

    public string Name { get; }

    public Sprite? ThumbnailSprite { get; }

    public string RarityName { get; }

    public Color FrameColor { get; }

    /// <summary>The profit bonus this costume gives while worn (0.05 is +5%).</summary>
    public float AllProfit { get; }

    public CostumeType CostumeType { get; }
}
