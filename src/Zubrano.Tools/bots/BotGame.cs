using System.Diagnostics;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;

namespace Zubrano.Tools;

/// <summary>
/// Plays one level headless with a strategy, through the game's own input: whenever the board is settled the
/// strategy picks a cell and a tap is injected at its screen point. The game ends when the level is won or the
/// moves are spent (no continue is bought). A game that throws, or whose board does not settle again within
/// <see cref="StuckSeconds"/> while moves remain, is reported with a replay of everything it received.
/// </summary>
public sealed class BotGame(int levelIndex, IBotStrategy strategy, string? assetsRoot = null)
{
    public const double StuckSeconds = 10;
    /// <summary>A game this long is stuck whatever the board does (no level needs ten minutes).</summary>
    public const double MaxGameSeconds = 600;
    private const int MissedTapLimit = 3;

    public int LevelIndex { get; } = levelIndex;
    /// <summary>Where replays of stuck and failed games go; null writes none.</summary>
    public string? ReplayFolder { get; init; }
    /// <summary>Use the boosters in stock (<see cref="BoosterPlan"/>), pressing their buttons like a player.</summary>
    public bool UseBoosters { get; init; }
    private readonly HashSet<BoosterTypes> _refused = new();
    /// <summary>The session's player controller and colour-bomb meter (each built once with the main scene), found at their first use.</summary>
    private PlayerController? _player;
    private ColorBombMeter? _meter;
    private long _startBytes;

    /// <summary>
    /// What the last game's start allocated on this thread: from <see cref="Play"/> until its board first took taps
    /// (the session, the recorder, the level). 0 when the board never did.
    /// </summary>
    public long LastStartBytes { get; private set; }

    public BotGameResult Play(int seed, int gameNumber = 0)
    {
        var result = new BotGameResult { Level = LevelIndex, Game = gameNumber, Seed = seed };
        _refused.Clear();
        (_player, _meter) = (null, null);
        LastStartBytes = 0;
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        GameSession? session = null;
        ReplayRecorder? recorder = null;
        try
        {
            session = new GameSession(seed, LevelIndex, assetsRoot);
            recorder = ReplayRecorder.Attach(session.World, seed, assetsRoot, path: null);
            recorder.RecordKeys = false;
            Run(session, result, new Random(seed));
        }
        catch (Exception ex)
        {
            result.Error = $"{ex.GetType().Name}: {ex.Message} at {FirstFrame(ex)}";
        }
        finally
        {
            if (session is not null)
            {
                result.SimSeconds = Math.Round(session.SimSeconds, 3);
                if ((result.Stuck || result.Errored) && recorder is not null && ReplayFolder is not null)
                    result.ReplayPath = WriteReplay(recorder, result);
                try { session.Dispose(); }
                catch (Exception ex) { result.Error ??= $"{ex.GetType().Name} while closing: {ex.Message}"; }
            }
            result.WallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 4);
        }
        return result;
    }

    /// <summary>The screen point of the open new-feature popup's continue button, or null when no popup waits.</summary>
    private static System.Numerics.Vector2? FeaturePopupContinuePoint(GameSession s)
    {
        // the popup is built with the level and kept by its controller: no scene search on every stepped frame
        if (s.Controller?.newFeatureUI?.GetComponent<NewFeatureUnlocks>() is not { isClosed: false } popup || !popup.GameObject.ActiveInHierarchy) return null;
        var ui = Engine.UI.UiSystem.Find(s.World);
        return ui is not null && ui.TryFindPressPoint(NewFeatureUnlocks.ContinuePressName, out var point, out _) ? point : null;
    }

    private void Run(GameSession s, BotGameResult result, Random random)
    {
        int[] initial = new int[4];
        bool goalsRead = false;
        double lastActive = 0;
        int missedInARow = 0;
        while (true)
        {
            if (s.SimSeconds > MaxGameSeconds) { result.Stuck = true; break; }
            var manager = LevelManager.Instance as LevelManagerMulti;
            if (manager?.LastLoadError is { } loadError) throw new InvalidOperationException($"the level could not be loaded: {loadError}");
            if (Game.CurrentState == GameStateEnum.MainMenu && manager is { CurrentLevel: not null })
                Game.Activate(); // what the menu's play button does: later levels start from the menu
            if (FeaturePopupContinuePoint(s) is { } proceed)
            {
                s.TapScreen(proceed); // a level that introduces a feature opens with its popup: continue, as a player would
                continue;
            }
            var lc = s.Controller;
            var gc = s.Goals;
            if (lc is not null && gc is not null && !goalsRead && lc.currentLevelState != LevelState.LevelStarting)
            {
                for (int k = 0; k < 4; k++) initial[k] = gc.AmountOf(k);
                goalsRead = true;
            }
            if (lc is not null && lc.levelCompleted) { result.Won = true; break; }
            if (lc is not null && Game.CurrentState is GameStateEnum.OutOfMove or GameStateEnum.LevelFail) break;
            if (lc is not null && goalsRead && lc.moveCounter <= 0 && IsQuiet(lc, gc)) break;

            if (TutorialFollower.PressPending(s)) { result.TutorialPresses++; continue; }
            if (s.IsSettled)
            {
                if (LastStartBytes == 0) LastStartBytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
                lastActive = s.SimSeconds;
                if (PressColorBombIfReady(s)) { result.ColorBombs++; continue; }
                var snapshot = BoardSnapshot.Of(lc!);
                Grid? cell = TutorialFollower.GuidedCell(lc);
                if (cell is null && TutorialFollower.GuidedPress(lc) is { } press && TutorialFollower.Press(s, press)) { result.TutorialPresses++; continue; }
                if (cell is null)
                {
                    if (UseBoosters && TryBooster(s, lc!, gc!, snapshot, result)) continue;
                    var rules = new BotLevelRules(lc!.minBlockTier, lc.maxBlockTier);
                    int? tap = strategy.ChooseTap(snapshot.Model, BotGoals.Of(gc!), rules, random);
                    if (tap is null && lc.ShufflePending) { s.RunSeconds(0.1); continue; } // the game shuffles a board no tap can act on
                    if (tap is null) { result.DeadBoard = true; break; }
                    // a tutorial may keep some blocks from being tapped: the tap goes to a member it leaves open
                    if (snapshot.Model.IsTapLocked(tap.Value))
                        tap = snapshot.Model.TappableMember(snapshot.Model.GroupAt(tap.Value % snapshot.Model.Columns, tap.Value / snapshot.Model.Columns)) ?? tap;
                    cell = snapshot.CellObject(tap.Value) ?? throw new InvalidOperationException($"the strategy chose cell {tap} that the board does not have");
                }
                int movesBefore = lc!.moveCounter;
                // a tutorial's booster tap (the booster armed on its hand) spends no move
                bool boosterArmed = Player(s) is { selectedBooster: not BoosterTypes.None };
                s.TapScreen(s.ScreenPoint(cell.Transform.Position));
                if (!boosterArmed && lc.moveCounter == movesBefore && lc.currentLevelState == LevelState.WaitingForPlayerInput)
                {
                    result.MissedTaps++;
                    if (++missedInARow >= MissedTapLimit)
                        throw new InvalidOperationException($"{MissedTapLimit} taps in a row on a mergeable group did nothing (last at cell {cell.GameObject.Name})");
                }
                else missedInARow = 0;
                continue;
            }

            s.StepFrame();
            if (s.SimSeconds - lastActive > StuckSeconds && lc is not { levelCompleted: true }) { result.Stuck = true; break; }
        }

        var end = s.Controller;
        var goals = s.Goals;
        if (end is not null)
        {
            result.MovesUsed = end.eventMoveCounter;
            result.MovesLeft = Math.Max(0, end.moveCounter);
        }
        if (goals is not null && goalsRead) result.GoalProgress = Math.Round(goals.Progress(initial), 4);
    }

    /// <summary>
    /// Presses a booster's button and, for the board boosters, taps its cell. A booster that the game then did not
    /// take from the stock is not tried again in this game (its button is covered or it refused the cell).
    /// </summary>
    private bool TryBooster(GameSession s, LevelController lc, GoalController gc, BoardSnapshot snapshot, BotGameResult result)
    {
        bool Available(BoosterTypes t) =>
            !_refused.Contains(t) && BoosterStock.Get(t) > 0 && BoosterInfo.Of(t).IsUnlockedAt(LevelManager.LevelIndex);
        if (BoosterPlan.Choose(snapshot.Model, BotGoals.Of(gc), lc.moveCounter, Available) is not { } move) return false;
        var info = BoosterInfo.Of(move.Type);
        if (!ScriptTargets.For(s.World).TryResolve("button:" + info.PressName, out var button, out _)) return false;
        int stock = BoosterStock.Get(move.Type);
        s.TapScreen(button);
        s.StepFrame();   // a button clicks on the release, the frame after the press
        if (move.Cell is { } cell && snapshot.CellObject(cell) is { } target) s.TapScreen(s.ScreenPoint(target.Transform.Position));
        if (BoosterStock.Get(move.Type) < stock)
        {
            result.BoostersUsed++;
            return true;
        }
        _refused.Add(move.Type);
        if (Player(s) is { } pc && pc.selectedBooster == move.Type)
        {
            s.TapScreen(button);   // disarm it again
            s.StepFrame();
        }
        return true;
    }

    /// <summary>The player controller, when it is in play (as a search of the active objects would find it).</summary>
    private PlayerController? Player(GameSession s) => InPlay(_player ??= s.World.FindObjectOfType<PlayerController>(includeInactive: true));

    private static T? InPlay<T>(T? c) where T : Component => c is { IsAlive: true } && c.GameObject.ActiveInHierarchy ? c : null;

    /// <summary>A full colour-bomb meter costs nothing to use: the bot presses its button as a player would.</summary>
    private bool PressColorBombIfReady(GameSession s)
    {
        var meter = InPlay(_meter ??= s.World.FindObjectOfType<ColorBombMeter>(includeInactive: true));
        if (meter is not { colorBombReady: true } || Engine.UI.UiSystem.Find(s.World) is not { } ui) return false;
        if (!ui.TryFindPressPoint(ColorBombMeter.ButtonName, out var point, out _)) return false;
        s.TapScreen(point);
        // A button acts on the release, a frame or two after the press.
        for (int i = 0; i < 5 && meter.colorBombReady; i++) s.StepFrame();
        return !meter.colorBombReady;
    }

    /// <summary>Nothing in flight: no merge, no refill, no goal icon, and the board back at rest.</summary>
    private static bool IsQuiet(LevelController lc, GoalController? gc) =>
        lc.currentLevelState == LevelState.WaitingForPlayerInput && lc.currentMergeAmount == 0 && !lc.findingEmptyGrids
        && (gc?.IconsInFlight ?? 0) == 0 && PendingReports.Count(lc) == 0;

    private string? WriteReplay(ReplayRecorder recorder, BotGameResult result)
    {
        try
        {
            var note = result.Error ?? "stuck: the board did not settle again while moves remained";
            var replay = recorder.Finish(withBoard: !result.Errored, note: $"{strategy.Name} bot: {note}");
            Directory.CreateDirectory(ReplayFolder!);
            var path = Path.Combine(ReplayFolder!, $"level{LevelIndex}-{strategy.Name}-seed{result.Seed}-{(result.Errored ? "error" : "stuck")}.json");
            replay.Save(path);
            return Path.GetFullPath(path);
        }
        catch (Exception ex)
        {
            Log.Error($"Could not write the replay of seed {result.Seed}: {ex.Message}");
            return null;
        }
    }

    private static string FirstFrame(Exception ex)
    {
        var line = ex.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0) ?? "?";
        return line.StartsWith("at ", StringComparison.Ordinal) ? line[3..] : line;
    }
}
