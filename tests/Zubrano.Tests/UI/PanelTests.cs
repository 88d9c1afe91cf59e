/*
 * Tests the reusable panel pieces on a bare World, without starting a game: plain panels, tabbed
 * panels, tab buttons and the two-state tab header. Tabbed() wires a panel from code-built
 * templates and logs the content panels' events, so tests can check the order of opening and
 * closing as well as the result. Fades and header animations advance only when a test calls
 * world.Step, which makes the frame counts exact. The test that receives a world is the one that
 * disposes it.
 */
using System.Numerics;
using Morvath;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano.Tests;

public class PanelTests
{
    /// <summary>
    /// Two plainly different colours, so a background's colour alone tells which of the two styles
    /// was applied.
    /// </summary>
    private static readonly ImageStyle On = new(Color.White), Off = new(Color.Black);

    /// <summary>A tabbed panel whose templates build a tab button and a content panel, counting the panels' events.</summary>
    private static (World world, TabbedUIPanel panel, List<string> events) Tabbed()
    {
        var world = new World();
        var events = new List<string>();
        var root = new GameObject(world, "Panel");
        root.AddComponent<RectTransform>();
        var group = root.AddComponent<CanvasGroup>();
        var panel = root.AddComponent<TabbedUIPanel>();
        panel.canvasGroup = group;
        panel.exitButton = new GameObject(world, "Exit", root.Transform).AddComponent<Button>();
        panel.tabButtonContainer = new GameObject(world, "Buttons", root.Transform).Transform;
        panel.tabPanelContainer = new GameObject(world, "Panels", root.Transform).Transform;
        // Shared by the calls of the panel template below, it numbers the panels in the order in
        // which they are created.
        int made = 0;
        panel.tabButtonTemplate = new Template("TabButton", w =>
        {
            var go = new GameObject(w, "TabButton");
            var b = go.AddComponent<TabButton>();
            b.button = go.AddComponent<Button>();
            b.titleText = go.AddComponent<Text>();
            b.backgroundImage = go.AddComponent<Image>();
            (b.activeSprite, b.inactiveSprite) = (On, Off);
            return go;
        });
        panel.tabPanelTemplate = new Template("TabPanel", w =>
        {
            var go = new GameObject(w, "Tab" + made);
            var p = go.AddComponent<UIPanel>();
            // The name is fixed in a local before the counter moves on. Handlers that read the
            // counter itself would see its latest value, and the events of different tabs could
            // not be told apart.
            string name = "tab" + made++;
            p.OnActivate += () => events.Add("open " + name);
            p.OnDeactivate += () => events.Add("close " + name);
            return go;
        });
        // Init comes last because it builds the starting tabs from the containers and templates
        // set above, and selecting the first one already logs "open tab0".
        panel.Init();
        return (world, panel, events);
    }

    private static Color Background(UITab tab) => tab.Button.backgroundImage!.Color;

    [Fact]
    public void A_plain_panel_raises_its_events_on_open_and_close_but_not_on_reset()
    {
        using var world = new World();
        var panel = new GameObject(world, "P").AddComponent<UIPanel>();
        var events = new List<string>();
        panel.OnActivate += () => events.Add("open");
        panel.OnDeactivate += () => events.Add("close");
        panel.Init();
        Assert.False(panel.GameObject.ActiveSelf);
        panel.Activate();
        Assert.True(panel.IsActive && panel.GameObject.ActiveSelf);
        panel.Deactivate();
        panel.Activate();
        // Reset closes the panel silently: it ends inactive, yet the list stops at the second
        // "open".
        panel.Reset();
        Assert.False(panel.IsActive || panel.GameObject.ActiveSelf);
        Assert.Equal(["open", "close", "open"], events);
    }

    [Fact]
    public void Start_up_makes_three_tabs_with_the_first_selected_and_clicks_move_the_selection()
    {
        var (world, panel, events) = Tabbed();
        using var _ = world;
        Assert.Equal(3, panel.Tabs.Count);
        Assert.Equal("New Tab", panel.Tabs[0].Button.titleText!.Value);
        Assert.Same(panel.Tabs[0], panel.SelectedTab);
        Assert.Equal([Color.White, Color.Black, Color.Black], panel.Tabs.Select(Background));
        Assert.Equal(["open tab0"], events);
        Assert.False(panel.GameObject.ActiveSelf);   // starts closed

        panel.Activate();
        // Opening the panel selects its first tab again, which raises events of its own; they are
        // cleared so that only the click is checked.
        events.Clear();
        panel.Tabs[2].Button.button!.Click();
        // The old tab closes before the new one opens, so two contents are not open together in
        // between.
        Assert.Equal(["close tab0", "open tab2"], events);
        Assert.Equal([Color.Black, Color.Black, Color.White], panel.Tabs.Select(Background));

        events.Clear();
        panel.Tabs[2].Button.button!.Click();   // the selected tab again: closed and opened again
        Assert.Equal(["close tab2", "open tab2"], events);
        Assert.Same(panel.Tabs[2], panel.SelectedTab);
    }

    [Fact]
    public void Opening_fades_in_and_selects_the_first_tab_closing_hides_at_once_and_again_when_the_fade_ends()
    {
        var (world, panel, _) = Tabbed();
        using var _w = world;
        var closes = 0;
        panel.OnDeactivate += () => closes++;
        // Another tab is selected beforehand, so finding the first one after Activate shows that
        // opening resets the selection.
        panel.SetSelectedTab(1);
        panel.Activate();
        Assert.Same(panel.Tabs[0], panel.SelectedTab);
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        // 15 frames at 1/60 s are 0.25 s, in the middle of the fade; the next 20 bring it to about
        // 0.58 s, when opacity must be exactly 1.
        for (int i = 0; i < 15; i++) world.Step(1 / 60f);
        Assert.InRange(panel.canvasGroup.Alpha, 0.2f, 0.95f);
        for (int i = 0; i < 20; i++) world.Step(1 / 60f);
        Assert.Equal(1f, panel.canvasGroup.Alpha);

        panel.exitButton!.Click();
        Assert.False(panel.GameObject.ActiveSelf);
        // The click hides the panel and raises the event at once. The fade still runs on while the
        // object is inactive, and its end raises the event again, so a listener must cope with two
        // calls per close.
        Assert.Equal(1, closes);
        for (int i = 0; i < 32; i++) world.Step(1 / 60f);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
        Assert.Equal(2, closes);
    }

    [Fact]
    public void A_tab_title_loses_its_surrounding_spaces()
    {
        using var world = new World();
        var go = new GameObject(world, "B");
        var b = go.AddComponent<TabButton>();
        // Only the title text is wired, so Init has to work with the button and the background
        // image unset. Trimming takes the line break as well as the spaces.
        b.titleText = go.AddComponent<Text>();
        b.Init("  Shop \n", IconKind.Star);
        Assert.Equal("Shop", b.titleText.Value);
    }

    [Fact]
    public void A_two_state_header_animates_only_when_its_value_changes()
    {
        using var world = new World();
        var header = new GameObject(world, "Header").AddComponent<RectTransform>();
        // The 7 is there to catch a move that touches X: the header may slide only between its two
        // Y positions.
        header.AnchoredPosition = new Vector2(7f, SelectionTab.UnselectedY);
        var label = new GameObject(world, "Label", header.Transform);
        label.SetActive(false);
        var image = header.GameObject.AddComponent<Image>();
        var tab = new SelectionTab(header, label, image, On, Off);

        tab.Selected = true;
        Assert.True(label.ActiveSelf);
        Assert.Equal(Vector3.Zero, label.Transform.LocalScale);
        // A short step takes the label's scale off zero, so a restarted animation would show up as
        // a drop back to zero.
        world.Step(0.05f);
        tab.Selected = true;                      // no second animation: the label is not reset to 0
        Assert.NotEqual(Vector3.Zero, label.Transform.LocalScale);
        // Ten steps of 0.02 s add 0.2 s to the 0.05 s already run, enough for position and scale
        // to land exactly on their targets.
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(new Vector2(7f, SelectionTab.SelectedY), header.AnchoredPosition);
        Assert.Equal(new Vector3(SelectionTab.SelectedScale), header.Transform.LocalScale);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.Equal(Color.White, image.Color);

        tab.Selected = false;
        // Deselecting hides the label at once, with no shrinking, while the header needs the
        // following 0.2 s to slide back and return to its unselected scale.
        Assert.False(label.ActiveSelf);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(SelectionTab.UnselectedY, header.AnchoredPosition.Y);
        Assert.Equal(new Vector3(SelectionTab.UnselectedScale), header.Transform.LocalScale);
        Assert.Equal(Color.Black, image.Color);
    }
}
