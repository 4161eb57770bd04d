using System.Numerics;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Rendering;

/// <summary>
/// Builds meshes in code: boxes, cylinders and cones, spheres, capsules, discs and planes, each with normals and
/// texture coordinates and one sub-mesh, and <see cref="Combine"/> to put simple parts together into one mesh with
/// a sub-mesh per material slot. Triangles follow the winding of <see cref="Mesh"/>.
/// </summary>
public static class MeshBuilder
{
    /// <summary>An axis-aligned box of the given size around a centre.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, string name = "Box")
    {
        var m = Start(name);
        var h = size * 0.5f;
        // each face: outward normal, the face's "up" as a viewer in front of it sees it, half extents along right and up
        AddQuad(m, center + new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        AddQuad(m, center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        AddQuad(m, center + new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        AddQuad(m, center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        AddQuad(m, center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        AddQuad(m, center + new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        return m;
    }

    /// <summary>A flat rectangle facing up (+y), <paramref name="size"/> along x and z.</summary>
    public static Mesh Plane(Vector2 size, Vector3 center = default, string name = "Plane")
    {
        var m = Start(name);
        AddQuad(m, center, Vector3.UnitY, Vector3.UnitZ, size.X * 0.5f, size.Y * 0.5f);
        return m;
    }

    /// <summary>A flat round disc facing up (+y).</summary>
    public static Mesh Disc(float radius, int segments = 32, Vector3 center = default, string name = "Disc")
    {
        segments = Math.Max(3, segments);
        var m = Start(name);
        AddCap(m, center, radius, segments, up: true);
        return m;
    }

    /// <summary>A closed cylinder of <paramref name="height"/> centred on <paramref name="center"/>, along <paramref name="axis"/> (default up).</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, Vector3 center = default, Vector3? axis = null, string name = "Cylinder")
        => Cone(radius, radius, height, segments, center, axis, name);

    /// <summary>
    /// A closed truncated cone: <paramref name="bottomRadius"/> at the lower end, <paramref name="topRadius"/> at the
    /// upper end (0 makes a point), along <paramref name="axis"/> (default up).
    /// </summary>
    public static Mesh Cone(float bottomRadius, float topRadius, float height, int segments = 24, Vector3 center = default, Vector3? axis = null, string name = "Cone")
    {
        segments = Math.Max(3, segments);
        var m = Start(name);
        float h = height * 0.5f;
        // the side normal leans by the slope of the side
        float slope = height > 0 ? (bottomRadius - topRadius) / height : 0;
        var tris = m.SubMeshes[0];
        int first = m.Vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            float u = (float)i / segments;
            Add(m, new Vector3(0, -h, 0) + dir * bottomRadius, n, new Vector2(u, 1));
            Add(m, new Vector3(0, h, 0) + dir * topRadius, n, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int bl = first + i * 2, tl = bl + 1, br = bl + 2, tr = bl + 3;
            // around the axis the angle grows towards a viewer's right, so this order is clockwise seen from outside
            if (topRadius > 0) Tri(tris, bl, tl, tr);
            if (bottomRadius > 0) Tri(tris, bl, tr, br);
        }
        if (topRadius > 0) AddCap(m, new Vector3(0, h, 0), topRadius, segments, up: true);
        if (bottomRadius > 0) AddCap(m, new Vector3(0, -h, 0), bottomRadius, segments, up: false);
        return Place(m, center, axis);
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 24, Vector3 center = default, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        var rows = new List<(float polar, float lift)>();
        for (int r = 0; r <= rings; r++) rows.Add((MathF.PI * r / rings, 0));
        var m = Start(name);
        AddLatLong(m, rows, radius, Math.Max(3, segments));
        return Place(m, center, null);
    }

    /// <summary>A capsule standing up: total <paramref name="height"/> (at least the diameter) with round ends.</summary>
    public static Mesh Capsule(float radius, float height, int rings = 8, int segments = 24, Vector3 center = default, string name = "Capsule")
    {
        int half = Math.Max(1, rings / 2);
        float lift = MathF.Max(0, height * 0.5f - radius);
        var rows = new List<(float polar, float lift)>();
        // the top half-sphere raised, then the bottom one lowered: the band between the two equators is the body
        for (int r = 0; r <= half; r++) rows.Add((MathF.PI * 0.5f * r / half, lift));
        // without a body the two equators coincide and one of them is enough
        for (int r = lift > 0 ? 0 : 1; r <= half; r++) rows.Add((MathF.PI * 0.5f + MathF.PI * 0.5f * r / half, -lift));
        var m = Start(name);
        AddLatLong(m, rows, radius, Math.Max(3, segments));
        return Place(m, center, null);
    }

    /// <summary>
    /// Put parts together into one mesh. Each part is placed by its matrix (row vectors, as <see cref="Transform.LocalToWorld"/>)
    /// and its sub-mesh k goes into sub-mesh <c>slot + k</c> of the result, so a part built here lands in <c>slot</c>.
    /// Slots no part uses stay as empty sub-meshes, so the result always has as many slots as the highest one used.
    /// </summary>
    public static Mesh Combine(string name, params (Mesh part, Matrix4x4 placement, int slot)[] parts)
    {
        var m = new Mesh(name);
        foreach (var (part, placement, slot) in parts)
        {
            if (slot < 0) throw new ArgumentOutOfRangeException(nameof(parts), $"part '{part.Name}' has a negative slot");
            while (m.SubMeshes.Count < slot + part.SubMeshCount) m.SubMeshes.Add(new List<int>());
            var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : placement;
            // a mirroring placement turns the triangles inside out unless their order is turned too
            bool mirrored = placement.GetDeterminant() < 0;
            int offset = m.Vertices.Count;
            for (int i = 0; i < part.Vertices.Count; i++)
            {
                m.Vertices.Add(Vector3.Transform(part.Vertices[i], placement));
                var n = i < part.Normals.Count ? Vector3.TransformNormal(part.Normals[i], normalMatrix) : Vector3.UnitY;
                m.Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                m.UVs.Add(i < part.UVs.Count ? part.UVs[i] : Vector2.Zero);
            }
            for (int s = 0; s < part.SubMeshCount; s++)
            {
                var src = part.SubMeshes[s];
                var dst = m.SubMeshes[slot + s];
                for (int t = 0; t + 2 < src.Count; t += 3)
                {
                    if (mirrored) Tri(dst, offset + src[t], offset + src[t + 2], offset + src[t + 1]);
                    else Tri(dst, offset + src[t], offset + src[t + 1], offset + src[t + 2]);
                }
            }
        }
        return m;
    }

    /// <summary>A part placement: scale, then rotation by Euler angles in degrees, then translation.</summary>
    public static Matrix4x4 Placement(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
        => Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Angles.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    static Mesh Start(string name)
    {
        var m = new Mesh(name);
        m.SubMeshes.Add(new List<int>());
        return m;
    }

    static void Add(Mesh m, Vector3 p, Vector3 n, Vector2 uv)
    {
        m.Vertices.Add(p);
        m.Normals.Add(n);
        m.UVs.Add(uv);
    }

    static void Tri(List<int> tris, int a, int b, int c)
    {
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    // A rectangle facing along n. "right" is Cross(n, up): what a viewer in front of the face sees as right,
    // so bottom-left, top-left, top-right, bottom-right runs clockwise for that viewer.
    static void AddQuad(Mesh m, Vector3 c, Vector3 n, Vector3 up, float halfRight, float halfUp)
    {
        var right = Vector3.Cross(n, up) * halfRight;
        var u = up * halfUp;
        int i = m.Vertices.Count;
        Add(m, c - right - u, n, new Vector2(0, 1));
        Add(m, c - right + u, n, new Vector2(0, 0));
        Add(m, c + right + u, n, new Vector2(1, 0));
        Add(m, c + right - u, n, new Vector2(1, 1));
        var tris = m.SubMeshes[0];
        Tri(tris, i, i + 1, i + 2);
        Tri(tris, i, i + 2, i + 3);
    }

    static void AddCap(Mesh m, Vector3 c, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = m.Vertices.Count;
        Add(m, c, n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            Add(m, c + new Vector3(x, 0, z) * radius, n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
        }
        var tris = m.SubMeshes[0];
        // seen from above the angle runs counter-clockwise, so the upper face takes the ring backwards
        for (int i = 0; i < segments; i++)
        {
            if (up) Tri(tris, centre, centre + 2 + i, centre + 1 + i);
            else Tri(tris, centre, centre + 1 + i, centre + 2 + i);
        }
    }

    // Rows of a latitude-longitude surface from the top pole down: polar angle and a vertical lift per row.
    static void AddLatLong(Mesh m, List<(float polar, float lift)> rows, float radius, int segments)
    {
        int first = m.Vertices.Count;
        float totalHeight = rows[0].lift + radius - (rows[^1].lift - radius);
        for (int r = 0; r < rows.Count; r++)
        {
            var (polar, lift) = rows[r];
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            // sin(pi) is not quite 0 in floats; the pole must be one point for its triangles to be left out
            if (MathF.Abs(ring) < 1e-5f) { ring = 0; y = MathF.Sign(y); }
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                var p = n * radius + new Vector3(0, lift, 0);
                float v = totalHeight > 0 ? (rows[0].lift + radius - p.Y) / totalHeight : 0;
                Add(m, p, n, new Vector2((float)s / segments, v));
            }
        }
        var tris = m.SubMeshes[0];
        int stride = segments + 1;
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int tl = first + r * stride + s, tr = tl + 1, bl = tl + stride, br = bl + 1;
                // the triangles that fold into a pole have no area: leave them out
                if (m.Vertices[tl] != m.Vertices[tr]) Tri(tris, bl, tl, tr);
                if (m.Vertices[bl] != m.Vertices[br]) Tri(tris, bl, tr, br);
            }
        }
    }

    // Turn a shape built around the y axis so that y runs along axis, then move it to its centre.
    static Mesh Place(Mesh m, Vector3 center, Vector3? axis)
    {
        var rotation = Quaternion.Identity;
        if (axis is { } a && a.LengthSquared() > 1e-12f)
        {
            var to = Vector3.Normalize(a);
            float d = Vector3.Dot(Vector3.UnitY, to);
            if (d < -0.9999f) rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            else if (d < 0.9999f) rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to)), MathF.Acos(d));
        }
        if (rotation == Quaternion.Identity && center == Vector3.Zero) return m;
        for (int i = 0; i < m.Vertices.Count; i++)
        {
            m.Vertices[i] = Vector3.Transform(m.Vertices[i], rotation) + center;
            m.Normals[i] = Vector3.Transform(m.Normals[i], rotation);
        }
        return m;
    }
}
