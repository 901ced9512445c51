using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

public abstract class BaseStaffState : BaseCharacterState<StaffModel, StaffView, StaffStateType>
{
    public void Init(StaffStateArg arg, StaffStateType type) => Init(arg.Common, arg.Model, arg.View, type);

    public static StaffStateType GetStaffStateType(FacilityType kind) => StateOf(kind);

    /// <summary>Arrived at the part: agent off, on to the state of the part's kind.</summary>
    protected void SetFacilityState() => EnterFacilityState(_model.FacilityPart?.FacilityType ?? FacilityType.None);

    protected static void OnEnterFacility(FacilityPart part) => part.OnEnterStaff();

    protected static void OnCompleteFacility(FacilityPart part) => part.OnCompleteStaff();
}
