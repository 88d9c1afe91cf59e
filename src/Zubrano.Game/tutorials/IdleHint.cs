using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A gentle nudge for a player who stopped: after <see cref="IdleSeconds"/> without a tap on a board that waits
/// for one, the biggest group on the board pulses until the next tap. Never while a merge, refill or tutorial
/// hand is under way; the preference "IdleHints" = 0 turns it off.
/// </summary>
public sealed class IdleHint : Component, IStateDumpSection
{
    public const float IdleSeconds = 6f;
    public const float PulseEvery = 1.2f;

    private LevelController? _level;
    private float _idle;
    private float _nextPulse;
    private readonly List<Block> _group = new();

    public IReadOnlyList<Block> Pulsing => _group;

    protected override void Start() => _level = GetComponent<LevelController>();

    private void ForgetIdle()
    {
        _idle = 0f;
        _nextPulse = 0f;
        _group.Clear();
    }

    protected override void Update()
    {
        if (_level is null) return;
        bool waiting = _level.AcceptsInput && _level.currentMergeAmount == 0 && !_level.findingEmptyGrids && TutorialPrefs.IdleHintsOn(World);
        if (!waiting || Input.PointerPressedThisFrame)
        {
            ForgetIdle();
            return;
        }
        _idle += Time.DeltaTime;
        if (_idle < IdleSeconds) return;
        _nextPulse -= Time.DeltaTime;
        if (_nextPulse > 0f) return;
        // Looking for a tutorial's hand searches the scene, so it is done only when a pulse is due, not every frame.
        if (TutorialState.Guides(World).Any(g => g.ActiveHand is not null))
        {
            ForgetIdle();
            return;
        }
        if (_group.Count == 0) FindBiggestGroup(_level, _group);
        _nextPulse = PulseEvery;
        foreach (var b in _group)
        {
            if (!b.IsAlive) continue;
            var t = b.meshRenderer?.Transform ?? b.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.One;
            t.PunchScale(new Vector3(0.14f), 0.45f, 1, 1f);
        }
    }

    /// <summary>The largest group a tap could merge (through the same group rule as the board), members in board order.</summary>
    public static void FindBiggestGroup(LevelController level, List<Block> result)
    {
        result.Clear();
        var at = new Dictionary<(int, int), Block>();
        foreach (var g in level.grids)
            if (g.Occupant is { } b && BoardCells.Find(level, g) is { } c) at[(c.Column, c.Row)] = b;
        var seen = new HashSet<Block>();
        var group = new List<Block>();
        var stack = new Stack<(int, int)>();
        foreach (var ((col, row), start) in at.OrderBy(p => p.Key.Item2).ThenBy(p => p.Key.Item1))
        {
            if (seen.Contains(start) || !GroupRule.CanGroup(start.GroupPiece)) continue;
            group.Clear();
            seen.Add(start);
            stack.Push((col, row));
            while (stack.Count > 0)
            {
                var (c, r) = stack.Pop();
                var here = at[(c, r)];
                group.Add(here);
                foreach (var n in (ReadOnlySpan<(int, int)>)[(c - 1, r), (c + 1, r), (c, r - 1), (c, r + 1)])
                    if (at.TryGetValue(n, out var next) && !seen.Contains(next) && GroupRule.Joins(here.GroupPiece, next.GroupPiece))
                    {
                        seen.Add(next);
                        stack.Push(n);
                    }
            }
            if (group.Count >= 2 && group.Count > result.Count && group.Any(b => !b.tutorialBlock))
            {
                result.Clear();
                result.AddRange(group);
            }
        }
    }

    public void DumpState(JsonObject state)
    {
        if (_level is null) return;
        var cells = new JsonArray();
        foreach (var b in _group)
            if (b.IsAlive && b.currentGrid is { } g && BoardCells.Find(_level, g) is { } c) cells.Add(c.ToString());
        state["idleHint"] = cells;
    }
}
