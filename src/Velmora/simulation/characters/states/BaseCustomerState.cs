using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

public abstract class BaseCustomerState : BaseCharacterState<CustomerModel, CustomerView, CustomerStateType>
{
    public void Init(CustomerStateArg arg, CustomerStateType type) => Init(arg.Common, arg.Model, arg.View, type);

    public static CustomerStateType GetCustomerStateType(FacilityType kind) => StateOf(kind);

    /// <summary>Arrived at the part: icon hidden, agent off, on to the state of the wanted kind.</summary>
    protected void SetFacilityState()
    {
        _view.HideFacilityIcon();
        EnterFacilityState(_model.FacilityType);
    }

    protected static void OnEnterFacility(FacilityPart part) => part.OnEnterCustomer();

    protected static void OnCompleteFacility(FacilityPart part) => part.OnCompleteCustomer();
}
