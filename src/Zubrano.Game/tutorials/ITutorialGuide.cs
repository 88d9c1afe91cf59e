namespace Zubrano;

/// <summary>
/// What a running tutorial asks of the player right now: the hand it shows (a board cell or a named control) and
/// a control it waits for before the board opens again (a panel's close button). The bots follow it.
/// </summary>
public interface ITutorialGuide
{
    HandPointer? ActiveHand { get; }
    string? PendingPress { get; }
}
