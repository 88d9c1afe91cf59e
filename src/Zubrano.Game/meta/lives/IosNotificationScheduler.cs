/*
 * Logs an error in place of each notification call, so a request that passes the base class's
 * checks logs two: one from the clearing that comes first, one from the scheduling.
 */
using Engine;

namespace Morvath;

/// <summary>The iOS scheduler; on any other target it reports that it cannot schedule.</summary>
public sealed class IosNotificationScheduler : AbstractNotificationScheduler
{
    private const string NotIos = "Cannot use IosNotificationScheduler to schedule notifications because the target platform is not iOS";

    /// <summary>Options passed with each notification.</summary>
    public static readonly Dictionary<string, string> Options = new() { [LOCAL_NOTIF_KEY] = "" };

    public IosNotificationScheduler(NotificationSettingsStruct notificationSettings) : base(notificationSettings)
    {
        // The base constructor has already rejected null settings; with local notifications off,
        // construction logs nothing.
        if (!NotificationSettings.AllowLocalNotifications) return;
        if (NotificationSettings.ConsoleDebugging) Log.Info("Registering game for local notifications.");
        Log.Error(NotIos + ".");
    }

    public override void ClearNotification() => Log.Error(NotIos + ".");

    protected override void ScheduleDeviceNotification(double secondsDelay) => Log.Error(NotIos);
}
