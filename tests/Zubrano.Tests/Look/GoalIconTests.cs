/*
 * Checks the icons shown for level goals by painting them into a recording painter instead of onto
 * a screen. GoalIconLook.Apply sets up one Image and one Text, which are reused for one kind after
 * another, so leftovers from the previous kind would show up as failures. The colours painted for
 * a kind are joined into a string that serves as its fingerprint.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano.Tests.Look;

public class GoalIconTests
{
    /// <summary>Counts what an icon paints: its fills and the colours they use.</summary>
    private sealed class CountingPainter : IUiPainter
    {
        public readonly List<Color> Colors = new();
        public void BeginFrame(int screenWidth, int screenHeight) { }
        public void EndFrame() { }
        public void SetTransform(in Matrix3x2 localToScreen) { }
        public void FillConvex(ReadOnlySpan<Vector2> polygon, Color color) => Colors.Add(color);
        /// <summary>
        /// A gradient is recorded by its bottom colour alone, so it counts as one colour however
        /// different its top is.
        /// </summary>
        public void FillConvexGradient(ReadOnlySpan<Vector2> polygon, Color bottom, Color top, float yBottom, float yTop) => Colors.Add(bottom);
        public void DrawGlyph(UiFontFace face, float fontSize, int codepoint, Vector2 pen, Color color) { }
    }

    /// <summary>
    /// Relies on the enum's order: the kinds with a value above Powerup are the ones drawn as
    /// icons.
    /// </summary>
    private static readonly BlockTiers[] GoalKinds = Enum.GetValues<BlockTiers>().Where(k => k > BlockTiers.Powerup).ToArray();

    [Fact]
    public void Every_blocker_goal_and_bubbles_get_an_icon_of_their_own_and_tiers_keep_their_numbered_tile()
    {
        using var world = new World(1);
        GameStartup.Register();
        var image = new GameObject(world, "Icon").AddComponent<Image>();
        var number = new GameObject(world, "Number").AddComponent<Text>();
        var looks = new Dictionary<BlockTiers, string>();
        foreach (var kind in GoalKinds)
        {
            GoalIconLook.Apply(kind, image, number);
            Assert.Equal(ImageShape.Icon, image.Shape);
            Assert.True(IconPainter.IsColoured(image.Icon), $"{kind} draws in its own colours");
            Assert.Equal("", number.Value);
            var painter = new CountingPainter();
            // The unit rectangle is scaled by 100, so the icon is painted as if 100 pixels wide.
            IconPainter.Draw(new UiDrawContext(painter, Matrix3x2.CreateScale(100f), 1f), image.Icon, new Rect(0, 0, 1, 1), Color.White);
            Assert.True(painter.Colors.Distinct().Count() >= 3, $"{kind} has a body, a rim and details");
            looks[kind] = string.Join(",", painter.Colors);
        }
        // Equal counts mean no two kinds painted the same sequence of colours; shapes are not
        // compared.
        Assert.Equal(GoalKinds.Length, looks.Values.Distinct().Count());

        // Comes after the icon kinds on purpose: the same image must switch back to a tile and the
        // emptied text must be filled again.
        GoalIconLook.Apply(BlockTiers.Three, image, number);
        Assert.Equal(ImageShape.RoundedRectangle, image.Shape);
        Assert.Equal("3", number.Value);
    }
}
