/*
 * Checks which trigger contacts a world step reports and how often. The helpers place solid boxes
 * or trigger colliders with a recorder on the same object, which collects the names passed to
 * OnTriggerEnter. Tests move or toggle colliders, step the world, then compare the recorded names,
 * so a change shows only after a step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TriggerTests
{
    private sealed class Contacts : Component
    {
        public readonly List<string> Entered = new();
        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }

    private static Contacts Block(World world, string name, Vector3 position)
    {
        var box = PhysicsQueryTests.Add<BoxCollider>(world, name, position, TestLayers.Piece);
        return box.GameObject.AddComponent<Contacts>();
    }

    /// <summary>
    /// Returns the collider beside its recorder so that a test can resize or disable it.
    /// </summary>
    private static (Contacts contacts, T collider) Trigger<T>(World world, string name, Vector3 position) where T : Collider, new()
    {
        var go = world.Object(name);
        go.Transform.Position = position;
        var collider = go.AddComponent<T>();
        collider.IsTrigger = true; // set after the collider is already live
        return (go.AddComponent<Contacts>(), collider);
    }

    [Fact]
    public void A_moving_trigger_enters_each_collider_it_touches_once_per_touch()
    {
        using var world = TestWorld.Create();
        var blocks = Enumerable.Range(0, 4).Select(i => Block(world, $"b{i}", new Vector3(i * 2, 0, 0))).ToList();
        var (flyer, _) = Trigger<SphereCollider>(world, "flyer", new Vector3(-2, 0, 0));

        // The trigger travels from x = −2 to 6 in steps of 0.2, while the blocks stand 2 apart. It
        // overlaps each block for several steps in a row, so a report per step would show up as
        // repeated names. The last step leaves it at the centre of b3.
        for (int step = 0; step <= 40; step++)
        {
            flyer.Transform.Position = new Vector3(-2 + step * 0.2f, 0, 0);
            world.Step(TestWorld.Frame);
        }
        Assert.Equal(["b0", "b1", "b2", "b3"], flyer.Entered);
        Assert.All(blocks, b => Assert.Equal(["flyer"], b.Entered));

        world.Steps(10); // resting inside b3 adds nothing
        Assert.Equal(4, flyer.Entered.Count);
        flyer.Transform.Position = new Vector3(6, 5, 0);
        // This step, with the trigger out of reach, ends the touch; without it the return would
        // count as the same contact.
        world.Step(TestWorld.Frame);
        flyer.Transform.Position = new Vector3(6, 0, 0);
        world.Step(TestWorld.Frame);
        Assert.Equal(["flyer", "flyer"], blocks[3].Entered);
    }

    [Fact]
    public void A_box_trigger_touches_boxes_it_overlaps_and_not_boxes_whose_bounding_sphere_only_comes_close()
    {
        using var world = TestWorld.Create();
        var near = Block(world, "near", new Vector3(0, 0, 0));
        var turned = Block(world, "turned", new Vector3(3, 0, 3));
        turned.Transform.EulerAngles = new Vector3(0, 45, 0);
        var (bar, box) = Trigger<BoxCollider>(world, "bar", new Vector3(0, 0, -0.58f));
        // Half the depth is 0.1, so the front face is at z = −0.48, just 0.02 inside the near box,
        // whose face is at −0.5.
        box.Size = new Vector3(10, 1, 0.2f);

        world.Step(TestWorld.Frame);
        Assert.Equal(["near"], bar.Entered);

        bar.Transform.Position = new Vector3(0, 0, 2.1f); // 0.09 short of the turned box's corner
        world.Step(TestWorld.Frame);
        Assert.Equal(["near"], bar.Entered);
        // The turned box's corner is at 3 − √0.5, about 2.293, and the bar's front face now
        // reaches 2.4.
        bar.Transform.Position = new Vector3(0, 0, 2.3f);
        world.Step(TestWorld.Frame);
        Assert.Equal(["near", "turned"], bar.Entered);
        Assert.Equal(["bar"], turned.Entered);
    }

    [Fact]
    public void Two_triggers_meeting_each_hear_of_it_once()
    {
        using var world = TestWorld.Create();
        var (a, _) = Trigger<SphereCollider>(world, "a", Vector3.Zero);
        var (b, _) = Trigger<SphereCollider>(world, "b", new Vector3(0.5f, 0, 0));
        world.Steps(3);
        Assert.Equal(["b"], a.Entered);
        Assert.Equal(["a"], b.Entered);
    }

    [Fact]
    public void Disabled_triggers_and_disabled_targets_make_no_contact()
    {
        using var world = TestWorld.Create();
        var target = Block(world, "target", Vector3.Zero);
        var (flyer, collider) = Trigger<SphereCollider>(world, "flyer", new Vector3(0, 0, 5));
        collider.Enabled = false;
        flyer.Transform.Position = Vector3.Zero;
        world.Step(TestWorld.Frame);
        // The roles swap before the next step: first the trigger was disabled, now the target is,
        // so neither step sees both enabled.
        target.GetComponent<BoxCollider>()!.Enabled = false;
        collider.Enabled = true;
        world.Step(TestWorld.Frame);
        Assert.Empty(flyer.Entered);

        target.GetComponent<BoxCollider>()!.Enabled = true;
        // Nothing has moved since the last step; enabling the target is enough to start a contact.
        world.Step(TestWorld.Frame);
        Assert.Equal(["target"], flyer.Entered);
    }
}
