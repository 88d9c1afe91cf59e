namespace Zubrano;

/// <summary>
/// A piece on a cell that writes itself into the board text (the level-file symbols) of state dumps. A component on
/// the occupant's object implements it; a numbered block without one writes its tier, anything else '#'.
/// </summary>
public interface IBoardSymbol
{
    string BoardSymbol { get; }
}
