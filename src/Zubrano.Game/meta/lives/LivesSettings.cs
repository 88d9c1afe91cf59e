namespace Morvath;

public sealed partial class LivesManager
{
    /// <summary>How many lives, and how long one takes to come back.</summary>
    public sealed class _BaseSettings
    {
        public int DefaultMaxLives = 5;
        /// <summary>Minutes per life.</summary>
        public double MinutesToRecover = 30;
    }

    public sealed class _AdvancedSettings
    {
        /// <summary>Suffix of the stored keys; lets several lives counters share one store.</summary>
        public string Id = "";
        public _CustomTexts CustomTexts = new();
        /// <summary>Times above an hour read as ">3 hr" instead of hh:mm:ss.</summary>
        public bool SimpleHourFormat;
        /// <summary>Lives come back all at once, after one period that starts when the last one is taken.</summary>
        public bool AllOrNothing;
        public _DebugOptions DebugOptions = new();
    }

    public sealed class _CustomTexts
    {
        public string FullLives = "Max";
        public string Infinite = "∞";
    }

    public sealed class _DebugOptions
    {
        public bool ResetPrefsOnPlay;
        public bool InspectorDebugging = true;
    }
}

/// <summary>The full-lives local notification.</summary>
public sealed class NotificationSettingsStruct
{
    public bool AllowLocalNotifications = true;
    public string? AlertAction;
    public string AlertBody = "All lives have been recovered!";
    public bool ConsoleDebugging = true;
}
