/*
 * Paints one block of the demo board for its tier and plays a short jump on request. Init has to
 * come first, since SetTier writes to the renderer and label it stores. Hop only resets a timer;
 * Update then moves and stretches the block until the time is up and restores the rest pose. The
 * jump overwrites local position and scale, so the block's place on the board must come from its
 * parent.
 */
using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>A numbered block of the demo board: shows its tier and can hop in place.</summary>
public sealed class DemoBlock : Component
{
    private const float HopTime = 0.38f;
    private const float HopHeight = 0.55f;
    private static readonly string[] Numbers = BuildNumbers();

    private MeshRenderer _body = null!;
    private TextLabel3D _label = null!;
    /// <summary>
    /// Seconds since the hop began; negative while the block rests.
    /// </summary>
    private float _hop = -1f;

    public int Tier { get; private set; }
    public bool IsHopping => _hop >= 0f;
    public MeshRenderer Body => _body;

    public void Init(MeshRenderer body, TextLabel3D label, int tier)
    {
        _body = body;
        _label = label;
        SetTier(tier);
    }

    public void SetTier(int tier)
    {
        Tier = tier;
        _body.Color = TierPalette.Body(tier);
        // Only the number is clamped to the table; Tier and the palette calls get the value as
        // given.
        _label.Text = Numbers[Math.Clamp(tier, 0, Numbers.Length - 1)];
        _label.Color = TierPalette.Label(tier);
        _label.OutlineColor = TierPalette.LabelOutline(tier);
    }

    public void Hop() => _hop = 0f;

    protected override void Update()
    {
        if (_hop < 0f) return;
        _hop += Time.DeltaTime;
        float p = _hop / HopTime;
        if (p >= 1f)
        {
            _hop = -1f;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = Vector3.One;
            return;
        }
        float lift = MathF.Sin(MathF.PI * p);
        // One full sine wave per hop: at p = 0.25 the block is 1.09 tall and 0.91 wide, at p =
        // 0.75 the reverse.
        float squash = 0.09f * MathF.Sin(MathF.Tau * p);
        // Lifted towards the camera and up the screen, stretched on the way up and squashed on the way down.
        Transform.LocalPosition = new Vector3(0f, HopHeight * lift, 0.25f * HopHeight * lift);
        Transform.LocalScale = new Vector3(1f - squash, 1f + squash, 1f - squash);
    }

    private static string[] BuildNumbers()
    {
        var numbers = new string[TierPalette.TierCount];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }
}
