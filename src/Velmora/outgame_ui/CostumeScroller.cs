using Velmora.Engine;
using Velmora.Foundation;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>
/// The owned pieces of one costume slot, equipped first, then by rarity (highest first) and id; copies that tie keep
/// their owned order. Knows the slot's current record: the equipped piece, or the empty record.
/// </summary>
public abstract class CostumeScrollerModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData>? onSendingData)
    : BaseScrollerModel<CostumeScrollerCellPresenter, CostumeScrollerCellData, CostumeCellFactory>(parent, template, onSendingData)
{
    public abstract CostumeType Slot { get; }

    /// <summary>The equipped piece's record, or the slot's empty record; none before the first fill.</summary>
    public CostumeScrollerCellData? CurrentCellData { get; private set; }

    /// <summary>Equips the record when it says so, otherwise empties the slot; saves the slot and sorts again.</summary>
    public void ChangeEquipment(CostumeScrollerCellData record)
    {
        if (record.IsEquipment)
        {
            CurrentCellData?.CancelEquipment();
            CurrentCellData = record;
            record.Equip();
        }
        else
        {
            CurrentCellData = CostumeScrollerCellData.Empty(Slot);
        }

        CostumeService.I.SaveEquippingCostume(Slot, CurrentCellData.Id, CurrentCellData.Guid);
        Sort();
    }

    protected override void OnUpdateData()
    {
        var owned = CostumeService.I.GetPlayerCostumeDataArr(Slot) ?? [];
        CellDataArr = owned.Select(piece => new CostumeScrollerCellData(piece)).ToArray();
        if (Array.Find(CellDataArr, r => r.IsEquipment) is { } equipped)
        {
            CurrentCellData = equipped;
        }

        CurrentCellData ??= CostumeScrollerCellData.Empty(Slot);
        Sort();
    }

    protected override void OnDiscarding()
    {
    }

    /// <summary>A stable sort: equipped first, then rarity from the highest, then id.</summary>
    private void Sort() => CellDataArr = CellDataArr
        .OrderByDescending(r => r.IsEquipment)
        .ThenByDescending(r => (int)r.RarityType)
        .ThenBy(r => r.Id)
        .ToArray();
}

public sealed class HeadCostumeScrollerModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData>? onSendingData)
    : CostumeScrollerModel(parent, template, onSendingData)
{
    public override CostumeType Slot => CostumeType.Head;
}

public sealed class BodyCostumeScrollerModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData>? onSendingData)
    : CostumeScrollerModel(parent, template, onSendingData)
{
    public override CostumeType Slot => CostumeType.Body;
}

public sealed class AccessoryCostumeScrollerModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData>? onSendingData)
    : CostumeScrollerModel(parent, template, onSendingData)
{
    public override CostumeType Slot => CostumeType.Accessory;
}

/// <summary>
/// The list of one costume slot, with its tab and its equipped-item button. An equip or remove through a cell
/// re-sorts the shown records; a remove through the equipped-item button, switching the tab on and entering the panel
/// rebuild them from the costume service.
/// </summary>
public abstract class CostumeScrollerPresenter
    : BaseScrollerPresenter<CostumeScrollerCellPresenter, CostumeScrollerCellData, CostumeCellFactory>
{
    [Required] internal CostumeScrollerCellPresenter _cellTemplate = null!;
    [Required] internal CostumeScrollerView _view = null!;

    private CostumeScrollerModel? _model;
    private Action<CostumeScrollerCellData>? _onChangedEquipment;
    private bool _settingUp;

    public abstract CostumeType Slot { get; }

    public override BaseScrollerView View => ListView;

    public override BaseScrollerModel<CostumeScrollerCellPresenter, CostumeScrollerCellData, CostumeCellFactory> Model => ListModel;

    public CostumeScrollerView ListView => _view;

    public CostumeScrollerModel ListModel => _model ?? throw new InvalidOperationException($"The {Slot} costume list is not initialised.");

    /// <summary>The slot's current record (equipped or empty); none before the list is set up.</summary>
    public CostumeScrollerCellData? CurrentCellData => _model?.CurrentCellData;

    public void Initialize(Action<CostumeScrollerCellData> onChangedEquipment)
    {
        _onChangedEquipment = onChangedEquipment;
        var template = _cellTemplate;
        _model = CreateModel(ListView.ContentRoot, template, OnSendingData);
        ListView.Initialize();
        UpdateCellDataAll();
        // The tab applies its first state while set up; that is no tap, so it makes no sound.
        _settingUp = true;
        try
        {
            ListView.Setup(OnValueChangedTabToggle, OnClickEquipmentDetailButton, ListModel.CurrentCellData!);
        }
        finally
        {
            _settingUp = false;
        }
    }

    /// <summary>A cell's detail popup equipped or removed its piece.</summary>
    public void OnSendingData(CostumeScrollerCellData data)
    {
        ListModel.ChangeEquipment(data);
        UpdateCellDataAll(ListModel.CellDataArr);
        AfterChange();
    }

    /// <summary>The equipped-item button removed the slot's piece.</summary>
    public void OnClickEquipmentDetailButton(CostumeScrollerCellData data)
    {
        ListModel.ChangeEquipment(data);
        UpdateCellDataAll();
        AfterChange();
    }

    public void OnValueChangedTabToggle(bool isOn)
    {
        if (!isOn)
        {
            Hide();
            return;
        }

        if (!_settingUp) SEManager.I?.PlaySE(SEName.Tap);
        UpdateCellDataAll();
        Show();
    }

    protected abstract CostumeScrollerModel CreateModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData> onSendingData);

    private void AfterChange()
    {
        var current = ListModel.CurrentCellData!;
        ListView.UpdateView(current);
        _onChangedEquipment?.Invoke(current);
    }
}

public sealed class HeadCostumeScrollerPresenter : CostumeScrollerPresenter
{
    public override CostumeType Slot => CostumeType.Head;

    protected override CostumeScrollerModel CreateModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData> onSendingData) =>
        new HeadCostumeScrollerModel(parent, template, onSendingData);
}

public sealed class BodyCostumeScrollerPresenter : CostumeScrollerPresenter
{
    public override CostumeType Slot => CostumeType.Body;

    protected override CostumeScrollerModel CreateModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData> onSendingData) =>
        new BodyCostumeScrollerModel(parent, template, onSendingData);
}

public sealed class AccessoryCostumeScrollerPresenter : CostumeScrollerPresenter
{
    public override CostumeType Slot => CostumeType.Accessory;

    protected override CostumeScrollerModel CreateModel(Transform parent, CostumeScrollerCellPresenter template, Action<CostumeScrollerCellData> onSendingData) =>
        new AccessoryCostumeScrollerModel(parent, template, onSendingData);
}

/// <summary>The view of a costume list: its scroll area, its tab and the slot's equipped-item button.</summary>
public sealed class CostumeScrollerView : BaseScrollerView
{
    [Required] internal CostumeToggle _tabToggle = null!;
    [Required] internal EquipmentDetailButton _equipmentDetailButton = null!;

    private Action<CostumeScrollerCellData>? _onClickEquipmentDetailButton;

    public CostumeToggle? TabToggle => _tabToggle;

    public EquipmentDetailButton? EquipmentDetailButton => _equipmentDetailButton;

    public void Setup(Action<bool> onValueChangedTabToggle, Action<CostumeScrollerCellData> onClickEquipmentDetailButton,
        CostumeScrollerCellData equippingCellData)
    {
        _onClickEquipmentDetailButton = onClickEquipmentDetailButton;
        _tabToggle.Initialize(onValueChangedTabToggle);
        _equipmentDetailButton.Initialize(OnClickEmptyButton, OnClickEquipmentDetailButton);
        _equipmentDetailButton.UpdateView(equippingCellData);
    }

    public void UpdateView(CostumeScrollerCellData equippingCellData) => _equipmentDetailButton.UpdateView(equippingCellData);

    private void OnClickEmptyButton() => _tabToggle.Select();

    private void OnClickEquipmentDetailButton(CostumeScrollerCellData data) => _onClickEquipmentDetailButton?.Invoke(data);

    protected override void OnInitialize()
    {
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
