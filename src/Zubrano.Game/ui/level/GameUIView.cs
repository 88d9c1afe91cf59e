/*
 * Creates the object tree of the level screen in code and hands its parts to a GameUI component,
 * which supplies the behaviour. Build goes from the label and the top buttons to the bottom bar,
 * then the pop-ups, and returns the GameUI with its canvas switched off. What it makes is stored
 * in fields of GameUI, of its BoosterSlots and of the pop-up components; this class itself keeps
 * just constants and tables. The unlock hints and the pop-up cards are wrapped in DeferredContent,
 * so a hidden object exists from the start and its children are made when Ensure is called. Click
 * actions are left empty here, and GameUI adds its own listeners in Start and ConnectPopup.
 */
using System.Numerics;
using Morvath;
using Morvath.UI;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>Builds the level screen on its own canvas: the label, the restart and cheat buttons, the bottom bar and the pop-ups.</summary>
public static class GameUIView
{
    /// <summary>
    /// Spacing is measured from centre to centre, so neighbouring buttons have 192 - 170 = 22 units
    /// between them. Five of them reach 2 * 192 + 85 = 469 to each side of the middle, which fits
    /// the bar's half width of 515.
    /// </summary>
    public const float ButtonSize = 170f, ButtonSpacing = 192f;
    private static readonly Color Dark = new(0.12f, 0.1f, 0.22f, 0.8f);
    private static readonly Color Warn = Color.FromBytes(0xE5, 0x3E, 0x3E);
    private static readonly Color Glow = Color.FromBytes(255, 214, 64);

    /// <summary>
    /// Build makes one purchase pop-up per entry, and this is where slot.popup gets its value.
    /// GameUI reads popup of every slot without a null check, so each slot needs an entry here.
    /// </summary>
    private static readonly (BoosterTypes Type, string Title, string About)[] Texts =
    [
        (BoosterTypes.Hammer, "Hammer", "Smash any block, or knock one layer off a blocker."),
        (BoosterTypes.Dice, "Dice", "Shuffle every numbered block on the board."),
        (BoosterTypes.LevelUp, "Level Up", "Raise one block by one number."),
        (BoosterTypes.Horizontal, "Drill", "Drill through a whole row."),
        (BoosterTypes.Vertical, "Kettlebell", "Drop a kettlebell down a whole column."),
    ];

    /// <summary>The bar's order from left to right (the entrance runs from both ends towards the dice in the middle).</summary>
    private static readonly BoosterTypes[] BarOrder = [BoosterTypes.Hammer, BoosterTypes.LevelUp, BoosterTypes.Dice, BoosterTypes.Horizontal, BoosterTypes.Vertical];

    /// <summary>
    /// Expects to run once per screen: each call creates a new canvas with its own GameUI and
    /// slots.
    /// </summary>
    public static GameUI Build(World world)
    {
        var canvas = Canvas.Create(world, "GameUI", sortOrder: 1);
        canvas.GameObject.AddComponent<CanvasGroup>();
        var ui = canvas.GameObject.AddComponent<GameUI>();
        var root = canvas.Transform;

        // The text stays empty until GameUI.SetButtonsOnLevelChange fills it, and the ink colour
        // given here is replaced in GameUI.OnEnable according to the backdrop's theme.
        ui.levelText = UiBuild.Label(root, "LevelNumber", "", 52f, UiBuild.Ink, face: UiFontFace.Rounded);
        ui.levelText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600f, 60f), new Vector2(0f, -320f));

        ui.restartLevel = RoundButton(root, "Restart", LevelScreenIcons.Restart, UiBuild.Accent, 110f);
        // beside the HUD's settings and hold-to-see buttons, in the same row and size
        ui.restartLevel.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(295f, -318f), new Vector2(0f, 1f));
        ui.restartLevel.PressName = "restart";

        ui.cheatMenu = UiBuild.Button(root, "CheatMenu", "Cheats", UiBuild.Accent, UiBuild.AccentTop, () => { }, 40f);
        ui.cheatMenu.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(200f, 90f), new Vector2(35f, -460f), new Vector2(0f, 1f));
        ui.cheatMenu.PressName = "cheat";
        // Hidden until GameUI.Start reads RemoteKeys.CheatMenu and shows or hides the button
        // accordingly.
        ui.cheatMenu.GameObject.SetActive(false);

        BuildBar(ui, canvas, root);
        BuildMaxLevelMessage(ui, root);
        // Must come after BuildBar: each pop-up takes the RectTransform of its slot's button as
        // its destination, and slot.button is set while the bar is built.
        foreach (var (type, title, about) in Texts) BuildBoosterPopup(ui, root, ui.Slot(type), title, about);
        ui.restartPopup = BuildRestartPopup(root);
        ui.cheatPanel = BuildCheatPanel(root);
        // Switched off last, so the screen waits for its first activation. That activation runs
        // GameUI.OnEnable, which plays the entrance, and then Start, which connects the buttons.
        canvas.GameObject.SetActive(false);
        return ui;
    }

    private static Button RoundButton(Transform parent, string name, IconKind icon, Color iconColor, float size)
    {
        // A corner radius of half the size turns the square panel into a circle, for example 55
        // for the 110 restart button.
        var img = UiBuild.RoundedPanel(parent, name, UiBuild.Panel, size / 2f, Color.White);
        // The button is pressed through this image, so it has to take raycasts.
        img.RaycastTarget = true;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var i = UiBuild.Icon(img.Transform, "Icon", icon, iconColor);
        i.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.6f, size * 0.6f));
        return button;
    }

    private static void BuildBar(GameUI ui, Canvas canvas, Transform root)
    {
        // With its pivot at the bottom and an offset of -60, the strip runs from 60 below the
        // canvas edge to 360 above it. The bar ends at 40 + 240 = 280, so the strip shows 80 units
        // above the bar.
        var strip = UiBuild.Element(root, "BottomBG");
        strip.Place(new Vector2(0.5f, 0f), new Vector2(1400f, 420f), new Vector2(0f, -60f), new Vector2(0.5f, 0f));
        ui.bottomBG = strip.GameObject.AddComponent<Image>();
        // Starts fully transparent. The entrance raises the alpha of Color to GameUI.BarOpacity
        // but leaves GradientTop at the zero alpha it gets here, and that difference makes the
        // fade.
        ui.bottomBG.Color = new Color(0.1f, 0.08f, 0.2f, 0f);
        // The band fades out upwards, so the board above it has no hard edge.
        ui.bottomBG.GradientTop = ui.bottomBG.Color;
        // The strip reaches higher than the bar, so it must not catch taps meant for what lies
        // beneath it.
        ui.bottomBG.RaycastTarget = false;

        var bar = UiBuild.RoundedPanel(root, "BottomBar", UiBuild.Panel, 48f, Color.White);
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1030f, 240f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        // Mind the case: bottomBg is the group that fades the bar with everything inside it, while
        // bottomBG is the strip, which lies outside the group and has its own tween.
        ui.bottomBg = bar.GameObject.AddComponent<CanvasGroup>();
        var boosters = UiBuild.Element(bar.Transform, "Boosters");
        boosters.Stretch();
        // GameUI.OnEnable switches this object off while LevelIndex is 0 or 1. Buttons and unlock
        // hints are both its children, so they disappear together.
        ui.boostersParent = boosters.GameObject;
        // Subtracting 2, the middle index of five, centres the row: x runs -384, -192, 0, 192,
        // 384. A different number of entries in BarOrder needs a different offset.
        for (int i = 0; i < BarOrder.Length; i++)
            BuildBoosterButton(ui.Slot(BarOrder[i]), boosters.Transform, (i - 2) * ButtonSpacing);

        // The colour-bomb meter's button stands on the bar's right end, above the boosters.
        ui.colorBombMeter = ColorBombButtonView.Build(canvas, root);
        // The lower edge sits at 265, 15 units below the bar's top edge at 280, so the button
        // slightly overlaps the bar.
        ui.colorBombMeter.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(ColorBombButtonView.Size, ColorBombButtonView.Size),
            new Vector2(-40f, 265f), new Vector2(1f, 0f));
    }

    private static void BuildBoosterButton(BoosterSlot slot, Transform parent, float x)
    {
        // The unlock hint behind the button: its place now, its glow and tag on its unlock level (see GameUI.BoosterOnboarding).
        var hint = UiBuild.Element(parent, slot.Info.PressName + "Onboarding");
        // 56 units larger than the button, so the glow shows 28 units on each side. It is created
        // before the button under the same parent, which puts it behind.
        hint.Place(new Vector2(0.5f, 0.5f), new Vector2(ButtonSize + 56f, ButtonSize + 56f), new Vector2(x, 0f));
        slot.onboarding = hint.GameObject;
        hint.GameObject.SetActive(false);
        // GameUI.BoosterOnboarding calls Ensure just before it shows the hint, so a booster whose
        // hint is not due never builds this part.
        slot.onboardingContent = new DeferredContent(hint.GameObject, () =>
        {
            var glow = hint.GameObject.AddComponent<Image>();
            (glow.Shape, glow.CornerRadius, glow.Color, glow.RaycastTarget) = (ImageShape.RoundedRectangle, 66f, Glow, false);
            (glow.ShadowColor, glow.ShadowOffset, glow.ShadowSoftness) = (Glow.WithAlpha(0.8f), Vector2.Zero, 30f);
            // The hint is still inactive when this runs for the first time, so the glow is
            // assigned before the component wakes.
            hint.GameObject.AddComponent<PulseGlow>().glow = glow;
            var tag = UiBuild.RoundedPanel(hint.Transform, "New", Warn, 24f);
            tag.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(130f, 50f), new Vector2(0f, 38f));
            UiBuild.Label(tag.Transform, "Label", "NEW!", 34f, Color.White);
        });

        var face = UiBuild.RoundedPanel(parent, slot.Info.PressName, UiBuild.PanelShade, 44f, Color.White);
        face.RaycastTarget = true;
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ButtonSize, ButtonSize), new Vector2(x, 0f));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressName = slot.Info.PressName;
        // The entrance scales this button's transform from 0 to 1. Selection ring, lock and amount
        // badge are children of the face, so they grow with it.
        slot.button = button;
        var icon = UiBuild.Icon(face.Transform, "Icon", BoosterIcons.Of(slot.Type), Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(118f, 118f));

        // Dice gets no selection ring, so code that touches slot.selected has to allow for null,
        // as GameUI does with its ?. calls.
        if (slot.Type != BoosterTypes.Dice)
        {
            var mark = UiBuild.Element(face.Transform, "Selected");
            // Negative insets push the ring 12 units beyond the face on each side, making it 194
            // across around a 170 button.
            mark.Stretch(-12, -12, -12, -12);
            var ring = mark.GameObject.AddComponent<Image>();
            (ring.Shape, ring.CornerRadius, ring.Color, ring.OutlineWidth, ring.OutlineColor, ring.RaycastTarget) =
                (ImageShape.RoundedRectangle, 54f, UiBuild.Good.WithAlpha(0.16f), 12f, UiBuild.Good, false);
            slot.selected = mark.GameObject;
            mark.GameObject.SetActive(false);
        }

        var lockBadge = UiBuild.RoundedPanel(face.Transform, "Lock", Dark, 44f);
        lockBadge.ShadowColor = Color.Clear;
        lockBadge.RectTransform.Stretch();
        var lockIcon = UiBuild.Icon(lockBadge.Transform, "LockIcon", IconKind.Lock, Color.White);
        lockIcon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(64f, 64f), new Vector2(0f, -22f));
        slot.levelText = UiBuild.Label(lockBadge.Transform, "Level", "", 34f, Color.White);
        slot.levelText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(ButtonSize, 50f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        // Icon and level text are children of the badge, so switching this one object shows or
        // hides the whole lock.
        slot.levelParent = lockBadge.GameObject;

        var amount = UiBuild.RoundedPanel(face.Transform, "Amount", UiBuild.Accent, 32f, UiBuild.AccentTop);
        // Anchor and pivot are both the top right corner, so the offset of 8 lets the badge stick
        // out over the button's corner.
        amount.RectTransform.Place(new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(8f, 8f), new Vector2(1f, 1f));
        slot.amountText = UiBuild.Label(amount.Transform, "Count", "", 40f, Color.White, face: UiFontFace.Rounded);
        slot.amountBackground = amount.GameObject;

        // GameUI.OnEnable runs BoosterOnboarding before Start has set the levels, and that
        // compares slot.level with the current level, so the value must already be here.
        slot.level = slot.Info.UnlockLevel;
        // The key's default serves until GameUI.Start replaces it with the result of ReadPrice.
        slot.price = slot.Info.PriceKey.Default;
        slot.levelText.Value = $"Level {slot.level}";
    }

    /// <summary>A pop-up's darkened backdrop that takes every press, its card in the middle and the card's close button.</summary>
    private static (Image background, Image card, Button close) PopupCard(RectTransform root, Vector2 cardSize)
    {
        var dim = UiBuild.Element(root.Transform, "Background");
        dim.Stretch(-400, -400, -400, -400);
        var background = dim.GameObject.AddComponent<Image>();
        // Starts clear. The booster and restart cards pass this image to their pop-up as
        // _background, while the cheat card sets a fixed dimming itself.
        background.Color = new Color(0f, 0f, 0f, 0f);
        var card = UiBuild.RoundedPanel(root.Transform, "Popup", UiBuild.Panel, 56f, Color.White);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), cardSize);
        var close = RoundButton(card.Transform, "Close", IconKind.Close, UiBuild.Ink, 104f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(104f, 104f), new Vector2(26f, 26f), new Vector2(1f, 1f));
        close.PressName = "close";
        return (background, card, close);
    }

    /// <summary>A booster's purchase pop-up: its object now, its card when it first opens (most games never buy).</summary>
    private static void BuildBoosterPopup(GameUI ui, Transform parent, BoosterSlot slot, string title, string about)
    {
        var root = UiBuild.Element(parent, slot.Info.PressName + "Popup");
        root.Stretch();
        var popup = root.GameObject.AddComponent<BoosterPopup>();
        popup.destination = slot.button.GetComponent<RectTransform>();
        root.GameObject.SetActive(false);
        slot.popup = popup;
        // Open it through GameUI.EnsurePopup, which connects the buy and close buttons and writes
        // the prices once the card exists. GameUI.Start skips unbuilt cards, so calling Ensure
        // directly after that would leave the buttons unconnected.
        slot.popupContent = new DeferredContent(root.GameObject, () => BuildBoosterPopupCard(root, popup, slot, title, about));
    }

    private static void BuildBoosterPopupCard(RectTransform root, BoosterPopup popup, BoosterSlot slot, string title, string about)
    {
        var (background, card, close) = PopupCard(root, new Vector2(880f, 900f));
        (popup._background, popup._popupParent, popup.closeButton) = (background, card.Transform, close);
        var heading = UiBuild.Label(card.Transform, "Title", title, 84f, UiBuild.Ink, face: UiFontFace.Rounded);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        var text = UiBuild.Label(card.Transform, "About", about, 42f, new Color(0.17f, 0.18f, 0.26f, 0.75f));
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 120f), new Vector2(0f, -175f), new Vector2(0.5f, 1f));
        var get = UiBuild.Label(card.Transform, "Amount", $"Get {BoosterInfo.PurchaseAmount}", 52f, UiBuild.Accent, face: UiFontFace.Rounded);
        get.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 70f), new Vector2(0f, -110f));

        var items = new RectTransform[BoosterInfo.PurchaseAmount];
        var starts = new Vector2[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var item = UiBuild.Icon(root.Transform, $"Item{i}", BoosterIcons.Of(slot.Type), Color.White);
            // Subtracting 1 centres a row of three at x -210, 0 and 210, with 50 units between the
            // icons; another PurchaseAmount would put the row off centre. The icons hang on the
            // root, not on the card, so they can move independently of it.
            item.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(160f, 160f), new Vector2((i - 1) * 210f, 50f));
            items[i] = item.RectTransform;
            // The same spot as above, but measured from the corner of the reference canvas instead
            // of its centre: item 0 gives X / 2 - 210 and Y / 2 + 50. Change both places together.
            starts[i] = new Vector2(Canvas.DefaultReference.X / 2 + (i - 1) * 210f, Canvas.DefaultReference.Y / 2 + 50f);
        }
        (popup._items, popup.startingPos) = (items, starts);

        var buy = UiBuild.Button(card.Transform, "Buy", "", UiBuild.Good, UiBuild.GoodTop, () => { }, 66f);
        buy.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 80f), new Vector2(0.5f, 0f));
        buy.PressName = "buy";
        // The card can be built while its root is still inactive, so the search has to include
        // inactive objects to find the label.
        var price = buy.GetComponentInChildren<Text>(includeInactive: true)!;
        price.RichText = true;
        slot.priceText = price;
        slot.buyButton = buy;
        popup._buyButton = buy;
        // Placed at 236, just above the buy button, whose top is at 80 + 150 = 230. It starts
        // hidden, and the pop-up holds it as shortOfCoins.
        var shortOf = UiBuild.Label(card.Transform, "ShortOfCoins", "Not enough coins", 40f, Warn);
        shortOf.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(700f, 60f), new Vector2(0f, 236f), new Vector2(0.5f, 0f));
        shortOf.GameObject.SetActive(false);
        popup.shortOfCoins = shortOf.GameObject;
    }

    /// <summary>A pop-up's object now (hidden, with its component), its card when it first opens (most games never do).</summary>
    private static (RectTransform root, T popup) HiddenPopup<T>(Transform parent, string name) where T : Component, new()
    {
        var root = UiBuild.Element(parent, name);
        root.Stretch();
        root.GameObject.SetActive(false);   // before the component: it wakes when the pop-up first opens
        return (root, root.GameObject.AddComponent<T>());
    }

    private static RestartPopup BuildRestartPopup(Transform parent)
    {
        var (root, popup) = HiddenPopup<RestartPopup>(parent, "RestartPopup");
        // GameUI.OpenRestartPopup calls Ensure before it activates the object, so the card is
        // complete when the pop-up wakes.
        popup.content = new DeferredContent(root.GameObject, () => BuildRestartCard(root, popup));
        return popup;
    }

    private static void BuildRestartCard(RectTransform root, RestartPopup popup)
    {
        var (background, card, close) = PopupCard(root, new Vector2(860f, 720f));
        (popup._background, popup._popupParent, popup.closeButton) = (background, card.Transform, close);
        var heading = UiBuild.Label(card.Transform, "Title", "Restart level?", 80f, UiBuild.Ink, face: UiFontFace.Rounded);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -70f), new Vector2(0.5f, 1f));
        var heart = UiBuild.Icon(card.Transform, "Heart", GameIcons.Heart, Color.White);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 70f));
        var text = UiBuild.Label(card.Transform, "Cost", "Starting again costs one life.", 44f, new Color(0.17f, 0.18f, 0.26f, 0.75f));
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 70f), new Vector2(0f, -60f));
        var leave = UiBuild.Button(card.Transform, "Leave", "Restart", Warn, Color.FromBytes(0xFF, 0x6B, 0x6B), () => { }, 66f);
        leave.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        leave.PressName = "restart-confirm";
        // The confirm button goes to the pop-up component, not to GameUI, whose Start listens just
        // to the button that opens the pop-up.
        popup._leaveButton = leave;
    }

    private static CheatPanel BuildCheatPanel(Transform parent)
    {
        var (root, panel) = HiddenPopup<CheatPanel>(parent, "CheatPanel");
        // GameUI.OpenCheatMenu calls Activate without calling Ensure first, unlike the restart
        // pop-up, so the panel needs this reference to get its card.
        panel.content = new DeferredContent(root.GameObject, () => BuildCheatCard(root, panel));
        return panel;
    }

    private static void BuildCheatCard(RectTransform root, CheatPanel panel)
    {
        var (background, card, close) = PopupCard(root, new Vector2(860f, 820f));
        background.Color = new Color(0f, 0f, 0f, 0.6f);
        panel.closeButton = close;
        var heading = UiBuild.Label(card.Transform, "Title", "Cheats", 80f, UiBuild.Ink, face: UiFontFace.Rounded);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        var hint = UiBuild.Label(card.Transform, "Hint", "Type a level number, or step it", 38f, new Color(0.17f, 0.18f, 0.26f, 0.7f));
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, 60f), new Vector2(0f, -170f), new Vector2(0.5f, 1f));
        var field = UiBuild.RoundedPanel(card.Transform, "LevelField", UiBuild.PanelShade, 30f);
        field.ShadowColor = Color.Clear;
        field.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 130f), new Vector2(0f, 90f));
        panel.levelField = UiBuild.Label(field.Transform, "Number", "", 80f, UiBuild.Ink, face: UiFontFace.Rounded);
        panel.minusButton = UiBuild.Button(card.Transform, "Minus", "−", UiBuild.Accent, UiBuild.AccentTop, () => { }, 80f);
        // The field spans 150 to each side of the middle and the step buttons run from 175 to 305,
        // which leaves a gap of 25.
        panel.minusButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(-240f, 90f));
        panel.minusButton.PressName = "cheat-minus";
        panel.plusButton = UiBuild.Button(card.Transform, "Plus", "+", UiBuild.Accent, UiBuild.AccentTop, () => { }, 80f);
        panel.plusButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new Vector2(240f, 90f));
        panel.plusButton.PressName = "cheat-plus";
        panel.goButton = UiBuild.Button(card.Transform, "Go", "Play level", UiBuild.Good, UiBuild.GoodTop, () => { }, 54f);
        // Two buttons of width 400 centred at -205 and 205 leave 10 units between them and 25 to
        // each edge of the 860 card.
        panel.goButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(400f, 130f), new Vector2(-205f, 80f), new Vector2(0.5f, 0f));
        panel.goButton.PressName = "cheat-go";
        panel.coinsButton = UiBuild.Button(card.Transform, "Coins", $"+{CheatPanel.CoinGift} coins", UiBuild.Accent, UiBuild.AccentTop, () => { }, 48f);
        panel.coinsButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(400f, 130f), new Vector2(205f, 80f), new Vector2(0.5f, 0f));
        panel.coinsButton.PressName = "cheat-coins";
    }

    private static void BuildMaxLevelMessage(GameUI ui, Transform root)
    {
        var holder = UiBuild.Element(root, "MaxLevelMessage");
        holder.Stretch();
        // The component sits on the holder, which stays active, while just the panel below is
        // hidden. GameUI calls Ping on it when Block.MaxLevelReached fires.
        var message = holder.GameObject.AddComponent<FloatingMessage>();
        var panel = UiBuild.RoundedPanel(holder.Transform, "Panel", Dark, 40f);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(820f, 130f), new Vector2(0f, 220f));
        UiBuild.Label(panel.Transform, "Text", "This block is at its top level!", 48f, Color.White);
        message.panel = panel.RectTransform;
        message.group = panel.GameObject.AddComponent<CanvasGroup>();
        // The message floats over the board, so taps have to pass through it.
        message.group.BlocksRaycasts = false;
        panel.GameObject.SetActive(false);
        ui.maxLevelReacedMessage = message;
    }
}
