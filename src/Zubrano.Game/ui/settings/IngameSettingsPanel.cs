using System.Numerics;
using Morvath.Audio;
using Morvath.Core;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;
using Canvas = Engine.UI.Canvas;

namespace Morvath.UI;

/// <summary>
/// The settings panel of a level: sound with its volume, vibration, resume, main menu and privacy. While it is open
/// the board takes no taps (the level controller's <c>settingsIsOpen</c>). Leaving to the main menu costs a life.
/// </summary>
public sealed class IngameSettingsPanel : Component, IInit
{
    public Toggle _audioToggle = null!, _hapticToggle = null!;
    public Button _resume = null!, _mainMenu = null!, _privacy = null!;
    public Image _background = null!;
    public Button _backgroundButton = null!;
    public Slider volumeSlider = null!;
    public Text volumeText = null!;
    public LevelController? levelController;
    /// <summary>The panel object (background and card).</summary>
    public GameObject settingsPanel = null!;
    public Image card = null!;
    public Text[] inks = [];

    public bool IsShown => settingsPanel.ActiveSelf;

    public static IngameSettingsPanel Build(World world)
    {
        var canvas = Canvas.Create(world, "IngameSettingsCanvas", sortOrder: 30);
        var panel = canvas.GameObject.AddComponent<IngameSettingsPanel>();
        var root = UiBuild.Element(canvas.Transform, "SettingsPanel");
        root.Stretch();
        panel.settingsPanel = root.GameObject;
        panel._content = new DeferredContent(root.GameObject, () => BuildContent(panel, root.Transform));
        root.GameObject.SetActive(false);
        return panel;
    }

    private DeferredContent? _content;

    /// <summary>The card with its switches, slider and buttons: built when the panel first opens.</summary>
    private static void BuildContent(IngameSettingsPanel panel, Transform root)
    {
        var (back, backButton, card) = SettingsWidgets.Card(root, "Settings", new Vector2(880f, 1080f), out var title);
        panel._background = back;
        panel._backgroundButton = backButton;
        panel.card = card;
        var rows = SettingsWidgets.SoundAndVibration(card.Transform, panel.OnVolumeChanged);
        (panel._audioToggle, panel.volumeSlider, panel.volumeText, panel._hapticToggle) = (rows.Sound, rows.Volume, rows.VolumeText, rows.Vibration);
        panel._resume = SettingsWidgets.Action(card.Transform, "Resume", "Resume", UiBuild.Good, UiBuild.GoodTop, 640f, "resume", () => { });
        var menuRow = UiBuild.Element(card.Transform, "MainMenuRow");
        menuRow.Place(new Vector2(0.5f, 1f), new Vector2(676f, 130f), new Vector2(0f, -800f), new Vector2(0.5f, 1f));
        panel._mainMenu = UiBuild.Button(menuRow.Transform, "MainMenu", "Main menu", UiBuild.Accent, UiBuild.AccentTop, () => { }, 60f);
        panel._mainMenu.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(620f, 130f), new Vector2(-28f, 0f), new Vector2(1f, 0.5f));
        panel._mainMenu.PressName = "mainmenu";
        panel._privacy = PrivacyLink(card.Transform, panel.Privacy);
        panel.inks = [title, rows.SoundLabel, rows.VibrationLabel, panel.volumeText];
    }

    /// <summary>Builds the card if the panel has not opened yet, and connects it.</summary>
    public void EnsureContent()
    {
        if (_content?.Ensure() == true) Connect();
    }

    /// <summary>The small "Privacy" link at the bottom of a settings card.</summary>
    public static Button PrivacyLink(Transform card, Action click)
    {
        var b = UiBuild.Button(card, "Privacy", "Privacy", UiBuild.PanelShade, UiBuild.PanelShade, click, 44f);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(300f, 86f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        var label = b.GetComponentInChildren<Text>()!;
        label.Color = UiBuild.Accent;
        label.ShadowColor = Color.Clear;
        b.GetComponent<Image>()!.ShadowColor = Color.Clear;
        b.PressName = "privacy";
        return b;
    }

    /// <summary>Nothing to do at start-up: the card is connected when it is built.</summary>
    public void Init() { }

    private void Connect()
    {
        _audioToggle.OnValueChanged.AddListener(OnVolumeToggle);
        _hapticToggle.OnValueChanged.AddListener(OnHapticToggle);
        _resume.OnClick.AddListener(Deactive);
        _backgroundButton.OnClick.AddListener(Deactive);
        _mainMenu.OnClick.AddListener(OnMainMenu);
        // Set after the handlers: a switch that differs from its authored (on) state runs its handler once.
        _audioToggle.IsOn = AudioManager.AudioEnabled;
        _hapticToggle.IsOn = HapticManager.HapticEnabled;
    }

    public void Activate()
    {
        EnsureContent();
        CancelInvoke(nameof(HidePanel));
        SettingsSkin.Apply(card, inks, World);
        SyncValues();
        UiTweens.Fade(_background, 0.75f, 0.1f);
        Rect(_hapticToggle).AnchoredPosition = new Vector2(150f, 0f);
        Rect(_audioToggle).AnchoredPosition = new Vector2(150f, 0f);
        Rect(_mainMenu).AnchoredPosition = new Vector2(150f, 0f);
        UiTweens.MoveAnchoredX(Rect(_hapticToggle), -28f, 0.25f).SetEase(Ease.OutBack);
        UiTweens.MoveAnchoredX(Rect(_audioToggle), -28f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.1f);
        UiTweens.MoveAnchoredX(Rect(_mainMenu), -28f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.2f);
        _resume.Interactable = true;
        settingsPanel.SetActive(true);
        foreach (var t in new[] { _audioToggle.Transform, _hapticToggle.Transform })
        {
            t.LocalScale = new Vector3(0.85f);
            t.ScaleTo(1f, 0.5f).SetEase(Ease.OutSine);
        }
        if (Level() is { } lc) lc.settingsIsOpen = true;
    }

    public void Deactive()
    {
        EnsureContent();
        UiTweens.Fade(_background, 0f, 0.15f);
        UiTweens.MoveAnchoredX(Rect(_hapticToggle), 150f, 0.215f).SetEase(Ease.InBack);
        UiTweens.MoveAnchoredX(Rect(_audioToggle), 150f, 0.15f).SetEase(Ease.InBack);
        UiTweens.MoveAnchoredX(Rect(_mainMenu), 150f, 0.15f).SetEase(Ease.InBack);
        Invoke(nameof(HidePanel), 0.3f);
        if (Level() is { } lc) lc.settingsIsOpen = false;
    }

    /// <summary>
    /// Gone at once, the board no longer paused: the level left its play state under the panel (out of moves, a
    /// win), and a level that goes on afterwards must take taps again.
    /// </summary>
    public void CloseAtOnce()
    {
        EnsureContent();
        CancelInvoke(nameof(HidePanel));
        HidePanel();
        if (Level() is { } lc) lc.settingsIsOpen = false;
    }

    public void HidePanel()
    {
        EnsureContent();
        settingsPanel.SetActive(false);
        _resume.Interactable = false;
    }

    public void OnVolumeToggle(bool value)
    {
        AudioManager.AudioEnabled = value;
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.Pop, 1f, false);
        volumeSlider.Interactable = value;
    }

    public void OnHapticToggle(bool value)
    {
        HapticManager.HapticEnabled = value;
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Medium);
    }

    private void OnVolumeChanged(int percent)
    {
        if (AudioManager.Exists) AudioManager.Instance.Volume = percent;
        volumeText.Value = SettingsWidgets.PercentText(percent);
    }

    public void OnMainMenu()
    {
        FindObjectOfType<LivesManager>()?.ConsumeLife();
        Level()?.ingameUI?.SetActive(false);
        Deactive();
        Game.MainMenu();
        if (LevelManager.Exists)
        {
            LevelManager.Instance.Unload();
            LevelManager.Instance.Build();
        }
    }

    public void Privacy() => Publisher.Services.OpenPrivacySettings();

    /// <summary>The switches and the slider show the current settings.</summary>
    private void SyncValues()
    {
        _audioToggle.SetIsOnWithoutNotify(AudioManager.AudioEnabled);
        _hapticToggle.SetIsOnWithoutNotify(HapticManager.HapticEnabled);
        SettingsWidgets.SyncKnob(_audioToggle);
        SettingsWidgets.SyncKnob(_hapticToggle);
        int volume = AudioManager.Exists ? AudioManager.Instance.Volume : AudioManager.DefaultVolume;
        volumeSlider.SetValueWithoutNotify(volume / 100f);
        volumeSlider.Interactable = AudioManager.AudioEnabled;
        volumeText.Value = SettingsWidgets.PercentText(volume);
    }

    private LevelController? Level() =>
        levelController is { IsAlive: true } lc && lc.GameObject.ActiveInHierarchy ? lc : levelController = FindObjectOfType<LevelController>();

    private static RectTransform Rect(Component c) => c.GetComponent<RectTransform>()!;
}
