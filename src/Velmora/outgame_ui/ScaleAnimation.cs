using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweens;

namespace Velmora.OutgameUi;

/// <summary>
/// The show and hide runs of one panel or popup. Starting a run cancels the one before it, so a panel shown again
/// while it is still hiding ends up shown: the earlier run stops and skips its last steps.
/// </summary>
internal sealed class ScaleAnimation
{
    private CancellationTokenSource? _current;
    private int _version;

    /// <summary>Starts a run bound to <paramref name="token"/>; the run's own token also ends when the next run starts.</summary>
    public Run Begin(CancellationToken token)
    {
        if (_current is { } previous)
        {
            previous.Cancel();
            previous.Dispose();
        }

        _current = CancellationTokenSource.CreateLinkedTokenSource(token);
        return new Run(this, ++_version, _current.Token);
    }

    /// <summary>Scales <paramref name="transform"/> to <paramref name="end"/> linearly; a cancelled token kills the tween and ends the await quietly.</summary>
    public static Task ScaleTo(Transform transform, float end, float seconds, CancellationToken token) =>
        transform.TweenScale(end, seconds).SetEase(Ease.Linear).AwaitForCompletion(token, TweenCancelBehaviour.Kill);

    public static void SetScale(Transform transform, float scale) => transform.LocalScale = new Vector3(scale, scale, 1f);

    /// <summary>Awaits an animation step; a cancelled step counts as ended.</summary>
    public static async Task Quietly(Task step)
    {
        try
        {
            await step;
        }
        catch (OperationCanceledException)
        {
        }
    }

    public readonly struct Run(ScaleAnimation owner, int version, CancellationToken token)
    {
        public CancellationToken Token { get; } = token;

        /// <summary>False once a later run has started.</summary>
        public bool IsCurrent => owner._version == version;
    }
}
