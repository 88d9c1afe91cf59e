/*
 * Flies toy heads from hit blockers to the goal and reuses them afterwards. The component plays
 * two roles: the instance on the level controller's object is the home, which owns the pool, and
 * the instances created below it are the heads. Launch finds or adds the home, takes a head and
 * starts Fly, whose tween callbacks lead to ToGoal and then Return. Each flight opens one pending
 * report in Fly and closes it in ToGoal.
 */
using System.Numerics;
using Morvath;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>
/// The toy head that flies off a hit toy-head blocker to its goal: it pops out towards the camera, hovers, then
/// arcs to the top of the screen and reports one toy head. Heads are pooled under the level and get a random
/// colour each flight.
/// </summary>
public sealed class LegoHeadFlight : Component
{
    private static readonly Color[] HeadColours =
    [
        Color.FromBytes(0xFF, 0xD5, 0x3A), Color.FromBytes(0xFF, 0x8A, 0x3D), Color.FromBytes(0x4F, 0xC3, 0xF7),
        Color.FromBytes(0x81, 0xC7, 0x84), Color.FromBytes(0xF0, 0x62, 0x92),
    ];

    private MeshRenderer _head = null!;
    private Transform _model = null!;
    private readonly Stack<LegoHeadFlight> _pool = new();
    /// <summary>
    /// Null on the home itself; a head needs it to find the pool it goes back to.
    /// </summary>
    private LegoHeadFlight? _home;


    /// <summary>Sends one head from <paramref name="block"/>; it reports to the goals when it sets off for them.</summary>
    public static void Launch(Block block)
    {
        var lc = block.levelController;
        if (lc is null) return;
        var home = lc.GetComponent<LegoHeadFlight>() ?? lc.GameObject.AddComponent<LegoHeadFlight>();
        var head = home._pool.Count > 0 ? home._pool.Pop() : home.Create();
        head.Fly(block);
    }

    private LegoHeadFlight Create()
    {
        var go = new GameObject(World, "FlyingHead", Transform);
        var flight = go.AddComponent<LegoHeadFlight>();
        flight._home = this;
        var model = new GameObject(World, "Model", go.Transform);
        flight._model = model.Transform;
        var r = model.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Cylinder;
        r.Size = new Vector3(0.5f, 0.48f, 0.5f);
        r.CastsShadow = true;
        flight._head = r;
        var stud = new GameObject(World, "Stud", model.Transform);
        stud.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var s = stud.AddComponent<MeshRenderer>();
        s.Shape = MeshShape.Cylinder;
        s.Size = new Vector3(0.26f, 0.12f, 0.26f);
        s.Material = r.Material;
        var fx = new GameObject(World, "Fx", go.Transform);
        BlockerEffects.Dress(fx.AddComponent<ParticleSystem>(), BlockTiers.LegoHead, breaking: false);
        return flight;
    }

    private void Fly(Block block)
    {
        PendingReports.Begin(block.levelController);
        GameObject.SetActive(true);
        Transform.SetParent(block.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = EulerMath.FromEuler(-30f, 0f, 0f);
        // A reused head was shrunk to zero by ToGoal, so its scale must be restored before the new
        // tweens run.
        Transform.LocalScale = Vector3.One;
        _head.Color = HeadColours[Random.Range(0, HeadColours.Length)];
        _model.LocalScale = Vector3.One;
        Transform.Find("Fx")?.GameObject.GetComponent<ParticleSystem>()?.Play();
        Transform.ScaleTo(1.5f, 0.2f).SetDelay(0.2f).SetEase(Ease.OutBack);
        _model.ScaleTo(new Vector3(1f, 1.25f, 1f), 0.1f).SetEase(Ease.OutQuint).OnComplete(() => _model.ScaleTo(Vector3.One, 0.2f));
        // The pop takes 0.2 s and the hover 0.75 s, so ToGoal runs about 0.95 s after launch.
        Transform.LocalMoveTo(new Vector3(0f, 0f, -2.2f), 0.2f).OnComplete(() =>
            Transform.LocalMoveTo(new Vector3(0f, 0f, -2.6f), 0.75f).SetEase(Ease.OutQuad).OnComplete(() => ToGoal(block)));
    }

    private void ToGoal(Block block)
    {
        // The two axes ease in opposite ways, x slow at first and z fast at first, which bends the
        // path into an arc.
        Transform.MoveX(-1f, 0.5f).SetEase(Ease.InSine);
        Transform.MoveZ(5.5f, 0.5f).SetEase(Ease.OutSine);
        Transform.ScaleTo(0f, 0.15f).SetDelay(0.3f).SetEase(Ease.InBack).OnComplete(Return);
        // The block may have been destroyed during the flight, and then no goal is reported.
        if (block.IsAlive)
        {
            block.goalController?.UpdateGoal(BlockTiers.LegoHead, block.Transform, true);
            block.specialBlockerChecked = false;
        }
        // Kept outside the check so that the count raised in Fly drops even when the block is
        // gone; otherwise the board would still seem to be waiting for a report.
        PendingReports.End(block.levelController);
    }

    private void Return()
    {
        GameObject.SetActive(false);
        // Without a live home there is no pool to join, so the head just stays inactive.
        if (_home is null || !_home.IsAlive) return;
        Transform.SetParent(_home.Transform, false);
        _home._pool.Push(this);
    }
}
