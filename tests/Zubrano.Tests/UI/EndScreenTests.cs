using System.Text.Json.Nodes;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano.Tests;

/// <summary>
/// The level end screens and the offers, played through a headless game: the win screen's rewards, the out-of-moves
/// price ladder and give-up, the failure screen, the out-of-lives offer, and the numbers behind them.
/// </summary>
public sealed class EndScreenTests : IDisposable
{
    private readonly IPublisherServices _publisherBefore = Publisher.Services;
    private readonly TempDir _dir = new();
    private readonly TestAssets _assets;
    private DesktopPublisherServices _services = new(null, null);

    public EndScreenTests()
    {
        // a tap on the bottom-left pair of 1s meets the goal; with one move and a goal of 9s, that tap runs the moves out
        _assets = new TestAssets()
            .Level(1, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"One","amount":2}]""", min: 5, max: 5)
            .Level(2, ["5 6 7", "3 4 5", "1 1 2"], goals: """[{"kind":"Nine","amount":20},{"kind":"Seven","amount":3}]""", min: 5, max: 5)
            .List(Enumerable.Range(0, 24).Select(i => (i % 2 == 0 ? 1 : 2, i % 2 == 0 ? 9 : 1, "normal")).ToArray());
    }

    public void Dispose()
    {
        Publisher.Services = _publisherBefore;
        _assets.Dispose();
        _dir.Dispose();
    }

    /// <summary>A game at a level index (even: a level won with one tap, odd: one whose single move runs out), in play.</summary>
    private GameSession Start(int levelIndex, AdFillMode ads = AdFillMode.Fill, string remote = "{}")
    {
        var overrides = _dir.File($"remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(overrides, remote);
        _services = new DesktopPublisherServices(overrides, null);
        Publisher.Services = _services;
        var s = new GameSession(1, levelIndex, _assets.Root, options: new GameOptions { Ads = ads });
        s.RunSeconds(0.5);
        if (Game.CurrentState == GameStateEnum.MainMenu) Press(s, "play");
        s.RunSeconds(2.2);
        Assert.True(s.IsSettled);
        return s;
    }

    private static void Press(GameSession s, string name)
    {
        Assert.True(UiSystem.Find(s.World)!.TryFindPressPoint(name, out var point, out var problem), problem);
        s.TapScreen(point);
        s.StepFrame(); // the press lands on the release
    }

    private static bool Shown(GameSession s, string name) => UiSystem.Find(s.World)!.TryFindPressPoint(name, out _, out _);

    /// <summary>Taps the level's last move (or its winning tap) and waits for the screen that follows, with its buttons in.</summary>
    private static void EndLevel(GameSession s, GameStateEnum expected, int row = 0)
    {
        s.TapCell(0, row);
        for (int i = 0; i < 60 * 8 && Game.CurrentState != expected; i++) s.StepFrame();
        Assert.Equal(expected, Game.CurrentState);
        s.RunSeconds(1.6);
    }

    private List<JsonObject> Events(string name) =>
        _services.RecentEvents.Select(l => JsonNode.Parse(l)!.AsObject()).Where(e => (string?)e["event"] == name).ToList();

    private static LivesManager Lives(GameSession s) => s.World.FindObjectOfType<LivesManager>()!;
    private static T Screen<T>(GameSession s) where T : SubUI => UI.Instance.Get<T>();
    private static double Coins => CurrencyManager.Balance;

    [Theory]
    [InlineData(0f, 15)]
    [InlineData(14.9f, 15)]
    [InlineData(15f, 20)]
    [InlineData(39f, 25)]
    [InlineData(63f, 30)]
    [InlineData(70f, 30)]
    [InlineData(88f, 25)]
    [InlineData(112f, 20)]
    [InlineData(135f, 15)]
    [InlineData(140f, 15)]
    public void The_dial_pays_by_the_arrow_angle(float angle, int coins) => Assert.Equal(coins, EndScreenRules.MultiplierCoins(angle));

    [Fact]
    public void The_numbers_of_the_screens()
    {
        // every multiplied burst pays exactly its amount and fits the coin pool
        foreach (int amount in new[] { 15, 20, 25, 30 })
        {
            var (coins, perCoin, oneMore) = EndScreenRules.AdvertBurst(amount);
            Assert.Equal(amount, coins * perCoin + (oneMore ? 1 : 0));
            Assert.InRange(coins, 1, EndScreenRules.MaxBurstCoins);
        }
        // the price ladder: 250, 450, 650, then 850 for good; a negative count keeps the price
        Assert.Equal([250, 450, 650, 850, 850], new[] { 0, 1, 2, 3, 9 }.Select(n => EndScreenRules.KeepPlayingPrice(n, 1)));
        Assert.Equal(777, EndScreenRules.KeepPlayingPrice(-1, 777));
        // the offer from level number 15 (index 14) with the default, the widget for indices 14 to 153
        Assert.False(EndScreenRules.MultiplierOffered(13, 15));
        Assert.True(EndScreenRules.MultiplierOffered(14, 15));
        Assert.Equal([false, true, true, false], new[] { 13, 14, 153, 154 }.Select(EndScreenRules.NewFeatureShown));
    }

    [Fact]
    public void An_end_screen_is_built_when_it_first_shows_and_its_coin_display_follows_the_balance()
    {
        using var s = Start(0);
        SubUI[] ends = [Screen<LevelCompleteUI>(s), Screen<OutOfMoveUI>(s), Screen<LevelFailUI>(s), Screen<OutOfLivesUI>(s)];
        Assert.All(ends, screen => Assert.False(screen.ContentBuilt));    // a level in play needs none of them
        CurrencyManager.Instance.Gain(40);                                  // coins that came before the screen existed
        EndLevel(s, GameStateEnum.LevelComplete);
        var win = Screen<LevelCompleteUI>(s);
        Assert.True(win.ContentBuilt);
        Assert.False(Screen<OutOfMoveUI>(s).ContentBuilt);
        var coins = win.GameObject.GetComponentInChildren<BalanceIndicator>(includeInactive: true)!;
        Assert.Equal("40", coins._text!.Value);
        Press(s, "claim");
        s.RunSeconds(2.5);
        Assert.Equal(50, Coins);
        Assert.Equal("50", coins._text.Value);                              // it follows the balance like the displays built at start-up
    }

    [Fact]
    public void A_plain_claim_pays_ten_coins_once_as_they_land_then_plays_on()
    {
        using var s = Start(12);
        EndLevel(s, GameStateEnum.LevelComplete);
        var win = Screen<LevelCompleteUI>(s);
        Assert.Equal(12, win.ShownLevelIndex);
        Assert.False(win.MultiplierOffered);                       // level 13: no dial yet
        Assert.True(win.BricksWidgetShown);                        // past the island's start: the bricks it credited
        Assert.True(win.BricksShown > 0);
        Assert.Equal(IslandController.Instance.LastCreditedBricks, win.BricksShown);
        Assert.False(Shown(s, "multiplier"));
        Press(s, "claim");
        win.CollectRewardAndContinue();                            // a second claim does nothing
        Assert.Equal(0, Coins);                                    // paid as the coins land, not at the tap
        s.RunSeconds(0.8);
        Assert.InRange(Coins, 1, 9);
        s.RunSeconds(1.5);
        Assert.Equal(10, Coins);
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);   // past the island's start level, play returns to the menu
        Assert.Equal(13, LevelManager.LevelIndex);
    }

    [Fact]
    public void An_advert_that_is_not_ready_keeps_the_screen_and_the_claim()
    {
        using var s = Start(14, AdFillMode.NoFill);
        EndLevel(s, GameStateEnum.LevelComplete);
        var win = Screen<LevelCompleteUI>(s);
        Assert.True(win.MultiplierOffered);
        Assert.True(win.ArrowSwinging);
        Press(s, "multiplier");
        Assert.True(win._adNotReady.Showing);
        Assert.False(win.ArrowSwinging);                           // the arrow stays where it stopped
        Assert.Equal(GameStateEnum.LevelComplete, Game.CurrentState);
        Press(s, "claim");
        s.RunSeconds(2.5);
        Assert.Equal(10, Coins);
    }

    [Fact]
    public void The_multiplier_pays_the_dial_once_even_if_the_reward_is_reported_twice()
    {
        using var s = Start(14);
        EndLevel(s, GameStateEnum.LevelComplete);
        var win = Screen<LevelCompleteUI>(s);
        s.RunSeconds(5);                                           // the simulated advert has loaded
        win.arrowTween.Kill();
        win.ArrowAngle = 70f;
        Press(s, "multiplier");
        s.RunSeconds(SimulatedAdSdk.RewardedCountdownSeconds + 0.1);
        Press(s, SimulatedAdOverlay.CloseButtonName);              // "Reward granted": the advert finished
        win.RewardedCoins();                                       // a second reward callback pays nothing more
        s.RunSeconds(2);
        Assert.Equal(30, Coins);
        s.RunSeconds(1);
        Assert.NotEqual(GameStateEnum.LevelComplete, Game.CurrentState);
        Assert.Equal(30, Coins);
    }

    [Fact]
    public void A_skipped_multiplier_advert_goes_on_at_once_without_coins()
    {
        using var s = Start(14, AdFillMode.Skip);
        EndLevel(s, GameStateEnum.LevelComplete);
        s.RunSeconds(5);
        Press(s, "multiplier");
        s.RunSeconds(2.5);                                         // the simulated player closes it after 2 s
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void Continues_climb_250_450_within_a_level_are_refused_one_coin_short_and_start_again_at_250()
    {
        using var s = Start(1);
        EndLevel(s, GameStateEnum.OutOfMove);
        var offer = Screen<OutOfMoveUI>(s);
        Assert.Equal(250, offer.keepPlayingPrice);
        Assert.Equal("250<sprite=0>", offer._keepPlayingPriceText.Value);
        Assert.Single(Events("level_failed"), e => (string?)e["params"]!["reason"] == "Out of Move");
        var remaining = Assert.Single(Events("remaining_target"));
        Assert.Equal(20, (int?)remaining["params"]!["Nine"]);
        Assert.Equal(3, (int?)remaining["params"]!["Seven"]);

        CurrencyManager.Instance.Gain(250);
        Press(s, "keep-playing");                                  // exactly the price: bought, the balance is 0
        Assert.Equal(0, Coins);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.Equal(EndScreenRules.ExtraMoves - 1, s.Controller!.moveCounter);

        s.Controller.moveCounter = 1;                              // spend the rest in one tap
        s.RunSeconds(2.5);
        EndLevel(s, GameStateEnum.OutOfMove, row: 2);              // the 5s that fell on top
        Assert.Equal(450, offer.keepPlayingPrice);
        CurrencyManager.Instance.Gain(449);
        Press(s, "keep-playing");                                  // one coin short: nothing bought, the offer stays
        Assert.Equal(449, Coins);
        Assert.Equal(GameStateEnum.OutOfMove, Game.CurrentState);
        Assert.Single(Events("keep_playing_cannot_afford"));

        Press(s, "give-up");
        s.RunSeconds(1.5);
        Press(s, "replay");
        s.RunSeconds(2.5);
        EndLevel(s, GameStateEnum.OutOfMove);                      // a fresh start of the level: the ladder starts again
        Assert.Equal(250, offer.keepPlayingPrice);
    }

    [Fact]
    public void Only_the_give_up_controls_give_up_and_the_cross_asks_first()
    {
        using var s = Start(1);
        EndLevel(s, GameStateEnum.OutOfMove);
        var lives = Lives(s);
        int before = lives.Lives;
        // stray taps on the backdrop and the keys that used to go on do nothing
        s.TapScreen(new System.Numerics.Vector2(270, 880));
        foreach (var key in new[] { Key.Enter, Key.Space, Key.C })
        {
            s.World.Input.PressKey(key);
            s.StepFrame();
            s.World.Input.ReleaseKey(key);
            s.StepFrame();
        }
        s.RunSeconds(0.5);
        Assert.Equal(GameStateEnum.OutOfMove, Game.CurrentState);

        var offer = Screen<OutOfMoveUI>(s);
        offer._holdToSeeButton.Press();                           // holding the eye shows the board behind the offer
        s.RunSeconds(0.3);
        Assert.True(offer.CanvasGroup.Alpha < 0.1f);
        offer._holdToSeeButton.Release();
        s.RunSeconds(0.3);
        Assert.Equal(1f, offer.CanvasGroup.Alpha);

        Press(s, "close");                                         // the first tap asks
        Assert.True(Screen<OutOfMoveUI>(s).AskingAreYouSure);
        Assert.Equal(before, lives.Lives);
        s.RunSeconds(0.6);
        Press(s, "close");                                         // the second gives up
        Assert.Equal(before - 1, lives.Lives);
        Assert.Equal(GameStateEnum.LevelFail, Game.CurrentState);
        Assert.Single(Events("giveup_clicked"), e => (int?)e["params"]!["heart"] == before);
    }

    [Fact]
    public void Giving_up_with_lives_leads_to_the_failure_screen_whose_replay_costs_no_life()
    {
        using var s = Start(1);
        EndLevel(s, GameStateEnum.OutOfMove);
        Press(s, "give-up");
        Assert.Equal(GameStateEnum.LevelFail, Game.CurrentState);
        s.RunSeconds(1.5);
        Assert.Equal("LEVEL 2", Screen<LevelFailUI>(s)._levelText.Value);
        Assert.Equal(4, Lives(s).Lives);
        Press(s, "replay");
        s.RunSeconds(2.5);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.Equal(4, Lives(s).Lives);
        Assert.True(s.IsSettled);
    }

    [Fact]
    public void Giving_up_the_last_life_opens_the_out_of_lives_offer_whose_refill_needs_the_coins()
    {
        using var s = Start(1);
        var lives = Lives(s);
        while (lives.Lives > 1) lives.ConsumeLife();
        EndLevel(s, GameStateEnum.OutOfMove);
        Press(s, "give-up");
        Assert.Equal(GameStateEnum.OutOfLives, Game.CurrentState);
        Assert.Equal(0, lives.Lives);
        Assert.Single(Events("out_of_lives"), e => (int?)e["params"]!["heart"] == 0);

        s.RunSeconds(1.6);
        CurrencyManager.Instance.Gain(249);
        Press(s, "refill");                                        // 1 coin short
        Assert.Equal(GameStateEnum.OutOfLives, Game.CurrentState);
        Assert.Equal(249, Coins);
        CurrencyManager.Instance.Gain(1);
        Press(s, "refill");
        Assert.Equal(0, Coins);
        Assert.Equal(lives.MaxLives, lives.Lives);
        s.RunSeconds(2.5);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.True(s.IsSettled);
        Assert.Single(Events("heart_refill_purchased"));
    }

    [Fact]
    public void A_level_started_without_a_life_shows_the_offer_and_closing_it_leaves_the_player_on_the_menu()
    {
        using var s = Start(0);
        var lives = Lives(s);
        while (lives.Lives > 0) lives.ConsumeLife();
        Game.Restart();                                            // the level starts again with no life left
        s.RunSeconds(3);
        Assert.Equal(GameStateEnum.OutOfLives, Game.CurrentState);
        Assert.False(s.Controller!.AcceptsInput);
        Press(s, "close");
        s.RunSeconds(3);
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);  // not back into the offer, nor a frozen board
        Assert.False(OutOfLivesUI.Instance!.GameObject.ActiveSelf);

        // Play on the menu opens the offer over it; its cross hides it and leaves the menu as it is
        Press(s, "play");
        s.RunSeconds(1.6);
        Assert.True(OutOfLivesUI.Instance.Active);
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);
        var dump = StateDump.Capture(s.World);
        Assert.True((bool)dump["endScreen"]!["overMainMenu"]!);
        Press(s, "close");
        Assert.False(OutOfLivesUI.Instance.GameObject.ActiveSelf);
        Assert.Equal(GameStateEnum.MainMenu, Game.CurrentState);
        Assert.True(Shown(s, "play"));
    }

    [Fact]
    public void Remote_prices_that_are_negative_or_not_numbers_fall_back_to_their_defaults()
    {
        using var log = new LogCapture();
        using var s = Start(1, remote: """{"refill_lives_price":-5,"keep_playing_price":"cheap"}""");
        Assert.Equal(250, OutOfLivesUI.Instance!.refillLivesPrice);
        Assert.Equal(250, Screen<OutOfMoveUI>(s).keepPlayingPrice);
        Assert.True(log.Has(LogLevel.Warning, "refill_lives_price"));
    }
}
