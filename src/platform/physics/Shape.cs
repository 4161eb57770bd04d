using System.Numerics;

namespace SoleTrail.Platform.Physics;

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
    // Two boxes meet on every physics step while a shoe rides through an arch, and then every axis is tried,
    // so the test works in a's frame: b's axes there (r[i,j] = a_i . b_j) and the gap between the centres
    // make every projection a few products of numbers already at hand, rather than dot products of vectors
    // for each axis and a square root for each crossing. A crossing of two axes is a_i x b_j, of length
    // sqrt(1 - r[i,j]^2) for unit axes; it is left unscaled, which scales both sides of its test alike. The
    // crossing of two parallel axes is no axis at all and is skipped.
    internal static bool AnyBoxes(in Shape a, in Shape b)
    {
        var a0 = Vector3.Transform(Vector3.UnitX, a.Rotation);
        var a1 = Vector3.Transform(Vector3.UnitY, a.Rotation);
        var a2 = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        var b0 = Vector3.Transform(Vector3.UnitX, b.Rotation);
        var b1 = Vector3.Transform(Vector3.UnitY, b.Rotation);
        var b2 = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        float ha0 = a.HalfExtents.X, ha1 = a.HalfExtents.Y, ha2 = a.HalfExtents.Z;
        float hb0 = b.HalfExtents.X, hb1 = b.HalfExtents.Y, hb2 = b.HalfExtents.Z;

        // a's faces
        if (Apart(t0, ha0, hb0 * q00 + hb1 * q01 + hb2 * q02)) return false;
        if (Apart(t1, ha1, hb0 * q10 + hb1 * q11 + hb2 * q12)) return false;
        if (Apart(t2, ha2, hb0 * q20 + hb1 * q21 + hb2 * q22)) return false;
        // b's faces
        if (Apart(t0 * r00 + t1 * r10 + t2 * r20, ha0 * q00 + ha1 * q10 + ha2 * q20, hb0)) return false;
        if (Apart(t0 * r01 + t1 * r11 + t2 * r21, ha0 * q01 + ha1 * q11 + ha2 * q21, hb1)) return false;
        if (Apart(t0 * r02 + t1 * r12 + t2 * r22, ha0 * q02 + ha1 * q12 + ha2 * q22, hb2)) return false;
        // the crossings
        if (Crossing(r00) && Apart(t2 * r10 - t1 * r20, ha1 * q20 + ha2 * q10, hb1 * q02 + hb2 * q01)) return false;
        if (Crossing(r01) && Apart(t2 * r11 - t1 * r21, ha1 * q21 + ha2 * q11, hb0 * q02 + hb2 * q00)) return false;
        if (Crossing(r02) && Apart(t2 * r12 - t1 * r22, ha1 * q22 + ha2 * q12, hb0 * q01 + hb1 * q00)) return false;
        if (Crossing(r10) && Apart(t0 * r20 - t2 * r00, ha0 * q20 + ha2 * q00, hb1 * q12 + hb2 * q11)) return false;
        if (Crossing(r11) && Apart(t0 * r21 - t2 * r01, ha0 * q21 + ha2 * q01, hb0 * q12 + hb2 * q10)) return false;
        if (Crossing(r12) && Apart(t0 * r22 - t2 * r02, ha0 * q22 + ha2 * q02, hb0 * q11 + hb1 * q10)) return false;
        if (Crossing(r20) && Apart(t1 * r00 - t0 * r10, ha0 * q10 + ha1 * q00, hb1 * q22 + hb2 * q21)) return false;
        if (Crossing(r21) && Apart(t1 * r01 - t0 * r11, ha0 * q11 + ha1 * q01, hb0 * q22 + hb2 * q20)) return false;
        if (Crossing(r22) && Apart(t1 * r02 - t0 * r12, ha0 * q12 + ha1 * q02, hb0 * q21 + hb1 * q20)) return false;
        return true;
    }

    // the gap along an axis beyond what both boxes reach along it
    static bool Apart(float gap, float reachA, float reachB) => MathF.Abs(gap) > reachA + reachB;

    // whether the crossing of two unit axes whose dot product is r is long enough to be an axis
    static bool Crossing(float r) => 1f - r * r > 1e-8f;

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
