/*
 * Exercises the level editor below its window: the draft that reads and writes level text, the
 * model that paints, resizes and undoes, the palette with its icons, the live problem check, and
 * the saving and autosaving of files. Most tests build a small model in memory, pick a brush, act
 * on cells and compare the board rows; a brush has to be selected before painting. The file tests
 * go through LevelEditorFiles on a temporary assets folder and compare what is on disk. Several
 * tests read the shipped levels or run the folder validator, which ties the editor to the format
 * the game itself loads.
 */
using Engine;
using Zubrano.Tools;

namespace Zubrano.Tests;

public class LevelEditorTests
{
    /// <summary>
    /// Builds a model for level 7 with one goal (5 of tier Three), 20 moves and normal difficulty.
    /// The board is given top row first, as in the file, whereas Paint and Erase count rows from
    /// the bottom.
    /// </summary>
    private static LevelEditorModel Model(params string[] board) =>
        new(LevelDraft.TryRead(TestAssets.LevelJson(7, board, """[{"kind":"Three","amount":5}]""", 0, 3), out _)!, 20, false);

    private static string[] Rows(LevelEditorModel m) => m.Draft.BoardRows().ToArray();

    /// <summary>
    /// Opening and saving an untouched level must not change a single character, or every save
    /// would bring unrelated differences into the shipped files.
    /// </summary>
    [Fact]
    public void Every_shipped_level_and_the_list_round_trip_byte_identical()
    {
        var root = AssetStore.DefaultRoot;
        var files = Directory.GetFiles(Path.Combine(root, "Levels"), "Level*.json");
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var text = File.ReadAllText(path);
            var draft = LevelDraft.TryRead(text, out var error);
            Assert.True(draft is not null, $"{path}: {error}");
            Assert.Equal(text, draft!.Write());
            // A field the draft merely carries along as raw text would pass the comparison above
            // too, so this separately requires that goals, board and comment were understood well
            // enough to edit.
            Assert.False(draft.IsKeptRaw("goals") || draft.IsKeptRaw("board") || draft.IsKeptRaw("comment"), $"{path}: the editor cannot edit every field");
        }
        var list = File.ReadAllText(Path.Combine(root, LevelValidator.ListFile));
        Assert.Equal(list, LevelListDraft.TryRead(list, out _)!.Write());
    }

    /// <summary>
    /// Only changed keys are laid out anew. The goals collapse to one line because an amount went
    /// from 6 to 7, the board gets its new symbol, and the untouched "tutorial" keeps its indented
    /// lines.
    /// </summary>
    [Fact]
    public void A_key_keeps_the_files_layout_until_it_changes_then_takes_the_shipped_one()
    {
        const string indented = "{\n  \"LevelID\": 7,\n  \"goals\": [\n    {\n      \"kind\": \"Two\",\n      \"amount\": 6\n    }\n  ],\n" +
                                "  \"board\": [\n    \"? ?\",\n    \"? ?\"\n  ],\n  \"tutorial\": {\n    \"kind\": \"booster\"\n  }\n}\n";
        var m = new LevelEditorModel(LevelDraft.TryRead(indented, out _)!, 20, false);
        Assert.Equal(indented, m.Draft.Write());
        m.SelectBrush("3");
        // Cell 0,0 is the bottom left, so the 3 lands in the last board line of the text.
        m.Paint(0, 0);
        m.SetGoal(0, "Two", 7);
        Assert.Equal("{\n  \"LevelID\": 7,\n  \"goals\": [ { \"kind\": \"Two\", \"amount\": 7 } ],\n" +
                     "  \"board\": [\n    \"? ?\",\n    \"3 ?\"\n  ],\n  \"tutorial\": {\n    \"kind\": \"booster\"\n  }\n}\n", m.Draft.Write());
    }

    /// <summary>
    /// Each case paints one cell of an empty-handed 3×3 board of "?". Rows count from the bottom,
    /// so cell (1, 0) shows up in the third string. A 2×2 piece is anchored at its bottom left:
    /// Pinata on (1, 1) also takes (2, 1), (1, 2) and (2, 2), which is why Cupboard on (2, 2) has
    /// no room. The last case compares only the "S" on the board, not the legend entry behind it.
    /// </summary>
    public static TheoryData<string, string, (int c, int r), string[], string> Paints => new()
    {
        // reason, brush (with ":N" hits), cell, board after (top row first), symbol painted or refusal text
        { "a tier", "4", (1, 0), ["? ? ?", "? ? ?", "? 4 ?"], "" },
        { "a crate with its hits", "Crate:3", (0, 2), ["Crate:3 ? ?", "? ? ?", "? ? ?"], "" },
        { "a 2×2 writes '+' on its square", "Pinata", (1, 1), ["? + +", "? Pinata +", "? ? ?"], "" },
        { "a 2×2 off the edge is refused", "Cupboard", (2, 2), ["? ? ?", "? ? ?", "? ? ?"], "needs a column to the right" },
        { "the bubble adds its suffix", "*", (2, 0), ["? ? ?", "? ? ?", "? ? ?*"], "" },
        { "a layer goes on the tier there", "i:2", (1, 2), ["? ?i:2 ?", "? ? ?", "? ? ?"], "" },
        { "a power-up", "B2", (0, 0), ["? ? ?", "? ? ?", "B2 ? ?"], "" },
        { "a spawn cell adds a legend entry", "spawn Popcorn", (0, 2), ["S ? ?", "? ? ?", "? ? ?"], "" },
    };

    [Theory]
    [MemberData(nameof(Paints))]
    public void Painting_writes_the_formats_own_symbols(string reason, string brush, (int c, int r) cell, string[] after, string refusal)
    {
        var m = Model("? ? ?", "? ? ?", "? ? ?");
        var parts = brush.Split(':');
        Assert.True(m.SelectBrush(parts[0]), reason);
        // "Crate:3" splits into the brush "Crate" and 3 hits; without a colon the hits are left as
        // the model set them.
        if (parts.Length > 1) m.SetBrushHits(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(refusal.Length == 0, m.Paint(cell.c, cell.r));
        if (refusal.Length > 0) Assert.Contains(refusal, m.Refusal);
        Assert.Equal(after, Rows(m));
        // A refused paint must leave no trace: the rows stay equal and the level does not count as
        // changed.
        Assert.Equal(refusal.Length == 0, m.HasUnsavedChanges);
    }

    /// <summary>
    /// Compares the palette with the enums of the format, so a new placeable blocker or power-up
    /// fails here until it gets a palette entry.
    /// </summary>
    [Fact]
    public void The_palette_offers_every_piece_the_format_knows()
    {
        var symbols = LevelSymbols.All.Select(s => s.Symbol).ToHashSet();
        foreach (var kind in Enum.GetValues<BlockTiers>().Where(BlockerSymbols.IsPlaceable)) Assert.Contains(kind.ToString(), symbols);
        foreach (var type in Enum.GetValues<PowerUpTypes>().Where(PowerUpSymbols.CanBePlaced)) Assert.Contains(PowerUpSymbols.Of(type), symbols);
        // Superset takes the required symbols first and the actual set second; the palette may
        // hold more than these.
        Assert.Superset(new HashSet<string> { "0", "18", "?", "_", ".", "*", "i", "w", "s", "spawn Rock", "no spawn" }, symbols);
        // every cell symbol on a one-cell board (2×2 on a 2×2 board) parses as what it says
        foreach (var s in LevelSymbols.All.Where(s => s.Kind == SymbolKind.Cell))
        {
            // On a 2×2 board painted at 0,0, a one-cell piece and a 2×2 piece both fit.
            var m = Model("? ?", "? ?");
            m.SelectBrush(s);
            // The highest hit count is used so that the symbol is parsed with its largest suffix.
            m.SetBrushHits(s.MaxHits);
            Assert.True(m.Paint(0, 0), s.Symbol);
            var file = LevelFile.Parse(m.Draft.Write(), "x");
            // Only complaints about a symbol in a row count here. Other errors in this tiny level
            // are ignored, since the test is about whether the painted text can be read.
            Assert.DoesNotContain(file.Errors, e => e.Contains("row", StringComparison.Ordinal) && e.Contains("symbol", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_symbol_a_shipped_board_uses_can_be_painted_from_the_palette()
    {
        // A piece added to the format later shows up here when a shipped level uses it and the palette lacks it.
        foreach (var path in Directory.GetFiles(Path.Combine(AssetStore.DefaultRoot, "Levels"), "Level*.json"))
        {
            var draft = LevelDraft.TryRead(File.ReadAllText(path), out _)!;
            var model = new LevelEditorModel(draft, 20, false);
            var palette = model.Palette;
            foreach (var token in draft.Cells)
            {
                // Strips what is added to a symbol, first the bubble's "*" and then the hits:
                // "?i:2" becomes "?i" and "Crate:3" becomes "Crate".
                var core = token.TrimEnd('*').Split(':')[0];
                // A "+" passes at once because it belongs to the 2×2 piece beside it. Otherwise
                // the core must be a cell symbol, or end in a layer symbol with something under
                // it: "?i" matches the layer "i", but a lone "i" would not.
                bool found = core == BlockerRules.FootprintSymbol
                    || palette.Any(s => s.Kind is SymbolKind.Cell && s.Symbol == core)
                    || palette.Any(s => s.Kind is SymbolKind.Layer && core.EndsWith(s.Symbol, StringComparison.Ordinal) && core.Length > 1);
                Assert.True(found, $"{Path.GetFileName(path)}: '{token}' has no palette entry");
            }
        }
    }

    [Fact]
    public void Every_palette_piece_shows_its_own_icon_and_an_unknown_one_the_generic_icon()
    {
        // The tiers show as their numbered blocks; every other piece needs an icon no other piece shares.
        var icons = new Dictionary<Engine.UI.IconKind, string>();
        foreach (var s in LevelSymbols.All)
        {
            var icon = PaletteIcons.For(s);
            if (PaletteIcons.IsTierSwatch(s))
            {
                // A tier has no icon and is known by its number, so its name has to be the symbol
                // itself.
                Assert.Null(icon);
                Assert.Equal(s.Symbol, PaletteIcons.Name(s));
                continue;
            }
            Assert.True(icon is { } i && Engine.UI.IconPainter.IsKnown(i) && i != PaletteIcons.Generic, $"'{s.Symbol}' has no icon of its own");
            // TryAdd fails when the icon is already taken, and the message then names the piece
            // that holds it.
            Assert.True(icons.TryAdd(icon!.Value, s.Symbol), $"'{s.Symbol}' shares its icon with '{icons.GetValueOrDefault(icon.Value)}'");
            Assert.False(string.IsNullOrWhiteSpace(PaletteIcons.Name(s)));
        }

        // A made-up piece stands for one the icon table does not know: it gets the generic icon,
        // and its name is split at the capital, "NewPiece" to "New Piece".
        var unknown = new LevelSymbol("Zz", "NewPiece", SymbolKind.Cell);
        Assert.Equal(PaletteIcons.Generic, PaletteIcons.For(unknown));
        Assert.Equal("New Piece", PaletteIcons.Name(unknown));
    }

    [Fact]
    public void Undo_and_redo_walk_changes_and_a_drag_undoes_as_one()
    {
        var m = Model("? ? ?", "? ? ?", "? ? ?");
        m.SelectBrush("2");
        // The three paints between BeginStroke and EndStroke become one undo step. With the moves,
        // the goal and the erase that follow, the history holds four steps.
        m.BeginStroke();
        m.Paint(0, 0);
        m.Paint(1, 0);
        m.Paint(2, 0);
        m.EndStroke();
        m.SetMoves(33);
        // Index 1 is one past the only goal, so this adds a second goal instead of changing the
        // first.
        m.SetGoal(1, "Bubble", 2);
        m.Erase(1, 1);
        Assert.Equal(["? ? ?", "? . ?", "2 2 2"], Rows(m));

        // Undo runs newest first: the erase, then the goal (one goal left), then the moves (33
        // back to 20), then the whole stroke. The fifth call finds nothing and returns false.
        Assert.True(m.Undo());
        Assert.True(m.Undo());
        Assert.Single(m.Draft.Goals);
        Assert.True(m.Undo());
        Assert.Equal(20, m.Moves);
        Assert.True(m.Undo());
        Assert.Equal(["? ? ?", "? ? ?", "? ? ?"], Rows(m));
        Assert.False(m.Undo());
        // Undoing back to the loaded state also clears the unsaved mark.
        Assert.False(m.HasUnsavedChanges);

        Assert.True(m.Redo());
        Assert.Equal(["? ? ?", "? ? ?", "2 2 2"], Rows(m));
        m.SelectBrush("3");
        m.Paint(0, 2);
        Assert.False(m.Redo()); // a new change drops the redo steps
    }

    [Fact]
    public void Resizing_keeps_the_bottom_left_and_drops_a_cut_square()
    {
        // The Cupboard stands on (2, 0) and covers columns 2 and 3 of the two lower rows.
        var m = Model("? ? ? ?", "? ? + +", "1 2 Cupboard:4 +");
        // Cutting column 3 would leave half a Cupboard, so the whole piece goes and its remaining
        // cells turn into "?".
        Assert.True(m.Resize(3, 3));
        Assert.Equal(["? ? ?", "? ? ?", "1 2 ?"], Rows(m));
        // Going from 3 rows to 2 drops the top row, because rows are kept from the bottom; the new
        // column is filled with "?".
        Assert.True(m.Resize(4, 2));
        Assert.Equal(["? ? ? ?", "1 2 ? ?"], Rows(m));
        Assert.False(m.Resize(LevelFile.MaxColumns + 1, 2));
        m.SelectBrush("Cupboard");
        // This Cupboard covers (1, 0) to (2, 1) and replaces the 2 that was on (1, 0). When the 5
        // later removes the piece, that cell becomes "?" and the 2 does not come back.
        Assert.True(m.Paint(1, 0));
        m.SelectBrush("5");
        Assert.True(m.Paint(2, 1)); // painting over a '+' takes the whole piece away
        Assert.Equal(["? ? 5 ?", "1 ? ? ?"], Rows(m));
    }

    /// <summary>
    /// Messages count rows from the top starting at 1, outlined cells count from the bottom
    /// starting at 0: on three rows, "row 1, column 1" is cell (0, 2). A problem of the whole
    /// board, such as having no first tap, outlines nothing.
    /// </summary>
    public static TheoryData<string, string[], string, (int c, int r)[]> Problems => new()
    {
        // reason, board, problem text, cells outlined
        { "unknown symbol", ["? ? ?", "? Q ?", "? ? ?"], "Levels/Level7.json: row 2, column 2: unknown symbol 'Q'", [(1, 1)] },
        { "orphan footprint", ["+ ? ?", "? ? ?", "? ? ?"], "row 1, column 1: '+' marks a cell of a 2×2 piece", [(0, 2)] },
        { "no first tap", ["1 . 2", ". 3 .", "4 . 5"], "no tap can merge at the start", [] },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void The_live_check_flags_what_validate_levels_flags_and_outlines_the_cells(string reason, string[] board, string problem, (int c, int r)[] cells)
    {
        var m = Model(board);
        var found = EditorProblems.Check(m, "Levels/Level7.json");
        var hit = Assert.Single(found, p => p.Message.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(cells.Select(c => (c.c, c.r)), hit.Cells);

        // The same draft is written into an otherwise good set of 21 levels, so whatever the
        // validator reports comes from level 7 and must equal the live check in text and order.
        using var assets = new TestAssets().List(21);
        for (int id = 1; id <= 21; id++) assets.Level(id, ["? ? ?", "? ? ?", "? ? ?"]);
        assets.Raw("Levels/Level7.json", m.Draft.Write());
        Assert.Equal(LevelValidator.ValidateFolder(assets.Root).Problems, found.Select(p => p.Message));
        // The reason only labels the case; the discard makes the parameter count as used.
        _ = reason;
    }

    /// <summary>
    /// Follows a level that exists neither in the folder nor in the list from its first opening to
    /// its reopening.
    /// </summary>
    [Fact]
    public void A_new_level_saves_atomically_into_the_list_and_validates()
    {
        using var assets = new TestAssets().List(21);
        for (int id = 1; id <= 21; id++) assets.Level(id, ["? ? ?", "? ? ?", "? ? ?"]);
        var files = new LevelEditorFiles(assets.Root, 40);
        var opened = files.Open();
        Assert.True(opened.IsNew);
        Assert.Null(opened.LoadError);
        var m = opened.Model;
        // Quotes and a non-ASCII letter check that the comment survives being escaped, written and
        // read back.
        m.SetComment("Bombs on \"ice\": ñ");
        m.SetMoves(25);
        m.SetHard(true);
        m.SelectBrush("B");
        m.Paint(3, 3);
        // An autosave is only a safety copy, so the model still counts as unsaved afterwards. The
        // real save clears that mark and removes the copy.
        files.Autosave(m);
        Assert.True(File.Exists(files.AutosavePath));
        Assert.True(m.HasUnsavedChanges);

        // Save returns null on success and an error text otherwise.
        Assert.Null(files.Save(m));
        Assert.False(m.HasUnsavedChanges);
        Assert.False(File.Exists(files.AutosavePath));
        Assert.Empty(LevelValidator.ValidateFolder(assets.Root).Problems);
        var list = File.ReadAllText(files.ListPath);
        Assert.EndsWith("""    {"Level_ID": 40, "Move_Count": 25, "Difficulty_Level": "hard"}""" + "\n  ]\n}\n", list);

        // A fresh LevelEditorFiles has no memory of the model, so equality here proves that level,
        // moves and difficulty all came from disk.
        var again = new LevelEditorFiles(assets.Root, 40).Open();
        Assert.Equal(m.Draft.Write(), again.Model.Draft.Write());
        Assert.Equal((25, true), (again.Model.Moves, again.Model.Hard));
        Assert.Equal("Bombs on \"ice\": ñ", again.Model.Draft.Comment);
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_a_broken_file_opens_untouched()
    {
        using var assets = new TestAssets().List(21);
        for (int id = 1; id <= 21; id++) assets.Level(id, ["? ? ?", "? ? ?", "? ? ?"]);
        var files = new LevelEditorFiles(assets.Root, 3);
        var before = File.ReadAllText(files.LevelPath);
        var m = files.Open().Model;
        m.SelectBrush("5");
        m.Paint(0, 0);
        Directory.CreateDirectory(files.LevelPath + ".tmp"); // the temporary file cannot be created
        Assert.Contains("the old file is unchanged", files.Save(m));
        Assert.Equal(before, File.ReadAllText(files.LevelPath));
        // After a failed save the change must still count as unsaved, or the user could close the
        // editor and lose it.
        Assert.True(m.HasUnsavedChanges);
        Directory.Delete(files.LevelPath + ".tmp");

        const string broken = "{ \"LevelID\": 3, \"board\": [ \"? ?\", ";
        File.WriteAllText(files.LevelPath, broken);
        // Opening unparsable text still yields a model next to the LoadError, and neither opening
        // nor autosaving may touch the broken file, which may hold work worth rescuing by hand.
        var opened = files.Open();
        Assert.StartsWith("Levels/Level3.json: ", opened.LoadError);
        Assert.Contains("not valid JSON", opened.LoadError);
        Assert.Equal(broken, File.ReadAllText(files.LevelPath));
        files.Autosave(opened.Model);
        Assert.Equal(broken, File.ReadAllText(files.LevelPath));
        var restored = files.RestoreAutosave(out var error);
        Assert.Null(error);
        // The restored model differs from the level file on disk, so it starts out unsaved.
        Assert.True(restored!.HasUnsavedChanges);
    }

    [Fact]
    public void A_list_that_cannot_be_read_is_never_overwritten()
    {
        using var assets = new TestAssets().Raw("LevelData.json", "{ not json");
        var files = new LevelEditorFiles(assets.Root, 1);
        var opened = files.Open();
        Assert.Contains("LevelData.json: not valid JSON", opened.LoadError);
        Assert.StartsWith("not saved: LevelData.json", files.Save(opened.Model));
        Assert.Equal("{ not json", File.ReadAllText(files.ListPath));
        // Save gives up before writing the level as well, so no level file appears without its
        // list entry.
        Assert.False(File.Exists(files.LevelPath));
    }
}
