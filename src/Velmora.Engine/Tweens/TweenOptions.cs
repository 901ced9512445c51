namespace Velmora.Engine.Tweens;

/// <summary>How a tween with more than one loop repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop plays again from the start.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the previous one ended, adding the same change again (single tweens only; a sequence restarts).</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round on every axis.</summary>
    Fast,

    /// <summary>The angles exactly as given, so 360 is a full turn.</summary>
    FastBeyond360,
}

/// <summary>Which newly created tweens play by themselves; the others wait for <see cref="Tween.Play"/>.</summary>
public enum AutoPlay
{
    None,
    TweensOnly,
    SequencesOnly,
    All,
}

/// <summary>What an awaited tween does when the await's cancellation token is cancelled. Either way the tween is killed.</summary>
public enum TweenCancelBehaviour
{
    /// <summary>Kill the tween and end the await with <see cref="OperationCanceledException"/>.</summary>
    KillAndThrow,

    /// <summary>Kill the tween and end the await normally, so the awaiting code runs on at once.</summary>
    Kill,
}
