using System.Numerics;
using Velmora.Content.Look;
using Velmora.Engine;
using Velmora.Engine.Tweens;

namespace Velmora.OutgameUi;

/// <summary>
/// The show and hide runs of one out-game panel or popup. Showing sets the view to scale 0, activates it and awaits
/// its show animation, then sets scale 1; hiding sets scale 1, awaits the hide animation, then deactivates the view
/// at scale 0. Starting a run cancels the one before it, so a view shown again while it is still hiding ends up
/// shown: the earlier run stops and skips its last steps (and its finishing callback).
/// </summary>
internal sealed class ScaleAnimation(Behaviour view)
{
    private CancellationTokenSource? _current;
    private int _version;

    /// <summary>Grows the view; <paramref name="finished"/> runs when the run ended as the latest and the view still exists.</summary>
    public async Task PlayShow(Func<CancellationToken, Task> animation, CancellationToken token, Action? finished = null)
    {
        var run = Begin(token);
        SetScale(view.Transform, 0f);
        view.GameObject.SetActive(true);
        await Quietly(animation(run.Token));
        if (run.IsCurrent && !view.IsDestroyed)
        {
            SetScale(view.Transform, 1f);
            finished?.Invoke();
        }
    }

    /// <summary>Shrinks the view, then deactivates it, unless a later run took over meanwhile.</summary>
    public async Task PlayHide(Func<CancellationToken, Task> animation, CancellationToken token, Action? finished = null)
    {
        var run = Begin(token);
        SetScale(view.Transform, 1f);
        await Quietly(animation(run.Token));
        if (run.IsCurrent && !view.IsDestroyed)
        {
            view.GameObject.SetActive(false);
            SetScale(view.Transform, 0f);
            finished?.Invoke();
        }
    }

    /// <summary>Scales <paramref name="transform"/> to <paramref name="end"/> with <paramref name="motion"/>; a cancelled token kills the tween and ends the await quietly.</summary>
    public static Task ScaleTo(Transform transform, float end, PopupMotion motion, CancellationToken token) =>
        motion.Scale(transform, new Vector3(end)).AwaitForCompletion(token, TweenCancelBehaviour.Kill);

    private static void SetScale(Transform transform, float scale) => transform.LocalScale = new Vector3(scale, scale, 1f);

    /// <summary>Awaits an animation step; a cancelled step counts as ended.</summary>
    private static async Task Quietly(Task step)
    {
        try
        {
            await step;
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Starts a run bound to <paramref name="token"/>; the run's own token also ends when the next run starts.</summary>
    private Run Begin(CancellationToken token)
    {
        if (_current is { } previous)
        {
            previous.Cancel();
            previous.Dispose();
        }

        _current = CancellationTokenSource.CreateLinkedTokenSource(token);
        return new Run(this, ++_version, _current.Token);
    }

    private readonly struct Run(ScaleAnimation owner, int version, CancellationToken token)
    {
        public CancellationToken Token { get; } = token;

        /// <summary>False once a later run has started.</summary>
        public bool IsCurrent => owner._version == version;
    }
}
