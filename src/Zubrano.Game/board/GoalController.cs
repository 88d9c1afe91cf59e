/*
 * Tracks four goal slots, each a kind and an amount kept in numbered fields and reached by index 0
 * to 3. UpdateGoal picks the slots a collected item counts for and sends an icon to each; the
 * amount drops only when the icon lands in Arrive, which then refreshes display and progress and
 * tests for the win. Separately, CheckIfMoveNecessary opens a 0.4 s window, and Update sends an
 * analytics event if nothing counted for a goal within it. Amounts must be set before
 * SetLevelGoal, which records the total that progress is measured against.
 */
using System.Numerics;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// The level's up to four goals. Every report of something collected sends an icon flying to each open slot of
/// its kind; a slot counts down when its icon arrives, and the level is won when all four are at 0 or below.
/// Taps that advanced no goal are reported as unnecessary moves.
/// </summary>
public sealed class GoalController : Component
{
    public Goal[] goals = new Goal[4];
    public GameObject? goalBackground;
    public BlockTiers goal01, goal02, goal03, goal04;
    public int goal01Amount, goal02Amount, goal03Amount, goal04Amount;
    public GameObject? goal01Completed, goal02Completed, goal03Completed, goal04Completed;
    public Camera? mainCam;
    public GameObject? levelCanvas;
    public Template? goalAnimationPrefab;
    public LevelController? levelController;
    public bool levelCompleted;
    private float _backgroundSize;
    public float lastMoveTimer;
    public bool goalMove;
    /// <summary>
    /// Starts true so Update reports nothing until CheckIfMoveNecessary has opened a first window.
    /// </summary>
    public bool goalMoveChecked = true;
    public List<int> goalAmounts = new();
    public List<string> goalNames = new();
    public List<Component> curtains = new();

    /// <summary>Icons in flight (the bots wait for them to land).</summary>
    public int IconsInFlight { get; private set; }
    public float BackgroundWidth => _backgroundSize;

    protected override void Start()
    {
        mainCam = Camera.Main(World);
        levelController = GetComponent<LevelController>();
        SetLevelGoal();
        levelCompleted = false;
    }

    public BlockTiers KindOf(int slot) => slot switch { 0 => goal01, 1 => goal02, 2 => goal03, _ => goal04 };

    public int AmountOf(int slot) => slot switch { 0 => goal01Amount, 1 => goal02Amount, 2 => goal03Amount, _ => goal04Amount };

    private void SetAmount(int slot, int value)
    {
        switch (slot)
        {
            case 0: goal01Amount = value; break;
            case 1: goal02Amount = value; break;
            case 2: goal03Amount = value; break;
            default: goal04Amount = value; break;
        }
    }

    /// <summary>
    /// Shows the open slots and takes the current amounts as the baseline for progress. Amounts of
    /// 10, 5, 0 and 0 give a total of 15, two visible slots and a backdrop width of 200.
    /// </summary>
    public void SetLevelGoal()
    {
        _backgroundSize = 0f;
        _goalTotal = 0;
        for (int k = 0; k < 4; k++) _goalTotal += Math.Max(0, AmountOf(k));
        for (int k = 0; k < 4; k++) goals[k]?.SetGoal(KindOf(k), AmountOf(k));
        foreach (var g in goals) g?.GameObject.SetActive(false);
        for (int k = 0; k < 4; k++)
        {
            if (AmountOf(k) <= 0) continue;
            goals[k]?.GameObject.SetActive(true);
            _backgroundSize += 100f;
        }
        BackgroundSized?.Invoke(_backgroundSize);
    }

    private int _goalTotal;

    /// <summary>The level's progress (the progress bar shows it): the share of all goal amounts collected so far.</summary>
    private void ReportProgress()
    {
        if (_goalTotal <= 0) return;
        int left = 0;
        // Overshot slots count as 0, so they can't offset what others still lack: 4 and 5 left of
        // 15 gives 1 - 9/15 = 0.4.
        for (int k = 0; k < 4; k++) left += Math.Max(0, AmountOf(k));
        Level.Progress = Math.Clamp(1f - (float)left / _goalTotal, 0f, 1f);
    }

    /// <summary>Raised with the width the goal backdrop should take.</summary>
    public event Action<float>? BackgroundSized;

    public bool IsOpenGoalKind(BlockTiers kind)
    {
        for (int k = 0; k < 4; k++)
            if (KindOf(k) == kind && AmountOf(k) > 0) return true;
        return false;
    }

    public void UpdateGoal(BlockTiers blockTier, Transform block, bool isSpecialBlocker)
    {
        foreach (var c in curtains)
            if (c is CurtainController curtain) curtain.Collect(blockTier, block);
        // A Zero goal in the first slot takes every report not flagged isSpecialBlocker, whatever
        // its kind; the return keeps such reports from the other slots even once it is met.
        if (goal01 == BlockTiers.Zero && !isSpecialBlocker)
        {
            if (goal01Amount > 0) FlyIcon(0, blockTier, block);
            return;
        }
        // Each of the four crate colours counts for a RainbowCrate goal, which is recognised only
        // in the first slot.
        if (blockTier is BlockTiers.YellowCrate or BlockTiers.BlueCrate or BlockTiers.RedCrate or BlockTiers.GreenCrate
            && goal01 == BlockTiers.RainbowCrate)
        {
            FlyIcon(0, blockTier, block);
            return;
        }
        // The amount is tested at report time but lowered on landing, so two quick reports against
        // a remaining 1 both fly and leave -1. The win test therefore has to accept values below
        // 0.
        for (int k = 0; k < 4; k++)
            if (KindOf(k) == blockTier && AmountOf(k) > 0) FlyIcon(k, blockTier, block);
    }

    private GoalAnimationSpawn? CreateIcon(BlockTiers blockTier, Transform block)
    {
        var cam = mainCam ?? Camera.Main(World);
        var screen = cam?.WorldToScreenPoint(block.Position) ?? Vector2.Zero;
        // Set before the prefab check, so the move counts as useful even when no icon can be made.
        goalMove = true;
        if (goalAnimationPrefab is null) return null;
        var go = Instantiate(goalAnimationPrefab, new Vector3(screen, 0f), Quaternion.Identity, levelCanvas?.Transform);
        var icon = go.GetComponent<GoalAnimationSpawn>();
        if (icon is null) return null;
        icon.screenPosition = screen;
        icon.SetColor(blockTier);
        icon.scale = 0f;
        World.Tweens.To(icon, static o => ((GoalAnimationSpawn)o).scale, static (o, v) => ((GoalAnimationSpawn)o).scale = v, 0.5f, 0.15f);
        // The shrink waits 0.75 s while flights last 0.5 to 0.8 s, so it shows only on the longest
        // ones; Arrive hides the icon in either case.
        World.Tweens.To(icon, static o => ((GoalAnimationSpawn)o).scale, static (o, v) => ((GoalAnimationSpawn)o).scale = v, 0f, 0.1f).SetDelay(0.75f);
        return icon;
    }

    private void FlyIcon(int slot, BlockTiers blockTier, Transform block)
    {
        var icon = CreateIcon(blockTier, block);
        // Without an icon the item is counted at once, so goals still advance with no prefab.
        if (icon is null) { Arrive(slot, null); return; }
        IconsInFlight++;
        icon.from = icon.screenPosition;
        icon.to = goals[slot] is { } g ? g.ScreenPosition : Vector2.Zero;
        // The Flight setter moves screenPosition between from and to, so both must be set first.
        // The counter drops before Arrive, so a win raised there no longer sees this icon as in
        // flight.
        World.Tweens.To(icon, static o => ((GoalAnimationSpawn)o).Flight, static (o, v) => ((GoalAnimationSpawn)o).Flight = v,
                1f, Random.Range(0.5f, 0.8f))
            .OnComplete(() => { IconsInFlight--; Arrive(slot, icon); });
    }

    private void Arrive(int slot, GoalAnimationSpawn? icon)
    {
        int amount = AmountOf(slot) - 1;
        SetAmount(slot, amount);
        ReportProgress();
        var display = goals[slot];
        if (display is not null)
        {
            // Arrivals come in quick runs: each restarts the punch from rest rather than stacking on a running one.
            display.Transform.KillTweens();
            display.Transform.LocalScale = Vector3.One;
            display.Transform.PunchScale(new Vector3(0.4f), 0.5f, 1f, 1f);
            display.ShowAmount(amount);
            if (amount <= 0 && !display.DoneShown) display.ShowDone();
        }
        if (slot == 0 && HapticManager.Exists) HapticManager.Instance.Play(HapticType.Light);
        icon?.GameObject.SetActive(false);
        CheckGoalCompletition();
    }

    /// <summary>The remaining amount of the first open slot of a kind; slot 4 answers for its kind even when met (as 0).</summary>
    public int HasObjective(BlockTiers blockTier)
    {
        for (int k = 0; k < 3; k++)
            if (KindOf(k) == blockTier && AmountOf(k) > 0) return AmountOf(k);
        if (goal04 == blockTier) return Math.Max(0, goal04Amount);
        return 0;
    }

    /// <summary>
    /// Must come before the move's UpdateGoal reports: it clears goalMove, which CreateIcon sets
    /// again. A second call inside the 0.4 s restarts the window, so the earlier move gets no
    /// verdict of its own.
    /// </summary>
    public void CheckIfMoveNecessary()
    {
        goalMove = false;
        goalMoveChecked = false;
        lastMoveTimer = 0.4f;
        if (goal01 == BlockTiers.Zero && goal01Amount > 0) goalMove = true;
    }

    public void CheckGoalCompletition()
    {
        // The flag lets the win fire once. A landing outside the Game state leaves it unset, so a
        // later call can still complete the level.
        if (levelCompleted || Game.CurrentState != GameStateEnum.Game) return;
        if (goal01Amount > 0 || goal02Amount > 0 || goal03Amount > 0 || goal04Amount > 0) return;
        levelCompleted = true;
        levelController?.LevelCompleted();
    }

    /// <summary>Goal progress: the share of all goal amounts already collected (0 to 1).</summary>
    public float Progress(int[] initialAmounts)
    {
        float total = 0, done = 0;
        for (int k = 0; k < 4; k++)
        {
            if (initialAmounts[k] <= 0) continue;
            total += initialAmounts[k];
            // Clamped per slot, so overshoot adds nothing: starting from 10 and 5 with 4 and -1
            // left gives (6 + 5) / 15, about 0.73.
            done += Math.Clamp(initialAmounts[k] - AmountOf(k), 0, initialAmounts[k]);
        }
        return total == 0 ? 1f : done / total;
    }

    protected override void Update()
    {
        if (lastMoveTimer > 0f) lastMoveTimer -= Time.DeltaTime;
        if (lastMoveTimer > 0f || goalMoveChecked) return;
        goalMoveChecked = true;
        if (goalMove) return;
        goalAmounts.Clear();
        goalNames.Clear();
        for (int k = 0; k < 4; k++)
        {
            if (AmountOf(k) <= 0) continue;
            goalAmounts.Add(AmountOf(k));
            goalNames.Add(KindOf(k).ToString());
        }
        if (goalAmounts.Count == 0) return;
        // The event takes four pairs, so the lists are padded. Open goals are packed to the front:
        // if only the second and fourth slots are open, they become entries 0 and 1.
        while (goalAmounts.Count < 4) { goalAmounts.Add(0); goalNames.Add(""); }
        Analytics.SendUnnecessaryMoveEvent(LevelManager.LevelIndex, goalAmounts[0], goalNames[0], goalAmounts[1], goalNames[1],
            goalAmounts[2], goalNames[2], goalAmounts[3], goalNames[3]);
    }
}
