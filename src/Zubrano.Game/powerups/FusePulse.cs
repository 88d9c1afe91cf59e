using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>The flicker of a lit fuse's flame: its scale wavers quickly around its rest size.</summary>
public sealed class FusePulse : Component
{
    public float restScale = 1f;
    private float _phase;

    protected override void Start() => _phase = Random.Range(0f, 6.28f);

    protected override void Update()
    {
        _phase += Time.DeltaTime * 23f;
        float s = restScale * (1f + 0.22f * MathF.Sin(_phase) + 0.1f * MathF.Sin(_phase * 2.7f));
        Transform.LocalScale = new Vector3(s);
    }
}
