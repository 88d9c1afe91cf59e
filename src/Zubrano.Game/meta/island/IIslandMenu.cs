namespace Morvath;

/// <summary>What the island manager writes on the main menu: the viewed island's name, the arrows and the island's progress bar.</summary>
public interface IIslandMenu
{
    void ShowIslandName(string name);
    void RefreshArrows();
    void ShowIslandCompletion(int itemsDone, int itemCount);
}
