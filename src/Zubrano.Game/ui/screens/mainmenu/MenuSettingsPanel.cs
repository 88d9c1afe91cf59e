/*
 * Builds the settings card and keeps its three switches in step with the stored settings. Build
 * lays out the card and creates each row through Switch, whose listener slides the knob and then
 * writes the new value to its setting. Refresh goes the other way, reading the settings back into
 * the switches without raising that listener. Build does not read the settings, so Refresh has to
 * run before the card shows their real state.
 */
using System.Numerics;
using Morvath;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The settings tab: sound, vibration and the light or dark theme, each a switch that takes effect at once.</summary>
public sealed class MenuSettingsPanel : Component
{
    public Toggle sound = null!, haptics = null!, darkTheme = null!;

    public static MenuSettingsPanel Build(Transform parent)
    {
        var card = UiBuild.RoundedPanel(parent, "Settings", UiBuild.Panel, 56f, Color.White);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 800f), new Vector2(0f, 80f));
        var panel = card.GameObject.AddComponent<MenuSettingsPanel>();
        var gear = UiBuild.Icon(card.Transform, "Gear", IconKind.Gear, UiBuild.Accent);
        gear.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(130f, 130f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        var title = UiBuild.Label(card.Transform, "Title", "Settings", 78f, UiBuild.Ink, face: UiFontFace.Rounded);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -180f), new Vector2(0.5f, 1f));
        panel.sound = Switch(card.Transform, 0, "Sound", "settings-sound", on => AudioManager.AudioEnabled = on);
        panel.haptics = Switch(card.Transform, 1, "Vibration", "settings-haptics", on => HapticManager.HapticEnabled = on);
        // The theme handler is an instance method because it needs the panel's World; the other
        // two only write static properties.
        panel.darkTheme = Switch(card.Transform, 2, "Dark theme", "settings-theme", panel.SetDarkTheme);
        return panel;
    }

    private static Toggle Switch(Transform card, int i, string caption, string pressName, Action<bool> changed)
    {
        var row = UiBuild.RoundedPanel(card, caption, UiBuild.PanelShade, 30f);
        row.ShadowColor = Color.Clear;
        // Rows are 140 high on a 160 step, leaving 20 between them: tops at -320, -480 and -640. A
        // fourth would start at -800, the bottom edge of the card.
        row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(800f, 140f), new Vector2(0f, -320f - 160f * i), new Vector2(0.5f, 1f));
        var label = UiBuild.Label(row.Transform, "Caption", caption, 52f, UiBuild.Ink, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(left: 40f, right: 300f);
        var track = UiBuild.RoundedPanel(row.Transform, "Switch", new Color(0.75f, 0.74f, 0.8f), 44f);
        track.ShadowColor = Color.Clear;
        track.RaycastTarget = true;
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(180f, 88f), new Vector2(-36f, 0f), new Vector2(1f, 0.5f));
        var on = UiBuild.RoundedPanel(track.Transform, "On", UiBuild.Good, 44f, UiBuild.GoodTop);
        on.ShadowColor = Color.Clear;
        on.RectTransform.Stretch();
        var knob = UiBuild.RoundedPanel(track.Transform, "Knob", Color.White, 36f);
        knob.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = on;
        toggle.PressName = pressName;
        // The knob is not moved by the toggle itself, so each change places it here before the
        // setting is written.
        toggle.OnValueChanged.AddListener(v => { PlaceKnob(toggle, v); changed(v); });
        return toggle;
    }

    private void SetDarkTheme(bool dark)
    {
        // The choice is stored before the scene objects are told to re-theme, since neither call
        // is passed the value. Without a game context nothing is stored, but both calls are still
        // made.
        var context = World.Services.Get<GameContext>();
        context?.Prefs.SetInt("Theme", dark ? 1 : 0);
        World.FindObjectOfType<IslandScene>(includeInactive: true)?.ApplyTheme();
        World.FindObjectOfType<LevelController>()?.SetTheme();
    }

    /// <summary>The switches show the settings as they stand.</summary>
    public void Refresh()
    {
        Set(sound, AudioManager.AudioEnabled);
        Set(haptics, HapticManager.HapticEnabled);
        // A missing context or an unset preference both give theme 0.
        Set(darkTheme, Backdrops.IsDark(World.Services.Get<GameContext>()?.Prefs.GetInt("Theme", 0) ?? 0));
    }

    private static void Set(Toggle toggle, bool value)
    {
        // Skipping the notification keeps a refresh from writing back the value just read, but it
        // also skips the listener, so the knob is placed by hand.
        toggle.SetIsOnWithoutNotify(value);
        PlaceKnob(toggle, value);
    }

    private static void PlaceKnob(Toggle toggle, bool on)
    {
        if (toggle.Transform.Find("Knob")?.GameObject.GetComponent<RectTransform>() is not { } knob) return;
        // Anchor, pivot and offset flip together, keeping a margin of 8 at either end: on the 180
        // wide track the knob spans 8 to 80 when off and 100 to 172 when on.
        knob.Place(new Vector2(on ? 1f : 0f, 0.5f), new Vector2(72f, 72f), new Vector2(on ? -8f : 8f, 0f), new Vector2(on ? 1f : 0f, 0.5f));
    }
}
