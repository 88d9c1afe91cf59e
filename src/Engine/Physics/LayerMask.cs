namespace Engine;

/// <summary>
/// Named layers (up to 32) and masks built from them. The engine names "Default" (0), "Ignore Raycast" (2) and
/// "UI" (5); the application names its own at start-up with <see cref="Register"/>. The table is shared by every world.
/// </summary>
public static class LayerMask
{
    public const int Count = 32;
    public const int Everything = ~0;

    private static readonly Lock Gate = new();
    private static readonly string[] Names = BuiltInNames();

    private static string[] BuiltInNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
        return names;
    }

    /// <summary>
    /// Names a layer and returns it. Naming it again the same way does nothing; a name or a layer already taken
    /// otherwise is a mistake and throws.
    /// </summary>
    public static int Register(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        lock (Gate)
        {
            if (Names[layer] == name) return layer;
            if (Names[layer].Length > 0)
                throw new InvalidOperationException($"Layer {layer} is already named '{Names[layer]}'; cannot name it '{name}'.");
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0)
                throw new InvalidOperationException($"Layer name '{name}' is already given to layer {existing}.");
            Names[layer] = name;
            return layer;
        }
    }

    public static int NameToLayer(string name)
    {
        int i = Array.IndexOf(Names, name);
        return i >= 0 && name.Length > 0 ? i : -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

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

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer) => 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
