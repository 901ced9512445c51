/*
 * Turns the configured answer into at most one callback, run from a main-thread task that is
 * started without a cancellation token, so callers handle cancellation themselves.
 */
using Velmora.Engine;

namespace Velmora.Startup.Platform;

/// <summary>Delivers a stand-in's answer on the main thread, after its delay (unscaled game time), or never.</summary>
internal static class StandInReply
{
    public static void Later(StandInSwitches switches, Action onOk, Action? onFail = null, Action? onUnavailable = null)
    {
        if (switches.Answer == StandInAnswer.Never)
        {
            return;
        }

        _ = MainThread.RunAsync(
            async token =>
            {
                // A zero delay still waits one frame, so the caller gets its task back before any
                // callback runs.
                await (switches.DelaySeconds > 0 ? Wait.SecondsUnscaled(switches.DelaySeconds, token) : Wait.NextFrame(token));
                var answer = switches.Answer switch
                {
                    StandInAnswer.Ok => onOk,
                    StandInAnswer.Unavailable => onUnavailable ?? onFail,
                    _ => onFail,
                };
                answer?.Invoke();
            },
            CancellationToken.None,
            switches.Group);
    }
}
