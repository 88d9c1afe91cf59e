/*
 * Draws the goal icons for blocker kinds and bubbles from simple shapes and registers them with
 * IconPainter. For turns a kind into a registry name through NameOf, returns the icon already
 * stored under it, or else registers the drawer that DrawerOf picks; Register does this for the
 * whole enum up front. The drawers work in fractions of the icon's square, which IconBox converts
 * to canvas positions and sizes, and pass their colours through T to apply the tint. Later shapes
 * cover earlier ones, so the order of calls inside a drawer is part of the picture.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The goal icons of the blocker kinds and bubbles, drawn like their pieces on the board: a crate with its brace, a
/// riveted metal crate, coloured crates, ice, a web with its spider, a stud, a gift box, popcorn, a donut, clay, a
/// rock, a balloon, a bulb, a toy head, a flower, a piñata, a cupboard with its vases, a bird cage and a bubble.
/// Every icon has a dark rim below it, so it reads on the light and the dark goal panel alike.
/// </summary>
public static class BlockerIcons
{
    /// <summary>
    /// Shared near-black for eyes, the spider and the rainbow crate's rim.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    /// <summary>
    /// The alpha of 0.7 lets the body's colour show through the highlight, so one value suits every
    /// piece.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.7f);

    /// <summary>The icon of a blocker goal kind or of bubbles; null for the numbered tiers and the power-up piece.</summary>
    public static IconKind? For(BlockTiers kind)
    {
        // Rests on the enum's numeric order: values up to Powerup get no blocker icon. A number
        // with no enum name is turned away too, before NameOf would call it a bubble.
        if ((int)kind <= (int)BlockTiers.Powerup || !Enum.IsDefined(kind)) return null;
        var name = NameOf(kind);
        // Looking up first means repeated calls share one registered icon.
        if (IconPainter.Find(name) is { } icon) return icon;
        return DrawerOf(kind) is { } draw ? IconPainter.Register(name, draw, coloured: true) : null;
    }

    /// <summary>
    /// These names are the registry keys, so two kinds with the same name would share one icon. A
    /// new kind needs its own arm both here and in DrawerOf; without one here it falls through to
    /// "GoalBubble".
    /// </summary>
    private static string NameOf(BlockTiers kind) => kind switch
    {
        BlockTiers.Giftbox => "GoalGiftbox",
        BlockTiers.Popcorn => "GoalPopcorn",
        BlockTiers.BirdCage => "GoalBirdCage",
        BlockTiers.SpiderWeb => "GoalSpiderWeb",
        BlockTiers.Plant => "GoalPlant",
        BlockTiers.Flower => "GoalFlower",
        BlockTiers.Crate => "GoalCrate",
        BlockTiers.Ice => "GoalIce",
        BlockTiers.LegoHead => "GoalLegoHead",
        BlockTiers.MetalCrate => "GoalMetalCrate",
        BlockTiers.YellowCrate => "GoalYellowCrate",
        BlockTiers.BlueCrate => "GoalBlueCrate",
        BlockTiers.RedCrate => "GoalRedCrate",
        BlockTiers.GreenCrate => "GoalGreenCrate",
        BlockTiers.RainbowCrate => "GoalRainbowCrate",
        BlockTiers.Donut => "GoalDonut",
        BlockTiers.Clay => "GoalClay",
        BlockTiers.Rock => "GoalRock",
        BlockTiers.Stud => "GoalStud",
        BlockTiers.Pinata => "GoalPinata",
        BlockTiers.Cupboard => "GoalCupboard",
        BlockTiers.Baloon => "GoalBaloon",
        BlockTiers.LightBulb => "GoalLightBulb",
        _ => "GoalBubble",
    };

    /// <summary>Registers every goal icon (at start-up, next to <see cref="GameIcons.Register"/>).</summary>
    public static void Register()
    {
        // The returned icons are dropped; the call is made for the registering that For does. The
        // kinds without a goal icon simply return null.
        foreach (var kind in Enum.GetValues<BlockTiers>()) For(kind);
    }

    /// <summary>
    /// Crate and MetalCrate share one method and differ in colour and brace, and their lambdas look
    /// the colour up at each drawing. The four coloured crates get a drawer built for their kind.
    /// </summary>
    private static IconDrawer? DrawerOf(BlockTiers kind) => kind switch
    {
        BlockTiers.Crate => static (in UiDrawContext c, IconBox p, Color t) => Crate(c, p, t, BoardPalette.BlockerColor(BlockTiers.Crate), brace: true),
        BlockTiers.MetalCrate => static (in UiDrawContext c, IconBox p, Color t) => Crate(c, p, t, BoardPalette.BlockerColor(BlockTiers.MetalCrate), brace: false),
        BlockTiers.YellowCrate or BlockTiers.BlueCrate or BlockTiers.RedCrate or BlockTiers.GreenCrate => ColouredCrate(kind),
        BlockTiers.RainbowCrate => RainbowCrate,
        BlockTiers.Ice => Ice,
        BlockTiers.SpiderWeb => Web,
        BlockTiers.Stud => Stud,
        BlockTiers.Giftbox => Giftbox,
        BlockTiers.Popcorn => Popcorn,
        BlockTiers.Donut => Donut,
        BlockTiers.Clay => Clay,
        BlockTiers.Rock => Rock,
        BlockTiers.Baloon => Baloon,
        BlockTiers.LightBulb => LightBulb,
        BlockTiers.LegoHead => LegoHead,
        BlockTiers.Flower => Flower,
        BlockTiers.Plant => Plant,
        BlockTiers.Pinata => Pinata,
        BlockTiers.Cupboard => Cupboard,
        BlockTiers.BirdCage => BirdCage,
        BlockTiers.Bubble => Bubble,
        _ => null,
    };

    // ---- helpers: coordinates on the unit square, y up --------------------------------------------------------

    private static Color T(Color c, Color tint) => IconPainter.Tinted(c, tint);
    /// <summary>
    /// Moves the colour towards black by the given share: at the default 0.35 a channel of 1
    /// becomes 0.65. Rims and trims use it, so they follow their body's colour.
    /// </summary>
    private static Color Dark(Color c, float by = 0.35f) => Color.Lerp(c, Color.Black, by);
    /// <summary>
    /// The opposite of Dark, towards white: at 0.3 a channel of 0.5 becomes 0.65.
    /// </summary>
    private static Color Light(Color c, float by = 0.3f) => Color.Lerp(c, Color.White, by);
    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Here x and y are the lower left corner, not the centre, and the radius is a fraction of the
    /// icon's square like the other sizes.
    /// </summary>
    private static void Box(in UiDrawContext ctx, IconBox p, Color tint, float x, float y, float w, float h, float radius, Color c) =>
        UiShapes.RoundedRect(ctx, p.R(x, y, w, h), p.S(radius), Paint.Solid(T(c, tint)), FillMask.All);

    /// <summary>
    /// Placed by the lower left corner of its bounding box, unlike Dot, which takes its centre. An
    /// oval at 0.3 with width 0.4 is centred on 0.5.
    /// </summary>
    private static void Oval(in UiDrawContext ctx, IconBox p, Color tint, float x, float y, float w, float h, Color c) =>
        UiShapes.Ellipse(ctx, p.R(x, y, w, h), Paint.Solid(T(c, tint)), FillMask.All);

    private static void Dot(in UiDrawContext ctx, IconBox p, Color tint, float x, float y, float r, Color c) =>
        UiShapes.Circle(ctx, p[x, y], p.S(r), T(c, tint));

    /// <summary>
    /// The width w is also a fraction of the square, so lines thicken with the icon.
    /// </summary>
    private static void Stroke(in UiDrawContext ctx, IconBox p, Color tint, float x1, float y1, float x2, float y2, float w, Color c) =>
        UiShapes.Line(ctx, p[x1, y1], p[x2, y2], p.S(w), T(c, tint));

    /// <summary>A rounded body with its darker rim showing below it.</summary>
    private static void Body(in UiDrawContext ctx, IconBox p, Color tint, float x, float y, float w, float h, float radius, Color c)
    {
        // The rim is the same shape set 0.04 lower and drawn first, so the body hides all but a
        // strip along the bottom. With y 0.12 and height 0.8 the rim spans 0.08 to 0.88 and the
        // body 0.12 to 0.92.
        Box(ctx, p, tint, x, y - 0.04f, w, h, radius, Dark(c));
        Box(ctx, p, tint, x, y, w, h, radius, c);
    }

    /// <summary>
    /// The oval counterpart of Body, with the same 0.04 drop; the rim shows as a crescent below.
    /// </summary>
    private static void Blob(in UiDrawContext ctx, IconBox p, Color tint, float x, float y, float w, float h, Color c)
    {
        Oval(ctx, p, tint, x, y - 0.04f, w, h, Dark(c));
        Oval(ctx, p, tint, x, y, w, h, c);
    }

    // ---- crates ------------------------------------------------------------------------------------------------

    private static void Crate(in UiDrawContext ctx, IconBox p, Color tint, Color body, bool brace)
    {
        var trim = Dark(body);
        Body(ctx, p, tint, 0.1f, 0.12f, 0.8f, 0.8f, 0.1f, body);
        // Traces the same rectangle and radius as the body, so the two must be changed together.
        UiShapes.RoundedRectOutline(ctx, p.R(0.1f, 0.12f, 0.8f, 0.8f), p.S(0.1f), p.S(0.09f), Paint.Solid(T(trim, tint)), FillMask.All);
        if (brace)
        {
            // plank seams under the diagonal brace
            Stroke(ctx, p, tint, 0.2f, 0.39f, 0.8f, 0.39f, 0.025f, Dark(body, 0.15f));
            // The seams at 0.39 and 0.65 cut the body, 0.12 to 0.92, into three planks of about
            // 0.27 each.
            Stroke(ctx, p, tint, 0.2f, 0.65f, 0.8f, 0.65f, 0.025f, Dark(body, 0.15f));
            // Drawn after the seams so that the brace lies over them.
            Stroke(ctx, p, tint, 0.2f, 0.22f, 0.8f, 0.82f, 0.09f, trim);
        }
        else
            foreach (var (x, y) in new[] { (0.24f, 0.26f), (0.76f, 0.26f), (0.24f, 0.78f), (0.76f, 0.78f) })
                Dot(ctx, p, tint, x, y, 0.055f, C(0xE8, 0xEC, 0xEF));
        // The plate spans 0.3 to 0.7 and 0.46 to 0.58, so it shares the centre (0.5, 0.52) with
        // the body and the four rivets.
        if (!brace) Box(ctx, p, tint, 0.3f, 0.46f, 0.4f, 0.12f, 0.04f, Light(body, 0.35f));
    }

    /// <summary>A coloured crate: its body colour and as many pips as the number whose merges open it.</summary>
    private static IconDrawer ColouredCrate(BlockTiers kind)
    {
        // Colour and pip count are read once, when the drawer is built, and captured by it; a
        // later change in the palette would not reach an icon that is already registered.
        var body = BoardPalette.BlockerColor(kind);
        // Layouts exist for 1, 2 and 3 pips; any other number is drawn as four in a square.
        int pips = BlockerRules.ColouredCrateTier(kind);
        return (in UiDrawContext ctx, IconBox p, Color tint) =>
        {
            Body(ctx, p, tint, 0.1f, 0.12f, 0.8f, 0.8f, 0.1f, body);
            UiShapes.RoundedRectOutline(ctx, p.R(0.1f, 0.12f, 0.8f, 0.8f), p.S(0.1f), p.S(0.09f), Paint.Solid(T(Dark(body), tint)), FillMask.All);
            (float x, float y)[] at = pips switch
            {
                1 => [(0.5f, 0.52f)],
                2 => [(0.36f, 0.66f), (0.64f, 0.38f)],
                3 => [(0.32f, 0.7f), (0.5f, 0.52f), (0.68f, 0.34f)],
                _ => [(0.35f, 0.37f), (0.65f, 0.37f), (0.35f, 0.67f), (0.65f, 0.67f)],
            };
            // Each layout is balanced around the crate's centre at (0.5, 0.52): the two pips at
            // heights 0.66 and 0.38, for example, average 0.52.
            foreach (var (x, y) in at) Dot(ctx, p, tint, x, y, 0.08f, Color.White);
        };
    }

    private static void RainbowCrate(in UiDrawContext ctx, IconBox p, Color tint)
    {
        // Takes the place of Body's rim, since four colours have no single darker shade. It sits
        // 0.04 below the quarters, as Body's rim would.
        Box(ctx, p, tint, 0.1f, 0.08f, 0.8f, 0.8f, 0.1f, Ink);
        // The quarters are 0.4 wide and meet at (0.5, 0.52). Their colours come from the palette
        // entries of the single-colour crates, so the two stay in step.
        Box(ctx, p, tint, 0.1f, 0.52f, 0.4f, 0.4f, 0.08f, BoardPalette.BlockerColor(BlockTiers.YellowCrate));
        Box(ctx, p, tint, 0.5f, 0.52f, 0.4f, 0.4f, 0.08f, BoardPalette.BlockerColor(BlockTiers.BlueCrate));
        Box(ctx, p, tint, 0.1f, 0.12f, 0.4f, 0.4f, 0.08f, BoardPalette.BlockerColor(BlockTiers.RedCrate));
        Box(ctx, p, tint, 0.5f, 0.12f, 0.4f, 0.4f, 0.08f, BoardPalette.BlockerColor(BlockTiers.GreenCrate));
        // Comes last to cover the quarters' outer corners, whose radius of 0.08 differs from the
        // crate's 0.1.
        UiShapes.RoundedRectOutline(ctx, p.R(0.1f, 0.12f, 0.8f, 0.8f), p.S(0.1f), p.S(0.07f), Paint.Solid(T(Color.White, tint)), FillMask.All);
    }

    // ---- layers ------------------------------------------------------------------------------------------------

    private static void Ice(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var ice = C(0xA8, 0xDD, 0xF8);
        Body(ctx, p, tint, 0.1f, 0.12f, 0.8f, 0.8f, 0.14f, ice);
        UiShapes.RoundedRectOutline(ctx, p.R(0.1f, 0.12f, 0.8f, 0.8f), p.S(0.14f), p.S(0.07f), Paint.Solid(T(C(0xE6, 0xF7, 0xFF), tint)), FillMask.All);
        // A second, thinner frame set 0.1 inside the first on each side, which makes the block
        // look bevelled.
        UiShapes.RoundedRectOutline(ctx, p.R(0.2f, 0.22f, 0.6f, 0.6f), p.S(0.08f), p.S(0.04f), Paint.Solid(T(C(0xE6, 0xF7, 0xFF), tint)), FillMask.All);
        Stroke(ctx, p, tint, 0.27f, 0.58f, 0.4f, 0.76f, 0.06f, Color.White);
        Stroke(ctx, p, tint, 0.3f, 0.44f, 0.34f, 0.5f, 0.05f, Color.White);
    }

    private static void Web(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var back = C(0x5C, 0x6B, 0x80);
        // A dark disc behind the pale silk keeps the web readable on a light panel. Its centre is
        // (0.5, 0.52), the same point the threads start from.
        Blob(ctx, p, tint, 0.06f, 0.08f, 0.88f, 0.88f, back);
        var silk = C(0xF4, 0xF6, 0xFF);
        var c = new Vector2(0.5f, 0.52f);
        // Four lines through the centre at 0, 45, 90 and 135 degrees give eight spokes. They reach
        // 0.38, inside the disc's radius of 0.44.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4f * i;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.38f;
            Stroke(ctx, p, tint, c.X - d.X, c.Y - d.Y, c.X + d.X, c.Y + d.Y, 0.035f, silk);
        }
        // Each radius gives an octagon of straight threads. The 45 degree steps match the spokes,
        // so its corners land on them: the inner one starts at (0.66, 0.52).
        foreach (float r in new[] { 0.16f, 0.3f })
            for (int i = 0; i < 8; i++)
            {
                float a0 = MathF.PI / 4f * i, a1 = a0 + MathF.PI / 4f;
                Stroke(ctx, p, tint, c.X + r * MathF.Cos(a0), c.Y + r * MathF.Sin(a0), c.X + r * MathF.Cos(a1), c.Y + r * MathF.Sin(a1), 0.03f, silk);
            }
        // The spider is drawn after the threads so that it sits on top of the web.
        Dot(ctx, p, tint, 0.7f, 0.7f, 0.09f, Ink);
        Dot(ctx, p, tint, 0.72f, 0.74f, 0.025f, Color.White);
    }

    private static void Stud(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var steel = C(0x5C, 0x64, 0x70);
        // Uses Oval directly because the drop is 0.08, twice what Blob gives, so the stud looks
        // taller.
        Oval(ctx, p, tint, 0.14f, 0.1f, 0.72f, 0.72f, Dark(steel, 0.4f));
        Oval(ctx, p, tint, 0.14f, 0.18f, 0.72f, 0.72f, steel);
        // Shares the centre (0.5, 0.54) with the steel disc, leaving an even border around it.
        Oval(ctx, p, tint, 0.3f, 0.34f, 0.4f, 0.4f, C(0xC9, 0xD1, 0xD9));
        Oval(ctx, p, tint, 0.36f, 0.52f, 0.14f, 0.1f, Shine);
    }

    // ---- stage pieces ------------------------------------------------------------------------------------------

    private static void Giftbox(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var pink = BoardPalette.BlockerColor(BlockTiers.Giftbox);
        var ribbon = C(0xFF, 0xD3, 0x4E);
        Body(ctx, p, tint, 0.14f, 0.1f, 0.72f, 0.56f, 0.06f, pink);
        // The lid starts at 0.58, below the box's top edge at 0.66, so no gap opens between them,
        // and its rim falls on the box as a shadow.
        Body(ctx, p, tint, 0.08f, 0.58f, 0.84f, 0.18f, 0.05f, Light(pink, 0.15f));
        // Runs from the foot of the box to the top of the lid at 0.76, so it must follow both. The
        // radius of 0 keeps its ends flush with them.
        Box(ctx, p, tint, 0.43f, 0.1f, 0.14f, 0.66f, 0f, ribbon);
        Stroke(ctx, p, tint, 0.5f, 0.78f, 0.3f, 0.9f, 0.12f, ribbon);
        Stroke(ctx, p, tint, 0.5f, 0.78f, 0.7f, 0.9f, 0.12f, ribbon);
        // Covers the point where the two loops of the bow start.
        Dot(ctx, p, tint, 0.5f, 0.78f, 0.07f, Dark(ribbon, 0.15f));
    }

    private static void Popcorn(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var red = C(0xE5, 0x39, 0x35);
        (float x, float y)[] puffs = [(0.3f, 0.66f), (0.5f, 0.74f), (0.7f, 0.66f), (0.4f, 0.82f), (0.6f, 0.82f)];
        // The shading of every puff goes down before the first puff, otherwise one puff's shadow
        // would darken its neighbour.
        foreach (var (x, y) in puffs) Dot(ctx, p, tint, x, y - 0.03f, 0.13f, C(0xE0, 0xB0, 0x50));
        for (int i = 0; i < puffs.Length; i++) Dot(ctx, p, tint, puffs[i].x, puffs[i].y, 0.13f, i % 2 == 0 ? C(0xFF, 0xF6, 0xD8) : C(0xFF, 0xE0, 0x8A));
        // A slightly larger trapezoid behind the bucket, showing as a dark edge at the sides and
        // the bottom. Both are drawn after the puffs, so the popcorn seems to rise out of the
        // bucket.
        Span<Vector2> rim = [p[0.16f, 0.62f], p[0.84f, 0.62f], p[0.74f, 0.04f], p[0.26f, 0.04f]];
        UiShapes.Fill(ctx, rim, T(Dark(red), tint));
        Span<Vector2> bucket = [p[0.18f, 0.64f], p[0.82f, 0.64f], p[0.72f, 0.08f], p[0.28f, 0.08f]];
        UiShapes.Fill(ctx, bucket, T(Color.White, tint));
        // The outer stripes lean inwards, from 0.3 to 0.35 and from 0.7 to 0.65, to follow the
        // bucket's narrowing sides; the middle one is upright.
        foreach (var (top, bottom) in new[] { (0.3f, 0.35f), (0.5f, 0.5f), (0.7f, 0.65f) })
            Stroke(ctx, p, tint, top, 0.6f, bottom, 0.12f, 0.09f, red);
    }

    private static void Donut(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var dough = C(0xE8, 0xB0, 0x6A);
        var icing = C(0xFF, 0x7E, 0xB3);
        // Rings rather than Blob, so the hole stays open and the panel shows through. The first
        // ring is the rim, 0.04 below the dough.
        UiShapes.Ring(ctx, p[0.5f, 0.46f], p.S(0.16f), p.S(0.42f), 0f, MathF.Tau, T(Dark(dough), tint));
        UiShapes.Ring(ctx, p[0.5f, 0.5f], p.S(0.16f), p.S(0.42f), 0f, MathF.Tau, T(dough, tint));
        // Narrower than the dough on both edges, 0.18 to 0.38 against 0.16 to 0.42, so dough stays
        // visible around the icing.
        UiShapes.Ring(ctx, p[0.5f, 0.52f], p.S(0.18f), p.S(0.38f), 0f, MathF.Tau, T(icing, tint));
        Color[] sprinkles = [C(0xFF, 0xF1, 0x76), C(0x80, 0xDE, 0xEA), Color.White, C(0xA0, 0x6E, 0xFA)];
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f + 0.3f;
            // The distance of 0.28 is the middle of the icing's band, and the centre is the
            // icing's, so the sprinkles stay on it. With eight sprinkles and four colours, equal
            // colours lie opposite each other.
            float x = 0.5f + 0.28f * MathF.Cos(a), y = 0.52f + 0.28f * MathF.Sin(a);
            Stroke(ctx, p, tint, x - 0.03f, y - 0.02f, x + 0.03f, y + 0.02f, 0.035f, sprinkles[i % sprinkles.Length]);
        }
    }

    private static void Clay(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var clay = BoardPalette.BlockerColor(BlockTiers.Clay);
        Body(ctx, p, tint, 0.1f, 0.1f, 0.8f, 0.2f, 0.08f, Dark(clay, 0.25f));
        // The lump begins at 0.2, inside the slab that ends at 0.3, so it seems to rest on it.
        Blob(ctx, p, tint, 0.16f, 0.2f, 0.68f, 0.66f, clay);
        Stroke(ctx, p, tint, 0.32f, 0.44f, 0.68f, 0.44f, 0.04f, Dark(clay, 0.25f));
        Stroke(ctx, p, tint, 0.36f, 0.6f, 0.64f, 0.6f, 0.04f, Dark(clay, 0.25f));
        Oval(ctx, p, tint, 0.3f, 0.66f, 0.14f, 0.1f, Shine);
    }

    private static void Rock(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var grey = C(0x86, 0x86, 0x92);
        var crack = C(0x3A, 0x3A, 0x44);
        // a lumpy boulder: a wide base and a bump on its upper left, lit from the top left, with a zigzag crack
        Oval(ctx, p, tint, 0.06f, 0.06f, 0.88f, 0.62f, Dark(grey, 0.45f));
        // Both dark ovals come before both grey ones. Finishing one lump at a time would draw the
        // second lump's rim across the first. The rim here is 0.05 deep.
        Oval(ctx, p, tint, 0.14f, 0.3f, 0.56f, 0.56f, Dark(grey, 0.45f));
        Oval(ctx, p, tint, 0.06f, 0.11f, 0.88f, 0.62f, grey);
        Oval(ctx, p, tint, 0.14f, 0.35f, 0.56f, 0.56f, grey);
        Oval(ctx, p, tint, 0.24f, 0.64f, 0.22f, 0.14f, Light(grey, 0.4f));
        // The three strokes share their end points, (0.58, 0.48) and (0.68, 0.36), so the crack
        // has no gaps; move those points in pairs.
        Stroke(ctx, p, tint, 0.66f, 0.62f, 0.58f, 0.48f, 0.04f, crack);
        Stroke(ctx, p, tint, 0.58f, 0.48f, 0.68f, 0.36f, 0.04f, crack);
        Stroke(ctx, p, tint, 0.68f, 0.36f, 0.6f, 0.2f, 0.04f, crack);
    }

    // ---- pieces of their own -----------------------------------------------------------------------------------

    private static void Baloon(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var pink = C(0xFF, 0x5C, 0x8A);
        // The string goes first, so the knot covers its upper end.
        Stroke(ctx, p, tint, 0.5f, 0.24f, 0.44f, 0.02f, 0.03f, C(0x9E, 0xA7, 0xAD));
        Blob(ctx, p, tint, 0.2f, 0.26f, 0.6f, 0.7f, pink);
        Span<Vector2> knot = [p[0.5f, 0.28f], p[0.43f, 0.2f], p[0.57f, 0.2f]];
        UiShapes.Fill(ctx, knot, T(Dark(pink, 0.2f), tint));
        Oval(ctx, p, tint, 0.3f, 0.66f, 0.12f, 0.16f, Shine);
    }

    private static void LightBulb(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var glass = C(0xFF, 0xE6, 0x4A);
        // A translucent glow, wider than the glass and drawn before it, so only a halo remains
        // visible.
        Dot(ctx, p, tint, 0.5f, 0.58f, 0.38f, new Color(1f, 0.95f, 0.6f, 0.45f));
        Blob(ctx, p, tint, 0.24f, 0.34f, 0.52f, 0.52f, glass);
        // Its top at 0.36 overlaps the glass, which starts at 0.34, so the two join without a gap.
        Box(ctx, p, tint, 0.36f, 0.06f, 0.28f, 0.3f, 0.05f, C(0x78, 0x82, 0x88));
        Stroke(ctx, p, tint, 0.36f, 0.2f, 0.64f, 0.2f, 0.04f, C(0xB0, 0xBA, 0xC0));
        Stroke(ctx, p, tint, 0.36f, 0.28f, 0.64f, 0.28f, 0.04f, C(0xB0, 0xBA, 0xC0));
        Stroke(ctx, p, tint, 0.42f, 0.52f, 0.58f, 0.52f, 0.04f, C(0xFF, 0x8F, 0x00));
        Oval(ctx, p, tint, 0.32f, 0.66f, 0.1f, 0.12f, Shine);
    }

    private static void LegoHead(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var yellow = BoardPalette.BlockerColor(BlockTiers.LegoHead);
        // Drawn before the head, whose top edge at 0.76 hides the knob's foot at 0.74.
        Body(ctx, p, tint, 0.36f, 0.74f, 0.28f, 0.14f, 0.04f, yellow);
        Body(ctx, p, tint, 0.16f, 0.1f, 0.68f, 0.66f, 0.2f, yellow);
        Dot(ctx, p, tint, 0.37f, 0.5f, 0.055f, Ink);
        Dot(ctx, p, tint, 0.63f, 0.5f, 0.055f, Ink);
        // The arc runs from 207 to 333 degrees, through the bottom of the circle, which makes a
        // smile. Angles turn as in BirdCage, where 0 to 180 degrees forms the dome on top.
        UiShapes.Ring(ctx, p[0.5f, 0.38f], p.S(0.13f), p.S(0.17f), MathF.PI * 1.15f, MathF.PI * 1.85f, T(Ink, tint));
    }

    /// <summary>
    /// Here r is the distance from the centre c to each petal's centre. Petals have a radius of 0.8
    /// r and the heart 0.7 r, so the flower reaches 1.8 r from c: about 0.4 for Flower and 0.18 for
    /// Plant.
    /// </summary>
    private static void Petals(in UiDrawContext ctx, IconBox p, Color tint, Vector2 c, float r)
    {
        var petal = C(0xFF, 0x7E, 0xB3);
        // One loop for the rims and a second for the petals, because neighbouring petals overlap
        // and a later rim would cut across an earlier petal. Starting at 90 degrees puts one petal
        // straight up.
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f + MathF.Tau * i / 5f;
            Dot(ctx, p, tint, c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a) - 0.03f, r * 0.8f, Dark(petal, 0.25f));
        }
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f + MathF.Tau * i / 5f;
            Dot(ctx, p, tint, c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a), r * 0.8f, petal);
        }
        Dot(ctx, p, tint, c.X, c.Y, r * 0.7f, C(0xFF, 0xD5, 0x3A));
    }

    private static void Flower(in UiDrawContext ctx, IconBox p, Color tint) => Petals(ctx, p, tint, new Vector2(0.5f, 0.52f), 0.22f);

    private static void Plant(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var green = C(0x4C, 0xAF, 0x50);
        // The stem starts at 0.34, below the pot's edge at 0.36; the pot is drawn later and hides
        // its foot. The flower head likewise covers the upper end.
        Stroke(ctx, p, tint, 0.5f, 0.34f, 0.5f, 0.66f, 0.06f, green);
        Oval(ctx, p, tint, 0.26f, 0.4f, 0.24f, 0.12f, green);
        Oval(ctx, p, tint, 0.5f, 0.48f, 0.24f, 0.12f, green);
        Petals(ctx, p, tint, new Vector2(0.5f, 0.74f), 0.1f);
        Span<Vector2> pot = [p[0.24f, 0.36f], p[0.76f, 0.36f], p[0.68f, 0.04f], p[0.32f, 0.04f]];
        UiShapes.Fill(ctx, pot, T(C(0xC8, 0x6B, 0x45), tint));
        // The pot's collar, drawn over the straight top edge of the trapezoid and a little wider
        // than it.
        Box(ctx, p, tint, 0.2f, 0.3f, 0.6f, 0.1f, 0.03f, C(0xA8, 0x55, 0x35));
    }

    private static void Pinata(in UiDrawContext ctx, IconBox p, Color tint)
    {
        Color[] frills = [C(0xFF, 0x5C, 0x8A), C(0xFF, 0xD3, 0x4E), C(0x48, 0xD6, 0xA0), C(0x40, 0xAA, 0xFF), C(0xA0, 0x6E, 0xFA)];
        // legs, body in frilled bands, the neck and head with ears
        Box(ctx, p, tint, 0.2f, 0.06f, 0.1f, 0.28f, 0.04f, frills[4]);
        Box(ctx, p, tint, 0.52f, 0.06f, 0.1f, 0.28f, 0.04f, frills[3]);
        // The dark shape shows 0.04 below the bands, which start at 0.26, and serves as the rim
        // for all five.
        Box(ctx, p, tint, 0.1f, 0.22f, 0.62f, 0.32f, 0.12f, Dark(frills[0], 0.3f));
        // Five bands of 0.124 add up to 0.62, the width of the dark shape beneath; a different
        // number of bands needs a new width.
        for (int b = 0; b < 5; b++) Box(ctx, p, tint, 0.1f + 0.124f * b, 0.26f, 0.124f, 0.3f, 0.03f, frills[b]);
        // Bridges the body, which ends at 0.56, and the head, which starts at 0.6.
        Box(ctx, p, tint, 0.62f, 0.42f, 0.14f, 0.3f, 0.05f, frills[1]);
        Blob(ctx, p, tint, 0.6f, 0.6f, 0.32f, 0.24f, frills[2]);
        Stroke(ctx, p, tint, 0.66f, 0.8f, 0.64f, 0.95f, 0.06f, frills[0]);
        Stroke(ctx, p, tint, 0.78f, 0.8f, 0.8f, 0.95f, 0.06f, frills[3]);
        Dot(ctx, p, tint, 0.8f, 0.74f, 0.03f, Ink);
    }

    private static void Cupboard(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var wood = BoardPalette.BlockerColor(BlockTiers.Cupboard);
        Body(ctx, p, tint, 0.08f, 0.08f, 0.84f, 0.86f, 0.08f, wood);
        // The dark inside of the cupboard; the shelf and the vases are drawn over it.
        Box(ctx, p, tint, 0.16f, 0.16f, 0.68f, 0.7f, 0.03f, C(0x5A, 0x38, 0x1C));
        Box(ctx, p, tint, 0.14f, 0.48f, 0.72f, 0.05f, 0f, Dark(wood));
        // a vase on each shelf
        foreach (var (x, y, c) in new[] { (0.36f, 0.54f, C(0x42, 0x8B, 0xF5)), (0.64f, 0.54f, C(0xE5, 0x48, 0x48)), (0.5f, 0.17f, C(0x4C, 0xAF, 0x50)) })
        {
            // In this loop x is the vase's middle and y its foot. The upper vases stand at 0.54,
            // just over the shelf that ends at 0.53, and the lower one at 0.17, just over the
            // floor at 0.16.
            Oval(ctx, p, tint, x - 0.1f, y, 0.2f, 0.2f, c);
            // The neck starts at y + 0.16, inside the round body that ends at y + 0.2. A vase is
            // 0.26 tall, so the lower one ends at 0.43, under the shelf at 0.48.
            Box(ctx, p, tint, x - 0.045f, y + 0.16f, 0.09f, 0.1f, 0.02f, c);
            Oval(ctx, p, tint, x - 0.06f, y + 0.1f, 0.05f, 0.06f, Shine);
        }
    }

    private static void BirdCage(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var brass = C(0xD4, 0xA2, 0x3C);
        var bird = C(0x4F, 0xC3, 0xF7);
        // The bird comes before the bars, so that it appears to be inside the cage.
        Blob(ctx, p, tint, 0.34f, 0.2f, 0.32f, 0.3f, bird);
        Dot(ctx, p, tint, 0.56f, 0.4f, 0.03f, Ink);
        Span<Vector2> beak = [p[0.64f, 0.38f], p[0.72f, 0.34f], p[0.63f, 0.32f]];
        UiShapes.Fill(ctx, beak, T(C(0xFF, 0x9F, 0x1C), tint));
        // A half ring forms the dome; its flat side lies at 0.6, where the bars end.
        UiShapes.Ring(ctx, p[0.5f, 0.6f], p.S(0.3f), p.S(0.36f), 0f, MathF.PI, T(brass, tint));
        for (int i = 0; i < 5; i++)
        {
            // Gives bars at 0.2, 0.35, 0.5, 0.65 and 0.8. The outermost two meet the dome's inner
            // radius of 0.3 around 0.5.
            float x = 0.2f + 0.15f * i;
            Stroke(ctx, p, tint, x, 0.12f, x, 0.6f, 0.035f, brass);
        }
        // Covers the lower ends of the bars, which start at 0.12, inside the base.
        Box(ctx, p, tint, 0.1f, 0.06f, 0.8f, 0.1f, 0.04f, Dark(brass, 0.2f));
        UiShapes.Ring(ctx, p[0.5f, 0.98f], p.S(0.04f), p.S(0.07f), 0f, MathF.Tau, T(brass, tint));
    }

    /// <summary>A vault's steel door: frame, hinges, bolts and the dial of its lock (the feature popup's icon).</summary>
    public static void Vault(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var steel = C(0x90, 0xA4, 0xAE);
        var rim = C(0x2F, 0x37, 0x40);
        var shine = C(0xD8, 0xDF, 0xE6);
        Body(ctx, p, tint, 0.08f, 0.1f, 0.84f, 0.82f, 0.08f, steel);
        UiShapes.RoundedRectOutline(ctx, p.R(0.08f, 0.1f, 0.84f, 0.82f), p.S(0.08f), p.S(0.06f), Paint.Solid(T(C(0x4E, 0x5A, 0x66), tint)), FillMask.All);
        // The hinges start at 0.03, left of the door's edge at 0.08, so they stick out at the
        // side.
        Box(ctx, p, tint, 0.03f, 0.22f, 0.08f, 0.16f, 0.03f, rim);
        Box(ctx, p, tint, 0.03f, 0.64f, 0.08f, 0.16f, 0.03f, rim);
        Stroke(ctx, p, tint, 0.2f, 0.7f, 0.36f, 0.7f, 0.07f, rim);
        Stroke(ctx, p, tint, 0.2f, 0.32f, 0.36f, 0.32f, 0.07f, rim);
        UiShapes.Ring(ctx, p[0.6f, 0.51f], p.S(0.16f), p.S(0.22f), 0f, MathF.Tau, T(shine, tint));
        // Three lines through the centre, 60 degrees apart, make a wheel with six arms. Their half
        // length of 0.17 ends just inside the ring, which begins at 0.16, so no gap shows.
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 3f * i;
            Stroke(ctx, p, tint, 0.6f - 0.17f * MathF.Cos(a), 0.51f - 0.17f * MathF.Sin(a), 0.6f + 0.17f * MathF.Cos(a), 0.51f + 0.17f * MathF.Sin(a), 0.04f, shine);
        }
        // The hub goes last to cover the crossing of the arms.
        Dot(ctx, p, tint, 0.6f, 0.51f, 0.05f, rim);
    }

    private static void Bubble(in UiDrawContext ctx, IconBox p, Color tint)
    {
        var blue = C(0x6C, 0xC4, 0xFF);
        // The fill is translucent so that the panel shows through the bubble; the outline on the
        // next line gives it its edge.
        Oval(ctx, p, tint, 0.1f, 0.1f, 0.8f, 0.8f, new Color(0.55f, 0.82f, 1f, 0.55f));
        UiShapes.EllipseOutline(ctx, p.R(0.1f, 0.1f, 0.8f, 0.8f), p.S(0.06f), Paint.Solid(T(blue, tint)), FillMask.All);
        // A short arc from 99 to 171 degrees, in the upper left, reads as a reflection; the small
        // dot at the lower right balances it.
        UiShapes.Ring(ctx, p[0.5f, 0.5f], p.S(0.26f), p.S(0.31f), MathF.PI * 0.55f, MathF.PI * 0.95f, T(Color.White, tint));
        Dot(ctx, p, tint, 0.68f, 0.3f, 0.04f, Color.White);
    }
}
