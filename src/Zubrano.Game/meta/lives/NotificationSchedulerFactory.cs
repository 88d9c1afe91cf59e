namespace Morvath;

/// <summary>Picks the notification scheduler of the platform the game runs on.</summary>
public static class NotificationSchedulerFactory
{
    public static AbstractNotificationScheduler CreateScheduler(NotificationSettingsStruct notificationSettings)
    {
        if (OperatingSystem.IsAndroid()) return new AndroidNotificationScheduler(notificationSettings);
        if (OperatingSystem.IsIOS()) return new IosNotificationScheduler(notificationSettings);
        return new UnknownPlatformNotificationScheduler(notificationSettings);
    }
}
