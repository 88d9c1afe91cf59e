using System.Text.Json.Nodes;
using Engine;

namespace Zubrano;

/// <summary>
/// A booster's first-use tutorial on its unlock level: a hand on the booster's button (<see cref="hand01"/>); once
/// the player arms it, a hand on the board (<see cref="hand02"/>) and the board open for the booster's tap; gone
/// for good once the booster has been used (its first-use counter is above 0) and as soon as a booster works the board.
/// </summary>
public abstract class BoosterTutorialBase : Component, IStateDumpSection, ITutorialGuide
{
    public BoosterTypes boosterTutorial;
    public TutorialHint? hand01, hand02;
    public PlayerController? playerController;
    public int tutorialStage;
    public LevelController? levelController;

    /// <summary>The preference key of the first-use counter this tutorial reads.</summary>
    protected virtual string FirstUseKey => BoosterInfo.Of(boosterTutorial).FirstUseKey;
    protected int FirstUses => TutorialPrefs.FirstUses(World, FirstUseKey);
    /// <summary>Whether stage 1 ends at the first use (only the hammer's does, among the general controllers).</summary>
    protected virtual bool EndsAtFirstUse => true;

    protected override void Start()
    {
        levelController ??= GetComponentInParent<LevelController>();
        playerController ??= FindObjectOfType<PlayerController>();
        if (FirstUses > 0) { Remove(); return; }
        GrantFreeStock();
        _waitingForPlay = true;
    }

    private bool _waitingForPlay;

    /// <summary>
    /// True while the level is not being played yet (from level 10 on it is built behind the main menu): the first
    /// hand shows once the player is on the level.
    /// </summary>
    protected bool WaitingForPlay()
    {
        if (!_waitingForPlay) return false;
        if (Morvath.Core.Game.CurrentState != Morvath.UI.GameStateEnum.Game) return true;
        _waitingForPlay = false;
        hand01?.Show();
        return false;
    }

    protected virtual void GrantFreeStock() { }

    protected override void Update()
    {
        if (WaitingForPlay() || levelController is null || playerController is null) return;
        if (tutorialStage == 0 && playerController.selectedBooster == boosterTutorial && FirstUses == 0)
        {
            hand01?.Hide();
            hand02?.Show();
            levelController.currentLevelState = LevelState.WaitingForPlayerInput;
            tutorialStage = 1;
        }
        else if (tutorialStage == 1 && EndsAtFirstUse && FirstUses > 0)
        {
            hand02?.Hide();
            tutorialStage = 2;
        }
        if (levelController.currentLevelState == LevelState.Merging || levelController.levelCompleted) Remove();
    }

    protected void Remove()
    {
        hand01?.Hide();
        hand02?.Hide();
        Destroy(this);
    }

    private TutorialHint? Current => hand02 is { Shown: true } ? hand02 : hand01 is { Shown: true } ? hand01 : null;

    public HandPointer? ActiveHand => Current?.hand is { IsAlive: true } h && h.GameObject.ActiveInHierarchy ? h : null;

    public string? PendingPress => null;

    public void DumpState(JsonObject state) =>
        TutorialState.Write(state, $"booster:{boosterTutorial}", tutorialStage, Current?.text.Value, TutorialState.HandTarget(ActiveHand, levelController));
}

/// <summary>The general booster tutorial (the hammer's): its hand on the board goes at the first use.</summary>
public sealed class BoosterTutorialController : BoosterTutorialBase
{
    protected override bool EndsAtFirstUse => boosterTutorial == BoosterTypes.Hammer;
}

/// <summary>The level-up booster's tutorial.</summary>
public sealed class LevelUpTutorial : BoosterTutorialBase
{
    public LevelUpTutorial() => boosterTutorial = BoosterTypes.LevelUp;
}

/// <summary>The drill's and the kettlebell's tutorial; it also gives the booster free stock when there is none to learn with.</summary>
public sealed class HorizontalAndVerticalTutorial : BoosterTutorialBase
{
    public string playerPrefString = "HorizontalFirstUse";

    protected override string FirstUseKey => playerPrefString;

    protected override void GrantFreeStock()
    {
        if (BoosterStock.Get(boosterTutorial) == 0) BoosterStock.Set(boosterTutorial, RemoteKeys.BoostersFreeAmount.Read());
    }
}

/// <summary>The dice's tutorial: one hand on its button, gone once the dice has been used.</summary>
public sealed class DiceTutorial : BoosterTutorialBase
{
    public DiceTutorial() => boosterTutorial = BoosterTypes.Dice;

    protected override void Update()
    {
        if (WaitingForPlay() || levelController is null) return;
        if (tutorialStage == 0 && FirstUses > 0)
        {
            hand01?.Hide();
            tutorialStage = 1;
        }
        if (levelController.currentLevelState == LevelState.Merging || levelController.levelCompleted) Remove();
    }
}
