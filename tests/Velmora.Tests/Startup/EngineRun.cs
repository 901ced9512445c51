using Velmora.Engine;
using Velmora.Engine.Testing;

namespace Velmora.Tests.Startup;

/// <summary>The headless engine with one owner object: runs async steps on the loop and steps frames until they end.</summary>
internal sealed class EngineRun : IDisposable
{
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

    /// <summary>Steps frames until the condition holds or the wall-clock bound passes; a short sleep keeps it from spinning.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition() && DateTime.UtcNow < end)
        {
            Host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }

    public void Dispose() => Host.Dispose();

    private sealed class OwnerBehaviour : Behaviour
    {
    }
}
