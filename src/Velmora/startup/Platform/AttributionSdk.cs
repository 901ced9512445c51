/*
 * Hands out one connection object per API key and journals what is done with it. Callers take an
 * instance from GetInstance and call Connect, whose outcome arrives through a StandInReply
 * callback; events may be sent before that. The instances share one journal, where their number
 * tells them apart.
 */
using Velmora.Engine.Platform;

namespace Velmora.Startup.Platform;

/// <summary>
/// Local stand-in of the attribution service: one instance per API key, connect, named events, written to
/// "attribution.jsonl" (the key itself never). Settings group "ATTRIBUTION_SDK": answer, delaySeconds.
/// </summary>
public static class AttributionSdk
{
    public const string Group = "ATTRIBUTION_SDK";
    private static readonly Dictionary<string, AttributionInstance> Instances = new(StringComparer.Ordinal);

    public static StandInJournal Journal { get; } = new("attribution.jsonl");

    public static AttributionInstance GetInstance(string apiKey)
    {
        if (!Instances.TryGetValue(apiKey, out var found))
        {
            // Count is read before the new entry is added, so the first key gets number 1 and the
            // second 2.
            found = new AttributionInstance(StandInSwitches.Read(Settings.Current, Group), Instances.Count + 1);
            Instances[apiKey] = found;
        }

        return found;
    }

    /// <summary>Forgets every instance (tests).</summary>
    public static void Reset() => Instances.Clear();
}

public sealed class AttributionInstance
{
    private readonly StandInSwitches _switches;
    private readonly int _number;

    internal AttributionInstance(StandInSwitches switches, int number)
    {
        _switches = switches;
        _number = number;
    }

    /// <summary>
    /// Set only by the success callback and never cleared, so a later failed Connect leaves it
    /// true.
    /// </summary>
    public bool IsConnected { get; private set; }

    /// <summary>
    /// Counts attempts, including those that fail or get no answer.
    /// </summary>
    public int ConnectCount { get; private set; }

    public void Connect()
    {
        ConnectCount++;
        AttributionSdk.Journal.Write("connect", ("instance", _number));
        StandInReply.Later(
            _switches,
            () =>
            {
                IsConnected = true;
                AttributionSdk.Journal.Write("connected", ("instance", _number));
            },
            () => AttributionSdk.Journal.Write("connectFailed", ("instance", _number)));
    }

    /// <summary>
    /// Writes the event whether connected or not, recording the state at the time of the call.
    /// </summary>
    public void SendEvent(string eventName) =>
        AttributionSdk.Journal.Write("event", ("instance", _number), ("name", eventName), ("connected", IsConnected));
}
