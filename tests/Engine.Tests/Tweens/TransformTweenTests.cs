/*
 * Checks the tween shortcuts on Transform against a real world with a parent and a child object.
 * The shortcuts register their tweens with the world's own manager, so stepping the world is what
 * advances them. The world is shared by the objects of one test and disposed after it.
 */
using System.Numerics;
using Engine.Tweens;
using static Engine.Tests.Tweens.TweenTestKit;

namespace Engine.Tests.Tweens;

public sealed class TransformTweenTests : IDisposable
{
    private readonly World _world = new(seed: 3);
    private readonly GameObject _parent, _go;

    public TransformTweenTests()
    {
        _parent = new GameObject(_world, "parent");
        // The parent's offset makes world and local positions differ, so a move in the wrong space
        // would show: world x 12 is local x 2.
        _parent.Transform.Position = new Vector3(10, 0, 0);
        _go = new GameObject(_world, "block", _parent.Transform);
    }

    public void Dispose() => _world.Dispose();

    private void Step(float seconds)
    {
        // Dt is 1/64 and exact in binary, so t meets the limit without drift: 0.25 s is exactly 16
        // steps.
        for (float t = 0; t < seconds; t += Dt) _world.Step(Dt);
    }

    /// <summary>
    /// Two tweens overlap on one transform. The world move takes x from 10 to 12 while the local
    /// one takes z to 4, and z must arrive there although the world move's end has z 0.
    /// </summary>
    [Fact]
    public void World_and_local_moves_run_on_the_world_and_target_the_transform()
    {
        var t = _go.Transform;
        var move = t.MoveTo(new Vector3(12, 0, 0), 0.5f).SetEase(Ease.Linear);
        t.LocalMoveZ(4f, 0.5f).SetEase(Ease.Linear);
        Assert.Same(t, move.Target);
        Assert.True(_world.Tweens.IsTweening(t));
        Step(0.25f);
        Near(new Vector3(11, 0, 2), t.Position);
        Step(0.25f);
        Near(new Vector3(12, 0, 4), t.Position);
        Near(new Vector3(2, 0, 4), t.LocalPosition);
    }

    [Fact]
    public void Scale_punch_and_rotation_shortcuts_drive_their_property()
    {
        var t = _go.Transform;
        t.ScaleTo(2f, 0.5f);
        t.RotateTo(new Vector3(0, 90, 0), 0.5f);
        Step(0.5f);
        Near(new Vector3(2), t.LocalScale);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-2f);

        t.PunchScale(new Vector3(0.5f), 0.375f, vibrato: 1f);
        Step(0.125f); // peak after a third of the punch
        Near(new Vector3(2.5f), t.LocalScale);
        Step(0.25f);
        Near(new Vector3(2), t.LocalScale);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_and_KillTweens_reaches_the_rest()
    {
        var other = new GameObject(_world, "other");
        _go.Transform.JumpTo(new Vector3(0, 0, 5), 1f, 1, 1f);
        other.Transform.ShakePosition(1f, 0.5f);
        other.Transform.LocalRotateTo(new Vector3(0, 0, 45), 1f);
        Step(0.25f);
        // The step after Destroy is needed before checking, because a tween notices a dead target
        // during an update.
        EngineObject.Destroy(_go);
        Step(Dt);
        Assert.False(_world.Tweens.IsTweening(_go.Transform));
        // The shake and the rotation are both still running. The count of zero afterwards also
        // proves that the destroyed object's jump is gone from the manager.
        Assert.Equal(2, other.Transform.KillTweens());
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }
}
