namespace Zubrano;

/// <summary>
/// What the game adds to the engine before anything is built: its physics layers, icons and inline text sprites.
/// Runs with every game context and scene registration (windowed, headless, tests); running it again changes nothing.
/// </summary>
public static class GameStartup
{
    public static void Register()
    {
        GameLayers.Register();
        GameIcons.Register();
        BlockerIcons.Register();
    }
}
