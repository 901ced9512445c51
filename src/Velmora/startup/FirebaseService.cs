using R3;
using Velmora.Engine;
using Velmora.Engine.Reactive;
using Velmora.Foundation;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>
/// The door to the remote-configuration service: starts it, registers the defaults, fetches and activates the remote values,
/// tells when they are usable (or when waiting for them timed out) and looks values up.
/// </summary>
public sealed class FirebaseService : Singleton<FirebaseService>
{
    /// <summary>How long <see cref="RemoteConfigsReady"/> waits at most, in seconds.</summary>
    public const double ReadyTimeoutSeconds = 10;

    private static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        [GlobalMasterEnv.Key] = GlobalMasterEnv.Prd,
    };

    private bool _isLoadRemoteConfig;
    private RemoteConfigSdk _sdk = RemoteConfigSdk.Instance;

    /// <summary>
    /// The service used; the process-wide stand-in unless a test gives its own. A new one has fetched nothing yet, so its
    /// remote values are waited for again, as in a new process.
    /// </summary>
    public RemoteConfigSdk Sdk
    {
        get => _sdk;
        set
        {
            _sdk = value;
            _isLoadRemoteConfig = false;
        }
    }

    public bool IsLoadRemoteConfig => _isLoadRemoteConfig;

    public void InitFirebaseSDK() => Sdk.CheckAndFixDependencies(status =>
    {
        if (status == DependencyStatus.Available)
        {
            InitializeRemoteConfig();
        }
    });

    public void InitializeRemoteConfig()
    {
        Sdk.SetDefaults(Defaults);
        FetchDataAsync();
    }

    public void FetchDataAsync() => Sdk.Fetch(TimeSpan.Zero, () =>
    {
        if (Sdk.LastFetchStatus != LastFetchStatus.Success)
        {
            return;
        }

        Sdk.Activate(_ =>
        {
            GetToken();
            _isLoadRemoteConfig = true;
        });
    });

    public void GetToken() => Sdk.GetInstallationToken(_ => { });

    /// <summary>Waits until the remote values are usable, or <see cref="ReadyTimeoutSeconds"/> have passed.</summary>
    public async Task RemoteConfigsReady(CancellationToken token = default)
    {
        if (_isLoadRemoteConfig)
        {
            return;
        }

        using var timer = Observable.Timer(TimeSpan.FromSeconds(ReadyTimeoutSeconds), EngineProviders.UnscaledTime)
            .Subscribe(_ => _isLoadRemoteConfig = true);
        await Wait.Until(() => _isLoadRemoteConfig, token);
    }

    /// <summary>
    /// The value of <paramref name="key"/>: the activated one, else the registered default. When the service never
    /// came up (no defaults registered) "masterEnv" still reads "prd".
    /// </summary>
    public string GetRemoteConfigValue(string key)
    {
        var value = Sdk.GetString(key);
        return value.Length == 0 && Defaults.TryGetValue(key, out var fallback) ? fallback : value;
    }
}
