using System.Text.Json.Nodes;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// Lets a new player pick a light or a dark board, once: the choice is stored in "Theme" and applied at once, and
/// "TutorialStage" = 1 keeps the question from coming back. The board stays playable meanwhile.
/// </summary>
public sealed class ThemeTutorial : Component, IStateDumpSection, ITutorialGuide
{
    public const string LightName = "theme-light";
    public const string DarkName = "theme-dark";
    public const float ThanksSeconds = 2.5f;

    public Button? lightButton, darkButton;
    public GameObject? tutorialStage01, tutorialStage02Light, tutorialStage02Dark;
    public LevelController? levelController;
    public GameObject? tutorial;
    public int stage;

    protected override void Start()
    {
        levelController ??= GetComponentInParent<LevelController>();
        lightButton?.OnClick.AddListener(ChooseLight);
        darkButton?.OnClick.AddListener(ChooseDark);
        var prefs = TutorialPrefs.Of(World);
        if (prefs is null) return;
        if (prefs.GetInt(TutorialPrefs.TutorialStage, 0) == 1)
        {
            tutorial?.SetActive(false);
            stage = -1;
        }
        prefs.SetInt(TutorialPrefs.TutorialStage, 1);
    }

    // "Theme" 0 is the light backdrop and 1 the dark one (the backdrop rule of the level controller).
    public void ChooseLight() => Choose(0, tutorialStage02Light, tutorialStage02Dark);
    public void ChooseDark() => Choose(1, tutorialStage02Dark, tutorialStage02Light);

    private void Choose(int theme, GameObject? show, GameObject? hide)
    {
        TutorialPrefs.Of(World)?.SetInt("Theme", theme);
        levelController?.SetTheme();
        if (levelController is not null) BoardTheme.Restyle(levelController, Backdrops.IsDark(theme));
        tutorialStage01?.SetActive(false);
        hide?.SetActive(false);
        show?.SetActive(true);
        stage = 1;
        Invoke(nameof(HideThanks), ThanksSeconds);
    }

    public void HideThanks()
    {
        tutorialStage02Light?.SetActive(false);
        tutorialStage02Dark?.SetActive(false);
        stage = 2;
    }

    public HandPointer? ActiveHand => null;

    /// <summary>The bots take the light board so that the question does not cover the level's buttons.</summary>
    public string? PendingPress => stage == 0 && tutorialStage01 is { ActiveInHierarchy: true } ? LightName : null;

    public void DumpState(JsonObject state) =>
        TutorialState.Write(state, "theme", stage, stage == 0 ? "choose" : null);
}
