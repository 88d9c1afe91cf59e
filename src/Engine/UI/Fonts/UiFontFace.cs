namespace Engine.UI;

/// <summary>The bundled type faces.</summary>
public enum UiFontFace
{
    /// <summary>Lato Black: heavy, compact, very legible; the default for UI text.</summary>
    Heavy = 0,
    /// <summary>Comfortaa Bold: rounded and friendly; titles and big numbers.</summary>
    Rounded = 1,
}
