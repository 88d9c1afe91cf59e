/*
 * Shows that a level was given up and offers a replay or the way back to the menu. Build prepares
 * an inactive canvas, BuildContent fills it on the first showing, and OnContentBuilt then connects
 * the two buttons. On every showing OnEnable resets the look and hides the parts, Appear brings
 * them in 0.1 seconds later, and the sound follows 0.2 seconds after that. RestartGame and
 * QuitGame act only while the screen is active and the game is in the LevelFail state. No life is
 * taken here; OutOfMoveUI.GiveUp does that before it changes the state.
 */
using Morvath.UI;
using System.Globalization;
using System.Numerics;
using Morvath.Audio;
using Morvath.Core;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;

namespace Morvath;

/// <summary>
/// The failure screen, shown after the player gave up a level while lives remain (the life is already gone): replay
/// the level at no further cost, or go back to the main menu.
/// </summary>
public sealed class LevelFailUI : SubUI
{
    /// <summary>
    /// Black at 200 / 255, about 78 percent, so the board stays faintly visible behind the panel.
    /// </summary>
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 200 / 255f);

    public Button _restartButton = null!;
    public Button _quitButton = null!;
    public Image _background = null!;
    public Transform _failParent = null!;
    public Transform _header = null!;
    public Transform _middleIcons = null!;
    public Text _levelText = null!;
    public LevelController? levelController;
    /// <summary>
    /// Panels and texts that OnEnable hands to ApplyTheme. A part left out of these lists keeps the
    /// colour it was built with.
    /// </summary>
    public readonly List<Image> cards = new();
    public readonly List<Text> inks = new();

    public static LevelFailUI Build(World world)
    {
        var canvas = EndScreenKit.Screen(world, "LevelFailUI", sortOrder: 11);
        canvas.GameObject.SetActive(false);
        var ui = canvas.GameObject.AddComponent<LevelFailUI>();
        ui.BuildContentWhenShown(() => BuildContent(ui, canvas.Transform));
        return ui;
    }

    /// <summary>The screen's cards, texts and buttons, built when it is first shown.</summary>
    private static void BuildContent(LevelFailUI ui, Transform root)
    {
        ui._background = EndScreenKit.Backdrop(root);

        var card = EndScreenKit.Card(root, "FailPanel", new Vector2(860f, 1040f), new Vector2(0f, 0f));
        ui._failParent = card.Transform;
        ui.cards.Add(card);
        ui._levelText = UiBuild.Label(card.Transform, "LevelText", "LEVEL 1", 64f, UiBuild.Ink, face: UiFontFace.Rounded);
        ui._levelText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 90f), new Vector2(0f, -150f));
        ui.inks.Add(ui._levelText);
        var note = UiBuild.Label(card.Transform, "Note", "You gave up and lost a life.\nHave another go?", 46f, UiBuild.Ink);
        note.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(760f, 140f), new Vector2(0f, 420f));
        ui.inks.Add(note);

        var (header, _) = EndScreenKit.Header(root, "Level failed", EndScreenKit.Danger, EndScreenKit.DangerTop, new Vector2(0f, 540f));
        ui._header = header.Transform;

        var icons = UiBuild.Element(root, "MiddleIcons");
        icons.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f), new Vector2(0f, 140f));
        var heart = UiBuild.Icon(icons.Transform, "Heart", GameIcons.Heart, Color.White);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(250f, 250f), new Vector2(0f, 10f));
        var minus = UiBuild.RoundedPanel(icons.Transform, "LostLife", UiBuild.Accent, 44f, UiBuild.AccentTop);
        minus.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 88f), new Vector2(140f, -60f));
        UiBuild.Label(minus.Transform, "Label", "-1", 56f, Color.White, face: UiFontFace.Rounded);
        ui._middleIcons = icons.Transform;

        // A child of the root and not of the card, so the card's scale does not carry it; OnEnable
        // and Appear have to handle both buttons by themselves.
        ui._restartButton = EndScreenKit.Button(root, "Replay", "Replay", UiBuild.Good, UiBuild.GoodTop, () => { }, "replay",
            new Vector2(560f, 150f), new Vector2(0f, -270f));
        ui._quitButton = EndScreenKit.Button(root, "Menu", "Menu", UiBuild.Accent, UiBuild.AccentTop, () => { }, "menu",
            new Vector2(440f, 120f), new Vector2(0f, -430f), 56f);
    }

    /// <summary>
    /// Nothing to prepare: there is no price to read, and the level number is fetched on each
    /// showing.
    /// </summary>
    public override void Init() { }

    /// <summary>
    /// Needs the buttons from BuildContent. The listeners are added here and not in OnEnable, which
    /// runs again on each showing and would stack them up.
    /// </summary>
    protected override void OnContentBuilt()
    {
        _restartButton.OnClick.AddListener(RestartGame);
        _quitButton.OnClick.AddListener(QuitGame);
    }

    protected override void OnEnable()
    {
        // LevelIndex counts from zero, so index 0 reads LEVEL 1.
        _levelText.Value = "LEVEL " + (LevelManager.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        EndScreenKit.ApplyTheme(World, cards, inks);
        // Ends what DropInAndPulse may have left running from an earlier showing, before the
        // header is shrunk below; a live tween would go on moving it.
        _header.KillTweens(complete: true);
        _background.Color = Color.Clear;
        // Each part hidden here is brought back in Appear. A part added to this list alone would
        // stay hidden.
        foreach (var t in new[] { _failParent, _restartButton.Transform, _quitButton.Transform, _header, _middleIcons }) EndScreenKit.Shrink(t);
        Invoke(nameof(Appear), 0.1f);
        levelController = FindObjectOfType<LevelController>();
        // The failure screen replaces the level's own display; without a controller or a display
        // there is nothing to hide.
        levelController?.ingameUI?.SetActive(false);
    }

    public void Appear()
    {
        EndScreenKit.FadeBackdrop(_background, BackdropColor, 0.25f);
        EndScreenKit.Grow(_failParent, 0.15f);
        EndScreenKit.Grow(_middleIcons, 0.35f, 0.5f);
        EndScreenKit.Grow(_restartButton.Transform, 1.0f);
        EndScreenKit.Grow(_quitButton.Transform, 1.0f);
        EndScreenKit.DropInAndPulse(_header);
        Invoke(nameof(AudioWithDelay), 0.2f);
    }

    public void AudioWithDelay()
    {
        // Exists is asked before Instance is touched, so the screen also works without an audio
        // manager, just silently.
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.LevelFail, 0.6f, true);
    }

    /// <summary>Replays the level; the life was taken when the player gave up.</summary>
    public void RestartGame()
    {
        // A tap that arrives while the screen is inactive or after the state has moved on is
        // ignored, so one showing does not restart the level twice.
        if (!Active || Game.CurrentState != GameStateEnum.LevelFail) return;
        Game.Restart();
    }

    /// <summary>Back to the main menu with the level built again behind it.</summary>
    public void QuitGame()
    {
        if (!Active || Game.CurrentState != GameStateEnum.LevelFail) return;
        Game.MainMenu();
        // The old level has to be unloaded before the new one is built, or the two would stand
        // side by side.
        LevelManager.Instance.Unload();
        LevelManager.Instance.Build();
    }
}
