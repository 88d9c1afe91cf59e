/*
 * Shows the theme question in one session, answers it both ways and then opens the level again in
 * a second session. A choice is stored in the preferences and changes the camera's background in
 * the same call, so no frames are run between choice and check. Whether the question was asked is
 * kept separately from the answer.
 */
using Zubrano;
using Engine;

namespace Zubrano.Tests;

public class ThemeTutorialTests
{
    [Fact]
    public void The_theme_question_is_asked_once_and_the_backdrop_follows_the_choice_at_once()
    {
        using var assets = TestGame.Assets(["1 1", "2 3"], extra: ""","tutorial":{"kind":"theme"}""", listLength: 2);
        using var first = new GameSession(1, 0, assets.Root);
        first.RunSeconds(2.2);
        var t = first.World.FindObjectOfType<ThemeTutorial>()!;
        Assert.True(t.tutorialStage01!.ActiveInHierarchy);
        // The stage is stored as soon as the question shows, before a theme has been chosen.
        Assert.Equal(1, first.Context.Prefs.GetInt(TutorialPrefs.TutorialStage));

        t.ChooseDark();
        // Dark is stored as 1 and light as 0.
        Assert.Equal(1, first.Context.Prefs.GetInt("Theme"));
        Assert.Equal(Backdrops.Dark, Camera.Main(first.World)!.BackgroundColor);
        Assert.True(t.tutorialStage02Dark!.ActiveSelf);
        t.ChooseLight();
        Assert.Equal((0, Backdrops.Light), (first.Context.Prefs.GetInt("Theme"), Camera.Main(first.World)!.BackgroundColor));
        Assert.True(t.tutorialStage02Light!.ActiveSelf);
        Assert.False(t.tutorialStage02Dark.ActiveSelf);

        // the same profile meets the level again: no question
        var prefs = first.Context.Prefs;
        using var again = new GameSession(1, 0, assets.Root);
        // Only the stage is carried over, so it alone must be enough to keep the question hidden.
        again.Context.Prefs.SetInt(TutorialPrefs.TutorialStage, prefs.GetInt(TutorialPrefs.TutorialStage));
        again.RunSeconds(0.5);
        Assert.False(again.World.FindObjectOfType<ThemeTutorial>()!.tutorial!.ActiveSelf);
    }
}
