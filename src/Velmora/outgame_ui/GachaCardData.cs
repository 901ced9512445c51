/*
 * Gathers what a card displays from a costume record once, at construction, so that
 * GachaCard.Initialize only copies finished values. The thumbnail is looked up by slot and path,
 * the label and frame colour by rarity.
 */
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>One drawn costume as its card shows it.</summary>
public sealed class GachaCardData
{
    public GachaCardData(CostumeData costume, CostumeType slot)
    {
        Id = costume.Id;
        Name = costume.Name;
        Path = costume.Path;
        ScrollerType = slot;
        RarityType = costume.RarityType;
        ThumbnailSprite = ResourcesUtility.GetCostumeThumbnailSprite(string.Format("{0}/{1}", slot, costume.Path));
        var rarity = ResourcesUtility.GetCostumeDataObject()?.GetCostumeRarityData(costume.RarityType);
        // Without a costume data object or a record for this rarity, the label falls back to the
        // enum value's text and the frame to white.
        RarityName = rarity?.Name ?? costume.RarityType.ToString();
        FrameColor = rarity?.Color ?? Color.White;
    }

    public int Id { get; }

    public string Name { get; }

    public string Path { get; }

    public Sprite? ThumbnailSprite { get; }

    public CostumeRarityType RarityType { get; }

    public string RarityName { get; }

    public Color FrameColor { get; }

    /// <summary>The slot the costume goes to.</summary>
    public CostumeType ScrollerType { get; }
}
