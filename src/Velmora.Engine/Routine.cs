/*
 * Steps enumerator-based routines, at most once per frame each. The runner's Start runs a body at
 * once to its first wait and lists it only if it is still going; each Tick then steps the listed
 * ones. Step checks the pending wait, then advances the innermost enumerator until something must
 * wait. Stopping only sets IsDone, and Tick drops finished routines after its loop.
 */
using System.Collections;

namespace Velmora.Engine;

/// <summary>A frame-stepped routine started by <see cref="Behaviour.StartRoutine"/>; a routine can yield another to wait for it.</summary>
public sealed class Routine
{
    /// <summary>
    /// Innermost enumerator on top; the ones below resume only when it is popped.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private int _lastFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once it ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal static Routine Finished(Behaviour owner) => new(owner, Array.Empty<object>().GetEnumerator()) { IsDone = true };

    internal void Stop() => IsDone = true;

    /// <summary>Runs until the next yield that has to wait. Returns false when the routine is over.</summary>
    internal bool Step(bool firstStep)
    {
        if (IsDone)
        {
            return false;
        }

        // A routine started in frame 10 and ticked again in frame 10 stays put; it can move on in
        // frame 11.
        if (!firstStep && _lastFrame == Time.FrameCount)
        {
            return true;
        }

        _lastFrame = Time.FrameCount;

        if (!firstStep && StillWaiting())
        {
            return true;
        }

        _waitingOn = null;
        while (_stack.Count > 0 && !IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner}");
                IsDone = true;
                return false;
            }

            // The body may have stopped its own routine while it ran, so its yield is ignored.
            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                // The outer enumerator resumes in this same call, so a nested one that never
                // yields costs no frame.
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            if (yielded is IRestartableWait restartable)
            {
                restartable.Begin();
            }

            // A null or unrecognised value matches no wait in StillWaiting, so it holds the
            // routine for one frame.
            _waitingOn = yielded;
            return true;
        }

        IsDone = true;
        return false;
    }

    /// <summary>
    /// A faulted or cancelled task also counts as completed; its exception is not rethrown here.
    /// </summary>
    private bool StillWaiting() => _waitingOn switch
    {
        IWaitInstruction wait => Evaluate(wait),
        Task task => !task.IsCompleted,
        Routine other => !other.IsDone,
        _ => false,
    };

    private bool Evaluate(IWaitInstruction wait)
    {
        try
        {
            return wait.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait of a routine of {Owner}");
            // A wait that throws counts as over, so the body resumes.
            return false;
        }
    }
}

internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (routine.Step(firstStep: true))
        {
            _routines.Add(routine);
        }

        return routine;
    }

    public void Tick()
    {
        // Routines started during this loop are appended past count; Start has already stepped
        // them.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // Deactivating the owner ends the routine for good; reactivating does not resume it.
            if (!r.IsDone && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
            {
                r.Stop();
            }

            r.Step(firstStep: false);
        }

        _routines.RemoveAll(r => r.IsDone);
    }

    /// <summary>
    /// Only marks, leaving the list unchanged, so a routine may call it during Tick.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void Clear() => _routines.Clear();
}
