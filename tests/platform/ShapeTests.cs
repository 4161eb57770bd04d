using System.Numerics;
using System.Reflection;
using SoleTrail.Platform;
using Xunit;

namespace SoleTrail.Tests;

// The trigger world decides two boxes turned alike by their three shared axes: for any such pair that answer
// is the separating axis test's, away from the touching faces where rounding decides either way. The shapes
// are the engine's own and not part of its surface, so they are reached by name.
public class ShapeTests
{
    static readonly Type ShapeType = typeof(Collider).Assembly.GetType("SoleTrail.Platform.Shape", throwOnError: true)!;
    static object Box(Vector3 centre, Vector3 half, Quaternion q) => Call("Box", centre, half, q);
    static bool Test(string name, object a, object b) => (bool)Call(name, a, b);
    static object Call(string name, params object[] args) =>
        ShapeType.GetMethod(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.Invoke(null, args)!;

    // FsCheck draws integers up to about a hundred either side of zero
    [Fact]
    public void Boxes_turned_alike_meet_exactly_when_the_general_test_says_so()
    {
        var random = new Random(7);
        float Between(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int met = 0, tried = 0;
        for (int i = 0; i < 5000; i++)
        {
            var rotation = i % 4 == 0 ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(Between(-3.2f, 3.2f), Between(-0.5f, 0.5f), 0);
            var half = new Vector3(Between(0.1f, 1.5f), Between(0.1f, 1.5f), Between(0.1f, 1.5f));
            var centre = new Vector3(Between(-3, 3), Between(-3, 3), Between(-3, 3));
            var otherHalf = new Vector3(Between(0.1f, 1.5f), Between(0.1f, 1.5f), Between(0.1f, 1.5f));
            var gap = Vector3.Abs(Vector3.Transform(centre, Quaternion.Conjugate(rotation))) - (half + otherHalf);
            if (MathF.Abs(gap.X) < 1e-3f || MathF.Abs(gap.Y) < 1e-3f || MathF.Abs(gap.Z) < 1e-3f) continue;
            var a = Box(Vector3.Zero, half, rotation);
            var b = Box(centre, otherHalf, rotation);
            bool general = Test("AnyBoxes", a, b);
            Assert.True(general == Test("AlikeBoxes", a, b), $"boxes {half} and {otherHalf} at {centre} turned {rotation}");
            Assert.Equal(general, Test("Overlap", a, b));
            tried++;
            if (general) met++;
        }
        // both answers were asked for often
        Assert.InRange(met, tried / 10, tried - tried / 10);
    }
}
