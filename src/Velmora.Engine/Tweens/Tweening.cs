namespace Velmora.Engine.Tweens;

/// <summary>
/// The running set of tweens and the library's defaults. The engine loop steps it once a frame, after the behaviours' update:
/// game time for most tweens, real time for those set to ignore the time scale. Main thread only.
/// </summary>
public static class Tweening
{
    private static readonly List<Tween> Running = [];
    private static readonly List<Tween> Added = [];
    private static bool _stepping;

    /// <summary>The easing of tweens whose code names none; out-quad unless start-up says otherwise.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Which new tweens play by themselves: single tweens do, sequences wait for <see cref="Tween.Play"/>.</summary>
    public static AutoPlay AutoPlay { get; set; } = AutoPlay.TweensOnly;

    /// <summary>Number of live root tweens (sequences count once), paused ones included.</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var list in (ReadOnlySpan<List<Tween>>)[Running, Added])
            {
                foreach (var tween in list)
                {
                    count += IsLiveRoot(tween) ? 1 : 0;
                }
            }

            return count;
        }
    }

    /// <summary>Sets the library's defaults ("tween defaults" of start-up): the default easing and what plays by itself.</summary>
    public static void Init(Ease defaultEase = Ease.OutQuad, AutoPlay autoPlay = AutoPlay.TweensOnly)
    {
        DefaultEase = defaultEase;
        AutoPlay = autoPlay;
    }

    /// <summary>Kills every live tween; with <paramref name="complete"/> each first jumps to its end. Returns how many were killed.</summary>
    public static int KillAll(bool complete = false) => KillWhere(static (_, _) => true, null, complete);

    /// <summary>
    /// Kills the live tweens whose target is <paramref name="target"/> or that are linked to it (an object or a component).
    /// Returns how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(static (tween, t) => Is(tween, t!), target, complete);
    }

    /// <summary>True when a live tween targets or is linked to <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var list in (ReadOnlySpan<List<Tween>>)[Running, Added])
        {
            foreach (var tween in list)
            {
                if (IsLiveRoot(tween) && Is(tween, target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Steps every playing tween by this frame's game time (or real time, for those that ignore the time scale).</summary>
    internal static void Update() => Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Steps every playing tween; tweens made while stepping wait for the next step.</summary>
    internal static void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_stepping)
        {
            return;
        }

        _stepping = true;
        try
        {
            Merge();
            for (var i = 0; i < Running.Count; i++)
            {
                Step(Running[i], deltaTime, unscaledDeltaTime);
            }

            Running.RemoveAll(static tween => !IsLiveRoot(tween));
        }
        finally
        {
            _stepping = false;
            Merge();
        }
    }

    /// <summary>Kills everything and restores the defaults (between test runs and headless sessions).</summary>
    internal static void Reset()
    {
        KillAll();
        Running.Clear();
        Added.Clear();
        Init();
    }

    internal static T Register<T>(T tween)
        where T : Tween
    {
        if (tween.PlaysOnCreation(AutoPlay))
        {
            tween.SetPlaying(true);
        }

        (_stepping ? Added : Running).Add(tween);
        return tween;
    }

    private static void Step(Tween tween, float deltaTime, float unscaledDeltaTime)
    {
        if (!IsLiveRoot(tween))
        {
            return;
        }

        if (tween.IsLinkBroken)
        {
            tween.KillInternal();
            return;
        }

        if (!tween.IsPlaying)
        {
            return;
        }

        try
        {
            tween.Advance(tween.IgnoresTimeScale ? unscaledDeltaTime : deltaTime);
        }
        catch (Exception e)
        {
            // A setter that fails (its target torn down behind the tween's back) ends that tween only.
            Log.Exception(e, "Tween step");
            tween.KillInternal();
            return;
        }

        if (tween.IsActive && tween.IsComplete)
        {
            if (tween.AutoKill)
            {
                tween.KillInternal();
            }
            else
            {
                tween.SetPlaying(false);
            }
        }
    }

    private static int KillWhere(Func<Tween, object?, bool> match, object? target, bool complete)
    {
        var snapshot = new List<Tween>(Running.Count + Added.Count);
        foreach (var list in (ReadOnlySpan<List<Tween>>)[Running, Added])
        {
            foreach (var tween in list)
            {
                if (IsLiveRoot(tween) && match(tween, target))
                {
                    snapshot.Add(tween);
                }
            }
        }

        foreach (var tween in snapshot)
        {
            tween.Kill(complete);
        }

        return snapshot.Count;
    }

    private static bool Is(Tween tween, object target) =>
        ReferenceEquals(tween.Target, target)
        || ReferenceEquals(tween.LinkedObject, target)
        || ReferenceEquals(tween.LinkedComponent, target);

    private static bool IsLiveRoot(Tween tween) => tween.IsActive && tween.Parent is null;

    private static void Merge()
    {
        if (Added.Count == 0)
        {
            return;
        }

        Running.AddRange(Added);
        Added.Clear();
    }
}
