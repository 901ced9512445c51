/*
 * Shows one owned costume piece as a list cell and lets the player equip or remove it through a
 * detail popup. The presenter copies each bound record into its model, then pushes the model's
 * values to the view. A tap opens the popup from those copies; the answer travels the other way,
 * written to the record itself and sent on to the slot's list, which saves the slot and sorts
 * again. The presenter's model is created on initialisation, so that has to happen before a cell
 * is bound or tapped.
 */
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>What one costume cell shows.</summary>
public sealed class CostumeScrollerCellModel : BaseScrollerCellModel<CostumeScrollerCellData>
{
    /// <summary>
    /// Not drawn on the cell: like the slot and the rarity type below, the name is kept for the
    /// detail popup.
    /// </summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>Nothing sets a piece's level, so cells show 0.</summary>
    public int Level { get; private set; }

    public string RarityName { get; private set; } = string.Empty;

    public Color FrameColor { get; private set; } = Color.White;

    public Sprite? ThumbnailSprite { get; private set; }

    public bool IsEquipment { get; private set; }

    public CostumeType CostumeType { get; private set; }

    public CostumeRarityType RarityType { get; private set; }

    /// <summary>
    /// Copies plain values, so a later change to the record's equipped flag reaches the model, and
    /// through it the mark, only with the next update.
    /// </summary>
    protected override void OnUpdateData(CostumeScrollerCellData data)
    {
        Name = data.Name;
        RarityName = data.RarityName;
        FrameColor = data.FrameColor;
        ThumbnailSprite = data.ThumbnailSprite;
        IsEquipment = data.IsEquipment;
        CostumeType = data.CostumeType;
        RarityType = data.RarityType;
    }

    protected override void OnDiscarding()
    {
    }
}

/// <summary>One owned piece in a costume list; a tap opens its detail popup, whose buttons equip or remove it.</summary>
public sealed class CostumeScrollerCellPresenter : BaseScrollerCellPresenter<CostumeScrollerCellData>
{
    [Required] internal CostumeScrollerCellView _view = null!;
    private CostumeScrollerCellModel? _model;

    public override BaseScrollerCellView View => CellView;

    public override BaseScrollerCellModel<CostumeScrollerCellData> Model => CellModel;

    public CostumeScrollerCellView CellView => _view;

    /// <summary>
    /// Throws until the cell is initialised, so a cell bound too early fails here with a clear
    /// message.
    /// </summary>
    public CostumeScrollerCellModel CellModel => _model ?? throw new InvalidOperationException("The costume cell is not initialised.");

    protected override void OnInitialized()
    {
        // Created before the button is wired, because a tap reads the model straight away.
        _model = new CostumeScrollerCellModel();
        CellView.Initialize(OnClickCellButton);
    }

    protected override void OnUpdate(CostumeScrollerCellData data)
    {
        CellModel.UpdateData(data);
        var m = CellModel;
        CellView.UpdateView(m.Level, m.RarityName, m.FrameColor, m.ThumbnailSprite, m.IsEquipment);
    }

    public void OnClickCellButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        var m = CellModel;
        // The popup is filled with the values the cell holds at the tap. When no popup comes back,
        // no handlers are registered and the tap does nothing beyond its sound.
        var popup = PopupManager.Required.RentPopup<CostumeDetailPopup, CostumeDetailPopupData>(new CostumeDetailPopupData(
            m.Id, m.IsEquipment, m.Name, m.ThumbnailSprite, m.RarityName, m.FrameColor, m.CostumeType, m.RarityType));
        popup?.RegisterOnClickButtonEvent(OnClickEquipmentButton, OnClickRemoveButton);
    }

    private void OnClickEquipmentButton(CostumeDetailPopup popup) => Answer(popup, equip: true);

    private void OnClickRemoveButton(CostumeDetailPopup popup) => Answer(popup, equip: false);

    /// <summary>
    /// Serves both popup buttons. Removing a worn piece turns its flag from true to false, and the
    /// list's ChangeEquipment then makes the slot's empty record current; equipping sets it to
    /// true, and the previously current record loses its flag there.
    /// </summary>
    private void Answer(CostumeDetailPopup popup, bool equip)
    {
        // The flag has to be set before sending, since the list reads it from the record to choose
        // between equipping and emptying the slot.
        if (CellModel.Data is { } data)
        {
            data.IsEquipment = equip;
        }

        SendData();
        PopupManager.Required.ReturnPopup<CostumeDetailPopup, CostumeDetailPopupData>(popup);
    }
}

/// <summary>The look of a costume cell: framed thumbnail, rarity name and the equipped mark.</summary>
public sealed class CostumeScrollerCellView : BaseScrollerCellView
{
    [Required] internal Label _levelText = null!;
    [Required] internal Label _rarityNameText = null!;
    [Required] internal Image _frameImage = null!;
    [Required] internal Image _thumbnailImage = null!;
    [Required] internal GameObject _equipmentMarkRoot = null!;
    [Required] internal Button _cellButton = null!;

    private RectTransform? _rectTransform;

    /// <summary>
    /// Looks the rect up on first use, so the position can be read even before Initialize.
    /// </summary>
    public System.Numerics.Vector2 Position => (_rectTransform ??= UIElement.RectOf(GameObject)).AnchoredPosition;

    public Button? CellButton => _cellButton;

    public bool IsMarked => _equipmentMarkRoot.ActiveSelf;

    public void Initialize(Action onClickCellButton)
    {
        _rectTransform = UIElement.RectOf(GameObject);
        _cellButton.OnClickButton(onClickCellButton);
    }

    /// <summary>
    /// Overwrites every visual part on each call, a null thumbnail included, so a cell that is
    /// bound again keeps nothing of its previous record.
    /// </summary>
    public void UpdateView(int level, string rarityName, Color frameColor, Sprite? thumbnail, bool isEquipment)
    {
        _levelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", level);
        _rarityNameText.Text = rarityName;
        _frameImage.Color = frameColor;
        _thumbnailImage.Sprite = thumbnail;
        _equipmentMarkRoot.SetActive(isEquipment);
    }

    protected override void OnShowing()
    {
    }

    protected override void OnHidden()
    {
    }

    protected override void OnDiscarding()
    {
    }
}

/// <summary>The pool of costume cells.</summary>
public sealed class CostumeCellFactory(CostumeScrollerCellPresenter template, Transform parent, Action<CostumeScrollerCellData>? onSendingData)
    : BaseScrollerCellFactory<CostumeScrollerCellPresenter, CostumeScrollerCellData>(template, parent, onSendingData)
{
    protected override void OnCreated(CostumeScrollerCellPresenter cell)
    {
    }

    protected override void OnRent(CostumeScrollerCellPresenter cell, CostumeScrollerCellData data)
    {
    }
}
