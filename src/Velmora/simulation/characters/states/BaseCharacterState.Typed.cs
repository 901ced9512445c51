using Velmora.Simulation.Facilities;

namespace Velmora.Simulation.Characters;

/// <summary>A state of one kind of character: its model, its view and its own state type.</summary>
public abstract class BaseCharacterState<TModel, TView, TType> : BaseCharacterState
    where TModel : BaseCharacterModel<TType>
    where TType : struct, Enum
{
    protected TModel _model = null!;
    protected TView _view = default!;
    protected TType _type;

    public TType Type => _type;

    protected void Init(CommonStateArg common, TModel model, TView view, TType type)
    {
        _type = type;
        _model = model;
        _view = view;
        Init(common);
    }

    /// <summary>The "In" state of a facility kind; Ready (0) for a kind without one.</summary>
    protected static TType StateOf(FacilityType kind) => Enum.TryParse<TType>("In" + kind, out var state) ? state : default;

    /// <summary>Arrived at a part of <paramref name="kind"/>: agent off, on to the kind's state when there is one.</summary>
    protected void EnterFacilityState(FacilityType kind)
    {
        _agent.Enabled = false;
        var state = StateOf(kind);
        if (!EqualityComparer<TType>.Default.Equals(state, default)) _model.SetState(state);
    }
}
