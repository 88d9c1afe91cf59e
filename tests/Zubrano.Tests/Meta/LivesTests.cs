/*
 * Checks the lives counter: spending and regaining lives, infinite windows, the stored record,
 * notifications and the displays that show it all. Each test has its own world, preferences,
 * captured log and fake clock, and usually stores a record, starts a LivesManager and then moves
 * time. Time has two sources that must agree: the wall clock, which decides what is credited after
 * time away, and the frame steps, which run the countdown in play. A record has to be stored
 * before Start, because the manager reads it as it starts.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Morvath;
using Engine;
using Engine.UI;

namespace Zubrano.Tests;

public sealed class LivesTests : IDisposable
{
    /// <summary>
    /// These are the preference keys of a counter with an empty Id; any other Id is added after a
    /// dot. Players' saved records live under these names, so changing one in the game would lose
    /// them.
    /// </summary>
    private const string Lives = "Quellix.Common.Lives", MaxLives = "Quellix.Common.MaxLives", Recovery = "Quellix.Common.LivesRecoveryTime";
    private const string InfiniteStart = "Quellix.Common.InfiniteLivesStartTime", InfiniteMinutes = "Quellix.Common.InfiniteLivesMinutes";

    private readonly World _world = new();
    private readonly GameContext _context;
    private readonly FakeClock _clock = new();
    private readonly LogCapture _log = new();

    public LivesTests()
    {
        _context = new GameContext(_world, new GameOptions(), null);
        // The context must be registered before a manager starts, since the tests and the manager
        // share the preferences it holds.
        _world.Services.Set(_context);
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    private PreferenceStore Prefs => _context.Prefs;

    private static string Ticks(DateTime t) => t.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes a record whose recovery period began the given time ago, stored as ticks in a text. A
    /// negative span puts the start in the future.
    /// </summary>
    private void StoreRecord(int lives, int max, TimeSpan recoveryAgo)
    {
        Prefs.SetInt(MaxLives, max);
        Prefs.SetInt(Lives, lives);
        Prefs.SetString(Recovery, Ticks(_clock.UtcNow - recoveryAgo));
    }

    /// <summary>A lives counter created and started as the scene would (creation, then the first frame).</summary>
    private LivesManager Start(Action<LivesManager>? configure = null)
    {
        var go = new GameObject(_world, "LivesManager");
        LivesManager lives;
        // The clock and the settings are assigned inside the batch so that they are in place
        // before the component starts and picks its keys and time. The step of 0 then gives it a
        // first frame without any time passing.
        using (_world.Batch())
        {
            lives = go.AddComponent<LivesManager>();
            lives.Clock = _clock;
            configure?.Invoke(lives);
        }
        _world.Step(0f);
        return lives;
    }

    /// <summary>Plays on for a while, the wall clock moving with the frames.</summary>
    private void Play(TimeSpan duration, float step = 0.5f)
    {
        // The clock moves before each frame, so code that reads it during the step sees the same
        // elapsed time as the countdown. The tiny allowance prevents an extra step when the sum of
        // the steps falls just short of the duration.
        for (double t = 0; t < duration.TotalSeconds - 1e-9; t += step)
        {
            _clock.Advance(TimeSpan.FromSeconds(step));
            _world.Step(step);
        }
    }

    private void PauseAndResume()
    {
        _world.SendApplicationPause(true);
        _world.SendApplicationPause(false);
    }

    /// <summary>
    /// Nothing is really scheduled on this platform, so the requested delays are read back from the
    /// log line. Changing the wording of that message breaks these tests.
    /// </summary>
    private List<double> NotificationRequests() => _log.At(LogLevel.Info)
        .Select(m => Regex.Match(m, @"^Scheduling local notification in (.+) seconds from now\.$"))
        .Where(m => m.Success).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();

    [Fact]
    public void First_launch_has_five_lives_and_shows_max()
    {
        var lives = Start();
        Assert.Equal((5, 5, "5", "Max"), (lives.Lives, lives.MaxLives, lives.LivesText, lives.RemainingTimeString));
        Assert.True(lives.CanPlay);
        Assert.Equal(5, Prefs.GetInt(Lives));             // the first start stores the record
    }

    /// <summary>A stored lives count in the forms a hand-edited or foreign file may hold it.</summary>
    public static TheoryData<string, Action<PreferenceStore>, int> StoredLivesForms() => new()
    {
        { "a whole number with a point", p => p.SetFloat(Lives, 3f), 3 },
        { "digits in a text", p => p.SetString(Lives, "3"), 3 },
        { "a fraction: the default", p => p.SetFloat(Lives, 4.5f), 5 },
        { "a word: the default", p => p.SetString(Lives, "three"), 5 },
    };

    [Theory]
    [MemberData(nameof(StoredLivesForms))]
    public void A_lives_count_reads_as_any_whole_number_and_anything_else_gives_the_default_never_zero(string form, Action<PreferenceStore> store, int expected)
    {
        // A valid record is stored first and then the lives value alone is replaced, so the result
        // depends on that one form.
        StoreRecord(lives: 1, max: 5, recoveryAgo: TimeSpan.Zero);
        store(Prefs);
        var lives = Start();
        Assert.Equal(expected, lives.Lives);
        Assert.True(Prefs.TryGetInt(Lives, out var written) && written == expected, form);
        // A warning is due exactly when the default had to be used; 3.0 and the text 3 are read
        // without one.
        Assert.Equal(expected == 5, _log.Has(LogLevel.Warning, $"Preference '{Lives}'"));
    }

    [Fact]
    public void Consuming_at_the_maximum_starts_the_countdown_and_asks_for_a_full_lives_notification()
    {
        var lives = Start();
        Assert.True(lives.ConsumeLife());
        Assert.Equal((4, "30:00"), (lives.Lives, lives.RemainingTimeString));
        Play(TimeSpan.FromSeconds(10));
        Assert.True(lives.ConsumeLife());
        Assert.Equal((3, "29:50"), (lives.Lives, lives.RemainingTimeString));   // the countdown keeps running
        var requests = NotificationRequests();
        Assert.Equal(2, requests.Count);
        Assert.Equal(1800, requests[0], 0.001);
        // Ten seconds into the first period, 1790 seconds remain for one life and 1800 more are
        // needed for the second. The tolerance of 0.6 allows for one half second frame.
        Assert.Equal(1790 + 1800, requests[1], 0.6);
        Assert.Contains("Notification won't be scheduled because the target platform is not supported.", _log.At(LogLevel.Warning));
    }

    [Fact]
    public void Ninety_five_minutes_away_with_two_of_five_credits_three_lives_and_shows_max()
    {
        // 95 minutes hold three full periods of 30, so 2 + 3 = 5. The 5 minutes left over are
        // dropped because the counter is full.
        StoreRecord(lives: 2, max: 5, recoveryAgo: TimeSpan.FromMinutes(95));
        var lives = Start();
        Assert.Equal((5, "Max"), (lives.Lives, lives.RemainingTimeString));
        Assert.Equal(5, Prefs.GetInt(Lives));
    }

    [Fact]
    public void Forty_five_minutes_away_credits_one_life_and_keeps_the_remaining_fifteen_across_a_pause()
    {
        StoreRecord(lives: 2, max: 5, recoveryAgo: TimeSpan.FromMinutes(45));
        var lives = Start();
        Assert.Equal((3, "15:00"), (lives.Lives, lives.RemainingTimeString));
        var storedStart = new DateTime(long.Parse(Prefs.GetString(Recovery), CultureInfo.InvariantCulture));
        // One period of the 45 minutes was credited, so the stored start moves forward to 15
        // minutes ago. If it stayed where it was, the next resume would credit the same period
        // again.
        Assert.Equal(TimeSpan.FromMinutes(15), _clock.UtcNow - storedStart);
        PauseAndResume();
        Assert.Equal((3, "15:00"), (lives.Lives, lives.RemainingTimeString));
    }

    [Fact]
    public void A_life_credited_by_the_running_countdown_restarts_the_period_and_a_pause_credits_nothing_more()
    {
        var lives = Start();
        lives.ConsumeLife();
        lives.ConsumeLife();
        // One second beyond the period makes sure the life has arrived. The new countdown is
        // checked as a range because the frame in which the old one ended is not exact.
        Play(TimeSpan.FromMinutes(30) + TimeSpan.FromSeconds(1));
        Assert.Equal(4, lives.Lives);
        Assert.InRange(lives.SecondsToNextLife, 1795, 1800);
        // The resume works from the stored start, so the running countdown must have moved that
        // start when it gave the life; otherwise this would add a second one.
        PauseAndResume();
        Assert.Equal(4, lives.Lives);
        Assert.InRange(lives.SecondsToNextLife, 1795, 1800);
        Play(TimeSpan.FromMinutes(31));
        Assert.Equal((5, "Max"), (lives.Lives, lives.RemainingTimeString));
    }

    [Fact]
    public void Time_in_the_background_is_credited_on_return()
    {
        var lives = Start();
        lives.ConsumeLife();
        lives.ConsumeLife();
        _world.SendApplicationPause(true);
        _clock.Advance(TimeSpan.FromMinutes(40));
        // The clock is 40 minutes ahead but the paused world must not count this frame. On return
        // 30 minutes give one life and 10 count towards the next, leaving 20:00.
        _world.Step(0.5f);                                     // no countdown while paused
        _world.SendApplicationPause(false);
        Assert.Equal((4, "20:00"), (lives.Lives, lives.RemainingTimeString));
    }

    [Fact]
    public void Giving_lives_that_reach_the_maximum_fills_up_and_stops_the_countdown()
    {
        StoreRecord(lives: 3, max: 5, recoveryAgo: TimeSpan.FromMinutes(5));
        var lives = Start();
        // 3 + 3 would be 6, but gifts stop at the maximum of 5, and a full counter has no next
        // life to wait for.
        lives.GiveLives(3);
        Assert.Equal((5, 0.0, "Max"), (lives.Lives, lives.SecondsToNextLife, lives.RemainingTimeString));
    }

    [Fact]
    public void No_life_left_cannot_be_consumed()
    {
        StoreRecord(lives: 0, max: 5, recoveryAgo: TimeSpan.Zero);
        var lives = Start();
        Assert.False(lives.CanPlay);
        Assert.False(lives.ConsumeLife());
        Assert.Equal(0, lives.Lives);
        // A refused life must not ask for a notification either.
        Assert.Empty(NotificationRequests());
    }

    [Fact]
    public void Infinite_lives_fill_up_take_nothing_show_the_sign_and_run_out_in_play()
    {
        StoreRecord(lives: 2, max: 5, recoveryAgo: TimeSpan.FromMinutes(1));
        var lives = Start();
        var statuses = new List<LivesStatus>();
        lives.OnLivesChanged += statuses.Add;
        lives.GiveInifinite(60);
        // During an infinite window consuming succeeds without lowering the count, which the gift
        // had already raised from 2 to 5.
        Assert.True(lives.ConsumeLife());
        Assert.Equal((5, "∞", "60:00"), (lives.Lives, lives.LivesText, lives.RemainingTimeString));
        Assert.Equal(new LivesStatus(5, true, "∞"), statuses[^1]);
        // The window ends during play, one second before the last step, and listeners must be told
        // so that the sign gives way to the number.
        Play(TimeSpan.FromMinutes(60) + TimeSpan.FromSeconds(1));
        Assert.False(lives.HasInfiniteLives);
        Assert.Equal((5, "5", "Max"), (lives.Lives, lives.LivesText, lives.RemainingTimeString));
        Assert.Equal(new LivesStatus(5, false, "5"), statuses[^1]);
    }

    [Fact]
    public void A_window_that_ran_out_while_closed_is_not_added_to_a_new_one()
    {
        // The stored window of 60 minutes began three hours ago and is over, so the new 60 count
        // from now. The following 30 are added to a window that is still running, which makes 90.
        Prefs.SetString(InfiniteStart, Ticks(_clock.UtcNow - TimeSpan.FromHours(3)));
        Prefs.SetInt(InfiniteMinutes, 60);
        var lives = Start();
        Assert.False(lives.HasInfiniteLives);
        lives.GiveInifinite(60);
        Assert.Equal(TimeSpan.FromMinutes(60), lives.RemainingTimeSpan);
        lives.GiveInifinite(30);
        Assert.Equal(TimeSpan.FromMinutes(90), lives.RemainingTimeSpan);
        Assert.Equal(90, Prefs.GetInt(InfiniteMinutes));
    }

    [Fact]
    public void A_window_still_running_after_time_away_continues_with_what_is_left()
    {
        // 60 minutes less the 20 that passed while closed leave 40:00, so a window uses up real
        // time and not just play time.
        Prefs.SetString(InfiniteStart, Ticks(_clock.UtcNow - TimeSpan.FromMinutes(20)));
        Prefs.SetInt(InfiniteMinutes, 60);
        var lives = Start();
        Assert.Equal((true, "40:00"), (lives.HasInfiniteLives, lives.RemainingTimeString));
    }

    /// <summary>
    /// Longer than an hour the text has hours, and days in front when needed: 93784 seconds are 1
    /// day, 2 hours, 3 minutes and 4 seconds. Up to and including an hour it is minutes and
    /// seconds, even in the simple form. Fractions are cut off, so 845.9 gives 14:05.
    /// </summary>
    [Theory]
    [InlineData(9000, true, ">2 hr")]          // 2.5 h rounds to even
    [InlineData(12600, true, ">4 hr")]         // 3.5 h rounds to even
    [InlineData(9000, false, "02:30:00")]
    [InlineData(8045, false, "02:14:05")]
    [InlineData(93784, false, "1.02:03:04")]
    [InlineData(3600, false, "60:00")]         // exactly an hour: the minutes-and-seconds form
    [InlineData(3600, true, "60:00")]
    [InlineData(845.9, false, "14:05")]
    [InlineData(0, false, "00:00")]
    public void Remaining_time_text_forms(double seconds, bool simpleHourFormat, string expected) =>
        Assert.Equal(expected, LivesManager.FormatSpan(TimeSpan.FromSeconds(seconds), simpleHourFormat));

    [Fact]
    public void The_simple_hour_form_applies_to_a_long_infinite_window()
    {
        var lives = Start(l => l.AdvancedSettings.SimpleHourFormat = true);
        lives.GiveInifinite(150);
        Assert.Equal(">2 hr", lives.RemainingTimeString);
    }

    [Fact]
    public void A_counter_id_suffixes_every_key_and_times_are_stored_as_tick_texts()
    {
        // The Id must be set before the start, as it is part of each key. The key without the
        // suffix stays absent, so counters with different Ids do not share a record. With no
        // infinite window, 0 is stored for both its start and its length.
        var lives = Start(l => l.AdvancedSettings.Id = "A");
        lives.ConsumeLife();
        Assert.False(Prefs.HasKey(Lives));
        Assert.Equal(4, Prefs.GetInt(Lives + ".A"));
        Assert.Equal(5, Prefs.GetInt(MaxLives + ".A"));
        Assert.Equal(Ticks(_clock.UtcNow), Prefs.GetString(Recovery + ".A"));
        Assert.Equal("0", Prefs.GetString(InfiniteStart + ".A"));
        Assert.Equal(0, Prefs.GetInt(InfiniteMinutes + ".A"));
    }

    [Fact]
    public void A_record_without_its_counts_is_not_written_and_the_errors_are_listed()
    {
        // The repository is called directly here, because a started manager fills in both counts.
        // Saving is all or nothing: one missing count keeps the whole record from being written,
        // and the errors are joined into a single message.
        var repository = new LivesManagerDataPrefsRepository(Prefs, _clock);
        repository.Save("", new LivesManagerData());
        Assert.Contains("Can't save LivesManagerData, please fix the following errors: MaxLives can't be null; Lives can't be null",
            _log.At(LogLevel.Error));
        Assert.False(Prefs.HasKey(MaxLives));
    }

    [Fact]
    public void An_unreadable_stored_time_counts_as_missing()
    {
        Prefs.SetInt(MaxLives, 5);
        Prefs.SetInt(Lives, 1);
        Prefs.SetString(Recovery, "yesterday");
        var lives = Start();
        // The stored single life is ignored as well, since a record with an unreadable time is
        // dropped as a whole and the counter begins as on a first launch.
        Assert.Equal(5, lives.Lives);                                   // no record: lives at the maximum
        Assert.True(_log.Has(LogLevel.Warning, "not a tick count"));
    }

    [Fact]
    public void A_recovery_start_in_the_future_after_the_clock_went_back_waits_one_period_at_most()
    {
        // The start lies five hours ahead, which would mean a wait of five and a half hours. The
        // remaining time is limited to one period and no life is given or taken.
        StoreRecord(lives: 2, max: 5, recoveryAgo: -TimeSpan.FromHours(5));
        var lives = Start();
        Assert.Equal((2, "30:00"), (lives.Lives, lives.RemainingTimeString));
    }

    [Fact]
    public void A_second_counter_with_the_same_id_reports_itself_and_stays_out()
    {
        var first = Start();
        var second = Start();
        Assert.Contains("More than one LivesManager with Id \"\" found in scene.", _log.At(LogLevel.Error));
        first.ConsumeLife();
        // Destroying the duplicate gives it a last chance to save. The stored 4 must survive, and
        // not be replaced by the duplicate's own count.
        EngineObject.Destroy(second.GameObject);
        Assert.Equal(4, Prefs.GetInt(Lives));                           // the duplicate wrote nothing over it
        // Another Id makes an independent counter, which starts full although the first one has
        // lost a life.
        var other = Start(l => l.AdvancedSettings.Id = "B");
        Assert.Equal(5, other.Lives);
    }

    [Fact]
    public void All_or_nothing_counts_down_only_from_the_last_life_and_then_gives_all_back()
    {
        var lives = Start(l => l.AdvancedSettings.AllOrNothing = true);
        // Four of five lives go, which leaves one. In this mode no recovery starts until that one
        // is gone too, so even 31 minutes change nothing.
        for (int i = 0; i < 4; i++) lives.ConsumeLife();
        Assert.Empty(NotificationRequests());
        Play(TimeSpan.FromMinutes(31));
        Assert.Equal(1, lives.Lives);                                   // no countdown while lives are left
        lives.ConsumeLife();
        Assert.Equal((0, "30:00"), (lives.Lives, lives.RemainingTimeString));
        Assert.Equal([1800.0], NotificationRequests());
        // A single period brings back all five lives at once, where the normal mode would give
        // one.
        Play(TimeSpan.FromMinutes(30) + TimeSpan.FromSeconds(1));
        Assert.Equal(5, lives.Lives);
    }

    [Fact]
    public void More_life_slots_raise_the_maximum_and_can_fill_them()
    {
        var lives = Start();
        var maxima = new List<int>();
        lives.OnMaxLivesChanged += maxima.Add;
        // Filling raises the lives together with the maximum, from 5 to 7, and listeners get the
        // new maximum.
        lives.AddLifeSlots(2, fillLives: true);
        Assert.Equal((7, 7), (lives.MaxLives, lives.Lives));
        Assert.Equal([7], maxima);
        lives.AddLifeSlots(1, fillLives: false);
        // Without filling, a full counter is suddenly one short of its maximum, so a fresh 30
        // minute countdown has to begin.
        Assert.Equal((8, 7, "30:00"), (lives.MaxLives, lives.Lives, lives.RemainingTimeString));
        Assert.Equal(8, Prefs.GetInt(MaxLives));
    }

    [Fact]
    public void The_text_displays_follow_the_counter()
    {
        var lives = Start();
        var number = new GameObject(_world, "Lives");
        var numberText = number.AddComponent<Text>();
        var time = new GameObject(_world, "Time");
        var timeText = time.AddComponent<Text>();
        // The manager is assigned inside the batch so that each display has it when it starts, and
        // shows its first text without waiting for a change.
        using (_world.Batch())
        {
            number.AddComponent<LivesNumberTextDisplay>().livesManager = lives;
            time.AddComponent<TimeToNextLifeTextDisplay>().livesManager = lives;
        }
        Assert.Equal(("5", "Max"), (numberText.Value, timeText.Value));
        lives.ConsumeLife();
        Play(TimeSpan.FromSeconds(65));
        // 65 seconds off 30:00 leave 28:55. The number changes with the life count, but the time
        // text has to be refreshed as the countdown runs.
        Assert.Equal(("4", "28:55"), (numberText.Value, timeText.Value));
        lives.GiveInifinite(10);
        Assert.Equal("∞", numberText.Value);
    }

    [Fact]
    public void The_slot_display_shows_one_slot_per_life_and_the_infinite_object_during_infinite_lives()
    {
        var lives = Start();
        var go = new GameObject(_world, "LivesRow");
        LivesNumberSpriteDisplay row;
        // The container and the manager must both be set before the row starts, because it then
        // builds one slot per life inside that container.
        using (_world.Batch())
        {
            row = go.AddComponent<LivesNumberSpriteDisplay>();
            row.container = go.Transform;
            row.livesManager = lives;
        }
        int Shown() => row.lifeSprites.Count(s => s.ActiveSelf);
        Assert.Equal(5, row.lifeSprites.Count);
        Assert.All(row.lifeSprites, s => Assert.Equal("LifeSprite", s.Name));
        lives.ConsumeLife();
        lives.ConsumeLife();
        Assert.Equal(3, Shown());
        Assert.False(row.lifeSprites[3].ActiveSelf);                    // the last ones go dark

        // With 3 of 5 slots lit, lowering the maximum to 4 removes a dark one, so the three lives
        // stay visible.
        lives.MaxLives = 4;                                             // an inactive slot is removed first
        Assert.Equal((4, 3), (row.lifeSprites.Count, Shown()));

        lives.GiveInifinite(5);
        // The slots go dark during the window although the counter itself is full, as the infinite
        // object stands in for them.
        Assert.Equal(0, Shown());
        Assert.True(row.InfiniteLivesObject!.ActiveSelf);
        Assert.Equal("InfiniteLives", row.InfiniteLivesObject.Name);
    }
}
