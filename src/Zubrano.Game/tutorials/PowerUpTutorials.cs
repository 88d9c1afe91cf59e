using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The first power-up level. A prepared group of 1s around <see cref="block01ToTap"/> is as big as a propeller (or
/// bomb) needs; the hint says so and the hand points at it. Once the player has merged it, the new block turns into
/// that piece, every other block is locked and the hand moves to the piece; when the piece has fired the board opens again.
/// </summary>
public sealed class PowerUpTutorials : Component, IStateDumpSection, ITutorialGuide
{
    public LevelController? levelController;
    public Text? tutorialText;
    public TutorialHint? tutorialStage01, tutorialStage02;
    public Block? block01ToTap;
    public Block? powerUp;
    public PowerUp? spawnedPowerUp;
    public Block[] blocks = [];
    public int tutorialStage;
    public bool bombTutorial;
    public BlockSpawner? tapSpawner;
    public List<BlockSpawner> blockSpawners = new();

    /// <summary>The instruction for a group of <paramref name="size"/>, colour tags included.</summary>
    public static string Instruction(int size, bool bomb) =>
        string.Create(CultureInfo.InvariantCulture, $"Tap <color=#001BFA>{size} <color=#141424>bricks to create a<color=#001BFA> {(bomb ? "BOMB" : "PROPELLER")}!<color=#141424>");

    /// <summary>How big the group is: the level controller's remote sizes (defaults 9 for a bomb, 6 for a propeller).</summary>
    public static int GroupSize(LevelController? lc, bool bomb)
    {
        int n = bomb ? lc?.minBombLevel ?? 0 : lc?.minPropellerLevel ?? 0;
        return n > 1 ? n : bomb ? RemoteKeys.MinBrickBomb.Read() : RemoteKeys.MinBrickPropeller.Read();
    }

    protected override void Start()
    {
        levelController ??= GetComponentInParent<LevelController>();
        block01ToTap ??= tapSpawner?.SpawnedBlock;
        if (blocks.Length == 0) blocks = blockSpawners.Select(s => s.SpawnedBlock).OfType<Block>().ToArray();
        int n = GroupSize(levelController, bombTutorial);
        if (tutorialText is not null) tutorialText.Value = Instruction(n, bombTutorial);
        tutorialStage01?.Show();
    }

    protected override void Update()
    {
        if (levelController is null) return;
        if (levelController.levelCompleted) { tutorialStage01?.Hide(); tutorialStage02?.Hide(); return; }
        if (tutorialStage == 0 && block01ToTap is { IsAlive: true, blockTier: >= BlockTiers.Two, IsNumbered: true })
        {
            tutorialStage = 1;
            tutorialStage01?.Hide();
            tutorialStage02?.Show();
            LockBoard(true);
            StartCoroutine(FindPowerUp());
        }
        else if (tutorialStage == 2 && spawnedPowerUp is not null && (spawnedPowerUp.powerUpUsed || !spawnedPowerUp.IsAlive))
        {
            tutorialStage02?.Hide();
            tutorialStage = 3;
        }
        else if (tutorialStage == 3)
        {
            // Both variants hand the board back (a propeller level would otherwise keep its old blocks locked).
            LockBoard(false);
            tutorialStage = 4;
        }
    }

    /// <summary>1.8 s after the merge: the merged block becomes the piece, the hand moves onto it, the rest stays locked.</summary>
    private IEnumerator FindPowerUp()
    {
        yield return new WaitForSeconds(1.8f);
        if (powerUp is not null || tutorialStage != 1 || levelController is null) yield break;
        Grid? at = null;
        if (block01ToTap is { IsAlive: true, currentGrid: { } cell } && levelController.PlacePowerUp(cell, bombTutorial ? PowerUpTypes.Bomb : PowerUpTypes.Propeller) is { } placed)
        {
            (at, spawnedPowerUp, powerUp) = (cell, placed, placed.GetComponent<Block>());
        }
        foreach (var g in levelController.grids)
        {
            if (g.Occupant is not { } b || ReferenceEquals(b, powerUp)) continue;
            // the last piece found wins when the merged block was not there to become one
            if (b.PowerUp is { } piece && at is null) { powerUp = b; spawnedPowerUp = piece; b.tutorialBlock = false; }
            else b.tutorialBlock = true;
        }
        tutorialStage = 2;
        if (powerUp is null)
        {
            // Nothing to point at (the group was merged elsewhere): the lesson ends and the board opens.
            tutorialStage02?.Hide();
            tutorialStage = 3;
            yield break;
        }
        tutorialStage02?.Follow(powerUp);
    }

    private void LockBoard(bool locked)
    {
        if (levelController is null) return;
        foreach (var g in levelController.grids)
            if (g.Occupant is { } b) b.tutorialBlock = locked;
    }

    private TutorialHint? Current => tutorialStage01 is { Shown: true } ? tutorialStage01 : tutorialStage02 is { Shown: true } ? tutorialStage02 : null;

    public HandPointer? ActiveHand => Current?.hand is { IsAlive: true } h && h.GameObject.ActiveInHierarchy ? h : null;

    public string? PendingPress => null;

    public void DumpState(JsonObject state) =>
        TutorialState.Write(state, bombTutorial ? "powerUp:bomb" : "powerUp:propeller", tutorialStage, Current?.text.Value, TutorialState.HandTarget(ActiveHand, levelController));
}
