using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>A collider's shape in world space: a segment with a radius (a sphere when the ends meet) or an oriented box.</summary>
internal readonly struct Shape
{
    public readonly bool IsBox;
    public readonly Vector3 A, B;          // capsule segment (A == B for a sphere)
    public readonly float Radius;
    public readonly Vector3 Center;        // box
    public readonly Vector3 HalfExtents;   // box, along its axes
    public readonly Quaternion Rotation;   // box

    Shape(bool isBox, Vector3 a, Vector3 b, float r, Vector3 c, Vector3 h, Quaternion q)
    {
        IsBox = isBox; A = a; B = b; Radius = r; Center = c; HalfExtents = h; Rotation = q;
    }

    public static Shape Capsule(Vector3 a, Vector3 b, float r) => new(false, a, b, r, default, default, Quaternion.Identity);
    public static Shape Box(Vector3 c, Vector3 half, Quaternion q) => new(true, default, default, 0, c, half, q);

    /// <summary>The world box around the shape (what each collider's WorldBounds gives).</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsBox)
            {
                var r = new Vector3(Radius);
                return new Bounds(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }
            var ext = Vector3.Zero;
            for (int i = 0; i < 3; i++)
            {
                var axis = Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, Rotation);
                ext += Vector3.Abs(axis) * HalfExtents[i];
            }
            return new Bounds(Center - ext, Center + ext);
        }
    }

    public static bool Overlap(in Shape s, in Shape t)
    {
        if (!s.IsBox && !t.IsBox)
        {
            float d2 = SegmentSegmentDistanceSquared(s.A, s.B, t.A, t.B);
            float r = s.Radius + t.Radius;
            return d2 <= r * r;
        }
        if (s.IsBox && t.IsBox) return BoxBox(s, t);
        return s.IsBox ? BoxCapsule(s, t) : BoxCapsule(t, s);
    }

    static bool BoxCapsule(in Shape box, in Shape cap)
    {
        // sample the segment: capsules here are short next to the boxes they meet. The box's inverse turn is the
        // same for every sample, so it is worked out once (the very value each sample worked out for itself).
        const int samples = 6;
        var inverse = Quaternion.Inverse(box.Rotation);
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(cap.A, cap.B, i / (float)samples);
            if (PointBoxDistanceSquared(p, box, inverse) <= cap.Radius * cap.Radius) return true;
            if (cap.A == cap.B) break;
        }
        return false;
    }

    static float PointBoxDistanceSquared(Vector3 p, in Shape box, Quaternion inverse)
    {
        var local = Vector3.Transform(p - box.Center, inverse);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped);
    }

    static bool BoxBox(in Shape a, in Shape b) => a.Rotation == b.Rotation ? AlikeBoxes(a, b) : AnyBoxes(a, b);

    // Two boxes turned alike (most often both unturned) share their axes: every other axis of the general test
    // is one of these three or none, so the three face tests decide alone.
    internal static bool AlikeBoxes(in Shape a, in Shape b)
    {
        var d = b.Center - a.Center;
        var local = a.Rotation.IsIdentity ? d : Vector3.Transform(d, Quaternion.Conjugate(a.Rotation));
        var reach = a.HalfExtents + b.HalfExtents;
        return MathF.Abs(local.X) <= reach.X && MathF.Abs(local.Y) <= reach.Y && MathF.Abs(local.Z) <= reach.Z;
    }

    // The separating axis test: the three face axes of each box and the nine crossings of an axis of each.
    // The axes are held in locals and the sums written out (in the order a loop would add them, so every answer
    // is the same): two boxes meet on every physics step while a shoe rides through an arch.
    internal static bool AnyBoxes(in Shape a, in Shape b)
    {
        var a0 = Vector3.Transform(Vector3.UnitX, a.Rotation);
        var a1 = Vector3.Transform(Vector3.UnitY, a.Rotation);
        var a2 = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        var b0 = Vector3.Transform(Vector3.UnitX, b.Rotation);
        var b1 = Vector3.Transform(Vector3.UnitY, b.Rotation);
        var b2 = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var axes = new Axes(a0, a1, a2, b0, b1, b2, a.HalfExtents, b.HalfExtents, b.Center - a.Center);
        if (axes.Separated(a0) || axes.Separated(a1) || axes.Separated(a2)) return false;
        if (axes.Separated(b0) || axes.Separated(b1) || axes.Separated(b2)) return false;
        return !(axes.Crossed(a0, b0) || axes.Crossed(a0, b1) || axes.Crossed(a0, b2)
              || axes.Crossed(a1, b0) || axes.Crossed(a1, b1) || axes.Crossed(a1, b2)
              || axes.Crossed(a2, b0) || axes.Crossed(a2, b1) || axes.Crossed(a2, b2));
    }

    readonly struct Axes(Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 ha, Vector3 hb, Vector3 d)
    {
        // the crossing of two parallel axes is no axis at all
        public bool Crossed(Vector3 u, Vector3 v)
        {
            var axis = Vector3.Cross(u, v);
            return axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis));
        }

        public bool Separated(Vector3 axis)
        {
            float ra = MathF.Abs(Vector3.Dot(a0, axis)) * ha.X + MathF.Abs(Vector3.Dot(a1, axis)) * ha.Y + MathF.Abs(Vector3.Dot(a2, axis)) * ha.Z;
            float rb = MathF.Abs(Vector3.Dot(b0, axis)) * hb.X + MathF.Abs(Vector3.Dot(b1, axis)) * hb.Y + MathF.Abs(Vector3.Dot(b2, axis)) * hb.Z;
            return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
        }
    }

    static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return Vector3.DistanceSquared(p1, p2);
        if (a <= 1e-9f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-9f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
