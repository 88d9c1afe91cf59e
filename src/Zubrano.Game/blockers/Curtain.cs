/*
 * Hides a rectangle of cells until enough blocks of one tier have been collected.
 * CurtainController holds the count; its Start builds a Curtain from the size, tier, count and
 * cell positions, so these must be set before then, and registers with the goal controller.
 * Curtain owns the visuals and the covered cells, which it takes out of play one second after its
 * own Start. A matching report launches a token, and only the token's arrival lowers the count. At
 * zero the cells return to play at once, while the cloth is still rolling up.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Morvath;
using Morvath.Audio;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// A curtain over a rectangle of cells and their blocks, which can then be neither merged, tapped nor hit. Its badge
/// counts down blocks of one tier collected anywhere on the board (each flies a token to the badge); at 0 the
/// curtain goes, once, and the covered blocks rejoin the board.
/// </summary>
public sealed class CurtainController : Component, IStateDumpSection
{
    public CurtainSize curtainSize;
    public BlockTiers blockTier;
    /// <summary>
    /// Tokens still to arrive, not blocks still to collect: it drops on arrival, so it lags behind
    /// by the tokens in flight.
    /// </summary>
    public int goalAmount;
    /// <summary>World positions of the covered cells' centres.</summary>
    public List<Vector3> cellPositions = new();
    public Curtain? currentCurtain;
    private GoalController? _goalController;

    protected override void Start()
    {
        SetCurtain();
        _goalController = GetComponentInParent<GoalController>();
        _goalController?.curtains.Add(this);
    }

    public void SetCurtain()
    {
        // Reuses an existing curtain, and Build returns early once it has a cloth, so a repeated
        // call only refreshes the number and the cell list.
        currentCurtain ??= GameObject.AddComponent<Curtain>();
        var (rows, columns) = CurtainSpec.Extent(curtainSize);
        currentCurtain.Build(rows, columns, BoardPalette.Tier((int)blockTier));
        // Must follow Build, which creates the label this writes to.
        currentCurtain.SetCurtain(goalAmount);
        // Both components hold the same list, so positions added before the cells are looked up
        // still count.
        currentCurtain.cellPositions = cellPositions;
    }

    /// <summary>
    /// True once the count is met and the curtain is going away; a curtain still covering its cells
    /// reports false.
    /// </summary>
    public bool IsClosed => currentCurtain?.curtainIsClosed ?? false;

    /// <summary>A goal report: a block of the curtain's tier sends a token to the badge.</summary>
    public void Collect(BlockTiers tier, Transform from)
    {
        if (tier != blockTier || goalAmount <= 0 || currentCurtain is null || IsClosed) return;
        var lc = GetComponentInParent<LevelController>();
        // Begin and End must stay paired on the same controller; End comes after the count is
        // lowered, so the report stays pending for the whole flight.
        PendingReports.Begin(lc);
        currentCurtain.FlyToken(from.Position, BoardPalette.Tier((int)blockTier), () =>
        {
            UpdateGoalAmount();
            PendingReports.End(lc);
        });
    }

    public void UpdateGoalAmount()
    {
        // More tokens can be in flight than are needed. With 1 left, two reports in quick
        // succession both launch one; the first arrival makes it 0, the second leaves it there.
        if (goalAmount > 0) goalAmount--;
        currentCurtain?.UpdateGoal(goalAmount);
    }

    public void DumpState(JsonObject state)
    {
        // The first curtain dumped creates the array and later ones append to it.
        if (state["curtains"] is not JsonArray list) state["curtains"] = list = new JsonArray();
        var cells = new JsonArray();
        if (currentCurtain is not null)
            foreach (var g in currentCurtain.collidingGrids) cells.Add(g.GameObject.Name);
        list.Add(new JsonObject
        {
            ["size"] = curtainSize.ToString(), ["tier"] = blockTier.ToString(), ["remaining"] = goalAmount,
            ["closed"] = IsClosed, ["cells"] = cells,
        });
    }
}

/// <summary>The curtain's cloth, frame and counter badge, and the cells it covers.</summary>
public sealed class Curtain : Component
{
    /// <summary>
    /// Empty until FindGridsAndDeactivate has run; ActivateGrids later frees exactly these cells.
    /// </summary>
    public readonly List<Grid> collidingGrids = new();
    public List<Vector3> cellPositions = new();
    public bool curtainIsClosed;
    private TextLabel3D? _goalText;
    private Transform? _cloth, _frame, _badge;
    private ParticleSystem? _fx;

    protected override void Start() => Invoke(nameof(FindGridsAndDeactivate), 1f);

    public void Build(int rows, int columns, Color tierColour)
    {
        if (_cloth is not null) return;
        var red = Color.FromBytes(0xB7, 0x1C, 0x3C);
        var cloth = new GameObject(World, "Cloth", Transform);
        _cloth = cloth.Transform;
        // The cloth hangs from the top rail: its pivot is at the top so that it rolls up when it goes.
        cloth.Transform.LocalPosition = new Vector3(0f, rows / 2f, 0f);
        Part(cloth.Transform, new Vector3(columns * 0.98f, rows * 0.98f, 0.08f), new Vector3(0f, -rows / 2f, -0.7f), red);
        // Folds stand half a unit apart from edge to edge, both included: 3 columns give 7 strips,
        // from x = -1.5 to 1.5.
        for (int i = 0; i <= columns * 2; i++)
            Part(cloth.Transform, new Vector3(0.06f, rows * 0.96f, 0.1f), new Vector3(-columns / 2f + 0.5f * i, -rows / 2f, -0.72f), Color.Lerp(red, Color.Black, 0.3f));
        var frame = new GameObject(World, "Frame", Transform);
        _frame = frame.Transform;
        Part(frame.Transform, new Vector3(columns + 0.2f, 0.16f, 0.2f), new Vector3(0f, rows / 2f, -0.78f), Color.FromBytes(0xD4, 0xA2, 0x3C));
        var badge = new GameObject(World, "Badge", Transform);
        _badge = badge.Transform;
        badge.Transform.LocalPosition = new Vector3(0f, 0f, -0.85f);
        var face = Part(badge.Transform, new Vector3(0.9f, 0.12f, 0.9f), Vector3.Zero, Color.White);
        // The quarter turn lays the cylinder's thin axis along z, so its round face points out of
        // the board.
        face.Transform.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        face.GetComponent<MeshRenderer>()!.Shape = MeshShape.Cylinder;
        var chip = Part(badge.Transform, new Vector3(0.7f, 0.1f, 0.7f), new Vector3(0f, 0f, -0.04f), tierColour);
        chip.Transform.LocalRotation = EulerMath.FromEuler(90f, 0f, 0f);
        chip.GetComponent<MeshRenderer>()!.Shape = MeshShape.Cylinder;
        var label = new GameObject(World, "Count", badge.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.12f);
        _goalText = label.AddComponent<TextLabel3D>();
        _goalText.Height = 0.42f;
        _goalText.Color = Color.White;
        var fx = new GameObject(World, "CurtainFx", Transform);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        _fx = fx.AddComponent<ParticleSystem>();
    }

    private GameObject Part(Transform parent, Vector3 size, Vector3 position, Color colour)
    {
        var go = new GameObject(World, "Part", parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Size = size;
        r.Color = colour;
        r.SortingOrder = 3;
        return go;
    }

    public void SetCurtain(float totalGoalAmount)
    {
        if (_goalText is not null) _goalText.Text = ((int)totalGoalAmount).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Covers the cells: out of their columns, and their blocks out of reach of taps, merges and blasts.</summary>
    public void FindGridsAndDeactivate()
    {
        // The sphere query can also return a neighbour whose collider merely reaches into it; the
        // distance test keeps only the cell centred on the position.
        foreach (var p in cellPositions)
            foreach (var g in ColumnCells.Near(World, p, 0.25f))
                if (!collidingGrids.Contains(g) && Vector3.Distance(g.Transform.Position, p) < 0.3f) collidingGrids.Add(g);
        foreach (var g in collidingGrids)
        {
            ColumnCells.TakeOut(g);
            g.Occupant?.SetBoxCollider(false);
            // Numbers draw over the scene; a covered block keeps its number hidden until the curtain goes.
            g.Occupant?.blockNumberText?.GameObject.SetActive(false);
        }
        // One rebuild after all the flags are set, since each column's active cells depend on
        // them.
        RebuildAll();
    }

    private void RebuildAll()
    {
        if (GetComponentInParent<LevelController>() is not { } lc) return;
        foreach (var bottom in lc.bottomGrids) bottom.FindActiveGrids();
    }

    public void FlyToken(Vector3 from, Color colour, Action arrived)
    {
        // Parented beside the curtain rather than under it, so the cloth's and badge's scaling
        // never affects the token.
        var token = new GameObject(World, "CurtainToken", Transform.Parent);
        token.Transform.Position = from + new Vector3(0f, 0.8f, 0f);
        var r = token.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Sphere;
        r.Size = new Vector3(0.35f);
        r.Color = colour;
        r.SortingOrder = 4;
        var to = _badge?.Position ?? Transform.Position;
        token.Transform.MoveTo(to, 0.5f).SetEase(Ease.InSine).OnComplete(() =>
        {
            token.SetActive(false);
            Destroy(token);
            arrived();
        });
    }

    public void UpdateGoal(float goalAmount)
    {
        if (_goalText is not null) _goalText.Text = ((int)Math.Max(0, goalAmount)).ToString(CultureInfo.InvariantCulture);
        // Skipped while the badge is already tweening, so quick arrivals don't stack punches or
        // disturb the closing pop.
        if (_badge is not null && !World.Tweens.IsTweening(_badge)) _badge.PunchRotation(new Vector3(0f, 0f, 8f), 1f, 5f, 1f);
        if (_fx is not null)
        {
            BlockerEffects.Dress(_fx, BlockTiers.Giftbox, breaking: false);
            _fx.Play();
        }
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.Collect, 0.3f, true);
        // The flag lets surplus tokens land after the count is met without closing the curtain
        // twice.
        if (goalAmount <= 0 && !curtainIsClosed) CloseCurtain();
    }

    /// <summary>The count is met: the badge pops, the cloth rolls up, the frame goes and the blocks are free.</summary>
    public void CloseCurtain()
    {
        curtainIsClosed = true;
        if (_goalText is not null) _goalText.Text = "0";
        _badge?.ScaleTo(1.25f, 0.3f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            if (_fx is not null) { BlockerEffects.Dress(_fx, BlockTiers.Giftbox, breaking: true); _fx.Play(); }
            _badge.GameObject.SetActive(false);
        });
        // Starts at 0.8 s and lasts 0.5 s, so it ends at 1.3 s, just when HideFrame removes the
        // rail. Only y shrinks, towards the pivot at the top.
        _cloth?.ScaleTo(new Vector3(1f, 0f, 1f), 0.5f).SetEase(Ease.InSine).SetDelay(0.8f);
        Invoke(nameof(HideFrame), 1.3f);
        if (AudioManager.Exists) AudioManager.Instance.Play(AudioItemType.WoodExplosion, 0.3f, true);
        ActivateGrids();
    }

    public void HideFrame() => _frame?.GameObject.SetActive(false);

    public void ActivateGrids()
    {
        // Undoes FindGridsAndDeactivate step by step, for whichever block occupies each cell now;
        // the flags must be cleared before the columns are rebuilt.
        foreach (var g in collidingGrids)
        {
            g.cantSpawn = false;
            g.gridDeactivated = false;
            g.Occupant?.SetBoxCollider(true);
            g.Occupant?.blockNumberText?.GameObject.SetActive(true);
        }
        RebuildAll();
    }
}
