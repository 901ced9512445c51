using Velmora.Engine;
using Velmora.IngameUi;
using Velmora.Rules;
using Velmora.Simulation.Characters;
using Velmora.Startup;

namespace Velmora.Simulation.Stage;

/// <summary>One reception desk: a customer checks in at it while a staff member serves.</summary>
public class Reception : Behaviour
{
    /// <summary>Where the customer stands or sits.</summary>
    [Required] public Transform _customerTransform = null!;

    /// <summary>Where the serving staff member stands.</summary>
    [Required] public Transform _staffTransform = null!;

    private CustomerModel? _waitingCustomerModel;

    public Transform CustomerTransform => _customerTransform;

    public Transform StaffTransform => _staffTransform;

    public bool IsUnlock { get; private set; }

    /// <summary>Free for a new customer.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>A customer has arrived and waits.</summary>
    public bool IsWaitingCustomer { get; private set; }

    /// <summary>A staff member has taken the desk.</summary>
    public bool IsAssignedStaff { get; private set; }

    public void Init()
    {
        IsWaitingCustomer = false;
        IsUnlock = false;
        IsAvailable = false;
    }

    public void SetUnlock()
    {
        IsUnlock = true;
        IsAvailable = true;
    }

    public void SetAvailable(bool isAvailable) => IsAvailable = isAvailable;

    public void SetCustomerModel(CustomerModel? model) => _waitingCustomerModel = model;

    public void SetWaitingCustomer(bool isWaiting) => IsWaitingCustomer = isWaiting;

    public void SetAssignStaff(bool isAssigned) => IsAssignedStaff = isAssigned;

    /// <summary>The customer leaves the desk for a part: the desk is free again.</summary>
    public void SetAvailableReception()
    {
        IsAvailable = true;
        IsWaitingCustomer = false;
        IsAssignedStaff = false;
    }

    /// <summary>
    /// The staff member finished serving: the stage's first reception is recorded once, and the waiting customer moves on.
    /// The desk stays taken until that customer leaves it for a part.
    /// </summary>
    public void CompleteReception()
    {
        if (!StageService.I.HasCompletedFirstReception)
        {
            StageService.I.SetCompleteFirstReception();
            if (StageService.I.IsFirstStage())
            {
                AnalyticsService.I.SendTutorialEvent(TutorialEventType.FirstReception);
            }
        }

        var customer = _waitingCustomerModel;
        if (customer is null)
        {
            return;
        }

        _waitingCustomerModel = null;
        customer.SetState(CustomerStateType.CompleteReception);
    }
}
