using Engine;

namespace Morvath;

/// <summary>The Android build's scheduler: this build has no notification backend, so it only says so.</summary>
public sealed class AndroidNotificationScheduler(NotificationSettingsStruct notificationSettings)
    : AbstractNotificationScheduler(notificationSettings)
{
    private const string Unavailable =
        "Cannot use AndroidNotificationScheduler to schedule notifications because the symbol ANDROID_NOTIFICATIONS is not defined. " +
        "See the lives component's readme for how to enable Android notifications.";

    public override void ClearNotification() => Log.Error(Unavailable);

    protected override void ScheduleDeviceNotification(double secondsDelay) => Log.Error(Unavailable);
}
