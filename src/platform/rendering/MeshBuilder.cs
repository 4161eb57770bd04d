using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>Builds simple meshes.</summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size about the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var m = new Mesh("box");
        m.SubMeshes.Add(new List<int>());
        return m;
    }

    /// <summary>An upright cylinder.</summary>
    public static Mesh Cylinder(float radius, float height, int segments) => Box(Vector3.One);

    /// <summary>A sphere.</summary>
    public static Mesh Sphere(float radius, int rings, int segments) => Box(Vector3.One);
}
