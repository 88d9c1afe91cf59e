namespace Engine;

/// <summary>Draws on top of the 3D view (the UI canvas). The renderer calls the one registered in the world's services.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay(World world);
}
