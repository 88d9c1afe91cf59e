using Engine;

namespace Morvath.Util;

public static class MorvathUtil
{
    /// <summary>Every component in the loaded scenes that implements T, inactive ones too when asked, in creation order.</summary>
    public static List<T> FindInterfacesOfType<T>(bool includeInActive) where T : class =>
        World.Current.FindObjectsOfType<T>(includeInActive);
}
