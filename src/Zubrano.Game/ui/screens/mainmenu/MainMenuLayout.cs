/*
 * Creates the whole main menu in code and hands its pieces to a MainMenuUI through that object's
 * fields. Build starts with the canvas and the menu component, lets one helper per region add its
 * elements and store the references, then switches off the tab panels, the build screen and the
 * canvas, so the returned menu is hidden. Island cards and records are wrapped in DeferredContent,
 * so the fields they fill are not set when Build returns. IslandController is also given two texts
 * and a rectangle, but only if it exists by then. TabPositions is plain arithmetic for the tab
 * bar's slots.
 */
using System.Numerics;
using Morvath;
using Morvath.UI;
using Engine;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// Builds the main menu on its own canvas: the header (lives, bricks, coins), the main content (island name and
/// progress, build and play buttons), the build screen (arrows, hold-to-build, close), the island overlay (the item's
/// progress label), the area, leaderboard and settings tabs, and the tab bar.
/// </summary>
public static class MainMenuLayout
{
    /// <summary>
    /// Number of tabs, and the length that TabNames, TabLabels and the icon list in BuildFooter
    /// must share. The three are read by the same index, which is also what a tap passes to
    /// SetSelected: 0 islands, 1 home, 2 records, 3 settings. Reordering one list alone would put
    /// the wrong icon or press name on a tab.
    /// </summary>
    public const int TabCount = 4;
    private static readonly string[] TabNames = ["tab-areas", "tab-main", "tab-leaderboard", "tab-settings"];
    private static readonly string[] TabLabels = ["Islands", "Home", "Records", "Settings"];
    private static readonly Color FooterColor = Color.FromBytes(0x3F, 0x33, 0x8F);
    private static readonly Color TabOff = Color.FromBytes(0x5A, 0x4C, 0xB8);
    private static readonly Color Veil = new(0.12f, 0.1f, 0.24f, 0.55f);
    /// <summary>
    /// The two slot widths fill the 1080 wide layout together: 330 for the selected tab and 3 * 250
    /// for the others. TabPositions works out the narrow width itself from SelectedHeaderWidth, so
    /// a change to HeaderWidth alone resizes the tab images and labels but not their spacing.
    /// </summary>
    public const float HeaderWidth = 250f, SelectedHeaderWidth = 330f;

    /// <summary>
    /// Call this after IslandController exists: the progress label and the brick count are
    /// connected to it only during this call. A null lives manager is accepted and passed on as
    /// null to the two displays in the header.
    /// </summary>
    public static MainMenuUI Build(World world, LivesManager? lives)
    {
        // The out-of-lives offer uses sort order 12 and can open over this menu, so this number
        // has to stay below that one.
        var canvas = Canvas.Create(world, "MainMenuUI", sortOrder: 2);
        canvas.GameObject.AddComponent<CanvasGroup>();
        var menu = canvas.GameObject.AddComponent<MainMenuUI>();
        var root = canvas.Transform;

        // The overlay covers the whole canvas and is left active, unlike the tab panels and the
        // build screen, which are switched off at the end.
        menu._islandOverlay = UiBuild.Element(root, "IslandOverlay").GameObject;
        menu._islandOverlay.GetComponent<RectTransform>()!.Stretch();
        BuildProgressLabel(menu._islandOverlay.Transform, world);

        // Only the empty veils are made here. Their objects must exist before the DeferredContent
        // lines below, which take them as arguments.
        menu._areaPanel = Panel(root, "AreaPanel");
        menu._leaderBoardPanel = Panel(root, "LeaderboardPanel");
        // the settings tab opens the menu's settings panel, which brings its own backdrop
        menu._settingsPanel = UiBuild.Element(root, "SettingsTab").GameObject;
        // The island cards and the records card are built the first time their tab opens (most menus never open them).
        menu._areaTabContent = new DeferredContent(menu._areaPanel, () => BuildAreas(menu, menu._areaPanel.Transform));
        // The records card joins _panels and _inks only when this callback runs, so code that
        // walks those lists before the tab's first opening does not meet it, and _records has not
        // been assigned by then.
        menu._recordsTabContent = new DeferredContent(menu._leaderBoardPanel, () =>
        {
            menu._records = RecordsPanel.Build(menu._leaderBoardPanel.Transform);
            menu._panels.Add(menu._records.GetComponent<Image>()!);
            menu._inks.AddRange(menu._records.inks);
        });

        // The four helpers are independent of each other's results, but each writes fields of the
        // same menu, and their order fixes the order of the children under the root.
        BuildBase(menu, root);
        BuildBuildScreen(menu, root);
        BuildHeader(menu, root, lives);
        BuildFooter(menu, root);

        // This button closes the island view opened from an island card. It sits directly under
        // the root, not in the base content or the build screen, so hiding either of those leaves
        // it alone. It starts hidden, and no listener is added here.
        var close = RoundButton(root, "CloseView", IconKind.Close, UiBuild.Accent, UiBuild.AccentTop, 130f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-40f, -60f), new Vector2(1f, 1f));
        close.PressName = "close-view";
        menu._closeViewIsland = close.GameObject;
        close.GameObject.SetActive(false);

        // Hiding comes last, once the helpers have filled the fields used here. Base content,
        // header and footer keep their own active flag, so they appear as soon as the canvas is
        // switched on, while a tab panel or the build screen needs its own SetActive(true).
        menu._areaPanel.SetActive(false);
        menu._leaderBoardPanel.SetActive(false);
        menu._settingsPanel.SetActive(false);
        menu._buildUI.SetActive(false);
        canvas.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes the translucent backdrop of one tab. The negative insets push it 400 units past the
    /// root on every side, so content placed against this panel's edges must allow for that: a top
    /// offset of -480 lands 80 below the root's top edge.
    /// </summary>
    private static GameObject Panel(Transform root, string name)
    {
        var veil = UiBuild.Element(root, name);
        veil.Stretch(-400, -400, -400, -400);
        var image = veil.GameObject.AddComponent<Image>();
        image.Color = Veil;
        return veil.GameObject;
    }

    /// <summary>
    /// The chip is created in any case, but only an existing IslandController receives it. It holds
    /// both the rectangle, to position the chip, and the text, so neither is stored on the menu.
    /// </summary>
    private static void BuildProgressLabel(Transform parent, World world)
    {
        var chip = UiBuild.RoundedPanel(parent, "TargetLabel", UiBuild.Panel, 34f);
        chip.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(190f, 76f));
        var text = UiBuild.Label(chip.Transform, "Percent", "0%", 50f, UiBuild.Accent, face: UiFontFace.Rounded);
        text.WordWrap = false;
        if (IslandController.Exists)
        {
            var islands = IslandController.Instance;
            islands._targetRectTransform = chip.RectTransform;
            islands._targetText = text;
        }
        _ = world;
    }

    /// <summary>
    /// Lays out three chips in a 1080 wide strip: lives from the left edge, bricks in the middle,
    /// coins from the right edge. The texts "5", "Full" and "0" are only starting values.
    /// </summary>
    private static void BuildHeader(MainMenuUI menu, Transform root, LivesManager? lives)
    {
        var header = UiBuild.Element(root, "Header");
        header.Place(new Vector2(0.5f, 1f), new Vector2(1080f, 170f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        menu._header = header.GameObject;

        var livesChip = UiBuild.RoundedPanel(header.Transform, "Lives", UiBuild.Panel, 40f, Color.White);
        livesChip.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(300f, 96f), new Vector2(35f, 0f), new Vector2(0f, 0.5f));
        var heart = UiBuild.Icon(livesChip.Transform, "Heart", GameIcons.Heart, Color.White);
        heart.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        var count = UiBuild.Label(heart.Transform, "Count", "5", 40f, Color.White, face: UiFontFace.Rounded);
        count.WordWrap = false;
        var countDisplay = count.GameObject.AddComponent<LivesNumberTextDisplay>();
        countDisplay.livesManager = lives;
        var timer = UiBuild.Label(livesChip.Transform, "Timer", "Full", 44f, UiBuild.Ink, face: UiFontFace.Rounded);
        // The left inset clears the heart, which ends at 8 + 84 = 92, and leaves 4 units of space.
        // Moving or resizing the heart means changing this too; the brick count below follows the
        // same pattern with 10 + 80 = 90.
        timer.RectTransform.Stretch(left: 96f, right: 12f);
        timer.WordWrap = false;
        var timerDisplay = timer.GameObject.AddComponent<TimeToNextLifeTextDisplay>();
        timerDisplay.livesManager = lives;

        var bricks = UiBuild.RoundedPanel(header.Transform, "Bricks", UiBuild.Panel, 40f, Color.White);
        bricks.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(240f, 96f), new Vector2(0f, 0f));
        var brickIcon = UiBuild.Icon(bricks.Transform, "BrickIcon", MenuIcons.Brick, Color.White);
        brickIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        var brickCount = UiBuild.Label(bricks.Transform, "Count", "0", 54f, UiBuild.Ink, face: UiFontFace.Rounded);
        brickCount.RectTransform.Stretch(left: 90f, right: 12f);
        brickCount.WordWrap = false;
        // The same Text is held twice, here by the controller and below as _headerBrickCount on
        // the menu. Replacing the label means updating both references.
        if (IslandController.Exists) IslandController.Instance._currentBuildingLegoCountText = brickCount;

        var coins = CoinBalanceView.Build(header.Transform, new Vector2(1f, 0.5f), new Vector2(-35f, 0f), new Vector2(1f, 0.5f));
        menu._headerBrickCount = brickCount;
        // Gathers the chips and the dark texts so that the menu can recolour them as a group. The
        // white number on the heart is left out on purpose of contrast: it sits on the heart, not
        // on a chip's panel colour.
        menu._panels.AddRange([livesChip, bricks, coins.GetComponent<Image>()!]);
        menu._inks.AddRange([timer, brickCount, coins._text!]);
    }

    /// <summary>
    /// Builds the home tab's content: island name, progress bar, play and build buttons. The two
    /// buttons get no handler here; the menu keeps them in _tapToPlay and _tapToCity.
    /// </summary>
    private static void BuildBase(MainMenuUI menu, Transform root)
    {
        var baseUi = UiBuild.Element(root, "Base");
        baseUi.Stretch();
        menu._baseUI = baseUi.GameObject;

        // The header ends 40 + 170 = 210 below the top edge, so -250 leaves a 40 unit gap under
        // it.
        menu.IslandNameText = NameLabel(baseUi.Transform, -250f);
        var bar = UiBuild.RoundedPanel(baseUi.Transform, "IslandProgress", new Color(0.1f, 0.08f, 0.2f, 0.35f), 30f);
        bar.ShadowColor = Color.Clear;
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520f, 60f), new Vector2(0f, -380f), new Vector2(0.5f, 1f));
        var fill = UiBuild.RoundedPanel(bar.Transform, "Fill", UiBuild.Good, 30f, UiBuild.GoodTop);
        fill.ShadowColor = Color.Clear;
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // Horizontal fill lets progress be shown through FillAmount from 0 to 1 without resizing
        // the rectangle, which keeps its 6 unit margin inside the bar.
        fill.FillMethod = ImageFillMethod.Horizontal;
        menu._fillIslandCompleteFiller = fill;
        var barText = UiBuild.Label(bar.Transform, "Text", "0/4", 42f, Color.White, face: UiFontFace.Rounded);
        barText.ShadowColor = new Color(0, 0, 0, 0.3f);
        menu._fillIslandCompleteText = barText;

        var play = UiBuild.Button(baseUi.Transform, "Play", "Level 1", UiBuild.Good, UiBuild.GoodTop, () => { }, 84f);
        // Play and Build form one row with equal height and offset. Play spans -90 ± 310, so -400
        // to 220, and Build spans 330 ± 95, so 235 to 425, which leaves 15 units between them.
        // Change one width and the other's position has to follow.
        play.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(620f, 190f), new Vector2(-90f, 330f), new Vector2(0.5f, 0f));
        play.PressName = "play";
        // Clears whatever the factory attached for the empty callback, so the button starts with
        // no listeners.
        play.OnClick.RemoveAllListeners();
        menu._tapToPlay = play;
        menu.levelText = play.GetComponentInChildren<Text>()!;

        var build = UiBuild.Button(baseUi.Transform, "Build", "", UiBuild.Accent, UiBuild.AccentTop, () => { });
        build.OnClick.RemoveAllListeners();
        build.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(190f, 190f), new Vector2(330f, 330f), new Vector2(0.5f, 0f));
        build.PressName = "build";
        // The factory's empty label is switched off because this button shows an icon with its own
        // caption. The lookup runs before the caption and badge texts are added, so it cannot pick
        // up one of those by mistake.
        build.GetComponentInChildren<Text>()!.GameObject.SetActive(false);
        var icon = UiBuild.Icon(build.Transform, "BrickIcon", MenuIcons.Brick, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, 18f));
        var caption = UiBuild.Label(build.Transform, "Caption", "Build", 40f, Color.White, face: UiFontFace.Rounded);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(190f, 50f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        var badge = UiBuild.RoundedPanel(build.Transform, "Badge", Color.FromBytes(0xE5, 0x3E, 0x3E), 30f, Color.FromBytes(0xFF, 0x6B, 0x6B));
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(110f, 62f), new Vector2(20f, 20f), new Vector2(1f, 1f));
        var badgeText = UiBuild.Label(badge.Transform, "Count", "0", 40f, Color.White, face: UiFontFace.Rounded);
        badgeText.WordWrap = false;
        menu._tapToCity = build;
        menu._buildButtonCount = badgeText;
    }

    /// <summary>
    /// Shared by the home content and the build screen. The anchor is the top centre, so a more
    /// negative y moves the name down. Long names stay on one line and shrink, but not below size
    /// 44.
    /// </summary>
    private static Text NameLabel(Transform parent, float y, float width = 1000f)
    {
        var name = UiBuild.Label(parent, "IslandName", "", 86f, Color.White, face: UiFontFace.Rounded);
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(width, 120f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        name.AutoSize = true;
        name.MinFontSize = 44f;
        name.ShadowColor = new Color(0.05f, 0.1f, 0.25f, 0.45f);
        name.ShadowOffset = new Vector2(0f, -6f);
        name.WordWrap = false;
        return name;
    }

    private static void BuildBuildScreen(MainMenuUI menu, Transform root)
    {
        var build = UiBuild.Element(root, "BuildScreen");
        build.Stretch();
        menu._buildUI = build.GameObject;
        // On a 1080 wide screen a 660 wide label spans 210 to 870, and the close button spans 910
        // to 1040. The default width of 1000 would reach 1040 and run under the button.
        menu.IslandNameText_01 = NameLabel(build.Transform, -90f, 660f); // clear of the close button

        var close = RoundButton(build.Transform, "Close", IconKind.Close, UiBuild.Accent, UiBuild.AccentTop, 130f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-40f, -60f), new Vector2(1f, 1f));
        close.PressName = "close-build";
        menu._cityClose_1 = close;

        var left = RoundButton(build.Transform, "Left", IconKind.Arrow, Color.White, null, 150f, UiBuild.Accent);
        left.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(30f, 60f), new Vector2(0f, 0.5f));
        // The arrow glyph is shared with the right button, so it is turned half a circle here. The
        // lookup relies on the child name "Icon" given in RoundButton; renaming it there would
        // make this line fail on null.
        left.Transform.Find("Icon")!.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        left.PressName = "left";
        menu._leftIsland = left;
        var right = RoundButton(build.Transform, "Right", IconKind.Arrow, Color.White, null, 150f, UiBuild.Accent);
        right.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(150f, 150f), new Vector2(-30f, 60f), new Vector2(1f, 0.5f));
        right.PressName = "right";
        menu._rightIsland = right;

        // A rounded panel with a HoldButton instead of a Button, since building goes on while it
        // is held. The panel has to accept raycasts to receive the press. Its press name "build"
        // is the same as that of the Build button on the home content.
        var holdImage = UiBuild.RoundedPanel(build.Transform, "HoldToBuild", UiBuild.Good, 120f, UiBuild.GoodTop);
        holdImage.RaycastTarget = true;
        holdImage.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(520f, 240f), new Vector2(0f, 170f), new Vector2(0.5f, 0f));
        var hold = holdImage.GameObject.AddComponent<HoldButton>();
        hold.TargetGraphic = holdImage;
        hold.PressName = "build";
        var brick = UiBuild.Icon(holdImage.Transform, "BrickIcon", MenuIcons.Brick, Color.White);
        brick.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(40f, 0f), new Vector2(0f, 0.5f));
        var holdCaption = UiBuild.Label(holdImage.Transform, "Caption", "Hold to build", 46f, Color.White, face: UiFontFace.Rounded);
        holdCaption.WordWrap = false;
        // Caption and count share the space right of the brick, which ends at 40 + 150 = 190. In
        // the 240 high panel the caption takes 30 to 130 from the top and the count 110 to 216.
        holdCaption.RectTransform.Stretch(left: 190f, right: 24f, top: 30f, bottom: 110f);
        holdCaption.ShadowColor = new Color(0, 0, 0, 0.25f);
        var holdCount = UiBuild.Label(holdImage.Transform, "Count", "0", 76f, Color.White, face: UiFontFace.Rounded);
        holdCount.RectTransform.Stretch(left: 190f, right: 24f, top: 110f, bottom: 24f);
        holdCount.ShadowColor = new Color(0, 0, 0, 0.25f);
        menu._holdToBuild = hold;
        menu._holdCount = holdCount;
    }

    /// <summary>
    /// Runs when the islands tab is first opened, not during Build, so _areaContent and _areaBoxes
    /// stay unset until then. It makes one card per entry in IslandCatalog.All.
    /// </summary>
    private static void BuildAreas(MainMenuUI menu, Transform panel)
    {
        var title = UiBuild.Label(panel, "Title", "Islands", 92f, Color.White, face: UiFontFace.Rounded);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -480f), new Vector2(0.5f, 1f));
        title.ShadowColor = new Color(0, 0, 0, 0.3f);
        var content = UiBuild.Element(panel, "Content");
        content.Place(new Vector2(0.5f, 1f), new Vector2(1000f, 1400f), new Vector2(0f, -620f), new Vector2(0.5f, 1f));
        menu._areaContent = content;
        var designs = IslandCatalog.All;
        var boxes = new List<AreaBox>();
        for (int i = 0; i < designs.Count; i++)
        {
            // Two columns filled row by row: i = 3 gives column 1, row 1, so x = 250 and y = -290.
            // Cards are 470 by 270, which leaves gaps of 30 across and 20 down.
            int col = i % 2, row = i / 2;
            // The island's name becomes the object's name, and AreaBox.Set copies that object name
            // into the visible label. Giving the object a technical name would therefore show it
            // to the player.
            var card = UiBuild.RoundedPanel(content.Transform, designs[i].Name, Color.White, 40f);
            card.RaycastTarget = true;
            card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(470f, 270f), new Vector2(col == 0 ? -250f : 250f, -290f * row), new Vector2(0.5f, 1f));
            var box = card.GameObject.AddComponent<AreaBox>();
            // The catalogue position is the card's identity: AreaBox.Show compares it with
            // IslandController.IslandIndex to tell complete, current and locked islands apart, and
            // ViewArea passes it to View.
            box._index = i;
            box._image = card;
            box.menu = menu;
            var button = card.GameObject.AddComponent<Button>();
            button.TargetGraphic = card;
            button.PressName = $"area-{i}";
            // The listener may be added before the card is finished because it runs only on a tap.
            // By then _lockObject must be set, since ViewArea reads it to refuse locked islands.
            button.OnClick.AddListener(box.ViewArea);

            var icon = UiBuild.Icon(card.Transform, "Island", MenuIcons.Island, Color.White);
            icon.RectTransform.Place(new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(20f, -20f), new Vector2(0f, 1f));
            var name = UiBuild.Label(card.Transform, "Name", designs[i].Name, 44f, UiBuild.Ink, TextAnchor.MiddleLeft, UiFontFace.Rounded);
            name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(230f, 120f), new Vector2(138f, -15f), new Vector2(0f, 1f));
            name.AutoSize = true;
            name.MinFontSize = 30f;
            box._nameText = name;
            var track = UiBuild.RoundedPanel(card.Transform, "Track", UiBuild.PanelShade, 26f);
            track.ShadowColor = Color.Clear;
            track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(420f, 64f), new Vector2(0f, 36f), new Vector2(0.5f, 0f));
            var fill = UiBuild.RoundedPanel(track.Transform, "Fill", UiBuild.Good, 26f);
            fill.ShadowColor = Color.Clear;
            fill.RectTransform.Stretch(5f, 5f, 5f, 5f);
            // AreaBox.Show drives this through FillAmount: 0 for locked, a quarter per finished
            // item for the current island, 1 for complete. Three items done give 0.75 and the text
            // "3/4".
            fill.FillMethod = ImageFillMethod.Horizontal;
            box._fillImage = fill;
            var text = UiBuild.Label(track.Transform, "Text", "0/4", 40f, UiBuild.Ink, face: UiFontFace.Rounded);
            box._text = text;
            // The lock lies over the progress track. Lock, track text and completed badge are all
            // created active, and AreaBox.Show then leaves exactly one of them on, so a card must
            // go through Show before it looks right.
            var lockIcon = UiBuild.Icon(card.Transform, "Lock", IconKind.Lock, new Color(0.45f, 0.44f, 0.52f));
            lockIcon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(70f, 70f), new Vector2(0f, 34f), new Vector2(0.5f, 0f));
            box._lockObject = lockIcon.GameObject;
            var done = UiBuild.RoundedPanel(card.Transform, "Completed", UiBuild.Good, 34f, UiBuild.GoodTop);
            done.RectTransform.Place(new Vector2(1f, 1f), new Vector2(76f, 76f), new Vector2(-18f, -18f), new Vector2(1f, 1f));
            var check = UiBuild.Icon(done.Transform, "Check", IconKind.Check, Color.White);
            check.RectTransform.Stretch(12f, 12f, 12f, 12f);
            box._completedObject = done.GameObject;
            boxes.Add(box);
        }
        // Boxes are added in loop order, so a box's place in this array equals its _index.
        menu._areaBoxes = boxes.ToArray();
    }

    /// <summary>
    /// Builds the tab bar, 1200 wide and centred, so on a 1080 wide screen 60 units hang over at
    /// each side. It also sits 20 units below the bottom edge.
    /// </summary>
    private static void BuildFooter(MainMenuUI menu, Transform root)
    {
        var footer = UiBuild.RoundedPanel(root, "Footer", FooterColor, 0f);
        footer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1200f, 250f), new Vector2(0f, -20f), new Vector2(0.5f, 0f));
        footer.RaycastTarget = true;
        menu._footer = footer.GameObject;

        var highlight = UiBuild.RoundedPanel(footer.Transform, "Selection", UiBuild.AccentTop, 40f, Color.FromBytes(0xB0, 0xA6, 0xFF));
        highlight.ShadowColor = Color.Clear;
        // Both the highlight and the tabs start at x = 0 from the footer's left edge. Their pivot
        // is the centre, so the values in _selectedToPositions can be used directly as their x.
        highlight.RectTransform.Place(new Vector2(0f, 0f), new Vector2(SelectedHeaderWidth - 20f, 210f), new Vector2(0f, 145f), new Vector2(0.5f, 0.5f));
        menu._selectionTransform = highlight.RectTransform;

        var tabs = new SelectionTab[TabCount];
        IconKind[] icons = [MenuIcons.Island, MenuIcons.Home, MenuIcons.Trophy, IconKind.Gear];
        for (int i = 0; i < TabCount; i++)
        {
            var image = UiBuild.RoundedPanel(footer.Transform, TabLabels[i], TabOff, 36f);
            image.ShadowColor = Color.Clear;
            image.RaycastTarget = true;
            image.RectTransform.Place(new Vector2(0f, 0f), new Vector2(HeaderWidth - 30f, 150f), new Vector2(0f, SelectionTab.UnselectedY), new Vector2(0.5f, 0.5f));
            // A copy for the lambda below. The loop variable is shared by all iterations, so
            // capturing i itself would make each tab call SetSelected(4) after the loop ends.
            int index = i;
            var button = image.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.PressName = TabNames[i];
            button.OnClick.AddListener(() => menu.SetSelected(index));
            var icon = UiBuild.Icon(image.Transform, "Icon", icons[i], Color.White);
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(0f, 14f));
            var label = UiBuild.Label(image.Transform, "Label", TabLabels[i], 36f, Color.White, face: UiFontFace.Rounded);
            label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(HeaderWidth, 48f), new Vector2(0f, -6f), new Vector2(0.5f, 0f));
            label.WordWrap = false;
            // Labels start hidden. The SelectionTab made next receives the label object together
            // with the selected and the unselected style, so it can switch both.
            label.GameObject.SetActive(false);
            tabs[i] = new SelectionTab(image.RectTransform, label.GameObject, image,
                new ImageStyle(UiBuild.Accent, UiBuild.AccentTop), new ImageStyle(TabOff));
        }
        menu._selectionTabs = tabs;
        menu._selectedToPositions = TabPositions(1080f);
    }

    /// <summary>For each selected tab, the x of every header: the selected one gets the wider slot.</summary>
    public static Dictionary<int, float[]> TabPositions(float width)
    {
        var map = new Dictionary<int, float[]>();
        // Width left over for the unselected tabs, shared equally: (1080 - 330) / 3 = 250. The
        // width must exceed SelectedHeaderWidth for this to be positive.
        float narrow = (width - SelectedHeaderWidth) / (TabCount - 1);
        for (int selected = 0; selected < TabCount; selected++)
        {
            var xs = new float[TabCount];
            float x = 60f; // the footer is wider than the screen; its visible part starts here
            for (int i = 0; i < TabCount; i++)
            {
                float w = i == selected ? SelectedHeaderWidth : narrow;
                // Stores the slot's centre, then moves x to its right edge. With width 1080 and
                // tab 1 selected, the slots are 250, 330, 250 and 250 wide and the centres 185,
                // 475, 765 and 1015; the last slot ends at 1140, which is 60 + 1080.
                xs[i] = x + w * 0.5f;
                x += w;
            }
            map[selected] = xs;
        }
        return map;
    }

    /// <summary>
    /// The size sets only the corner radius and the icon's inset, not the rectangle, so the caller
    /// must Place the button with the same size. For 130 the radius is 65 and the inset 32.5,
    /// leaving a 65 unit icon. A null top is passed on as no second colour, and a null iconColor
    /// means white.
    /// </summary>
    private static Button RoundButton(Transform parent, string name, IconKind icon, Color color, Color? top, float size, Color? iconColor = null)
    {
        var img = UiBuild.RoundedPanel(parent, name, color, size * 0.5f, top);
        img.RaycastTarget = true;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var glyph = UiBuild.Icon(img.Transform, "Icon", icon, iconColor ?? Color.White);
        glyph.RectTransform.Stretch(size * 0.25f, size * 0.25f, size * 0.25f, size * 0.25f);
        return button;
    }
}
