/*
 * Checks that reusing earlier drawing output gives the same picture as drawing everything again.
 * LayerRecorder writes painter calls down as text with screen coordinates, so a RetainedUiPainter
 * in front of one recorder can be compared, frame by frame, with plain drawing into another. A
 * second comparison works on command lists: an image drawn for several frames and then changed
 * must match a new image given the same change. Both theories take change names from a table and
 * hand them to a switch whose default branch resizes the screen, so a table and its switch must be
 * edited together.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class RetainedDrawingTests
{
    /// <summary>
    /// What reaches the screen, in order, through a painter with a layer: a shown layer adds what was drawn into it.
    /// Every shown layer must lie inside the areas it is shown in. Like the window's painter, a layer is ready
    /// from the frame after it is drawn.
    /// </summary>
    private sealed class LayerRecorder(bool layers) : IUiLayerPainter
    {
        /// <summary>
        /// The transform in force, applied to points when a call is recorded rather than when the
        /// layer is shown.
        /// </summary>
        private Matrix3x2 _m = Matrix3x2.Identity;
        private readonly List<(string Call, Vector2[] Points)> _layer = new();
        /// <summary>
        /// Points at either _screen or _layer and decides where Add writes. The list made here only
        /// serves until the first BeginFrame.
        /// </summary>
        private List<(string Call, Vector2[] Points)> _target = new();
        private readonly List<(string Call, Vector2[] Points)> _screen = new();

        public bool LayerAvailable => layers;
        /// <summary>
        /// Turns true only in BeginFrame and false in BeginLayer, so a layer can't be shown in the
        /// frame that fills it.
        /// </summary>
        public bool LayerReady { get; private set; }
        public int LayersShown { get; private set; }
        public List<string> Screen => _screen.Select(c => c.Call).ToList();

        public void BeginFrame(int screenWidth, int screenHeight)
        {
            _screen.Clear();
            _target = _screen;
            // A layer filled in frame n becomes ready at the start of frame n + 1. The |= leaves a
            // ready layer ready, and one into which nothing was drawn stays unready.
            LayerReady |= _layer.Count > 0;
            // Without this, calls made before the first SetTransform would be placed by the last
            // transform of the previous frame.
            _m = Matrix3x2.Identity;
        }

        public void EndFrame() { }
        public void SetTransform(in Matrix3x2 localToScreen) => _m = localToScreen;

        public void BeginLayer()
        {
            LayerReady = false;
            // DrawLayer copies the entries into _screen, so emptying this list does not take away
            // lines already shown in this frame.
            _layer.Clear();
            _target = _layer;
        }

        /// <summary>
        /// The areas of the last EndLayer, copied to an array because a span can't be kept in a
        /// field. DrawLayer must be given the same rectangles in the same order.
        /// </summary>
        private Rect[] _kept = [];

        public void EndLayer(ReadOnlySpan<Rect> areas)
        {
            // From here on calls go to the screen again. What went into the layer is not on the
            // screen until DrawLayer adds it.
            _target = _screen;
            _kept = areas.ToArray();
        }

        public void DrawLayer(ReadOnlySpan<Rect> areas)
        {
            Assert.True(LayerReady, "a layer was shown before it was ready");
            Assert.True(areas.SequenceEqual(_kept), "a layer was shown in other areas than those it was told to keep");
            LayersShown++;
            // Tests points one by one: a shape may spread over several areas as long as each of
            // its points lies in at least one, with one unit of slack at the edges. With an area
            // from x = 10 to 50, a point at 51 passes and one at 52 fails. For a glyph only the
            // pen position is known, so only that is tested.
            foreach (var (call, points) in _layer)
                foreach (var p in points)
                {
                    bool inside = false;
                    foreach (var a in areas) inside |= p.X >= a.X - 1 && p.X <= a.XMax + 1 && p.Y >= a.Y - 1 && p.Y <= a.YMax + 1;
                    Assert.True(inside, $"{call} lies outside the areas the layer is shown in");
                }
            // Added at the place of the call, so a layer shown after something that should cover
            // it gives a different order and fails the comparison.
            _screen.AddRange(_layer);
        }

        public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color) => Add("fill", polygon, color);

        public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) =>
            Add($"gradient to {top}", polygon, bottom);

        public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) =>
            Add($"glyph '{char.ConvertFromUtf32(codepoint)}' {fontSize:0.##}", [pen], color);

        /// <summary>
        /// Writes a call as one line: what it is, its colour and its points on screen. Because
        /// points are transformed first, two painters agree when shapes land in the same place,
        /// whatever transforms led there. Coordinates are rounded to three decimals, so 10.0001 and
        /// 10 read the same.
        /// </summary>
        private void Add(string what, ReadOnlySpan<Vector2> local, Color color)
        {
            var points = new Vector2[local.Length];
            for (int i = 0; i < local.Length; i++) points[i] = Vector2.Transform(local[i], _m);
            var text = string.Join(" ", points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.###},{p.Y:0.###}")));
            _target.Add(($"{what} {color} {text}", points));
        }
    }

    /// <summary>A HUD (panel with a shadow, a label, an icon) and a button under a hand that moves every frame.</summary>
    private sealed class Hud
    {
        public required RectTransform Panel;
        public required Image PanelImage;
        public required Text Label;
        public required Image Hand;
    }

    /// <summary>
    /// Only the hand is moved by the test, so the other elements can settle into a layer.
    /// WithoutHand finds the hand by its white fill, so its colour here and that filter must stay
    /// in step.
    /// </summary>
    private static Hud Build(UiFixture ui)
    {
        var panel = ui.Element("Panel", 40, 1500, 1000, 300);
        var image = panel.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.ShadowColor = new Color(0, 0, 0, 0.3f);
        image.Color = new Color(0.9f, 0.9f, 1f);
        var label = ui.Element("Moves", 20, 20, 400, 200, panel.Transform).GameObject.AddComponent<Text>();
        label.Value = "Moves 12";
        label.Color = new Color(0.2f, 0.2f, 0.3f);
        var icon = ui.Element("Icon", 600, 40, 200, 200, panel.Transform).GameObject.AddComponent<Image>();
        icon.Shape = ImageShape.Circle;
        icon.Color = new Color(1f, 0.8f, 0.2f);
        var button = ui.Element("Button", 840, 200, 200, 200).GameObject.AddComponent<Image>();
        button.Shape = ImageShape.Circle;
        button.OutlineWidth = 12;
        button.OutlineColor = new Color(0.5f, 0.4f, 0.9f);
        button.ShadowColor = new Color(0, 0, 0, 0.2f);
        var hand = ui.Element("Hand", 500, 500, 120, 160).GameObject.AddComponent<Image>();
        hand.Shape = ImageShape.RoundedRectangle;
        hand.Color = Color.White;
        return new Hud { Panel = panel, PanelImage = image, Label = label, Hand = hand };
    }

    /// <summary>
    /// The names are matched literally in Apply. One without a case there would silently run as a
    /// screen resize.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "label text", "panel colour", "panel hidden", "panel moved half a unit", "panel corners a little rounder", "screen resized" };

    private static void Apply(string change, Hud hud, UiFixture ui)
    {
        switch (change)
        {
            case "label text": hud.Label.Value = "Moves 11"; break;
            case "panel colour": hud.PanelImage.Color = new Color(0.2f, 0.2f, 0.3f); break;
            case "panel hidden": hud.Panel.GameObject.SetActive(false); break;
            case "panel moved half a unit": hud.Panel.AnchoredPosition += new Vector2(0.5f, 0f); break;
            case "panel corners a little rounder": hud.PanelImage.CornerRadius += 0.5f; break; // its points change, not its transform
            // Handles "screen resized". The fixture starts at 540×960, so this doubles both sides
            // and moves what is on screen without touching any element.
            default: ui.World.Screen.Resize(1080, 1920); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_reaches_the_screen_is_what_drawing_everything_gives_before_and_after_a_change(string change)
    {
        using var ui = new UiFixture();
        var hud = Build(ui);
        var layers = new LayerRecorder(layers: true);
        var retained = new RetainedUiPainter(layers);
        var direct = new LayerRecorder(layers: false);

        // Draws one world state twice, through the retained painter and directly, and compares at
        // once, so a stale layer fails in the very frame that shows it. The hand depends on f:
        // (500, 500) in frame 0, (507, 497) in frame 1. Frame numbers must therefore keep rising
        // for it to move each time.
        void Frame(int f)
        {
            hud.Hand.RectTransform.AnchoredPosition = new Vector2(500 + 7 * f, 500 - 3 * f);
            ui.World.Step(1f / 60f);
            ui.Ui.Draw(retained);
            ui.Ui.Draw(direct);
            Assert.Equal(direct.Screen, layers.Screen);
        }

        int settle = RetainedUiPainter.SettleFrames + 3; // formed, copied, shown twice
        for (int f = 0; f < settle; f++) Frame(f);
        Assert.True(layers.LayersShown >= 2, "the static HUD should come from the layer");
        Assert.Equal(retained.CommandCount - 2, retained.CommandsFromLayer); // all but the hand's transform and fill
        // Screen builds a new list on each read, so this snapshot survives the frames that follow.
        var before = WithoutHand(direct.Screen);
        Apply(change, hud, ui);
        // Numbering goes on from the first loop, so the hand keeps moving. The first pass is the
        // frame right after the change, when a layer holding the old look would show up as a
        // difference.
        for (int f = settle; f < 2 * settle; f++) Frame(f);
        // Guards against a change that alters nothing, for which the frame comparisons would pass
        // without proving anything. The hand is left out because its movement alone would make the
        // lists differ.
        Assert.NotEqual(before, WithoutHand(direct.Screen));
        Assert.True(retained.CommandsFromLayer > 0, "the layer should be in use again once the change has settled");
    }

    /// <summary>
    /// Relies on the line format of Add, where the kind of call comes first and the colour second.
    /// Any other plain white fill is dropped as well, so a change must show in something else to be
    /// noticed.
    /// </summary>
    private static List<string> WithoutHand(List<string> screen) =>
        screen.Where(c => !c.StartsWith($"fill {Color.White}", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Without_a_layer_everything_is_drawn_each_frame()
    {
        using var ui = new UiFixture();
        Build(ui);
        var target = new LayerRecorder(layers: false);
        var retained = new RetainedUiPainter(target);
        // Nothing moves during these frames, so the content itself gives no reason not to use a
        // layer; only LayerAvailable being false does.
        for (int f = 0; f < 3; f++)
        {
            ui.World.Step(1f / 60f);
            ui.Ui.Draw(retained);
        }
        Assert.Equal(0, target.LayersShown);
        Assert.Equal(0, retained.CommandsFromLayer);
        // Shows that the label really was drawn; the two zero counts would also hold if nothing
        // had been.
        Assert.Contains(target.Screen, c => c.StartsWith("glyph 'M'", StringComparison.Ordinal));
    }

    /// <summary>A rounded panel with every option on, inside a group that can fade it.</summary>
    private static (Image Image, CanvasGroup Group) Styled(UiFixture ui)
    {
        // The group covers the canvas and is the panel's parent, so its alpha reaches the image
        // from outside.
        var group = ui.Element("Group", 0, 0, 1080, 1920);
        var fade = group.GameObject.AddComponent<CanvasGroup>();
        var image = ui.Element("Panel", 100, 300, 600, 400, group.Transform).GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = new Color(0.3f, 0.6f, 0.9f);
        image.GradientTop = new Color(0.5f, 0.8f, 1f);
        image.OutlineWidth = 6;
        image.OutlineColor = new Color(0.1f, 0.2f, 0.4f);
        image.ShadowColor = new Color(0, 0, 0, 0.3f);
        return (image, fade);
    }

    /// <summary>
    /// These names must match the cases of ChangeImage; an unmatched one falls through to the
    /// screen resize.
    /// </summary>
    public static TheoryData<string> ImageChanges() => new()
    {
        "colour", "gradient top", "gradient removed", "outline width", "outline colour", "shadow offset", "shadow softness",
        "corners a little rounder", "partly filled", "circle", "icon", "moved half a unit", "resized", "faded by its group",
        "pressed tint", "screen resized",
    };

    /// <summary>
    /// Runs on both the long-drawn image and the new one. Relative changes end in the same state
    /// only because both start from Styled: the outline goes from 6 to 6.5 in each.
    /// </summary>
    private static void ChangeImage(string change, Image image, CanvasGroup group, UiFixture ui)
    {
        switch (change)
        {
            case "colour": image.Color = new Color(0.9f, 0.3f, 0.3f); break;
            case "gradient top": image.GradientTop = new Color(1f, 1f, 0.5f); break;
            case "gradient removed": image.GradientTop = null; break;
            case "outline width": image.OutlineWidth += 0.5f; break;
            case "outline colour": image.OutlineColor = new Color(0.4f, 0.1f, 0.1f); break;
            case "shadow offset": image.ShadowOffset += new Vector2(0f, -2f); break;
            case "shadow softness": image.ShadowSoftness += 4f; break;
            case "corners a little rounder": image.CornerRadius += 0.5f; break;
            case "partly filled": image.FillMethod = ImageFillMethod.Horizontal; image.FillAmount = 0.6f; break;
            case "circle": image.Shape = ImageShape.Circle; break;
            case "icon": image.Shape = ImageShape.Icon; image.Icon = IconKind.Gear; break;
            case "moved half a unit": image.RectTransform.AnchoredPosition += new Vector2(0.5f, 0f); break;
            case "resized": image.RectTransform.SizeDelta += new Vector2(0f, 40f); break;
            // Changes nothing on the image itself, so it catches kept calls that are checked
            // against the image's own properties alone.
            case "faded by its group": group.Alpha = 0.5f; break;
            case "pressed tint": image.StateTint = new Color(0.8f, 0.8f, 0.8f); break;
            default: ui.World.Screen.Resize(1080, 1920); break;
        }
    }

    /// <summary>
    /// An image that has drawn the same way for a few frames sends its kept calls: after any change it must send, bit
    /// for bit, what a new image in the changed state sends, on the first frame after the change and on the frames
    /// that keep the new state.
    /// </summary>
    [Theory]
    [MemberData(nameof(ImageChanges))]
    public void An_image_kept_unchanged_for_frames_then_changed_draws_what_a_new_one_in_that_state_draws(string change)
    {
        using var kept = new UiFixture();
        var (image, group) = Styled(kept);
        var before = new UiCommandList();
        // Kept apart from the first list, which must still hold the old look when it is compared
        // with the expected one.
        var after = new UiCommandList();
        for (int f = 0; f < 4; f++)
        {
            kept.World.Step(1f / 60f);
            kept.Ui.Draw(before);
        }
        ChangeImage(change, image, group, kept);

        using var fresh = new UiFixture();
        var (freshImage, freshGroup) = Styled(fresh);
        // Applied before the first step and draw, so this image has no earlier calls it could
        // reuse.
        ChangeImage(change, freshImage, freshGroup, fresh);
        fresh.World.Step(1f / 60f);
        var expected = new UiCommandList();
        fresh.Ui.Draw(expected);

        // CommonPrefix counts the leading commands that are equal. Two equal lists of 12 give 12 <
        // 12 and fail here. Taking the longer count also accepts a change that only adds commands
        // at the end: 10 against 12 gives 10 < 12.
        Assert.True(before.CommonPrefix(expected) < Math.Max(before.Count, expected.Count), "the change should alter what is drawn");
        // The first pass catches old calls sent after the change, the later ones catch wrong calls
        // kept from the new state.
        for (int f = 0; f < 3; f++)
        {
            kept.World.Step(1f / 60f);
            kept.Ui.Draw(after);
            // Needed beside the prefix check, which alone would accept extra commands after the
            // expected ones.
            Assert.Equal(expected.Count, after.Count);
            Assert.Equal(expected.Count, after.CommonPrefix(expected));
        }
    }
}
