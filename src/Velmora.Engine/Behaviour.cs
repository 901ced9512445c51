using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks, driven by the engine loop:
/// <see cref="Awake"/> when the object is first active (inside Instantiate/AddComponent), <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="OnDisable"/>, <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> OwnFrameCallbacks = new();
    private bool _enabled = true;

    /// <summary>Whether the behaviour takes part in the frame (Start, Update, LateUpdate).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                World.Refresh(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && IsAttached && GameObject.ActiveInHierarchy;

    internal bool IsAttached { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCallbackDone { get; set; }
    internal bool InUpdateList { get; set; }

    /// <summary>Whether this behaviour's type (or a base of it below <see cref="Behaviour"/>) has its own Update and LateUpdate.</summary>
    internal (bool Update, bool LateUpdate) FrameCallbacks =>
        OwnFrameCallbacks.GetOrAdd(GetType(), static type => (HasOwn(type, nameof(Update)), HasOwn(type, nameof(LateUpdate))));

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>The application is about to end (after the pause).</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a frame-stepped routine owned by this behaviour. It runs at once up to its first yield and then once a frame
    /// after Update; it ends when it finishes, when stopped, or when the object is deactivated or destroyed.
    /// Yield null (next frame), a <see cref="IWaitInstruction"/>, a <see cref="Task"/>, a nested <see cref="IEnumerator"/> or a <see cref="Routine"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {this} is inactive or destroyed.");
            return Routine.Finished(this);
        }

        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    private static bool HasOwn(Type type, string callback)
    {
        try
        {
            var method = type.GetMethod(callback, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method is null || method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            // A method of that name hides the callback: call it, as before.
            return true;
        }
    }

    /// <summary>
    /// Runs an asynchronous step on the main thread, with this behaviour's destroy token. The step runs synchronously up to its
    /// first await; its continuations resume on the engine loop. A failure (other than cancellation) is logged.
    /// </summary>
    public Task RunAsync(Func<CancellationToken, Task> step) => MainThread.RunAsync(step, DestroyCancellationToken, this);
}
