using System.Numerics;
using Raylib_cs;

namespace SoleTrail.Platform;

/// <summary>
/// Triangles and quads sent through raylib's batch in world space (shadows, particles). They follow the mesh
/// winding: clockwise seen from the front in our left-handed world.
/// </summary>
internal static class ImmediateGeometry
{
    /// <summary>A soft round spot on the floor: darkest in the middle, fading to nothing at the rim.</summary>
    public static void SoftDisc(Vector3 center, float radius, float strength, int segments)
    {
        byte inner = (byte)(Math.Clamp(strength, 0f, 1f) * 255f);
        byte middle = (byte)(inner * 0.8f);
        const float Core = 0.45f;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            // seen from above the angle grows counter-clockwise, so each face lists its points against it
            Vertex(center, inner);
            Vertex(center + d1 * Core, middle);
            Vertex(center + d0 * Core, middle);

            Vertex(center + d0 * Core, middle);
            Vertex(center + d1 * Core, middle);
            Vertex(center + d1, 0);

            Vertex(center + d0 * Core, middle);
            Vertex(center + d1, 0);
            Vertex(center + d0, 0);
        }
        Rlgl.End();
    }

    /// <summary>A small axis-aligned cube, its sides a little darker than its top, as a particle.</summary>
    public static void Cube(Vector3 c, float size, Color color)
    {
        float h = size * 0.5f;
        Rlgl.Begin(DrawMode.Quads);
        Face(c, Vector3.UnitY, Vector3.UnitZ, h, color, 1f);
        Face(c, -Vector3.UnitY, -Vector3.UnitZ, h, color, 0.6f);
        Face(c, Vector3.UnitX, Vector3.UnitY, h, color, 0.85f);
        Face(c, -Vector3.UnitX, Vector3.UnitY, h, color, 0.75f);
        Face(c, Vector3.UnitZ, Vector3.UnitY, h, color, 0.8f);
        Face(c, -Vector3.UnitZ, Vector3.UnitY, h, color, 0.9f);
        Rlgl.End();
    }

    static void Face(Vector3 c, Vector3 n, Vector3 up, float h, Color color, float shade)
    {
        // "right" as a viewer in front of the face sees it; bottom-left, top-left, top-right, bottom-right is clockwise for them
        var right = Vector3.Cross(n, up) * h;
        var u = up * h;
        var centre = c + n * h;
        Rlgl.Color4ub((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), color.A);
        Rlgl.Vertex3f(centre.X - right.X - u.X, centre.Y - right.Y - u.Y, centre.Z - right.Z - u.Z);
        Rlgl.Vertex3f(centre.X - right.X + u.X, centre.Y - right.Y + u.Y, centre.Z - right.Z + u.Z);
        Rlgl.Vertex3f(centre.X + right.X + u.X, centre.Y + right.Y + u.Y, centre.Z + right.Z + u.Z);
        Rlgl.Vertex3f(centre.X + right.X - u.X, centre.Y + right.Y - u.Y, centre.Z + right.Z - u.Z);
    }

    static void Vertex(Vector3 p, byte alpha)
    {
        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
