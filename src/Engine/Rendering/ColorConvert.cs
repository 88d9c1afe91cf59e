namespace Engine;

/// <summary>Converts the engine's float colours to the 8-bit colours raylib draws with.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
