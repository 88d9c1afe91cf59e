/*
 * Builds the level editor's controls and wires their presses to callbacks, without reading or
 * changing a level itself. Build makes two canvases, the editor and a hidden prompt above it, and
 * returns a view whose properties point at the texts, images and buttons a caller updates later.
 * RowLabel, Field and SmallButton lay out the repeated rows and register them by name in Values
 * and Buttons, so those names act as keys as well as press names. Build leaves the palette grid
 * empty: BuildPalette fills it afterwards, and may run again because it first removes what it made
 * before.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano.Tools;

/// <summary>
/// The editor's panels on one canvas, built with the game's own UI kit: the palette on the left, the level's fields
/// on the right, the tool buttons on top, the problems and the check at the bottom, and the outlines over the board.
/// Every control has a press name for scripted input.
/// </summary>
public sealed class LevelEditorView
{
    /// <summary>
    /// The layout units of both canvases. Panels on the far side are placed by subtracting from
    /// this size, so changing it moves or resizes them, while the fixed offsets inside a panel stay
    /// as they are.
    /// </summary>
    public static readonly Vector2 Reference = new(1600f, 1000f);
    /// <summary>
    /// Tied to the grid in BuildPalette: 330 less the grid's insets of 10 on both sides leaves 310,
    /// which is exactly five columns of 62.
    /// </summary>
    public const float PaletteWidth = 330f;
    /// <summary>
    /// The goal rows are the tightest fit: their last button ends at 320 + 40 = 360, so a narrower
    /// panel would cut into them.
    /// </summary>
    public const float PanelWidth = 370f;

    /// <summary>
    /// The properties marked null! are filled by Build, so a view made with a bare constructor is
    /// not usable.
    /// </summary>
    public Canvas Canvas { get; set; } = null!;
    public RectTransform PaletteGrid { get; set; } = null!;
    public Text Title { get; set; } = null!;
    public Text Status { get; set; } = null!;
    public Text ProblemText { get; set; } = null!;
    public Text CheckText { get; set; } = null!;
    public Image CheckBar { get; set; } = null!;
    public RectTransform Panel { get; set; } = null!;
    public RectTransform Overlay { get; set; } = null!;
    /// <summary>
    /// The root of the prompt's own canvas. Its game object starts inactive, so showing the
    /// question means activating it.
    /// </summary>
    public RectTransform Prompt { get; set; } = null!;
    public Text PromptText { get; set; } = null!;
    public Text HitsText { get; set; } = null!;
    /// <summary>
    /// The value texts of the right panel, by field name. For the stepped fields the key is the
    /// same name that screen.Field receives, so a rename must reach both sides.
    /// </summary>
    public Dictionary<string, Text> Values { get; } = new();
    /// <summary>
    /// One pair per goal slot in slot order: index 0 is the row whose controls are named "goal1".
    /// </summary>
    public List<(Text kind, Text amount)> GoalRows { get; } = new();
    /// <summary>
    /// Emptied and refilled by BuildPalette. The image and symbol travel with the button so that a
    /// caller can restyle the entry of a given symbol.
    /// </summary>
    public List<(Button button, Image image, LevelSymbol symbol)> PaletteButtons { get; } = new();
    /// <summary>
    /// The tool buttons and everything made by SmallButton, by press name. The comment box and the
    /// palette entries are not in here.
    /// </summary>
    public Dictionary<string, Button> Buttons { get; } = new();
    public Dictionary<string, Button> PromptButtons { get; } = new();

    private static readonly Color PanelColor = new(1f, 1f, 1f, 0.94f);
    public static readonly Color Problem = Color.FromBytes(0xE5, 0x39, 0x35);
    public static readonly Color Cursor = Color.FromBytes(0x6C, 0x5C, 0xE7);

    /// <summary>
    /// Creates the whole editor for one screen. The order matters in places: the view must exist
    /// before the first SmallButton or Field call, and the right panel is stacked downwards through
    /// a running y.
    /// </summary>
    public static LevelEditorView Build(World world, LevelEditorScreen screen)
    {
        var canvas = Canvas.Create(world, "EditorCanvas", sortOrder: 5);
        canvas.ReferenceResolution = Reference;
        var root = canvas.Transform;

        var overlay = UiBuild.Element(root, "Overlay");
        overlay.Stretch();

        // the palette
        var palette = UiBuild.RoundedPanel(root, "Palette", PanelColor, 24f);
        // The insets run left, bottom, right, top. The right inset is what remains of the
        // reference width: 1600 - 330 - 12 = 1258, which leaves the panel 330 wide.
        palette.RectTransform.Stretch(12, 12, Reference.X - PaletteWidth - 12, 12);
        var paletteTitle = UiBuild.Label(palette.Transform, "Title", "Palette", 30f, UiBuild.Ink, TextAnchor.MiddleLeft);
        paletteTitle.RectTransform.Place(new Vector2(0f, 1f), new Vector2(300f, 40f), new Vector2(18f, -10f), new Vector2(0f, 1f));
        var grid = UiBuild.Element(palette.Transform, "Grid");
        // The bottom inset of 80 keeps the grid above the hits row, which reaches 14 + 56 = 70,
        // and the top inset of 56 clears the title.
        grid.Stretch(10, 80, 10, 56);
        var hitsLabel = UiBuild.Label(palette.Transform, "Hits", "hits: as the kind has", 24f, UiBuild.Ink, TextAnchor.MiddleLeft, UiFontFace.Heavy);
        hitsLabel.RectTransform.Place(new Vector2(0f, 0f), new Vector2(190f, 56f), new Vector2(16f, 14f), new Vector2(0f, 0f));

        // Made this early because SmallButton and Field are instance methods that write to its
        // dictionaries. The remaining references are assigned at the end, once their controls
        // exist.
        var view = new LevelEditorView { Canvas = canvas, PaletteGrid = grid, Overlay = overlay, HitsText = hitsLabel };
        view.SmallButton(palette.Transform, "hits-down", "-", new Vector2(0f, 0f), new Vector2(212f, 14f), screen.HitsDown);
        view.SmallButton(palette.Transform, "hits-up", "+", new Vector2(0f, 0f), new Vector2(266f, 14f), screen.HitsUp);

        // the tool bar
        var tools = UiBuild.RoundedPanel(root, "Tools", PanelColor, 24f);
        // The side insets are the neighbouring panel's width plus 24, a margin of 12 on either
        // side of it. The bottom inset of 916 and top inset of 12 leave a bar 72 high.
        tools.RectTransform.Stretch(PaletteWidth + 24, Reference.Y - 84, PanelWidth + 24, 12);
        var title = UiBuild.Label(tools.Transform, "Title", "", 24f, UiBuild.Ink, TextAnchor.MiddleLeft);
        title.WordWrap = false;
        // The right inset keeps the title clear of the buttons: the leftmost one starts 12 + 4 *
        // 90 + 84 = 456 from the right edge.
        title.RectTransform.Stretch(18, 0, 470, 0);
        string[] toolNames = ["undo", "redo", "save", "play", "check"];
        string[] toolLabels = ["Undo", "Redo", "Save", "Play", "Check"];
        Action[] toolActions = [screen.UndoPressed, screen.RedoPressed, screen.SavePressed, screen.PlayPressed, screen.CheckPressed];
        // The three arrays are read by the same index, so a new tool needs an entry in each. Play
        // and check, from index 3 on, get the green look.
        for (int i = 0; i < toolNames.Length; i++)
        {
            var b = UiBuild.Button(tools.Transform, toolNames[i], toolLabels[i], i >= 3 ? UiBuild.Good : UiBuild.Accent, i >= 3 ? UiBuild.GoodTop : UiBuild.AccentTop, toolActions[i], 26f);
            b.PressName = toolNames[i];
            // Counted back from the right edge, so the last button sits 12 from it and each
            // earlier one 90 further left: 84 of button and a gap of 6.
            b.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(84f, 52f), new Vector2(-12f - (toolNames.Length - 1 - i) * 90f, 0f), new Vector2(1f, 0.5f));
            view.Buttons[toolNames[i]] = b;
        }

        // the problems and the check
        var bottom = UiBuild.RoundedPanel(root, "Problems", PanelColor, 24f);
        bottom.RectTransform.Stretch(PaletteWidth + 24, 12, PanelWidth + 24, Reference.Y - 250);
        var problems = UiBuild.Label(bottom.Transform, "Text", "", 20f, UiBuild.Ink, TextAnchor.UpperLeft, UiFontFace.Heavy);
        problems.RectTransform.Stretch(16, 44, 16, 10);
        var status = UiBuild.Label(bottom.Transform, "Status", "", 20f, UiBuild.Accent, TextAnchor.MiddleLeft, UiFontFace.Heavy);
        // The panel is 238 high, so these insets leave a 32 high strip at the bottom. It ends at
        // 38, below the problem text that starts at 44.
        status.RectTransform.Stretch(16, 6, 16, 200);

        // the level's fields
        var panel = UiBuild.RoundedPanel(root, "Panel", PanelColor, 24f);
        panel.RectTransform.Stretch(Reference.X - PanelWidth - 12, 12, 12, 12);
        // The top of the next row, measured down from the panel's top edge and therefore negative.
        // Each block places itself at y and then lowers it, so inserting a row shifts everything
        // below.
        float y = -16f;
        RowLabel(panel.Transform, "Level", ref y, out var levelText, 0);
        view.Values["level"] = levelText;
        view.Field(panel.Transform, "moves", "Moves", ref y, screen.Field);
        view.Field(panel.Transform, "min-tier", "Lowest tier", ref y, screen.Field);
        view.Field(panel.Transform, "max-tier", "Highest tier", ref y, screen.Field);
        view.Field(panel.Transform, "columns", "Columns", ref y, screen.Field);
        view.Field(panel.Transform, "rows", "Rows", ref y, screen.Field);
        RowLabel(panel.Transform, "Hard", ref y, out var hardText, 16);
        view.Values["hard"] = hardText;
        // RowLabel has already moved y to the next row, so 54 is added back to put the button
        // beside its label. The change is always 1, as there is no matching down button.
        view.SmallButton(panel.Transform, "hard", "~", new Vector2(0f, 1f), new Vector2(306f, y + 54f), () => screen.Field("hard", 1), top: true);
        var commentBox = UiBuild.RoundedPanel(panel.Transform, "comment", UiBuild.PanelShade, 14f);
        // The box is itself the button, so its image has to accept raycasts for a press to land on
        // it.
        commentBox.RaycastTarget = true;
        commentBox.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(PanelWidth - 32f, 96f), new Vector2(0f, y - 4f), new Vector2(0.5f, 1f));
        var commentButton = commentBox.GameObject.AddComponent<Button>();
        commentButton.TargetGraphic = commentBox;
        commentButton.PressName = "comment";
        commentButton.OnClick.AddListener(screen.CommentPressed);
        var comment = UiBuild.Label(commentBox.Transform, "Text", "", 20f, UiBuild.Ink, TextAnchor.UpperLeft, UiFontFace.Heavy);
        comment.RectTransform.Stretch(10, 6, 10, 6);
        view.Values["comment"] = comment;
        y -= 112f;
        var goalsTitle = UiBuild.Label(panel.Transform, "GoalsTitle", "Goals", 26f, UiBuild.Ink, TextAnchor.MiddleLeft);
        goalsTitle.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200f, 40f), new Vector2(18f, y), new Vector2(0f, 1f));
        view.SmallButton(panel.Transform, "goal-add", "+", new Vector2(0f, 1f), new Vector2(PanelWidth - 70f, y), screen.AddGoal, top: true);
        y -= 48f;
        for (int g = 0; g < 4; g++)
        {
            // A for loop has one variable shared by all lambdas made in it. Without this copy,
            // every goal button would pass 4, the value after the loop, instead of its own slot.
            int slot = g;
            string n = $"goal{g + 1}";
            view.SmallButton(panel.Transform, $"{n}-kind-prev", "<", new Vector2(0f, 1f), new Vector2(12f, y), () => screen.GoalKind(slot, -1), top: true);
            var kind = UiBuild.Label(panel.Transform, $"{n}-kind", "", 22f, UiBuild.Ink);
            // The kind name has 120 units between its two arrows, so a long one shrinks on a
            // single line, down to size 12, rather than wrapping.
            kind.WordWrap = false;
            kind.AutoSize = true;
            kind.MinFontSize = 12f;
            kind.RectTransform.Place(new Vector2(0f, 1f), new Vector2(120f, 48f), new Vector2(62f, y), new Vector2(0f, 1f));
            view.SmallButton(panel.Transform, $"{n}-kind-next", ">", new Vector2(0f, 1f), new Vector2(184f, y), () => screen.GoalKind(slot, 1), top: true);
            view.SmallButton(panel.Transform, $"{n}-less", "-", new Vector2(0f, 1f), new Vector2(230f, y), () => screen.GoalAmount(slot, -1), top: true);
            var amount = UiBuild.Label(panel.Transform, $"{n}-amount", "", 22f, UiBuild.Ink);
            amount.RectTransform.Place(new Vector2(0f, 1f), new Vector2(44f, 48f), new Vector2(276f, y), new Vector2(0f, 1f));
            view.SmallButton(panel.Transform, $"{n}-more", "+", new Vector2(0f, 1f), new Vector2(320f, y), () => screen.GoalAmount(slot, 1), top: true, width: 40f);
            view.GoalRows.Add((kind, amount));
            y -= 54f;
        }
        y -= 6f;
        var checkTitle = UiBuild.Label(panel.Transform, "CheckTitle", "Bot check", 26f, UiBuild.Ink, TextAnchor.MiddleLeft);
        checkTitle.RectTransform.Place(new Vector2(0f, 1f), new Vector2(300f, 40f), new Vector2(18f, y), new Vector2(0f, 1f));
        y -= 44f;
        var barBack = UiBuild.RoundedPanel(panel.Transform, "CheckBarBack", UiBuild.PanelShade, 10f);
        barBack.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(PanelWidth - 36f, 22f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var bar = UiBuild.RoundedPanel(barBack.Transform, "CheckBar", UiBuild.Good, 10f);
        bar.RectTransform.Stretch();
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        y -= 30f;
        var checkText = UiBuild.Label(panel.Transform, "CheckText", "Not checked yet: press Check.", 20f, UiBuild.Ink, TextAnchor.UpperLeft, UiFontFace.Heavy);
        // The stack ends here: the text starts at y = -850 and is 110 high, so it reaches -960 in
        // a panel 976 high. Only 16 units are left for further rows.
        checkText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(PanelWidth - 36f, 110f), new Vector2(0f, y), new Vector2(0.5f, 1f));

        // the prompt (unsaved changes, a waiting autosave)
        var promptCanvas = Canvas.Create(world, "EditorPrompt", sortOrder: 30);
        promptCanvas.ReferenceResolution = Reference;
        var dim = UiBuild.Element(promptCanvas.Transform, "Dim");
        // Negative insets push the dim layer 400 units past every edge of the canvas.
        dim.Stretch(-400, -400, -400, -400);
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = new Color(0.12f, 0.1f, 0.22f, 0.55f);
        dimImage.RaycastTarget = true;
        var card = UiBuild.RoundedPanel(promptCanvas.Transform, "Card", UiBuild.Panel, 36f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 330f));
        var promptText = UiBuild.Label(card.Transform, "Text", "", 30f, UiBuild.Ink);
        promptText.RectTransform.Stretch(30, 120, 30, 30);
        string[] promptNames = ["prompt-yes", "prompt-no", "prompt-cancel"];
        for (int i = 0; i < 3; i++)
        {
            // Copied per pass for the same reason as the goal slot: the answer sent is 0 for yes,
            // 1 for no and 2 for cancel.
            int answer = i;
            var b = UiBuild.Button(card.Transform, promptNames[i], "", i == 0 ? UiBuild.Good : UiBuild.Accent, i == 0 ? UiBuild.GoodTop : UiBuild.AccentTop, () => screen.PromptAnswer(answer), 28f);
            b.PressName = promptNames[i];
            // Centres fall at -230, 0 and 230, which leaves 20 between buttons 210 wide. Their
            // labels start empty, to be set with the question.
            b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(210f, 70f), new Vector2((i - 1) * 230f, 34f), new Vector2(0.5f, 0f));
            view.PromptButtons[promptNames[i]] = b;
        }
        promptCanvas.GameObject.SetActive(false);

        (view.Title, view.Status, view.ProblemText, view.CheckText, view.CheckBar) = (title, status, problems, checkText, bar);
        (view.Panel, view.Prompt, view.PromptText) = (panel.RectTransform, promptCanvas.RectTransform, promptText);
        return view;
    }

    /// <summary>
    /// Adds a caption and an empty value text at y, then lowers y by one row of 54. A caller that
    /// puts buttons on the same row needs the y from before the call. valueRight shifts the value
    /// to the left, despite its name.
    /// </summary>
    private static void RowLabel(Transform parent, string label, ref float y, out Text value, float valueRight)
    {
        var l = UiBuild.Label(parent, label, label, 24f, UiBuild.Ink, TextAnchor.MiddleLeft, UiFontFace.Heavy);
        l.RectTransform.Place(new Vector2(0f, 1f), new Vector2(170f, 48f), new Vector2(18f, y), new Vector2(0f, 1f));
        value = UiBuild.Label(parent, label + "Value", "", 24f, UiBuild.Ink);
        value.RectTransform.Place(new Vector2(0f, 1f), new Vector2(80f, 48f), new Vector2(226f - valueRight, y), new Vector2(0f, 1f));
        value.WordWrap = false;
        y -= 54f;
    }

    /// <summary>
    /// Adds a stepped number row: the buttons send the field's name with -1 or 1 and leave limits
    /// and the shown text to the receiver. The value spans 226 to 306, exactly between the two
    /// buttons.
    /// </summary>
    private void Field(Transform parent, string name, string label, ref float y, Action<string, int> change)
    {
        // Kept because RowLabel lowers y, and the buttons belong on the row just written.
        float row = y;
        RowLabel(parent, label, ref y, out var value, 0);
        Values[name] = value;
        SmallButton(parent, $"{name}-down", "-", new Vector2(0f, 1f), new Vector2(180f, row), () => change(name, -1), top: true);
        SmallButton(parent, $"{name}-up", "+", new Vector2(0f, 1f), new Vector2(306f, row), () => change(name, 1), top: true);
    }

    /// <summary>
    /// The name becomes the press name and the key in Buttons, so it must be unique: a repeated one
    /// would replace the earlier entry. With top set, position is that of the button's top left
    /// corner, otherwise of its bottom left, and should match the anchor given.
    /// </summary>
    private void SmallButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Action onClick, bool top = false, float width = 46f)
    {
        var b = UiBuild.Button(parent, name, label, UiBuild.Accent, UiBuild.AccentTop, onClick, 30f);
        b.PressName = name;
        b.GetComponent<RectTransform>()!.Place(anchor, new Vector2(width, 46f), position, top ? new Vector2(0f, 1f) : new Vector2(0f, 0f));
        Buttons[name] = b;
    }

    /// <summary>
    /// Lays out one palette button per symbol: the tiers as their numbered blocks, five to a row, then every other
    /// piece as its icon with its name in small text below; the chosen one is outlined.
    /// </summary>
    public void BuildPalette(IReadOnlyList<LevelSymbol> symbols, Action<LevelSymbol> choose)
    {
        // The old buttons are destroyed before the list is cleared, since the list is what still
        // refers to them.
        foreach (var (button, _, _) in PaletteButtons) EngineObject.Destroy(button.GameObject);
        PaletteButtons.Clear();
        const int perRow = 5;
        const float w = 62f, tierH = 40f, iconH = 80f, gap = 8f;
        float y = 0f;
        int column = 0;
        // True until the first entry with an icon. It flips only once, so the symbols must come
        // with all tier swatches first for the rows to keep an even height.
        bool tiers = true;
        foreach (var s in symbols)
        {
            bool swatch = PaletteIcons.IsTierSwatch(s);
            if (tiers && !swatch)
            {
                tiers = false;
                // Closes a part-filled tier row; a full one has already lowered y. With seven
                // tiers y goes from -40 to -80 and the gap makes it -88, while with five it goes
                // from -40 straight to -48.
                if (column > 0) y -= tierH;
                y -= gap;
                column = 0;
            }
            float h = swatch ? tierH : iconH;
            var (color, ink) = Swatch(s);
            var img = UiBuild.RoundedPanel(PaletteGrid.Transform, "brush-" + s.Symbol, color, 10f);
            img.ShadowColor = Color.Clear;
            img.RaycastTarget = true;
            img.RectTransform.Place(new Vector2(0f, 1f), new Vector2(w - 4f, h - 4f), new Vector2(column * w, y), new Vector2(0f, 1f));
            var button = img.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            button.PressName = PressName(s);
            // The foreach variable is new on every pass, so the lambda can capture it without a
            // copy.
            button.OnClick.AddListener(() => choose(s));
            // For returns null only for tier swatches, so the other branch handles just the low
            // numbered blocks; an unknown symbol still arrives here with the generic icon.
            if (PaletteIcons.For(s) is { } icon)
            {
                var picture = UiBuild.Icon(img.Transform, "Icon", icon, Color.White);
                picture.RectTransform.Stretch(6, 26, 6, 3);
                var name = UiBuild.Label(img.Transform, "Label", PaletteIcons.Name(s), 13f, ink, face: UiFontFace.Heavy);
                // The image is h - 4 = 76 high, so this leaves a strip of 25 at the bottom, ending
                // at 26 where the icon begins.
                name.RectTransform.Stretch(1, 1, 1, h - 30);
                name.AutoSize = true;
                name.MinFontSize = 8f;
            }
            else
            {
                var label = UiBuild.Label(img.Transform, "Label", PaletteIcons.Name(s), 20f, ink, face: UiFontFace.Heavy);
                label.RectTransform.Stretch(2, 2, 2, 2);
                label.AutoSize = true;
                label.MinFontSize = 9f;
            }
            PaletteButtons.Add((button, img, s));
            if (++column == perRow)
            {
                column = 0;
                y -= h;
            }
        }
    }

    /// <summary>
    /// The press name of a palette entry: "brush-" and the symbol, spaces as dashes ("brush-4", "brush-Crate",
    /// "brush-spawn-Rock"); the punctuation symbols and the layers by name ("brush-random", "brush-ice").
    /// </summary>
    public static string PressName(LevelSymbol s) => "brush-" + (s.Kind == SymbolKind.Layer ? s.Label.Replace(' ', '-') : s.Symbol switch
    {
        LevelSymbols.RandomTier => "random",
        LevelSymbols.Empty => "empty",
        LevelSymbols.NoCell => "no-cell",
        LevelSymbols.BubbleSuffix => "bubble",
        _ => s.Symbol.Replace(' ', '-'),
    });

    private static (Color body, Color ink) Swatch(LevelSymbol s)
    {
        // A numbered cell such as "4" takes its board colour with white text. The random tier does
        // not parse as a number, so it gets the neutral shade although it is laid out as a swatch.
        if (s.Kind == SymbolKind.Cell && int.TryParse(s.Symbol, System.Globalization.CultureInfo.InvariantCulture, out var tier))
            return (BoardPalette.Tier(tier), Color.White);
        return (UiBuild.PanelShade, UiBuild.Ink);
    }
}
