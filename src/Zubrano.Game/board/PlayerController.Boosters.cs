using System.Numerics;
using Morvath;
using Morvath.UI;
using Engine;
using Engine.Tweens;

namespace Zubrano;

// The boosters' effects on the board. None of them spends a move.
public sealed partial class PlayerController
{
    public const float HammerGoalDelay = 0.85f, HammerHitDelay = 0.9f, HammerRefillDelay = 1.2f;
    public const float HorizontalRefillDelay = 1.75f, VerticalRefillDelay = 2.2f, DiceSettleSeconds = 1f;
    private static readonly Vector3 ShakeStrength = new(0.3f, 0.3f, 0f);

    /// <summary>The level screen, whose booster bar every use resets and refreshes.</summary>
    public GameUI? gameUI;

    private GameUI? Screen => gameUI is { IsAlive: true } ? gameUI : gameUI = FindObjectOfType<GameUI>(includeInactive: true);

    /// <summary>The block a hammer is on its way to (the tap's own selection ends when the pointer lifts).</summary>
    private Block? _hammerTarget;

    public void UseHammer()
    {
        if (selectedBlock is not { } b || levelController is not { } lc) return;
        BoosterStock.TakeOne(BoosterTypes.Hammer, World);
        var model = Instantiate(hammer ?? Hammer.Template, b.Transform.Position, Quaternion.Identity, b.Transform.Parent);
        _hammerTarget = b;
        switch (BoosterRule.EffectOn(b.GroupPiece))
        {
            case BoosterEffect.Smash:
                Invoke(nameof(UpdateGoalWithHammer), HammerGoalDelay);
                b.SetBoxCollider(false);
                b.Transform.ScaleTo(0f, 0.05f).SetDelay(HammerGoalDelay);
                Destroy(b.GameObject, HammerHitDelay);
                if (b.currentColor is { } material) model.GetComponent<Hammer>()?.HammerHit(material);
                break;
            case BoosterEffect.Hit:
                Invoke(nameof(UseHammerOnSpecialBlockers), HammerHitDelay);
                break;
        }
        Invoke(nameof(FillGridsWithDelay), HammerRefillDelay);
        AfterBoardBooster(lc, LevelState.Merging);
        FindObjectOfType<CameraShake>()?.ShakeWithDelay(0.4f, ShakeStrength, 50, 90, HammerHitDelay);
    }

    public void UseHammerOnSpecialBlockers() => _hammerTarget?.SpecialBlocker(false);

    public void UpdateGoalWithHammer() => _hammerTarget?.UpdateGoalWithBooster();

    /// <summary>Shuffles every block of tier 14 or less among the cells that hold one; higher pieces keep their cells.</summary>
    public void UseDice()
    {
        if (levelController is not { } lc || !BoosterRule.DiceAllowed(lc.currentLevelState)) return;
        BoosterStock.TakeOne(BoosterTypes.Dice, World);
        BoardShuffle.Deal(lc, Random);
        BoardShuffle.JumpIntoPlace(lc, Random);
        Screen?.SetBoosterButtons();
        Screen?.SetBoosterPrices();
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Heavy);
        lc.currentLevelState = LevelState.Spawning;
        Invoke(nameof(SetLevelStateAfterDice), DiceSettleSeconds);
    }

    public void SetLevelStateAfterDice()
    {
        if (levelController is { IsAlive: true } lc) lc.currentLevelState = LevelState.WaitingForPlayerInput;
        selectedBooster = BoosterTypes.None;
    }

    /// <summary>Raises the tapped block one tier; at the ceiling the block refuses and the stock gets the booster back.</summary>
    public void UseLevelUp()
    {
        if (selectedBlock is not { } b || levelController is not { } lc) return;
        BoosterStock.TakeOne(BoosterTypes.LevelUp, World);
        b.UpgradeBlockOneLevel();
        AfterBoardBooster(lc, null);
    }

    public void UseHorizontal() => UseSweep(BoosterTypes.Horizontal);

    public void UseVertical() => UseSweep(BoosterTypes.Vertical);

    private void UseSweep(BoosterTypes type)
    {
        if (selectedBlock is not { } b || levelController is not { } lc) return;
        BoosterStock.TakeOne(type, World);
        var p = b.Transform.Position;
        var (lo, hi) = BoardExtent(lc);
        bool alongRow = type == BoosterTypes.Horizontal;
        // The drill starts left of the board and the kettlebell above it, however wide or tall the board is.
        var start = alongRow
            ? new Vector3(MathF.Min(HorizontalBooster.StartX, lo.X - 1.5f), p.Y, p.Z)
            : new Vector3(p.X, p.Y, MathF.Max(VerticalBooster.StartZ, hi.Y + 2f));
        var template = alongRow ? horizontal ?? HorizontalBooster.Template : vertical ?? VerticalBooster.Template;
        var sweep = Instantiate(template, start, Quaternion.Identity, b.Transform.Parent).GetComponent<SweepBooster>();
        if (sweep is not null) sweep.reach = alongRow ? MathF.Max(HorizontalBooster.EndX, hi.X + 1.5f) : MathF.Min(VerticalBooster.EndZ, lo.Y - 2f);
        AfterBoardBooster(lc, LevelState.Merging);
        Invoke(nameof(FillGridsWithDelay), alongRow ? HorizontalRefillDelay : VerticalRefillDelay);
        FindObjectOfType<CameraShake>()?.ShakeWithDelay(1.25f, ShakeStrength, 50, 90, alongRow ? 0.4f : 0.9f);
    }

    /// <summary>The lowest and highest cell centres (x, z) of the board.</summary>
    private static (Vector2 lo, Vector2 hi) BoardExtent(LevelController lc)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var g in lc.grids)
        {
            var q = g.Transform.Position;
            lo = Vector2.Min(lo, new Vector2(q.X, q.Z));
            hi = Vector2.Max(hi, new Vector2(q.X, q.Z));
        }
        return lc.grids.Length == 0 ? (Vector2.Zero, Vector2.Zero) : (lo, hi);
    }

    /// <summary>What every board booster does after its effect starts: the bar resets and refreshes, the merge marks clear.</summary>
    private void AfterBoardBooster(LevelController lc, LevelState? hold)
    {
        if (Screen is { } screen)
        {
            screen.DeselectBoosters();
            screen.SetBoosterButtons();
            screen.SetBoosterPrices();
        }
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Heavy);
        if (hold is { } state) lc.currentLevelState = state;
        selectedBooster = BoosterTypes.None;
        lc.ClearConnectedBlocksChecked();
    }

    /// <summary>The refill after a hammer or a sweep; a board that never refills is handed straight back to the player.</summary>
    public void FillGridsWithDelay()
    {
        if (levelController is not { IsAlive: true } lc) return;
        if (lc.dontSpawnBlocks)
        {
            if (lc.currentLevelState == LevelState.Merging) lc.currentLevelState = LevelState.WaitingForPlayerInput;
            return;
        }
        lc.FindAllEmptyGrids();
    }
}
