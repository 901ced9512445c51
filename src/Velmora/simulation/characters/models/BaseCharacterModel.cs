using R3;
using Velmora.Engine;
using Velmora.Simulation.Facilities;
using Velmora.Simulation.Stage;

namespace Velmora.Simulation.Characters;

/// <summary>What customers and staff share: walk speed, desk, part and the states before and after the last change.</summary>
public abstract class BaseCharacterModel
{
    protected BaseCharacterModel(float walkSpeed) => WalkSpeed = walkSpeed;

    /// <summary>Base agent speed, world units per second.</summary>
    public float WalkSpeed { get; }

    public Reception? Reception { get; protected set; }

    public FacilityPart? FacilityPart { get; protected set; }

    public IState? PreviousState { get; protected set; }

    public IState? CurrentState { get; protected set; }
}

/// <summary>
/// A character model with its table of states by type and a reactive current type. A change of state moves the value;
/// the presenter's subscription ends the old state and starts the new one.
/// </summary>
public abstract class BaseCharacterModel<TType> : BaseCharacterModel
    where TType : struct, Enum
{
    private readonly Dictionary<TType, IState> _stateDic = new();

    protected BaseCharacterModel(float walkSpeed)
        : base(walkSpeed)
    {
    }

    /// <summary>The current state type; notifies only when it changes.</summary>
    public ReactiveProperty<TType> CurrentStateType { get; } = new(default);

    public IReadOnlyDictionary<TType, IState> States => _stateDic;

    public void AddState(TType type, IState state) => _stateDic[type] = state;

    /// <summary>
    /// Moves to the state registered for <paramref name="type"/>. A type this character has no state for is logged and
    /// changes nothing.
    /// </summary>
    public void SetState(TType type)
    {
        if (!_stateDic.TryGetValue(type, out var state))
        {
            Log.Warning($"{GetType().Name}: no {type} state is registered on this stage; the change is ignored.");
            return;
        }

        OnBeforeStateChange();
        PreviousState = CurrentState;
        CurrentState = state;
        CurrentStateType.Value = type;
    }

    protected virtual void OnBeforeStateChange()
    {
    }
}
