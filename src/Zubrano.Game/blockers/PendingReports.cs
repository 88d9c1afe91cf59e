using Engine;

namespace Zubrano;

/// <summary>
/// Goal reports a blocker has promised but not yet sent (a flying toy head, a blooming plant's flowers, a freed
/// bird): the headless session and the bots wait for them before they call the board settled.
/// </summary>
public sealed class PendingReports : Component
{
    private int _count;

    public static int Count(LevelController lc) => lc.GetComponent<PendingReports>()?._count ?? 0;

    public static void Begin(LevelController? lc)
    {
        if (lc is null) return;
        (lc.GetComponent<PendingReports>() ?? lc.GameObject.AddComponent<PendingReports>())._count++;
    }

    public static void End(LevelController? lc)
    {
        if (lc?.GetComponent<PendingReports>() is { } p && p._count > 0) p._count--;
    }
}
