/*
 * Builds the demo's interface in code: a canvas holding one card, with the texts, progress bar,
 * switch and button as its children. Build lays out the card and the two top lines, then hands the
 * card to one helper per control, and each helper places its own parts by fixed offsets from a
 * card edge. Nothing is kept in static state besides the colours, so each call to Build makes a
 * separate canvas. After that the switch and button react through listeners, while ProgressSweep
 * moves the bar every frame.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// A sample of the UI kit for the demo scene: a rounded card with a title, a rich-text line with a coin icon
/// and a coloured run, a progress bar that fills and empties by itself, a "Sound" switch and a "Play" button.
/// </summary>
public static class DemoUi
{
    private static readonly Color Ink = Color.FromBytes(46, 42, 74);
    private static readonly Color Muted = Color.FromBytes(120, 116, 150);
    private static readonly Color CardTop = Color.FromBytes(255, 255, 255);
    private static readonly Color CardBottom = Color.FromBytes(243, 240, 252);
    /// <summary>
    /// Shared by the progress bar's trough and the switch's off state, so changing it recolours
    /// both.
    /// </summary>
    private static readonly Color Track = Color.FromBytes(226, 222, 240);
    private static readonly Color Accent = Color.FromBytes(255, 176, 32);
    private static readonly Color AccentTop = Color.FromBytes(255, 212, 84);
    private static readonly Color Go = Color.FromBytes(52, 186, 98);
    private static readonly Color GoTop = Color.FromBytes(104, 222, 126);
    private static readonly Color SwitchOn = Color.FromBytes(96, 120, 255);

    public static GameObject Build(World world)
    {
        var canvas = Canvas.Create(world, "DemoCanvas", sortOrder: 10);
        var root = canvas.Transform;

        var card = RectTransform.Create(root, "Card");
        // The card stands 70 units above the bottom centre. Its children use fixed offsets that
        // rely on the 960 by 560 size: from the top, the progress track ends at 348 and the button
        // begins at 560 - 50 - 130 = 380. A lower card would make them overlap.
        card.Place(new Vector2(0.5f, 0f), new Vector2(960, 560), new Vector2(0, 70), new Vector2(0.5f, 0f));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Shape = ImageShape.RoundedRectangle;
        cardImage.CornerRadius = 56;
        cardImage.Color = CardBottom;
        cardImage.GradientTop = CardTop;
        cardImage.ShadowColor = new Color(0.1f, 0.08f, 0.25f, 0.22f);
        cardImage.ShadowOffset = new Vector2(0, -16);
        cardImage.ShadowSoftness = 44;

        var title = AddText(card.Transform, "Title", "Ready to merge?", 64, Ink, UiFontFace.Rounded);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 90), new Vector2(0, -44), new Vector2(0.5f, 1f));

        // The tags inside the string place the coin icon and colour the last words. The amounts
        // are fixed sample text, not read from the game.
        var line = AddText(card.Transform, "Balance", "You have <sprite=0> 1,250 coins and <color=#FF5A5F>3 lives</color>", 44, Muted, UiFontFace.Heavy);
        line.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(860, 70), new Vector2(0, -142), new Vector2(0.5f, 1f));

        BuildProgressBar(card.Transform);
        BuildSoundSwitch(card.Transform);
        BuildPlayButton(card.Transform);
        return canvas.GameObject;
    }

    /// <summary>
    /// Creates the text without placing it, so each caller has to call Place on the result's
    /// RectTransform.
    /// </summary>
    private static Text AddText(Transform parent, string name, string value, float size, Color color, UiFontFace face)
    {
        var rt = RectTransform.Create(parent, name);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Font = face;
        return text;
    }

    private static void BuildProgressBar(Transform card)
    {
        var label = AddText(card, "ProgressLabel", "Level progress", 36, Muted, UiFontFace.Heavy);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(600, 50), new Vector2(70, -236), new Vector2(0f, 1f));

        var star = RectTransform.Create(card, "ProgressStar");
        star.Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-64, -228), new Vector2(1f, 1f));
        var starImage = star.GameObject.AddComponent<Image>();
        starImage.Shape = ImageShape.Icon;
        starImage.Icon = IconKind.Star;
        starImage.RaycastTarget = false;

        var track = RectTransform.Create(card, "ProgressTrack");
        track.Place(new Vector2(0.5f, 1f), new Vector2(820, 48), new Vector2(0, -300), new Vector2(0.5f, 1f));
        var trackImage = track.GameObject.AddComponent<SlicedFilledImage>();
        trackImage.Color = Track;
        trackImage.CornerRadius = 24;
        trackImage.RaycastTarget = false;

        var fill = RectTransform.Create(track.Transform, "ProgressFill");
        // An inset of 6 on each side leaves 808 by 36 inside the 820 by 48 track. Both corner
        // radii are half the height, 18 and 24, which keeps the ends round; change them together
        // with the sizes.
        fill.Stretch(6, 6, 6, 6);
        var fillImage = fill.GameObject.AddComponent<SlicedFilledImage>();
        fillImage.Color = Accent;
        fillImage.GradientTop = AccentTop;
        fillImage.CornerRadius = 18;
        fillImage.FillDirection = FillDirection.Right;
        // Shows only until ProgressSweep's first Update, which writes its own value.
        fillImage.FillAmount = 0.62f;
        fillImage.RaycastTarget = false;
        // The bar can be assigned only after the component exists, which is why Bar is nullable
        // and Update checks it.
        fill.GameObject.AddComponent<ProgressSweep>().Bar = fillImage;
    }

    private static void BuildSoundSwitch(Transform card)
    {
        var row = RectTransform.Create(card, "SoundRow");
        row.Place(new Vector2(0f, 0f), new Vector2(400, 110), new Vector2(70, 60), new Vector2(0f, 0f));

        var label = AddText(row.Transform, "Label", "Sound", 48, Ink, UiFontFace.Heavy);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(180, 80), Vector2.Zero, new Vector2(0f, 0.5f));

        var track = RectTransform.Create(row.Transform, "Switch");
        track.Place(new Vector2(0f, 0.5f), new Vector2(150, 84), new Vector2(190, 0), new Vector2(0f, 0.5f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRectangle;
        // Half of the 84 height, giving fully round ends; the coloured overlay must use the same
        // radius to cover the track exactly.
        trackImage.CornerRadius = 42;
        trackImage.Color = Track;
        var toggle = track.GameObject.AddComponent<Toggle>();

        var on = RectTransform.Create(track.Transform, "On");
        on.Stretch();
        var onImage = on.GameObject.AddComponent<Image>();
        onImage.Shape = ImageShape.RoundedRectangle;
        onImage.CornerRadius = 42;
        onImage.Color = SwitchOn;
        // The overlay and the knob lie on top of the track and take no raycasts, so a click on
        // them is left to the track, where the Toggle sits.
        onImage.RaycastTarget = false;

        var knob = RectTransform.Create(track.Transform, "Knob");
        // This is the off position and must match the off value in PlaceKnob. The 68 knob in the
        // 84 track leaves 8 above and below, the same margin as at the side.
        knob.Place(new Vector2(0f, 0.5f), new Vector2(68, 68), new Vector2(8, 0), new Vector2(0f, 0.5f));
        var knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Shape = ImageShape.Circle;
        knobImage.Color = Color.White;
        knobImage.ShadowColor = new Color(0, 0, 0.2f, 0.25f);
        knobImage.ShadowOffset = new Vector2(0, -3);
        knobImage.ShadowSoftness = 8;
        knobImage.RaycastTarget = false;

        toggle.Graphic = onImage;
        toggle.OnValueChanged.AddListener(isOn => PlaceKnob(knob, isOn));
        // Set last, once the graphic and the listener are attached, so that a change raised here
        // reaches both. Without the listener the knob would stay at its off position while the
        // switch is on.
        toggle.IsOn = true;
    }

    /// <summary>
    /// The position is that of the knob's left edge. When on, it is track width less knob width
    /// less margin, 150 - 68 - 8 = 74, so the knob spans 74 to 142 and keeps 8 free on the right.
    /// The three numbers repeat sizes from BuildSoundSwitch and must change with them.
    /// </summary>
    private static void PlaceKnob(RectTransform knob, bool isOn) =>
        knob.AnchoredPosition = new Vector2(isOn ? 150 - 68 - 8 : 8, 0);

    private static void BuildPlayButton(Transform card)
    {
        var rt = RectTransform.Create(card, "PlayButton");
        rt.Place(new Vector2(1f, 0f), new Vector2(380, 130), new Vector2(-60, 50), new Vector2(1f, 0f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        // Half of the 130 height, for round ends.
        image.CornerRadius = 65;
        image.Color = Go;
        image.GradientTop = GoTop;
        image.ShadowColor = new Color(0.05f, 0.3f, 0.1f, 0.45f);
        image.ShadowOffset = new Vector2(0, -9);
        image.ShadowSoftness = 14;
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => Log.Info("Play pressed"));

        var icon = RectTransform.Create(rt.Transform, "Icon");
        // Icon and label are both anchored to the button's centre, the icon shifted 78 left and
        // the label 30 right, so that they stand side by side as one group.
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(56, 56), new Vector2(-78, 0));
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Shape = ImageShape.Icon;
        iconImage.Icon = IconKind.Play;
        iconImage.RaycastTarget = false;

        var label = AddText(rt.Transform, "Label", "Play", 64, Color.White, UiFontFace.Rounded);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(30, 2));
        label.ShadowColor = new Color(0.05f, 0.3f, 0.1f, 0.5f);
        label.ShadowOffset = new Vector2(0, -4);
    }

    /// <summary>Fills the demo's bar up and down again, so the fill can be seen moving.</summary>
    private sealed class ProgressSweep : Component
    {
        public SlicedFilledImage? Bar;
        /// <summary>
        /// Position in the sweep, starting part of the way up: 0.35 gives a fill of about 0.40.
        /// </summary>
        private float _t = 0.35f;

        protected override void Update()
        {
            if (Bar is null) return;
            // Unscaled time keeps the bar moving when the game's time scale is zero. At 0.25 per
            // second, the full cycle of 2 takes 8 seconds, 4 up and 4 down.
            _t += Time.UnscaledDeltaTime * 0.25f;
            float phase = _t % 2f;
            // The phase folds back above 1, so the bar turns round without a jump: 1.5 becomes 0.5
            // and gives 0.08 + 0.46 = 0.54. The fill stays between 0.08 and 1 and so never looks
            // empty.
            Bar.FillAmount = 0.08f + 0.92f * (phase < 1f ? phase : 2f - phase);
        }
    }
}
