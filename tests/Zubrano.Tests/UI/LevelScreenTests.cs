/*
 * Checks the in-level screen against a real running game: what it shows for a given level, how its
 * entrance replays, and how its boosters, restart confirmation and cheat panel drive the rest of
 * the game. A test starts a TestGame on a tiny board, reaches the screen through Screen(), acts on
 * it by clicks or direct calls, then runs game time and reads widgets and global state back. Much
 * of that state is static (Game, LevelManager, CurrencyManager, the UI instance), so the game has
 * to be started before it is read. Timings are counted from the moment the screen is activated,
 * which the OutOfMove and AddMoveCountAndContinue pair does a second time.
 */
using System.Numerics;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public sealed class LevelScreenTests
{
    /// <summary>
    /// Looks the screen up through the UI singleton on each call, so it is usable only once
    /// TestGame.Start has run; the null-forgiving mark turns a missing screen into an exception in
    /// the calling test.
    /// </summary>
    private static GameUI Screen() => UI.Instance.gameUI!;

    /// <summary>
    /// The index counts from 0 and the label from 1, so index 1 reads "Level 2". Index 0 gives an
    /// empty label, and the bar first appears at index 2.
    /// </summary>
    [Theory]
    [InlineData(0, "", false, "the first level shows no number and no booster bar")]
    [InlineData(1, "Level 2", false, "the second level shows its number, still no bar")]
    [InlineData(2, "Level 3", true, "from the third level on the bar is shown")]
    public void The_label_and_the_booster_bar_follow_the_level_index(int level, string label, bool bar, string why)
    {
        using var game = TestGame.Start(["5 5", "1 2"], level: level);
        Assert.True((label, bar) == (Screen().levelText!.Value, Screen().boostersParent!.ActiveSelf), why);
    }

    [Fact]
    public void Every_activation_replays_the_entrance_and_empties_the_colour_bomb_meter()
    {
        using var game = TestGame.Start(["5 5", "1 2"], level: 3);
        var ui = Screen();
        game.RunSeconds(0.5);
        Assert.All(ui.slots, s => Assert.Equal(Vector3.One, s.button.Transform.LocalScale));
        // Both opacities come out of an animation, so they are compared within a tolerance instead
        // of exactly.
        Assert.Equal((1f, GameUI.BarOpacity), (ui.bottomBg!.Alpha, ui.bottomBG!.Color.A), new FloatPair());

        var meter = ui.colorBombMeter!;
        // Non-zero values are planted by hand, otherwise the zeros expected after the second
        // activation would prove nothing.
        meter.currentColorBombCharge = 3;
        meter.colorBombFiller.FillAmount = 0.6f;
        // Running out of moves hides the screen and continuing shows it again; together they are
        // the shortest way to a second activation within one level.
        Game.OutOfMove();
        Assert.False(ui.GameObject.ActiveSelf);
        Game.AddMoveCountAndContinue();
        // No frame has run since the screen came back, so the reset has to happen in the
        // activation itself and not in a later update.
        Assert.Equal((0, 0f, 0f), (meter.currentColorBombCharge, meter.colorBombFiller.FillAmount, ui.bottomBg.Alpha));
        Assert.All(ui.slots, s => Assert.Equal(Vector3.Zero, s.button.Transform.LocalScale));
        game.RunSeconds(1.9);
        Assert.All(ui.slots, s => Assert.Equal(Vector3.Zero, s.button.Transform.LocalScale));   // the first one grows in at 2 s
        // 1.9 + 0.8 = 2.7 s after activation, by which time the last slot has to be at full size
        // too.
        game.RunSeconds(0.8);
        Assert.All(ui.slots, s => Assert.Equal(Vector3.One, s.button.Transform.LocalScale));
    }

    [Fact]
    public void A_pop_up_opened_during_the_entrance_leaves_the_buttons_growing_in()
    {
        using var game = TestGame.Start(["5 5", "1 2"], level: 3);
        Game.OutOfMove();
        Game.AddMoveCountAndContinue();
        // One second in, the slots are still waiting to grow. The pop-up opens and closes without
        // game time passing, and 1 + 1.6 = 2.6 s must still be enough, so a pop-up may neither
        // cancel nor restart the entrance.
        game.RunSeconds(1);
        Screen().restartLevel!.Click();
        Screen().restartPopup!.closeButton!.Click();
        game.RunSeconds(1.6);
        Assert.All(Screen().slots, s => Assert.Equal(Vector3.One, s.button.Transform.LocalScale));
    }

    /// <summary>
    /// Compares two pairs of floats item by item, each within 0.0001, for values that end an
    /// animation close to their target.
    /// </summary>
    private sealed class FloatPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Pairs that count as equal must share a hash code. Two values within the tolerance can
        /// have different bits, so a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void Locked_boosters_show_their_level_and_take_no_press_unlocked_ones_show_their_stock()
    {
        // Index 9 is the tenth level: past the hammer's unlock level, but one short of the
        // level-up's, which therefore names "Level 11".
        using var game = TestGame.Start(["5 5", "1 2"], level: 9);
        game.RunSeconds(0.5);
        var ui = Screen();
        var hammer = ui.Slot(BoosterTypes.Hammer);
        var levelUp = ui.Slot(BoosterTypes.LevelUp);
        var drill = ui.Slot(BoosterTypes.Horizontal);
        Assert.Equal((true, false, "2", true), (hammer.button.Interactable, hammer.levelParent.ActiveSelf, hammer.amountText.Value, hammer.amountBackground.ActiveSelf));
        Assert.Equal((false, true, "Level 11"), (levelUp.button.Interactable, levelUp.levelParent.ActiveSelf, levelUp.levelText.Value));
        Assert.Equal((false, "+"), (drill.amountBackground.ActiveSelf, drill.amountText.Value));
        // Changing the static stock is followed by SetBoosterPrices, which brings the label up to
        // date. At zero the hammer swaps its number for "+" but keeps the background, unlike the
        // horizontal slot above.
        LevelManager.totalHammerAmount = 0;
        ui.SetBoosterPrices();
        Assert.Equal(("+", true), (hammer.amountText.Value, hammer.amountBackground.ActiveSelf));
    }

    [Fact]
    public void The_restart_confirmation_drops_the_armed_booster_blocks_the_board_and_restarts_for_a_life()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        var ui = Screen();
        var lives = game.World.FindObjectOfType<LivesManager>()!;
        int before = lives.Lives;
        var player = game.World.FindObjectOfType<PlayerController>()!;
        // A booster is armed first so that finding None after the click shows that opening the
        // confirmation dropped it.
        ui.SelectBooster(BoosterTypes.Hammer);
        ui.restartLevel!.Click();
        Assert.Equal((BoosterTypes.None, true, "restart"), (player.selectedBooster, ui.popUpIsOpen, ui.OpenPopupName));
        // The tap lands on the board while the pop-up is open; the move counter staying at 20
        // shows that it was not played.
        game.TapCell(0, 1);
        Assert.Equal(20, game.Controller!.moveCounter);

        // The controller is kept to compare by reference later: a restart has to build a new
        // board, not reset this one.
        var oldBoard = game.Controller;
        ui.restartPopup!._leaveButton!.Click();
        // The life is taken and the pop-up closed within the click, before the restart itself has
        // had any time to run.
        Assert.Equal((before - 1, false, null), (lives.Lives, ui.popUpIsOpen, ui.OpenPopupName));
        game.RunSeconds(2.5);
        Assert.NotSame(oldBoard, game.Controller);
        Assert.Equal(GameStateEnum.Game, Game.CurrentState);
        Assert.True(game.IsSettled);
    }

    [Fact]
    public void Restarting_on_the_last_life_opens_the_out_of_lives_offer_over_the_menu_instead_of_the_level()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        // Lives are spent down to one, so the restart below takes the last and leaves 0, which
        // sends the player to the menu instead of the level.
        var lives = game.World.FindObjectOfType<LivesManager>()!;
        while (lives.Lives > 1) lives.ConsumeLife();
        Screen().restartLevel!.Click();
        Screen().restartPopup!._leaveButton!.Click();
        game.RunSeconds(2.5);
        // the offer opens over the menu, which stays the current screen
        Assert.Equal((0, GameStateEnum.MainMenu), (lives.Lives, Game.CurrentState));
        // Joins the names of the active sub-screens in list order, so the check fails on an extra
        // screen as well as on a missing one.
        Assert.Equal("MainMenuUI,OutOfLivesUI", string.Join(",", UI.Instance._subUIs.Where(s => s.GameObject.ActiveSelf).Select(s => s.Name)));
        Assert.True(OutOfLivesUI.Instance!.Active);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("""{"cheat_menu": false}""", false)]
    [InlineData("""{"cheat_menu": true}""", true)]
    public void The_cheat_button_shows_only_when_the_remote_switch_is_on(string? overrides, bool shown)
    {
        using var dir = new TempDir();
        string? path = null;
        if (overrides is not null) File.WriteAllText(path = dir.File("remote.json"), overrides);
        // The publisher is in place before the game starts, with a null path when there is no
        // override file. Disposal runs in reverse: the game first, then the scope, then the folder
        // holding the file.
        using var scope = new StaticScope().Publisher(new DesktopPublisherServices(path, null));
        using var game = TestGame.Start(["5 5", "1 2"], listLength: 5);
        Assert.Equal(shown, Screen().cheatMenu!.GameObject.ActiveSelf);
        if (!shown) return;

        Screen().cheatMenu!.Click();
        var panel = Screen().cheatPanel!;
        Assert.Equal(("cheat", 1), (Screen().OpenPopupName, panel.TypedLevel));
        double coins = CurrencyManager.Balance;
        panel.coinsButton!.Click();
        Assert.Equal(coins + CheatPanel.CoinGift, CurrencyManager.Balance);
        // A digit is appended to the typed level, not substituted for it: 1 followed by 4 gives
        // 14. The frame after the key press lets the panel read it.
        game.World.Input.PressKey(Key.Num4);
        game.StepFrame();
        Assert.Equal(14, panel.TypedLevel);
        panel.minusButton!.Click();
        panel.minusButton.Click();
        // Two minus presses take 14 to 12, and go turns that shown number into index 11, hence
        // "Level 12" on the screen.
        panel.goButton!.Click();
        game.RunSeconds(2.5);
        Assert.Equal((11, "Level 12", false), (LevelManager.LevelIndex, Screen().levelText!.Value, Screen().popUpIsOpen));
    }

    [Theory]
    [InlineData(7, 0, true, "the hammer's unlock level, never used: the hint shows")]
    [InlineData(7, 1, false, "used once: no hint")]
    [InlineData(8, 0, false, "a level after the unlock level: no hint")]
    public void A_booster_hint_shows_on_its_exact_unlock_level_until_its_first_use(int level, int firstUse, bool shown, string why)
    {
        using var game = TestGame.Start(["5 5", "1 2"], level: level, listLength: 1);
        // The hint has already shown when the game started on this level, so the used-once case
        // writes the key and activates the screen again to see it gone.
        if (firstUse > 0)
        {
            game.Context.Prefs.SetInt("HammerFirstUse", firstUse);
            Game.OutOfMove();
            Game.AddMoveCountAndContinue();                       // the next activation reads the key again
        }
        var hint = Screen().Slot(BoosterTypes.Hammer).onboarding;
        Assert.True(shown == hint.ActiveSelf, why);
        if (!shown) return;
        game.RunSeconds(0.1);
        Assert.Equal(LevelState.Onboarding, game.Controller!.currentLevelState);   // held 2.05 s after the screen showed
        game.RunSeconds(4);
        Assert.False(hint.ActiveSelf);                                                // gone at 6 s, the board handed back
        Assert.Equal(LevelState.WaitingForPlayerInput, game.Controller.currentLevelState);
    }

    [Fact]
    public void Pressing_the_hinted_booster_releases_the_board_for_its_tap()
    {
        // No two neighbouring cells are equal here, so the tap cannot start a merge from a
        // matching pair; reaching Merging has to come from the hammer.
        using var game = TestGame.Start(["5 1", "2 3"], level: 7);
        game.RunSeconds(0.1);
        Assert.Equal(LevelState.Onboarding, game.Controller!.currentLevelState);
        Screen().SelectBooster(BoosterTypes.Hammer);
        // The hint goes in the same call that arms the hammer, with no frame in between, so the
        // tap that follows is not held back by onboarding.
        Assert.False(Screen().Slot(BoosterTypes.Hammer).onboarding.ActiveSelf);
        game.TapCell(0, 1);
        Assert.Equal(LevelState.Merging, game.Controller.currentLevelState);
    }
}
