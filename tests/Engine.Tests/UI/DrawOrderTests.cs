/*
 * Checks which UI elements are painted, in what order and with what opacity. The tests build a
 * small tree, draw it into a recording painter and read back the list of fills, whose order is the
 * painting order.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawOrderTests
{
    /// <summary>
    /// The red value works as a name tag: a recorded fill carries no element name, so the tests
    /// recognise each image by its colour.
    /// </summary>
    private static Image Solid(UiFixture ui, string name, float r, Transform? under = null)
    {
        var rt = ui.Element(name, 0, 0, 100, 100, under);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(r, 0, 0);
        return image;
    }

    [Fact]
    public void Parents_draw_before_children_siblings_in_order_canvases_by_sort_order()
    {
        using var ui = new UiFixture();
        var a = Solid(ui, "A", 0.1f);
        Solid(ui, "A1", 0.2f, under: a.Transform);
        Solid(ui, "B", 0.3f);
        var hidden = Solid(ui, "Hidden", 0.9f);
        hidden.GameObject.SetActive(false);
        var off = Solid(ui, "Off", 0.8f);
        off.Enabled = false;
        var top = Canvas.Create(ui.World, "Top", sortOrder: 3);
        Solid(ui, "T", 0.5f, under: top.Transform);
        var bottom = Canvas.Create(ui.World, "Bottom", sortOrder: -3);
        Solid(ui, "Z", 0.4f, under: bottom.Transform);

        var p = new RecordingPainter();
        ui.Ui.Draw(p);
        // Rounding to tenths removes float noise, so the tags can be compared exactly.
        var order = p.Fills.Select(f => MathF.Round(f.Color.R * 10) / 10).ToArray();
        // The lowest sort order comes first (0.4), then the fixture's canvas with A, its child A1
        // and B, then the canvas on top (0.5). The inactive object (0.9) and the disabled image
        // (0.8) must not appear.
        Assert.Equal([0.4f, 0.1f, 0.2f, 0.3f, 0.5f], order);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree()
    {
        using var ui = new UiFixture();
        var outer = ui.Element("Outer", 0, 0, 500, 500);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Element("Inner", 0, 0, 200, 200, outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);

        var p = new RecordingPainter();
        ui.Ui.Draw(p);
        // Both groups and the image's own alpha multiply: 0.5 · 0.5 · 0.8 = 0.2.
        Assert.Equal(0.2f, p.Fills.Single().Color.A, 4);

        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // The painter collects fills across draws, so the first one must be cleared before
        // checking that nothing is painted at zero opacity.
        p.Clear();
        ui.Ui.Draw(p);
        Assert.Empty(p.Fills);
    }
}
