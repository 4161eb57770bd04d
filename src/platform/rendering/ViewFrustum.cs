using System.Numerics;

namespace SoleTrail.Platform.Rendering;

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

    /// <summary>
    /// Whether any part of a mesh's box may be seen, the box given in the mesh's own space and placed by
    /// <paramref name="world"/>. Tighter than the sphere round it for a long or a tall mesh (a wall, a figure), which
    /// the sphere lets through when it stands just past the edge of the view.
    /// </summary>
    public bool MaySee(in Matrix4x4 world, Vector3 localCenter, Vector3 localHalfSize)
    {
        var c = Vector3.Transform(localCenter, world);
        // the half sizes of the world box round the placed box (rows of the matrix carry the local axes)
        var e = new Vector3(
            MathF.Abs(world.M11) * localHalfSize.X + MathF.Abs(world.M21) * localHalfSize.Y + MathF.Abs(world.M31) * localHalfSize.Z,
            MathF.Abs(world.M12) * localHalfSize.X + MathF.Abs(world.M22) * localHalfSize.Y + MathF.Abs(world.M32) * localHalfSize.Z,
            MathF.Abs(world.M13) * localHalfSize.X + MathF.Abs(world.M23) * localHalfSize.Y + MathF.Abs(world.M33) * localHalfSize.Z);
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    // a box is outside a plane when even its corner furthest along the plane's normal is behind it
    static bool Inside(Vector4 plane, Vector3 c, Vector3 e) =>
        plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -(MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z);

    static bool Inside(Vector4 plane, Vector3 c, float r) => plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -r;

    static Vector4 Normalized(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
