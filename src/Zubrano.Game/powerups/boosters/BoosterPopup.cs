using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// A booster's purchase pop-up: three of the booster for coins. It grows in over a darkened screen; a purchase
/// sends the three items flying into the booster's button.
/// </summary>
public sealed class BoosterPopup : Component
{
    public const float DimAlpha = 200f / 255f;
    public Button? _buyButton;
    public Button? closeButton;
    public Image? _background;
    public Transform? _popupParent;
    public RectTransform[] _items = [];
    /// <summary>The items' start (their place on the card), in canvas units.</summary>
    public Vector2[] startingPos = [];
    /// <summary>Where bought items fly to: the booster's button.</summary>
    public RectTransform? destination;
    /// <summary>Says the coins do not cover the price (shown after a refused purchase).</summary>
    public GameObject? shortOfCoins;

    private static void Grow(Transform? t, float delay)
    {
        if (t is null) return;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(delay);
    }

    /// <summary>The entrance: dim the screen, then the card, the buy button, the items and last the close button grow in.</summary>
    protected override void OnEnable()
    {
        shortOfCoins?.SetActive(false);
        if (_background is { } bg)
        {
            World.Tweens.KillByTarget(bg);
            bg.Color = new Color(0f, 0f, 0f, 0f);
            World.Tweens.Fade(() => bg.Color, c => bg.Color = c, DimAlpha, 0.25f).SetDelay(0.025f).SetTarget(bg);
        }
        Grow(_popupParent, 0.35f);
        Grow(_buyButton?.Transform, 0.65f);
        Grow(closeButton?.Transform, 1.25f);
        for (int i = 0; i < _items.Length; i++)
        {
            World.Tweens.KillByTarget(_items[i]);
            if (i < startingPos.Length) _items[i].CanvasPosition = startingPos[i];
            Grow(_items[i].Transform, 0.35f);
        }
    }

    /// <summary>The bought items fly into the booster's button, which punches as they land, while the pop-up shrinks away.</summary>
    public void ItemBought()
    {
        shortOfCoins?.SetActive(false);
        for (int i = 0; i < _items.Length; i++)
        {
            var item = _items[i];
            int index = i;
            if (destination is not null)
            {
                var to = destination.CanvasPosition;
                World.Tweens.To(() => new Vector3(item.CanvasPosition, 0f), v => item.CanvasPosition = new Vector2(v.X, v.Y), new Vector3(to, 0f), 0.5f)
                    .SetEase(Ease.OutSine).SetDelay(0.1f * i).SetTarget(item)
                    .OnComplete(() => { if (index < 2) PunchDestination(); });
            }
            item.Transform.ScaleTo(0f, 0.25f).SetEase(Ease.OutSine).SetDelay(0.25f + 0.1f * i);
        }
        if (_background is { } bg)
            World.Tweens.Fade(() => bg.Color, c => bg.Color = c, 0f, 0.15f).SetDelay(0.1f).SetTarget(bg);
        _popupParent?.ScaleTo(0f, 0.25f).SetEase(Ease.InBack);
        foreach (var at in new[] { 0.35f, 0.475f, 0.55f }) Invoke(nameof(PunchDestination), at);
    }

    public void PunchDestination()
    {
        if (destination is null) return;
        var t = destination.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0.3f), 0.1f, 1f, 1f);
    }

    /// <summary>A refused purchase: the buy button shakes and the card says the coins fall short.</summary>
    public void CannotAfford()
    {
        shortOfCoins?.SetActive(true);
        if (_buyButton is null) return;
        var t = _buyButton.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.PunchPosition(new Vector3(18f, 0f, 0f), 0.35f, 8f, 1f);
    }
}
