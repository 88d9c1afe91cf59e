using System.Numerics;
using Morvath.Audio;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;
using Canvas = Engine.UI.Canvas;

namespace Morvath.UI;

/// <summary>The main menu's settings: sound with its volume, vibration, the light or dark theme, and privacy.</summary>
public sealed class SettingsPanel : Component, IInit
{
    public const string ThemePref = "Theme";

    public Toggle _audioToggle = null!, _hapticToggle = null!, _themeToggle = null!;
    /// <summary>The idle hint's switch ("IdleHints").</summary>
    public Toggle _hintsToggle = null!;
    public Button _resume = null!, _privacy = null!;
    public Button _backgroundButton = null!;
    public Image _background = null!, card = null!;
    public Slider volumeSlider = null!;
    public Text volumeText = null!;
    public LevelController? levelController;
    public GameObject settingsPanel = null!;
    public Text[] inks = [];

    public bool IsShown => settingsPanel.ActiveSelf;

    public static SettingsPanel Build(World world)
    {
        var canvas = Canvas.Create(world, "MenuSettingsCanvas", sortOrder: 30);
        var panel = canvas.GameObject.AddComponent<SettingsPanel>();
        var root = UiBuild.Element(canvas.Transform, "SettingsPanel");
        root.Stretch();
        panel.settingsPanel = root.GameObject;
        panel._content = new DeferredContent(root.GameObject, () => BuildContent(panel, root.Transform));
        root.GameObject.SetActive(false);
        return panel;
    }

    private DeferredContent? _content;

    /// <summary>The card with its switches, slider and buttons: built when the panel first opens.</summary>
    private static void BuildContent(SettingsPanel panel, Transform root)
    {
        var (back, backButton, card) = SettingsWidgets.Card(root, "Settings", new Vector2(880f, 1200f), out var title);
        panel._background = back;
        back.Color = new Color(0.05f, 0.04f, 0.1f, 0.75f);
        panel._backgroundButton = backButton;
        panel.card = card;
        var rows = SettingsWidgets.SoundAndVibration(card.Transform, panel.OnVolumeChanged);
        (panel._audioToggle, panel.volumeSlider, panel.volumeText, panel._hapticToggle) = (rows.Sound, rows.Volume, rows.VolumeText, rows.Vibration);
        var theme = SettingsWidgets.Row(card.Transform, "ThemeRow", SettingsIcons.Moon, "Light theme", 600f, out var themeLabel);
        panel._themeToggle = SettingsWidgets.Switch(theme, "theme");
        var hints = SettingsWidgets.Row(card.Transform, "HintsRow", TutorialIcons.Hand, "Hints", 740f, out var hintsLabel);
        panel._hintsToggle = SettingsWidgets.Switch(hints, "hints");
        panel._resume = SettingsWidgets.Action(card.Transform, "Resume", "Resume", UiBuild.Good, UiBuild.GoodTop, 900f, "resume", () => { });
        panel._privacy = IngameSettingsPanel.PrivacyLink(card.Transform, panel.Privacy);
        panel.inks = [title, rows.SoundLabel, rows.VibrationLabel, themeLabel, hintsLabel, panel.volumeText];
    }

    /// <summary>Builds the card if the panel has not opened yet, and connects it.</summary>
    public void EnsureContent()
    {
        if (_content?.Ensure() == true) Connect();
    }

    /// <summary>Nothing to do at start-up: the card is connected when it is built.</summary>
    public void Init() { }

    private void Connect()
    {
        _audioToggle.OnValueChanged.AddListener(OnVolumeToggle);
        _hapticToggle.OnValueChanged.AddListener(OnHapticToggle);
        _themeToggle.OnValueChanged.AddListener(OnThemeToggle);
        _hintsToggle.OnValueChanged.AddListener(OnHintsToggle);
        _hintsToggle.SetIsOnWithoutNotify(TutorialPrefs.IdleHintsOn(World));
        SettingsWidgets.SyncKnob(_hintsToggle);
        _resume.OnClick.AddListener(Close);
        _backgroundButton.OnClick.AddListener(Close);
        _audioToggle.IsOn = AudioManager.AudioEnabled;
        _hapticToggle.IsOn = HapticManager.HapticEnabled;
        _themeToggle.SetIsOnWithoutNotify(ThemeValue() == 0);
        SettingsWidgets.SyncKnob(_themeToggle);
    }

    public void Activate()
    {
        EnsureContent();
        SettingsSkin.Apply(card, inks, World);
        _audioToggle.SetIsOnWithoutNotify(AudioManager.AudioEnabled);
        _hapticToggle.SetIsOnWithoutNotify(HapticManager.HapticEnabled);
        _themeToggle.SetIsOnWithoutNotify(ThemeValue() == 0);
        _hintsToggle.SetIsOnWithoutNotify(TutorialPrefs.IdleHintsOn(World));
        foreach (var t in new[] { _audioToggle, _hapticToggle, _themeToggle, _hintsToggle }) SettingsWidgets.SyncKnob(t);
        int volume = AudioManager.Exists ? AudioManager.Instance.Volume : AudioManager.DefaultVolume;
        volumeSlider.SetValueWithoutNotify(volume / 100f);
        volumeSlider.Interactable = AudioManager.AudioEnabled;
        volumeText.Value = SettingsWidgets.PercentText(volume);
        _resume.Interactable = true;
        settingsPanel.SetActive(true);
        foreach (var t in new[] { _audioToggle.Transform, _hapticToggle.Transform })
        {
            t.LocalScale = new Vector3(0.85f);
            t.ScaleTo(1f, 0.5f).SetEase(Ease.OutSine);
        }
        if (Level() is { } lc) lc.settingsIsOpen = true;
    }

    /// <summary>
    /// Resume and the dimmed background close the panel. Closing also lets the board take taps again: the level
    /// built behind the menu is the one the play button starts, and it must not start paused.
    /// </summary>
    public void Close()
    {
        EnsureContent();
        settingsPanel.SetActive(false);
        _resume.Interactable = false;
        if (Level() is { } lc) lc.settingsIsOpen = false;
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

    /// <summary>On: after 6 s without a tap the biggest group pulses ("IdleHints" 1); off: no idle hint (0).</summary>
    public void OnHintsToggle(bool value) => TutorialPrefs.Of(World)?.SetInt(TutorialPrefs.IdleHints, value ? 1 : 0);

    /// <summary>On: the light theme ("Theme" 0); off: the dark one (1). The board and the interface take it at once.</summary>
    public void OnThemeToggle(bool value)
    {
        if (World.Services.Get<GameContext>() is { } context) context.Prefs.SetInt(ThemePref, value ? 0 : 1);
        FindObjectOfType<LevelController>(includeInactive: true)?.SetTheme();
        UiTheme.Apply(World);
        SettingsSkin.Apply(card, inks, World);
    }

    private void OnVolumeChanged(int percent)
    {
        if (AudioManager.Exists) AudioManager.Instance.Volume = percent;
        volumeText.Value = SettingsWidgets.PercentText(percent);
    }

    public void Privacy() => Publisher.Services.OpenPrivacySettings();

    private int ThemeValue() => SettingsSkin.Theme(World);

    private LevelController? Level() =>
        levelController is { IsAlive: true } lc ? lc : levelController = FindObjectOfType<LevelController>(includeInactive: true);
}
