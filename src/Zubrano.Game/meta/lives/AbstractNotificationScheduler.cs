using System.Globalization;
using Engine;

namespace Morvath;

/// <summary>Schedules the one local notification that tells the player all lives are back.</summary>
public abstract class AbstractNotificationScheduler
{
    /// <summary>Identifies the full-lives notification, so that a new one replaces the previous one.</summary>
    public const string LOCAL_NOTIF_KEY = "Zubrano.Lives.FullLives";

    public NotificationSettingsStruct NotificationSettings;

    protected AbstractNotificationScheduler(NotificationSettingsStruct notificationSettings)
    {
        NotificationSettings = notificationSettings ?? throw new ArgumentNullException(nameof(notificationSettings));
    }

    /// <summary>Replaces any pending notification with one <paramref name="secondsDelay"/> seconds from now.</summary>
    public void ScheduleNotification(double secondsDelay)
    {
        if (!NotificationSettings.AllowLocalNotifications) return;
        if (string.IsNullOrEmpty(NotificationSettings.AlertBody))
        {
            Log.Error("Could not schedule local notification because the AlertBody property has not been set.");
            return;
        }
        ClearNotification();
        if (NotificationSettings.ConsoleDebugging)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Scheduling local notification in {0} seconds from now.", secondsDelay));
        ScheduleDeviceNotification(secondsDelay);
    }

    public virtual void ClearNotification() { }

    protected virtual void ScheduleDeviceNotification(double secondsDelay) { }
}
