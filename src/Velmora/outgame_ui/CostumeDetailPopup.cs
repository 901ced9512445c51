/*
 * Builds and fills the card for a single costume. Build makes the object tree in code and hands
 * its parts to the component's fields; OnEnter then writes the given data into those parts. A
 * caller sets the two button actions through RegisterOnClickButtonEvent, and a tap reaches them
 * through OnClickButton. The popup changes no costume record itself: that is left to the actions,
 * which receive this popup and can read Data.
 */
using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;

namespace Velmora.OutgameUi.OutGamePopup;

/// <summary>One owned costume: its picture, rarity and profit bonus, and a button to wear it or take it off.</summary>
public sealed class CostumeDetailPopup : BasePopup<CostumeDetailPopupData>
{
    [Required] internal Image _thumbnailImage = null!;
    [Required] internal Image _frameImage = null!;
    [Required] internal Image _rarityLabelImage = null!;
    [Required] internal Label _rarityNameText = null!;
    [Required] internal Label _costumeNameText = null!;
    [Required] internal Label _totalAbilityDetailText = null!;
    [Required] internal Label _abilityDetailText = null!;
    [Required] internal Button _equipmentButton = null!;
    [Required] internal Button _removeButton = null!;
    /// <summary>
    /// Null when the popup root has no room fitter; KeepClearOfPreview then does nothing.
    /// </summary>
    internal RoomFitter? _room;

    private Action<CostumeDetailPopup>? _onClickEquipmentButton;
    private Action<CostumeDetailPopup>? _onClickRemoveButton;

    /// <summary>
    /// Null until the first OnEnter; OnExit does not clear it, so it keeps the last costume shown.
    /// </summary>
    public CostumeDetailPopupData? Data { get; private set; }

    public Transform? EquipmentButtonTransform => _equipmentButton.Transform;

    public Button? EquipmentButton => _equipmentButton;

    public Button? RemoveButton => _removeButton;

    public string TotalAbilityText => _totalAbilityDetailText.Text;

    public override bool IsShowBlackPanelOnStart => true;

    /// <summary>What the equip and remove buttons do (each replacing the earlier action); null leaves that button without one.</summary>
    public void RegisterOnClickButtonEvent(Action<CostumeDetailPopup>? onClickEquipmentButton, Action<CostumeDetailPopup>? onClickRemoveButton)
    {
        _onClickEquipmentButton = onClickEquipmentButton;
        _onClickRemoveButton = onClickRemoveButton;
        // The lambda reads the field at tap time, not the parameter. With a null action the button
        // still plays the tap sound and then does nothing.
        _equipmentButton.OnClickButton(() => OnClickButton(_onClickEquipmentButton));
        _removeButton.OnClickButton(() => OnClickButton(_onClickRemoveButton));
    }

    protected override void OnInitialize()
    {
    }

    protected override void OnEnter(CostumeDetailPopupData data)
    {
        Data = data;
        KeepClearOfPreview(_room);
        _thumbnailImage.Sprite = data.ThumbnailSprite;
        _frameImage.Color = data.FrameColor;
        _rarityLabelImage.Color = data.FrameColor;
        _rarityNameText.Text = data.RarityName;
        _costumeNameText.Text = data.Name;
        // The colour tag wraps only the number, so " All Profit" keeps the label's own colour.
        _totalAbilityDetailText.Text = "<color=#FF0000>+" + PopupTexts.Percent(data.AllProfit) + "</color> All Profit";

        // Both buttons stand on the same spot in Build, so exactly one may be active: a worn
        // costume (IsEquipment true) offers "Take off", any other "Wear". The choice is made only
        // here, so a change of costume while the card is open does not swap them.
        _equipmentButton.GameObject.SetActive(!data.IsEquipment);
        _removeButton.GameObject.SetActive(data.IsEquipment);
    }

    protected override void OnExit()
    {
    }

    /// <summary>
    /// A card opened over the costume panel stands beside the dressed character (below it in a portrait window, to its
    /// side in a landscape one) rather than over it, where the window leaves room enough.
    /// </summary>
    internal static void KeepClearOfPreview(RoomFitter? room)
    {
        // Assigned on every opening, because the panel may have come or gone since the last one.
        // Without an active costume panel the value is null, which clears a frame left from an
        // earlier showing.
        if (room is not null) room.Avoid = SceneManager.FindFirstActive<CostumePanelView>()?.PreviewFrame;
    }

    protected override void OnClickCloseButton() => PopupManager.Required.ReturnPopup<CostumeDetailPopup, CostumeDetailPopupData>(this);

    protected override void OnDiscarding()
    {
    }

    private void OnClickButton(Action<CostumeDetailPopup>? callback)
    {
        // A tap that arrives while the popup is not open is dropped before the sound and the
        // action, for instance a second tap after the first one's action closed the card.
        if (!IsOpen) return;
        SEManager.I?.PlaySE(SEName.Tap);
        callback?.Invoke(this);
    }

    internal static GameObject Build()
    {
        var root = OutGameUiTemplates.PopupRoot(nameof(CostumeDetailPopup));
        var face = OutGameLook.PopupCard(root, new Vector2(920f, 1180f), "Costume", out var close, out _);
        // White is only a starting colour: OnEnter tints this frame and the rarity label with the
        // costume's FrameColor.
        var frame = OutGameLook.Box("Frame", face, Color.White, Style.RadiusLarge * OutGameLook.Scale);
        frame.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(460f, 460f), new Vector2(0.5f, 1f));
        // Inset by 12 with a corner radius smaller by the same 12, so the coloured rim keeps an
        // even width round the corners.
        OutGameLook.Box("Inner", frame.RectTransform, Palette.PanelAlt, Style.RadiusLarge * OutGameLook.Scale - 12f).RectTransform.Stretch(12f, 12f, 12f, 12f);
        var thumbnail = UIElement.Create<Image>("Thumbnail", frame.RectTransform, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        thumbnail.RectTransform.Stretch(40f, 40f, 40f, 40f);

        var label = OutGameLook.Box("RarityLabel", face, Color.White, 36f);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -690f), new Vector2(300f, 72f), new Vector2(0.5f, 1f));
        var rarity = OutGameLook.Text("RarityName", label.RectTransform, "", Style.FontButton * OutGameLook.Scale, Palette.InkOnDark);
        rarity.RectTransform.Stretch();
        rarity.ShadowColor = Palette.Shadow;

        var name = OutGameLook.Text("CostumeName", face, "", Style.FontTitle * OutGameLook.Scale);
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -780f), new Vector2(820f, 80f), new Vector2(0.5f, 1f));
        name.Wrap = false;
        var total = OutGameLook.Text("TotalAbility", face, "", Style.FontTitle * OutGameLook.Scale * 0.85f);
        total.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -870f), new Vector2(820f, 70f), new Vector2(0.5f, 1f));
        var ability = OutGameLook.Text("AbilityDetail", face, "", Style.FontBody * OutGameLook.Scale, Palette.InkSoft);
        ability.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -940f), new Vector2(820f, 50f), new Vector2(0.5f, 1f));

        var buttonSize = new Vector2(420f, 130f);
        var equip = OutGameLook.PrimaryButton("EquipmentBtn", face, "Wear", buttonSize, out _);
        UIElement.RectOf(equip.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), buttonSize, new Vector2(0.5f, 0f));
        var remove = OutGameLook.SecondaryButton("RemoveBtn", face, "Take off", buttonSize, out _);
        UIElement.RectOf(remove.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), buttonSize, new Vector2(0.5f, 0f));

        root.GameObject.AddComponent<CostumeDetailPopup>(p =>
        {
            p._closeButton = close;
            p._thumbnailImage = thumbnail;
            p._frameImage = frame;
            p._rarityLabelImage = label;
            p._rarityNameText = rarity;
            p._costumeNameText = name;
            p._totalAbilityDetailText = total;
            p._abilityDetailText = ability;
            p._equipmentButton = equip;
            p._removeButton = remove;
            p._room = root.GetComponentInChildren<RoomFitter>();
        });
        return root.GameObject;
    }
}
