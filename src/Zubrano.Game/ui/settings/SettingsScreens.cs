using System.Numerics;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// Builds the settings panels, the privacy view and the main menu's settings button, and handles the desktop keys
/// that reach them: Escape opens the settings in a level and closes the top panel; 1 to 5 and B press the booster and
/// colour-bomb buttons when they are shown. Its state-dump section tells which panel is open and the settings.
/// </summary>
[ExecutionOrder(-990)]
public sealed class SettingsScreens : Component, IStateDumpSection
{
    public IngameSettingsPanel ingame = null!;
    public SettingsPanel menu = null!;
    public PrivacyPanel privacy = null!;
    public LevelHud hud = null!;
    public GameObject menuButtonCanvas = null!;

    /// <summary>The keys that press a level-screen control by its press name.</summary>
    public static readonly (Key Key, string PressName)[] Shortcuts =
    [
        (Key.Num1, "hammer"), (Key.Num2, "dice"), (Key.Num3, "levelup"), (Key.Num4, "horizontal"), (Key.Num5, "vertical"), (Key.B, "colorbomb"),
    ];

    public static SettingsScreens Build(World world, LevelHud hud)
    {
        var go = new GameObject(world, "SettingsScreens");
        var screens = go.AddComponent<SettingsScreens>();
        screens.hud = hud;
        screens.ingame = IngameSettingsPanel.Build(world);
        screens.menu = SettingsPanel.Build(world);
        screens.privacy = PrivacyPanel.Build(world);
        hud.ingameUI.ingameSettingsPanel = screens.ingame;
        hud.escapeSettings.settingsPanel = screens.ingame;

        var canvas = Canvas.Create(world, "MenuSettingsButtonCanvas", sortOrder: 12);
        var img = UiBuild.RoundedPanel(canvas.Transform, "Settings", UiBuild.Panel, 34f, Color.White);
        img.RaycastTarget = true;
        img.RectTransform.Place(new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(35f, -56f), new Vector2(0f, 1f));
        var glyph = UiBuild.Icon(img.Transform, "Icon", IconKind.Gear, UiBuild.Accent);
        glyph.RectTransform.Stretch(20, 20, 20, 20);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressName = "settings";
        img.GameObject.AddComponent<SettingsButton>().settingsPanel = screens.menu;
        screens.menuButtonCanvas = canvas.GameObject;
        canvas.GameObject.SetActive(false);
        return screens;
    }

    protected override void OnEnable()
    {
        Game.OnStateChanged += OnStateChanged;
        OnStateChanged(Game.CurrentState);
    }

    protected override void OnDisable() => Game.OnStateChanged -= OnStateChanged;

    protected override void Start()
    {
        hud.holdToSee.outOfUICanvas = FindObjectOfType<GameUI>(includeInactive: true) is { } screen ? [hud.group, screen.CanvasGroup] : [hud.group];
    }

    private void OnStateChanged(GameStateEnum state)
    {
        // the main menu opens these settings from its own tab; the gear stands in only where no menu is built
        menuButtonCanvas.SetActive(state == GameStateEnum.MainMenu && MainMenuUI.Instance is null);
        if (state != GameStateEnum.MainMenu && menu.IsShown) menu.Close();
        if (state != GameStateEnum.Game && ingame.IsShown) ingame.CloseAtOnce();
    }

    protected override void Update()
    {
        var input = Input;
        if (input.UseKeyDown(Key.Escape)) Escape();
        if (Game.CurrentState != GameStateEnum.Game || ingame.IsShown) return;
        foreach (var (key, name) in Shortcuts)
        {
            if (!input.GetKeyDown(key)) continue;
            if (ScriptTargets.For(World).TryResolve("button:" + name, out var point, out _))
            {
                input.UseKeyDown(key);
                input.InjectTap(point);
            }
            return;
        }
    }

    /// <summary>Escape closes the top panel, else opens the settings during a level.</summary>
    private void Escape()
    {
        if (privacy.IsShown) { privacy.Close(); return; }
        if (ingame.IsShown) { ingame.Deactive(); return; }
        if (menu.IsShown) { menu.Close(); return; }
        if (Game.CurrentState == GameStateEnum.Game && FindObjectOfType<GameUI>() is not { popUpIsOpen: true }
            && FindObjectOfType<LevelController>() is { levelCompleted: false })
            hud.escapeSettings.Button.Click();
    }

    public string? OpenPanel => privacy.IsShown ? "privacy" : ingame.IsShown ? "ingameSettings" : menu.IsShown ? "settings" : null;

    public void DumpState(JsonObject state)
    {
        state["openPanel"] = OpenPanel;
        state["settings"] = new JsonObject
        {
            ["sound"] = AudioManager.AudioEnabled,
            ["vibration"] = HapticManager.HapticEnabled,
            ["volume"] = AudioManager.Exists ? AudioManager.Instance.Volume : AudioManager.DefaultVolume,
            ["theme"] = SettingsSkin.Theme(World),
        };
        state["settingsIsOpen"] = FindObjectOfType<LevelController>()?.settingsIsOpen ?? false;
        state["holdToSee"] = hud.holdToSee.IsHeld;
    }
}
