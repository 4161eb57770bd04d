using System.Numerics;
using System.Reflection;
using Xunit;

namespace SoleTrail.Tests;

// The trigger world decides two boxes turned alike by their three shared axes, and boxes turned any way by the
// separating axis test worked in one box's frame: for any pair each answer is the plain test's (the fifteen axes
// as vectors, each made unit), away from the touching faces where rounding decides either way. The shapes are
// the engine's own and not part of its surface, so they are reached by name.
public class ShapeTests
{
    static readonly Type ShapeType = typeof(Collider).Assembly.GetType("SoleTrail.Platform.Physics.Shape", throwOnError: true)!;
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

    [Fact]
    public void Boxes_turned_any_way_meet_exactly_when_the_plain_axis_test_says_so()
    {
        var random = new Random(11);
        float Between(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Quaternion Turn() => random.Next(5) switch
        {
            0 => Quaternion.Identity,
            // a turn about one axis alone leaves crossings of parallel axes, which are no axes
            1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Between(-3.2f, 3.2f)),
            _ => Quaternion.CreateFromYawPitchRoll(Between(-3.2f, 3.2f), Between(-1.5f, 1.5f), Between(-3.2f, 3.2f)),
        };
        int met = 0, tried = 0;
        for (int i = 0; i < 5000; i++)
        {
            var (qa, qb) = (Turn(), Turn());
            var (ha, hb) = (new Vector3(Between(0.1f, 1.5f), Between(0.1f, 1.5f), Between(0.1f, 1.5f)),
                new Vector3(Between(0.1f, 1.5f), Between(0.1f, 1.5f), Between(0.1f, 1.5f)));
            var (ca, cb) = (new Vector3(Between(-1, 1), Between(-1, 1), Between(-1, 1)), new Vector3(Between(-3, 3), Between(-3, 3), Between(-3, 3)));
            float margin = PlainSeparation(ca, ha, qa, cb, hb, qb);
            if (MathF.Abs(margin) < 1e-3f) continue;
            bool plain = margin < 0;
            Assert.True(plain == Test("AnyBoxes", Box(ca, ha, qa), Box(cb, hb, qb)), $"boxes {ha} at {ca} turned {qa} and {hb} at {cb} turned {qb}");
            tried++;
            if (plain) met++;
        }
        Assert.InRange(met, tried / 10, tried - tried / 10);
    }

    // The widest gap between the two boxes along any of the fifteen axes (negative: they meet).
    static float PlainSeparation(Vector3 ca, Vector3 ha, Quaternion qa, Vector3 cb, Vector3 hb, Quaternion qb)
    {
        Vector3[] a = [Vector3.Transform(Vector3.UnitX, qa), Vector3.Transform(Vector3.UnitY, qa), Vector3.Transform(Vector3.UnitZ, qa)];
        Vector3[] b = [Vector3.Transform(Vector3.UnitX, qb), Vector3.Transform(Vector3.UnitY, qb), Vector3.Transform(Vector3.UnitZ, qb)];
        var axes = new List<Vector3>(a.Concat(b));
        foreach (var u in a)
            foreach (var v in b)
                if (Vector3.Cross(u, v).LengthSquared() > 1e-6f) axes.Add(Vector3.Normalize(Vector3.Cross(u, v)));
        float widest = float.NegativeInfinity;
        foreach (var axis in axes)
        {
            float reach = 0;
            for (int i = 0; i < 3; i++)
                reach += MathF.Abs(Vector3.Dot(a[i], axis)) * ha[i] + MathF.Abs(Vector3.Dot(b[i], axis)) * hb[i];
            widest = MathF.Max(widest, MathF.Abs(Vector3.Dot(cb - ca, axis)) - reach);
        }
        return widest;
    }
}
