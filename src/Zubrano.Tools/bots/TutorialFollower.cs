using Engine.UI;

namespace Zubrano.Tools;

/// <summary>
/// How a bot plays a tutorial level: it presses what the tutorial waits for (a panel's close button), taps where
/// the hand points, and otherwise lets its strategy choose among the blocks the tutorial leaves open.
/// </summary>
public static class TutorialFollower
{
    /// <summary>
    /// The running level's tutorials. They are all built onto the level's root with the level, so the bot reads them
    /// there instead of searching the scene on every frame it steps.
    /// </summary>
    private static IEnumerable<ITutorialGuide> Guides(LevelController? lc)
    {
        if (lc is null) yield break;
        if (!ReferenceEquals(t_guidesOf, lc))
        {
            t_guides = lc.GameObject.GetComponents<ITutorialGuide>().ToArray();
            t_guidesOf = lc;
        }
        foreach (var g in t_guides!)
            if (g is Engine.Component { IsAlive: true } c && c.GameObject.ActiveInHierarchy) yield return g;
    }

    /// <summary>The tutorials found on the last level asked about (a level's tutorials are all added as it is built).</summary>
    [ThreadStatic] private static LevelController? t_guidesOf;
    [ThreadStatic] private static ITutorialGuide[]? t_guides;

    /// <summary>The screen point of a control a tutorial waits for (a panel's close button), or null.</summary>
    public static System.Numerics.Vector2? PendingPressPoint(Engine.World world, LevelController? lc)
    {
        if (UiSystem.Find(world) is not { } ui) return null;
        foreach (var guide in Guides(lc))
            if (guide.PendingPress is { } name && ui.TryFindPressPoint(name, out var point, out _)) return point;
        return null;
    }

    /// <summary>Presses a control a tutorial waits for; true when one was pressed.</summary>
    public static bool PressPending(GameSession s)
    {
        if (PendingPressPoint(s.World, s.Controller) is not { } point) return false;
        s.TapScreen(point);
        // a button acts on the release, a frame or two after the press
        for (int i = 0; i < 3; i++) s.StepFrame();
        return true;
    }

    /// <summary>A booster button whose stock is empty (pressing it would open the shop, which the bot does not use).</summary>
    private static bool IsEmptyBooster(string name) => BoosterInfo.All.FirstOrDefault(b => b.PressName == name) is { } info && BoosterStock.Get(info.Type) <= 0;

    /// <summary>Presses a named control as a player would; false when it is not on screen.</summary>
    public static bool Press(GameSession s, string name)
    {
        if (UiSystem.Find(s.World) is not { } ui || !ui.TryFindPressPoint(name, out var point, out _)) return false;
        s.TapScreen(point);
        for (int i = 0; i < 3; i++) s.StepFrame();
        return true;
    }

    /// <summary>The board cell the tutorial's hand points at, when a tap there would be taken.</summary>
    public static Grid? GuidedCell(LevelController? lc)
    {
        foreach (var guide in Guides(lc))
            if (guide.ActiveHand?.CurrentCell is { IsAlive: true } cell && cell.Occupant is { tutorialBlock: false }) return cell;
        return null;
    }

    /// <summary>The control the tutorial's hand points at (a booster button), if it points at one.</summary>
    public static string? GuidedPress(LevelController? lc)
    {
        foreach (var guide in Guides(lc))
            if (guide.ActiveHand?.TargetPress is { } name && !IsEmptyBooster(name)) return name;
        return null;
    }
}
