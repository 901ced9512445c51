namespace Velmora.Engine;

/// <summary>
/// The engine's one thread. Work posted here (await continuations, callbacks from other threads) runs in the frame's
/// routine phase, after Update and before LateUpdate.
/// </summary>
public static class MainThread
{
    public static MainThreadContext Context { get; private set; } = new();

    /// <summary>Queues <paramref name="action"/> for the next pump on the main thread; safe from any thread.</summary>
    public static void Post(Action action) => Context.Post(static s => ((Action)s!)(), action);

    /// <summary>
    /// Runs <paramref name="work"/> on a worker thread and hands its outcome back on the main thread. Until the outcome is
    /// queued there, the work counts in <see cref="MainThreadContext.WorkOffLoop"/>, so a driver that steps the loop itself
    /// can wait for it and have the outcome land on the same frame on every run.
    /// </summary>
    public static Task<T> RunOffLoop<T>(Func<Task<T>> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Context.RunOffLoop(work);
    }

    /// <summary>Makes the engine context current on the calling thread (the thread that runs the loop).</summary>
    public static void Install()
    {
        Context.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Runs <paramref name="step"/> with the engine context current: synchronously up to its first await, resumed on the loop.</summary>
    public static Task RunAsync(Func<CancellationToken, Task> step, CancellationToken token, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(step);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Task task;
        try
        {
            task = step(token);
        }
        catch (Exception e)
        {
            task = Task.FromException(e);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        if (!task.IsCompleted || task.IsFaulted)
        {
            _ = task.ContinueWith(
                static (t, o) =>
                {
                    if (t.Exception is { } e)
                    {
                        Log.Exception(e.InnerExceptions.Count == 1 ? e.InnerException! : e, o?.ToString() ?? "async step");
                    }
                },
                owner,
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }

        return task;
    }

    internal static void Reset()
    {
        Context = new MainThreadContext();
    }
}

/// <summary>The main-thread synchronisation context, pumped once per frame by the engine loop.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _running = new();
    private int _threadId = Environment.CurrentManagedThreadId;
    private int _workOffLoop;

    /// <summary>Work started by <see cref="MainThread.RunOffLoop{T}"/> whose outcome is not yet queued for the main thread.</summary>
    public int WorkOffLoop => Volatile.Read(ref _workOffLoop);

    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
        {
            _queue.Enqueue((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == _threadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception e)
                {
                    failure = e;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("A callback sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    internal Task<T> RunOffLoop<T>(Func<Task<T>> work)
    {
        var outcome = new TaskCompletionSource<T>();
        Interlocked.Increment(ref _workOffLoop);
        Task<T> running;
        try
        {
            running = Task.Run(work);
        }
        catch
        {
            Interlocked.Decrement(ref _workOffLoop);
            throw;
        }

        running.ContinueWith(
            done =>
            {
                // Queued first, counted off after, so whoever sees the count at 0 finds the outcome in the queue.
                Post(_ => HandOver(done, outcome), null);
                Interlocked.Decrement(ref _workOffLoop);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return outcome.Task;
    }

    private static void HandOver<T>(Task<T> done, TaskCompletionSource<T> outcome)
    {
        if (done.IsCanceled)
        {
            outcome.SetCanceled();
        }
        else if (done.Exception is { } failure)
        {
            outcome.SetException(failure.InnerExceptions);
        }
        else
        {
            outcome.SetResult(done.Result);
        }
    }

    internal void BindToCurrentThread() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next pump.</summary>
    internal void Pump()
    {
        lock (_gate)
        {
            (_queue, _running) = (_running, _queue);
        }

        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            while (_running.TryDequeue(out var item))
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "main-thread continuation");
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
