using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Tests.Startup;

/// <summary>The headless engine with one owner object: runs async steps on the loop and steps frames until they end.</summary>
internal sealed class EngineRun : IDisposable
{
    /// <summary>The longest a frame waits for work off the loop before the next one runs.</summary>
    private static readonly TimeSpan OffLoopPace = TimeSpan.FromMilliseconds(1);

    private readonly OwnerBehaviour _owner;

    /// <param name="dataFolder">A data folder to use in place of a fresh one (a later start of the same install).</param>
    public EngineRun(string? dataFolder = null)
    {
        Host = GameHost.Start();
        if (dataFolder is not null)
        {
            Engine.Platform.PersistentData.UseFolder(dataFolder);
        }

        _owner = new GameObject("test owner").AddComponent<OwnerBehaviour>();
    }

    public SceneTestHost Host { get; }

    public string DataFolder => Engine.Platform.PersistentData.Folder;

    public Behaviour Owner => _owner;

    /// <summary>Starts <paramref name="step"/> on the loop and steps frames until it ends (wall-clock bound, since HTTP is real).</summary>
    public void Run(Func<CancellationToken, Task> step, double maxSeconds = 20)
    {
        var task = _owner.RunAsync(step);
        StepUntil(() => task.IsCompleted, maxSeconds);
        Assert.True(task.IsCompleted, $"the step did not end within {maxSeconds} s");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps frames until the condition holds or the wall-clock bound passes. While work the game runs off the loop
    /// (a download, a file read) is out, each frame waits up to <see cref="OffLoopPace"/> for it, so that work spans a
    /// bounded number of frames and the game's time-outs, which run on game time, do not pass it by; with none out,
    /// frames follow one another at once.
    /// </summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition() && DateTime.UtcNow < end)
        {
            Host.Step();
            if (MainThread.Context.WorkOffLoop > 0)
            {
                SpinWait.SpinUntil(static () => MainThread.Context.WorkOffLoop == 0, OffLoopPace);
            }
        }

        return condition();
    }

    public void Dispose() => Host.Dispose();

    private sealed class OwnerBehaviour : Behaviour
    {
    }
}
