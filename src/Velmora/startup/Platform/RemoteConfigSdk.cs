using Velmora.Engine.Platform;

namespace Velmora.Startup.Platform;

public enum DependencyStatus
{
    Available,
    UnavailableOther,
}

public enum LastFetchStatus
{
    None,
    Success,
    Failure,
}

/// <summary>
/// Local stand-in of the remote-configuration service: a dependency check, defaults, fetch, activate, string values by key and
/// an installation token. Fetched values are the settings group "REMOTE_CONFIG_SDK:values"; the group's switches make it
/// slow, fail, never answer or report missing dependencies. Completions run on the main thread.
/// </summary>
public sealed class RemoteConfigSdk(StandInSwitches switches)
{
    public const string Group = "REMOTE_CONFIG_SDK";
    private static RemoteConfigSdk? _instance;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;

    public static RemoteConfigSdk Instance
    {
        get => _instance ??= new RemoteConfigSdk(StandInSwitches.Read(Settings.Current, Group));
        set => _instance = value;
    }

    public StandInJournal Journal { get; } = new("remote_config.jsonl");

    public LastFetchStatus LastFetchStatus { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> onDone) =>
        StandInReply.Later(switches, () => onDone(DependencyStatus.Available), () => onDone(DependencyStatus.Available), () => onDone(DependencyStatus.UnavailableOther));

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults, Action? onDone = null)
    {
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = value;
        }

        onDone?.Invoke();
    }

    /// <summary>Fetches the server values; <see cref="LastFetchStatus"/> tells the outcome when <paramref name="onDone"/> runs.</summary>
    public void Fetch(TimeSpan cacheExpiration, Action onDone)
    {
        Journal.Write("fetch", ("cacheSeconds", cacheExpiration.TotalSeconds));
        StandInReply.Later(
            switches,
            () =>
            {
                _fetched = new Dictionary<string, string>(switches.Values, StringComparer.Ordinal);
                LastFetchStatus = LastFetchStatus.Success;
                onDone();
            },
            () =>
            {
                LastFetchStatus = LastFetchStatus.Failure;
                onDone();
            });
    }

    /// <summary>Makes the last fetched values the active ones; the callback tells whether anything changed.</summary>
    public void Activate(Action<bool> onDone)
    {
        var changed = _fetched is not null;
        if (_fetched is not null)
        {
            _active = _fetched;
            _fetched = null;
            Journal.Write("activate", ("keys", _active.Count));
        }

        StandInReply.Later(switches with { Answer = StandInAnswer.Ok }, () => onDone(changed));
    }

    /// <summary>The active value, else the default, else "".</summary>
    public string GetString(string key) =>
        _active.TryGetValue(key, out var value) ? value : _defaults.GetValueOrDefault(key, "");

    public void GetInstallationToken(Action<string> onDone) =>
        StandInReply.Later(switches with { Answer = StandInAnswer.Ok }, () => onDone("local-installation"));
}
