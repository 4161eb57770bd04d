using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public sealed class TransformTests
{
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
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var t = new SceneObject("Limb", parent.Transform).Transform;
        Vector3 a = new(25, 0, 6), b = new(-40, 10, 0);
        Quaternion expected = Quaternion.Identity;
        foreach (var step in steps)
        {
            switch (step)
            {
                case "euler a": t.LocalEulerAngles = a; expected = Quaternion.Normalize(Angles.FromEuler(a)); break;
                case "euler b": t.LocalEulerAngles = b; expected = Quaternion.Normalize(Angles.FromEuler(b)); break;
                case "rotation":
                    expected = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(1.1f, 0.2f, -0.3f));
                    t.LocalRotation = expected;
                    break;
                case "world rotation":
                    t.Rotation = parent.Transform.Rotation;
                    expected = t.LocalRotation;
                    Assert.True(Quaternion.Dot(expected, Quaternion.Identity) > 0.9999f, "the world set left the limb turned");
                    break;
            }
            Assert.Equal(expected, t.LocalRotation);
        }
    }
}
