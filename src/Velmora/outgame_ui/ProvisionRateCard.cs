/*
 * Shows one rarity of a gacha box as a row with a coloured frame, a gem, a name and a rate, and
 * pools such rows. Build makes the template object and wires its parts into the component; the
 * factory clones a template under the card root. The factory only switches a card on when it is
 * rented and off when it is returned, so the renter must call UpdateView each time, or the card
 * still shows the colour and texts of its last use.
 */
using System.Numerics;
using R3;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>One rarity of a gacha box: its colour, name and share of the draws.</summary>
public sealed class ProvisionRateCard : Behaviour
{
    public const string TemplatePath = "UI/OutGame/Popup/ProvisionRateCard";

    [Required] internal Image _frameImage = null!;
    [Required] internal Image _thumbnailImage = null!;
    [Required] internal Label _rarityNameText = null!;
    [Required] internal Label _rateText = null!;

    public string RarityName => _rarityNameText.Text;

    public string RateText => _rateText.Text;

    public Color FrameColor => _frameImage.Color;

    /// <summary>
    /// The rate is a share from 0 to 1, not a percentage. ProvisionRatePopupData divides each row's
    /// percent by the sum of the rows, so 30 out of 120 arrives here as 0.25 and reads "25%".
    /// </summary>
    public void UpdateView(Color rarityColor, string rarityName, float provisionRate)
    {
        _frameImage.Color = rarityColor;
        _thumbnailImage.Color = rarityColor;
        _rarityNameText.Text = rarityName;
        _rateText.Text = PopupTexts.Percent(provisionRate);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// The card root stacks its children in sibling order, so this index decides the row in which
    /// the card appears.
    /// </summary>
    public void SetSiblingIndex(int index) => Transform.SiblingIndex = index;

    internal static GameObject Build()
    {
        var root = UIElement.Create("ProvisionRateCard");
        root.SizeDelta = new Vector2(760f, 120f);
        var frame = OutGameLook.Box("Frame", root, Color.White, Style.RadiusLarge);
        frame.RectTransform.Stretch();
        // The face is inset by 8 on each side, so the frame behind it stays visible as a border
        // that UpdateView tints in the rarity colour.
        OutGameLook.Box("Face", root, Palette.Panel, Style.RadiusLarge - 6f).RectTransform.Stretch(8f, 8f, 8f, 8f);
        var gem = UIElement.Create<Image>("Thumbnail", root, i =>
        {
            i.Sprite = OutGameArt.RarityGem;
            i.RaycastTarget = false;
        });
        gem.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f));
        var name = OutGameLook.Text("RarityName", root, "", Style.FontTitle * OutGameLook.Scale * 0.8f, Palette.Ink, HorizontalAlignment.Left);
        name.RectTransform.Stretch(180f, 260f);
        name.Wrap = false;
        var rate = OutGameLook.Text("Rate", root, "", Style.FontTitle * OutGameLook.Scale * 0.8f, Palette.Ink, HorizontalAlignment.Right);
        rate.RectTransform.Stretch(480f, 40f);
        rate.Wrap = false;
        root.GameObject.AddComponent<ProvisionRateCard>(c =>
        {
            c._frameImage = frame;
            c._thumbnailImage = gem;
            c._rarityNameText = name;
            c._rateText = rate;
        });
        return root.GameObject;
    }
}

/// <summary>The pool of rate cards: made from the template under the card root, shown when rented, hidden when returned.</summary>
public sealed class ProvisionRateCardFactory(ProvisionRateCard template, Transform parent) : ObjectPool<ProvisionRateCard>
{
    protected override ProvisionRateCard CreateInstance() => GameObject.Instantiate(template, parent);

    protected override void OnBeforeRent(ProvisionRateCard instance) => instance.Show();

    protected override void OnBeforeReturn(ProvisionRateCard instance) => instance.Hide();
}
