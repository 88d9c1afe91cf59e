using System.Text.Json;

namespace Zubrano.Tools;

/// <summary>
/// The level being edited: painting with the palette's symbols, the side panel's fields (goals, moves, tier range,
/// hard flag, comment), resizing, and undo/redo of every change. The board stays in the level format's own symbols,
/// so what is saved is exactly what was drawn.
/// </summary>
public sealed class LevelEditorModel
{
    private readonly Stack<Snapshot> _undo = new();
    private readonly Stack<Snapshot> _redo = new();
    private Snapshot? _strokeStart;
    private string _savedText;

    private sealed record Snapshot(LevelDraft Draft, int Moves, bool Hard);

    public LevelDraft Draft { get; private set; }
    /// <summary>The move budget and the hard flag, which live in the level list.</summary>
    public int Moves { get; private set; }
    public bool Hard { get; private set; }
    /// <summary>The palette symbol painted by a click, Enter or a drag; hits go after a colon where the symbol takes them.</summary>
    public LevelSymbol Brush { get; private set; } = LevelSymbols.All[0];
    public int BrushHits { get; private set; }
    /// <summary>Why the last change was refused, or null when it was made.</summary>
    public string? Refusal { get; private set; }

    /// <param name="unsaved">The model differs from the files already (a restored autosave).</param>
    public LevelEditorModel(LevelDraft draft, int moves, bool hard, bool unsaved = false)
    {
        Draft = draft;
        Moves = moves;
        Hard = hard;
        _savedText = unsaved ? "" : StateText();
    }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public bool HasUnsavedChanges => StateText() != _savedText;

    /// <summary>The palette: every symbol the level format knows, then the symbols this level's legend defines.</summary>
    public IReadOnlyList<LevelSymbol> Palette =>
        LevelSymbols.All.Concat(Draft.Legend.Where(e => !LevelSymbols.All.Any(s => s.LegendJson is { } j && SameJson(j, e.Value)))
            .Select(e => new LevelSymbol(e.Key, $"legend {e.Key}", SymbolKind.Cell))).ToList();

    public void MarkSaved() => _savedText = StateText();

    private string StateText() => $"{Draft.Write()}\n{Moves}\n{Hard}";

    public void SelectBrush(LevelSymbol symbol)
    {
        Brush = symbol;
        BrushHits = Math.Min(BrushHits, symbol.MaxHits);
    }

    /// <summary>Selects the palette entry written <paramref name="symbol"/>; false when there is none.</summary>
    public bool SelectBrush(string symbol)
    {
        var found = Palette.FirstOrDefault(s => s.Symbol == symbol);
        if (found is null) return false;
        SelectBrush(found);
        return true;
    }

    /// <summary>Sets the hits written after the brush's symbol (0 writes none; clamped to what the symbol takes).</summary>
    public void SetBrushHits(int hits) => BrushHits = Math.Clamp(hits, 0, Brush.MaxHits);

    // ---- undo ----

    private void Change(Action apply)
    {
        var before = new Snapshot(Draft.Clone(), Moves, Hard);
        apply();
        if (_strokeStart is not null) return;
        if (new Snapshot(Draft, Moves, Hard) is var now && Same(before, now)) return;
        _undo.Push(before);
        _redo.Clear();
    }

    private static bool Same(Snapshot a, Snapshot b) => a.Moves == b.Moves && a.Hard == b.Hard && a.Draft.Write() == b.Draft.Write();

    /// <summary>Starts a drag: the cells painted until <see cref="EndStroke"/> undo as one change.</summary>
    public void BeginStroke() => _strokeStart ??= new Snapshot(Draft.Clone(), Moves, Hard);

    public void EndStroke()
    {
        if (_strokeStart is not { } start) return;
        _strokeStart = null;
        if (Same(start, new Snapshot(Draft, Moves, Hard))) return;
        _undo.Push(start);
        _redo.Clear();
    }

    public bool Undo() => Step(_undo, _redo);
    public bool Redo() => Step(_redo, _undo);

    private bool Step(Stack<Snapshot> from, Stack<Snapshot> to)
    {
        EndStroke();
        if (from.Count == 0) return false;
        to.Push(new Snapshot(Draft.Clone(), Moves, Hard));
        var s = from.Pop();
        (Draft, Moves, Hard) = (s.Draft.Clone(), s.Moves, s.Hard);
        return true;
    }

    // ---- the side panel ----

    public void SetComment(string comment) => Change(() => Draft.Comment = comment);
    public void SetLevelId(int id) => Change(() => Draft.LevelId = Math.Max(0, id));
    public void SetMoves(int moves) => Change(() => Moves = Math.Clamp(moves, 1, LevelValidator.MaxMoveCount));
    public void SetHard(bool hard) => Change(() => Hard = hard);

    public void SetTierRange(int min, int max) => Change(() =>
    {
        Draft.MinTier = Math.Clamp(min, 0, 18);
        Draft.MaxTier = Math.Clamp(max, Draft.MinTier, 18);
    });

    /// <summary>Sets goal slot <paramref name="index"/> (the next free slot adds one; up to four).</summary>
    public bool SetGoal(int index, string kind, int amount)
    {
        Refusal = null;
        if (index < 0 || index > Draft.Goals.Count || index >= 4) { Refusal = "a level has at most 4 goals"; return false; }
        Change(() =>
        {
            var goals = Draft.Goals.ToList();
            var goal = new DraftGoal(kind, Math.Clamp(amount, 1, 999));
            if (index == goals.Count) goals.Add(goal);
            else goals[index] = goal;
            Draft.SetGoals(goals);
        });
        return true;
    }

    public void RemoveGoal(int index)
    {
        if (index < 0 || index >= Draft.Goals.Count) return;
        Change(() => Draft.SetGoals(Draft.Goals.Where((_, i) => i != index)));
    }

    public bool Resize(int columns, int rows)
    {
        Refusal = null;
        if (columns is < 1 or > LevelFile.MaxColumns || rows is < 1 or > LevelFile.MaxRows)
        {
            Refusal = $"a board is 1 to {LevelFile.MaxColumns} columns by 1 to {LevelFile.MaxRows} rows";
            return false;
        }
        Change(() =>
        {
            Draft.Resize(columns, rows);
            DropBrokenSquares();
        });
        return true;
    }

    // ---- painting ----

    /// <summary>Paints the brush on a cell; false with <see cref="Refusal"/> when the symbol cannot go there.</summary>
    public bool Paint(int column, int row) => Put(column, row, Brush, BrushHits);

    /// <summary>Takes the cell off the board (a 2×2 piece goes whole).</summary>
    public bool Erase(int column, int row) => Put(column, row, LevelSymbols.All.First(s => s.Symbol == LevelSymbols.NoCell), 0);

    private bool Put(int column, int row, LevelSymbol symbol, int hits)
    {
        Refusal = null;
        if (!OnBoard(column, row)) { Refusal = $"column {column}, row {row} is off the board"; return false; }
        string? token = null;
        var current = Draft.Cells[column, row];
        switch (symbol.Kind)
        {
            case SymbolKind.Cell:
                if (symbol.Size == 2 && (!OnBoard(column + 1, row + 1)))
                { Refusal = $"a {symbol.Symbol} covers 2×2 cells: it needs a column to the right and a row above"; return false; }
                token = symbol.WithHits(hits);
                break;
            case SymbolKind.Bubble:
                if (IsLegend(current) || current is LevelSymbols.NoCell || current == BlockerRules.FootprintSymbol)
                { Refusal = "a bubble sits on a cell written with a board symbol (not on '.', '+' or a legend symbol)"; return false; }
                token = current.EndsWith('*') ? current[..^1] : current + LevelSymbols.BubbleSuffix;
                break;
            case SymbolKind.Layer:
                var bubble = current.EndsWith('*') ? LevelSymbols.BubbleSuffix : "";
                var core = current.TrimEnd('*').Split(':')[0];
                var tier = core == LevelSymbols.RandomTier || core.All(char.IsDigit) && core.Length > 0 ? core
                    : core.Length >= 2 && core[^1] is 'i' or 'w' or 's' && (core[..^1] == LevelSymbols.RandomTier || core[..^1].All(char.IsDigit)) ? core[..^1]
                    : LevelSymbols.RandomTier;
                token = new LevelSymbol(tier + symbol.Symbol, symbol.Label, SymbolKind.Layer, symbol.MaxHits).WithHits(hits) + bubble;
                break;
            case SymbolKind.Legend:
                break;
        }
        Change(() =>
        {
            if (symbol.Kind == SymbolKind.Legend) token = LegendSymbolFor(symbol.LegendJson!);
            ClearSquareAt(column, row);
            if (symbol.Kind == SymbolKind.Cell && symbol.Size == 2)
                foreach (var (dc, dr) in new[] { (1, 0), (0, 1), (1, 1) })
                {
                    ClearSquareAt(column + dc, row + dr);
                    Draft.Cells[column + dc, row + dr] = BlockerRules.FootprintSymbol;
                }
            Draft.Cells[column, row] = token!;
        });
        return true;
    }

    private bool OnBoard(int c, int r) => c >= 0 && r >= 0 && c < Draft.Columns && r < Draft.Rows;

    private bool IsLegend(string token) => Draft.Legend.Any(e => e.Key == token);

    /// <summary>Whether a symbol places a 2×2 piece (its bottom-left cell).</summary>
    private static bool IsSquare(string token) =>
        BlockerSymbols.TryParse(token.TrimEnd('*'), out _) is { } p && BlockerRules.IsTwoByTwo(p.Block);

    /// <summary>When a 2×2 piece covers the cell, the piece goes and its cells become random-tier cells.</summary>
    private void ClearSquareAt(int column, int row)
    {
        for (int c = column - 1; c <= column; c++)
            for (int r = row - 1; r <= row; r++)
            {
                if (!OnBoard(c, r) || !IsSquare(Draft.Cells[c, r])) continue;
                foreach (var (dc, dr) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
                    if (OnBoard(c + dc, r + dr) && (dc == 0 && dr == 0 || Draft.Cells[c + dc, r + dr] == BlockerRules.FootprintSymbol))
                        Draft.Cells[c + dc, r + dr] = LevelSymbols.RandomTier;
            }
    }

    /// <summary>After a resize: 2×2 pieces cut by the new edge go, and so do '+' cells left without their piece.</summary>
    private void DropBrokenSquares()
    {
        var claimed = new bool[Draft.Columns, Draft.Rows];
        for (int c = 0; c < Draft.Columns; c++)
            for (int r = 0; r < Draft.Rows; r++)
            {
                if (!IsSquare(Draft.Cells[c, r])) continue;
                if (!OnBoard(c + 1, r + 1)) { Draft.Cells[c, r] = LevelSymbols.RandomTier; continue; }
                claimed[c + 1, r] = claimed[c, r + 1] = claimed[c + 1, r + 1] = true;
            }
        for (int c = 0; c < Draft.Columns; c++)
            for (int r = 0; r < Draft.Rows; r++)
                if (Draft.Cells[c, r] == BlockerRules.FootprintSymbol && !claimed[c, r]) Draft.Cells[c, r] = LevelSymbols.RandomTier;
    }

    /// <summary>The legend symbol of an entry with this meaning, added to the legend under a free symbol when there is none.</summary>
    private string LegendSymbolFor(string json)
    {
        foreach (var e in Draft.Legend)
            if (SameJson(e.Value, json)) return e.Key;
        var taken = new HashSet<string>(Draft.Legend.Select(e => e.Key), StringComparer.Ordinal);
        var symbol = Enumerable.Range(0, 100).SelectMany(n => "STUVWXYZ".Select(ch => n == 0 ? ch.ToString() : $"{ch}{n + 1}"))
            .First(s => !taken.Contains(s) && !LevelFile.IsBuiltInSymbol(s) && !PowerUpSymbols.TryParse(s, out _));
        Draft.SetLegend([.. Draft.Legend, new(symbol, json)]);
        return symbol;
    }

    private static bool SameJson(string a, string b)
    {
        try
        {
            using var da = JsonDocument.Parse(a);
            using var db = JsonDocument.Parse(b);
            return JsonElement.DeepEquals(da.RootElement, db.RootElement);
        }
        catch (JsonException) { return false; }
    }
}
