namespace Engine;

/// <summary>Named layers (up to 32) and masks built from them. The table is shared by every world.</summary>
public static class LayerMask
{
    private static readonly string[] Names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "Block", "Grid",
        "Powerup", "Blocker", "Effect", "Island", "", "", "", "",
        "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "",
    ];

    public const int Everything = ~0;

    public static int NameToLayer(string name)
    {
        int i = Array.IndexOf(Names, name);
        return i >= 0 && name.Length > 0 ? i : -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer < 0) throw new ArgumentException($"Unknown layer '{n}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
