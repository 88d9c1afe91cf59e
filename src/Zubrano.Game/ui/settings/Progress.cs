/*
 * Build lays out a track with its fill and a number badge at either end. Start subscribes to the
 * static progress event and to the level manager's build event, then runs both handlers once by
 * hand, since a level may already be built by then. From there OnLevelBuilt writes the numbers and
 * OnProgress the fill, until OnDestroy removes both subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Zubrano;

namespace Morvath.UI;

/// <summary>The level progress bar: the level's progress fraction as a fill, between this level's number and the next.</summary>
public sealed class Progress : Component, IThemed
{
    public SlicedFilledImage _fill = null!;
    public SlicedFilledImage track = null!;
    public Text _currentLevelIdText = null!, _nextLevelIdText = null!;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very instance Start subscribed to; null if no
    /// manager existed then.
    /// </summary>
    private LevelManager? _manager;

    public static Progress Build(Transform parent, Vector2 position)
    {
        var rect = UiBuild.Element(parent, "Progress");
        rect.Place(new Vector2(0.5f, 1f), new Vector2(560f, 70f), position);
        var bar = UiBuild.Element(rect.Transform, "Bar");
        // Leaves a bar 380 wide (560 less 90 twice) and 36 high (70 less 17 twice), so the radius
        // of 18 makes fully round ends. The fill, inset by 5, is 26 high and takes 13 for the same
        // reason.
        bar.Stretch(left: 90f, right: 90f, bottom: 17f, top: 17f);
        var track = bar.GameObject.AddComponent<SlicedFilledImage>();
        track.Color = UiBuild.Panel;
        track.CornerRadius = 18f;
        var fillRect = UiBuild.Element(bar.Transform, "Fill");
        fillRect.Stretch(5, 5, 5, 5);
        var fill = fillRect.GameObject.AddComponent<SlicedFilledImage>();
        fill.Color = UiBuild.Good;
        fill.GradientTop = UiBuild.GoodTop;
        fill.CornerRadius = 13f;
        fill.FillAmount = 0f;
        var progress = rect.GameObject.AddComponent<Progress>();
        progress._fill = fill;
        progress.track = track;
        progress._currentLevelIdText = Number(rect.Transform, "CurrentLevel", 0f);
        progress._nextLevelIdText = Number(rect.Transform, "NextLevel", 1f);
        return progress;
    }

    private static Text Number(Transform parent, string name, float side)
    {
        // A side of 0 is the left badge and 1 the right; the same value serves as anchor and
        // pivot, which keeps the badge flush inside its edge.
        var badge = UiBuild.RoundedPanel(parent, name, side == 0f ? UiBuild.Good : UiBuild.Accent, 35f, side == 0f ? UiBuild.GoodTop : UiBuild.AccentTop);
        badge.ShadowColor = Color.Clear;
        badge.RectTransform.Place(new Vector2(side, 0.5f), new Vector2(80f, 70f), Vector2.Zero, new Vector2(side, 0.5f));
        var t = UiBuild.Label(badge.Transform, "Id", "", 40f, Color.White, face: UiFontFace.Rounded);
        t.WordWrap = false;
        return t;
    }

    protected override void Start()
    {
        Level.OnLevelProgressChange += OnProgress;
        if (LevelManager.Exists)
        {
            _manager = LevelManager.Instance;
            _manager.OnLevelBuild += OnLevelBuilt;
        }
        if (FindObjectOfType<Level>(includeInactive: true) is { } level) OnLevelBuilt(level);
        OnProgress(Level.Progress);
    }

    protected override void OnDestroy()
    {
        // The event is static and outlives this bar, so a handler left on it would write to a
        // destroyed fill.
        Level.OnLevelProgressChange -= OnProgress;
        if (_manager is not null) _manager.OnLevelBuild -= OnLevelBuilt;
    }

    private void OnProgress(float fraction) => _fill.FillAmount = fraction;

    private void OnLevelBuilt(Level level)
    {
        _currentLevelIdText.Value = level.LevelID.ToString(CultureInfo.InvariantCulture);
        _nextLevelIdText.Value = (level.LevelID + 1).ToString(CultureInfo.InvariantCulture);
        _fill.FillAmount = Level.Progress;
    }

    public void ApplySkin(UiSkin skin) => track.Color = skin.PanelTop;
}
