using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.IngameUi;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;
using Velmora.Simulation.Characters;

namespace Velmora.OutgameUi;

public sealed class CostumePanelModel : BasePanelModel
{
    protected override void OnDiscarding()
    {
    }
}

/// <summary>
/// The costume panel: the player's name, the owned pieces of each slot in three tabbed lists, a preview of the player
/// character in the current choice and the summed bonus. Leaving it dresses the player's staff member in the hotel anew.
/// </summary>
public sealed class CostumePanelPresenter : BasePanelPresenter
{
    [Required] internal CostumePanelView _view = null!;
    private CostumePanelModel? _model;

    public override BasePanelView View => PanelView;

    public override BasePanelModel Model => _model ?? throw new InvalidOperationException("The costume panel is not initialised.");

    public CostumePanelView PanelView => _view;

    /// <summary>The content of the head list (the tutorial points at a cell in it).</summary>
    public Transform GetHeadContentTransform() => PanelView.HeadScroller.ListView.ContentRoot;

    protected override void OnInitialize()
    {
        _model = new CostumePanelModel();
        PanelView.Initialize(OnClickInfoButton, OnChangedEquipment);
        PanelView.Preview?.GameObject.SetActive(false);
    }

    protected override void OnEnter()
    {
        PanelView.UpdateView();
        PanelView.Preview?.GameObject.SetActive(true);
    }

    protected override void OnFinishedEnterAnimation()
    {
        var tutorial = TutorialService.I;
        if (!tutorial.IsShowHeadCellArrow) return;
        tutorial.IsShowHeadCellArrow = false;
        TutorialManager.I?.ShowTutorialMask(TutorialMaskType.CostumeCell);
    }

    protected override void OnExit()
    {
        PanelView.Preview?.GameObject.SetActive(false);
        CharacterManager.I?.UpdatePlayerCostume();
    }

    protected override void OnDiscarding()
    {
    }

    /// <summary>A list equipped or removed a piece: the preview wears the slot's new record.</summary>
    public void OnChangedEquipment(CostumeScrollerCellData data) => PanelView.Preview?.ChangeCostume(data.ScrollerType, data.Path);

    public void OnClickInfoButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        var values = CostumeService.I.GetPlayerCostumeValueDataArr().OfType<CostumeValueData>().ToArray();
        PopupManager.Required.RentPopup<CostumeInfoPopup, CostumeInfoPopupData>(new CostumeInfoPopupData(values));
    }
}

/// <summary>The costume panel's view: the name field, the three slot lists, the info button and the preview.</summary>
public sealed class CostumePanelView : BasePanelView
{
    [Required] internal HeadCostumeScrollerPresenter _headCostumeScroller = null!;
    [Required] internal BodyCostumeScrollerPresenter _bodyCostumeScroller = null!;
    [Required] internal AccessoryCostumeScrollerPresenter _accessoryCostumeScroller = null!;
    [Required] internal PlayerNameEdit _playerNameEdit = null!;
    [Required] internal Button _infoButton = null!;
    internal Template? _previewTemplate;
    [Required] internal Image _previewImage = null!;

    private readonly Dictionary<CostumeType, CostumeScrollerPresenter> _costumeScrollerMap = new();
    private CostumePreview? _preview;

    public CostumePreview? Preview => _preview is { IsDestroyed: false } preview ? preview : null;

    public IReadOnlyDictionary<CostumeType, CostumeScrollerPresenter> Scrollers => _costumeScrollerMap;

    public HeadCostumeScrollerPresenter HeadScroller => _headCostumeScroller;

    public BodyCostumeScrollerPresenter BodyScroller => _bodyCostumeScroller;

    public AccessoryCostumeScrollerPresenter AccessoryScroller => _accessoryCostumeScroller;

    public PlayerNameEdit? PlayerNameEdit => _playerNameEdit;

    public Button? InfoButton => _infoButton;

    /// <summary>The frame the dressed character stands in; the costume popups keep clear of it.</summary>
    public RectTransform? PreviewFrame => _previewImage?.RectTransform.Parent as RectTransform;

    public void Initialize(Action onClickInfoButton, Action<CostumeScrollerCellData> onChangedEquipment)
    {
        _infoButton.OnClickButton(onClickInfoButton);
        _playerNameEdit.Initialize();
        BindScroller(onChangedEquipment);
        InitializePreview();
    }

    /// <summary>The name, then the body, accessory and head lists filled anew.</summary>
    public void UpdateView()
    {
        _playerNameEdit.UpdateView();
        BodyScroller.UpdateCellDataAll();
        AccessoryScroller.UpdateCellDataAll();
        HeadScroller.UpdateCellDataAll();
    }

    protected override void OnDiscarding()
    {
        foreach (var scroller in _costumeScrollerMap.Values)
        {
            scroller.Discard();
        }

        if (_preview is { } preview)
        {
            preview.Discard();
            if (!preview.IsDestroyed) GameObject.Destroy(preview.GameObject);
        }
    }

    private void BindScroller(Action<CostumeScrollerCellData> onChangedEquipment)
    {
        HeadScroller.Initialize(onChangedEquipment);
        BodyScroller.Initialize(onChangedEquipment);
        AccessoryScroller.Initialize(onChangedEquipment);
        _costumeScrollerMap[CostumeType.Head] = HeadScroller;
        _costumeScrollerMap[CostumeType.Body] = BodyScroller;
        _costumeScrollerMap[CostumeType.Accessory] = AccessoryScroller;
    }

    /// <summary>Makes the preview at the scene's top level, dressed in the lists' current records.</summary>
    private void InitializePreview()
    {
        var body = BodyScroller.CurrentCellData?.Path ?? string.Empty;
        var accessory = AccessoryScroller.CurrentCellData?.Path ?? string.Empty;
        var head = HeadScroller.CurrentCellData?.Path ?? string.Empty;
        var template = _previewTemplate ?? throw Missing("preview template");
        _preview = GameObject.Instantiate(template).GetComponent<CostumePreview>()
            ?? throw new InvalidOperationException("The preview template has no costume preview.");
        _preview.ChangeCostume(body, accessory, head);
        if (_preview.Texture is { } texture)
        {
            _previewImage.Sprite = new Sprite(texture, name: "CostumePreview");
        }
    }

    private InvalidOperationException Missing(string what) => new($"The costume panel has no {what}.");
}
