using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Morvath.UI;

/// <summary>
/// A panel with a row of tab buttons and one content panel per tab; opening and closing fade the whole panel.
/// Not started by the bootstrap: whoever shows one calls <see cref="Init"/> first.
/// </summary>
public class TabbedUIPanel : UIPanel
{
    public const float FadeSeconds = 0.5f;

    public Button? exitButton;
    public Transform? tabButtonContainer;
    public Transform? tabPanelContainer;
    public CanvasGroup? canvasGroup;
    /// <summary>Builds one tab button (its root carries a <see cref="TabButton"/>).</summary>
    public Template? tabButtonTemplate;
    /// <summary>Builds one tab's content panel (its root carries a <see cref="UIPanel"/>).</summary>
    public Template? tabPanelTemplate;
    protected List<UITab> tabs = new();
    protected UITab? selectedTab;
    protected TweenHandle canvasGroupFadeInTween;
    protected TweenHandle canvasGroupFadeOutTween;

    public IReadOnlyList<UITab> Tabs => tabs;
    public UITab? SelectedTab => selectedTab;

    public override void Init()
    {
        base.Init();
        CreateTabs(3);
        SetSelectedTab(0);
        exitButton?.OnClick.AddListener(OnExitButtonClicked);
    }

    public virtual void OnExitButtonClicked() => Deactivate();

    public virtual void CreateTabs(int count)
    {
        tabs = new List<UITab>(count);
        selectedTab = null;
        if (tabButtonTemplate is null || tabPanelTemplate is null) return;
        for (int i = 0; i < count; i++)
        {
            var buttonObject = Instantiate(tabButtonTemplate, tabButtonContainer ?? Transform);
            var panelObject = Instantiate(tabPanelTemplate, tabPanelContainer ?? Transform);
            var button = buttonObject.GetComponent<TabButton>() ?? throw new InvalidOperationException($"Tab button template '{tabButtonTemplate}' builds no TabButton.");
            var panel = panelObject.GetComponent<UIPanel>() ?? throw new InvalidOperationException($"Tab panel template '{tabPanelTemplate}' builds no UIPanel.");
            var tab = new UITab(this, button, panel);
            tab.Init();
            tabs.Add(tab);
        }
    }

    /// <summary>Deselects the selected tab and selects tab <paramref name="index"/> (selecting it again re-runs both).</summary>
    public virtual void SetSelectedTab(int index)
    {
        if (index < 0 || index >= tabs.Count) return;
        selectedTab?.OnDeselected();
        selectedTab = tabs[index];
        selectedTab.OnSelected();
    }

    public override void Activate()
    {
        if (canvasGroup is { } group)
        {
            group.Alpha = 0f;
            StopFades();
            canvasGroupFadeInTween = Fade(group, 1f);
        }
        SetSelectedTab(0);
        base.Activate();
    }

    /// <summary>Disappears at once; the fade-out that follows runs the base deactivation once more when it ends.</summary>
    public override void Deactivate()
    {
        if (canvasGroup is { } group)
        {
            StopFades();
            canvasGroupFadeOutTween = Fade(group, 0f).OnComplete(base.Deactivate);
        }
        base.Deactivate();
    }

    private void StopFades()
    {
        canvasGroupFadeInTween.Kill();
        canvasGroupFadeOutTween.Kill();
    }

    private FloatTween Fade(CanvasGroup group, float to) =>
        World.Tweens.To(() => group.Alpha, a => group.Alpha = a, to, FadeSeconds).SetTarget(group);
}
