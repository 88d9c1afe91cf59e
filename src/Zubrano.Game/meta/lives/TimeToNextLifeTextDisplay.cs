using Engine;
using Engine.UI;

namespace Morvath;

/// <summary>Shows the time to the next life ("14:05", "Max") in the text element on its own object.</summary>
public sealed class TimeToNextLifeTextDisplay : Component
{
    /// <summary>When set, the display follows this counter while it is enabled.</summary>
    public LivesManager? livesManager;

    private Text? _text;

    protected override void OnEnable()
    {
        if (livesManager is null) return;
        livesManager.OnRecoveryTimeChanged += OnTimeToNextLifeChanged;
        OnTimeToNextLifeChanged(livesManager.RemainingTimeString);
    }

    protected override void OnDisable()
    {
        if (livesManager is not null) livesManager.OnRecoveryTimeChanged -= OnTimeToNextLifeChanged;
    }

    public void OnTimeToNextLifeChanged(string remainingTimeString)
    {
        if (!_text) _text = GetComponent<Text>();
        if (_text) _text!.Value = remainingTimeString;
    }
}
