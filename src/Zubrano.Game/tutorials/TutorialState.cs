using System.Text.Json.Nodes;
using Engine;

namespace Zubrano;

/// <summary>The tutorial's fields of the state dump and the lookup of the running guide.</summary>
public static class TutorialState
{
    /// <summary>Writes <c>"tutorial": {"kind", "stage", "hint", "hand"}</c>.</summary>
    public static void Write(JsonObject state, string kind, int stage, string? hint, string? hand = null)
    {
        var node = new JsonObject { ["kind"] = kind, ["stage"] = stage, ["hint"] = hint };
        if (hand is not null) node["hand"] = hand;
        state["tutorial"] = node;
    }

    /// <summary>The running tutorials of the level on screen.</summary>
    public static IEnumerable<ITutorialGuide> Guides(World world) =>
        world.FindObjectsOfType<ITutorialGuide>().Where(g => g is Component { IsAlive: true } c && c.GameObject.ActiveInHierarchy);

    /// <summary>Where the hand points now: "C,R" for a board cell, "press:NAME" for a control, or null.</summary>
    public static string? HandTarget(HandPointer? hand, LevelController? level)
    {
        if (hand is null) return null;
        if (hand.TargetPress is { } press) return $"press:{press}";
        if (hand.CurrentCell is { } cell && level is not null && BoardCells.Find(level, cell) is { } at) return at.ToString();
        return null;
    }
}
