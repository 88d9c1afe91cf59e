using Engine;

namespace Zubrano;

/// <summary>The game's physics layers, named in the engine's table by <see cref="Register"/> at start-up.</summary>
public static class GameLayers
{
    public const int Block = 6;
    public const int Grid = 7;
    public const int Powerup = 8;
    public const int Blocker = 9;
    public const int Effect = 10;
    public const int Island = 11;

    public static int BlockMask => LayerMask.Of(Block);

    public static void Register()
    {
        LayerMask.Register("Block", Block);
        LayerMask.Register("Grid", Grid);
        LayerMask.Register("Powerup", Powerup);
        LayerMask.Register("Blocker", Blocker);
        LayerMask.Register("Effect", Effect);
        LayerMask.Register("Island", Island);
    }
}
