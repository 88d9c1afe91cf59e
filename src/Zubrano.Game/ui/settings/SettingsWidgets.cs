/*
 * Assembles the element trees that the settings cards share and returns their live components, so
 * that each panel sets the values and connects its own listeners. Card makes the dimmer and the
 * card, Row a labelled strip that Switch then completes, while Volume and Action sit directly on
 * the card. Nothing is laid out automatically: callers choose each y so that the pieces don't
 * overlap. A switch's knob is moved only by PlaceKnob, either from the toggle's change listener
 * or, after a silent change, through SyncKnob.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>The pieces the settings panels are built from: the card, rows with an icon and a label, switches and the volume control.</summary>
public static class SettingsWidgets
{
    /// <summary>
    /// A card must be wider than a row: the 880 wide menu card leaves 60 on either side.
    /// </summary>
    public const float RowWidth = 760f, RowHeight = 130f;
    public static readonly Color SwitchOff = Color.FromBytes(0xC9, 0xC4, 0xD6);

    /// <summary>A full-screen dimmer that closes the panel when tapped, and the card above it.</summary>
    public static (Image background, Button backgroundButton, Image card) Card(Transform root, string title, Vector2 size, out Text titleText)
    {
        // Added before the card under the same root, so that the card lies on top; in the other
        // order the dimmer would cover it and take its taps.
        var back = UiBuild.Element(root, "Background");
        back.Stretch(-4000, -4000, -4000, -4000); // past the reference area, over the letterbox bars of any window
        var backImage = back.GameObject.AddComponent<Image>();
        // Starts fully transparent; the caller sets the dimming, such as an alpha of 0.8 in the
        // privacy view.
        backImage.Color = new Color(0.05f, 0.04f, 0.1f, 0f);
        var backButton = back.GameObject.AddComponent<Button>();
        backButton.TargetGraphic = backImage;
        backButton.PressedColor = backButton.HighlightedColor = Color.White;

        var card = UiBuild.RoundedPanel(root, "Card", UiBuild.Panel, 56f, Color.White);
        card.RaycastTarget = true; // taps on the card stay on the card
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), size);
        titleText = UiBuild.Label(card.Transform, "Title", title, 84f, UiBuild.Ink, face: UiFontFace.Rounded);
        titleText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 80, 130f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        return (backImage, backButton, card.GetComponent<Image>()!);
    }

    /// <summary>A row of the card at <paramref name="y"/> (from the card's top): an icon and a label on the left.</summary>
    /// <summary>The sound switch, the volume slider and the vibration switch that both settings cards open with.</summary>
    public readonly record struct SoundRows(Toggle Sound, Slider Volume, Text VolumeText, Toggle Vibration, Text SoundLabel, Text VibrationLabel);

    /// <summary>
    /// The three strips fill the card from 200 to 590 below its top: sound ends at 200 + 130 = 330,
    /// the volume row runs from 340 to 440, and vibration starts at 460. A caller's own rows must
    /// start below that, as the menu's theme row does at 600.
    /// </summary>
    public static SoundRows SoundAndVibration(Transform card, Action<int> volumeChanged)
    {
        var sound = Row(card, "SoundRow", SettingsIcons.Sound, "Sound", 200f, out var soundLabel);
        var soundSwitch = Switch(sound, "sound");
        var (slider, percent) = Volume(card, 340f, volumeChanged);
        var vibration = Row(card, "VibrationRow", SettingsIcons.Vibration, "Vibration", 460f, out var vibrationLabel);
        return new SoundRows(soundSwitch, slider, percent, Switch(vibration, "vibration"), soundLabel, vibrationLabel);
    }

    public static RectTransform Row(Transform card, string name, IconKind icon, string label, float y, out Text labelText)
    {
        var row = UiBuild.Element(card, name);
        // Anchor and pivot are both the top centre and y is negated, so a y of 200 puts the row's
        // top edge 200 below the card's.
        row.Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, RowHeight), new Vector2(0f, -y), new Vector2(0.5f, 1f));
        var badge = UiBuild.RoundedPanel(row.Transform, "IconBadge", UiBuild.Accent, 30f, UiBuild.AccentTop);
        badge.ShadowColor = Color.Clear;
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(96f, 96f), Vector2.Zero, new Vector2(0f, 0.5f));
        var img = UiBuild.Icon(badge.Transform, "Icon", icon, Color.White);
        img.RectTransform.Stretch(16, 16, 16, 16);
        labelText = UiBuild.Label(row.Transform, "Label", label, 56f, UiBuild.Ink, TextAnchor.MiddleLeft, UiFontFace.Rounded);
        // The left inset clears the 96 wide badge by 28. The right one clears the switch, which
        // takes 176 + 28 = 204 from the edge.
        labelText.RectTransform.Stretch(left: 124f, right: 260f);
        labelText.WordWrap = false;
        return row;
    }

    /// <summary>An on/off switch at the row's right edge (anchored x −28, where the panels slide it to).</summary>
    public static Toggle Switch(RectTransform row, string pressName)
    {
        var track = UiBuild.RoundedPanel(row.Transform, "Switch", SwitchOff, 44f);
        track.ShadowColor = Color.Clear;
        track.RaycastTarget = true;
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(176f, 88f), new Vector2(-28f, 0f), new Vector2(1f, 0.5f));
        // Covers the whole track in the on colour. As the toggle's Graphic it shows the on state,
        // and the track's own colour is seen when off. It is added before the knob, which has to
        // stay on top.
        var on = UiBuild.RoundedPanel(track.Transform, "On", UiBuild.Good, 44f, UiBuild.GoodTop);
        on.ShadowColor = Color.Clear;
        on.RectTransform.Stretch();
        var knob = UiBuild.RoundedPanel(track.Transform, "Knob", Color.White, 36f);
        knob.ShadowSoftness = 8f;
        knob.ShadowOffset = new Vector2(0, -4);
        knob.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = on;
        toggle.PressName = pressName;
        // Moves the knob on notified changes only, which is why the silent set below is followed
        // by its own PlaceKnob call.
        toggle.OnValueChanged.AddListener(value => PlaceKnob(knob.RectTransform, value));
        toggle.SetIsOnWithoutNotify(true); // authored on
        PlaceKnob(knob.RectTransform, true);
        return toggle;
    }

    /// <summary>
    /// Anchor and pivot switch sides together, so the knob keeps 8 from whichever end it rests at.
    /// In the 176 wide track the left edge of the 72 wide knob goes from 8 when off to 176 - 8 - 72
    /// = 96 when on.
    /// </summary>
    private static void PlaceKnob(RectTransform knob, bool on)
    {
        knob.AnchorMin = knob.AnchorMax = new Vector2(on ? 1f : 0f, 0.5f);
        knob.Pivot = new Vector2(on ? 1f : 0f, 0.5f);
        knob.AnchoredPosition = new Vector2(on ? -8f : 8f, 0f);
    }

    /// <summary>Puts the knob where the toggle's value says (after a change without notification).</summary>
    public static void SyncKnob(Toggle toggle)
    {
        // Relies on the child name given in Switch; if no "Knob" is found, nothing happens.
        if (toggle.Transform.Find("Knob")?.GameObject.GetComponent<RectTransform>() is { } knob) PlaceKnob(knob, toggle.IsOn);
    }

    /// <summary>A volume row: − and + buttons round a slider, with the percentage; changes go to <paramref name="changed"/> (0 to 100).</summary>
    public static (Slider slider, Text percent) Volume(Transform card, float y, Action<int> changed)
    {
        var row = UiBuild.Element(card, "VolumeRow");
        row.Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, 100f), new Vector2(0f, -y), new Vector2(0.5f, 1f));
        var trackImage = UiBuild.RoundedPanel(row.Transform, "Slider", SwitchOff, 20f);
        trackImage.ShadowColor = Color.Clear;
        trackImage.RaycastTarget = true;
        // Leaves a track 336 wide and 40 high between the minus button, which ends at 96, and the
        // percentage, which begins 270 from the right edge. The 60 high handle stands out by 10
        // above and below.
        trackImage.RectTransform.Stretch(left: 124f, right: 300f, bottom: 30f, top: 30f);
        var fill = UiBuild.RoundedPanel(trackImage.Transform, "Fill", UiBuild.Accent, 20f, UiBuild.AccentTop);
        fill.ShadowColor = Color.Clear;
        var handle = UiBuild.RoundedPanel(trackImage.Transform, "Handle", Color.White, 30f);
        handle.RectTransform.SizeDelta = new Vector2(60f, 60f);
        var slider = trackImage.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = trackImage;
        slider.FillRect = fill.RectTransform;
        slider.Handle = handle.RectTransform;
        slider.PressName = "volume";
        var percent = UiBuild.Label(row.Transform, "Percent", "100 %", 44f, UiBuild.Ink, TextAnchor.MiddleRight, UiFontFace.Rounded);
        percent.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(160f, 80f), new Vector2(-110f, 0f), new Vector2(1f, 0.5f));
        percent.WordWrap = false;
        // Turns the slider's 0 to 1 into a whole percentage, rounding where a bare cast would cut
        // off: 0.376 gives 38, not 37. The label isn't updated here, so the callback has to do it,
        // as the menu's OnVolumeChanged does.
        slider.OnValueChanged.AddListener(v => changed((int)MathF.Round(v * 100f)));
        // The step buttons move the slider and don't call the callback themselves.
        StepButton(row, "volume-down", minus: true, new Vector2(0f, 0.5f), new Vector2(8f, 0f), () => slider.StepBy(-1));
        StepButton(row, "volume-up", minus: false, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), () => slider.StepBy(+1));
        return (slider, percent);
    }

    public static string PercentText(int percent) => string.Create(CultureInfo.InvariantCulture, $"{percent} %");

    private static void StepButton(RectTransform row, string name, bool minus, Vector2 anchor, Vector2 position, Action click)
    {
        var b = UiBuild.RoundedPanel(row.Transform, name, UiBuild.Accent, 28f, UiBuild.AccentTop);
        b.RaycastTarget = true;
        // The anchor doubles as the pivot, so the position is an inset from that edge: 8 from the
        // left for minus, -8 from the right for plus.
        b.RectTransform.Place(anchor, new Vector2(88f, 88f), position, anchor);
        if (minus)
        {
            // The minus sign is a plain bar; its radius of 8 is half its height, which rounds the
            // ends.
            var bar = UiBuild.RoundedPanel(b.Transform, "Minus", Color.White, 8f);
            bar.ShadowColor = Color.Clear;
            bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(46f, 16f));
        }
        else UiBuild.Icon(b.Transform, "Icon", IconKind.Plus, Color.White).RectTransform.Stretch(20, 20, 20, 20);
        var button = b.GameObject.AddComponent<Button>();
        button.TargetGraphic = b;
        button.PressName = name;
        button.OnClick.AddListener(click);
    }

    /// <summary>A wide button on the card at <paramref name="y"/> from its top.</summary>
    public static Button Action(Transform card, string name, string label, Color color, Color top, float y, string pressName, Action click, float width = 620f)
    {
        // The click given here is joined by listeners the caller adds later: the menu's Resume
        // passes an empty one and connects Close afterwards.
        var b = UiBuild.Button(card, name, label, color, top, click, 60f);
        b.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(width, 130f), new Vector2(0f, -y), new Vector2(0.5f, 1f));
        b.PressName = pressName;
        return b;
    }

    private static RectTransform RectTransform(this Button b) => b.GetComponent<RectTransform>()!;
}
