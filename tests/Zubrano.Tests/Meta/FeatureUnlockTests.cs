/*
 * Covers feature unlocks at four points: the progress widget on the win screen, the popup that
 * introduces a feature, the level file entry that names one, and the souvenir shelf. The range and
 * the file parsing are checked by direct calls, while the other tests start a small 5 5 / 1 2
 * board and drive it with level changes, taps and simulated seconds. Level and win calls go
 * through static members, so the game must be started before they are used.
 */
using Morvath;
using Morvath.Core;
using Engine;
using Engine.UI;

namespace Zubrano.Tests;

public class FeatureUnlockTests
{
    /// <summary>
    /// Level index 14 opens the range and each block of ten indices belongs to one feature. Index
    /// 16 lies 2 past the start, so it gives icon 0, step 3 and a fill from 0.2 to 0.3. Index 154
    /// lies 140 past it, giving icon 14 and step 1.
    /// </summary>
    [Theory]
    [InlineData(13, null, 0, 0f, 0f)]     // level number 14: before the widget's range
    [InlineData(14, 0, 1, 0f, 0.1f)]      // level number 15: the first step towards the first feature
    [InlineData(16, 0, 3, 0.2f, 0.3f)]
    [InlineData(23, 0, 10, 0.9f, 1f)]     // level number 24 completes the first feature
    [InlineData(24, 1, 1, 0f, 0.1f)]      // level number 25: the second feature's icon
    [InlineData(154, 14, 1, 0f, 0.1f)]
    [InlineData(155, null, 0, 0f, 0f)]
    public void The_new_feature_widget_counts_ten_wins_per_feature_between_level_numbers_15_and_155(int levelIndex, int? icon, int step, float from, float to)
    {
        var p = NewFeatureUI.ProgressFor(levelIndex, 10);
        if (icon is null) { Assert.Null(p); return; }
        Assert.Equal((icon.Value, step), (p!.Value.IconIndex, p.Value.Step));
        Assert.Equal(from, p.Value.From, 4);
        Assert.Equal(to, p.Value.To, 4);
        Assert.True(FeatureCatalog.All.Count >= (NewFeatureUI.LastIndex - NewFeatureUI.FirstIndex) / 10 + 1, "an icon for every feature the range reaches");
    }

    [Fact]
    public void The_win_screen_shows_the_widget_for_the_level_just_won_and_fills_it_by_one_step()
    {
        using var game = TestGame.Start(["5 5", "1 2"], listLength: 30);
        // Index 15 is the second win towards the first feature, hence the text 2/10 and a final
        // fill of 0.2.
        LevelManager.LevelIndex = 15;                       // level number 16
        Game.LevelComplete(1, 1);
        var widget = game.World.FindObjectOfType<NewFeatureUI>(includeInactive: true)!; // part of the win screen, built when it first shows
        Assert.True(widget.card!.ActiveSelf);
        Assert.Equal("2/10", widget.progressText.Value);
        Assert.Equal(FeatureCatalog.All[0].Icon, widget.featureIcon.Icon);
        // The filler moves over time, so its end value is read after the animation has had time to
        // finish.
        game.RunSeconds(1.5);
        Assert.Equal(0.2f, widget.filler.FillAmount, 3);
        Game.Continue();
        LevelManager.LevelIndex = 5;
        Game.LevelComplete(1, 1);
        Assert.False(widget.card.ActiveSelf);              // outside the range the widget stays away
    }

    [Fact]
    public void A_level_that_introduces_a_feature_holds_the_board_until_continue_is_tapped_once()
    {
        using var game = TestGame.Start(["5 5", "1 2"], extra: ""","newFeature":"ice" """);
        var popup = game.World.FindObjectOfType<NewFeatureUnlocks>()!;
        Assert.Equal("Ice", popup.feature!.Title);
        Assert.False(game.Controller!.AcceptsInput);
        // The counter runs down: a blocked tap leaves it unchanged, and the accepted tap at the
        // end lowers it by one.
        int moves = game.Controller.moveCounter;
        game.TapCell(0, 1);
        Assert.Equal(moves, game.Controller.moveCounter);     // the tap went nowhere

        var ui = UiSystem.Find(game.World)!;
        Assert.True(ui.TryFindPressPoint(NewFeatureUnlocks.ContinuePressName, out var point, out var problem), problem);
        game.TapScreen(point);
        popup.CloseNewFeatureUI();                              // a second continue changes nothing
        // Input returns after the fade, so the wait must outlast FadeSeconds.
        game.RunSeconds(NewFeatureUnlocks.FadeSeconds + 0.1);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(game.Controller.AcceptsInput);
        game.TapCell(0, 1);
        game.RunUntilSettled();
        Assert.Equal(moves - 1, game.Controller.moveCounter);
    }

    [Theory]
    [InlineData(""","newFeature":"ice" """, null)]
    [InlineData(""","newFeature":"laser" """, "\"newFeature\" must name a feature")]
    [InlineData(""","newFeature":3 """, "\"newFeature\" must name a feature")]
    public void A_level_file_names_its_feature_from_the_catalogue(string extra, string? problem)
    {
        var file = LevelFile.Parse(TestAssets.LevelJson(1, ["5 5", "1 2"], """[{"kind":"Three","amount":5}]""", 0, 3, extra), "Levels/Level1.json");
        if (problem is null) Assert.Equal("ice", file.NewFeature!.Name);
        else Assert.Contains(file.Errors, e => e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_souvenir_upgrade_shows_one_more_souvenir_and_tells_its_listeners()
    {
        using var game = TestGame.Start(["5 5", "1 2"]);
        var souvenirs = SouvenirManager.Instance;
        var shelf = souvenirs._souvenirParent!;
        // Starting at -1 tells a listener that was never called from one that heard a level.
        int heard = -1, opened = 0;
        SouvenirManager.OnSouvenirLevelUpgraded += l => heard = l;
        SouvenirManager.OnSouvenirOpen += () => opened++;
        souvenirs.SouvenirLevel = 2;
        souvenirs.Upgrade();
        Assert.Equal(3, heard);
        Assert.Equal([true, true, true, false], shelf.Children.Take(4).Select(c => c.GameObject.ActiveSelf));
        souvenirs.Activate();
        Assert.True(souvenirs._parent!.ActiveSelf);
        souvenirs.Reset();
        Assert.False(souvenirs._parent.ActiveSelf);
        Assert.All(shelf.Children, c => Assert.False(c.GameObject.ActiveSelf));
        // Reset hides the shelf but keeps the level at 3, and the open event fired once, for
        // Activate and not for Upgrade.
        Assert.Equal((1, 3), (opened, souvenirs.SouvenirLevel));
    }
}
