using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>One state of a <see cref="StateController{T}"/>.</summary>
public interface IState<T>
    where T : notnull
{
    StateController<T> StateController { get; }

    T StateType { get; }

    void OnEnter();

    void OnUpdate();

    void OnExit();
}

/// <summary>Keyed states with one current key; a change exits the old state and enters the new one.</summary>
public sealed class StateController<T>
    where T : notnull
{
    private readonly Dictionary<T, IState<T>> stateMap = new();

    public T CurrentStateType { get; set; } = default!;

    /// <summary>Registers a state; a key that is already there throws.</summary>
    public void AddState(T stateType, IState<T> state) => stateMap.Add(stateType, state);

    public void ChangeState(T nextStateType)
    {
        if (EqualityComparer<T>.Default.Equals(CurrentStateType, nextStateType))
        {
            return;
        }

        if (stateMap.TryGetValue(CurrentStateType, out var current))
        {
            current.OnExit();
        }

        if (!stateMap.TryGetValue(nextStateType, out var next))
        {
            Log.Error(string.Format("想定外のtype：{0}", nextStateType));
            return;
        }

        CurrentStateType = nextStateType;
        next.OnEnter();
    }

    public void OnStateUpdate()
    {
        if (stateMap.TryGetValue(CurrentStateType, out var current))
        {
            current.OnUpdate();
        }
    }
}
