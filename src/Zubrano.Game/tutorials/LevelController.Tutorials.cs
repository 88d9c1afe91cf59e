using Engine;

namespace Zubrano;

public sealed partial class LevelController
{
    /// <summary>Puts a power-up piece of <paramref name="type"/> on a cell in place of what stands there (the power-up tutorial's reward).</summary>
    public PowerUp? PlacePowerUp(Grid cell, PowerUpTypes type)
    {
        if (cell.Occupant is { } old) Destroy(old.GameObject);
        cell.currentBlock = null;
        var go = Instantiate(powerUpPrefab ?? PowerUpTemplates.Piece, cell.Transform.Position, Block.SpawnRotation, Transform);
        if (go.GetComponent<Block>() is { } block) block.blockTier = BlockTiers.Powerup;
        var piece = go.GetComponent<PowerUp>();
        if (piece is not null) piece.powerUpType = type;
        return piece;
    }
}
