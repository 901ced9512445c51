using Velmora.Engine.Platform;

namespace Velmora.Startup.Platform;

/// <summary>How a stand-in service answers: normally, with a failure, never, or (remote configuration) with its dependencies missing.</summary>
public enum StandInAnswer
{
    Ok,
    Fail,
    Never,
    Unavailable,
}

/// <summary>
/// The switches of one stand-in service, from the settings group of its name, for example
/// <c>"REMOTE_CONFIG_SDK": { "answer": "never", "delaySeconds": 3, "values": { "masterEnv": "dev" } }</c>
/// (or <c>VELMORA_REMOTE_CONFIG_SDK:answer=never</c>). An unknown answer is an error that names the setting.
/// </summary>
public sealed record StandInSwitches(string Group, StandInAnswer Answer, double DelaySeconds, IReadOnlyDictionary<string, string> Values, Settings Settings)
{
    public static StandInSwitches Read(Settings settings, string group)
    {
        var answerText = settings.GetString(group + ":answer", "ok").Trim();
        if (!Enum.TryParse<StandInAnswer>(answerText, ignoreCase: true, out var answer) || int.TryParse(answerText, out _))
        {
            throw new FormatException($"{group}:answer is '{answerText}'; write ok, fail, never or unavailable");
        }

        var delay = Math.Max(0, settings.GetDouble(group + ":delaySeconds"));
        var prefix = group + ":values:";
        var values = settings.Names
            .Where(n => n.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            .ToDictionary(n => n[prefix.Length..], n => settings.GetString(n), StringComparer.Ordinal);
        return new StandInSwitches(group, answer, delay, values, settings);
    }

    public string? Get(string name) => Settings.Get(Group + ":" + name);
}
