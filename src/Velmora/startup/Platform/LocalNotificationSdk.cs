using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Engine.Platform;

namespace Velmora.Startup.Platform;

/// <summary>A notification channel: id, name, description and importance (4 is high).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One notification to be sent: title, text, small icon, fire time (local date and time) and badge count.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, DateTime FireTime, int Number);

/// <summary>
/// Local stand-in of the platform's local notifications: channels and scheduled notifications are kept in
/// "notifications.json" in the data folder, rewritten whole at every change, so the schedule can be read while the game is away.
/// A file that cannot be written (a full disk) leaves the schedule as it was, with a warning.
/// </summary>
public static class LocalNotificationSdk
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string FilePath => Path.Combine(PersistentData.Folder, FileName);

    public static IReadOnlyList<NotificationChannel> Channels => Read().Channels;

    /// <summary>Scheduled notifications, with the channel each was sent to, in order of sending.</summary>
    public static IReadOnlyList<(string Channel, LocalNotification Notification)> Scheduled => Read().Scheduled;

    /// <summary>Registers a channel, or updates the one with the same id.</summary>
    public static void RegisterNotificationChannel(NotificationChannel channel)
    {
        var state = Read();
        var channels = state.Channels.Where(c => c.Id != channel.Id).Append(channel).ToList();
        Write(state, channels, state.Scheduled);
    }

    /// <summary>Schedules a notification on a channel; a channel that was never registered is refused.</summary>
    public static bool SendNotification(LocalNotification notification, string channel)
    {
        var state = Read();
        if (state.Channels.All(c => c.Id != channel))
        {
            Engine.Log.Warning($"No notification channel \"{channel}\" is registered; the notification is dropped.");
            return false;
        }

        Write(state, state.Channels, state.Scheduled.Append((channel, notification)).ToList());
        return true;
    }

    public static void CancelAllScheduledNotifications()
    {
        var state = Read();
        Write(state, state.Channels, []);
    }

    /// <summary>Nothing is shown on the desktop; due notifications left in the schedule count as shown and go too.</summary>
    public static void CancelAllDisplayedNotifications()
    {
        var state = Read();
        var now = DateTime.Now;
        Write(state, state.Channels, state.Scheduled.Where(s => s.Notification.FireTime > now).ToList());
    }

    /// <summary>What the file holds; <see cref="Stored.Exists"/> is false when there is no file or it cannot be read.</summary>
    private readonly record struct Stored(bool Exists, List<NotificationChannel> Channels, List<(string Channel, LocalNotification Notification)> Scheduled);

    private static Stored Read()
    {
        if (!File.Exists(FilePath))
        {
            return new Stored(false, [], []);
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
            var channels = root["channels"]!.AsArray()
                .Select(c => new NotificationChannel((string)c!["id"]!, (string)c["name"]!, (string)c["description"]!, (int)c["importance"]!))
                .ToList();
            var scheduled = root["scheduled"]!.AsArray()
                .Select(n => ((string)n!["channel"]!, new LocalNotification((string)n["title"]!, (string)n["text"]!, (string)n["smallIcon"]!, (DateTime)n["fireTime"]!, (int)n["number"]!)))
                .ToList();
            return new Stored(true, channels, scheduled);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException)
        {
            Engine.Log.Warning($"{FileName} could not be read ({e.GetType().Name}); it starts empty.");
            return new Stored(false, [], []);
        }
    }

    /// <summary>Rewrites the file with <paramref name="channels"/> and <paramref name="scheduled"/>, unless the file holds them already.</summary>
    private static void Write(Stored stored, List<NotificationChannel> channels, List<(string Channel, LocalNotification Notification)> scheduled)
    {
        if (stored.Exists && channels.SequenceEqual(stored.Channels) && scheduled.SequenceEqual(stored.Scheduled))
        {
            return;
        }

        var root = new JsonObject
        {
            ["channels"] = new JsonArray(channels.Select(c => (JsonNode)new JsonObject
            {
                ["id"] = c.Id, ["name"] = c.Name, ["description"] = c.Description, ["importance"] = c.Importance,
            }).ToArray()),
            ["scheduled"] = new JsonArray(scheduled.Select(s => (JsonNode)new JsonObject
            {
                ["channel"] = s.Channel,
                ["title"] = s.Notification.Title,
                ["text"] = s.Notification.Text,
                ["smallIcon"] = s.Notification.SmallIcon,
                ["fireTime"] = DateTime.SpecifyKind(s.Notification.FireTime, DateTimeKind.Unspecified).ToString("s", System.Globalization.CultureInfo.InvariantCulture),
                ["number"] = s.Notification.Number,
            }).ToArray()),
        };
        try
        {
            SecureFile.WriteAllText(FilePath, root.ToJsonString(Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // As the platform's scheduler failing would: the game goes on, and what it was about to store next (the
            // tables saved on pause come right after the schedule) is not skipped.
            Engine.Log.Warning($"{FileName} could not be written ({e.GetType().Name}: {e.Message}); the schedule is unchanged.");
        }
    }
}
