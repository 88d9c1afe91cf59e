namespace Engine;

/// <summary>
/// How the window smooths edges. Under a software rasteriser multisampling doubles the cost of every pixel, while
/// the shader's own outline smoothing (rounded boxes fade their outermost pixel by how near the view ray passes)
/// costs next to nothing; on a GPU multisampling is cheap and also smooths every other shape.
/// </summary>
public enum AntiAliasing
{
    /// <summary>Multisampling where the GL driver is a GPU's, shader smoothing alone under a software rasteriser.</summary>
    Auto,
    /// <summary>4× multisampling plus shader smoothing, whatever the driver.</summary>
    Multisample,
    /// <summary>Shader smoothing of rounded outlines only.</summary>
    Shader,
    /// <summary>No smoothing at all (hard pixel edges; the cheapest).</summary>
    Off,
}

public static class AntiAliasingNames
{
    /// <summary>The names used on the command line and in the preferences: auto, msaa, shader, off.</summary>
    public static string Name(AntiAliasing mode) => mode switch
    {
        AntiAliasing.Multisample => "msaa",
        AntiAliasing.Shader => "shader",
        AntiAliasing.Off => "off",
        _ => "auto",
    };

    public static AntiAliasing? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "auto" => AntiAliasing.Auto,
        "msaa" => AntiAliasing.Multisample,
        "shader" => AntiAliasing.Shader,
        "off" => AntiAliasing.Off,
        _ => null,
    };
}
