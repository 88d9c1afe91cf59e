namespace Engine.Tests;

/// <summary>The layers the engine's tests name, registered on first use as an application does at start-up.</summary>
internal static class TestLayers
{
    public static int Piece => LayerMask.Register("Piece", 6);
    public static int Floor => LayerMask.Register("Floor", 7);

    public static int Mask(params string[] names)
    {
        _ = Piece + Floor;
        return LayerMask.GetMask(names);
    }
}
