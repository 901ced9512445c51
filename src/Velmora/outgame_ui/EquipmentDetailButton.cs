/*
 * Drives the button that stands for what a costume slot currently wears. The list's view wires
 * both click callbacks first and then passes in the slot's current record, again after each change
 * of equipment. Removing the piece through the popup clears the record's flag and reports it to
 * the list, which answers with the slot's empty record, and that switches this button to its empty
 * state.
 */
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>
/// The slot's equipped piece beside its list: an empty slot shows the empty button (which opens the slot's tab), a worn
/// piece its framed thumbnail, which opens the piece's detail popup with a remove button.
/// </summary>
public sealed class EquipmentDetailButton : Behaviour
{
    [Required] internal Button _emptyButton = null!;
    [Required] internal Button _detailButton = null!;
    [Required] internal Image _frameImage = null!;
    [Required] internal Image _thumbnailImage = null!;

    private CostumeScrollerCellData? _cellData;
    private Action<CostumeScrollerCellData>? _onClickEquipmentRemoveButton;
    private Action? _onClickEmptyButton;

    public CostumeScrollerCellData? CellData => _cellData;

    public Button? EmptyButton => _emptyButton;

    public Button? DetailButton => _detailButton;

    public Image? ThumbnailImage => _thumbnailImage;

    public void Initialize(Action onClickEmptyButton, Action<CostumeScrollerCellData> onClickEquipmentRemoveButton)
    {
        _onClickEmptyButton = onClickEmptyButton;
        _onClickEquipmentRemoveButton = onClickEquipmentRemoveButton;
        _detailButton.OnClickButton(OnDetailButton);
        _emptyButton.OnClickButton(OnClickEmptyButton);
    }

    /// <summary>
    /// Emptiness is judged by the rarity type, not by id or name. Exactly one of the two buttons is
    /// active afterwards.
    /// </summary>
    public void UpdateView(CostumeScrollerCellData data)
    {
        _cellData = data;
        var isEmpty = data.RarityType == CostumeRarityType.Empty;
        _emptyButton.GameObject.SetActive(isEmpty);
        _detailButton.GameObject.SetActive(!isEmpty);
        _frameImage.Color = data.FrameColor;
        _thumbnailImage.Sprite = data.ThumbnailSprite;
        // An empty slot's thumbnail is tinted with the frame colour; a worn piece is drawn in
        // white, which leaves its sprite's own colours unchanged.
        _thumbnailImage.Color = isEmpty ? data.FrameColor : Color.White;
    }

    public void OnClickEmptyButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        _onClickEmptyButton?.Invoke();
    }

    public void OnDetailButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        // Before the first UpdateView there is no record, so a tap only makes its sound.
        if (_cellData is not { } d) return;
        var popup = PopupManager.Required.RentPopup<CostumeDetailPopup, CostumeDetailPopupData>(new CostumeDetailPopupData(
            d.Id, d.IsEquipment, d.Name, d.ThumbnailSprite, d.RarityName, d.FrameColor, d.CostumeType, d.RarityType));
        // No equip handler is passed, because the piece shown here is already the worn one.
        popup?.RegisterOnClickButtonEvent(null, OnClickRemoveButton);
    }

    private void OnClickRemoveButton(CostumeDetailPopup popup)
    {
        if (_cellData is { } data)
        {
            // Cleared before the callback, because the list would equip the piece again if the
            // flag were still true.
            data.IsEquipment = false;
            _onClickEquipmentRemoveButton?.Invoke(data);
        }

        PopupManager.Required.ReturnPopup<CostumeDetailPopup, CostumeDetailPopupData>(popup);
    }
}
