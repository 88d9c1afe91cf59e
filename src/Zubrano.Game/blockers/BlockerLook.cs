/*
 * Assembles a block's appearance from primitive shapes and afterwards changes it mostly by
 * switching ready-made groups on and off. Dress is the entry point: it finds or adds the component
 * and runs Build, which picks the model, calls one of the shape builders and finishes with
 * ShowHits. The builders file their groups in two shared lists, _plates and _stages, whose index
 * order is what ShowHits relies on; other groups are kept in fields for HideLayer, LightUp,
 * OpenDoors and the like. Crates in a world that is not drawn get their parts only when
 * BuildWaitingParts is called. BuildSweet and BuildFlower stand apart: they are static and fill a
 * parent the caller supplies.
 */
using System.Numerics;
using Morvath;
using Engine.Tweens;
using Engine;

namespace Zubrano;

/// <summary>
/// What a blocker looks like and how it shows the hits it has left: stacked plates (crates, ice: one plate per hit
/// left), stages (popcorn, gift box, donut box, clay, rock: one stage at a time), corner studs, a web, a balloon,
/// a bulb that lights up, a toy head. Built from the engine's shapes when the block starts; also writes the
/// block's symbol (with its hits left) into the board text.
/// </summary>
public sealed class BlockerLook : Component, IBoardSymbol
{
    /// <summary>
    /// Set first thing in Build; BoardSymbol, ShowStuds and Burst read the block's current state
    /// through it, so they need Build to have run.
    /// </summary>
    private Block _block = null!;
    /// <summary>
    /// Index order matters: ShowHits hides from the highest index down, so the part that should go
    /// first must be added last. Filled by crates, the cupboard's vases and the ice frames.
    /// </summary>
    private readonly List<GameObject> _plates = new();
    /// <summary>
    /// Index is hits left minus one, so builders must add the most damaged stage first.
    /// </summary>
    private readonly List<GameObject> _stages = new();
    /// <summary>
    /// Corner order is top left, top right, bottom left, bottom right, shared by BuildStuds and
    /// ShowStuds. Entries stay null on a block without studs.
    /// </summary>
    private readonly GameObject?[] _studs = new GameObject?[4];
    /// <summary>
    /// The ice or web group lying over the block's own body; null for a blocker piece or a block
    /// with studs only.
    /// </summary>
    private GameObject? _layer;
    private GameObject? _lightsOn, _lightsOff;
    private ParticleSystem? _fx;

    /// <summary>The model a hit punches and a break shrinks away.</summary>
    public Transform Model { get; private set; } = null!;
    /// <summary>The model's resting scale.</summary>
    public Vector3 ModelScale { get; private set; } = Vector3.One;

    /// <summary>
    /// Worked out from the block on each read, so it follows the block's state with nothing to
    /// refresh here.
    /// </summary>
    public string BoardSymbol => BlockerSymbols.Write(_block);

    /// <summary>Dresses a block whose kind or layer needs a look; returns null for a plain numbered block.</summary>
    public static BlockerLook? Dress(Block block)
    {
        // A piece is a blocker in its own right, while ice, web and studs are additions to an
        // ordinary block; Build takes a different branch for each.
        bool piece = BlockerRules.IsBlockerPiece(block.blockTier);
        if (!piece && !block.isIce && !block.isSpiderWeb && !block.isStud) return null;
        // A block that already carries a look keeps that component, so there is one to find per
        // block.
        var look = block.GetComponent<BlockerLook>() ?? block.GameObject.AddComponent<BlockerLook>();
        look.Build(block, piece);
        return look;
    }

    private void Build(Block block, bool piece)
    {
        _block = block;
        // Parented to the block and not to the model, so that hiding a separate model does not
        // hide the effect. At z = −0.6 it sits in front of the block's front face.
        var fxGo = new GameObject(World, "BlockerFx", block.Transform);
        fxGo.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
        _fx = fxGo.AddComponent<ParticleSystem>();

        // A piece that has no blockerModel falls through to the else branch and keeps its own body
        // as the model.
        if (piece && block.blockerModel is { } holder)
        {
            // The holder is authored at a fifth of its shown size; the parts are laid out at full size below it.
            if (holder.GetComponent<MeshRenderer>() is { } plain) plain.Enabled = false;
            // The label that came with the holder is switched off; a coloured crate gets its own
            // number from BuildCrate instead.
            if (holder.GetComponentInChildren<TextLabel3D>(true) is { } label) label.GameObject.SetActive(false);
            var root = new GameObject(World, "Look", holder.Transform);
            // Cancels the holder's scale: with a holder at 0.2 the root is at 5, and 0.2 × 5 = 1,
            // so a part of size 0.9 shows as 0.9. Tweens on the holder still scale all the parts
            // together.
            root.Transform.LocalScale = new Vector3(1f / Block.BlockerModelScale);
            Model = holder.Transform;
            ModelScale = new Vector3(Block.BlockerModelScale);
            // A crate's plates only ever show on screen (nothing else reads them): a world nobody draws goes without
            // until it is drawn (see BuildWaitingParts).
            var kind = block.blockTier;
            // The closure keeps the root and the kind for later. Until it runs _plates is empty,
            // so ShowHits only records the level.
            if (BlockerRules.IsCrate(kind) && !World.IsDrawn) _waitingParts = () => BuildPiece(root.Transform, kind);
            else BuildPiece(root.Transform, kind);
        }
        else
        {
            // Without a mesh renderer the block's own transform serves as body, and then Release
            // hides the whole block.
            var body = block.meshRenderer?.Transform ?? block.Transform;
            Model = body;
            // Ice comes before web: a block flagged as both gets only the ice layer.
            if (block.isIce) _layer = BuildIce(body);
            else if (block.isSpiderWeb) _layer = BuildWeb(body);
            // Studs hang on the body and not on the ice, so they stay when HideLayer removes the
            // ice.
            if (block.isStud) BuildStuds(body);
            // On an iced block the hits punch the ice and Release hides only the ice, leaving the
            // body alone. For web or studs the model remains the body itself.
            if (block.isIce) Model = _layer!.Transform;
        }
        // Must come after the builders, because it switches the groups they have just put in the
        // lists. When the parts are waiting it still stores the level for BuildWaitingParts.
        ShowHits(block.blockerLevel);
    }

    /// <summary>
    /// Non-null only while a crate's parts are still to be built.
    /// </summary>
    private Action? _waitingParts;
    /// <summary>
    /// The last level passed to ShowHits, replayed once postponed parts exist so that hits taken in
    /// the meantime show.
    /// </summary>
    private int _hitsShown;

    /// <summary>Builds the parts a look skipped while its world was not drawn, showing the hits left; true when it built them now.</summary>
    public bool BuildWaitingParts()
    {
        if (_waitingParts is not { } build) return false;
        // Cleared before the build runs, so the parts are made once and later calls return false.
        _waitingParts = null;
        build();
        ShowHits(_hitsShown);
        return true;
    }

    /// <summary>Plates below the hits left are shown; of the stages only stage hits − 1.</summary>
    public void ShowHits(int level)
    {
        _hitsShown = level;
        // With level 2, plates 0 and 1 stay on; with level 0 all go off. A level above the number
        // of plates looks the same as a full stack.
        for (int i = 0; i < _plates.Count; i++) _plates[i].SetActive(i < level);
        // With level 3 only stage 2 is on. Level 0, or a level above the number of stages, matches
        // no index and shows no stage; parts attached directly to the root are unaffected.
        for (int i = 0; i < _stages.Count; i++) _stages[i].SetActive(i == level - 1);
    }

    /// <summary>
    /// Also hides the ice frames, which are children of the layer. Does nothing when there is no
    /// layer.
    /// </summary>
    public void HideLayer() => _layer?.SetActive(false);

    /// <summary>Stage model <paramref name="i"/>, if the kind has stages.</summary>
    public GameObject? StageModel(int i) => i >= 0 && i < _stages.Count ? _stages[i] : null;

    /// <summary>The bird of a bird cage and its wings.</summary>
    public Transform? Bird { get; private set; }
    /// <summary>
    /// Both wings are children of the bird, so they travel with it and can still be turned
    /// separately; all three stay null for other kinds.
    /// </summary>
    public Transform? LeftWing { get; private set; }
    public Transform? RightWing { get; private set; }

    /// <summary>
    /// A child of the head group, so it turns with the head yet can be hidden alone.
    /// </summary>
    private GameObject? _face;

    /// <summary>The toy head's face goes when it flips over.</summary>
    public void HideFace() => _face?.SetActive(false);

    /// <summary>
    /// Rereads the block's four corner flags, so call it after changing one of them. It only
    /// toggles studs that exist and does nothing on a block built without them.
    /// </summary>
    public void ShowStuds()
    {
        // The order has to match the corners array in BuildStuds, or the wrong stud disappears.
        bool[] present = [_block.topLeft, _block.topRight, _block.bottomLeft, _block.bottomRight];
        for (int i = 0; i < 4; i++) _studs[i]?.SetActive(present[i]);
    }

    /// <summary>
    /// Swaps two prebuilt groups; both are null, and nothing happens, for anything but a light
    /// bulb.
    /// </summary>
    public void LightUp()
    {
        _lightsOn?.SetActive(true);
        _lightsOff?.SetActive(false);
    }

    /// <summary>After the break: the model stays hidden.</summary>
    public void Release() => Model.GameObject.SetActive(false);

    /// <summary>The kind's effect: a small one for a layer that falls, a bigger one when the piece breaks.</summary>
    public void Burst(bool breaking)
    {
        if (_fx is null) return;
        // The flags are read at this moment and in this order, so a block with both ice and studs
        // gives the ice effect. Clearing a flag before calling Burst therefore changes which
        // effect plays.
        BlockerEffects.Dress(_fx, _block.isIce ? BlockTiers.Ice : _block.isSpiderWeb ? BlockTiers.SpiderWeb : _block.isStud ? BlockTiers.Stud : _block.blockTier, breaking);
        _fx.Play();
    }

    // ---- parts -------------------------------------------------------------------------------------------------
    // Block space: x to the right, y up the screen, −z towards the camera (the front face is at z = −0.45).

    private GameObject Part(Transform parent, MeshShape shape, Vector3 size, Vector3 position, Color color, Vector3 euler = default, int sorting = 0)
    {
        var go = new GameObject(World, shape.ToString(), parent);
        go.Transform.LocalPosition = position;
        // Angles are in degrees. A zero rotation is skipped, leaving the transform as it was
        // created.
        if (euler != default) go.Transform.LocalRotation = EulerMath.FromEuler(euler.X, euler.Y, euler.Z);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = sorting;
        // Only opaque parts at sorting 0 cast a shadow. See-through layers, and opaque parts
        // raised in sorting such as the cage bars, do not.
        r.CastsShadow = sorting == 0 && color.A > 0.95f;
        return go;
    }

    private GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(World, name, parent);
        return go;
    }

    private static Color C(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);

    /// <summary>
    /// The builder chosen decides how hits show: crates and the cupboard fill _plates; gift box,
    /// popcorn, donut, clay, rock, plant and piñata fill _stages. The others fill neither, so
    /// ShowHits leaves them unchanged and they react through methods such as LightUp or HideFace.
    /// </summary>
    private void BuildPiece(Transform root, BlockTiers kind)
    {
        switch (kind)
        {
            case BlockTiers.Crate: BuildCrate(root, C(0xC8, 0x8E, 0x55), C(0x8A, 0x5A, 0x2E), rivets: false, number: 0); break;
            case BlockTiers.MetalCrate: BuildCrate(root, C(0xA7, 0xB4, 0xBE), C(0x6B, 0x78, 0x84), rivets: true, number: 0); break;
            // The four coloured crates share the crate shape; their trim is the body colour
            // darkened by 35%, and their tier is printed on the front.
            case BlockTiers.YellowCrate or BlockTiers.BlueCrate or BlockTiers.RedCrate or BlockTiers.GreenCrate:
                var body = BoardPalette.BlockerColor(kind);
                BuildCrate(root, body, Color.Lerp(body, Color.Black, 0.35f), rivets: false, number: BlockerRules.ColouredCrateTier(kind));
                break;
            case BlockTiers.Giftbox: BuildGiftbox(root); break;
            case BlockTiers.Popcorn: BuildPopcorn(root); break;
            case BlockTiers.Donut: BuildDonutBox(root); break;
            case BlockTiers.Clay: BuildClay(root); break;
            case BlockTiers.Rock: BuildRock(root); break;
            case BlockTiers.Baloon: BuildBaloon(root); break;
            case BlockTiers.LightBulb: BuildLightBulb(root); break;
            case BlockTiers.LegoHead: BuildLegoHead(root); break;
            case BlockTiers.Plant: BuildPlant(root); break;
            case BlockTiers.Cupboard: BuildCupboard(root); break;
            case BlockTiers.Pinata: BuildPinata(root); break;
            case BlockTiers.BirdCage: BuildBirdCage(root); break;
            // A piece kind with no builder still gets a visible box in its palette colour, though
            // hits do not alter it.
            default:
                Part(root, MeshShape.RoundedBox, new Vector3(0.9f), Vector3.Zero, BoardPalette.BlockerColor(kind));
                break;
        }
    }

    /// <summary>A box with a frame and a diagonal brace; each plate left is a lid stacked on the front.</summary>
    private void BuildCrate(Transform root, Color body, Color trim, bool rivets, int number)
    {
        Part(root, MeshShape.RoundedBox, new Vector3(0.9f), Vector3.Zero, body);
        // Each plate is smaller and nearer the camera than the one before: plate 0 is 0.86 wide at
        // z = −0.47, plate 5 is 0.36 wide at z = −0.695. The front one has the highest index, so
        // ShowHits takes it off first. The width falls by 0.1 a plate, which leaves little room
        // for more than six.
        for (int i = 0; i < 6; i++)
        {
            float d = 0.86f - 0.1f * i;
            float z = -0.47f - 0.045f * i;
            var plate = Group(root, $"Plate{i}");
            Part(plate.Transform, MeshShape.Box, new Vector3(d, d, 0.04f), new Vector3(0f, 0f, z), Color.Lerp(body, Color.White, 0.08f * i));
            // The plate's frame: four strips of the trim colour.
            Part(plate.Transform, MeshShape.Box, new Vector3(d, 0.07f, 0.05f), new Vector3(0f, d / 2f - 0.035f, z), trim);
            // The 0.035 is half the strip's width and keeps its outer edge flush with the plate:
            // for d = 0.86 the strip runs from 0.36 to 0.43 off centre.
            Part(plate.Transform, MeshShape.Box, new Vector3(d, 0.07f, 0.05f), new Vector3(0f, -d / 2f + 0.035f, z), trim);
            Part(plate.Transform, MeshShape.Box, new Vector3(0.07f, d, 0.05f), new Vector3(d / 2f - 0.035f, 0f, z), trim);
            Part(plate.Transform, MeshShape.Box, new Vector3(0.07f, d, 0.05f), new Vector3(-d / 2f + 0.035f, 0f, z), trim);
            // At 1.25 × d the turned brace stays inside the plate: for d = 0.86 its ends reach
            // about 0.40 from the centre, against an edge at 0.43.
            if (!rivets) Part(plate.Transform, MeshShape.Box, new Vector3(0.06f, d * 1.25f, 0.05f), new Vector3(0f, 0f, z), trim, new Vector3(0f, 0f, 45f));
            else
                foreach (var (x, y) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                    Part(plate.Transform, MeshShape.Sphere, new Vector3(0.07f), new Vector3(x * (d / 2f - 0.1f), y * (d / 2f - 0.1f), z - 0.03f), C(0xE8, 0xEC, 0xEF));
            _plates.Add(plate);
        }
        // Zero means no number. The label at z = −0.8 lies in front of the foremost plate, and it
        // hangs on the root, so it stays while plates come off.
        if (number > 0)
        {
            var labelGo = new GameObject(World, "Number", root);
            labelGo.Transform.LocalPosition = new Vector3(0f, 0f, -0.8f);
            var label = labelGo.AddComponent<TextLabel3D>();
            label.Height = 0.42f;
            label.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Color = Color.White;
        }
    }

    private void BuildGiftbox(Transform root)
    {
        var pink = C(0xE0, 0x4F, 0x8C);
        var ribbon = C(0xFF, 0xD3, 0x4E);
        // Stage 0: the open box; 1: box and lid; 2: with one ribbon; 3: wrapped, with the bow.
        for (int s = 0; s < 4; s++)
        {
            var stage = Group(root, $"Stage{s}");
            Part(stage.Transform, MeshShape.RoundedBox, new Vector3(0.82f, 0.8f, 0.86f), new Vector3(0f, -0.04f, 0f), pink);
            // The dark panel stands slightly proud of the box front (z = −0.465 against −0.43) and
            // reads as the opening.
            if (s == 0) Part(stage.Transform, MeshShape.Box, new Vector3(0.66f, 0.64f, 0.05f), new Vector3(0f, -0.04f, -0.44f), C(0x7A, 0x1F, 0x48));
            if (s >= 1) Part(stage.Transform, MeshShape.RoundedBox, new Vector3(0.92f, 0.22f, 0.92f), new Vector3(0f, 0.34f, -0.02f), Color.Lerp(pink, Color.White, 0.15f));
            // The ribbon is a little deeper than the lid, its front at z = −0.49 against −0.48, so
            // the two faces do not coincide. The conditions add up: stage 3 has everything stage 2
            // has.
            if (s >= 2) Part(stage.Transform, MeshShape.Box, new Vector3(0.16f, 0.94f, 0.96f), new Vector3(0f, 0f, -0.01f), ribbon);
            if (s >= 3)
            {
                Part(stage.Transform, MeshShape.Box, new Vector3(0.94f, 0.16f, 0.96f), new Vector3(0f, -0.1f, -0.01f), ribbon);
                Part(stage.Transform, MeshShape.Sphere, new Vector3(0.26f, 0.2f, 0.2f), new Vector3(-0.15f, 0.42f, -0.42f), ribbon);
                Part(stage.Transform, MeshShape.Sphere, new Vector3(0.26f, 0.2f, 0.2f), new Vector3(0.15f, 0.42f, -0.42f), ribbon);
            }
            _stages.Add(stage);
        }
    }

    private void BuildPopcorn(Transform root)
    {
        var red = C(0xE5, 0x39, 0x35);
        // The tub and its stripes hang on the root and not on a stage, so they stay whatever the
        // hits left.
        Part(root, MeshShape.Cylinder, new Vector3(0.74f, 0.62f, 0.74f), new Vector3(0f, -0.14f, 0f), Color.White, new Vector3(90f, 0f, 0f));
        for (int i = -1; i <= 1; i++)
            Part(root, MeshShape.Box, new Vector3(0.12f, 0.6f, 0.05f), new Vector3(i * 0.24f, -0.14f, -0.37f), red);
        (float x, float y)[] puffs = [(0f, 0.3f), (-0.22f, 0.24f), (0.22f, 0.24f), (-0.1f, 0.42f), (0.12f, 0.42f), (0f, 0.5f)];
        for (int s = 0; s < 3; s++)
        {
            var stage = Group(root, $"Stage{s}");
            // Stages hold 2, 4 and 6 puffs, taken from the start of the list. The last stage uses
            // all six positions, so another stage would need more entries in puffs.
            int count = 2 * (s + 1);
            for (int i = 0; i < count; i++)
                Part(stage.Transform, MeshShape.Sphere, new Vector3(0.26f), new Vector3(puffs[i].x, puffs[i].y, -0.12f), i % 2 == 0 ? C(0xFF, 0xF6, 0xD8) : C(0xFF, 0xE0, 0x8A));
            _stages.Add(stage);
        }
    }

    private void BuildDonutBox(Transform root)
    {
        Part(root, MeshShape.RoundedBox, new Vector3(0.9f, 0.9f, 0.7f), new Vector3(0f, 0f, 0.05f), C(0xF6, 0xD6, 0xA8));
        Part(root, MeshShape.Box, new Vector3(0.78f, 0.78f, 0.04f), new Vector3(0f, 0f, -0.31f), C(0xC9, 0x8B, 0x4E));
        Color[] icing = [C(0xFF, 0x7E, 0xB3), C(0x8D, 0x5B, 0x3A), C(0xFF, 0xF1, 0xF5)];
        (float x, float y)[] at = [(-0.2f, -0.18f), (0.2f, -0.18f), (0f, 0.2f)];
        for (int s = 0; s < 3; s++)
        {
            var stage = Group(root, $"Stage{s}");
            // Stage s holds s + 1 donuts, each with its own entry in icing and at; both arrays
            // must be as long as the number of stages.
            for (int i = 0; i <= s; i++)
                Part(stage.Transform, MeshShape.Torus, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(at[i].x, at[i].y, -0.4f), icing[i], new Vector3(90f, 0f, 0f));
            _stages.Add(stage);
        }
    }

    private void BuildClay(Transform root)
    {
        var clay = C(0xC8, 0x7B, 0x5A);
        Part(root, MeshShape.Cylinder, new Vector3(0.84f, 0.5f, 0.84f), new Vector3(0f, -0.2f, 0f), C(0x9C, 0x55, 0x3A), new Vector3(90f, 0f, 0f));
        for (int s = 0; s < 3; s++)
        {
            var stage = Group(root, $"Stage{s}");
            // The mound grows mostly upwards: h is 0.3, 0.48 and 0.66, which gives heights of 0.6,
            // 0.78 and 0.96, while the raised centre keeps the bottom near y = −0.3 in the base.
            float h = 0.3f + 0.18f * s;
            Part(stage.Transform, MeshShape.Sphere, new Vector3(0.8f, h + 0.3f, 0.8f), new Vector3(0f, -0.1f + h * 0.35f, -0.05f), clay);
            // One groove per hit beyond the first: none on stage 0, then one at y = 0.05, then a
            // second at y = 0.19.
            for (int i = 0; i < s; i++)
                Part(stage.Transform, MeshShape.Box, new Vector3(0.5f, 0.04f, 0.05f), new Vector3(0f, 0.05f + 0.14f * i, -0.45f), Color.Lerp(clay, Color.Black, 0.25f));
            _stages.Add(stage);
        }
    }

    private void BuildRock(Transform root)
    {
        var grey = C(0x86, 0x86, 0x92);
        var crack = C(0x3A, 0x3A, 0x44);
        var cracked = Group(root, "Stage0");
        Part(cracked.Transform, MeshShape.Sphere, new Vector3(0.86f, 0.78f, 0.8f), Vector3.Zero, Color.Lerp(grey, Color.Black, 0.1f));
        Part(cracked.Transform, MeshShape.Box, new Vector3(0.05f, 0.5f, 0.05f), new Vector3(-0.05f, 0.08f, -0.4f), crack, new Vector3(0f, 0f, 25f));
        Part(cracked.Transform, MeshShape.Box, new Vector3(0.05f, 0.36f, 0.05f), new Vector3(0.1f, -0.18f, -0.4f), crack, new Vector3(0f, 0f, -35f));
        Part(cracked.Transform, MeshShape.Box, new Vector3(0.3f, 0.05f, 0.05f), new Vector3(-0.2f, -0.1f, -0.39f), crack, new Vector3(0f, 0f, 10f));
        // Added before the whole rock so that it gets index 0, the stage for one hit left; the
        // whole rock shows at two hits.
        _stages.Add(cracked);
        var whole = Group(root, "Stage1");
        Part(whole.Transform, MeshShape.Sphere, new Vector3(0.94f, 0.86f, 0.86f), Vector3.Zero, grey);
        Part(whole.Transform, MeshShape.Sphere, new Vector3(0.3f, 0.22f, 0.2f), new Vector3(-0.18f, 0.2f, -0.34f), Color.Lerp(grey, Color.White, 0.3f));
        _stages.Add(whole);
    }

    /// <summary>
    /// Uses neither list, so it looks the same until it is released.
    /// </summary>
    private void BuildBaloon(Transform root)
    {
        var pink = C(0xFF, 0x5C, 0x8A);
        Part(root, MeshShape.Sphere, new Vector3(0.78f, 0.86f, 0.78f), new Vector3(0f, 0.06f, -0.05f), pink);
        Part(root, MeshShape.Sphere, new Vector3(0.18f, 0.22f, 0.1f), new Vector3(-0.17f, 0.22f, -0.4f), C(0xFF, 0xD6, 0xE2));
        Part(root, MeshShape.Cylinder, new Vector3(0.12f, 0.08f, 0.12f), new Vector3(0f, -0.4f, -0.05f), Color.Lerp(pink, Color.Black, 0.2f));
        Part(root, MeshShape.Cylinder, new Vector3(0.025f, 0.3f, 0.025f), new Vector3(0.03f, -0.55f, -0.05f), C(0xF5, 0xF5, 0xF5), new Vector3(0f, 0f, 12f));
    }

    private void BuildLightBulb(Transform root)
    {
        Part(root, MeshShape.Cylinder, new Vector3(0.34f, 0.26f, 0.34f), new Vector3(0f, -0.32f, 0f), C(0x9E, 0xA7, 0xAD));
        for (int i = 0; i < 3; i++)
            Part(root, MeshShape.Torus, new Vector3(0.42f, 0.2f, 0.42f), new Vector3(0f, -0.4f + 0.08f * i, 0f), C(0x78, 0x82, 0x88));
        _lightsOff = Group(root, "LightsOff");
        Part(_lightsOff.Transform, MeshShape.Sphere, new Vector3(0.66f), new Vector3(0f, 0.12f, 0f), C(0xE4, 0xEA, 0xEE));
        Part(_lightsOff.Transform, MeshShape.Box, new Vector3(0.2f, 0.04f, 0.04f), new Vector3(0f, 0.1f, -0.33f), C(0x7A, 0x7A, 0x7A), new Vector3(0f, 0f, 0f));
        _lightsOn = Group(root, "LightsOn");
        Part(_lightsOn.Transform, MeshShape.Sphere, new Vector3(0.68f), new Vector3(0f, 0.12f, 0f), C(0xFF, 0xE6, 0x4A));
        // A larger, see-through ball around the lit one, as a glow; its sorting and alpha both
        // keep it from casting a shadow.
        Part(_lightsOn.Transform, MeshShape.Sphere, new Vector3(0.92f), new Vector3(0f, 0.12f, 0f), C(0xFF, 0xF3, 0x9A, 0x60), sorting: 1);
        Part(_lightsOn.Transform, MeshShape.Box, new Vector3(0.22f, 0.05f, 0.04f), new Vector3(0f, 0.1f, -0.34f), C(0xFF, 0x8F, 0x00));
        // The bulb starts unlit; LightUp makes the swap.
        _lightsOn.SetActive(false);
    }

    private void BuildLegoHead(Transform root)
    {
        var yellow = C(0xFF, 0xD5, 0x3A);
        var dark = C(0x2B, 0x2D, 0x42);
        // All of the head goes under one group, exposed as HeadModel, so that one rotation turns
        // cylinder, stud and face together.
        var head = Group(root, "Head");
        HeadModel = head.Transform;
        Part(head.Transform, MeshShape.Cylinder, new Vector3(0.72f, 0.7f, 0.72f), new Vector3(0f, -0.05f, 0f), yellow);
        Part(head.Transform, MeshShape.Cylinder, new Vector3(0.36f, 0.16f, 0.36f), new Vector3(0f, 0.38f, 0f), yellow);
        var face = Group(head.Transform, "Face");
        _face = face;
        Part(face.Transform, MeshShape.Sphere, new Vector3(0.09f), new Vector3(-0.13f, 0.05f, -0.37f), dark);
        Part(face.Transform, MeshShape.Sphere, new Vector3(0.09f), new Vector3(0.13f, 0.05f, -0.37f), dark);
        Part(face.Transform, MeshShape.Torus, new Vector3(0.3f, 0.12f, 0.3f), new Vector3(0f, -0.14f, -0.37f), dark, new Vector3(90f, 0f, 0f));
    }

    private void BuildPlant(Transform root)
    {
        var green = C(0x4C, 0xAF, 0x50);
        Part(root, MeshShape.Cylinder, new Vector3(0.6f, 0.36f, 0.6f), new Vector3(0f, -0.28f, 0f), C(0xC8, 0x6B, 0x45), new Vector3(90f, 0f, 0f));
        Part(root, MeshShape.Cylinder, new Vector3(0.68f, 0.08f, 0.68f), new Vector3(0f, -0.1f, 0f), C(0xA8, 0x55, 0x35), new Vector3(90f, 0f, 0f));
        Part(root, MeshShape.Cylinder, new Vector3(0.06f, 0.4f, 0.06f), new Vector3(0f, 0.08f, -0.25f), green);
        Part(root, MeshShape.Sphere, new Vector3(0.28f, 0.14f, 0.1f), new Vector3(-0.15f, 0.02f, -0.3f), green, new Vector3(0f, 0f, 25f));
        Part(root, MeshShape.Sphere, new Vector3(0.28f, 0.14f, 0.1f), new Vector3(0.15f, 0.1f, -0.3f), green, new Vector3(0f, 0f, -25f));
        // Stage 1: a closed bud; stage 0: the flower opening (the next hit makes it bloom).
        var half = Group(root, "Stage0");
        // Petals stand 72° apart on a circle of radius 0.13 around (0, 0.32): the first at (0.13,
        // 0.32), the second at about (0.04, 0.44).
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            Part(half.Transform, MeshShape.Sphere, new Vector3(0.16f), new Vector3(0.13f * MathF.Cos(a), 0.32f + 0.13f * MathF.Sin(a), -0.3f), C(0xFF, 0x7E, 0xB3));
        }
        Part(half.Transform, MeshShape.Sphere, new Vector3(0.13f), new Vector3(0f, 0.32f, -0.36f), C(0xFF, 0xD5, 0x3A));
        // The open flower must go in before the bud: index 0 is shown at one hit left, index 1 at
        // two.
        _stages.Add(half);
        var bud = Group(root, "Stage1");
        Part(bud.Transform, MeshShape.Sphere, new Vector3(0.2f, 0.26f, 0.2f), new Vector3(0f, 0.32f, -0.28f), C(0xF0, 0x62, 0x92));
        Part(bud.Transform, MeshShape.Sphere, new Vector3(0.22f, 0.12f, 0.22f), new Vector3(0f, 0.24f, -0.28f), green);
        _stages.Add(bud);
    }

    /// <summary>
    /// Set only by BuildCupboard; null for other kinds, which makes OpenDoors do nothing.
    /// </summary>
    private GameObject? _doors;

    /// <summary>The cupboard's doors swing away.</summary>
    public void OpenDoors()
    {
        if (_doors is null) return;
        var doors = _doors;
        // Only x shrinks, and the group's origin is the cabinet's middle, so both doors fold in to
        // the centre line. They are switched off only when the tween completes; InBack first
        // widens them slightly.
        doors.Transform.ScaleTo(new Vector3(0f, 1f, 1f), 0.25f).SetEase(Ease.InBack).OnComplete(() => doors.SetActive(false));
    }

    /// <summary>A 2×2 cabinet: shelves with a vase per hit left, behind two doors until the first hit.</summary>
    private void BuildCupboard(Transform root)
    {
        var wood = C(0xB7, 0x83, 0x4F);
        var dark = C(0x7A, 0x4E, 0x28);
        Part(root, MeshShape.RoundedBox, new Vector3(1.9f, 1.9f, 0.9f), Vector3.Zero, wood);
        Part(root, MeshShape.Box, new Vector3(1.7f, 1.7f, 0.05f), new Vector3(0f, 0f, -0.44f), C(0x5A, 0x38, 0x1C));
        Part(root, MeshShape.Box, new Vector3(1.72f, 0.08f, 0.1f), new Vector3(0f, -0.1f, -0.46f), dark);
        Part(root, MeshShape.Box, new Vector3(1.72f, 0.08f, 0.1f), new Vector3(0f, -0.85f, -0.46f), dark);
        Color[] glaze = [C(0x42, 0x8B, 0xF5), C(0xE5, 0x48, 0x48), C(0x4C, 0xAF, 0x50), C(0xF9, 0xD2, 0x3C), C(0xA0, 0x6E, 0xFA), C(0xFF, 0x8A, 0x3D)];
        // Three vases a row, the lower row first: i = 4 gives x = 0, y = 0.2. As they go into
        // _plates, the upper right one disappears first. The colour is read as glaze[i] without
        // wrapping, so MaxVases must not exceed the six colours.
        for (int i = 0; i < BlockerRules.MaxVases; i++)
        {
            float x = -0.55f + 0.55f * (i % 3), y = i < 3 ? -0.55f : 0.2f;
            var vase = Group(root, $"Vase{i}");
            Part(vase.Transform, MeshShape.Sphere, new Vector3(0.36f, 0.4f, 0.36f), new Vector3(x, y, -0.5f), glaze[i]);
            Part(vase.Transform, MeshShape.Cylinder, new Vector3(0.16f, 0.2f, 0.16f), new Vector3(x, y + 0.24f, -0.5f), glaze[i]);
            _plates.Add(vase);
        }
        // The doors sit at z = −0.78, in front of the vases, whose fronts reach −0.68. ShowHits
        // does not touch them; they stay until OpenDoors is called.
        _doors = Group(root, "Doors");
        foreach (var side in new[] { -1f, 1f })
        {
            Part(_doors.Transform, MeshShape.RoundedBox, new Vector3(0.86f, 1.74f, 0.08f), new Vector3(side * 0.44f, 0f, -0.78f), Color.Lerp(wood, Color.White, 0.12f));
            Part(_doors.Transform, MeshShape.Box, new Vector3(0.6f, 1.4f, 0.03f), new Vector3(side * 0.44f, 0f, -0.83f), wood);
            Part(_doors.Transform, MeshShape.Sphere, new Vector3(0.12f), new Vector3(side * 0.1f, 0f, -0.86f), C(0xFF, 0xD5, 0x3A));
        }
    }

    /// <summary>A 2×2 donkey piñata in paper frills; stage 2 whole, 1 torn, 0 nearly gone (one stage per hit left).</summary>
    private void BuildPinata(Transform root)
    {
        Color[] frills = [C(0xFF, 0x5C, 0x8A), C(0xFF, 0xD3, 0x4E), C(0x48, 0xD6, 0xA0), C(0x40, 0xAA, 0xFF), C(0xA0, 0x6E, 0xFA)];
        for (int s = 0; s < 3; s++)
        {
            var stage = Group(root, $"Stage{s}");
            // The body gets longer with the hits left: 3, 4 or 5 bands, the last one centred at x
            // = −0.08, 0.18 or 0.44.
            int bands = 3 + s;
            for (int b = 0; b < bands; b++)
                Part(stage.Transform, MeshShape.Cylinder, new Vector3(0.85f, 0.3f, 0.85f), new Vector3(-0.6f + 0.26f * b, -0.05f, 0f), frills[b % frills.Length], new Vector3(0f, 0f, 90f));
            Part(stage.Transform, MeshShape.Sphere, new Vector3(0.6f, 0.55f, 0.55f), new Vector3(0.55f, 0.55f, -0.05f), frills[(s + 1) % frills.Length]);
            Part(stage.Transform, MeshShape.Sphere, new Vector3(0.09f), new Vector3(0.68f, 0.62f, -0.31f), C(0x2B, 0x2D, 0x42));
            if (s >= 1) Part(stage.Transform, MeshShape.Capsule, new Vector3(0.14f, 0.4f, 0.14f), new Vector3(0.45f, 0.95f, 0f), frills[2]);
            if (s >= 2) Part(stage.Transform, MeshShape.Capsule, new Vector3(0.14f, 0.4f, 0.14f), new Vector3(0.65f, 0.95f, 0f), frills[3]);
            // Integer division: stages 0 and 1 get two legs, stage 2 gets three.
            for (int leg = 0; leg < 2 + s / 2; leg++)
                Part(stage.Transform, MeshShape.Cylinder, new Vector3(0.18f, 0.5f, 0.18f), new Vector3(-0.45f + 0.5f * leg, -0.62f, 0f), frills[(leg + s) % frills.Length]);
            // Damage marks add up as the stage falls: none on stage 2, one dark slash on stage 1,
            // two on stage 0.
            if (s < 2)
                Part(stage.Transform, MeshShape.Box, new Vector3(0.5f, 0.06f, 0.06f), new Vector3(-0.2f, 0f, -0.42f), C(0x2B, 0x2D, 0x42), new Vector3(0f, 0f, 20f));
            if (s < 1)
                Part(stage.Transform, MeshShape.Box, new Vector3(0.4f, 0.06f, 0.06f), new Vector3(0.1f, -0.2f, -0.42f), C(0x2B, 0x2D, 0x42), new Vector3(0f, 0f, -30f));
            _stages.Add(stage);
        }
    }

    /// <summary>One sweet thrown by a piñata: a wrapped candy in one of four colours.</summary>
    public static void BuildSweet(Transform parent, int k)
    {
        Color[] wraps = [C(0xFF, 0x5C, 0x8A), C(0x40, 0xAA, 0xFF), C(0x48, 0xD6, 0xA0), C(0xFF, 0xD3, 0x4E)];
        // The world comes from the parent because the method is static, so it needs no look of its
        // own.
        var world = parent.GameObject.World;
        foreach (var (x, size) in new[] { (0f, 0.26f), (-0.2f, 0.14f), (0.2f, 0.14f) })
        {
            var part = new GameObject(world, "Candy", parent);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var r = part.AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Sphere;
            r.Size = new Vector3(size, size * 0.9f, size);
            // Wraps round the four colours, so k = 5 gives the second one; k must not be negative,
            // as the remainder would then be an invalid index.
            r.Color = wraps[k % wraps.Length];
        }
    }

    /// <summary>One flying flower (a plant's bloom).</summary>
    public static void BuildFlower(Transform parent)
    {
        var world = parent.GameObject.World;
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var petal = new GameObject(world, "Petal", parent);
            // The petals lie in the x–z plane, so this flower faces along y, unlike the plant's
            // own, which faces the camera in x–y. The parent's rotation decides how it is seen.
            petal.Transform.LocalPosition = new Vector3(0.13f * MathF.Cos(a), 0f, 0.13f * MathF.Sin(a));
            var r = petal.AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Sphere;
            r.Size = new Vector3(0.17f);
            r.Color = C(0xFF, 0x7E, 0xB3);
        }
        var heart = new GameObject(world, "Heart", parent);
        heart.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var h = heart.AddComponent<MeshRenderer>();
        h.Shape = MeshShape.Sphere;
        h.Size = new Vector3(0.14f);
        h.Color = C(0xFF, 0xD5, 0x3A);
    }

    private void BuildBirdCage(Transform root)
    {
        var brass = C(0xD4, 0xA2, 0x3C);
        var cage = Group(root, "Cage");
        Part(cage.Transform, MeshShape.Cylinder, new Vector3(0.84f, 0.1f, 0.3f), new Vector3(0f, -0.42f, 0f), brass);
        Part(cage.Transform, MeshShape.Sphere, new Vector3(0.84f, 0.4f, 0.3f), new Vector3(0f, 0.3f, 0f), brass);
        Part(cage.Transform, MeshShape.Torus, new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0f, 0.52f, 0f), brass, new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 5; i++)
            Part(cage.Transform, MeshShape.Cylinder, new Vector3(0.035f, 0.74f, 0.035f), new Vector3(-0.36f + 0.18f * i, 0f, -0.2f), brass, sorting: 2);
        // The bird is a sibling of the cage and not its child, so it can be moved without moving
        // the bars.
        var bird = Group(root, "Bird");
        Bird = bird.Transform;
        Part(bird.Transform, MeshShape.Sphere, new Vector3(0.36f, 0.34f, 0.3f), new Vector3(0f, -0.08f, 0f), C(0x4F, 0xC3, 0xF7));
        Part(bird.Transform, MeshShape.Sphere, new Vector3(0.06f), new Vector3(0.07f, 0f, -0.14f), C(0x2B, 0x2D, 0x42));
        Part(bird.Transform, MeshShape.Sphere, new Vector3(0.1f, 0.06f, 0.06f), new Vector3(0.17f, -0.06f, -0.08f), C(0xFF, 0x9F, 0x1C));
        var left = Group(bird.Transform, "LeftWing");
        // The group's origin is where the wing meets the body and the wing shape is shifted
        // outwards from it, so turning the group flaps the wing about its root.
        left.Transform.LocalPosition = new Vector3(-0.14f, -0.06f, -0.04f);
        Part(left.Transform, MeshShape.Sphere, new Vector3(0.22f, 0.1f, 0.14f), new Vector3(-0.06f, 0f, 0f), C(0x29, 0x9F, 0xD8));
        var right = Group(bird.Transform, "RightWing");
        right.Transform.LocalPosition = new Vector3(0.14f, -0.06f, -0.04f);
        Part(right.Transform, MeshShape.Sphere, new Vector3(0.22f, 0.1f, 0.14f), new Vector3(0.06f, 0f, 0f), C(0x29, 0x9F, 0xD8));
        LeftWing = left.Transform;
        RightWing = right.Transform;
    }

    /// <summary>The toy head on the block (it flips over when its goal is met).</summary>
    public Transform? HeadModel { get; private set; }

    private GameObject BuildIce(Transform body)
    {
        var ice = Group(body, "IceCube");
        // Slightly larger than the block and about a quarter opaque, so the body stays visible
        // through it.
        Part(ice.Transform, MeshShape.RoundedBox, new Vector3(1.04f), Vector3.Zero, C(0xCC, 0xEE, 0xFF, 0x40), sorting: 1);
        // Each plate left is a frosty frame around the number, the outer ones first.
        for (int i = 0; i < BlockerRules.IceHits; i++)
        {
            // Each frame is 0.07 smaller and 0.02 nearer the camera than the last, so neighbours
            // overlap by half a strip. Depth and sorting rise together; up to i = 4 they stay
            // behind the glint, which is at z = −0.62 with sorting 7.
            float d = 1.0f - 0.07f * i, w = 0.07f, z = -0.53f - 0.02f * i;
            var plate = Group(ice.Transform, $"Plate{i}");
            var frost = C(0xE6, 0xF7, 0xFF, 0xC8);
            Part(plate.Transform, MeshShape.Box, new Vector3(d, w, 0.03f), new Vector3(0f, d / 2f - w / 2f, z), frost, sorting: 2 + i);
            Part(plate.Transform, MeshShape.Box, new Vector3(d, w, 0.03f), new Vector3(0f, -d / 2f + w / 2f, z), frost, sorting: 2 + i);
            Part(plate.Transform, MeshShape.Box, new Vector3(w, d, 0.03f), new Vector3(d / 2f - w / 2f, 0f, z), frost, sorting: 2 + i);
            Part(plate.Transform, MeshShape.Box, new Vector3(w, d, 0.03f), new Vector3(-d / 2f + w / 2f, 0f, z), frost, sorting: 2 + i);
            // Plate 0 is the outermost frame, so hits remove the frames from the inside out.
            _plates.Add(plate);
        }
        Part(ice.Transform, MeshShape.Box, new Vector3(0.05f, 0.36f, 0.02f), new Vector3(-0.24f, 0.16f, -0.62f), C(0xFF, 0xFF, 0xFF, 0xB0), new Vector3(0f, 0f, -35f), sorting: 7);
        return ice;
    }

    private GameObject BuildWeb(Transform body)
    {
        var web = Group(body, "SpiderWeb");
        var silk = C(0xFA, 0xFB, 0xFF, 0xF0);
        // Each bar runs right through the centre, so four bars 45° apart make eight spokes.
        for (int i = 0; i < 4; i++)
            Part(web.Transform, MeshShape.Box, new Vector3(0.025f, 1.2f, 0.02f), new Vector3(0f, 0f, -0.5f), silk, new Vector3(0f, 0f, 45f * i), sorting: 2);
        // Two rings of threads between the spokes.
        foreach (float radius in new[] { 0.2f, 0.42f })
            for (int i = 0; i < 8; i++)
            {
                // Spokes lie at multiples of 45°; the added 22.5° centres each thread between two
                // of them.
                float a = MathF.PI / 4f * i + MathF.PI / 8f;
                // The chord of a 45° arc: about 0.15 for the inner ring and 0.32 for the outer
                // one. The angle is turned to degrees plus 90° below, to set the thread across the
                // radius.
                float len = 2f * radius * MathF.Sin(MathF.PI / 8f);
                Part(web.Transform, MeshShape.Box, new Vector3(len, 0.022f, 0.02f), new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), -0.51f), silk,
                    new Vector3(0f, 0f, a * 180f / MathF.PI + 90f), sorting: 2);
            }
        Part(web.Transform, MeshShape.Sphere, new Vector3(0.13f), new Vector3(0.28f, 0.3f, -0.55f), C(0x2B, 0x2D, 0x42));
        return web;
    }

    private void BuildStuds(Transform body)
    {
        (float x, float y)[] corners = [(-0.3f, 0.3f), (0.3f, 0.3f), (-0.3f, -0.3f), (0.3f, -0.3f)];
        for (int i = 0; i < 4; i++)
        {
            // All four studs are built whichever corners the block has, so a later change of the
            // flags needs only ShowStuds.
            var stud = Group(body, $"Stud{i}");
            Part(stud.Transform, MeshShape.Cylinder, new Vector3(0.24f, 0.12f, 0.24f), new Vector3(corners[i].x, corners[i].y, -0.5f), C(0x5C, 0x64, 0x70), new Vector3(90f, 0f, 0f));
            Part(stud.Transform, MeshShape.Sphere, new Vector3(0.1f), new Vector3(corners[i].x, corners[i].y, -0.57f), C(0xC9, 0xD1, 0xD9));
            _studs[i] = stud;
        }
        // Hides at once the corners the block does not have; it needs _block, which Build has
        // already set.
        ShowStuds();
    }
}
