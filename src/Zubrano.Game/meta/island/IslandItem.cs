using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Morvath;

/// <summary>
/// One item of an island (a hut, a lighthouse, a boat...). Its model shows the fill fraction: how far the bricks
/// that reached it have built it. Each landing brick gives the model a little squash; the brick that completes it
/// pops the item and moves the island on to its next item.
/// </summary>
public sealed class IslandItem : Component
{
    public const int DefaultTarget = 1000;
    public const float PopSeconds = 0.175f;

    /// <summary>Bricks needed (replaced from the island data at start-up).</summary>
    public int Target { get; set; } = DefaultTarget;

    public IslandItemModel? _model;
    private Vector3 _startingScale = Vector3.One;
    private TweenHandle _tween;
    private bool _scaleTaken;

    /// <summary>Bricks that reached the current item.</summary>
    public static int Progress => IslandController.IslandItemProgress;

    /// <summary>The current item's fill, 0 to 1 (an item that needs nothing counts as full).</summary>
    public float Percent => Target <= 0 ? 1f : Math.Clamp((float)IslandController.IslandItemProgress / Target, 0f, 1f);

    /// <summary>The fill fraction its model shows now (the "_Fill" of its material).</summary>
    public float Fill => _model?.Fill ?? 0f;

    public Vector3 StartingScale => _startingScale;

    protected override void Awake() => TakeStartingScale();

    private void TakeStartingScale()
    {
        if (_scaleTaken) return;
        _scaleTaken = true;
        _startingScale = Transform.LocalScale;
    }

    /// <summary>A brick has landed on this (current) item.</summary>
    public void FillItem()
    {
        if (_model is not null && !_tween.IsActive)
        {
            var model = _model;
            var seq = World.Tweens.Sequence();
            seq.Append(World.Tweens.To(() => model.Pop, v => model.Pop = v, 100f, PopSeconds).SetEase(Ease.InSine));
            seq.Append(World.Tweens.To(() => model.Pop, v => model.Pop = v, 0f, PopSeconds).SetEase(Ease.OutSine));
            seq.SetTarget(model.Transform).SetLink(GameObject);
            _tween = seq;
        }
        SetFill(Percent);
        if (IslandController.IslandItemProgress >= Target) ActivateItem();
    }

    /// <summary>The item is complete: it pops, and the island moves on to its next item.</summary>
    public void ActivateItem()
    {
        TakeStartingScale();
        Transform.KillTweens();
        _tween.Kill();
        if (_model is not null) _model.Pop = 0f;
        Transform.LocalScale = new Vector3(_startingScale.X);
        Transform.PunchScale(new Vector3(0.35f * _startingScale.X), 0.5f, 1f, 1f).SetEase(Ease.InBack);
        if (IslandController.Exists) IslandController.Instance.FindNextIslandItem();
    }

    /// <summary>Shows the current item at its fill.</summary>
    public void LoadItem()
    {
        GameObject.SetActive(true);
        SetFill(Percent);
    }

    /// <summary>Shows the item finished.</summary>
    public void Full()
    {
        GameObject.SetActive(true);
        SetFill(1f);
    }

    /// <summary>Hides the item with nothing built.</summary>
    public void Clear()
    {
        SetFill(0f);
        GameObject.SetActive(false);
    }

    private void SetFill(float fill) => _model?.SetFill(fill);
}
