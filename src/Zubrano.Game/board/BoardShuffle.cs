using System.Numerics;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// Deals the board's shufflable blocks (those the dice moves) over the cells that hold them, each jumping to its new
/// cell. The dice uses it; a board on which no tap can act (<see cref="DeadBoardRule"/>) gets it for free, with a
/// short message, dealt until some tap merges.
/// </summary>
public static class BoardShuffle
{
    public const float JumpSeconds = 0.5f, SettleSeconds = 1f;
    /// <summary>How long a board on which no tap can act stays as it is (the player sees why) before the free shuffle.</summary>
    public const float DeadBoardPause = 1f;
    private const int DealTries = 20;

    /// <summary>A new random deal of the shufflable blocks; the board's cells point at their new blocks at once.</summary>
    public static void Deal(LevelController lc, GameRandom random)
    {
        var cells = new List<Grid>();
        var blocks = new List<Block>();
        foreach (var cell in lc.grids)
        {
            if (cell.Occupant is not { } b || !BoosterRule.DiceMoves((int)b.blockTier)) continue;
            cells.Add(cell);
            blocks.Add(b);
        }
        var keys = blocks.Select(_ => random.Range(0, int.MaxValue)).ToArray();
        var order = Enumerable.Range(0, blocks.Count).OrderBy(i => keys[i]).ToArray();
        for (int i = 0; i < cells.Count; i++)
        {
            var b = blocks[order[i]];
            cells[i].currentBlock = b;
            b.currentGrid = cells[i];
        }
        lc.ClearConnectedBlocksChecked();
    }

    /// <summary>Every block jumps from where it is to its cell.</summary>
    public static void JumpIntoPlace(LevelController lc, GameRandom random)
    {
        foreach (var cell in lc.grids)
        {
            if (cell.Occupant is not { } b || !BoosterRule.DiceMoves((int)b.blockTier)) continue;
            b.Transform.KillTweens();
            b.Transform.LocalScale = Vector3.One;
            b.Transform.JumpTo(cell.Transform.Position, random.Range(2f, 8f), 1, JumpSeconds).SetDelay(random.Range(0f, 0.5f));
        }
    }

    /// <summary>
    /// The free shuffle of a board on which no tap can act while moves remain. Returns true when it shuffled; the
    /// board takes taps again once the blocks have landed. A board whose blocks can never meet (no tier twice)
    /// cannot be helped by shuffling: its level runs out of moves instead.
    /// </summary>
    public static bool ShuffleIfDead(LevelController lc)
    {
        if (!IsDead(lc)) return false;
        if (!CanEverMerge(lc))
        {
            Log.Warning("No tap can act on this board and no shuffle can help: the level is out of moves.");
            lc.moveCounter = 0;
            lc.OutOfMove();
            return false;
        }
        var random = lc.World.Random;
        for (int i = 0; i < DealTries; i++)
        {
            Deal(lc, random);
            if (DeadBoardRule.HasMerge(lc.grids)) break;
        }
        JumpIntoPlace(lc, random);
        lc.currentLevelState = LevelState.Spawning;
        lc.Invoke(nameof(LevelController.ChangeStateToWaitingForPlayerInput), SettleSeconds);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Medium);
        lc.World.FindObjectOfType<ShuffleNote>()?.Show();
        Log.Info("No tap could act on the board: shuffled it for free.");
        return true;
    }

    /// <summary>The board waits for a tap in play with moves left, and no tap could act on it.</summary>
    public static bool IsDead(LevelController lc)
    {
        if (lc.currentLevelState != LevelState.WaitingForPlayerInput || lc.levelCompleted || lc.moveCounter <= 0
            || Game.CurrentState != GameStateEnum.Game) return false;
        bool colorBombReady = lc.World.FindObjectOfType<ColorBombMeter>() is { colorBombReady: true };
        return DeadBoardRule.IsDead(lc.grids, LevelManager.LevelIndex, colorBombReady);
    }

    // Two shufflable blocks of one tier on two neighbouring cells that take shufflable blocks.
    private static bool CanEverMerge(LevelController lc)
    {
        var tiers = new HashSet<int>();
        bool twice = false;
        foreach (var cell in lc.grids)
            if (cell.Occupant is { } b && BoosterRule.DiceMoves((int)b.blockTier) && GroupRule.CanGroup(b.GroupPiece) && !tiers.Add((int)b.blockTier)) twice = true;
        return twice;
    }
}
