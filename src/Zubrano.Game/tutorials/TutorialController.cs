using System.Collections;
using System.Text.Json.Nodes;
using Engine;

namespace Zubrano;

/// <summary>
/// Scripts the first levels. It watches one or two authored blocks; as the player merges them it swaps the
/// hint overlays, reveals prepared block sets and hands the board back. Script 0: block01 to a 2 shows the second
/// hint and set, block02 to a 2 the third hint and set. Script 1: block01 to a 2 shows the second hint and set,
/// block01 to a 3 hides it. Script 2: block01 to a 2 unlocks every block (free play).
/// </summary>
public sealed class TutorialController : Component, IStateDumpSection, ITutorialGuide
{
    public int tutorialLevel;
    public int tutorialStageIndex;
    public TutorialHint? tutorialStage01, tutorialStage02, tutorialStage03;
    public Block? block01, block02;
    public GameObject? tutorialSet02, tutorialSet03;
    public Block[] allBlocks = [];
    public LevelController? levelController;
    public bool ManuelSpawn;
    /// <summary>The level file's markers, resolved into blocks when they exist (the sets' when they are shown).</summary>
    public BlockSpawner? block01Spawner, block02Spawner;
    public List<BlockSpawner> lockedSpawners = new();
    public List<BlockSpawner> lockedSetSpawners = new();
    private bool _hiddenAtCompletion;
    private bool _dimmed;
    private PlayerController? _player;

    protected override void Start()
    {
        levelController ??= GetComponentInParent<LevelController>();
        block01 ??= block01Spawner?.SpawnedBlock;
        block02 ??= block02Spawner?.SpawnedBlock;
        if (allBlocks.Length == 0) allBlocks = lockedSpawners.Select(s => s.SpawnedBlock).OfType<Block>().ToArray();
        foreach (var b in allBlocks) Lock(b, true);
        tutorialStage01?.Show();
        _player = FindObjectOfType<PlayerController>();
        if (_player is not null) _player.BlockPressed += OnBlockPressed;
    }

    protected override void OnDestroy()
    {
        if (_player is not null) _player.BlockPressed -= OnBlockPressed;
    }

    protected override void Update()
    {
        if (levelController is null) return;
        if (!_dimmed)
        {
            // the blocks set their labels when they start, after this component: fade the locked ones now
            _dimmed = true;
            foreach (var b in allBlocks)
                if (b.IsAlive && b.tutorialBlock) Lock(b, true);
        }
        if (levelController.levelCompleted)
        {
            if (!_hiddenAtCompletion) HideAll();
            return;
        }
        switch (tutorialLevel)
        {
            case 0:
                if (tutorialStageIndex == 0 && Reached(block01, BlockTiers.Two)) ChangeTutorialStage();
                else if (tutorialStageIndex == 1 && Reached(block02, BlockTiers.Two))
                {
                    ChangeTutorialStage();
                    if (block01 is not null) block01.connectedBlocksChecked = false;
                }
                break;
            case 1:
                if (tutorialStageIndex == 0 && Reached(block01, BlockTiers.Two)) ChangeTutorialStage();
                else if (tutorialStageIndex == 1 && Reached(block01, BlockTiers.Three))
                {
                    tutorialStageIndex = 2;
                    tutorialStage02?.Hide();
                }
                break;
            case 2:
                if (tutorialStageIndex == 0 && Reached(block01, BlockTiers.Two))
                {
                    tutorialStageIndex = 1;
                    tutorialStage01?.Hide();
                    foreach (var b in allBlocks)
                        if (b.IsAlive) Lock(b, false);
                }
                break;
        }
    }

    /// <summary>A locked block shows its number faded, so the blocks to tap stand out.</summary>
    public const float LockedLabelAlpha = 0.45f;

    private static void Lock(Block b, bool locked)
    {
        b.tutorialBlock = locked;
        if (b.blockNumberText is { } label) label.Color = label.Color with { A = locked ? LockedLabelAlpha : 1f };
    }

    private static bool Reached(Block? b, BlockTiers tier) => b is not null && b.IsAlive && b.blockTier >= tier && b.IsNumbered;

    public void ChangeTutorialStage()
    {
        int from = tutorialStageIndex++;
        if (from == 0)
        {
            tutorialStage01?.Hide();
            tutorialStage02?.Show();
            StartCoroutine(ActivateTutorialSet(tutorialSet02));
        }
        else if (from == 1)
        {
            tutorialStage02?.Hide();
            tutorialStage03?.Show();
            StartCoroutine(ActivateTutorialSet(tutorialSet03));
        }
    }

    /// <summary>Shows a prepared set 0.75 s after the merge; 0.25 s later the board takes taps again (or refills first).</summary>
    public IEnumerator ActivateTutorialSet(GameObject? set)
    {
        yield return new WaitForSeconds(0.75f);
        set?.SetActive(true);
        yield return new WaitForSeconds(0.25f);
        block02 ??= block02Spawner?.SpawnedBlock;
        foreach (var s in lockedSetSpawners)
            if (s.SpawnedBlock is { IsAlive: true } b) Lock(b, true);
        if (levelController is not null)
            levelController.currentLevelState = ManuelSpawn ? LevelState.WaitingForPlayerInput : LevelState.PlayerInputRecieved;
    }

    private void HideAll()
    {
        _hiddenAtCompletion = true;
        tutorialStage01?.Hide();
        tutorialStage02?.Hide();
        tutorialStage03?.Hide();
    }

    /// <summary>A tap on a locked block: the hint nods towards the block the tutorial waits for.</summary>
    private void OnBlockPressed(Block block)
    {
        if (!block.tutorialBlock || !IsAlive) return;
        CurrentHint?.Nudge();
    }

    private TutorialHint? CurrentHint =>
        tutorialStage03 is { Shown: true } ? tutorialStage03 : tutorialStage02 is { Shown: true } ? tutorialStage02 : tutorialStage01 is { Shown: true } ? tutorialStage01 : null;

    public HandPointer? ActiveHand => CurrentHint?.hand is { IsAlive: true } h && h.GameObject.ActiveInHierarchy ? h : null;

    public string? PendingPress => null;

    public void DumpState(JsonObject state) => TutorialState.Write(state, $"script{tutorialLevel}", tutorialStageIndex, CurrentHint?.text.Value);
}
