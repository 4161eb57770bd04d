using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public sealed class TransformTests
{
    // A world position read once is kept; a move, turn or growth of any ancestor, a move of the object itself or a
    // new parent must each give the new place at the next read, however deep the object sits.
    [Theory]
    [InlineData("root moves", 11f, 0f, 3f)]
    [InlineData("middle turns", 1f, 0f, -1f)]
    [InlineData("root grows", 2f, 0f, 6f)]
    [InlineData("own move", 1f, 0f, 5f)]
    [InlineData("new parent", 1f, 0f, 4f)]
    [InlineData("nothing", 1f, 0f, 3f)]
    public void A_kept_world_position_follows_every_change_above_it(string change, float x, float y, float z)
    {
        using var h = new Harness(_ => { });
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle", root).Transform;
        middle.LocalPosition = new Vector3(1, 0, 1);
        var leaf = new SceneObject("Leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 2);
        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vector3(1, 0, 2);
        AssertNear(new Vector3(1, 0, 3), leaf.Position);
        _ = middle.Position;
        switch (change)
        {
            case "root moves": root.LocalPosition = new Vector3(10, 0, 0); break;
            case "middle turns": middle.LocalEulerAngles = new Vector3(0, 180, 0); break;
            case "root grows": root.LocalScale = new Vector3(2, 2, 2); break;
            case "own move": leaf.LocalPosition = new Vector3(0, 0, 4); break;
            case "new parent": leaf.SetParent(other, keepWorldPose: false); break;
        }
        AssertNear(new Vector3(x, y, z), leaf.Position);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Angles set again after another kind of set must turn the transform back, however often they were set
    // before: the rotation they made is kept only while nothing else has changed it.
    [Theory]
    [InlineData("euler a", "rotation", "euler a")]
    [InlineData("euler a", "world rotation", "euler a")]
    [InlineData("euler a", "euler b", "euler a")]
    [InlineData("euler a", "euler a", "rotation", "euler a", "euler a")]
    [InlineData("rotation", "euler a", "rotation", "euler a")]
    public void Angles_set_again_after_another_set_turn_the_transform_back(params string[] steps)
    {
        using var h = new Harness(_ => { });
        var parent = new SceneObject("Parent");
        // A turned parent makes local and world rotation differ, so a world set that was stored as
        // a local one would be noticed.
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var t = new SceneObject("Limb", parent.Transform).Transform;
        Vector3 a = new(25, 0, 6), b = new(-40, 10, 0);
        Quaternion expected = Quaternion.Identity;
        foreach (var step in steps)
        {
            switch (step)
            {
                // Normalised because the comparison below is exact and allows no rounding
                // difference.
                case "euler a": t.LocalEulerAngles = a; expected = Quaternion.Normalize(Angles.FromEuler(a)); break;
                case "euler b": t.LocalEulerAngles = b; expected = Quaternion.Normalize(Angles.FromEuler(b)); break;
                case "rotation":
                    expected = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, -0.3f));
                    t.LocalRotation = expected;
                    break;
                case "world rotation":
                    // Taking the parent's world rotation leaves the child with a local rotation of
                    // about identity. The expected value is read back from the transform itself,
                    // so the Dot check is what really tests this step.
                    t.Rotation = parent.Transform.Rotation;
                    expected = t.LocalRotation;
                    Assert.True(Quaternion.Dot(expected, Quaternion.Identity) > 0.9999f, "the world set left the limb turned");
                    break;
            }
            // Checked after each step, so a failure appears at the set that caused it and not at
            // the end of the row.
            Assert.Equal(expected, t.LocalRotation);
        }
    }

    // Two limbs set together take the rotation each would take from its own set, to the bit, whichever of them
    // already held the angles or was turned another way since; set again, they stay.
    [Theory]
    [InlineData("both new")]
    [InlineData("first holds them")]
    [InlineData("second turned since")]
    public void Angles_set_on_a_pair_turn_each_as_its_own_set_would(string before)
    {
        using var h = new Harness(_ => { });
        var parent = new SceneObject("Parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var first = new SceneObject("LegL", parent.Transform).Transform;
        var second = new SceneObject("ArmR", parent.Transform).Transform;
        var alone = new SceneObject("Alone", parent.Transform).Transform;
        Vector3 angles = new(-17.3f, 0, 0);
        switch (before)
        {
            case "first holds them": first.LocalEulerAngles = angles; break;
            case "second turned since":
                second.LocalEulerAngles = angles;
                second.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, -0.3f);
                break;
        }
        alone.LocalEulerAngles = angles;
        for (int i = 0; i < 2; i++)
        {
            Transform.SetLocalEulerAngles(first, second, angles);
            Assert.Equal(Bits(alone.LocalRotation), Bits(first.LocalRotation));
            Assert.Equal(Bits(alone.LocalRotation), Bits(second.LocalRotation));
            Assert.Equal(Bits(alone.Rotation), Bits(second.Rotation));
        }
    }

    static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
