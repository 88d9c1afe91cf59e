/*
 * Drives the level editor frame by frame around one LevelEditorModel: Update collects a finished
 * play and reads the keys, then LateUpdate handles the pointer, the autosave and the redraw. Build
 * has to finish before the first frame, because it fills in the camera, view, files and model that
 * the frame code uses without null checks. Board and field edits go to the model and then through
 * Changed, which restarts the autosave wait and picks the status text. Refresh copies the model
 * into the view, and repeats the problem check only when the level's content differs. An open
 * prompt or comment edit takes over the keys and stops painting, and a running play holds back
 * keys, painting and autosave alike.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;

namespace Zubrano.Tools;

/// <summary>
/// The editor's window: it paints the board from the palette (click or drag, right-click to erase, or the arrows
/// and Enter), edits the side panel's fields, keeps the live check, autosaves, and runs Play and Check beside it.
/// </summary>
// The play and the check end with the component (OnDestroy, OnApplicationQuit), as components end their resources.
#pragma warning disable CA1001
// Before the UI system: the arrows, Enter and Escape are the editor's (the board cursor's), not the focus ring's.
[ExecutionOrder(-1005)]
public sealed class LevelEditorScreen : Component, IStateDumpSection
#pragma warning restore CA1001
{
    /// <summary>Seconds after a change before the autosave copy is written.</summary>
    public const float AutosaveDelay = 2f;

    /// <summary>
    /// The kinds a goal row steps through, in enum order; Powerup is left out, so GoalKind cannot
    /// land on it.
    /// </summary>
    private static readonly BlockTiers[] GoalKinds = Enum.GetValues<BlockTiers>().Where(k => k != BlockTiers.Powerup).ToArray();

    public LevelEditorFiles Files { get; private set; } = null!;
    /// <summary>
    /// Restoring an autosave replaces the whole object, so read it through this property instead of
    /// keeping a reference.
    /// </summary>
    public LevelEditorModel Model { get; private set; } = null!;
    /// <summary>
    /// Set when opening fails to read the file, and cleared by a successful save, after which the
    /// file holds what was drawn.
    /// </summary>
    public string? LoadError { get; private set; }
    public int CheckGames { get; set; } = 100;
    /// <summary>
    /// Half the processors but at least two: 16 processors give 8 workers, and 1 processor still
    /// gives 2.
    /// </summary>
    public int CheckJobs { get; set; } = Math.Max(2, Environment.ProcessorCount / 2);
    /// <summary>Arguments added to a Play's game (a headless editor plays headless for a few frames).</summary>
    public List<string> PlayArgs { get; } = new();

    private LevelEditorView _view = null!;
    private EditorBoardPreview _preview = null!;
    private Camera _camera = null!;
    private RectTransform _boardArea = null!;
    /// <summary>
    /// Pool of overlay items indexed by row * columns + column. It grows to the largest board shown
    /// and hides the surplus on smaller ones.
    /// </summary>
    private readonly List<(Image outline, Text label)> _cells = new();
    private List<EditorProblem> _problems = new();
    /// <summary>
    /// The level content the problem list and preview were last made for; Refresh compares against
    /// it to skip that work.
    /// </summary>
    private string? _refreshedFor;
    /// <summary>
    /// Legend size the palette was built for. No count equals -1, so the first Refresh builds the
    /// buttons.
    /// </summary>
    private int _paletteFor = -1;
    /// <summary>
    /// Zero-based cell the arrows move and Enter paints; pointer strokes move it too. Higher rows
    /// lie further up the screen.
    /// </summary>
    private (int column, int row) _cursor;
    private string _status = "";
    private EditorPlay? _play;
    private int? _lastPlayExit;
    /// <summary>A play ends by itself (headless, after its frames): closing the editor waits for it instead of ending it.</summary>
    public bool PlaysEndByThemselves { get; set; }
    private EditorBotCheck? _check;
    private IReadOnlyList<CheckFigures> _lastFigures = [];
    private Prompt _prompt;
    private bool _editingComment;
    private string _commentBuffer = "";
    private bool _painting, _erasing;
    /// <summary>
    /// Cell last touched in the current stroke, null between strokes.
    /// </summary>
    private (int, int)? _lastStrokeCell;
    /// <summary>
    /// Unscaled time of the latest change; -1 means nothing has changed yet, which keeps the
    /// autosave from starting.
    /// </summary>
    private double _changedAt = -1;
    /// <summary>The user chose to close without saving: no autosave is written any more.</summary>
    private bool _discarded;
    /// <summary>
    /// Draft text of the last autosave, so the same text is not written again on each later frame.
    /// </summary>
    private string? _autosavedFor;

    private enum Prompt { None, Unsaved, Autosave }

    public static LevelEditorScreen Build(World world, LevelEditorFiles files)
    {
        GameStartup.Register();
        var camGo = new GameObject(world, "Main Camera");
        camGo.Transform.Position = MainScene.CameraPosition;
        // With Z as the up direction, higher rows appear higher on the screen, which matches the
        // Up key adding to the row.
        camGo.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var cam = camGo.AddComponent<Camera>();
        // A starting size only: FitCamera replaces it once the board area has a size.
        cam.OrthographicSize = 9f;

        var go = new GameObject(world, "LevelEditor");
        var screen = go.AddComponent<LevelEditorScreen>();
        screen._camera = cam;
        screen._preview = new GameObject(world, "BoardPreview").AddComponent<EditorBoardPreview>();
        screen.Files = files;
        var opened = files.Open();
        screen.Model = opened.Model;
        screen.LoadError = opened.LoadError;
        screen._view = LevelEditorView.Build(world, screen);
        screen._boardArea = UiBuild.Element(screen._view.Canvas.Transform, "BoardArea");
        // Keeps the palette, the side panel and the margins clear; FitCamera measures this
        // rectangle to size and place the board.
        screen._boardArea.Stretch(LevelEditorView.PaletteWidth + 36, 262, LevelEditorView.PanelWidth + 36, 96);
        screen._status = opened.IsNew ? $"A new level {files.LevelId}: draw it, then Save adds it to the list."
            : opened.LoadError is null ? $"Opened {files.Name}." : $"Opened {files.Name} on a blank board: the file could not be read.";
        // Comes after the view is built, because Ask writes into the view's prompt.
        if (opened.AutosaveFound) screen.Ask(Prompt.Autosave);
        // Lets scripted input name a board cell as "C,R"; ResolveCell turns that into a screen
        // point.
        ScriptTargets.For(world).Register("cell", screen.ResolveCell);
        return screen;
    }

    // ---- the frame ----

    protected override void Update()
    {
        // Runs before any input, and during a play too, so that LateUpdate maps the pointer and
        // places the overlay with a camera that fits the current window and board.
        FitCamera();
        if (_play is not null)
        {
            if (!_play.Running)
            {
                // The exit code is taken before Dispose, since the play is dropped right after.
                // Keys work again in this same frame.
                _lastPlayExit = _play.ExitCode;
                _status = $"Back from playing level {Model.Draft.LevelId} (the game exited with code {_play.ExitCode}).";
                _play.Dispose();
                _play = null;
            }
            else return;
        }
        // One handler at most gets the frame's keys, and the prompt goes before the comment, so
        // typing cannot reach the board's shortcuts.
        if (_prompt != Prompt.None) PromptKeys();
        else if (_editingComment) CommentKeys();
        else Keys();
    }

    /// <summary>The pointer after the UI system has seen it, so a press on a control never paints the board below.</summary>
    protected override void LateUpdate()
    {
        // The redraw goes on during a play, so a check running beside it still shows its progress.
        if (_play is not null) { Refresh(); return; }
        if (_prompt == Prompt.None && !_editingComment) Pointer();
        // Each change restarts the wait: with changes at 10.0 s and 11.5 s, the copy is written on
        // the first frame at or after 13.5 s. Unscaled time keeps the wait independent of the
        // game's time scale.
        if (Model.HasUnsavedChanges && !_discarded && _autosavedFor != Model.Draft.Write() && _changedAt >= 0 && Time.UnscaledTime - _changedAt >= AutosaveDelay)
        {
            Files.Autosave(Model);
            _autosavedFor = Model.Draft.Write();
        }
        Refresh();
    }

    protected override void OnApplicationQuit()
    {
        // Closing the window with unsaved work keeps the autosave copy; the next open offers it back.
        if (Model.HasUnsavedChanges && !_discarded) Files.Autosave(Model);
        EndHelpers();
    }

    protected override void OnDestroy() => EndHelpers();

    /// <summary>
    /// Can run twice, on quit and again on destroy. The first run clears _play, but _check is kept
    /// for the state dump and disposed again, so its Dispose has to accept a repeated call.
    /// </summary>
    private void EndHelpers()
    {
        // The check's figures stay readable (the state dump is written after the quit); only its workers and folder go.
        if (_play is not null && PlaysEndByThemselves && _play.WaitForExit(TimeSpan.FromSeconds(60))) _lastPlayExit = _play.ExitCode;
        _play?.Dispose();
        _play = null;
        _check?.Dispose();
    }

    /// <summary>
    /// Call it after the edit, because it reads the model's Refusal. A given status wins over a
    /// refusal, and with neither the old text stays. The autosave wait restarts in all three cases.
    /// </summary>
    private void Changed(string? status = null)
    {
        _changedAt = Time.UnscaledTime;
        if (status is not null) _status = status;
        else if (Model.Refusal is { } why) _status = why;
    }

    // ---- keys ----

    private void Keys()
    {
        // The Ctrl shortcuts come first and return, so a frame that undoes or saves does not also
        // move the cursor or paint.
        bool ctrl = Input.GetKey(Key.Control);
        if (ctrl && Input.UseKeyDown(Key.Z)) { UndoPressed(); return; }
        if (ctrl && Input.UseKeyDown(Key.Y)) { RedoPressed(); return; }
        if (ctrl && Input.UseKeyDown(Key.S)) { SavePressed(); return; }
        if (Input.UseKeyDown(Key.Escape)) { RequestClose(); return; }
        // Relies on the digit keys being consecutive in Key and on the palette holding a symbol
        // for each digit from 0 to 9, as First throws when there is no match.
        for (int n = 0; n <= 9; n++)
            if (Input.UseKeyDown(Key.Num0 + n)) Choose(Model.Palette.First(s => s.Symbol == n.ToString(CultureInfo.InvariantCulture)));
        var (c, r) = _cursor;
        if (Input.UseKeyDown(Key.Left)) c--;
        if (Input.UseKeyDown(Key.Right)) c++;
        if (Input.UseKeyDown(Key.Up)) r++;
        if (Input.UseKeyDown(Key.Down)) r--;
        // Clamping handles both steps off the edge and a board that has shrunk: a cursor at column
        // 8 moves to 6 once only 7 columns are left.
        _cursor = (Math.Clamp(c, 0, Model.Draft.Columns - 1), Math.Clamp(r, 0, Model.Draft.Rows - 1));
        if (Input.UseKeyDown(Key.Enter)) { Model.Paint(_cursor.column, _cursor.row); Changed(); }
        if (Input.UseKeyDown(Key.Delete) || Input.UseKeyDown(Key.Backspace)) { Model.Erase(_cursor.column, _cursor.row); Changed(); }
    }

    /// <summary>
    /// Enter gives the first answer (Save or Restore) and Escape the third (Cancel or Not now).
    /// Neither key discards work; that answer has to come from elsewhere.
    /// </summary>
    private void PromptKeys()
    {
        if (Input.UseKeyDown(Key.Enter)) PromptAnswer(0);
        else if (Input.UseKeyDown(Key.Escape)) PromptAnswer(2);
    }

    /// <summary>
    /// Edits only the buffer; the model gets the text in EndComment. Escape ends the edit just as
    /// Enter does and keeps what was typed.
    /// </summary>
    private void CommentKeys()
    {
        if (Input.UseKeyDown(Key.Enter) || Input.UseKeyDown(Key.Escape)) { EndComment(); return; }
        if (Input.UseKeyDown(Key.Backspace) && _commentBuffer.Length > 0) _commentBuffer = _commentBuffer[..^1];
        if (Input.TypedText.Length > 0)
        {
            // A window types any character; the keys below are how scripted input types.
            _commentBuffer += Input.TypedText;
            // Leaves here so that a key which also arrived as typed text is not added a second
            // time below.
            return;
        }
        if (Input.UseKeyDown(Key.Space)) _commentBuffer += " ";
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.UseKeyDown(k))
            {
                var ch = (char)('a' + (k - Key.A));
                // A letter becomes a capital at the start of the text or after a sentence mark and
                // a space. After "Easy. " the T key adds "T", but after "Easy." without the space
                // it adds "t".
                bool sentenceStart = _commentBuffer.TrimEnd().Length == 0 || _commentBuffer.TrimEnd()[^1] is '.' or '!' or '?' or ':';
                _commentBuffer += sentenceStart && (_commentBuffer.Length == 0 || _commentBuffer.EndsWith(' ')) ? char.ToUpperInvariant(ch) : ch;
            }
        for (int n = 0; n <= 9; n++)
            if (Input.UseKeyDown(Key.Num0 + n)) _commentBuffer += n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Works as a toggle: a second press ends the edit and keeps the text.
    /// </summary>
    public void CommentPressed()
    {
        if (_editingComment) { EndComment(); return; }
        _editingComment = true;
        _commentBuffer = Model.Draft.Comment;
        _status = "Type the comment; Backspace deletes, Enter or Esc ends.";
    }

    private void EndComment()
    {
        _editingComment = false;
        // An unchanged comment is not sent to the model, so opening and closing the editor does
        // not count as an edit.
        if (_commentBuffer != Model.Draft.Comment) { Model.SetComment(_commentBuffer); Changed("Comment set."); }
    }

    // ---- the pointer ----

    private void Pointer()
    {
        bool overControl = Input.PointerOverControl || Input.PointerOverUi;
        // Over a control there is no cell, so nothing is painted, but the release checks below
        // still run and can end a stroke there.
        var cell = overControl ? null : CellUnder(Input.PointerPosition);
        // Painting starts only with a press on a cell. A drag that began on a control does not
        // paint, while a stroke that leaves the board resumes when it comes back.
        if (Input.PointerPressedThisFrame && cell is { } start)
        {
            _painting = true;
            Model.BeginStroke();
            PaintStroke(start, erase: false);
        }
        else if (_painting && Input.PointerHeld && cell is { } more) PaintStroke(more, erase: false);
        // Also ends the stroke when the button is simply no longer held, so a missed release
        // cannot leave BeginStroke without its EndStroke.
        if (_painting && (Input.PointerReleasedThisFrame || !Input.PointerHeld))
        {
            _painting = false;
            _lastStrokeCell = null;
            Model.EndStroke();
        }
        // Unlike painting, erasing starts as soon as the held button is over a cell, wherever it
        // was pressed. The flag makes sure BeginStroke is called once per stroke.
        if (Input.SecondaryHeld && cell is { } erase)
        {
            if (!_erasing) Model.BeginStroke();
            _erasing = true;
            PaintStroke(erase, erase: true);
        }
        else if (_erasing && !Input.SecondaryHeld)
        {
            _erasing = false;
            _lastStrokeCell = null;
            Model.EndStroke();
        }
    }

    private void PaintStroke((int column, int row) cell, bool erase)
    {
        // Holding still over a cell edits it once, not every frame. This is why the end of a
        // stroke must reset _lastStrokeCell: otherwise the next click on that same cell would be
        // ignored.
        if (_lastStrokeCell == cell) return;
        _lastStrokeCell = cell;
        _cursor = cell;
        if (erase) Model.Erase(cell.column, cell.row);
        else Model.Paint(cell.column, cell.row);
        Changed();
    }

    /// <summary>
    /// Centres the board on the origin with cells one unit apart: 7 columns run from x = -3 to 3,
    /// and 8 columns from -3.5 to 3.5.
    /// </summary>
    private Vector3 CellWorld(int column, int row) =>
        new Vector3(column - (Model.Draft.Columns - 1) / 2f, 0f, row - (Model.Draft.Rows - 1) / 2f);

    /// <summary>
    /// Projects cell (0,0) and its two neighbours, then divides the pointer's offset by those
    /// steps. With column 0 at x = 200 and column 1 at 260, a pointer at 335 gives 2.25, so column
    /// 2. It counts on equal steps across the board, with columns running straight across the
    /// screen and rows straight up. Off the board the result is null.
    /// </summary>
    private (int column, int row)? CellUnder(Vector2 screen)
    {
        var o = _camera.WorldToScreenPoint(CellWorld(0, 0));
        var dx = _camera.WorldToScreenPoint(CellWorld(1, 0)) - o;
        var dy = _camera.WorldToScreenPoint(CellWorld(0, 1)) - o;
        if (dx.X == 0 || dy.Y == 0) return null;
        int c = (int)MathF.Round((screen.X - o.X) / dx.X);
        int r = (int)MathF.Round((screen.Y - o.Y) / dy.Y);
        return c >= 0 && r >= 0 && c < Model.Draft.Columns && r < Model.Draft.Rows ? (c, r) : null;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so signs and spaces are refused and only the upper
    /// bounds are left to check. On failure the problem text says why.
    /// </summary>
    private bool ResolveCell(string argument, out Vector2 point, out string? problem)
    {
        point = default;
        var parts = argument.Split(',');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var c)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var r))
        { problem = $"'{argument}' is not C,R"; return false; }
        if (c >= Model.Draft.Columns || r >= Model.Draft.Rows) { problem = $"the board has no cell at column {c}, row {r}"; return false; }
        // Fits again first, so the point is right even if the board was resized or the window
        // changed since the last frame.
        FitCamera();
        point = _camera.WorldToScreenPoint(CellWorld(c, r));
        problem = null;
        return true;
    }

    /// <summary>Zooms and shifts the view so the board fills the space between the panels, whatever the window's size.</summary>
    private void FitCamera()
    {
        var bounds = _boardArea.CanvasBounds;
        var a = _view.Canvas.CanvasToScreen(new Vector2(bounds.X, bounds.Y));
        var b = _view.Canvas.CanvasToScreen(new Vector2(bounds.X + bounds.Width, bounds.Y + bounds.Height));
        var area = (w: MathF.Abs(b.X - a.X), h: MathF.Abs(b.Y - a.Y), cx: (a.X + b.X) / 2f, cy: (a.Y + b.Y) / 2f);
        // Without a laid-out area there is nothing to fit, and the divisions below would have a
        // zero divisor; the camera stays as it was.
        if (area.w <= 0 || area.h <= 0) return;
        // Measures from a fixed size and position, so the result does not build on the previous
        // frame's fit and cannot drift.
        _camera.OrthographicSize = 10f;
        _camera.Transform.Position = MainScene.CameraPosition;
        var o = _camera.WorldToScreenPoint(Vector3.Zero);
        float px = MathF.Abs(_camera.WorldToScreenPoint(Vector3.UnitX).X - o.X);
        float pz = MathF.Abs(_camera.WorldToScreenPoint(Vector3.UnitZ).Y - o.Y);
        if (px <= 0 || pz <= 0) return;
        // A margin of a cell and a bit: the blocks stand up from the board and the camera looks down at an angle.
        float scale = MathF.Max((Model.Draft.Columns + 0.8f) * px / area.w, (Model.Draft.Rows + 1.4f) * pz / area.h);
        // The tighter direction decides. If a unit is 50 px wide at size 10, 7 columns in 600 px
        // need 7.8 * 50 / 600 = 0.65; if it is 40 px high, 9 rows in 800 px need 10.4 * 40 / 800 =
        // 0.52. The larger value gives size 6.5, and both directions fit.
        _camera.OrthographicSize = 10f * scale;
        // Measured again because the zoom changed the pixels per unit. The steps keep their signs,
        // so the slide goes the right way on both axes: a centre 120 px to the right at 60 px per
        // unit moves the camera 2 units left.
        o = _camera.WorldToScreenPoint(Vector3.Zero);
        var ux = _camera.WorldToScreenPoint(Vector3.UnitX) - o;
        var uz = _camera.WorldToScreenPoint(Vector3.UnitZ) - o;
        // The board stays where the level builder puts it; the camera slides so its centre sits in the middle of the space.
        _camera.Transform.Position = MainScene.CameraPosition - new Vector3((area.cx - o.X) / ux.X, 0f, (area.cy - o.Y) / uz.Y);
    }

    // ---- buttons ----

    private void Choose(LevelSymbol s)
    {
        Model.SelectBrush(s);
        // Reads the hit count back from the model instead of using the requested one, so the text
        // shows what the brush really has. A count of 0 stands for the kind's own default.
        _status = $"Brush: {s.Label}{(s.TakesHits ? $" (hits {(Model.BrushHits == 0 ? "as the kind has" : Model.BrushHits)})" : "")}.";
    }

    public void HitsDown() { Model.SetBrushHits(Model.BrushHits - 1); Choose(Model.Brush); }
    public void HitsUp() { Model.SetBrushHits(Model.BrushHits + 1); Choose(Model.Brush); }

    public void UndoPressed() => Changed(Model.Undo() ? "Undone." : "Nothing to undo.");
    public void RedoPressed() => Changed(Model.Redo() ? "Redone." : "Nothing to redo.");

    public void SavePressed()
    {
        var error = Files.Save(Model);
        if (error is null)
        {
            LoadError = null;
            // Forgets the autosaved text, so that coming back to that same text after later
            // changes is autosaved again.
            _autosavedFor = null;
            _status = $"Saved {Files.Name} and its entry in {LevelValidator.ListFile}.";
        }
        else _status = error;
    }

    public void PlayPressed()
    {
        if (_play is not null) return;
        // Refuses only if a problem other than the missing merge is listed and the draft also
        // fails to parse as a valid level. The exception is found by the wording of its message,
        // so rewording that message changes what can be played.
        if (_problems.Any(p => !p.Message.Contains("no tap can merge", StringComparison.Ordinal)) && LevelFile.Parse(Model.Draft.Write(), Files.Name) is { IsValid: false })
        { _status = "Fix the problems the list shows before playing: the game cannot build this level yet."; return; }
        try
        {
            _play = new EditorPlay(Model, Files.AssetsRoot, PlayArgs);
            _status = $"Playing level {Model.Draft.LevelId} in the game's window; close it to come back.";
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            // The failed constructor leaves _play null, so the editor carries on and Play can be
            // pressed again.
            _status = $"The game could not be started: {ex.Message}";
        }
    }

    public void CheckPressed()
    {
        if (_check is { Running: true }) { _status = "A check is running."; return; }
        // Parses the draft as it is now, without the exception Play makes for a board that has no
        // merge.
        if (LevelFile.Parse(Model.Draft.Write(), Files.Name) is { IsValid: false })
        { _status = "Fix the problems the list shows before checking: the bots cannot play this level yet."; return; }
        // Frees the finished check before a new one takes its place.
        _check?.Dispose();
        _check = new EditorBotCheck(Model, Files.AssetsRoot, CheckGames, CheckJobs);
        _status = $"Checking: the greedy and the lookahead bot play {CheckGames} games each on {CheckJobs} worker(s)…";
    }

    /// <summary>
    /// Changes one side panel value by delta; "hard" ignores delta and flips. The limits are left
    /// to the model, whose refusal Changed puts in the status line.
    /// </summary>
    public void Field(string name, int delta)
    {
        var d = Model.Draft;
        switch (name)
        {
            case "moves": Model.SetMoves(Model.Moves + delta); break;
            // Moving one end of the tier range past the other takes the other along: from 2 to 3,
            // raising the minimum by 2 gives 4 to 4. The maximum does the same downwards.
            case "min-tier": Model.SetTierRange(d.MinTier + delta, Math.Max(d.MaxTier, d.MinTier + delta)); break;
            case "max-tier": Model.SetTierRange(Math.Min(d.MinTier, d.MaxTier + delta), d.MaxTier + delta); break;
            case "columns": Model.Resize(d.Columns + delta, d.Rows); break;
            case "rows": Model.Resize(d.Columns, d.Rows + delta); break;
            case "hard": Model.SetHard(!Model.Hard); break;
        }
        Changed();
    }

    public void AddGoal()
    {
        // The slot just past the last goal asks the model to append one. If it says no, Changed
        // shows the refusal.
        if (!Model.SetGoal(Model.Draft.Goals.Count, "One", 10)) { Changed(); return; }
        Changed("Goal added.");
    }

    public void GoalKind(int slot, int step)
    {
        if (slot >= Model.Draft.Goals.Count) return;
        var g = Model.Draft.Goals[slot];
        // A kind that cannot be parsed counts as the first entry, so stepping still leads to a
        // valid one.
        int at = LevelFile.TryParseKind(g.Kind, out var kind) ? Array.IndexOf(GoalKinds, kind) : 0;
        // The second modulo handles steps below zero, as % keeps the sign in C#: among 5 kinds,
        // going back from 0 gives (-1 + 5) % 5 = 4.
        var next = GoalKinds[((at + step) % GoalKinds.Length + GoalKinds.Length) % GoalKinds.Length];
        Model.SetGoal(slot, next.ToString(), g.Amount);
        Changed();
    }

    public void GoalAmount(int slot, int step)
    {
        if (slot >= Model.Draft.Goals.Count) return;
        var g = Model.Draft.Goals[slot];
        // Stepping down to zero or below removes the goal: an amount of 10 with a step of -10
        // takes the row away.
        if (g.Amount + step <= 0) { Model.RemoveGoal(slot); Changed("Goal removed."); return; }
        Model.SetGoal(slot, g.Kind, g.Amount + step);
        Changed();
    }

    // ---- closing and the prompt ----

    private void RequestClose()
    {
        if (Model.HasUnsavedChanges) Ask(Prompt.Unsaved);
        else World.Application.Quit();
    }

    private void Ask(Prompt prompt)
    {
        _prompt = prompt;
        // The position of each label is the answer number PromptAnswer expects, so both have to
        // change together.
        string[] labels = prompt == Prompt.Unsaved ? ["Save", "Discard", "Cancel"] : ["Restore", "Discard it", "Not now"];
        _view.PromptText.Value = prompt == Prompt.Unsaved
            ? $"Level {Model.Draft.LevelId} has unsaved changes. Save them before closing?"
            : $"An autosave of level {Files.LevelId} holds work that was never saved. Restore it?";
        _view.Prompt.GameObject.SetActive(true);
        int i = 0;
        // Labels are handed out in the order the view lists its buttons. That order must match
        // answers 0, 1 and 2, and there can be no more than three buttons.
        foreach (var b in _view.PromptButtons.Values) b.GetComponentInChildren<Text>(includeInactive: true)!.Value = labels[i++];
    }

    public void PromptAnswer(int answer)
    {
        // The prompt is closed before its answer is carried out; with no prompt open, an answer
        // does nothing.
        var prompt = _prompt;
        _prompt = Prompt.None;
        _view.Prompt.GameObject.SetActive(false);
        if (prompt == Prompt.Unsaved)
        {
            // A failed save leaves unsaved changes, so the editor stays open with the error in the
            // status line.
            if (answer == 0) { SavePressed(); if (!Model.HasUnsavedChanges) World.Application.Quit(); }
            else if (answer == 1)
            {
                // Must be set before quitting, or OnApplicationQuit would write the autosave again
                // just after it was deleted.
                _discarded = true;
                Files.DeleteAutosave();
                World.Application.Quit();
            }
        }
        else if (prompt == Prompt.Autosave)
        {
            if (answer == 0)
            {
                // A copy that cannot be read leaves the opened model in place. Answer 2 touches
                // neither the model nor the autosave, so it stays on disk.
                var restored = Files.RestoreAutosave(out var error);
                if (restored is not null) { Model = restored; _status = "Restored the autosave: Save keeps it."; }
                else _status = error ?? "The autosave could not be read.";
            }
            else if (answer == 1) { Files.DeleteAutosave(); _status = "The autosave is discarded."; }
        }
    }

    // ---- drawing ----

    private void Refresh()
    {
        var text = Model.Draft.Write();
        // Moves and the hard flag are added to the draft's text so that changing either one also
        // repeats the check.
        string key = $"{text}\n{Model.Moves}\n{Model.Hard}";
        if (key != _refreshedFor)
        {
            _refreshedFor = key;
            _problems = EditorProblems.Check(Model, Files.Name);
            _preview.Show(Model.Draft);
        }
        // Comes before the loop below, which marks the chosen brush on the buttons that exist by
        // then.
        if (_paletteFor != Model.Draft.Legend.Count)
        {
            _paletteFor = Model.Draft.Legend.Count;
            _view.BuildPalette(Model.Palette, Choose);
        }
        foreach (var (_, image, symbol) in _view.PaletteButtons)
        {
            bool chosen = symbol.Symbol == Model.Brush.Symbol;
            image.OutlineWidth = chosen ? 5f : 0f;
            image.OutlineColor = LevelEditorView.Cursor;
        }
        var d = Model.Draft;
        _view.Title.Value = $"Level {d.LevelId}{(Model.HasUnsavedChanges ? "*" : "")}  {d.Columns}x{d.Rows}  brush {Model.Brush.WithHits(Model.BrushHits)}";
        _view.HitsText.Value = Model.Brush.TakesHits ? $"hits: {(Model.BrushHits == 0 ? "default" : Model.BrushHits)}" : "hits: -";
        _view.Values["level"].Value = d.LevelId.ToString(CultureInfo.InvariantCulture);
        _view.Values["moves"].Value = Model.Moves.ToString(CultureInfo.InvariantCulture);
        _view.Values["min-tier"].Value = d.MinTier.ToString(CultureInfo.InvariantCulture);
        _view.Values["max-tier"].Value = d.MaxTier.ToString(CultureInfo.InvariantCulture);
        _view.Values["columns"].Value = d.Columns.ToString(CultureInfo.InvariantCulture);
        _view.Values["rows"].Value = d.Rows.ToString(CultureInfo.InvariantCulture);
        _view.Values["hard"].Value = Model.Hard ? "hard" : "normal";
        _view.Values["comment"].Value = _editingComment ? _commentBuffer + "|" : d.Comment.Length == 0 ? "(no comment: click to write one)" : d.Comment;
        // The view has four fixed goal rows; those past the draft's goals show a dash and no
        // amount, and GoalKind and GoalAmount ignore them.
        for (int g = 0; g < 4; g++)
        {
            var (kind, amount) = _view.GoalRows[g];
            kind.Value = g < d.Goals.Count ? d.Goals[g].Kind : "-";
            amount.Value = g < d.Goals.Count ? d.Goals[g].Amount.ToString(CultureInfo.InvariantCulture) : "";
        }
        var lines = new List<string>();
        if (LoadError is not null) lines.Add($"<color=#E53935>Could not read the file (it is left as it is until you save): {LoadError}</color>");
        if (_problems.Count == 0)
            lines.Add(LoadError is null ? "<color=#2EC47A>No problems: validate-levels accepts this level.</color>" : "<color=#2EC47A>The board drawn here has no problems.</color>");
        else
        {
            lines.Add($"{_problems.Count} problem(s):");
            // Lists the first five only: with 7 problems, the last line says 2 more.
            lines.AddRange(_problems.Take(5).Select(p => "- " + p.Message));
            if (_problems.Count > 5) lines.Add($"… and {_problems.Count - 5} more");
        }
        _view.ProblemText.RichText = true;
        _view.ProblemText.Value = string.Join("\n", lines);
        _view.Status.Value = _status;
        RefreshCheck();
        RefreshCells();
    }

    private void RefreshCheck()
    {
        // A finished check is kept, so its figures stay on the panel until another one replaces
        // it.
        if (_check is null) return;
        _view.CheckBar.FillAmount = _check.Progress;
        var figures = _check.Figures;
        var lines = figures.Select(EditorBotCheck.Describe).ToList();
        if (_check.Running) lines.Add($"{_check.GamesDone}/{_check.TotalGames} games…");
        else if (_check.Error is { } e) lines.Add($"The check failed: {e}");
        _view.CheckText.Value = string.Join("\n", lines);
        if (!_check.Running && _lastFigures != figures && figures.Count == EditorBotCheck.Strategies.Length && _lastFigures.Count != figures.Count)
        {
            _lastFigures = figures;
            _status = "Check done.";
        }
    }

    private void RefreshCells()
    {
        var d = Model.Draft;
        int count = d.Columns * d.Rows;
        while (_cells.Count < count)
        {
            var outline = UiBuild.Element(_view.Overlay.Transform, $"Cell{_cells.Count}").GameObject.AddComponent<Image>();
            outline.Shape = ImageShape.RoundedRectangle;
            outline.CornerRadius = 8f;
            // Keeps the outline out of the pointer's hit test; Pointer drops the cell whenever the
            // pointer is over UI, so these overlays would otherwise block painting.
            outline.RaycastTarget = false;
            var label = UiBuild.Label(_view.Overlay.Transform, $"Symbol{_cells.Count}", "", 15f, UiBuild.Ink, TextAnchor.UpperLeft, UiFontFace.Heavy);
            label.WordWrap = false;
            label.AutoSize = true;
            label.MinFontSize = 7f;
            label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f));
            _cells.Add((outline, label));
        }
        var problemCells = _problems.SelectMany(p => p.Cells).ToHashSet();
        var o = _view.Canvas.WorldToCanvas(CellWorld(0, 0), _camera);
        // Canvas distance between neighbouring columns; outlines, labels and font follow it, so
        // they scale with the fitted board.
        var step = (_view.Canvas.WorldToCanvas(CellWorld(1, 0), _camera) - o).X;
        for (int i = 0; i < _cells.Count; i++)
        {
            var (outline, label) = _cells[i];
            bool used = i < count;
            outline.GameObject.SetActive(used);
            label.GameObject.SetActive(used);
            if (!used) continue;
            // Cells run row by row: with 7 columns, index 9 is column 2, row 1.
            int c = i % d.Columns, r = i / d.Columns;
            bool problem = problemCells.Contains((c, r)), cursor = _cursor == (c, r);
            outline.RectTransform.SizeDelta = new Vector2(step * 0.96f, step * 0.96f);
            outline.RectTransform.SetPositionFromWorld(CellWorld(c, r), _camera);
            outline.Color = problem ? new Color(0.9f, 0.22f, 0.2f, 0.22f) : Color.Clear;
            outline.OutlineWidth = problem || cursor ? 4f : 0f;
            // The problem colour wins where the cursor stands on a faulty cell.
            outline.OutlineColor = problem ? LevelEditorView.Problem : LevelEditorView.Cursor;
            label.RectTransform.SizeDelta = new Vector2(step * 0.9f, step * 0.9f);
            label.RectTransform.SetPositionFromWorld(CellWorld(c, r), _camera);
            var symbol = d.Cells[c, r];
            // The board shows what the game draws; the symbol in the corner says what was written (a '?' rolls a tier).
            label.Value = symbol is LevelSymbols.NoCell ? "" : symbol;
            // Follows the cell size within limits: a step of 60 gives 13.2, a step of 30 is raised
            // to 10 and a step of 100 is held at 18.
            label.FontSize = Math.Clamp(step * 0.22f, 10f, 18f);
        }
    }

    // ---- the state dump ----

    public void DumpState(JsonObject state)
    {
        // Board, goals and flags are read from the model at the moment of the dump, while the
        // problems are those found by the last Refresh.
        var d = Model.Draft;
        state["editor"] = new JsonObject
        {
            ["levelId"] = d.LevelId,
            ["file"] = Files.Name,
            ["columns"] = d.Columns,
            ["rows"] = d.Rows,
            ["board"] = new JsonArray(d.BoardRows().Select(r => (JsonNode)r!).ToArray()),
            ["brush"] = Model.Brush.WithHits(Model.BrushHits),
            ["cursor"] = new JsonArray(_cursor.column, _cursor.row),
            ["moves"] = Model.Moves,
            ["hard"] = Model.Hard,
            ["minTier"] = d.MinTier,
            ["maxTier"] = d.MaxTier,
            ["comment"] = d.Comment,
            ["goals"] = new JsonArray(d.Goals.Select(g => (JsonNode)new JsonObject { ["kind"] = g.Kind, ["amount"] = g.Amount }).ToArray()),
            ["unsaved"] = Model.HasUnsavedChanges,
            ["canUndo"] = Model.CanUndo,
            ["canRedo"] = Model.CanRedo,
            ["loadError"] = LoadError,
            ["status"] = _status,
            ["prompt"] = _prompt == Prompt.None ? null : _prompt.ToString(),
            ["editingComment"] = _editingComment,
            ["problems"] = new JsonArray(_problems.Select(p => (JsonNode)new JsonObject
            {
                ["message"] = p.Message,
                ["cells"] = new JsonArray(p.Cells.Select(c => (JsonNode)new JsonArray(c.column, c.row)).ToArray()),
            }).ToArray()),
            ["playing"] = _play is not null,
            ["lastPlayExitCode"] = _lastPlayExit,
            ["check"] = _check is null ? null : new JsonObject
            {
                ["running"] = _check.Running,
                ["gamesDone"] = _check.GamesDone,
                ["totalGames"] = _check.TotalGames,
                ["error"] = _check.Error,
                ["results"] = new JsonArray(_check.Figures.Select(f => (JsonNode)new JsonObject
                {
                    ["strategy"] = f.Strategy, ["games"] = f.Games, ["winRate"] = Math.Round(f.WinRate, 3), ["medianMovesLeft"] = f.MedianMovesLeft, ["faulty"] = f.Faulty,
                }).ToArray()),
            },
        };
    }
}
