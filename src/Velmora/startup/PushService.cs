using Velmora.Database;
using Velmora.Foundation;
using Velmora.Rules;
using Velmora.Startup.Platform;

namespace Velmora.Startup;

/// <summary>
/// The game's one notification channel and its local notifications: one per row of the master table push, scheduled when the
/// game goes to the background and cancelled again on every pause, resume and start.
/// </summary>
public sealed class PushService : Singleton<PushService>
{
    public const string ChannelId = "vok";
    public const string ChannelTitle = "Velmora";
    public const string ChannelDesc = "Velmora";
    public const int HighImportance = 4;
    public const string SmallIcon = "icon_small";

    public bool IsPushOnAppealed
    {
        get => KD.M.Player.PlayerInfo.Value?.IsPushOnAppealed ?? false;
        set
        {
            if (KD.M.Player.PlayerInfo.Value is { } info)
            {
                info.IsPushOnAppealed = value;
                KD.M.Player.PlayerInfo.SaveAll();
            }
        }
    }

    /// <summary>Switches notifications on or off (stored) and registers the channel.</summary>
    public void SetSubscribe(bool IsSubscribe)
    {
        CommonService.I.SetNoti(IsSubscribe);
        RegisterChannel(ChannelId, ChannelTitle, ChannelDesc);
    }

    public void RegisterChannel(string channel, string title, string description) =>
        LocalNotificationSdk.RegisterNotificationChannel(new NotificationChannel(channel, title, description, HighImportance));

    /// <summary>Schedules one notification per push row, each its time in seconds from now, while notifications are on.</summary>
    public void SetLocalPush()
    {
        if (KD.M.Player.PlayerInfo.Value is not { EnableNoti: true })
        {
            return;
        }

        foreach (var row in KD.M.Game.Push.Values ?? [])
        {
            AddSchedule(row.Title, row.Desc, 1, row.Time, ChannelId);
        }
    }

    public void AddSchedule(string title, string message, int badgeCount, int elapsedTime, string channel) =>
        SetAndroidNotification(title, message, badgeCount, elapsedTime, channel);

    public void SetAndroidNotification(string title, string message, int badgeCount, int elapsedTime, string channel) =>
        LocalNotificationSdk.SendNotification(new LocalNotification(title, message, SmallIcon, DateTime.Now.AddSeconds(elapsedTime), badgeCount), channel);

    /// <summary>Cancels every scheduled notification, then removes the shown ones.</summary>
    public void DeleteLocalPush()
    {
        LocalNotificationSdk.CancelAllScheduledNotifications();
        LocalNotificationSdk.CancelAllDisplayedNotifications();
    }

    public void PermitPush()
    {
    }
}
