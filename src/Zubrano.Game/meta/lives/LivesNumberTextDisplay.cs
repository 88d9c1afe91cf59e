using Engine;
using Engine.UI;

namespace Morvath;

/// <summary>Shows the lives text ("5", or "∞" during infinite lives) in the text element on its own object.</summary>
public sealed class LivesNumberTextDisplay : Component
{
    /// <summary>When set, the display follows this counter while it is enabled.</summary>
    public LivesManager? livesManager;

    private Text? _text;

    protected override void OnEnable()
    {
        if (livesManager is null) return;
        livesManager.OnLivesChanged += OnLivesChanged;
        OnLivesChanged(new LivesStatus(livesManager.Lives, livesManager.HasInfiniteLives, livesManager.LivesText));
    }

    protected override void OnDisable()
    {
        if (livesManager is not null) livesManager.OnLivesChanged -= OnLivesChanged;
    }

    public void OnLivesChanged(LivesStatus livesStatus)
    {
        if (!_text) _text = GetComponent<Text>();
        if (_text) _text!.Value = livesStatus.LivesText;
    }
}
