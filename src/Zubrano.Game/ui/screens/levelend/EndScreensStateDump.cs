using Morvath.UI;
using System.Text.Json.Nodes;
using Morvath;
using Engine;

namespace Zubrano;

/// <summary>
/// The state dump's view of the level end screens and the offers: which one is open, the price it offers and the
/// multiplier dial's angle.
/// </summary>
public sealed class EndScreensStateDump : Component, IStateDumpSection
{
    public LevelCompleteUI win = null!;
    public LevelFailUI fail = null!;
    public OutOfMoveUI outOfMove = null!;
    public OutOfLivesUI outOfLives = null!;

    public void DumpState(JsonObject state)
    {
        JsonObject? screen = null;
        // the out-of-lives offer can lie over the main menu, so it is looked at first
        if (outOfLives.GameObject.ActiveSelf)
            screen = new JsonObject
            {
                ["name"] = "OutOfLives",
                ["refillPrice"] = outOfLives.refillLivesPrice,
                ["overMainMenu"] = Morvath.Core.Game.CurrentState != GameStateEnum.OutOfLives,
                ["nextLife"] = outOfLives._newLifeTimer.Value,
            };
        else if (win.GameObject.ActiveSelf)
            screen = new JsonObject
            {
                ["name"] = "LevelComplete",
                ["multiplierOffered"] = win.MultiplierOffered,
                ["multiplierAngle"] = Math.Round(win.ArrowAngle, 2),
                ["multiplierCoins"] = EndScreenRules.MultiplierCoins(win.ArrowAngle),
                ["arrowSwinging"] = win.ArrowSwinging,
                ["rewardTaken"] = win._claimButtonUsed,
                ["coinsUnpaid"] = win.CoinsUnpaid,
                ["bricks"] = win.BricksWidgetShown ? win.BricksShown : null,
            };
        else if (outOfMove.GameObject.ActiveSelf)
            screen = new JsonObject
            {
                ["name"] = "OutOfMove",
                ["keepPlayingPrice"] = outOfMove.keepPlayingPrice,
                ["extraMoves"] = EndScreenRules.ExtraMoves,
                ["areYouSure"] = outOfMove.AskingAreYouSure,
            };
        else if (fail.GameObject.ActiveSelf)
            screen = new JsonObject { ["name"] = "LevelFail", ["level"] = fail._levelText.Value };
        state["endScreen"] = screen;
    }
}
