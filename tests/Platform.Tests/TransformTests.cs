/*
 * Checks that the world position and rotation of a leaf stay right when something above it in a
 * root, mid, leaf chain moves, turns, scales or gets a new parent. Each case applies one change,
 * then compares the leaf with a position worked out by hand and with what its parent's own
 * transform gives.
 */
using System.Numerics;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Tests;

public sealed class TransformTests
{
    private readonly Harness h = new();

    public static TheoryData<string> Changes => new() { "root moved", "root turned", "root scaled", "mid moved", "reparented", "reparented keeping world" };

    // The world placement is read before each change so that a stale remembered one would show.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_descendant_follows_every_change_above_it_after_its_world_was_read(string change)
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var other = new SceneObject("other");
        h.Add(root);
        h.Add(other);
        other.Transform.LocalPosition = new Vector3(-3, 5, 0);
        mid.Transform.LocalPosition = new Vector3(1, 0, 0);
        leaf.Transform.LocalPosition = new Vector3(0, 2, 0);
        Assert.Equal(new Vector3(1, 2, 0), leaf.Transform.Position);

        Vector3 expected;
        switch (change)
        {
            case "root moved":
                root.Transform.LocalPosition = new Vector3(10, 0, 0);
                expected = new Vector3(11, 2, 0);
                break;
            case "root turned":
                // A quarter turn takes (x, y) to (-y, x), so the leaf goes from (1, 2) to (-2, 1).
                root.Transform.LocalRotation = 90;
                expected = new Vector3(-2, 1, 0);
                break;
            case "root scaled":
                root.Transform.LocalScale = new Vector3(2, 3, 1);
                expected = new Vector3(2, 6, 0);
                break;
            case "mid moved":
                // This sets the world position. The root is at the origin, so mid lands at (0, -1)
                // and the leaf, 2 above it, at (0, 1).
                mid.Transform.Position = new Vector3(0, -1, 0);
                expected = new Vector3(0, 1, 0);
                break;
            case "reparented":
                // With false the local position is kept, so the leaf moves with the new parent:
                // (-3, 5) + (1, 0) + (0, 2) = (-2, 7).
                mid.SetParent(other, false);
                expected = new Vector3(-2, 7, 0);
                break;
            default:
                // Without the flag the world placement is kept, so the leaf stays at (1, 2) and
                // mid's local position has to change instead.
                mid.SetParent(other);
                expected = new Vector3(1, 2, 0);
                break;
        }

        var p = leaf.Transform.Position;
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        // Holds in the reparented cases too, since neither root nor other is turned there.
        Assert.Equal(root.Transform.Rotation, leaf.Transform.Rotation, 4);
        Assert.Equal(leaf.Transform.Parent!.TransformPoint(leaf.Transform.LocalPosition), p);
    }
}
