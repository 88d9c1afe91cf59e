using Morvath.UI;

namespace Morvath;

/// <summary>
/// The experience value: its whole part counts completed experience levels, its fraction the progress in the current
/// one; the shown level is the value rounded up, so the default (the smallest positive float) shows level 1.
/// </summary>
public sealed class EXPManager : Singleton<EXPManager>, IInit
{
    [Save(float.Epsilon)] public static float EXP = float.Epsilon;

    public EXPBar? _expBar;

    public void Init() => _expBar?.SetLevel(EXP, false);
}
