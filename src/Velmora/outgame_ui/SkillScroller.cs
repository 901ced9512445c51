/*
 * Fills the skill list and its tiles and handles unlocking and tapping them. Each fill makes new
 * cell records from the master data and the player's levels, and each tile copies its record into
 * a cell model and draws it through its view. The list model also remembers the tile of the first
 * locked skill, which gives the unlock cost and is the one UnlockCell acts on. Unlocking a skill
 * or closing a tile's power-up popup fills the list again, so the records follow the saved levels.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweens;
using Velmora.Engine.UI;
using Velmora.Foundation;
using Velmora.OutgameUi.OutGamePopup;
using Velmora.Rules;

namespace Velmora.OutgameUi;

/// <summary>One skill tile: the skill, the player's level of it (0 while locked) and what its power-up popup opens with.</summary>
public sealed class SkillScrollerCellData(SkillTypeData type, int level, Sprite? thumbnail) : IScrollerCellData
{
    public int Id { get; } = type.Id;

    /// <summary>
    /// Unlock sets this on the record already shown; Level stays as it was until the next fill
    /// makes a new record.
    /// </summary>
    public bool IsUnlock { get; set; } = level != 0;

    public int SkillId { get; } = type.SkillId;

    public Sprite? ThumbnailSprite { get; } = thumbnail;

    public int Level { get; } = level;

    /// <summary>Gems to unlock.</summary>
    public int UnlockCost { get; } = type.UnlockCost;

    /// <summary>
    /// Made together with the record, so a tap opens the popup with the level and price of the last
    /// fill.
    /// </summary>
    public SkillPowerUpPopupData PowerUpPopupData { get; } = new(type, level, thumbnail);
}

public sealed class SkillScrollerCellModel : BaseScrollerCellModel<SkillScrollerCellData>
{
    public int SkillId { get; private set; }

    public Sprite? ThumbnailSprite { get; private set; }

    public int Level { get; private set; }

    public bool IsUnlock { get; private set; }

    public SkillPowerUpPopupData? PowerUpPopupData { get; private set; }

    /// <summary>
    /// The values are copied, so a later change to the record, such as Unlock setting IsUnlock,
    /// reaches these properties only with the next update.
    /// </summary>
    protected override void OnUpdateData(SkillScrollerCellData data)
    {
        SkillId = data.SkillId;
        ThumbnailSprite = data.ThumbnailSprite;
        Level = data.Level;
        IsUnlock = data.IsUnlock;
        PowerUpPopupData = data.PowerUpPopupData;
    }

    protected override void OnDiscarding()
    {
    }
}

/// <summary>A skill tile; a tap opens the skill's power-up popup, and closing that popup refills the list.</summary>
public sealed class SkillScrollerCellPresenter : BaseScrollerCellPresenter<SkillScrollerCellData>
{
    public const float UnlockSeconds = 0.15f;

    [Required] internal SkillScrollerCellView _view = null!;
    private SkillScrollerCellModel? _model;

    public override BaseScrollerCellView View => CellView;

    public override BaseScrollerCellModel<SkillScrollerCellData> Model => CellModel;

    public SkillScrollerCellView CellView => _view;

    /// <summary>
    /// The model is made in OnInitialized; reading it or SkillId earlier throws.
    /// </summary>
    public SkillScrollerCellModel CellModel => _model ?? throw new InvalidOperationException("The skill tile is not initialised.");

    public int SkillId => CellModel.SkillId;

    protected override void OnInitialized()
    {
        _model = new SkillScrollerCellModel();
        CellView._cellButton.OnClickButton(OnClickCellButton);
    }

    protected override void OnUpdate(SkillScrollerCellData data)
    {
        CellModel.UpdateData(data);
        CellView.UpdateView(data.IsUnlock, data.ThumbnailSprite, data.Level);
    }

    /// <summary>Turns the tile to its unlocked look with a pop.</summary>
    public void Unlock()
    {
        if (CellModel.Data is { } data) data.IsUnlock = true;
        CellView.PlayUnlock(UnlockSeconds);
    }

    public void OnClickCellButton()
    {
        SEManager.I?.PlaySE(SEName.Tap);
        if (CellModel.PowerUpPopupData is not { } data) return;
        var popup = PopupManager.Required.RentPopup<SkillPowerUpPopup, SkillPowerUpPopupData>(data);
        // The popup runs this once on closing. If no popup was rented there is nothing to close,
        // and the list is not refilled.
        popup?.SetOnClose(SendData);
    }
}

/// <summary>The look of a skill tile: unlocked (thumbnail and level) or locked.</summary>
public sealed class SkillScrollerCellView : BaseScrollerCellView
{
    [Required] internal GameObject unlockLoot = null!;
    [Required] internal GameObject lockLoot = null!;
    [Required] internal Image _thumbnailImage = null!;
    [Required] internal Label _levelText = null!;
    [Required] internal Button _cellButton = null!;

    public Button CellButton => _cellButton;

    public bool IsUnlockedLook => unlockLoot.ActiveSelf;

    public Label? LevelText => _levelText;

    public void UpdateView(bool isUnlock, Sprite? thumbnail, int level)
    {
        // PlayUnlock shrinks this layer to zero, so a tile that is filled again has to get its
        // full scale back or it could stay invisible.
        unlockLoot.Transform.LocalScale = Vector3.One;
        unlockLoot.SetActive(isUnlock);
        lockLoot.SetActive(!isUnlock);
        _thumbnailImage.Sprite = thumbnail;
        _levelText.Text = string.Format(FloatExtensions.NumberCulture, "Level {0}", level);
    }

    public void PlayUnlock(float seconds)
    {
        if (unlockLoot is not { } unlocked) return;
        // Scaled to zero before it is switched on, so the unlocked layer does not flash at full
        // size before the pop.
        unlocked.Transform.LocalScale = Vector3.Zero;
        unlocked.SetActive(true);
        lockLoot.SetActive(false);
        unlocked.Transform.TweenScale(Vector3.One, seconds);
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

/// <summary>
/// Adds nothing of its own to the base factory; a tile's content is set in the presenter's
/// OnUpdate.
/// </summary>
public sealed class SkillScrollerCellFactory(SkillScrollerCellPresenter template, Transform parent, Action<SkillScrollerCellData>? onSendingData)
    : BaseScrollerCellFactory<SkillScrollerCellPresenter, SkillScrollerCellData>(template, parent, onSendingData)
{
    protected override void OnCreated(SkillScrollerCellPresenter cell)
    {
    }

    protected override void OnRent(SkillScrollerCellPresenter cell, SkillScrollerCellData data)
    {
    }
}

/// <summary>Every skill of the master data in table order; knows the tile of the first locked skill.</summary>
public sealed class SkillScrollerModel(Transform parent, SkillScrollerCellPresenter template, Action<SkillScrollerCellData>? onSendingData)
    : BaseScrollerModel<SkillScrollerCellPresenter, SkillScrollerCellData, SkillScrollerCellFactory>(parent, template, onSendingData)
{
    private SkillScrollerCellPresenter? nextUnlockCell;

    /// <summary>The tile of the first locked skill, as shown by the fill before the last; none when there is none.</summary>
    public SkillScrollerCellPresenter? NextUnlockCell => nextUnlockCell;

    /// <summary>The unlock cost of the first locked skill's tile; 0 without one.</summary>
    public int NextUnlockSkillCost => nextUnlockCell?.CellModel.Data?.UnlockCost ?? 0;

    /// <summary>Unlocks the first locked skill's tile and stores the skill at level 1.</summary>
    public void UnlockCell()
    {
        // With no locked skill remembered, nothing is changed or saved.
        if (nextUnlockCell is not { } cell) return;
        cell.Unlock();
        SkillService.I.UnlockSkill(cell.SkillId);
    }

    protected override void OnUpdateData()
    {
        // Cleared first, so that with every skill unlocked, or no skill data, the cost reads 0 and
        // UnlockCell does nothing.
        nextUnlockCell = null;
        var types = ResourcesUtility.GetSkillDataObject()?.SkillTypeDataArr ?? [];
        var records = new SkillScrollerCellData[types.Length];
        var foundLocked = false;
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            // A level of 0 from PlayedLevel marks the skill as locked, through IsUnlock in the
            // record.
            var record = new SkillScrollerCellData(type, type.PlayedLevel(SkillService.I.GetPlayerSkillLevel(type.SkillId)),
                ResourcesUtility.GetSkillThumbnailSprite(type.ThumbnailPath));
            records[i] = record;
            // For levels 3, 0, 2, 0 the second skill is picked. The flag stops later locked skills
            // from replacing it, while the loop goes on to make their records.
            if (!foundLocked && !record.IsUnlock)
            {
                foundLocked = true;
                // The tile is looked up before CellDataArr is replaced below, so the lookup works
                // on the tiles of the earlier fill. The popup fills the list in Initialize and
                // again in OnEnter before it reads the cost.
                nextUnlockCell = GetTargetCell(record);
            }
        }

        CellDataArr = records;
    }

    protected override void OnDiscarding()
    {
    }
}

/// <summary>The skill list.</summary>
public sealed class SkillScrollerPresenter
    : BaseScrollerPresenter<SkillScrollerCellPresenter, SkillScrollerCellData, SkillScrollerCellFactory>
{
    [Required] internal SkillScrollerCellPresenter _cellTemplate = null!;
    [Required] internal SkillScrollerView _view = null!;
    private SkillScrollerModel? _model;

    public override BaseScrollerView View => _view;

    public override BaseScrollerModel<SkillScrollerCellPresenter, SkillScrollerCellData, SkillScrollerCellFactory> Model => ListModel;

    public SkillScrollerModel ListModel => _model ?? throw new InvalidOperationException("The skill list is not initialised.");

    public int NextUnlockSkillCost => ListModel.NextUnlockSkillCost;

    public void Initialize()
    {
        var template = _cellTemplate;
        // The model has to exist before the fill below, because ListModel throws without it.
        _model = new SkillScrollerModel(View.ContentRoot, template, OnSendingData);
        View.Initialize();
        UpdateCellDataAll();
    }

    public void UnlockCell()
    {
        // Unlock and save come before the refill, which reads the saved levels and moves on to the
        // next locked skill. The popup passes this method to Buy as the step after payment.
        ListModel.UnlockCell();
        UpdateCellDataAll();
    }

    public void ChangeScrollPositionTop() => View.ChangeScrollPositionTop();

    /// <summary>A tile's power-up popup closed.</summary>
    private void OnSendingData(SkillScrollerCellData data) => UpdateCellDataAll();
}

public sealed class SkillScrollerView : BaseScrollerView
{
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
