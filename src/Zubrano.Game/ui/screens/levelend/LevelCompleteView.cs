/*
 * Builds the widget tree of the win screen and stores the parts that later change or move in a
 * LevelCompleteUI. Build makes an inactive canvas, adds that component and registers BuildContent,
 * which runs when the screen is first shown and calls the helpers for stars, bricks, dial and
 * advert button. The ui fields are filled only then, so nothing may read them earlier. Panels are
 * gathered in ui.cards and texts in ui.inks, the same pair of lists that LevelFailUI passes to
 * EndScreenKit.ApplyTheme. The buttons get empty actions, so no click behaviour is set here.
 */
using System.Globalization;
using System.Numerics;
using Morvath;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>Builds the win screen: header, stars, bricks, the new-feature slot, the multiplier dial, the reward buttons and the coins.</summary>
public static class LevelCompleteView
{
    public static readonly Color BrickRed = Color.FromBytes(0xE8, 0x5D, 0x3A);
    /// <summary>
    /// BrickIcon uses this twice, as the second colour of the body and as the main colour of the
    /// studs, so a change here shifts both.
    /// </summary>
    public static readonly Color BrickTop = Color.FromBytes(0xFF, 0x8E, 0x5E);

    /// <summary>The tiles of the dial: their reward, their middle angle and their colours.</summary>
    private static readonly (int Coins, float Angle, Color Color)[] Tiles =
    [
        (15, 7.5f, Color.FromBytes(0x7E, 0x8C, 0xC9)),
        (20, 27f, Color.FromBytes(0x3F, 0xB8, 0xAF)),
        (25, 51f, Color.FromBytes(0xFF, 0x9F, 0x43)),
        (30, 75.5f, Color.FromBytes(0xF5, 0x4E, 0x6A)),
        (25, 100f, Color.FromBytes(0xFF, 0x9F, 0x43)),
        (20, 123.5f, Color.FromBytes(0x3F, 0xB8, 0xAF)),
        (15, 142.5f, Color.FromBytes(0x7E, 0x8C, 0xC9)),
    ];

    public static LevelCompleteUI Build(World world)
    {
        var canvas = EndScreenKit.Screen(world, "LevelCompleteUI", sortOrder: 11);
        // Switched off before the component is added, so that the screen is not enabled while its
        // fields are still empty.
        canvas.GameObject.SetActive(false);
        var ui = canvas.GameObject.AddComponent<LevelCompleteUI>();
        ui.BuildContentWhenShown(() => BuildContent(ui, canvas.Transform));
        return ui;
    }

    /// <summary>The screen's cards, texts and buttons, built when it is first shown.</summary>
    private static void BuildContent(LevelCompleteUI ui, Transform root)
    {
        ui._background = EndScreenKit.Backdrop(root);

        // Anchor and pivot (1, 1) pin the balance to the top right corner, 35 in from the side and
        // 318 down.
        var balance = CoinBalanceView.Build(root, new Vector2(1f, 1f), new Vector2(-35f, -318f), new Vector2(1f, 1f));
        // The icon inside the balance is kept as a target rectangle. The balance has to come with
        // an icon, since a null one throws here.
        ui._coinDestination = balance.coinIcon!.GetComponent<RectTransform>()!;
        ui.cards.Add(balance.GetComponent<Image>()!);
        ui.inks.Add(balance._text!);

        var (header, _) = EndScreenKit.Header(root, "Level complete!", UiBuild.Good, UiBuild.GoodTop, new Vector2(0f, 470f));
        ui._header = header.Transform;
        ui._levelText = UiBuild.Label(root, "LevelNumber", "", 60f, UiBuild.Ink, face: UiFontFace.Rounded);
        ui._levelText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 80f), new Vector2(0f, 345f));
        ui.inks.Add(ui._levelText);

        ui._middleIcons = BuildStars(root).Transform;
        ui._collectedBricks = BuildBricks(root, ui).Transform;

        ui._newFeature = UiBuild.Element(root, "NewFeatureSlot");
        ui._newFeature.Place(new Vector2(0.5f, 0.5f), new Vector2(820f, 150f), new Vector2(0f, -180f));
        ui.newFeatureWidget = NewFeatureUI.Build(ui._newFeature.Transform, Vector2.Zero);
        // An even scale shrinks the finished widget without touching its inner layout: a part 300
        // wide shows 198 wide.
        ui.newFeatureWidget.Transform.LocalScale = new Vector3(0.66f);
        // The card may be absent; then only the texts of the widget join the lists.
        if (ui.newFeatureWidget.card?.GetComponent<Image>() is { } featureCard) ui.cards.Add(featureCard);
        // Inactive children are included because a text that is hidden at this moment would
        // otherwise stay out of the list.
        ui.inks.AddRange(ui.newFeatureWidget.GetComponentsInChildren<Text>(includeInactive: true));

        var multiplier = UiBuild.Element(root, "RewardMultiplier");
        // Filling the whole root gives the children the same centre and coordinates as the root,
        // while one object still switches the dial and the advert button together.
        multiplier.Stretch();
        ui._rewardMultiplierParent = multiplier.GameObject;
        BuildDial(multiplier.Transform, ui);
        ui._collectRewardWithAdButton = BuildAdvertButton(multiplier.Transform, ui);

        ui._collectRewardButton = EndScreenKit.Button(root, "Claim", $"Claim {EndScreenRules.PlainClaimCoins}<sprite=0>", UiBuild.Good, UiBuild.GoodTop,
            () => { }, "claim", new Vector2(560f, 150f), new Vector2(0f, -830f), 66f);
        // Has the same size and place as Claim, so the two cannot usefully show at once; this one
        // starts hidden.
        ui._continueButton = EndScreenKit.Button(root, "Continue", "Continue", UiBuild.Accent, UiBuild.AccentTop, () => { }, "continue",
            new Vector2(560f, 150f), new Vector2(0f, -830f), 64f);
        ui._continueButton.GameObject.SetActive(false);
        ui._adNotReady = ScreenPing.Build(root, "AdNotReady", "No advert is ready yet. Try again soon!", new Vector2(0f, -540f));

        var coins = UiBuild.Element(root, "Coins");
        // Lies at the centre of the Claim and Continue buttons (y = -830), which makes that point
        // the resting place of the coins.
        coins.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(0f, -830f));
        ui._coinsParent = coins;
        ui._coins = new RectTransform[EndScreenRules.MaxBurstCoins];
        // The coins are made once and kept at scale zero, invisible until something scales them
        // up. MaxBurstCoins is therefore the limit for one burst.
        for (int i = 0; i < ui._coins.Length; i++)
        {
            var coin = UiBuild.Icon(coins.Transform, "Coin" + i.ToString(CultureInfo.InvariantCulture), GameIcons.Coin, Color.White);
            coin.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            coin.Transform.LocalScale = Vector3.Zero;
            ui._coins[i] = coin.RectTransform;
        }
    }

    private static RectTransform BuildStars(Transform root)
    {
        var icons = UiBuild.Element(root, "MiddleIcons");
        icons.Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 320f), new Vector2(0f, 150f));
        var glow = UiBuild.RoundedPanel(icons.Transform, "Glow", new Color(1f, 0.86f, 0.3f, 0.35f), 170f);
        glow.ShadowColor = Color.Clear;
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(340f, 340f));
        (float X, float Y, float Size, float Tilt)[] stars = [(-240f, -30f, 190f, 12f), (240f, -30f, 190f, -12f), (0f, 10f, 290f, 0f)];
        // The side stars are 190 wide at x = -240 and 240, so their inner edges lie at 240 - 95 =
        // 145, just where the 290 wide middle star ends.
        foreach (var (x, y, size, tilt) in stars)
        {
            var star = UiBuild.Icon(icons.Transform, "Star", IconKind.Star, Color.White);
            star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(x, y));
            // The tilt is in degrees and the quaternion takes radians, so 12 becomes about 0.209.
            // A positive angle turns counterclockwise, so both side stars lean outwards.
            star.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        }
        return icons;
    }

    private static RectTransform BuildBricks(Transform root, LevelCompleteUI ui)
    {
        var widget = UiBuild.Element(root, "CollectedBricks");
        widget.Place(new Vector2(0.5f, 0.5f), new Vector2(460f, 130f), new Vector2(0f, -45f));
        var chip = UiBuild.RoundedPanel(widget.Transform, "BrickChip", Color.White, 50f);
        chip.RectTransform.Stretch();
        ui.cards.Add(chip);
        var brick = BrickIcon(chip.Transform);
        brick.Place(new Vector2(0f, 0.5f), new Vector2(120f, 84f), new Vector2(28f, 0f), new Vector2(0f, 0.5f));
        ui._buildingBlockCountText = UiBuild.Label(chip.Transform, "Count", "+0", 64f, UiBuild.Ink, TextAnchor.MiddleCenter, UiFontFace.Rounded);
        // The brick icon covers x from 28 to 148, so a left inset of 160 keeps the count 12 clear
        // of it. The number is centred in the remaining 460 - 160 - 30 = 270.
        ui._buildingBlockCountText.RectTransform.Stretch(left: 160f, right: 30f);
        ui.inks.Add(ui._buildingBlockCountText);
        return widget;
    }

    /// <summary>A toy brick: a block with two studs on top.</summary>
    public static RectTransform BrickIcon(Transform parent)
    {
        var rect = UiBuild.Element(parent, "Brick");
        var body = UiBuild.RoundedPanel(rect.Transform, "Body", BrickRed, 12f, BrickTop);
        body.RectTransform.Stretch(0f, 0f, 0f, 22f);
        foreach (float x in new[] { 0.28f, 0.72f })
        {
            var stud = UiBuild.RoundedPanel(rect.Transform, "Stud", BrickTop, 8f, Color.FromBytes(0xFF, 0xB0, 0x8A));
            stud.ShadowColor = Color.Clear;
            // The stud hangs from the top edge by its own top: 26 high and starting 2 down, it
            // ends at 28 and so overlaps the body, inset by 22, by 6. Without the overlap a gap
            // would show between them.
            stud.RectTransform.Place(new Vector2(x, 1f), new Vector2(34f, 26f), new Vector2(0f, -2f), new Vector2(0.5f, 1f));
        }
        return rect;
    }

    /// <summary>
    /// Tiles, arrow and cap are all placed from the one hub point, so the dial is moved inside its
    /// frame by changing hub alone.
    /// </summary>
    private static void BuildDial(Transform parent, LevelCompleteUI ui)
    {
        var frame = UiBuild.RoundedPanel(parent, "MultiplierFrame", Color.White, 70f);
        frame.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 330f), new Vector2(0f, -410f));
        ui.cards.Add(frame);
        ui._multiplierFrame = frame.Transform;
        // Measured from the centre of the frame, which is 330 high, so the hub lies 165 - 130 = 35
        // above the bottom edge.
        var hub = new Vector2(0f, -130f);
        const float radius = 250f;
        foreach (var (coins, angle, color) in Tiles)
        {
            // Turns a dial angle, which grows clockwise from the left, into a rotation from
            // straight up, with 75 as the top. Angle 7.5 gives 67.5 degrees to the left, 142.5
            // gives 67.5 to the right, and 75.5 is almost upright.
            float a = (75f - angle) * MathF.PI / 180f;
            // This is the up direction turned by a. For angle 7.5 it is about (-0.92, 0.38), which
            // puts the tile at (-231, -34) in the frame.
            var at = hub + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * radius;
            var tile = UiBuild.RoundedPanel(frame.Transform, "Tile", color, 22f);
            tile.ShadowColor = Color.Clear;
            // The wider tile is picked by its reward, so a new top reward in Tiles needs this test
            // changed too.
            tile.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(coins == 30 ? 118f : 104f, 86f), at);
            // The same angle as for the position, so the top of each tile faces away from the hub.
            tile.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            var label = UiBuild.Label(tile.Transform, "Label", "+" + coins.ToString(CultureInfo.InvariantCulture), 40f, Color.White, face: UiFontFace.Rounded);
            label.WordWrap = false;
        }
        var arrow = UiBuild.Element(frame.Transform, "Arrow");
        // The pivot is the middle of the bottom edge and sits on the hub, so rotating the arrow
        // swings it around the hub instead of around its own centre.
        arrow.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 170f), hub, new Vector2(0.5f, 0f));
        var needle = UiBuild.RoundedPanel(arrow.Transform, "Needle", UiBuild.Accent, 20f, UiBuild.AccentTop);
        needle.RectTransform.Stretch();
        var tip = UiBuild.Icon(arrow.Transform, "Tip", IconKind.Arrow, UiBuild.Accent);
        tip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(90f, 90f), new Vector2(0f, 10f));
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        ui._arrow = arrow;
        var cap = UiBuild.RoundedPanel(frame.Transform, "Hub", Color.FromBytes(0xFF, 0xC4, 0x26), 34f, Color.FromBytes(0xFF, 0xE8, 0x80));
        // Centred on the arrow's pivot, so it stays in place while the arrow swings.
        cap.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(68f, 68f), hub);
    }

    private static Button BuildAdvertButton(Transform parent, LevelCompleteUI ui)
    {
        var button = EndScreenKit.Button(parent, "WatchForMore", "", EndScreenKit.Warm, EndScreenKit.WarmTop, () => { }, "multiplier",
            new Vector2(560f, 150f), new Vector2(0f, -660f));
        var play = UiBuild.RoundedPanel(button.Transform, "AdBadge", Color.White, 40f);
        play.ShadowColor = Color.Clear;
        play.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(28f, 0f), new Vector2(0f, 0.5f));
        var icon = UiBuild.Icon(play.Transform, "Play", IconKind.Play, EndScreenKit.Warm);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), new Vector2(4f, 0f));
        // The only text under the button is its own label, created empty by EndScreenKit.Button. A
        // second text added before this call could make the lookup ambiguous.
        ui._multiplierRewardText = button.GetComponentInChildren<Text>()!;
        // Equal insets keep the reward centred on the button, between the play badge on the left
        // and the coin on the right.
        ui._multiplierRewardText.RectTransform.Stretch(left: 110f, right: 110f);
        ui._multiplierRewardText.FontSize = 72f;
        var coin = UiBuild.Icon(button.Transform, "Coin", GameIcons.Coin, Color.White);
        coin.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(92f, 92f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        return button;
    }
}
