using System.Collections;

namespace Velmora.Engine;

/// <summary>A frame-stepped routine started by <see cref="Behaviour.StartRoutine"/>; a routine can yield another to wait for it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingOn;
    private int lastFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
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

        if (!firstStep && lastFrame == Time.FrameCount)
        {
            return true;
        }

        lastFrame = Time.FrameCount;

        if (!firstStep && StillWaiting())
        {
            return true;
        }

        waitingOn = null;
        while (stack.Count > 0 && !IsDone)
        {
            var top = stack.Peek();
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

            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            if (yielded is IRestartableWait restartable)
            {
                restartable.Begin();
            }

            waitingOn = yielded;
            return true;
        }

        IsDone = true;
        return false;
    }

    private bool StillWaiting() => waitingOn switch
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
            return false;
        }
    }
}

internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = [];

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (routine.Step(firstStep: true))
        {
            routines.Add(routine);
        }

        return routine;
    }

    public void Tick()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
            {
                r.Stop();
            }

            r.Step(firstStep: false);
        }

        routines.RemoveAll(r => r.IsDone);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void Clear() => routines.Clear();
}
