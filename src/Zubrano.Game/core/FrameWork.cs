using Morvath.UI;
using Engine;

namespace Morvath.Core;

/// <summary>The bootstrap: starts the game at its creation and saves progress on pause and quit.</summary>
[ExecutionOrder(-5)]
public sealed class FrameWork : Component
{
    /// <summary>The application version seen at the last start (persisted).</summary>
    [Save(0)] public static byte _version;

    protected override void Awake()
    {
        var version = ParseVersion(World.Application.Version);
        Game.Initialize();
        if (version is { } v && v != _version) _version = v;
    }

    /// <summary>
    /// The version text without its dots as an 8-bit number ("1.2.3" is 123). A text that does not fit is
    /// logged and ignored, so an odd version never stops the start-up.
    /// </summary>
    public static byte? ParseVersion(string versionText)
    {
        var digits = versionText.Replace(".", "");
        if (byte.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var b)) return b;
        Log.Warning($"Application version '{versionText}' does not fit the stored version number; keeping the stored one.");
        return null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save.SaveGame();
    }

    protected override void OnApplicationQuit()
    {
        Save.SaveGame();
        if (Game.CurrentState == GameStateEnum.Game)
            World.FindObjectOfType<LivesManager>()?.ConsumeLife();
    }
}
