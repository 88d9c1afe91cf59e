/*
 * Checks the transform hierarchy: conversion between local and world values, reparenting, sibling
 * order, Euler angles and LookAt. Each test builds its objects in a fresh world, sets values on
 * one side and reads them back on the other. Positions and directions are compared through a
 * distance tolerance, rotations through a quaternion dot product, since both pass through float
 * trigonometry.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the absolute value of the dot
    /// product is compared. For unit quaternions the limit allows about half a degree of
    /// difference.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_of_ninety_degrees_turns_forward_to_plus_x_as_in_component_engines()
    {
        using var world = TestWorld.Create();
        var t = world.Object("a").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        // The same quarter turn that carries +z to +x carries +x to −z, which fixes the direction
        // of positive yaw.
        Near(-Vector3.UnitZ, t.Right);
        t.LocalEulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward); // pitching down by 90 degrees looks at the floor
    }

    [Fact]
    public void World_and_local_values_follow_a_rotated_scaled_parent_both_ways()
    {
        using var world = TestWorld.Create();
        var parent = world.Object("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.Object("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalEulerAngles = new Vector3(0, 90, 0);

        // Scale comes first, then rotation, then translation: (1, 0, 0) becomes (2, 0, 0), then
        // (0, 0, −2), and adding (1, 2, 3) gives (1, 2, 1).
        Near(new Vector3(1, 2, 1), child.Position);          // local +x is world −z, scaled by 2
        Near(-Vector3.UnitZ, child.Forward);                 // two quarter turns
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // The inverse undoes those steps backwards: subtracting the parent's position leaves (0,
        // 0, −1), turning back gives (1, 0, 0), and halving gives 0.5.
        Near(new Vector3(0.5f, 0, 0), parent.InverseTransformPoint(new Vector3(1, 2, 2)));

        child.Position = new Vector3(1, 4, 3);
        // Two units above the parent in the world are one local unit under a scale of 2.
        Near(new Vector3(0, 1, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // To face the world's forward under a parent yawed by 90 degrees, the child has to hold
        // the opposite yaw.
        SameRotation(EulerMath.FromEuler(0, -90, 0), child.LocalRotation);

        parent.Position = Vector3.Zero;                       // moving the parent moves the child with it
        Near(new Vector3(0, 2, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_values_or_local_values_as_asked(bool worldPositionStays)
    {
        using var world = TestWorld.Create();
        var parent = world.Object("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var t = world.Object("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.EulerAngles = new Vector3(10, 20, 30);
        var worldPos = t.Position;
        var worldRot = t.Rotation;
        var localPos = t.LocalPosition;

        t.SetParent(parent, worldPositionStays);

        Assert.Same(parent, t.Parent);
        if (worldPositionStays)
        {
            Near(worldPos, t.Position);
            SameRotation(worldRot, t.Rotation);
            // The world scale stays 1 although the parent's is 2, so the local scale must have
            // been halved; in the other case the kept local scale of 1 doubles.
            Near(Vector3.One, t.LossyScale);
        }
        else
        {
            Near(localPos, t.LocalPosition);
            Near(new Vector3(2, 2, 2), t.LossyScale);
        }
        // The parent is now above t, so this call would close a cycle and must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(t));
    }

    [Fact]
    public void Children_keep_sibling_order_and_sibling_indices_move_them_among_children_and_roots()
    {
        using var world = TestWorld.Create();
        var parent = world.Object("parent").Transform;
        var a = world.Object("a", parent).Transform;
        var b = world.Object("b", parent).Transform;
        var c = world.Object("c", parent).Transform;
        Assert.Equal(["a", "b", "c"], parent.Children.Select(x => x.Name));
        Assert.Equal(2, c.SiblingIndex);

        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], parent.Children.Select(x => x.Name));
        // The index is the final place in the list: c leaves the front of c, a, b and ends up
        // between the other two.
        c.SiblingIndex = 1;
        Assert.Equal(["a", "c", "b"], parent.Children.Select(x => x.Name));
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], parent.Children.Select(x => x.Name));
        Assert.Same(b, parent.GetChild(1));
        Assert.Same(a, parent.Find("a"));

        var other = world.Object("other").Transform;
        // Objects without a parent are siblings too, numbered by their place among the world's
        // roots.
        Assert.Equal(1, other.SiblingIndex);
        other.SetAsFirstSibling();
        Assert.Equal(0, other.SiblingIndex);
        Assert.Equal(["other", "parent"], world.Roots.Select(r => r.Name));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-30, 200, -10)]
    [InlineData(89, 10, 20)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 0, 180)]
    [InlineData(0, 720, 0)]
    public void Euler_angles_read_back_in_0_to_360_and_give_the_same_rotation(float x, float y, float z)
    {
        using var world = TestWorld.Create();
        var t = world.Object("a").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        // The upper bound lies just below 360, so a full turn has to read back as 0 and not as
        // 360.
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 360f - 1e-4f);
        // Rotations are compared instead of angles because several triples can mean one rotation.
        // At a pitch of 90 or 270 degrees, yaw and roll turn about the same axis, and only their
        // combination is determined.
        SameRotation(EulerMath.FromEuler(x, y, z), EulerMath.FromEuler(back));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_as_close_to_the_given_up_as_possible()
    {
        using var world = TestWorld.Create();
        var t = world.Object("a").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero, Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        // Forward alone leaves the roll open; this and the next check rule out an upside-down or
        // tilted result.
        Assert.True(t.Up.Y > 0);
        Near(Vector3.UnitX, t.Right);
    }
}
