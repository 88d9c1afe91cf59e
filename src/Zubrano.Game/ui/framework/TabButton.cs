using Engine;
using Engine.UI;

namespace Morvath.UI;

/// <summary>The header button of one tab: a title, an icon and a background that shows whether it is selected.</summary>
public class TabButton : Component
{
    public Button? button;
    public Text? titleText;
    public Image? iconImage;
    public Image? backgroundImage;
    public ImageStyle? activeSprite;
    public ImageStyle? inactiveSprite;

    public event Action? Clicked;

    public virtual void Init(string title, IconKind? icon)
    {
        SetTitle(title.Trim());
        SetIcon(icon);
        SetBackground(inactiveSprite);
        button?.OnClick.AddListener(OnClicked);
    }

    public virtual void OnClicked()
    {
        OnSelected();
        Clicked?.Invoke();
    }

    public virtual void OnSelected() => SetBackground(activeSprite);

    public virtual void OnDeselected() => SetBackground(inactiveSprite);

    public void SetTitle(string title)
    {
        if (titleText is not null) titleText.Value = title;
    }

    /// <summary>Shows the icon, or hides the icon image when there is none.</summary>
    public void SetIcon(IconKind? icon)
    {
        if (iconImage is null) return;
        iconImage.GameObject.SetActive(icon is not null);
        if (icon is { } kind) iconImage.Icon = kind;
    }

    public void SetBackground(ImageStyle? background)
    {
        if (backgroundImage is not null) background?.ApplyTo(backgroundImage);
    }
}
