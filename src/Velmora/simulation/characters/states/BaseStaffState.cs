using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

public abstract class BaseStaffState : BaseCharacterState
{
    protected StaffModel _model = null!;
    protected StaffView _view = null!;
    protected StaffStateType _type;

    public StaffStateType Type => _type;

    public void Init(StaffStateArg arg, StaffStateType type)
    {
        _type = type;
        _model = arg.Model;
        _view = arg.View;
        Init(arg.Common);
    }

    /// <summary>The "In" state of a facility kind; Ready for a kind without one.</summary>
    public static StaffStateType GetStaffStateType(FacilityType kind) =>
        Enum.TryParse<StaffStateType>("In" + kind, out var state) ? state : StaffStateType.Ready;

    /// <summary>Arrived at the part: agent off, on to the state of the part's kind.</summary>
    protected void SetFacilityState()
    {
        _agent.Enabled = false;
        var state = _model.FacilityPart is { } part ? GetStaffStateType(part.FacilityType) : StaffStateType.Ready;
        if (state != StaffStateType.Ready) _model.SetState(state);
    }

    protected static void OnEnterFacility(FacilityPart part) => part.OnEnterStaff();

    protected static void OnCompleteFacility(FacilityPart part) => part.OnCompleteStaff();
}
