/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a rectangle on the
 * canvas, and how rotation, scale and the helper setters act on it. Each test places elements on a
 * fresh UiFixture, sets properties and reads the result back as canvas bounds or a canvas
 * position. Y points up, and a Rect is given by its lower-left corner and size. Comparisons go
 * through the tolerant helpers at the end of the class where transforms make the floats inexact.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta inside a 400 × 300 parent at (100, 200) → bounds in canvas units
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Layouts => new()
    {
        // fixed size, centred
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 50], [250, 325, 100, 50] },
        // fixed size at the bottom-left corner, pivot bottom-left, moved in
        { [0, 0], [0, 0], [0, 0], [10, 20], [100, 50], [110, 220, 100, 50] },
        // top-right corner with pivot top-right, moved inwards
        { [1, 1], [1, 1], [1, 1], [-10, -20], [100, 50], [390, 430, 100, 50] },
        // stretched over the whole parent with 10-unit margins
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-20, -20], [110, 210, 380, 280] },
        // stretched across the top, 60 high, hanging from the top edge
        { [0, 1], [1, 1], [0.5f, 1], [0, 0], [0, 60], [100, 440, 400, 60] },
        // anchored to the middle third horizontally, pivot moves the box, not the anchors
        { [0.25f, 0.5f], [0.75f, 0.5f], [0, 0], [0, 0], [0, 40], [200, 350, 200, 40] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Places_the_rectangle_from_anchors_pivot_position_and_size(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] expected)
    {
        // The size is the anchor span plus the size delta, and the pivot point sits at the
        // anchored position from the anchors. For the stretched row: 400 - 20 = 380 wide and 300 -
        // 20 = 280 high, centred on (300, 350), so the corner is (110, 210). For the top-right row
        // the pivot is at (490, 480), and taking off 100 × 50 gives (390, 430).
        using var ui = new UiFixture();
        var parent = ui.Element("Parent", 100, 200, 400, 300);
        var child = RectTransform.Create(parent.Transform, "Child");
        child.AnchorMin = new Vector2(aMin[0], aMin[1]);
        child.AnchorMax = new Vector2(aMax[0], aMax[1]);
        child.Pivot = new Vector2(pivot[0], pivot[1]);
        child.AnchoredPosition = new Vector2(pos[0], pos[1]);
        child.SizeDelta = new Vector2(size[0], size[1]);

        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), child.CanvasBounds);
    }

    [Fact]
    public void The_transform_scales_and_rotates_around_the_pivot_and_children_follow()
    {
        using var ui = new UiFixture();
        var parent = ui.Element("Parent", 100, 100, 200, 100);
        parent.Pivot = new Vector2(0.5f, 0.5f);
        parent.AnchoredPosition = new Vector2(200, 150); // pivot at the same place as before: (200, 150)
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = RectTransform.Create(parent.Transform, "Child");
        child.Place(new Vector2(1, 0.5f), new Vector2(20, 20), Vector2.Zero, new Vector2(0.5f, 0.5f)); // right edge middle

        // Doubled, the parent measures 400 × 200; the quarter turn makes that 200 wide and 400
        // high around (200, 150), so x runs from 100 to 300 and y from -50 to 350.
        AssertRect(new Rect(100, -50, 200, 400), parent.CanvasBounds);
        // the parent's right edge points up after a quarter turn, twice as far: 100 × 2 above the pivot
        AssertPoint(new Vector2(200, 350), child.CanvasPosition);
        // These two points tell a turned box from an unturned one. Without the rotation the scaled
        // box would span x 0 to 400 and y 50 to 250, and both answers would be reversed.
        Assert.True(parent.ContainsCanvasPoint(new Vector2(200, 300)));
        Assert.False(parent.ContainsCanvasPoint(new Vector2(320, 150)));
    }

    [Fact]
    public void Size_and_edge_helpers_keep_the_anchors_meaning()
    {
        using var ui = new UiFixture();
        var parent = ui.Element("Parent", 0, 0, 400, 300);
        var child = RectTransform.Create(parent.Transform, "Child");
        // The margins are left, bottom, right, top: 400 - 10 - 30 = 360 wide and 300 - 20 - 40 =
        // 240 high.
        child.Stretch(10, 20, 30, 40);
        AssertRect(new Rect(10, 20, 360, 240), child.CanvasBounds);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        // The upper offset is measured from the parent's top-right corner, so an inward margin is
        // negative.
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);

        // The anchors still span the parent's 400 units, so a width of 100 takes a size delta of
        // -300.
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(100, child.Rect.Width, 3);

        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 15, 50);
        // The top edge is 15 below 300 and the box 50 high, so y is 300 - 15 - 50 = 235. X and
        // width are taken from the actual bounds, which leaves just the vertical axis under test
        // here.
        AssertRect(new Rect(child.CanvasBounds.X, 235, child.CanvasBounds.Width, 50), child.CanvasBounds);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 5, 80);
        // Setting the horizontal edge must leave the vertical result of the call before as it was.
        AssertRect(new Rect(5, 235, 80, 50), child.CanvasBounds);
    }

    [Fact]
    public void Setting_the_canvas_position_puts_the_pivot_there_under_a_transformed_parent()
    {
        using var ui = new UiFixture();
        var parent = ui.Element("Parent", 300, 400, 200, 200);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        parent.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var icon = RectTransform.Create(parent.Transform, "Icon");
        // The setter has to undo the parent's rotation and its uneven scale to find the local
        // position; reading the value back applies them again, so an error in either direction
        // shows.
        icon.CanvasPosition = new Vector2(700, 900);
        AssertPoint(new Vector2(700, 900), icon.CanvasPosition);
    }

    [Fact]
    public void A_world_point_lands_where_the_camera_shows_it()
    {
        using var ui = new UiFixture();
        var camGo = new GameObject(ui.World, "Camera");
        camGo.Transform.Position = new Vector3(0, 53.23f, -19.65f);
        // The camera looks steeply down at the origin, so world Z is passed as the up direction
        // for the picture.
        camGo.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 8;
        var icon = ui.Element("Icon", 0, 0, 50, 50);

        var world = new Vector3(2, 0, 3);
        icon.SetPositionFromWorld(world, cam);

        // The icon's position is in canvas units and the camera's answer in screen pixels, so the
        // icon is converted to the screen before the two are compared.
        var screen = ui.Canvas.CanvasToScreen(icon.CanvasPosition);
        AssertPoint(cam.WorldToScreenPoint(world), screen);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares the distance between the points, so the 0.01 tolerance covers both axes together,
    /// unlike AssertRect, which allows it for each value.
    /// </summary>
    private static void AssertPoint(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
