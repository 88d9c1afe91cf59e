using System.Globalization;
using System.Numerics;
using Morvath;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The win screen's progress towards the next new feature: between level numbers 15 and 155 a bar that fills by
/// one step per win, with the coming feature's icon and "k/N". It reads the index of the level just won, so the win
/// screen shows it before the level index moves on.
/// </summary>
public sealed class NewFeatureUI : Component
{
    public const int FirstIndex = 14, LastIndex = 154;

    /// <summary>Levels per feature (authored, positive).</summary>
    public int newFeatureEveryLevel = 10;
    public Image filler = null!;
    public Text progressText = null!;
    public Image featureIcon = null!;
    public IconKind[] featureIcons = [];
    /// <summary>The widget's card, hidden outside the range.</summary>
    public GameObject? card;
    private TweenHandle _tween;

    /// <summary>What the widget shows for a won level index: the icon slot, the step within it and the fill it ends on; null outside the range.</summary>
    public static (int IconIndex, int Step, float From, float To)? ProgressFor(int levelIndex, int everyLevel)
    {
        if (everyLevel <= 0 || levelIndex < FirstIndex || levelIndex > LastIndex) return null;
        int k = levelIndex - FirstIndex;
        int r = k % everyLevel;
        return (k / everyLevel, r + 1, (float)r / everyLevel, (float)(r + 1) / everyLevel);
    }

    protected override void OnEnable() => Show(LevelManager.LevelIndex);

    /// <summary>Shows the progress for the level just won (the win screen calls this when it opens).</summary>
    public void Show(int levelIndex)
    {
        var p = ProgressFor(levelIndex, newFeatureEveryLevel);
        card?.SetActive(p is not null);
        if (p is not { } progress) return;
        _tween.Kill();
        filler.FillAmount = 0f;
        if (featureIcons.Length > 0) featureIcon.Icon = featureIcons[Math.Min(progress.IconIndex, featureIcons.Length - 1)];
        progressText.Value = string.Create(CultureInfo.InvariantCulture, $"{progress.Step}/{newFeatureEveryLevel}");
        filler.FillAmount = progress.From;
        var fill = filler;
        _tween = World.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, progress.To, 1f)
            .SetEase(Ease.OutSine).SetDelay(0.3f).SetLink(GameObject);
    }

    /// <summary>Builds the widget under a screen (the win screen hosts it): a card with the caption, the bar and the icon.</summary>
    public static NewFeatureUI Build(Transform parent, Vector2 position)
    {
        var holder = UiBuild.Element(parent, "NewFeature");
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 200f), position);
        var ui = holder.GameObject.AddComponent<NewFeatureUI>();
        var card = UiBuild.RoundedPanel(holder.Transform, "Card", UiBuild.Panel, 40f, Color.White);
        card.RectTransform.Stretch();
        ui.card = card.GameObject;
        var caption = UiBuild.Label(card.Transform, "Caption", "Next feature", 40f, UiBuild.Ink, TextAnchor.MiddleLeft, UiFontFace.Rounded);
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(480f, 64f), new Vector2(40f, -20f), new Vector2(0f, 1f));
        var track = UiBuild.RoundedPanel(card.Transform, "Track", UiBuild.PanelShade, 30f);
        track.ShadowColor = Color.Clear;
        track.RectTransform.Place(new Vector2(0f, 0f), new Vector2(520f, 70f), new Vector2(40f, 30f), new Vector2(0f, 0f));
        var fill = UiBuild.RoundedPanel(track.Transform, "Fill", UiBuild.Accent, 30f, UiBuild.AccentTop);
        fill.ShadowColor = Color.Clear;
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        ui.filler = fill;
        ui.progressText = UiBuild.Label(track.Transform, "Progress", "1/10", 42f, UiBuild.Ink, face: UiFontFace.Rounded);
        var badge = UiBuild.RoundedPanel(card.Transform, "IconBadge", UiBuild.PanelShade, 60f);
        badge.ShadowColor = Color.Clear;
        badge.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(150f, 150f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        ui.featureIcon = UiBuild.Icon(badge.Transform, "Icon", FeatureCatalog.All[0].Icon, Color.White);
        ui.featureIcon.RectTransform.Stretch(16f, 16f, 16f, 16f);
        ui.featureIcons = FeatureCatalog.All.Select(f => f.Icon).ToArray();
        return ui;
    }
}
