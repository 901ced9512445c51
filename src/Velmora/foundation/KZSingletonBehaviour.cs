using Velmora.Engine;

namespace Velmora.Foundation;

/// <summary>
/// The base of the scene managers. <see cref="I"/> gives the cached instance or finds the first active one in the loaded
/// scenes. While <see cref="IsDontDestroy"/> is on, the instance survives scene loads and a later copy destroys its own object
/// when it is created.
/// </summary>
public abstract class KZSingletonBehaviour<T> : Behaviour
    where T : KZSingletonBehaviour<T>
{
    private static T? instance;

    /// <summary>Whether this object survives scene loads and removes later duplicates (set before it is created to turn off).</summary>
    public bool IsDontDestroy { get; set; } = true;

    /// <summary>The instance, or null when no active object has one.</summary>
    public static T? I
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = SceneManager.FindFirstActive<T>();
            }

            return instance;
        }
    }

    /// <summary>
    /// The instance, for calls that can only happen while its scene is loaded: when none is active this throws, naming the
    /// manager, instead of letting the call do nothing.
    /// </summary>
    public static T Required =>
        I ?? throw new InvalidOperationException($"{typeof(T).Name} is not loaded: no active object in the loaded scenes has one.");

    /// <summary>Runs when the engine creates the object: the duplicate check and the survival across loads.</summary>
    protected virtual void OnCreate()
    {
        if (!IsDontDestroy)
        {
            return;
        }

        if (!ReferenceEquals(I, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        GameObject.KeepAcrossLoads(GameObject);
    }

    protected virtual void OnStart()
    {
    }

    protected override void Awake() => OnCreate();

    protected override void Start() => OnStart();
}
