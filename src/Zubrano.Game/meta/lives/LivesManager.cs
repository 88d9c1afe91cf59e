using System.Globalization;
using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// The lives counter: up to <see cref="MaxLives"/> lives, one taken per failed or abandoned level, one given back
/// every <see cref="_BaseSettings.MinutesToRecover"/> minutes (also for the time the game was closed or in the
/// background), and windows of infinite lives. The record lives in the preference store; displays follow the three
/// change events. All times are UTC, so clock changes for daylight saving or travel neither give nor take lives.
/// </summary>
public sealed partial class LivesManager : Component
{
    public _BaseSettings BaseSettings = new();
    public _AdvancedSettings AdvancedSettings = new();
    public NotificationSettingsStruct LocalNotificationSettings = new();

    /// <summary>Raised with the new status whenever the lives (or the infinite window) change.</summary>
    public event Action<LivesStatus>? OnLivesChanged;
    /// <summary>Raised with <see cref="RemainingTimeString"/> whenever the countdown moves.</summary>
    public event Action<string>? OnRecoveryTimeChanged;
    /// <summary>Raised with the new maximum.</summary>
    public event Action<int>? OnMaxLivesChanged;

    private ILivesManagerDataRepository? repository;
    private LivesManagerData data = new();
    private AbstractNotificationScheduler? notificationScheduler;
    private double secondsToNextLife;
    private double remainingSecondsWithInfiniteLives;
    private bool calculateSteps;
    private bool applicationWasPaused;
    /// <summary>Passed the duplicate check at creation; a duplicate stays inert.</summary>
    private bool _registered;

    private string? _cachedTimeText;
    private long _cachedTimeKey = long.MinValue;

    /// <summary>The wall clock; tests put a fake one here before the component is created.</summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>Where the record is kept; by default the world's preference store, made at creation when not set before.</summary>
    public ILivesManagerDataRepository? Repository
    {
        get => repository;
        set => repository = value;
    }

    public AbstractNotificationScheduler? NotificationScheduler => notificationScheduler;

    // ---- state -----------------------------------------------------------------------------------------------------

    public int Lives => data.Lives.GetValueOrDefault();

    public int MaxLives
    {
        get => data.MaxLives.GetValueOrDefault();
        set
        {
            data.MaxLives = value;
            OnMaxLivesChanged?.Invoke(value);
        }
    }

    public bool HasInfiniteLives => remainingSecondsWithInfiniteLives > 0;
    public bool CanPlay => data.Lives is > 0;
    public bool HasMaxLives => data.Lives.HasValue && data.Lives.Value >= MaxLives;

    public string LivesText => HasInfiniteLives
        ? AdvancedSettings.CustomTexts.Infinite
        : Lives.ToString(CultureInfo.InvariantCulture);

    public double SecondsToNextLife => secondsToNextLife;

    public TimeSpan RemainingTimeSpan =>
        TimeSpan.FromSeconds(HasInfiniteLives ? remainingSecondsWithInfiniteLives : secondsToNextLife);

    /// <summary>Seconds until every life is back; all-or-nothing gives them all back at the end of the one countdown.</summary>
    public double SecondsToFullLives => AdvancedSettings.AllOrNothing
        ? secondsToNextLife
        : secondsToNextLife + BaseSettings.MinutesToRecover * 60 * (MaxLives - Lives - 1);

    /// <summary>Start of the current recovery period (UTC).</summary>
    public DateTime RecoveryStartTime => data.RecoveryStartTime;

    /// <summary>
    /// The countdown as text: <see cref="_CustomTexts.FullLives"/> ("Max") at the maximum without infinite lives;
    /// above an hour hh:mm:ss (with a day count and a dot in front when there are whole days), or ">3 hr" with
    /// <see cref="_AdvancedSettings.SimpleHourFormat"/>; an hour or less as minutes and seconds, 14:05 (60:00 for
    /// exactly an hour).
    /// </summary>
    public string RemainingTimeString
    {
        get
        {
            var fullText = AdvancedSettings.CustomTexts.FullLives;
            if (!HasInfiniteLives && HasMaxLives && !string.IsNullOrEmpty(fullText)) return fullText;
            // A countdown a frame past zero shows 00:00, not a negative time.
            var span = RemainingTimeSpan;
            if (span < TimeSpan.Zero) span = TimeSpan.Zero;
            long wholeSeconds = (long)span.TotalSeconds;
            long key = wholeSeconds * 4 + (AdvancedSettings.SimpleHourFormat ? 2 : 0) + (span > TimeSpan.FromHours(1) ? 1 : 0);
            if (key == _cachedTimeKey && _cachedTimeText is not null) return _cachedTimeText;
            _cachedTimeKey = key;
            return _cachedTimeText = FormatSpan(span, AdvancedSettings.SimpleHourFormat);
        }
    }

    internal static string FormatSpan(TimeSpan span, bool simpleHourFormat)
    {
        var c = CultureInfo.InvariantCulture;
        if (span > TimeSpan.FromHours(1))
        {
            if (simpleHourFormat)
            {
                int hours = (int)MathF.Round((float)span.TotalHours, MidpointRounding.ToEven);
                return string.Format(c, ">{0} hr{1}", hours, "");
            }
            return span.Days > 0
                ? string.Format(c, "{0}.{1:00}:{2:00}:{3:00}", span.Days, span.Hours, span.Minutes, span.Seconds)
                : string.Format(c, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
        }
        return string.Format(c, "{0:00}:{1:00}", (int)span.TotalMinutes, span.Seconds);
    }

    // ---- lifecycle -------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (!validateUniqueInstance()) return;
        AdvancedSettings.DebugOptions.ResetPrefsOnPlay = false;
        if (Clock is SystemClock && World.Services.Get<GameContext>() is { } context) Clock = context.Clock;
        repository ??= new LivesManagerDataPrefsRepository(PrefsOf(World), Clock);
        notificationScheduler = NotificationSchedulerFactory.CreateScheduler(LocalNotificationSettings);
        _registered = true;
        retrievePrefs();
    }

    protected override void Start()
    {
        if (_registered) initTimer();
    }

    protected override void Update()
    {
        if (calculateSteps) stepRecoveryTime(Time.UnscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_registered) return;
        if (paused)
        {
            calculateSteps = false;
            applicationWasPaused = true;
        }
        else if (applicationWasPaused)
        {
            applicationWasPaused = false;
            initTimer();
        }
    }

    protected override void OnDestroy()
    {
        if (_registered) savePrefs();
    }

    // ---- operations ------------------------------------------------------------------------------------------------

    /// <summary>Takes one life; false (and nothing changes) when none is left. Infinite lives take nothing.</summary>
    public bool ConsumeLife()
    {
        if (HasInfiniteLives) return true;
        if (data.Lives.HasValue && data.Lives.Value <= 0) return false;
        bool allOrNothing = AdvancedSettings.AllOrNothing;
        bool lastLife = Lives == 1;
        if (allOrNothing ? lastLife : HasMaxLives)
        {
            // Recovery starts with the first missing life (or, all-or-nothing, with the last one).
            data.RecoveryStartTime = Clock.UtcNow;
            resetSecondsToNextLife();
        }
        data.Lives -= 1;
        notifyLivesChanged();
        savePrefs();
        if (!allOrNothing || lastLife) notificationScheduler?.ScheduleNotification(SecondsToFullLives);
        return true;
    }

    public void GiveOneLife() => GiveLives(1);

    public void GiveLives(int numLives)
    {
        if (numLives <= 0 || HasMaxLives || HasInfiniteLives) return;
        if (Lives + numLives >= MaxLives)
        {
            FillLives();
            return;
        }
        data.Lives += numLives;
        savePrefs();
        notifyAll();
    }

    /// <summary>All lives back at once. Stored with the next save of the record.</summary>
    public void FillLives()
    {
        if (HasInfiniteLives) return;
        data.Lives = MaxLives;
        setSecondsToNextLifeToZero();
        notifyAll();
    }

    public void AddLifeSlots(int quantity, bool fillLives)
    {
        if (HasMaxLives && !HasInfiniteLives)
        {
            data.RecoveryStartTime = Clock.UtcNow;
            resetSecondsToNextLife();
        }
        MaxLives += quantity;
        if (fillLives) FillLives();
        else savePrefs();
        initTimer();
    }

    /// <summary>Starts a window of infinite lives, or lengthens the running one.</summary>
    public void GiveInifinite(int minutes)
    {
        if (minutes <= 0) return;
        if (!HasInfiniteLives)
        {
            FillLives();
            data.InfiniteLivesStartTime = Clock.UtcNow;
            data.InfiniteLivesMinutes = minutes;
        }
        else data.InfiniteLivesMinutes += minutes;
        remainingSecondsWithInfiniteLives += minutes * 60.0;
        savePrefs();
        notifyAll();
    }

    /// <summary>Deletes the stored record and starts again from the defaults.</summary>
    public void ResetPrefs()
    {
        repository?.Reset(AdvancedSettings.Id);
        if (!_registered) return;
        notificationScheduler?.ClearNotification();
        retrievePrefs();
    }

    // ---- internals -------------------------------------------------------------------------------------------------

    private bool validateUniqueInstance()
    {
        foreach (var other in World.FindObjectsOfType<LivesManager>(includeInactive: true))
        {
            if (ReferenceEquals(other, this) || !other._registered || other.AdvancedSettings.Id != AdvancedSettings.Id) continue;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "More than one LivesManager with Id \"{0}\" found in scene.", AdvancedSettings.Id));
            return false;
        }
        return true;
    }

    private static PreferenceStore PrefsOf(World world)
    {
        if (world.Services.Get<GameContext>() is { } context) return context.Prefs;
        Log.Warning("LivesManager: no game context in this world; lives are kept in memory only.");
        return new PreferenceStore();
    }

    private void retrievePrefs()
    {
        remainingSecondsWithInfiniteLives = 0;
        data = repository!.Retrieve(AdvancedSettings.Id);
        data.MaxLives ??= BaseSettings.DefaultMaxLives;
        data.Lives ??= data.MaxLives;
        if (data.Lives > data.MaxLives) FillLives();
        notifyRecoveryTimeChanged();
        notifyLivesChanged();
    }

    private void savePrefs() => repository?.Save(AdvancedSettings.Id, data);

    private void initTimer()
    {
        remainingSecondsWithInfiniteLives = calculateRemainingInfiniteLivesTime().TotalSeconds;
        if (remainingSecondsWithInfiniteLives <= 0) secondsToNextLife = calculateLifeRecovery().TotalSeconds;
        calculateSteps = true;
        notifyRecoveryTimeChanged();
        notifyLivesChanged();
    }

    private TimeSpan calculateRemainingInfiniteLivesTime()
    {
        // A window that starts in the future (the clock was set back) counts from now.
        double elapsed = Math.Max(0, (Clock.UtcNow - data.InfiniteLivesStartTime).TotalMinutes);
        return elapsed < data.InfiniteLivesMinutes ? TimeSpan.FromMinutes(data.InfiniteLivesMinutes - elapsed) : TimeSpan.Zero;
    }

    /// <summary>Credits the lives earned since the recovery started, also while the game was closed; the time left on the current one.</summary>
    private TimeSpan calculateLifeRecovery()
    {
        var now = Clock.UtcNow;
        if (data.RecoveryStartTime > now)
        {
            // The clock was set back: restart the period now rather than wait out the difference.
            data.RecoveryStartTime = now;
        }
        double minutesToRecover = BaseSettings.MinutesToRecover;
        double elapsed = (now - data.RecoveryStartTime).TotalMinutes;
        if (AdvancedSettings.AllOrNothing && elapsed >= minutesToRecover)
        {
            FillLives();
        }
        else
        {
            long periodTicks = (long)(minutesToRecover * TimeSpan.TicksPerMinute);
            while (!HasMaxLives && elapsed >= minutesToRecover)
            {
                data.Lives += 1;
                data.RecoveryStartTime = data.RecoveryStartTime.AddTicks(periodTicks);
                elapsed -= minutesToRecover;
            }
        }
        savePrefs();
        return HasMaxLives ? TimeSpan.Zero : TimeSpan.FromMinutes(minutesToRecover - elapsed);
    }

    private void stepRecoveryTime(double dt)
    {
        if (HasInfiniteLives)
        {
            remainingSecondsWithInfiniteLives -= dt;
            // Also when it lands exactly on zero: the window is over either way.
            if (remainingSecondsWithInfiniteLives <= 0)
            {
                remainingSecondsWithInfiniteLives = 0;
                data.InfiniteLivesMinutes = 0;
                data.InfiniteLivesStartTime = new DateTime(0, DateTimeKind.Utc);
                notifyLivesChanged();
            }
            notifyRecoveryTimeChanged();
            return;
        }
        if (AdvancedSettings.AllOrNothing)
        {
            if (data.Lives != 0) return;
            if (secondsToNextLife > 0) secondsToNextLife -= dt;
            else
            {
                FillLives();
                notifyLivesChanged();
                secondsToNextLife = 0;
            }
            notifyRecoveryTimeChanged();
            return;
        }
        if (HasMaxLives) return;
        if (secondsToNextLife > 0) secondsToNextLife -= dt;
        else
        {
            data.RecoveryStartTime = Clock.UtcNow;
            GiveLives(1);
            notifyLivesChanged();
            if (!HasMaxLives)
            {
                resetSecondsToNextLife();
                return;
            }
            secondsToNextLife = 0;
        }
        notifyRecoveryTimeChanged();
    }

    private void resetSecondsToNextLife()
    {
        secondsToNextLife = BaseSettings.MinutesToRecover * 60;
        notifyRecoveryTimeChanged();
    }

    private void setSecondsToNextLifeToZero()
    {
        secondsToNextLife = 0;
        notifyRecoveryTimeChanged();
    }

    private void notifyAll()
    {
        notifyRecoveryTimeChanged();
        notifyLivesChanged();
    }

    private void notifyRecoveryTimeChanged() => OnRecoveryTimeChanged?.Invoke(RemainingTimeString);

    private void notifyLivesChanged() => OnLivesChanged?.Invoke(getCurrentLivesStatus());

    private LivesStatus getCurrentLivesStatus() => new(Lives, HasInfiniteLives, LivesText);
}
