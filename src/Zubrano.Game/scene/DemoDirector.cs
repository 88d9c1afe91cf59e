/*
 * Runs the demo's idle motion from a single clock, _time, which Update advances by the frame time
 * and which paces hops, effects and the bubble's breathing. Setup must run before SetDarkTheme and
 * before the first Update, because both use the objects it stores. Setup also creates one particle
 * system per effect, and PlayEffect moves that system to the spot and plays it again. Hops and
 * merges pick their block through FreeBlock, so covered cells are left alone.
 */
using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>
/// Keeps the demo alive: blocks hop now and then, the bubble breathes, the camera refits when the window changes
/// shape, and every second a different effect plays (a merge pop that raises a block one tier, a blast, ice
/// shards, a bubble burst, confetti). Uses its own random source so the game's sequence is untouched.
/// </summary>
public sealed class DemoDirector : Component
{
    private const float EffectInterval = 1f;
    private const float HopInterval = 0.45f;

    private readonly Random _random = new(77);
    private Camera _camera = null!;
    private DemoBlock[] _blocks = [];
    private MeshRenderer[] _tiles = [];
    private MeshRenderer _backing = null!;
    private Transform _bubble = null!;
    private Vector3 _icePosition, _bubblePosition;
    private ParticleSystem _pop = null!, _blast = null!, _ice = null!, _bubbles = null!, _confetti = null!;
    /// <summary>
    /// Taken from the pop system's palette in Setup; PlayEffect overwrites entries 0 and 1, so it
    /// needs at least two.
    /// </summary>
    private Color[] _popColors = null!;
    /// <summary>
    /// No real aspect is negative, so the first Update fits the camera.
    /// </summary>
    private float _aspect = -1f;
    /// <summary>
    /// The bubble's regrow timer counts seconds since it burst; negative means it is whole.
    /// </summary>
    private float _time, _nextEffect = 0.3f, _nextHop = 0.2f, _bubbleRegrow = -1f;
    private int _effect;

    public bool IsDarkTheme { get; private set; }

    /// <summary>Blocks and tiles are indexed row by row (row × columns + column).</summary>
    public void Setup(Camera camera, DemoBlock[] blocks, MeshRenderer[] tiles, MeshRenderer backing, Transform bubble,
        Vector3 icePosition, Vector3 bubblePosition)
    {
        _camera = camera;
        _blocks = blocks;
        _tiles = tiles;
        _backing = backing;
        _bubble = bubble;
        _icePosition = icePosition;
        _bubblePosition = bubblePosition;
        _pop = GameEffects.MergePop(NewSystem("Merge Pop"), Color.White);
        _popColors = _pop.Palette!;
        _blast = GameEffects.Blast.ApplyTo(NewSystem("Blast"));
        _ice = GameEffects.IceShards.ApplyTo(NewSystem("Ice Shards"));
        _bubbles = GameEffects.BubbleBurst.ApplyTo(NewSystem("Bubble Burst"));
        _confetti = GameEffects.Confetti.ApplyTo(NewSystem("Confetti"));
    }

    /// <summary>Recolours backdrop, tiles and board plate for the light or the dark theme.</summary>
    public void SetDarkTheme(bool dark)
    {
        IsDarkTheme = dark;
        _camera.BackgroundColor = dark ? Backdrops.Dark : Backdrops.Light;
        _backing.Color = CellVisual.BackingColor(dark);
        // The index runs row by row, so the remainder gives the column and the quotient the row:
        // 55 is column 1, row 6.
        for (int i = 0; i < _tiles.Length; i++)
            _tiles[i].Color = CellVisual.TileColor(i % DemoScene.Columns, i / DemoScene.Columns, dark);
    }

    private ParticleSystem NewSystem(string name) =>
        new GameObject(World, name, Transform).AddComponent<ParticleSystem>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        FitCamera();
        BreatheBubble(dt);
        if (_time >= _nextHop)
        {
            // Adding to the due time instead of restarting from now keeps a late frame from
            // shifting the later beats. One hop at most starts per frame, so a long frame is
            // caught up over the next ones.
            _nextHop += HopInterval;
            var block = FreeBlock();
            // A block already in the air is not restarted; that beat passes without a hop.
            if (!block.IsHopping) block.Hop();
        }
        if (_time >= _nextEffect)
        {
            _nextEffect += EffectInterval;
            PlayEffect(_effect++ % 5);
        }
    }

    private void FitCamera()
    {
        float aspect = World.Screen.Aspect;
        if (aspect == _aspect) return;
        _aspect = aspect;
        DemoScene.FitCamera(_camera, aspect);
    }

    private void BreatheBubble(float dt)
    {
        float scale = 1f + 0.035f * MathF.Sin(_time * 2.3f);
        if (_bubbleRegrow >= 0f)
        {
            _bubbleRegrow += dt;
            // The bubble stays at zero size for 0.35 s, then grows for 0.5 s along a smoothstep
            // curve: at 0.6 s p is 0.5 and the scale factor is 0.5.
            float p = Math.Clamp((_bubbleRegrow - 0.35f) / 0.5f, 0f, 1f);
            scale *= p * p * (3f - 2f * p);
            // By 0.85 s p has reached 1, so ending the regrowth causes no jump in size.
            if (_bubbleRegrow > 0.85f) _bubbleRegrow = -1f;
        }
        _bubble.LocalScale = new Vector3(scale);
        _bubble.LocalPosition = _bubblePosition + new Vector3(0f, 0.08f + 0.05f * MathF.Sin(_time * 1.7f), 0f);
    }

    private void PlayEffect(int which)
    {
        switch (which)
        {
            case 0:
                var block = FreeBlock();
                // The top tier wraps round to 0. The tier is set before the tint is read, so the
                // pop takes the new colour.
                block.SetTier((block.Tier + 1) % TierPalette.TierCount);
                block.Hop();
                var tint = TierPalette.Body(block.Tier);
                _popColors[0] = tint;
                _popColors[1] = Color.Lerp(tint, Color.White, 0.45f);
                PlayAt(_pop, block.Transform.Position + new Vector3(0f, 0.5f, 0f));
                break;
            case 1:
                // The upper bound of Next is exclusive: on the 9 by 10 board this gives columns 2
                // to 6 and rows 2 to 7, two cells clear of the edge.
                PlayAt(_blast, DemoScene.CellPosition(_random.Next(2, DemoScene.Columns - 2), _random.Next(2, DemoScene.Rows - 2)) + new Vector3(0f, 0.5f, 0f));
                break;
            case 2:
                PlayAt(_ice, _icePosition + new Vector3(0f, 0.55f, 0f));
                break;
            case 3:
                PlayAt(_bubbles, _bubblePosition + new Vector3(0f, 0.5f, 0f));
                _bubbleRegrow = 0f;
                break;
            default:
                // Centred at z = -5.8, which is 0.8 beyond the board's bottom edge at -5.
                PlayAt(_confetti, new Vector3(0f, 1f, -DemoScene.Rows * 0.5f - 0.8f));
                break;
        }
    }

    /// <summary>A random block that nothing covers (blocks under the ice, the bubble or the curtain stay put).</summary>
    private DemoBlock FreeBlock()
    {
        // Draws again until the cell is free. Six of the 90 cells are covered, so this rarely
        // repeats, but it would not end if every block were covered.
        while (true)
        {
            int i = _random.Next(_blocks.Length);
            if (!DemoScene.IsCovered(i % DemoScene.Columns, i / DemoScene.Columns)) return _blocks[i];
        }
    }

    private static void PlayAt(ParticleSystem ps, Vector3 position)
    {
        ps.Transform.Position = position;
        ps.Play();
    }
}
