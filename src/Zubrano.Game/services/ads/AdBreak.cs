/*
 * Runs the overlay shown around an interstitial, from a hidden canvas to a coin payout and back.
 * Build makes only the canvas and leaves it inactive; the first Open has the content built, which
 * fills the fields that SpawnCoin, FadeOut and Update use, so Open must come before them. A caller
 * then goes through SpawnCoin, FadeOut and Hide. Open and FadeOut share one fade handle, and the
 * coin objects are reused from break to break.
 */
using System.Numerics;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// The advert-break overlay: fades in over the whole window ("Advert break"), stays while the interstitial plays, then
/// gives a few coins that fly to its balance chip and fades away. Built in code on its own top-most canvas.
/// </summary>
public sealed class AdBreak : Component
{
    public const int SortOrder = 900;

    /// <summary>
    /// Empty until the content is built, so Hide can loop over it even if no break has opened yet.
    /// </summary>
    public RectTransform[] _coins = [];
    public RectTransform _coinDestination = null!;
    /// <summary>
    /// Running stagger in seconds between coin launches; SpawnCoin resets it to zero and adds to it
    /// after each coin.
    /// </summary>
    public float delay;
    public CanvasGroup group = null!;
    public RectTransform badge = null!;
    public Text caption = null!;
    /// <summary>
    /// The one tween that drives the group's alpha. It is killed before a new one starts, so a fade
    /// in and a fade out never pull against each other.
    /// </summary>
    private TweenHandle _fade;

    public static AdBreak Build(World world)
    {
        var canvas = Canvas.Create(world, "AdBreakCanvas", SortOrder);
        var adBreak = canvas.GameObject.AddComponent<AdBreak>();
        adBreak._content = new DeferredContent(canvas.GameObject, () => BuildContent(adBreak, canvas.Transform));
        canvas.GameObject.SetActive(false);
        return adBreak;
    }

    /// <summary>
    /// Set by Build, since its callback needs both the component and its canvas.
    /// </summary>
    private DeferredContent? _content;

    /// <summary>The card, the gift and the coins: built when the first break opens.</summary>
    private static void BuildContent(AdBreak adBreak, Transform canvas)
    {
        var root = UiBuild.Element(canvas, "Root");
        root.Stretch();
        adBreak.group = root.GameObject.AddComponent<CanvasGroup>();

        // The dim covers the letterbox too and swallows every press while the break runs.
        var dim = UiBuild.Element(root.Transform, "Dim");
        dim.Stretch(-400, -400, -400, -400);
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = new Color(0.09f, 0.07f, 0.2f, 0.82f);

        var card = UiBuild.RoundedPanel(root.Transform, "Card", UiBuild.Panel, 60f, Color.White);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(860f, 1000f), new Vector2(0f, -80f));
        var ribbon = UiBuild.RoundedPanel(card.Transform, "Ribbon", UiBuild.Accent, 44f, UiBuild.AccentTop);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700f, 150f), new Vector2(0f, 40f), new Vector2(0.5f, 0.5f));
        var title = UiBuild.Label(ribbon.Transform, "Title", "Advert break", 80f, Color.White, face: UiFontFace.Rounded);
        title.ShadowColor = new Color(0, 0, 0, 0.25f);

        var badgeImage = UiBuild.RoundedPanel(card.Transform, "PlayBadge", Color.FromBytes(0xFF, 0x8A, 0x3D), 130f, Color.FromBytes(0xFF, 0xB3, 0x47));
        badgeImage.Shape = ImageShape.Circle;
        badgeImage.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(280f, 280f), new Vector2(0f, -170f));
        var play = UiBuild.Icon(badgeImage.Transform, "Play", IconKind.Play, Color.White);
        play.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(12f, 0f));
        adBreak.badge = badgeImage.RectTransform;

        adBreak.caption = UiBuild.Label(card.Transform, "Caption", "A short advert, then a little thank-you.", 46f, UiBuild.Ink);
        adBreak.caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(760f, 140f), new Vector2(0f, 320f), new Vector2(0.5f, 0f));

        var gift = UiBuild.RoundedPanel(card.Transform, "Gift", UiBuild.PanelShade, 36f);
        gift.ShadowColor = Color.Clear;
        gift.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 80f), new Vector2(0.5f, 0f));
        for (int i = 0; i < AdManager.AdBreakCoins; i++)
        {
            var c = UiBuild.Icon(gift.Transform, "GiftCoin" + i, GameIcons.Coin, Color.White);
            c.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(86f, 86f), new Vector2(40f + i * 62f, 0f), new Vector2(0f, 0.5f));
        }
        var plus = UiBuild.Label(gift.Transform, "Amount", "+" + AdManager.AdBreakCoins, 64f, UiBuild.Ink, TextAnchor.MiddleRight, UiFontFace.Rounded);
        plus.RectTransform.Stretch(right: 40f);

        var balance = CoinBalanceView.Build(root.Transform, new Vector2(1f, 1f), new Vector2(-35f, -318f), new Vector2(1f, 1f));
        adBreak._coinDestination = balance.coinIcon!.GetComponent<RectTransform>()!;

        // the coins rest, hidden, at the gift box on the card
        var coins = UiBuild.Element(root.Transform, "Coins");
        // This matches the gift's centre: the card's bottom edge is at -80 - 500 = -580, the gift
        // starts 80 above it and is 130 high, so -580 + 80 + 65 = -435. Move the two together.
        coins.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(0f, -435f));
        // The number of flying coins is fixed here, whereas the coins drawn on the gift follow
        // AdManager.AdBreakCoins.
        adBreak._coins = new RectTransform[5];
        for (int i = 0; i < adBreak._coins.Length; i++)
        {
            var coin = UiBuild.Icon(coins.Transform, "Coin" + i, GameIcons.Coin, Color.White);
            coin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(110f, 110f));
            coin.Transform.LocalScale = Vector3.Zero;
            adBreak._coins[i] = coin.RectTransform;
        }
    }

    /// <summary>
    /// Also true while the overlay is still transparent, and after FadeOut has ended, until Hide
    /// deactivates the object.
    /// </summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Shows the overlay, invisible at first: it fades in (0.2 s, in-quart) after 1 s.</summary>
    public void Open()
    {
        _fade.Kill();
        // Must precede the lines below and the activation, because caption, group and the badge
        // that Update scales are null until the content exists.
        _content?.Ensure();
        GameObject.SetActive(true);
        caption.Value = "A short advert, then a little thank-you.";
        foreach (var coin in _coins) coin.Transform.LocalScale = Vector3.Zero;
        group.Alpha = 0f;
        _fade = World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.2f).SetEase(Ease.InQuart).SetDelay(1f).SetLink(this);
    }

    /// <summary>Fades out (0.25 s, in-quart) after 1 s, then calls <paramref name="done"/>.</summary>
    public void FadeOut(Action done)
    {
        _fade.Kill();
        // Only the alpha changes here; the object stays active, so deactivating it is left to
        // Hide.
        _fade = World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.25f).SetEase(Ease.InQuart).SetDelay(1f).SetLink(this).OnComplete(done);
    }

    public void Hide()
    {
        _fade.Kill();
        // Stops coins still in flight, whose move tweens are targeted at the same transform as
        // their scaling.
        foreach (var coin in _coins) coin.Transform.KillTweens();
        GameObject.SetActive(false);
    }

    /// <summary>The break's gift: <paramref name="amount"/> coins pop up, fly on a curve to the balance and pay 1 coin each.</summary>
    public void SpawnCoin(int amount)
    {
        caption.Value = "Thanks for watching!";
        delay = 0f;
        foreach (var coin in _coins)
        {
            coin.Transform.KillTweens();
            // Returns a coin left at the balance chip by an earlier break to the gift, before its
            // start position is read below.
            coin.AnchoredPosition = Vector2.Zero;
            coin.Transform.LocalScale = Vector3.Zero;
        }
        var destination = _coinDestination.CanvasPosition;
        for (int i = 0; i < Math.Min(amount, _coins.Length); i++)
        {
            var coin = _coins[i];
            var start = coin.CanvasPosition;
            coin.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.1f));
            float x = start.X, y = start.Y;
            // Horizontal and vertical moves are separate tweens over the same 0.5 s, and their
            // different easing bends the path: halfway through, x has covered about 71% of its
            // distance and y about 29%. Both write the shared x and y, so neither undoes the
            // other's progress. Only this one carries CoinLanded, which keeps the payout to one
            // per coin.
            World.Tweens.To(() => x, v => { x = v; coin.CanvasPosition = new Vector2(x, y); }, destination.X, 0.5f)
                .SetEase(Ease.OutSine).SetDelay(delay + 0.1f).SetTarget(coin.Transform).SetLink(this).OnComplete(CoinLanded);
            World.Tweens.To(() => y, v => { y = v; coin.CanvasPosition = new Vector2(x, y); }, destination.Y, 0.5f)
                .SetEase(Ease.InSine).SetDelay(delay + 0.1f).SetTarget(coin.Transform).SetLink(this);
            // Hides the coin as its flight ends: 0.1 s wait plus 0.5 s travel gives delay + 0.6.
            // The pop-up is over by 0.35 s at the latest, so the two scalings don't overlap.
            coin.Transform.ScaleTo(0f, 0f).SetDelay(delay + 0.6f);
            // With five coins the last one has a delay of 0.1 to 0.24 s and so lands 0.7 to 0.84 s
            // after the call. A FadeOut started alongside begins to fade at 1 s, after that.
            delay += Random.Range(0.025f, 0.06f);
        }
    }

    private static void CoinLanded()
    {
        // Each manager is checked on its own, so a missing one skips only its own effect.
        if (CurrencyManager.Exists) CurrencyManager.Instance.Gain(1);
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Light);
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.CoinCollect, 0.3f, true);
    }

    protected override void Update()
    {
        // the play badge breathes while the break waits for its advert
        float s = 1f + 0.06f * MathF.Sin((float)Time.UnscaledTime * 4f);
        // The scale swings between 0.94 and 1.06 about every 1.57 s (2π / 4), and unscaled time
        // keeps it moving when game time is slowed or stopped.
        badge.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
