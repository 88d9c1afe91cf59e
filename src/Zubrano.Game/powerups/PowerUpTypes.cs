/// <summary>A power-up piece's type; also the index of its model among the piece's models.</summary>
public enum PowerUpTypes
{
    Propeller = 0,
    PropellerRank2 = 1,
    Bomb = 2,
    BombRank2 = 3,
    ColorBomb = 4,
    ColorBombRank2 = 5,
    /// <summary>Exists only during a power-up merge, which fires it at once.</summary>
    PropellerBomb = 6,
}
