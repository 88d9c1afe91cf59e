namespace Zubrano;

/// <summary>What two neighbouring power-ups combine into, and how the result is used.</summary>
public static class PowerUpPairing
{
    /// <summary>
    /// The combined type of a tapped piece of <paramref name="tapped"/> taking in a <paramref name="merging"/>
    /// piece, or null for a pairing that does nothing: two propellers make a rank-2 propeller, two bombs a
    /// rank-2 bomb, a propeller and a bomb a propeller bomb; colour bombs and rank-2 pieces never combine.
    /// </summary>
    public static PowerUpTypes? Combine(PowerUpTypes tapped, PowerUpTypes merging) => (tapped, merging) switch
    {
        (PowerUpTypes.Propeller, PowerUpTypes.Propeller) => PowerUpTypes.PropellerRank2,
        (PowerUpTypes.Propeller, PowerUpTypes.Bomb) => PowerUpTypes.PropellerBomb,
        (PowerUpTypes.Bomb, PowerUpTypes.Bomb) => PowerUpTypes.BombRank2,
        (PowerUpTypes.Bomb, PowerUpTypes.Propeller) => PowerUpTypes.PropellerBomb,
        _ => null,
    };

    /// <summary>The model index scaled out by the upgrade and the one shown after it.</summary>
    public static (int outgoing, int incoming) Models(PowerUpTypes tapped) =>
        tapped == PowerUpTypes.Bomb ? (2, 3) : (0, 1);
}
