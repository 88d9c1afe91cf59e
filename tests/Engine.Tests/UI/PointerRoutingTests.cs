/*
 * Sends presses, moves and releases through the world's input and checks which control reacts, and
 * whether the rest of the game is told that the pointer belongs to the UI. Most tests place
 * controls with UiFixture in canvas units, act through its pointer helpers or by stepping the
 * world themselves, then compare a list of logged events, so order and repeats count as well as
 * presence. Small probe components stand on the game's side and read Input.PointerOverUi during
 * their Update. Other tests cover tints, listeners, toggles, hold buttons, scene changes and
 * scripted input.
 */
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>Stands for the board: records whether it saw a press that the UI did not take.</summary>
    private sealed class BoardProbe : Component
    {
        public int FreePresses;
        public int UiPresses;

        protected override void Update()
        {
            // Leaving early on other frames makes the counters count presses, not the frames for
            // which the pointer is held.
            if (!Input.PointerPressedThisFrame) return;
            if (Input.PointerOverUi) UiPresses++; else FreePresses++;
        }
    }

    /// <summary>
    /// A spans 100 to 400 on both axes and B 300 to 600, so (350, 350) lies on both and (150, 150)
    /// on A alone. The tests below rely on these two points. Clicks go into the shared log in the
    /// order they happen.
    /// </summary>
    private static (List<string> log, Button a, Button b) TwoOverlappingButtons(UiFixture ui)
    {
        var log = new List<string>();
        var a = ui.Button("A", 100, 100, 300, 300);
        var b = ui.Button("B", 300, 300, 300, 300); // later sibling: on top where they overlap
        a.OnClick.AddListener(() => log.Add("A"));
        b.OnClick.AddListener(() => log.Add("B"));
        return (log, a, b);
    }

    [Fact]
    public void The_topmost_target_takes_the_click_later_siblings_and_higher_canvases_on_top()
    {
        using var ui = new UiFixture();
        var (log, _, _) = TwoOverlappingButtons(ui);
        // The first tap falls in the overlap and must reach B alone; the second shows that A still
        // works where B does not cover it.
        ui.Tap(350, 350);
        ui.Tap(150, 150);
        Assert.Equal(["B", "A"], log);

        // a canvas with a higher sort order covers the first one, though it was created earlier... or later
        var overlay = Canvas.Create(ui.World, "Overlay", sortOrder: 5);
        var cover = RectTransform.Create(overlay.Transform, "Cover");
        cover.Stretch();
        // The image makes the cover a raycast target. It has no button, so it swallows the tap and
        // the log stays empty.
        cover.GameObject.AddComponent<Image>();
        log.Clear();
        ui.Tap(350, 350);
        Assert.Empty(log);
        // Changing the order on a live canvas must take effect at the next tap, which now finds
        // the buttons above the cover.
        overlay.SortOrder = -1;
        ui.Tap(350, 350);
        Assert.Equal(["B"], log);
    }

    [Fact]
    public void A_press_on_the_ui_is_kept_from_the_board_and_a_press_elsewhere_is_not()
    {
        using var ui = new UiFixture();
        var board = new GameObject(ui.World, "Board").AddComponent<BoardProbe>();
        var panel = ui.Element("Panel", 0, 0, 1080, 400);
        panel.GameObject.AddComponent<Image>(); // a plain panel, no button
        var label = ui.Element("Label", 0, 1500, 1080, 200);
        label.GameObject.AddComponent<Text>().Value = "Not a target";

        ui.Press(500, 200);
        Assert.True(ui.World.Input.PointerHeld);
        ui.Release(500, 200);
        ui.Press(500, 1000);
        ui.Release(500, 1000);
        ui.Press(500, 1600); // texts are not raycast targets by default
        ui.Release(500, 1600);

        // The press at y 200 falls on the panel (0 to 400) and counts for the UI. Those at y 1000
        // (nothing there) and y 1600 (on the label, 1500 to 1700) are the two free ones.
        Assert.Equal(1, board.UiPresses);
        Assert.Equal(2, board.FreePresses);
    }

    [Fact]
    public void The_ui_keeps_the_pointer_from_press_to_release()
    {
        using var ui = new UiFixture();
        var seen = new List<bool>();
        ui.Button("A", 0, 0, 500, 500);
        // Input is fed directly and stepped by hand, because the test needs to know exactly which
        // frame holds the press, the drag and the release.
        ui.World.Input.PressPointer(ui.Screen(100, 100));
        ui.World.Step(1f / 60f);
        ui.World.Input.SetPointerPosition(ui.Screen(900, 1500)); // dragged away, still held
        // Added after the press frame, so its records start with the drag. Its list is swapped for
        // the local one before the next step runs.
        var probe = new GameObject(ui.World, "Probe").AddComponent<OverUiProbe>();
        probe.Seen = seen;
        ui.World.Step(1f / 60f);
        ui.World.Input.ReleasePointer(ui.Screen(900, 1500));
        ui.World.Step(1f / 60f);
        ui.World.Step(1f / 60f);
        // The three records are the drag frame, the release frame and the frame after. The UI
        // still owns the pointer while it is being released, though it is no longer over the
        // button, and gives it up one frame later.
        Assert.Equal([true, true, false], seen);
    }

    /// <summary>
    /// Records the flag on each Update, whether or not a press happened, so that the frame in which
    /// ownership ends can be seen.
    /// </summary>
    private sealed class OverUiProbe : Component
    {
        public List<bool> Seen = new();
        protected override void Update() => Seen.Add(Input.PointerOverUi);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        using var ui = new UiFixture();
        var (log, _, _) = TwoOverlappingButtons(ui);

        ui.Press(150, 150);
        ui.Release(650, 650); // released on B: neither clicks
        Assert.Empty(log);

        ui.Press(150, 150);
        // The move to (900, 1500) leaves the button while the press is still held. Coming back
        // must restore the click, and the release point need not equal the press point.
        ui.Move(900, 1500);
        ui.Move(160, 160);
        ui.Release(160, 160); // dragged off and back: clicks
        Assert.Equal(["A"], log);

        ui.Press(900, 1500); // pressed on nothing, released on a button: no click
        ui.Release(150, 150);
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void An_injected_tap_clicks_once()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        ui.Button("A", 0, 0, 500, 500).OnClick.AddListener(() => clicks++);
        ui.World.Input.InjectTap(ui.Screen(100, 100));
        // Two steps are enough for an injected tap to press and release; the third would expose a
        // click that fires again.
        for (int i = 0; i < 3; i++) ui.World.Step(1f / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_scripted_tap_owns_the_pointer_from_press_to_release_while_the_device_is_read_every_frame()
    {
        // The window's order each frame: read the real mouse (resting away from the button), apply the script, step.
        using var ui = new UiFixture();
        int clicks = 0;
        ui.Button("A", 0, 0, 500, 500).OnClick.AddListener(() => clicks++);
        // The tap is due at 2/60 s. Two steps have run when frame 2 begins, so the script presses
        // in frame 2 and releases in frame 3.
        var script = new ScriptedInput([new ScriptedTap(2 / 60.0, ui.Screen(100, 100))]);
        var mouse = ui.Screen(900, 1800);
        var seen = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            var input = ui.World.Input;
            // The device is read before the script is applied, so the script has the last word on
            // the pointer in that frame. The real release in frame 3 falls within the scripted tap
            // and must neither move the pointer nor add a click.
            input.ReadDevicePointer(mouse, pressed: false, released: frame == 3); // a stray real release meanwhile
            script.Apply(ui.World);
            // Taken after both inputs and before the step, so it shows what the world is about to
            // see. The position is compared exactly, which works because the same vector is passed
            // in.
            seen.Add($"{(input.PointerInjected ? "injected" : "device")} at {(input.PointerPosition == mouse ? "mouse" : "tap")}");
            ui.World.Step(1f / 60f);
        }
        Assert.Equal(1, clicks);
        Assert.Equal(["device at mouse", "device at mouse", "injected at tap", "injected at tap", "device at mouse", "device at mouse"], seen);

        // once released, the device has the pointer back: a real press on the button clicks it
        ui.World.Input.ReadDevicePointer(ui.Screen(100, 100), pressed: true, released: false);
        // Press and release need a step each, as with a real mouse. The total goes from 1 to 2.
        ui.World.Step(1f / 60f);
        ui.World.Input.ReadDevicePointer(ui.Screen(100, 100), pressed: false, released: true);
        ui.World.Step(1f / 60f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Canvas_groups_pass_presses_through_or_switch_controls_off()
    {
        using var ui = new UiFixture();
        var board = new GameObject(ui.World, "Board").AddComponent<BoardProbe>();
        var (log, a, _) = TwoOverlappingButtons(ui);
        var top = ui.Element("Top", 0, 0, 1080, 1920);
        top.GameObject.AddComponent<Image>();
        var group = top.GameObject.AddComponent<CanvasGroup>();

        group.BlocksRaycasts = false; // the full-screen image lets presses through to the buttons
        ui.Tap(350, 350);
        Assert.Equal(["B"], log);

        var aGroup = a.GameObject.AddComponent<CanvasGroup>();
        aGroup.Interactable = false; // a switched-off control still takes the press, but does not click
        ui.Tap(150, 150);
        // The log still holds the B from the tap before, so this tap added nothing. The board has
        // counted both taps as UI presses, since a switched-off control still blocks.
        Assert.Equal(["B"], log);
        Assert.Equal(2, board.UiPresses);
        // The button's own Interactable was not touched; the group on the same object is enough to
        // turn the combined state off.
        Assert.False(a.IsInteractableInHierarchy);

        aGroup.BlocksRaycasts = false; // now the press reaches nothing: the board gets it
        ui.Tap(150, 150);
        // B does not reach (150, 150) and the full-screen image lets presses through, so with A's
        // group open too the UI has no target left there.
        Assert.Equal(1, board.FreePresses);
    }

    [Fact]
    public void Hidden_disabled_and_non_interactable_buttons_do_not_click()
    {
        using var ui = new UiFixture();
        var (log, a, b) = TwoOverlappingButtons(ui);
        b.GameObject.SetActive(false);
        ui.Tap(350, 350); // B is hidden: A underneath gets it
        Assert.Equal(["A"], log);

        a.Interactable = false;
        // B stays hidden, so A is the lone button at this point and an unchanged log means A
        // itself refused.
        ui.Tap(350, 350);
        Assert.Equal(["A"], log);

        a.Interactable = true;
        // The button is hit through its image. With the image out of raycasting the button cannot
        // be reached, even though it is interactable again.
        a.GetComponent<Image>()!.RaycastTarget = false;
        ui.Tap(350, 350);
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void Pressed_and_disabled_looks_tint_the_target_graphic()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", 0, 0, 500, 500);
        var image = a.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0.5f);
        var painter = new RecordingPainter();

        ui.Press(100, 100);
        ui.Ui.Draw(painter);
        // The pressed tint multiplies the image's colour by 0.8: 1 becomes 0.8 and 0.5 becomes
        // 0.4, with alpha left at 1. The last recorded fill is the one drawn on top.
        Assert.Equal(new Color(0.8f, 0.4f, 0.4f), painter.Fills[^1].Color);

        ui.Release(100, 100);
        // Without clearing, a draw that produced nothing would be judged by the fills of the draw
        // before.
        painter.Clear();
        ui.Ui.Draw(painter);
        Assert.Equal(image.Color, painter.Fills[^1].Color);

        a.Interactable = false;
        painter.Clear();
        ui.Ui.Draw(painter);
        // The disabled look is checked by its alpha alone, to three decimals.
        Assert.Equal(0.6f, painter.Fills[^1].Color.A, 3);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var a = ui.Button("A", 0, 0, 500, 500);
        int after = 0;
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += OnLog;
        try
        {
            a.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            // Added after the throwing listener, so it can count to 1 only if the exception did
            // not stop the remaining calls.
            a.OnClick.AddListener(() => after++);
            ui.Tap(100, 100);
        }
        finally { Log.Written -= OnLog; }
        // The handler is removed in the finally block above even if the tap throws, so it does not
        // keep collecting messages from other tests.
        Assert.Equal(1, after);
        Assert.Contains(errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_change()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Toggle", 0, 0, 200, 100);
        rt.GameObject.AddComponent<Image>();
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var check = ui.Element("Check", 0, 0, 50, 50, rt.Transform).GameObject.AddComponent<Image>();
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        // No step has run since the graphic was assigned, so assigning it already brings the check
        // mark in line with the toggle's off state.
        Assert.False(check.Enabled);
        ui.Tap(50, 50);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Tap(50, 50);
        toggle.IsOn = false; // no change, no event
        // Turns the toggle on without an event: the check mark follows, but the list keeps just
        // the two values from the taps.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Equal([true, false], values);
    }

    [Fact]
    public void The_ui_outlives_scene_changes_and_serves_the_new_scene()
    {
        using var world = new World(seed: 1, screenWidth: 540, screenHeight: 960);
        var clicks = new List<string>();
        // Gives each scene its own canvas with a button stretched over all of it, so a tap at the
        // screen centre (270, 480) hits whichever scene is loaded and logs its name.
        void Menu(World w, string name)
        {
            var canvas = Canvas.Create(w, name);
            var rt = RectTransform.Create(canvas.Transform, "Button");
            rt.Stretch();
            rt.GameObject.AddComponent<Image>();
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        world.Scenes.Register("One", w => Menu(w, "One"));
        world.Scenes.Register("Two", w => Menu(w, "Two"));
        world.Scenes.LoadNow("One");
        var ui = UiSystem.For(world);
        world.Input.InjectTap(new System.Numerics.Vector2(270, 480));
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        world.Scenes.LoadAsync("Two");
        // This step carries out the scene change, so the tap below is injected once the second
        // scene's button exists.
        world.Step(1f / 60f);
        world.Input.InjectTap(new System.Numerics.Vector2(270, 480));
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.Same(ui, UiSystem.For(world));
        // A single canvas means the first scene's canvas left the UI system along with its scene,
        // while the system object itself stayed the same.
        Assert.Single(ui.Canvases);
        Assert.Equal(["One", "Two"], clicks);
    }

    [Fact]
    public void A_scripted_press_clicks_the_named_control_through_the_pointer_and_refuses_covered_or_hidden_ones()
    {
        using var ui = new UiFixture();
        var (log, a, b) = TwoOverlappingButtons(ui);
        a.PressName = "left";
        b.PressName = "right";
        ui.World.Step(1f / 60f);
        // Sorted before comparing, so the test does not depend on the order in which the UI lists
        // the names.
        Assert.Equal(["left", "right"], ui.Ui.PressNames().Order().ToList());

        var script = new ScriptedInput([ScriptedEvent.TapAt(0, "button:right"), ScriptedEvent.TapAt(0.1, "button:left")]);
        // Twelve frames cover 0.2 s, enough for the tap at 0 s and the one at 0.1 s, with frames
        // to spare for the release.
        for (int i = 0; i < 12; i++) { script.Apply(ui.World); ui.World.Step(1f / 60f); }
        Assert.Equal(["B", "A"], log); // a's centre (250,250) is clear of b, so the press reaches it

        var cover = ui.Element("Cover", 0, 0, 1080, 1920);
        cover.GameObject.AddComponent<Image>();
        // On failure the last out value gives the reason as text, which the test checks for its
        // key word. No step is needed between covering the button and asking.
        Assert.False(ui.Ui.TryFindPressPoint("left", out _, out var covered));
        Assert.Contains("covered", covered);
        cover.GameObject.SetActive(false);
        b.GameObject.SetActive(false);
        Assert.False(ui.Ui.TryFindPressPoint("right", out _, out var hidden));
        Assert.Contains("shown: left", hidden);
        // The cover is hidden again by now, so the refusal must come from the switched-off button
        // itself.
        a.Interactable = false;
        Assert.False(ui.Ui.TryFindPressPoint("left", out _, out var disabled));
        Assert.Contains("not interactable", disabled);
    }

    [Fact]
    public void A_hold_button_hears_its_press_and_one_release_wherever_the_pointer_lets_go_or_when_it_is_hidden()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("Hold", 100, 100, 200, 200);
        rt.GameObject.AddComponent<Image>();
        var hold = rt.GameObject.AddComponent<HoldButton>();
        var heard = new List<string>();
        hold.OnPress.AddListener(() => heard.Add("press"));
        hold.OnRelease.AddListener(() => heard.Add("release"));

        ui.Press(150, 150);
        Assert.True(hold.IsHeld);
        ui.Move(900, 900);
        ui.Release(900, 900);          // let go away from it: still a release, never a click
        ui.Press(150, 150);
        rt.GameObject.SetActive(false); // hidden while held
        ui.Release(150, 150);
        ui.Press(800, 800);             // a press elsewhere is not its own
        ui.Release(800, 800);
        // The first pair comes from letting go elsewhere, the second from hiding the object while
        // held. The pointer release after hiding adds no second "release", and the press at (800,
        // 800) adds nothing.
        Assert.Equal(["press", "release", "press", "release"], heard);
    }
}
