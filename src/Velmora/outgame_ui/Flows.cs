using Velmora.Engine;

namespace Velmora.OutgameUi;

internal static class Flows
{
    /// <summary>
    /// Starts an animation flow that nobody awaits, with the engine's context current so that it resumes on the frame
    /// loop whoever started it; a failure inside ends that flow only and is logged.
    /// </summary>
    public static void Start(Func<Task> flow, string what) => MainThread.RunAsync(_ => flow(), CancellationToken.None, what);
}
