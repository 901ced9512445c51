using R3;
using Velmora.Engine;

namespace Velmora.Startup;

public enum AttStatus
{
    AUTHORIZED = 0,
    DENIED = 1,
    OTHER = 2,
}

public sealed record AttStatusDto(AttStatus attStatus, bool isAuthorizationTriggered);

/// <summary>
/// The scene-singleton base of the tracking-permission manager: <see cref="I"/> finds the live instance, or makes the manager
/// from its resource when there is none; a second copy destroys itself, the first survives scene loads.
/// </summary>
public abstract class AttSingletonBehaviour<T> : Behaviour
    where T : AttSingletonBehaviour<T>, new()
{
    private static T? instance;

    public static T I
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = SceneManager.FindFirstActive<T>();
            }

            if (instance is null && typeof(T) == typeof(AttManager))
            {
                var template = Resources.Load<GameObject>(AttManager.TemplatePath);
                var made = template is not null ? GameObject.Instantiate(template) : new GameObject(nameof(AttManager));
                instance = made.GetComponent<T>() ?? made.AddComponent<T>();
            }

            return instance!;
        }
    }

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = (T)this;
        GameObject.KeepAcrossLoads(GameObject);
    }
}

/// <summary>The tracking-permission manager: nothing is asked on this platform and the permission counts as granted.</summary>
public sealed class AttManager : AttSingletonBehaviour<AttManager>
{
    public const string TemplatePath = "Prefabs/AttManager";

    private readonly Subject<AttStatusDto> _attPopupSubject = new();
    private AttStatus _attStatus = AttStatus.AUTHORIZED;
    private bool _isOpenTrackingSettings;

    public Observable<AttStatusDto> AttPopupAsObservable => _attPopupSubject;

    /// <summary>The start-up step: waits one frame.</summary>
    public Task ShowAttPopup(CancellationToken token = default) => Wait.NextFrame(token);

    public AttStatus GetAttStatus() => AttStatus.AUTHORIZED;

    public void OnAttRequest() => OnRequestAuthorizationFinished(nameof(AttStatus.AUTHORIZED));

    /// <summary>Takes the status by name (an unknown name is AUTHORIZED, the enumeration's 0) and publishes it.</summary>
    public void OnRequestAuthorizationFinished(string status)
    {
        _attStatus = Enum.TryParse<AttStatus>(status, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) ? parsed : default;
        _attPopupSubject.OnNext(new AttStatusDto(_attStatus, _attStatus == AttStatus.AUTHORIZED));
    }

    public string GetIdfa() => "";

    public void OpenTrackingSettings()
    {
    }

    public int GetIosVersion() => 0;

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && _isOpenTrackingSettings)
        {
            _isOpenTrackingSettings = false;
        }
    }

    protected override void OnDestroy() => _attPopupSubject.Dispose();
}
