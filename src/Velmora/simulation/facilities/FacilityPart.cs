using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Simulation.Effects;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Facilities;

/// <summary>
/// One bed, bath, seat or table of a facility: one customer uses it at a time, and a staff member serves the use or cleans
/// up after it. The characters' states drive it through its operations; each kind adds its own look.
/// </summary>
public abstract class FacilityPart : Behaviour
{
    [Required] public Transform _customerDestination = null!;

    [Required] public Transform _staffDestination = null!;

    /// <summary>The camera-facing world canvas that carries the floating coin amount.</summary>
    [Required] public Canvas _canvas = null!;

    /// <summary>The gauge of a use; given by the in-game screen.</summary>
    [Required] public IObjectTimerGage _timerGage = null!;

    /// <summary>The part's tap area, moved under the facility's open-popup button when the part opens.</summary>
    [Required] public Transform _openPopupRaycastTransform = null!;

    /// <summary>Shown while the part waits for its box to be tapped (holds the box).</summary>
    [Required] public GameObject _lockGroup = null!;

    /// <summary>Shown once the part is open.</summary>
    [Required] public GameObject _unlockGroup = null!;

    [Required] public Transform _worldCoinEffectRoot = null!;

    [Required] public AddFacilityPartBox _addFacilityPartBox = null!;

    private FacilityPresenter? _facility;
    private FacilityType _facilityType;

    /// <summary>Where a customer walks to.</summary>
    public Transform CustomerDestination => _customerDestination;

    /// <summary>Where a staff member walks to.</summary>
    public Transform StaffDestination => _staffDestination;

    public FacilityType FacilityType => _facilityType;

    /// <summary>The owning facility, set at <see cref="Init"/>.</summary>
    public FacilityPresenter? Facility => _facility;

    /// <summary>Free for a customer.</summary>
    public bool IsAvailable { get; private set; }

    public bool IsUnlock { get; private set; }

    /// <summary>Waits for a staff member, to serve or to clean.</summary>
    public bool IsNeedStaff { get; private set; }

    /// <summary>A staff member is at the part.</summary>
    public bool IsExistingStaff { get; private set; }

    /// <summary>The staff member who last took the part's job is the player's own.</summary>
    public bool IsPlayerAssign { get; private set; }

    /// <summary>Remembers kind and owner and resets groups and widgets; the part's object stays hidden until it opens.</summary>
    public virtual void Init(FacilityType type, FacilityPresenter facility)
    {
        _facilityType = type;
        _facility = facility;
        _lockGroup.SetActive(false);
        _unlockGroup.SetActive(false);
        _canvas.FacesCamera = true;
        _timerGage.Init();
    }

    /// <summary>
    /// Shows the part and opens it: at once when restored, otherwise when the player taps its box. The add-part action runs
    /// first, so the part is among the usable ones before it is offered to waiting customers.
    /// </summary>
    public virtual void Unlock(bool isFirst, bool isBySaveData, Action? addPartAction, bool isAvailable)
    {
        GameObject.SetActive(true);
        void Open()
        {
            if (IsUnlock)
            {
                return;
            }

            addPartAction?.Invoke();
            OpenPart(isAvailable);
        }

        if (isBySaveData)
        {
            _unlockGroup.SetActive(true);
            Open();
            return;
        }

        _lockGroup.SetActive(true);
        _addFacilityPartBox.Init(Open);
    }

    public virtual void OnEnterCustomer()
    {
    }

    /// <summary>A use ends: the revenue is paid (while play runs) and the coin effects play.</summary>
    public virtual void OnCompleteCustomer()
    {
        if (_facility is null)
        {
            return;
        }

        _facility.OnCompleteCustomer(IsPlayerAssign);
        CreateCoinEffect(_facility.Model.GetRevenue(IsPlayerAssign));
        CreateWorldCoinEffect();
    }

    public virtual void OnEnterStaff() => IsExistingStaff = true;

    public virtual void OnCompleteStaff() => IsExistingStaff = false;

    /// <summary>Sets the flag; a part that becomes free goes at once to the first customer waiting for its kind.</summary>
    public virtual void SetIsAvailable(bool isAvailable)
    {
        IsAvailable = isAvailable;
        if (isAvailable)
        {
            StageManager.I?.SubscribeAvailableFacilityPart(this);
        }
    }

    /// <summary>Seconds a use (or a cleaning) takes: the owning facility's interval.</summary>
    public float GetInterval() => _facility?.Model.GetInterval() ?? 0f;

    public void SetTimerGage(float interval) => _timerGage.SetProgressGage(interval);

    /// <summary>A staff member takes (false) or leaves the job; taking it records whether it is the player's own.</summary>
    public void SetIsNeedStaff(bool isNeed, bool isPlayer)
    {
        IsNeedStaff = isNeed;
        if (!isNeed)
        {
            IsPlayerAssign = isPlayer;
        }
    }

    public void SetIsExistingStaff(bool isExisting) => IsExistingStaff = isExisting;

    /// <summary>The floating amount over the part.</summary>
    public void CreateCoinEffect(float coin) => EffectManager.I?.PlayUICoinEffect(_canvas.Transform, coin);

    /// <summary>Coins spring from the part; the effect goes back to its pool a second later.</summary>
    public void CreateWorldCoinEffect()
    {
        var effects = EffectManager.I;
        if (effects is null)
        {
            return;
        }

        TimedEffect.PlayUnder(effects.RentWorldCoinEffect(), _worldCoinEffectRoot, effects.ReturnWorldCoinEffect, DestroyCancellationToken);
    }

    /// <summary>A served or cleaned part's own flag for the characters' states.</summary>
    protected void MarkNeedStaff() => IsNeedStaff = true;

    private void OpenPart(bool isAvailable)
    {
        IsUnlock = true;
        IsNeedStaff = !isAvailable;
        SetIsAvailable(isAvailable);
        _lockGroup.SetActive(false);
        _unlockGroup.SetActive(true);
        _facility?.SetOpenPopupBtnRaycastTransform(_openPopupRaycastTransform);
    }
}
