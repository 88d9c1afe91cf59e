/*
 * Runs the offer shown when the moves are used up: buy more, or give up and lose a life. OnEnable
 * resets everything an earlier showing may have changed, and Appear follows 0.1 seconds later with
 * the animation, the price and the reports. KeepPlaying spends coins and hands control back to the
 * LevelController. The close button changes its listener from ActivateAreYouSure to GiveUp after
 * the first tap, with _areYouSure marking that step. GiveUp takes the life and moves the game to
 * the LevelFail or OutOfLives state, depending on what is left.
 */
using Morvath.UI;
using System.Numerics;
using Morvath.Audio;
using Morvath.Core;
using Morvath.Extension;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;

namespace Morvath;

/// <summary>
/// The out-of-moves offer: 6 more moves for coins, at a price that climbs with every continue bought in the level
/// (250, 450, 650, 850), or give up, which costs a life. The close button first asks whether the player is sure;
/// only a second tap on it, or the give-up button, gives up.
/// </summary>
public sealed class OutOfMoveUI : SubUI
{
    /// <summary>
    /// At 245 / 255, about 96 percent black, the board is almost hidden, which is why the offer has
    /// a button to look through it.
    /// </summary>
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 245 / 255f);

    public Button _keepPlayingButton = null!;
    public Text _keepPlayingPriceText = null!;
    public Button _giveUpButton = null!;
    public Button _closeButton = null!;
    public Image _background = null!;
    public Transform _retryPanel = null!;
    public HoldButton _holdToSeeButton = null!;
    public Transform _add5MoveParent = null!;
    public Transform _areYouSureParent = null!;
    /// <summary>
    /// Looked up again by SetEgoPrices, KeepPlaying and GiveUp, so between those calls it may be
    /// out of date or null. The lives manager is looked up only while it is null, and then kept.
    /// </summary>
    public LevelController? levelController;
    public LivesManager? livesManager;
    /// <summary>
    /// Read in Init and then replaced by SetEgoPrices. KeepPlaying refuses to sell at a negative
    /// price.
    /// </summary>
    public int keepPlayingPrice;
    public readonly List<int> goalAmounts = new();
    public readonly List<string> goalNames = new();
    public readonly List<Image> cards = new();
    public readonly List<Text> inks = new();
    private bool _areYouSure;

    /// <summary>True once the close button has been tapped once: the next tap on it gives up.</summary>
    public bool AskingAreYouSure => _areYouSure;

    public static OutOfMoveUI Build(World world)
    {
        var canvas = EndScreenKit.Screen(world, "OutOfMoveUI", sortOrder: 11);
        canvas.GameObject.SetActive(false);
        var ui = canvas.GameObject.AddComponent<OutOfMoveUI>();
        ui.BuildContentWhenShown(() => BuildContent(ui, canvas.Transform));
        return ui;
    }

    /// <summary>The screen's cards, texts and buttons, built when it is first shown.</summary>
    private static void BuildContent(OutOfMoveUI ui, Transform root)
    {
        ui._background = EndScreenKit.Backdrop(root);
        var balance = CoinBalanceView.Build(root, new Vector2(1f, 1f), new Vector2(-35f, -318f), new Vector2(1f, 1f));
        ui.cards.Add(balance.GetComponent<Image>()!);
        ui.inks.Add(balance._text!);

        var card = EndScreenKit.Card(root, "RetryPanel", new Vector2(880f, 860f), new Vector2(0f, 20f));
        ui._retryPanel = card.Transform;
        ui.cards.Add(card);
        EndScreenKit.Header(card.Transform, "Out of moves!", UiBuild.Accent, UiBuild.AccentTop, new Vector2(0f, 420f), 760f);
        ui._closeButton = EndScreenKit.CloseButton(card.Transform, () => { }, new Vector2(400f, 400f));

        // the offer: 6 more moves
        var offer = UiBuild.Element(card.Transform, "Add5Moves");
        offer.Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 420f), new Vector2(0f, 80f));
        ui._add5MoveParent = offer.Transform;
        var badge = UiBuild.RoundedPanel(offer.Transform, "MovesBadge", UiBuild.Accent, 60f, UiBuild.AccentTop);
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 220f), new Vector2(0f, 60f));
        // The badge takes its number from ExtraMoves, while the sentence below has the 6 written
        // out, so a change of the amount has to be made in both places.
        UiBuild.Label(badge.Transform, "Amount", "+" + EndScreenRules.ExtraMoves, 120f, Color.White, face: UiFontFace.Rounded).RectTransform.Stretch(0, 50, 0, 0);
        UiBuild.Label(badge.Transform, "Caption", "moves", 44f, new Color(1f, 1f, 1f, 0.85f)).RectTransform.Stretch(0, 0, 0, 150);
        var offerText = UiBuild.Label(offer.Transform, "Text", "Keep playing with 6 more moves!", 46f, UiBuild.Ink);
        offerText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(780f, 90f), new Vector2(0f, 20f), new Vector2(0.5f, 0f));
        ui.inks.Add(offerText);

        // the confirmation: are you sure?
        var sure = UiBuild.Element(card.Transform, "AreYouSure");
        // Same size and place as the offer, so the two swap by scale alone: one stands at 1 while
        // the other is at 0.
        sure.Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 420f), new Vector2(0f, 80f));
        ui._areYouSureParent = sure.Transform;
        var heart = UiBuild.Icon(sure.Transform, "Heart", GameIcons.Heart, Color.White);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(230f, 230f), new Vector2(0f, 70f));
        var minus = UiBuild.RoundedPanel(sure.Transform, "LoseLife", UiBuild.Accent, 40f, UiBuild.AccentTop);
        minus.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 80f), new Vector2(130f, -10f));
        UiBuild.Label(minus.Transform, "Label", "-1", 50f, Color.White, face: UiFontFace.Rounded);
        var sureText = UiBuild.Label(sure.Transform, "Text", "Are you sure? Giving up costs a life.\nTap the cross again to give up.", 42f, UiBuild.Ink);
        sureText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(780f, 120f), new Vector2(0f, 0f), new Vector2(0.5f, 0f));
        ui.inks.Add(sureText);

        ui._keepPlayingButton = EndScreenKit.Button(card.Transform, "KeepPlaying", "Play on", UiBuild.Good, UiBuild.GoodTop, () => { }, "keep-playing",
            new Vector2(620f, 150f), new Vector2(0f, -300f));
        // Fetched while the button holds only its own label; the price text is added as a second
        // one afterwards.
        var label = ui._keepPlayingButton.GetComponentInChildren<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.Stretch(left: 50f);
        // Shares the button with the label, one aligned left and one right. SetEgoPrices writes
        // the current price here in OnEnable, before the button grows into view.
        ui._keepPlayingPriceText = UiBuild.Label(ui._keepPlayingButton.Transform, "Price", "250<sprite=0>", 60f, Color.White, TextAnchor.MiddleRight, UiFontFace.Rounded);
        ui._keepPlayingPriceText.RectTransform.Stretch(right: 40f);
        ui._keepPlayingPriceText.WordWrap = false;
        ui._keepPlayingPriceText.ShadowColor = new Color(0, 0, 0, 0.25f);

        ui._holdToSeeButton = BuildHoldToSee(root, ui);

        // Stands on the root below the card, whose lower edge is at 20 - 430 = -410, so it needs
        // its own shrink and grow.
        ui._giveUpButton = EndScreenKit.Button(root, "GiveUp", "Give up", EndScreenKit.Danger, EndScreenKit.DangerTop, () => { }, "give-up",
            new Vector2(440f, 120f), new Vector2(0f, -580f), 56f);
    }

    /// <summary>The eye beside Give up: while it is held the offer fades away so the board shows.</summary>
    private static HoldButton BuildHoldToSee(Transform root, OutOfMoveUI ui)
    {
        var image = UiBuild.RoundedPanel(root, "HoldToSee", UiBuild.Panel, 60f);
        // The panel has to catch the pointer itself, as it is the surface that is held.
        image.RaycastTarget = true;
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(-330f, -580f));
        ui.cards.Add(image);
        var hold = image.GameObject.AddComponent<HoldButton>();
        hold.TargetGraphic = image;
        hold.PressName = "see-board";
        var eye = UiBuild.Icon(image.Transform, "Eye", SettingsIcons.Eye, UiBuild.Accent);
        eye.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 76f));
        // Only the opacity drops; the objects stay active, so the button can still receive the
        // release that brings the offer back.
        hold.OnPress.AddListener(() => ui.FadeTo(0.06f));
        hold.OnRelease.AddListener(() => ui.FadeTo(1f));
        return hold;
    }

    /// <summary>
    /// Starts from the current opacity, so a quick release turns a half finished fade around
    /// without a jump. The older tween is removed first, or both would write to the same value.
    /// </summary>
    private void FadeTo(float alpha)
    {
        var group = CanvasGroup;
        World.Tweens.KillByTarget(group);
        // SetTarget ties the tween to the group; that is how KillByTarget finds it, both here and
        // in OnEnable.
        World.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, 0.15f).SetTarget(group);
    }

    /// <summary>
    /// Touches no widget, because the content may not be built yet at this point.
    /// </summary>
    public override void Init() => keepPlayingPrice = EndScreenRules.ReadPrice(RemoteKeys.KeepPlayingPrice);

    /// <summary>
    /// The close button is not connected here, since its listener changes during a showing;
    /// OnEnable sets it afresh.
    /// </summary>
    protected override void OnContentBuilt()
    {
        _keepPlayingButton.OnClick.AddListener(KeepPlaying);
        _giveUpButton.OnClick.AddListener(GiveUp);
    }

    protected override void Start() => livesManager ??= FindObjectOfType<LivesManager>();

    protected override void OnEnable()
    {
        livesManager ??= FindObjectOfType<LivesManager>();
        EndScreenKit.ApplyTheme(World, cards, inks);
        _background.Color = Color.Clear;
        // A showing that ended while the eye was held could have left the group at 0.06 or still
        // fading, so the tween is stopped before full opacity is set.
        World.Tweens.KillByTarget(CanvasGroup);
        CanvasGroup.Alpha = 1f;
        foreach (var t in new[] { _retryPanel, _keepPlayingButton.Transform, _giveUpButton.Transform, _holdToSeeButton.Transform }) EndScreenKit.Shrink(t);
        // A confirmation from an earlier showing may still have scale tweens waiting or running;
        // they would overwrite the two scales set below.
        _add5MoveParent.KillTweens();
        _areYouSureParent.KillTweens();
        _add5MoveParent.LocalScale = Vector3.One;
        _areYouSureParent.LocalScale = Vector3.Zero;
        // After a confirmation the button still carries GiveUp. Without this reset the first tap
        // of the next showing would cost a life unasked.
        _closeButton.OnClick.RemoveAllListeners();
        _closeButton.OnClick.AddListener(ActivateAreYouSure);
        _areYouSure = false;
        SetEgoPrices();
        Invoke(nameof(Appear), 0.1f);
    }

    public void Appear()
    {
        EndScreenKit.FadeBackdrop(_background, BackdropColor, 0.15f, 0.25f);
        EndScreenKit.Grow(_retryPanel, 0.15f);
        EndScreenKit.Grow(_keepPlayingButton.Transform, 0.45f);
        EndScreenKit.Grow(_giveUpButton.Transform, 0.65f);
        EndScreenKit.Grow(_holdToSeeButton.Transform, 0.65f);
        // GiveUp switches this button off, so each showing has to switch it on again.
        _giveUpButton.Interactable = true;
        _keepPlayingButton.Interactable = true;
        SetEgoPrices();
        Invoke(nameof(AudioWithDelay), 0.2f);
        CalculateRemainingTargets();
        // Sent when the offer appears and not when the player decides, so a level that is then
        // continued has reported it as well.
        Analytics.SendLevelFailEvent(LevelManager.LevelIndex, "Out of Move", Lives);
    }

    public void AudioWithDelay()
    {
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.LevelFail, 0.6f, true);
    }

    /// <summary>
    /// Reads 0 without a manager, so the reports still work; GiveUp therefore tests for the missing
    /// manager separately.
    /// </summary>
    private int Lives => livesManager?.Lives ?? 0;

    /// <summary>The price of the next continue, from the continues already bought in this level.</summary>
    public void SetEgoPrices()
    {
        levelController = FindObjectOfType<LevelController>();
        // The current price goes in as the second argument and the result replaces it. OnEnable
        // and Appear both call this, so the second call passes in the result of the first. Without
        // a level controller the last price stays.
        if (levelController is not null) keepPlayingPrice = EndScreenRules.KeepPlayingPrice(levelController.keepPlayingLevel, keepPlayingPrice);
        _keepPlayingPriceText.Value = Formatter.Format(keepPlayingPrice, Formatter.Variance.A, "", "<sprite=0>");
    }

    /// <summary>Buys 6 more moves when the balance covers the price; otherwise nothing is bought and the offer stays.</summary>
    public void KeepPlaying()
    {
        // Ignores taps after the state has changed, so a quick double tap does not pay again once
        // the level has resumed.
        if (!Active || Game.CurrentState != GameStateEnum.OutOfMove) return;
        levelController = FindObjectOfType<LevelController>();
        int index = LevelManager.LevelIndex;
        Analytics.SendKeepPlayingClicked(index, Lives);
        var currency = CurrencyManager.Instance;
        if (levelController is not null && keepPlayingPrice >= 0 && currency.HasEnoughBalance(keepPlayingPrice))
        {
            // The coins are taken before the moves are granted. The offer does not close itself
            // here; resuming the level is left to AddMoveCountAndContinue.
            currency.Spend(keepPlayingPrice);
            levelController.AddMoveCountAndContinue();
            Analytics.SendKeepPlayingPurchased(index, Lives);
            return;
        }
        // Reached for a balance that is too small, a negative price or a missing controller alike;
        // no coins are spent and the button only gives a short bounce.
        Analytics.SendKeepPlayingCannotAfford(index, Lives);
        _keepPlayingPriceText.Transform.KillTweens(complete: true);
        _keepPlayingButton.Transform.PunchScale(new Vector3(0.08f), 0.3f, 6f, 1f);
    }

    /// <summary>The first tap on the close button: the offer turns into "are you sure?" and the next tap gives up.</summary>
    public void ActivateAreYouSure()
    {
        if (!Active || _areYouSure) return;
        _areYouSure = true;
        // The offer shrinks for 0.25 seconds and the confirmation waits just as long before it
        // grows, so they do not overlap and the swap is over after 0.5. The close button shrinks
        // and returns in the same rhythm.
        _add5MoveParent.ScaleTo(0f, 0.25f).SetEase(Ease.InBack);
        _areYouSureParent.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.25f);
        var close = _closeButton.Transform;
        close.KillTweens();
        close.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).OnComplete(() => close.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack));
        // The listener changes at once and not when the animation ends, so a fast second tap
        // already gives up. The old listener must go, or both would run on that tap.
        _closeButton.OnClick.RemoveAllListeners();
        _closeButton.OnClick.AddListener(GiveUp);
    }

    /// <summary>Gives the level up for a life: the failure screen with lives left, the out-of-lives offer without.</summary>
    public void GiveUp()
    {
        if (!Active || Game.CurrentState != GameStateEnum.OutOfMove) return;
        int index = LevelManager.LevelIndex;
        livesManager ??= FindObjectOfType<LivesManager>();
        // Reported before ConsumeLife, so the count still includes the life about to be lost.
        Analytics.SendGiveUp(index, Lives);
        livesManager?.ConsumeLife();
        _giveUpButton.Interactable = false;
        // Tested after the life is taken: from 3 lives 2 remain and the failure screen follows,
        // from 1 none remains and the out-of-lives offer follows. A missing manager leads to the
        // failure screen.
        if (livesManager is null || livesManager.Lives > 0)
        {
            Game.LevelFail("Give up", Lives);
            return;
        }
        levelController = FindObjectOfType<LevelController>();
        // Hidden here because OutOfLivesUI does not do it, whereas LevelFailUI hides the level's
        // display in its own OnEnable.
        levelController?.ingameUI?.SetActive(false);
        Analytics.SendOutOufLives(index, 0);
        Game.OutOfLives();
    }

    public void CalculateRemainingTargets() => RemainingTargets.Report(FindObjectOfType<GoalController>(), goalAmounts, goalNames);
}
