/*
 * Converts gamma-encoded colours to Lab coordinates and back, and mixes two colours there. Lerp
 * sends both ends through ToLab, interpolates the three coordinates and returns through FromLab,
 * while alpha skips the conversion and is mixed directly. No state is kept between calls.
 */
namespace Engine;

/// <summary>
/// Colour blending in the Oklab perceptual space: a blend between two saturated colours keeps its lightness and
/// chroma on the way instead of passing through the grey that a straight RGB blend gives.
/// </summary>
public static class OkLab
{
    public static Color Lerp(Color a, Color b, float t)
    {
        var (l1, a1, b1) = ToLab(a);
        var (l2, a2, b2) = ToLab(b);
        var c = FromLab(l1 + (l2 - l1) * t, a1 + (a2 - a1) * t, b1 + (b2 - b1) * t);
        return new Color(c.R, c.G, c.B, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Each channel is made linear first. The weights in each cone row sum to 1, so equal channels
    /// give l = m = s and A and B near 0: white becomes about (1, 0, 0).
    /// </summary>
    public static (float L, float A, float B) ToLab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        float l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        float m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        float s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return (0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
                1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
                0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    public static Color FromLab(float L, float A, float B)
    {
        float l = L + 0.3963377774f * A + 0.2158037573f * B;
        float m = L - 0.1055613458f * A - 0.0638541728f * B;
        float s = L - 0.0894841775f * A - 1.2914855480f * B;
        // Cubing undoes the cube roots taken in ToLab.
        l = l * l * l; m = m * m * m; s = s * s * s;
        return new Color(
            Gamma(4.0767416621f * l - 3.3077115913f * m + 0.2309699292f * s),
            Gamma(-1.2684380046f * l + 2.6097574011f * m - 0.3413193965f * s),
            Gamma(-0.0041960863f * l - 0.7034186147f * m + 1.7076147010f * s));
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float c)
    {
        // A mix of two valid colours can still land outside the RGB range, so each channel is cut
        // to 0..1 before encoding.
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }
}
