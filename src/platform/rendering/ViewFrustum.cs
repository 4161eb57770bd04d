using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>The six planes of a world-to-clip matrix, to leave out what the camera cannot see.</summary>
public readonly struct ViewFrustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The frustum of a world-to-clip matrix (row vectors, clip depth from -w to w).</summary>
    public ViewFrustum(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalized(w + x); _right = Normalized(w - x);
        _bottom = Normalized(w + y); _top = Normalized(w - y);
        _near = Normalized(w + z); _far = Normalized(w - z);
    }

    /// <summary>Whether any part of a sphere may be seen.</summary>
    public bool MaySee(Vector3 center, float radius) =>
        Inside(_left, center, radius) && Inside(_right, center, radius) && Inside(_bottom, center, radius)
        && Inside(_top, center, radius) && Inside(_near, center, radius) && Inside(_far, center, radius);

    static bool Inside(Vector4 plane, Vector3 c, float r) => plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -r;

    static Vector4 Normalized(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
