/*
 * Drives keyboard focus through a real world step by step: keys go into the world's input, steps
 * let the UI react, and the tests read the focused control and the clicks. Both tests build their
 * controls first and step once before the first key. Positions are in canvas units with y pointing
 * up.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class KeyboardFocusTests
{
    /// <summary>
    /// Press and release get a step each, so the key is seen down in one frame and up in the next.
    /// One call therefore advances the world by two frames.
    /// </summary>
    private static void Key(UiFixture ui, Key key)
    {
        ui.World.Input.PressKey(key);
        ui.World.Step(1f / 60f);
        ui.World.Input.ReleaseKey(key);
        ui.World.Step(1f / 60f);
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_Enter_clicks_through_the_pointer()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button Make(string name, float x, float y)
        {
            var b = ui.Button(name, x, y, 200, 100);
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }
        var lowRight = Make("lowRight", 700, 200);
        var top = Make("top", 100, 1600);
        var lowLeft = Make("lowLeft", 100, 200);
        var off = Make("off", 400, 900);
        off.Interactable = false;                          // not interactable: skipped
        var covered = Make("covered", 400, 600);
        ui.Element("cover", 350, 550, 300, 200).GameObject.AddComponent<Image>(); // drawn over it: skipped
        ui.World.Step(1f / 60f);

        // Three buttons are reachable, so the fourth Tab shows the wrap. The highest y comes
        // first, then the two at y 200 from left to right, although lowRight was created before
        // them.
        var order = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Key(ui, Engine.Key.Tab);
            order.Add(ui.Ui.Focus.Focused!.Name);
        }
        Assert.Equal(["top", "lowLeft", "lowRight", "top"], order); // and round again
        Assert.True(top.IsFocused);

        Key(ui, Engine.Key.Enter);
        Assert.Equal(["top"], clicks);

        top.GameObject.SetActive(false);                   // a focused control that goes away loses the focus
        ui.World.Step(1f / 60f);
        Assert.Null(ui.Ui.Focus.Focused);
        // With nothing focused the key has no button to click, so the list keeps its single entry.
        Key(ui, Engine.Key.Space);
        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void A_mouse_click_ends_the_keyboard_focus()
    {
        using var ui = new UiFixture();
        ui.Button("a", 100, 100, 200, 100);
        ui.World.Step(1f / 60f);
        Key(ui, Engine.Key.Tab);
        Assert.NotNull(ui.Ui.Focus.Focused);
        // The tap lands far from the button, so a click on empty space is enough to drop the
        // focus.
        ui.Tap(900, 1800);
        Assert.Null(ui.Ui.Focus.Focused);
    }
}
