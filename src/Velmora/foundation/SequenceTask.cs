using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>
/// An ordered list of asynchronous steps, played from the first step once or in a loop. <see cref="Play"/> cancels a run in
/// progress and starts again; <see cref="Kill"/> cancels; a run also ends when its linked owner is destroyed. Each step is
/// raced against a once-a-frame check of the cancel flag.
/// </summary>
public sealed class SequenceTask
{
    private readonly List<Func<CancellationToken, Task>> taskList = new();
    private CancellationTokenSource? source;
    private GameObject? linkedOwner;
    private bool isLoop;
    private bool isCancel;

    public void AddTask(Func<CancellationToken, Task> step) => taskList.Add(step);

    public void RemoveTaskAll()
    {
        Kill();
        taskList.Clear();
    }

    /// <summary>Repeats the whole list until cancelled.</summary>
    public void SetLoop() => isLoop = true;

    public void SetLink(GameObject owner) => linkedOwner = owner;

    public void SetLink(Component owner) => linkedOwner = owner.GameObject;

    public void Kill()
    {
        isCancel = true;
        source?.Cancel();
    }

    /// <summary>Starts a run from the first step; the first step is called before this returns.</summary>
    public void Play()
    {
        isCancel = true;
        source?.Cancel();
        source = new CancellationTokenSource();
        var linked = linkedOwner is { IsDestroyed: false } owner
            ? CancellationTokenSource.CreateLinkedTokenSource(source.Token, owner.DestroyCancellationToken)
            : null;
        isCancel = false;
        _ = Run(linked?.Token ?? source.Token, linked);
    }

    private async Task Run(CancellationToken token, CancellationTokenSource? linked)
    {
        try
        {
            do
            {
                var passStart = Time.FrameCount;
                for (var i = 0; i < taskList.Count; i++)
                {
                    if (!await RunStep(taskList[i], token) || isCancel)
                    {
                        return;
                    }
                }

                if (!isLoop || isCancel)
                {
                    return;
                }

                // A pass that ended within its frame (no steps, or steps that finish at once) waits a frame, so a loop never spins.
                if (Time.FrameCount == passStart)
                {
                    await Wait.NextFrame(token);
                }
            }
            while (!token.IsCancellationRequested);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            linked?.Dispose();
        }
    }

    /// <summary>Runs one step until it ends or the run is cancelled; false when the run must end.</summary>
    private async Task<bool> RunStep(Func<CancellationToken, Task> step, CancellationToken token)
    {
        Task task;
        try
        {
            task = step(token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (Exception e)
        {
            Log.Exception(e, "SequenceTask step");
            return false;
        }

        using var stepEnded = CancellationTokenSource.CreateLinkedTokenSource(token);
        var poll = Wait.Until(() => isCancel, stepEnded.Token);
        await Task.WhenAny(task, poll);
        stepEnded.Cancel();
        if (task.IsFaulted)
        {
            Log.Exception(task.Exception!.GetBaseException(), "SequenceTask step");
            return false;
        }

        return task.IsCompletedSuccessfully && !token.IsCancellationRequested;
    }
}
