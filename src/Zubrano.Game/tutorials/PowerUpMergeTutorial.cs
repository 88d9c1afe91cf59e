/*
 * Runs the lesson on `tutorialStage`: 0 waits for a piece to go, 1 waits out the delay, 2 is
 * finished. Start finds the pieces through their spawners and locks the listed blocks, Update
 * polls the pieces, and the Release coroutine opens the board. The spawner fields must be filled
 * before Start reads them, which TutorialBuilder does.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Engine;

namespace Zubrano;

/// <summary>
/// Teaches power-up merging: 0.5 s after the start the board runs the merge check (two neighbouring pieces then
/// combine when one is tapped); once either piece has gone off the hint goes, and 3 s later every block opens.
/// </summary>
public sealed class PowerUpMergeTutorial : Component, IStateDumpSection, ITutorialGuide
{
    public LevelController? levelController;
    public TutorialHint? tutorialStage01;
    public PowerUp? powerUpToMerge, powerUpToMerge02;
    public int tutorialStage;
    public BlockSpawner? pieceSpawner, pieceSpawner02;
    public List<BlockSpawner> lockedSpawners = new();

    protected override void Start()
    {
        levelController ??= GetComponentInParent<LevelController>();
        // A piece that cannot be found stays null and never counts as used, so the other one alone
        // then ends stage 0.
        powerUpToMerge ??= pieceSpawner?.SpawnedBlock?.GetComponent<PowerUp>();
        powerUpToMerge02 ??= pieceSpawner02?.SpawnedBlock?.GetComponent<PowerUp>();
        foreach (var s in lockedSpawners)
            if (s.SpawnedBlock is { } b) b.tutorialBlock = true;
        tutorialStage01?.Show();
        Invoke(nameof(CheckMerges), 0.5f);
    }

    public void CheckMerges() => levelController?.CheckIfPowerUpMergesIsAvailable();

    protected override void Update()
    {
        if (levelController is { levelCompleted: true }) tutorialStage01?.Hide();
        // A used piece stays used, so the stage test is what keeps later frames from starting
        // Release again.
        if (tutorialStage == 0 && (Used(powerUpToMerge) || Used(powerUpToMerge02)))
        {
            tutorialStage = 1;
            tutorialStage01?.Hide();
            StartCoroutine(Release());
        }
    }

    private static bool Used(PowerUp? p) => p is not null && (p.powerUpUsed || !p.IsAlive);

    private IEnumerator Release()
    {
        yield return new WaitForSeconds(3f);
        if (tutorialStage != 1 || levelController is null) yield break;
        // Walks the cells as they are now, so blocks that arrived after Start are opened too.
        foreach (var g in levelController.grids)
            if (g.Occupant is { } b) b.tutorialBlock = false;
        tutorialStage = 2;
    }

    public HandPointer? ActiveHand => tutorialStage01 is { Shown: true, hand: { IsAlive: true } h } && h.GameObject.ActiveInHierarchy ? h : null;

    public string? PendingPress => null;

    public void DumpState(JsonObject state) =>
        TutorialState.Write(state, "powerUpMerge", tutorialStage, tutorialStage01 is { Shown: true } t ? t.text.Value : null, TutorialState.HandTarget(ActiveHand, levelController));
}
