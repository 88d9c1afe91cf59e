using Zubrano;
using Engine;

namespace Morvath;

/// <summary>
/// The island meta game's manager. For now it only knows the island's first level: below it, a won level leads
/// straight into the next one; from it on, play returns to the main menu.
/// </summary>
public sealed class IslandController : Singleton<IslandController>
{
    /// <summary>First level index (0-based) of the island meta game.</summary>
    public static int StartLevel = DefaultStartLevel;
    public const int DefaultStartLevel = 10;

    [ResetForNewRun]
    internal static void ResetForNewRun() => StartLevel = DefaultStartLevel;

    public void Initialize() { }
}
