using Engine;

namespace Morvath;

/// <summary>The scheduler of platforms without local notifications (the desktop): it warns and schedules nothing.</summary>
public sealed class UnknownPlatformNotificationScheduler(NotificationSettingsStruct notificationSettings)
    : AbstractNotificationScheduler(notificationSettings)
{
    protected override void ScheduleDeviceNotification(double secondsDelay) =>
        Log.Warning("Notification won't be scheduled because the target platform is not supported.");
}
