using Engine;

namespace Morvath;

/// <summary>The game screen's controller: for now it carries whether a pop-up covers the board.</summary>
public sealed class GameUI : Component
{
    public bool popUpIsOpen;
}
