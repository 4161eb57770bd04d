using System.Numerics;
using System.Runtime.InteropServices;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// The pieces whose material lets light through (a wall the avatar stands behind, a glass case), drawn after
/// everything opaque, the farthest renderer first, over what stands behind them. Their triangles keep that order,
/// so a batch only grows at the end of the list.
/// </summary>
internal sealed class SeeThroughPass(RenderFrame frame)
{
    readonly record struct Translucent(MeshRenderer Renderer, PackedMesh Pack, Matrix4x4 World, Matrix4x4 Normal, float Depth);

    readonly List<Translucent> _translucent = new();
    readonly List<Batch> _batches = new();
    static readonly Comparison<Translucent> _farFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>Forget the last view's parts.</summary>
    public void Clear()
    {
        _translucent.Clear();
        _batches.Clear();
    }

    /// <summary>A renderer in view with see-through pieces, <paramref name="depth"/> from the eye.</summary>
    public void Add(MeshRenderer r, PackedMesh pack, in Matrix4x4 world, in Matrix4x4 normal, float depth) =>
        _translucent.Add(new Translucent(r, pack, world, normal, depth));

    /// <summary>Copy the see-through pieces into batches, the farthest first.</summary>
    public void Build()
    {
        _translucent.Sort(_farFirst);
        foreach (var t in _translucent)
        {
            var mesh = t.Renderer.Mesh!;
            var positions = CollectionsMarshal.AsSpan(mesh.Vertices);
            var normals = t.Pack.MadeNormals ?? CollectionsMarshal.AsSpan(mesh.Normals);
            var uvs = CollectionsMarshal.AsSpan(mesh.UVs);
            var materials = t.Renderer.SharedMaterials;
            foreach (var piece in t.Pack.Pieces)
            {
                var material = frame.MaterialOf(materials, piece.Slot);
                if (material.Color.A == 255) continue;
                var batch = frame.Last(_batches, frame.TextureOf(material), material.Unlit, piece.Vertices.Length);
                batch.Add(piece, positions, normals, uvs, t.World, t.Normal, BatchVertex.Pack(material.Color));
            }
        }
    }

    /// <summary>Draw them through the light shader, after the opaque world.</summary>
    public void Draw() => frame.Draw(_batches);
}
