using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// One of our meshes made ready to be copied into the frame's batches: per sub-mesh, the vertices it uses and its
/// triangles renumbered over them (split where a piece would pass what 16-bit indices reach), normals where the
/// mesh has none, and the local bounds, so culling and shadows need not walk the vertices each frame.
/// </summary>
internal sealed class PackedMesh
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>The pieces, each painted with the material of its slot.</summary>
    public readonly List<Piece> Pieces = new();
    /// <summary>Normals made from the triangles for a mesh without its own, else null.</summary>
    public Vector3[]? MadeNormals;
    /// <summary>The <see cref="Mesh.Version"/> this was made from.</summary>
    public int Version;
    /// <summary>Local bounds.</summary>
    public Vector3 BoundsMin, BoundsMax;
    /// <summary>Frame this was last drawn, to forget what has not been drawn for a while.</summary>
    public long LastUsedFrame;
    /// <summary>Vertices and indices of all pieces, to size a batch.</summary>
    public int VertexCount, IndexCount;

    /// <summary>Centre of the local bounds.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    /// <summary>Radius of the sphere around the local bounds.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;
    /// <summary>Half the size of the local bounds along each axis.</summary>
    public Vector3 BoundsHalfSize => (BoundsMax - BoundsMin) * 0.5f;

    /// <summary>Part of one sub-mesh: the mesh's vertices it uses and its triangles over them.</summary>
    public sealed record Piece(int Slot, int[] Vertices, ushort[] Indices);

    /// <summary>Pack a mesh; a broken one (an index past its vertices) is reported and packed empty.</summary>
    public static PackedMesh Make(Mesh mesh)
    {
        var p = new PackedMesh { Version = mesh.Version };
        var bounds = mesh.LocalBounds;
        p.BoundsMin = bounds.Min;
        p.BoundsMax = bounds.Max;
        if (!Valid(mesh)) return p;
        if (mesh.Normals.Count != mesh.Vertices.Count) p.MadeNormals = MakeNormals(mesh);
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<ushort>();
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
        {
            var tris = mesh.SubMeshes[slot];
            int t = 0;
            while (t + 2 < tris.Count)
            {
                remap.Clear(); order.Clear(); indices.Clear();
                // whole triangles until the piece's vertices would overflow 16-bit indices
                for (; t + 2 < tris.Count; t += 3)
                {
                    int fresh = 0;
                    for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tris[t + k])) fresh++;
                    if (remap.Count + fresh > MaxVertices) break;
                    for (int k = 0; k < 3; k++)
                    {
                        int v = tris[t + k];
                        if (!remap.TryGetValue(v, out int local)) { local = remap.Count; remap.Add(v, local); order.Add(v); }
                        indices.Add((ushort)local);
                    }
                }
                p.Pieces.Add(new Piece(slot, order.ToArray(), indices.ToArray()));
                p.VertexCount += order.Count;
                p.IndexCount += indices.Count;
            }
        }
        return p;
    }

    static bool Valid(Mesh mesh)
    {
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
            foreach (int v in mesh.SubMeshes[slot])
                if ((uint)v >= (uint)mesh.Vertices.Count)
                {
                    Log.Error($"mesh '{mesh.Name}' sub-mesh {slot} uses vertex {v} but has {mesh.Vertices.Count}; it is not drawn");
                    return false;
                }
        return true;
    }

    // Smooth normals from the triangles, for meshes made without them.
    static Vector3[] MakeNormals(Mesh mesh)
    {
        var n = new Vector3[mesh.Vertices.Count];
        foreach (var tris in mesh.SubMeshes)
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}

/// <summary>Packs meshes the first time they are drawn and again when their version changes; forgets idle ones.</summary>
internal sealed class PackedMeshCache
{
    const long IdleFramesBeforeRelease = 600;

    // packed ahead on another thread while the window opens; the first frame takes them instead of packing
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Mesh, PackedMesh> _ahead = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pack the meshes of a scene's active renderers ahead of its first frame (any thread, the scene not yet running).</summary>
    public static void PackAhead(Scene scene)
    {
        foreach (var o in scene.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is MeshRenderer { Mesh: { } mesh } && !_ahead.ContainsKey(mesh)) _ahead.TryAdd(mesh, PackedMesh.Make(mesh));
        }
    }

    readonly Dictionary<Mesh, PackedMesh> _packs = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = new();

    /// <summary>Meshes packed since the renderer started.</summary>
    public int PackCount { get; private set; }

    /// <summary>The packed form of a mesh; null when it has nothing to draw.</summary>
    public PackedMesh? Get(Mesh mesh, long frame)
    {
        if (!_packs.TryGetValue(mesh, out var p) || p.Version != mesh.Version)
        {
            _packs[mesh] = p = _ahead.TryRemove(mesh, out var ahead) && ahead.Version == mesh.Version ? ahead : PackedMesh.Make(mesh);
            PackCount++;
        }
        p.LastUsedFrame = frame;
        return p.Pieces.Count == 0 ? null : p;
    }

    /// <summary>Forget the meshes no frame has drawn for a while.</summary>
    public void ReleaseIdle(long frame)
    {
        // what was packed ahead and not drawn by now belongs to nothing on screen
        _ahead.Clear();
        foreach (var (mesh, p) in _packs)
            if (frame - p.LastUsedFrame > IdleFramesBeforeRelease) _stale.Add(mesh);
        foreach (var mesh in _stale) _packs.Remove(mesh);
        _stale.Clear();
    }
}
