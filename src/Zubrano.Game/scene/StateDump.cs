using System.Text.Json;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Core;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// One JSON document of the game as it stands, for tests, tools and level authors: the game and board state, moves,
/// goals, coins, lives, the board in level-file symbols and the controls on screen, plus whatever the game's
/// components add through <see cref="IStateDumpSection"/>.
/// </summary>
public static class StateDump
{
    public static JsonObject Capture(World world)
    {
        var state = new JsonObject
        {
            ["gameState"] = Game.CurrentState.ToString(),
            ["frame"] = world.Time.FrameCount,
            ["simSeconds"] = Math.Round(world.Time.UnscaledTime, 3),
            ["levelIndex"] = LevelManager.LevelIndex,
        };
        if (world.FindObjectOfType<Level>() is { } level) state["levelId"] = level.LevelID;
        if (world.FindObjectOfType<LevelController>() is { } board)
        {
            state["boardState"] = board.currentLevelState.ToString();
            state["movesLeft"] = board.moveCounter;
            state["board"] = new JsonArray(BoardText.Rows(board).Select(r => (JsonNode)r!).ToArray());
        }
        if (world.FindObjectOfType<GoalController>() is { } goals)
        {
            var list = new JsonArray();
            foreach (var g in goals.goals)
                if (g is { IsAlive: true } && g.GameObject.ActiveSelf)
                    list.Add(new JsonObject { ["kind"] = g.kind.ToString(), ["remaining"] = g.amount });
            state["goals"] = list;
        }
        state["coins"] = CurrencyManager.Balance;
        if (world.FindObjectOfType<LivesManager>() is { } lives)
        {
            state["lives"] = lives.Lives;
            state["infiniteLives"] = lives.HasInfiniteLives;
        }
        if (UiSystem.Find(world) is { } ui) state["buttons"] = new JsonArray(ui.PressNames().Select(n => (JsonNode)n!).ToArray());
        foreach (var section in world.FindObjectsOfType<IStateDumpSection>()) section.DumpState(state);
        return state;
    }

    public static void Write(World world, string path)
    {
        var text = Capture(world).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllText(path, text + "\n");
    }
}
