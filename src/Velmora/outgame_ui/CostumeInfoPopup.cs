/*
 * Shows one number, the total bonus that CostumeInfoPopupData has already summed. Build makes the
 * card and wires its label; OnEnter writes the total into it at each opening. The costume panel's
 * presenter opens it from the info button with the player's current costume values.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>The summed profit bonus of the costumes worn now.</summary>
public sealed class CostumeInfoPopup : BasePopup<CostumeInfoPopupData>
{
    [Required] internal Label _allProfitText = null!;
    internal RoomFitter? _room;

    public string AllProfitText => _allProfitText.Text;

    public override bool IsShowBlackPanelOnStart => true;

    protected override void OnInitialize()
    {
    }

    protected override void OnEnter(CostumeInfoPopupData data)
    {
        // Shares the detail popup's placement rule, so both cards leave the dressed character in
        // view.
        CostumeDetailPopup.KeepClearOfPreview(_room);
        // The total is a plain sum of fractions: pieces worth 0.05 and 0.03 give 0.08, which is
        // passed to Percent for display.
        _allProfitText.Text = "+" + PopupTexts.Percent(data.AllProfit) + " All Profit";
    }

    protected override void OnExit()
    {
    }

    protected override void OnClickCloseButton() => PopupManager.Required.ReturnPopup<CostumeInfoPopup, CostumeInfoPopupData>(this);

    protected override void OnDiscarding()
    {
    }

    internal static GameObject Build()
    {
        var root = OutGameUiTemplates.PopupRoot(nameof(CostumeInfoPopup));
        var face = OutGameLook.PopupCard(root, new Vector2(860f, 560f), "Costume Bonus", out var close, out _);
        var caption = LegibleText.Keep(OutGameLook.Text("Caption", face, "Costumes you wear raise the profit of every facility.",
            Style.FontBody * OutGameLook.Scale, Palette.InkSoft));
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(740f, 120f), new Vector2(0.5f, 1f));
        var band = OutGameLook.Box("ValueBand", face, Palette.PanelAlt, Style.RadiusLarge);
        band.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(700f, 130f), new Vector2(0.5f, 0f));
        var star = UIElement.Create<Image>("Star", band.RectTransform, i =>
        {
            i.Sprite = Icons.Star;
            i.RaycastTarget = false;
        });
        star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(100f, 100f));
        var text = OutGameLook.Text("AllProfit", band.RectTransform, "", Style.FontTitle * OutGameLook.Scale, Palette.Danger);
        // The text starts 200 from the band's left edge, to the right of the star, and stays on
        // one line.
        text.RectTransform.Stretch(200f, 30f);
        text.Wrap = false;
        root.GameObject.AddComponent<CostumeInfoPopup>(p =>
        {
            p._closeButton = close;
            p._allProfitText = text;
            // Searches the root's children, so it must run after PopupRoot has made the tree; a
            // null result is allowed and leaves the card where it is.
            p._room = root.GetComponentInChildren<RoomFitter>();
        });
        return root.GameObject;
    }
}
