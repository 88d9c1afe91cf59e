namespace Morvath.UI;

/// <summary>One tab of a tabbed panel: its header button and its content panel.</summary>
public class UITab(TabbedUIPanel tabbedUIPanel, TabButton button, UIPanel panel)
{
    protected readonly TabbedUIPanel tabbedUIPanel = tabbedUIPanel;

    public TabButton Button { get; } = button;
    public UIPanel Panel { get; } = panel;

    public virtual void Init()
    {
        Button.Init("New Tab", null);
        Panel.Init();
        Button.Clicked += OnButtonClicked;
    }

    public virtual void OnSelected()
    {
        Panel.Activate();
        Button.OnSelected();
    }

    public virtual void OnDeselected()
    {
        Panel.Deactivate();
        Button.OnDeselected();
    }

    /// <summary>Selects the tab whose button sits at this button's place among its siblings.</summary>
    public virtual void OnButtonClicked() => tabbedUIPanel.SetSelectedTab(SiblingIndex(Button.Transform));

    private static int SiblingIndex(Engine.Transform t)
    {
        if (t.Parent is not { } parent) return 0;
        for (int i = 0; i < parent.ChildCount; i++)
            if (ReferenceEquals(parent.GetChild(i), t)) return i;
        return 0;
    }
}
