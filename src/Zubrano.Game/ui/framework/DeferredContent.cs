using Engine;

namespace Morvath;

/// <summary>
/// The content of a hidden part (a screen, an overlay) built the first time it is needed instead of at start-up:
/// a game that never shows the part never pays for it. It is built as start-up would have built it: under its
/// holder shown for the moment (so the builders' searches find the new parts) and hidden again before anything in it
/// wakes, and its coin displays join the others.
/// </summary>
public sealed class DeferredContent(GameObject holder, Action build)
{
    private Action? _build = build;

    public bool Built => _build is null;

    /// <summary>Builds the content if it is still waiting; true when it was built by this call.</summary>
    public bool Ensure()
    {
        if (_build is not { } run) return false;
        _build = null;
        using (holder.World.Batch())
        {
            bool hidden = !holder.ActiveSelf;
            if (hidden) holder.SetActive(true);
            run();
            if (hidden) holder.SetActive(false);
        }
        CurrencyManager.RegisterDisplays(holder);
        return true;
    }
}
