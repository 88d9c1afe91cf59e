/*
 * Exercises AdManager inside a two-level GameSession, with the fill mode and remote settings
 * chosen per test. Start installs fresh publisher services and the fake clock, lets the test plant
 * preferences, then steps the first frame, in which the first-day gate is decided. That gate
 * compares stored time with the fake clock, while the readiness timer, the break's phases and the
 * adverts advance with the frames that RunSeconds simulates. Publisher and crash services are
 * static, so the class saves them on construction and restores them in Dispose.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine.UI;
using Engine;

namespace Zubrano.Tests;

/// <summary>
/// The advert manager on the simulated SDK: the interstitial gates, the advert break, rewarded adverts in every
/// fill mode and the overlay's buttons. Everything runs on the fake clock and simulated frames.
/// </summary>
public sealed class AdTests : IDisposable
{
    /// <summary>
    /// The fixed moment that stored times are measured from. It is marked as UTC because Stored
    /// converts it to local time for one of the forms.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field capture the
    /// services as they were before the test replaces them.
    /// </summary>
    private readonly IPublisherServices _publisherBefore = Publisher.Services;
    private readonly ICrashAnalyticsService _crashBefore = Analytics.CrashAnalytics;
    private readonly TempDir _dir = new();
    private readonly TestAssets _assets;
    private readonly FakeClock _clock = new(Now);
    /// <summary>
    /// Start replaces this on every call, so Events reports only what the latest session sent.
    /// </summary>
    private DesktopPublisherServices _services = new(null, null);

    public AdTests()
    {
        // one tap on the bottom-left pair of 1s meets the goal; a second level follows
        _assets = new TestAssets()
            .Level(1, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"One","amount":2}]""", min: 5, max: 5)
            .Level(2, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"One","amount":2}]""", min: 5, max: 5)
            .List((1, 9, "normal"), (2, 9, "normal"));
        Analytics.CrashAnalytics = new DesktopCrashAnalytics { DataCollectionEnabled = true };
    }

    public void Dispose()
    {
        Publisher.Services = _publisherBefore;
        Analytics.CrashAnalytics = _crashBefore;
        _assets.Dispose();
        _dir.Dispose();
    }

    /// <summary>A game on the two-level set; <paramref name="prepare"/> runs before the first frame (the gate set-up).</summary>
    private GameSession Start(AdFillMode mode = AdFillMode.Fill, string remote = "{}", Action<GameSession>? prepare = null)
    {
        // The unique name lets one test call Start more than once without a later remote file
        // overwriting an earlier one.
        var overrides = _dir.File($"remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(overrides, remote);
        _services = new DesktopPublisherServices(overrides, null);
        // Set before the session is created, so anything that asks Publisher for services during
        // start-up already gets this instance.
        Publisher.Services = _services;
        var session = new GameSession(1, 0, _assets.Root, options: new GameOptions { Ads = mode });
        // The clock and the prepared preferences must be in place before the StepFrame below,
        // because that frame decides the gate and may write the first-launch time.
        session.Context.Clock = _clock;
        prepare?.Invoke(session);
        session.StepFrame();
        return session;
    }

    private static AdManager Ads => AdManager.Instance;
    /// <summary>
    /// The cast gives tests what the interface does not promise, such as the advert on screen and
    /// the count of interstitials shown.
    /// </summary>
    private static SimulatedAdSdk Sdk(GameSession s) => (SimulatedAdSdk)s.World.Services.Require<IAdvertisingSdk>();

    /// <summary>
    /// The names of the recorded events in the order sent; each entry is a line of JSON.
    /// </summary>
    private List<string> Events() => _services.RecentEvents.Select(l => (string)JsonNode.Parse(l)!["event"]!).ToList();

    /// <summary>Wins the current level and waits for the win state.</summary>
    private static void Win(GameSession s)
    {
        // Lets the board settle so that the tap is accepted, then taps the left 1 of the bottom
        // pair, which meets the goal of two at once. It works on either level because their boards
        // are the same.
        s.RunUntilSettled();
        s.TapCell(0, 0);
        // Waits at most 600 frames, about ten seconds; if the win never comes, the assertion below
        // fails instead of the loop running on.
        for (int i = 0; i < 600 && Game.CurrentState != GameStateEnum.LevelComplete; i++) s.StepFrame();
        Assert.Equal(GameStateEnum.LevelComplete, Game.CurrentState);
    }

    private static void Press(GameSession s, string name)
    {
        Assert.True(UiSystem.Find(s.World)!.TryFindPressPoint(name, out var point, out var problem), problem);
        s.TapScreen(point);
        s.StepFrame(); // the press lands on the release
    }

    /// <summary>
    /// Turns a moment into preference text: the manager's own format, a culture-invariant local
    /// time, or, for any other form, that word itself as an unreadable value.
    /// </summary>
    private static string Stored(DateTime utc, string form) => form switch
    {
        "roundtrip" => AdManager.FormatStartTime(utc),
        "invariant" => utc.ToLocalTime().ToString(CultureInfo.InvariantCulture),
        _ => form,
    };

    [Theory]
    // stored first launch (hours before now, or none), its form, test tag → gate open, the key afterwards
    [InlineData(null, "roundtrip", false, false, "now", "first launch: the time is written and the gate stays shut")]
    [InlineData(23.9, "roundtrip", false, false, "kept", "a day has not passed yet")]
    [InlineData(24.0, "roundtrip", false, true, "kept", "exactly a day later the gate opens")]
    [InlineData(30.0, "invariant", false, true, "kept", "an older readable form is accepted as it stands")]
    [InlineData(null, "not a date", false, false, "now", "an unreadable value is replaced with now")]
    [InlineData(-48.0, "roundtrip", false, false, "now", "a time in the future is replaced with now, not trusted for ever")]
    [InlineData(null, "roundtrip", true, true, "none", "the test tag skips the wait and writes nothing")]
    public void The_24_hour_gate_is_decided_at_start(double? hoursAgo, string form, bool testTag, bool open, string key, string reason)
    {
        // Hours given are counted back from Now, so 24 is the same time yesterday and -48 is two
        // days ahead. Without hours, "roundtrip" stores nothing, as on a first launch, and any
        // other form is stored as it is, such as "not a date".
        string? stored = hoursAgo is { } h ? Stored(Now.AddHours(-h), form) : form == "roundtrip" ? null : form;
        using var log = new LogCapture();
        using var s = Start(remote: testTag ? """{"interstitial_test_tag":true}""" : "{}",
            prepare: x => { if (stored is not null) x.Context.Prefs.SetString(AdManager.StartTimeKey, stored); });

        Assert.True(open == LevelManager.interstatialsActivated, reason);
        var prefs = s.Context.Prefs;
        switch (key)
        {
            case "now": Assert.Equal(AdManager.FormatStartTime(Now), prefs.GetString(AdManager.StartTimeKey)); break;
            case "kept": Assert.Equal(stored, prefs.GetString(AdManager.StartTimeKey)); break;
            default: Assert.False(prefs.HasKey(AdManager.StartTimeKey), reason); break;
        }
        // A warning is due only when an existing value had to be replaced, as with "not a date" or
        // the future time. A real first launch also writes now, but has nothing to complain about.
        Assert.Equal(stored is not null && key == "now", log.Has(LogLevel.Warning, "first-launch time"));
        Assert.False(AdManager.interstitialReady); // the first readiness timer runs whatever the gate
    }

    [Fact]
    public void The_first_launch_time_is_written_once_and_the_gate_opens_on_a_later_start()
    {
        using (var first = Start())
        {
            Assert.False(LevelManager.interstatialsActivated);
            _clock.Advance(TimeSpan.FromHours(2));
            first.RunSeconds(1);
        }
        // Built from Now, not from the advanced clock: the time must be that of the first start,
        // even though the session went on for two hours.
        var stored = AdManager.FormatStartTime(Now);
        // Together with the two hours above this makes 25 since the first launch; 23 alone would
        // leave the gate shut.
        _clock.Advance(TimeSpan.FromHours(23));
        using var later = Start(prepare: x => x.Context.Prefs.SetString(AdManager.StartTimeKey, stored));
        Assert.True(LevelManager.interstatialsActivated);
        Assert.Equal(stored, later.Context.Prefs.GetString(AdManager.StartTimeKey));
        // Opening the gate must also be saved, not just set in memory, so the field is looked up
        // in the last saved records with the value true.
        Assert.Contains(Save.LastSaved, r => r.FieldName == nameof(LevelManager.interstatialsActivated) && Equals(r.GetValue(), true));
    }

    [Fact]
    public void Within_the_first_day_a_win_goes_straight_on_without_a_break()
    {
        using var s = Start();
        s.RunSeconds(95); // the readiness timer has run out, the day has not
        Assert.True(AdManager.interstitialReady);
        Win(s);
        // False means that no break was started, and the call has already moved on by itself: the
        // next level is in play when it returns.
        Assert.False(AdManager.ContinueAfterWin());
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.Equal(1, LevelManager.LevelIndex);
        Assert.Equal(0, Sdk(s).InterstitialsShown);
    }

    [Fact]
    public void With_the_test_tag_the_first_break_still_waits_for_the_readiness_timer_then_pays_3_coins_and_goes_on()
    {
        using var s = Start(remote: """{"interstitial_test_tag":true}""");
        Win(s);
        Assert.False(AdManager.ContinueAfterWin()); // some seconds in: the gate is open but no interstitial is due
        Assert.Equal(1, LevelManager.LevelIndex);
        // The gate has been open since the start, so the 90 s timer is the only thing left to wait
        // for.
        s.RunSeconds(90);
        Assert.True(AdManager.interstitialReady);
        Win(s);
        // Read after the win and before the break, so the later difference of 3 is the break's
        // gift alone.
        double coins = CurrencyManager.Balance;

        Assert.True(AdManager.ContinueAfterWin());
        Assert.False(AdManager.ContinueAfterWin()); // a second press during the break does nothing
        // The break is sampled 1.1 s and 2.6 s after the press: still fading in at the first, with
        // the interstitial on screen at the second.
        s.RunSeconds(1.1);
        Assert.Equal(AdBreakPhase.Opening, Ads.BreakPhase);
        Assert.True(Ads.adBreak.group.Alpha > 0f);
        s.RunSeconds(1.5);
        Assert.Equal(AdBreakPhase.Advert, Ads.BreakPhase);
        Assert.Equal(SimulatedAdvertKind.Interstitial, Sdk(s).Current?.Kind);
        Assert.False(AdManager.interstitialReady);

        s.RunSeconds(SimulatedAdSdk.InterstitialLengthSeconds + 0.1); // it closes by itself
        Assert.Equal(AdBreakPhase.Closing, Ads.BreakPhase);
        // The game stays in the win state until the break has fully closed; only then does the
        // next level start.
        Assert.Equal(GameStateEnum.LevelComplete, Game.CurrentState);
        s.RunSeconds(2.5);
        Assert.Equal(AdBreakPhase.Hidden, Ads.BreakPhase);
        Assert.Equal(coins + 3, CurrencyManager.Balance);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.Equal(2, LevelManager.LevelIndex);
        Assert.False(Ads.adBreak.IsOpen);
        Assert.Contains("ad_impression", Events());
        Assert.Contains("custom_ad_impression", Events());
    }

    [Theory]
    [InlineData(AdFillMode.NoFill, "no interstitial ever loads: the break closes by itself")]
    [InlineData(AdFillMode.Fail, "the interstitial fails on show: nothing would dismiss it")]
    public void A_break_without_an_interstitial_to_dismiss_still_pays_and_goes_on(AdFillMode mode, string reason)
    {
        // The remote setting cuts the readiness wait from 90 s to 5 s, so the 6 s run below is
        // enough to make a break due.
        using var s = Start(mode, """{"interstitial_test_tag":true,"interstitial_frequency":5}""");
        s.RunSeconds(6);
        Win(s);
        Assert.True(AdManager.ContinueAfterWin(), reason);
        // Nothing dismisses an advert in these modes, so ten seconds must be enough for the break
        // to end unaided. The balance is exactly 3 because the win's own coins were not claimed.
        s.RunSeconds(10);
        Assert.Equal(AdBreakPhase.Hidden, Ads.BreakPhase);
        Assert.Equal(3, CurrencyManager.Balance);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.Equal(1, LevelManager.LevelIndex);
    }

    [Fact]
    public void A_rewarded_advert_30_s_after_a_break_moves_the_next_break_to_90_s_after_the_rewarded_one()
    {
        using var s = Start(remote: """{"interstitial_test_tag":true}""");
        s.RunSeconds(91);
        Win(s);
        AdManager.ContinueAfterWin();
        s.RunSeconds(2.6); // the interstitial starts: readiness restarts for 90 s
        s.RunSeconds(SimulatedAdSdk.InterstitialLengthSeconds + 3);
        // The advert's length cancels out: this run and the one before add up to 30 s since the
        // interstitial began, so about 90 - 30 = 60 s remain.
        s.RunSeconds(30 - SimulatedAdSdk.InterstitialLengthSeconds - 3);
        Assert.InRange(Ads.ReadySecondsLeft, 59.5, 60.5);

        bool watched = false;
        AdManager.PlayCoinMultiplier(() => watched = true, () => { });
        s.RunSeconds(SimulatedAdSdk.RewardedLengthSeconds + 0.1);
        Assert.True(watched);
        Assert.InRange(Ads.ReadySecondsLeft, 89.8, 90); // counted from the end of the rewarded advert
        // Measured from the restart, 89.5 s falls just short of ready, and the further half second
        // passes it.
        s.RunSeconds(89.5); // the break's own 90 s are long over
        Assert.False(AdManager.interstitialReady);
        s.RunSeconds(0.5);
        Assert.True(AdManager.interstitialReady);
    }

    /// <summary>
    /// The two Skip rows differ only in the failed callback: without one, no callback runs and no
    /// rw_ad_failed event is sent. With NoFill the tap is still recorded, but the not-ready event
    /// answers it.
    /// </summary>
    [Theory]
    // mode, a failed callback given → which callback ran, the rewarded events sent
    [InlineData(AdFillMode.Fill, true, "finished", "rw_ad_tapped rw_ad_completed watch_rewarded")]
    [InlineData(AdFillMode.Skip, true, "failed", "rw_ad_tapped rw_ad_failed")]
    [InlineData(AdFillMode.Skip, false, "none", "rw_ad_tapped")]
    [InlineData(AdFillMode.Fail, true, "failed", "rw_ad_tapped rw_ad_failed")]
    [InlineData(AdFillMode.NoFill, true, "not ready", "rw_ad_tapped")]
    public void Rewarded_adverts_report_their_outcome_in_every_mode(AdFillMode mode, bool withFailed, string outcome, string events)
    {
        using var s = Start(mode);
        s.RunSeconds(5); // long enough for an advert to load
        var ran = new List<string>();
        AdManager.OnAdIsNotReady += () => ran.Add("not ready");
        AdManager.PlayRewarded(RewardedCategory.Level, RewardedSource.NormalLevel, AdManager.CoinMultiplierItem, RewardedEventType.CoinMultiplier,
            () => ran.Add("finished"), withFailed ? () => ran.Add("failed") : null, null);
        s.RunSeconds(SimulatedAdSdk.RewardedLengthSeconds + 0.5);

        Assert.Equal(outcome == "none" ? [] : new[] { outcome }, ran);
        Assert.Null(Sdk(s).Current);
        // Joining the filtered names compares both which events were sent and their order;
        // unrelated events are left out.
        Assert.Equal(events, string.Join(' ', Events().Where(e => e is "rw_ad_tapped" or "rw_ad_completed" or "rw_ad_failed" or "watch_rewarded")));
        // Each of the rw_ad_ events must say which item was asked for. The filter leaves out
        // watch_rewarded, whose name lacks that prefix.
        Assert.All(_services.RecentEvents.Where(e => e.Contains("rw_ad_", StringComparison.Ordinal)),
            e => Assert.Equal(AdManager.CoinMultiplierItem, (string)JsonNode.Parse(e)!["params"]!["rewarded_type"]!));
    }

    [Fact]
    public void Adverts_are_not_ready_at_start_and_the_SDK_events_are_logged()
    {
        using var log = new LogCapture();
        using var s = Start();
        bool notReady = false;
        AdManager.OnAdIsNotReady += () => notReady = true;
        // Only one frame has run, so no rewarded advert can have loaded; the request is answered
        // by OnAdIsNotReady instead of being queued.
        AdManager.PlayOneMoreLife(() => { });
        Assert.True(notReady);
        s.RunSeconds(5);
        var lines = log.At(LogLevel.Info).ToList();
        Assert.Contains("Trevane Ads Loaded.", lines);
        Assert.Contains("Rewarded Video Loaded.", lines);
        Assert.Contains("Interstitial Loaded.", lines);
        Assert.Contains("INIT", lines);
    }

    [Fact]
    public void The_overlay_buttons_close_a_rewarded_advert_early_without_reward_and_skip_an_interstitial_only_after_its_countdown()
    {
        using var s = Start(remote: """{"interstitial_test_tag":true,"interstitial_frequency":5}""");
        s.RunSeconds(6);
        string? result = null;
        AdManager.PlayCoinMultiplier(() => result = "finished", () => result = "failed");
        // One second is well inside the rewarded countdown, so closing now counts as giving up and
        // runs the failed callback.
        s.RunSeconds(1);
        Press(s, SimulatedAdOverlay.CloseButtonName);
        Assert.Equal("failed", result);
        Assert.Null(Sdk(s).Current);

        Win(s);
        AdManager.ContinueAfterWin();
        s.RunSeconds(2.6);
        Assert.NotNull(Sdk(s).Current);
        // Before the countdown ends the skip button has no press point at all, so a player cannot
        // hit it early.
        Assert.False(UiSystem.Find(s.World)!.TryFindPressPoint(SimulatedAdOverlay.SkipButtonName, out _, out _));
        s.RunSeconds(SimulatedAdSdk.InterstitialCountdownSeconds);
        Press(s, SimulatedAdOverlay.SkipButtonName);
        Assert.Null(Sdk(s).Current);
        // Skipping leads into the same closing phase as an interstitial that runs to its end.
        Assert.Equal(AdBreakPhase.Closing, Ads.BreakPhase);
        var dump = StateDump.Capture(s.World);
        Assert.Equal("Closing", (string?)dump["ads"]!["adBreak"]);
        Assert.Equal(1, (int?)dump["advert"]!["interstitialsShown"]);
    }

    [Fact]
    public void Out_of_lives_a_watched_advert_gives_one_life_and_restarts_the_level()
    {
        using var s = Start();
        var lives = s.World.FindObjectOfType<LivesManager>()!;
        while (lives.Lives > 0) lives.ConsumeLife();
        // Using up the lives does not change the game state by itself here, so the out-of-lives
        // state is entered explicitly.
        Game.OutOfLives();
        s.RunSeconds(1.6); // the offer's buttons have popped in
        Press(s, "life-ad"); // at start no advert has loaded yet: the offer stays as it is
        Assert.Null(Sdk(s).Current);
        Assert.True(OutOfLivesUI.Instance!.Active);
        s.RunSeconds(5);
        Press(s, "life-ad");
        Assert.Equal(SimulatedAdvertKind.Rewarded, Sdk(s).Current?.Kind);
        // The same close button that forfeits the reward early on grants it once the countdown has
        // run out, so the wait decides the outcome.
        s.RunSeconds(SimulatedAdSdk.RewardedCountdownSeconds + 0.1);
        Press(s, SimulatedAdOverlay.CloseButtonName); // the "Reward granted" card's button
        Assert.Equal(1, lives.Lives);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
    }

    [Theory]
    [InlineData("fill", AdFillMode.Fill)]
    [InlineData("NoFill", AdFillMode.NoFill)]
    [InlineData("fail", AdFillMode.Fail)]
    [InlineData("skip", AdFillMode.Skip)]
    public void The_command_line_sets_the_advert_mode_and_the_clock_offset(string text, AdFillMode mode)
    {
        // The mode name is matched without regard to case, as "fill" and "NoFill" show, and the
        // offset may be negative and fractional.
        var o = CommandLine.Parse(["--ads", text, "--clock-offset", "-90000.5"]);
        Assert.Equal(mode, o.Ads);
        Assert.Equal(-90000.5, o.ClockOffsetSeconds);
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--ads", "sometimes"]));
        // NaN parses as a number, so it needs its own refusal; otherwise it would become the clock
        // offset.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--clock-offset", "NaN"]));
    }
}
