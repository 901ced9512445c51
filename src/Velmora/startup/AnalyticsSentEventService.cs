/*
 * Remembers which event names were already sent, with a set in memory for lookups and a player
 * table behind it. Init must run once the table is loaded, since HasSent looks only at the set;
 * Add writes new names to both.
 */
using Velmora.Database;
using Velmora.Database.Player;
using Velmora.Foundation;

namespace Velmora.Startup;

/// <summary>The names already sent as unique events, kept in player_analytics_sent_event.</summary>
public sealed class AnalyticsSentEventService : Singleton<AnalyticsSentEventService>
{
    private readonly HashSet<string> _sentEventsCache = new(StringComparer.Ordinal);

    private static PlayerAnalyticsSentEventDAO Table => KD.M.Player.PlayerAnalyticsSentEvent;

    public void Init()
    {
        _sentEventsCache.Clear();
        foreach (var row in Table.Values ?? [])
        {
            _sentEventsCache.Add(row.EventName);
        }
    }

    public bool HasSent(string eventName) => _sentEventsCache.Contains(eventName);

    public void Add(string eventName) => Add([eventName]);

    public void Add(IEnumerable<string> eventNames)
    {
        var rows = new List<PlayerAnalyticsSentEventDTO>();
        foreach (var name in eventNames)
        {
            // Adding to the set doubles as the duplicate test: for "a", "b", "a" only two rows are
            // made, and a list of known names skips the save.
            if (!_sentEventsCache.Add(name))
            {
                continue;
            }

            var row = new PlayerAnalyticsSentEventDTO { Id = Table.CreateIndex(), EventName = name };
            Table.Add(row);
            rows.Add(row);
        }

        if (rows.Count > 0)
        {
            Table.Save(rows);
        }
    }
}
