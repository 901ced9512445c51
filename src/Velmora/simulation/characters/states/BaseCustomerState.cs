using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

public abstract class BaseCustomerState : BaseCharacterState
{
    protected CustomerModel _model = null!;
    protected CustomerView _view = null!;
    protected CustomerStateType _type;

    public CustomerStateType Type => _type;

    public void Init(CustomerStateArg arg, CustomerStateType type)
    {
        _type = type;
        _model = arg.Model;
        _view = arg.View;
        Init(arg.Common);
    }

    /// <summary>The "In" state of a facility kind; Ready for a kind without one.</summary>
    public static CustomerStateType GetCustomerStateType(FacilityType kind) =>
        Enum.TryParse<CustomerStateType>("In" + kind, out var state) ? state : CustomerStateType.Ready;

    /// <summary>Arrived at the part: agent off, icon hidden, on to the kind's state.</summary>
    protected void SetFacilityState()
    {
        _agent.Enabled = false;
        _view.HideFacilityIcon();
        var state = GetCustomerStateType(_model.FacilityType);
        if (state != CustomerStateType.Ready) _model.SetState(state);
    }

    protected static void OnEnterFacility(FacilityPart part) => part.OnEnterCustomer();

    protected static void OnCompleteFacility(FacilityPart part) => part.OnCompleteCustomer();
}
