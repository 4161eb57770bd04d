using System.Numerics;
using SoleTrail.Platform.Physics;

namespace SoleTrail.Platform.Rendering;

/// <summary>
/// A triangle mesh as our own data: shared vertex arrays and one index list per sub-mesh, so that a renderer's
/// material list is a list of slots (sub-mesh i is painted with material i). A triangle (a, b, c) runs clockwise
/// seen from its front in our left-handed world, so its front normal is Cross(b - a, c - a); the back is not drawn.
/// Texture coordinate v = 0 is the top row of a <see cref="Texture"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>An empty mesh.</summary>
    public Mesh(string name) => Name = name;

    /// <summary>Name, for logs.</summary>
    public string Name { get; }
    /// <summary>Vertex positions.</summary>
    public List<Vector3> Vertices { get; } = new();
    /// <summary>Vertex normals, one per vertex.</summary>
    public List<Vector3> Normals { get; } = new();
    /// <summary>Texture coordinates, one per vertex (v = 0 at the top of the texture).</summary>
    public List<Vector2> UVs { get; } = new();
    /// <summary>Triangle indices of each sub-mesh (clockwise seen from the front, see the class summary).</summary>
    public List<List<int>> SubMeshes { get; } = new();
    /// <summary>Raised when the data changes, so a backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Number of sub-meshes (material slots).</summary>
    public int SubMeshCount => SubMeshes.Count;

    /// <summary>Tell the backends the data changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Local bounds of all vertices.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (Vertices.Count == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
            var min = Vertices[0]; var max = Vertices[0];
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return new Bounds(min, max);
        }
    }
}
