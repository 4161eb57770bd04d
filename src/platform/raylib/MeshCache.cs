using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace SoleTrail.Platform;

/// <summary>
/// Uploads our meshes to raylib the first time they are drawn and again when their version changes, and releases
/// uploads that have not been drawn for a while (a mesh the game dropped leaves no trace on the card).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    const int MaxVerticesPerPart = ushort.MaxValue;
    const long IdleFramesBeforeRelease = 600;

    readonly Dictionary<Mesh, UploadedMesh> _uploads = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = new();
    readonly Dictionary<int, int> _remap = new();
    readonly List<int> _order = new();

    /// <summary>Meshes uploaded since the renderer started.</summary>
    public int UploadCount { get; private set; }

    /// <summary>The upload of a mesh, made or refreshed as needed; null for a mesh with nothing to draw.</summary>
    public UploadedMesh? Get(Mesh mesh, long frame)
    {
        if (_uploads.TryGetValue(mesh, out var up))
        {
            if (up.Version != mesh.Version) { Release(up); Fill(up, mesh); }
        }
        else
        {
            up = new UploadedMesh();
            Fill(up, mesh);
            _uploads.Add(mesh, up);
        }
        up.LastUsedFrame = frame;
        return up.Parts.Count == 0 ? null : up;
    }

    /// <summary>Release the uploads no frame has drawn for a while.</summary>
    public void ReleaseIdle(long frame)
    {
        foreach (var (mesh, up) in _uploads)
            if (frame - up.LastUsedFrame > IdleFramesBeforeRelease) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_uploads[mesh]);
            _uploads.Remove(mesh);
        }
        _stale.Clear();
    }

    /// <summary>Release every upload (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var up in _uploads.Values) Release(up);
        _uploads.Clear();
    }

    static void Release(UploadedMesh up)
    {
        foreach (var part in up.Parts) Raylib.UnloadMesh(part);
        up.Parts.Clear();
        up.PartSlots.Clear();
    }

    void Fill(UploadedMesh up, Mesh mesh)
    {
        up.Version = mesh.Version;
        var bounds = mesh.LocalBounds;
        up.BoundsMin = bounds.Min;
        up.BoundsMax = bounds.Max;
        UploadCount++;
        if (!Valid(mesh)) return;
        var normals = mesh.Normals.Count == mesh.Vertices.Count ? mesh.Normals : MakeNormals(mesh);
        for (int slot = 0; slot < mesh.SubMeshCount; slot++)
        {
            var tris = mesh.SubMeshes[slot];
            int start = 0;
            while (start + 2 < tris.Count)
            {
                // gather whole triangles until the part's vertices would overflow 16-bit indices
                _remap.Clear();
                _order.Clear();
                int end = start;
                while (end + 2 < tris.Count)
                {
                    int fresh = 0;
                    for (int k = 0; k < 3; k++) if (!_remap.ContainsKey(tris[end + k])) fresh++;
                    if (_remap.Count + fresh > MaxVerticesPerPart) break;
                    for (int k = 0; k < 3; k++)
                    {
                        int v = tris[end + k];
                        if (_remap.TryAdd(v, _remap.Count)) _order.Add(v);
                    }
                    end += 3;
                }
                up.Parts.Add(Upload(mesh, normals, tris, start, end));
                up.PartSlots.Add(slot);
                start = end;
            }
        }
    }

    // A broken mesh is reported once per version and then drawn as nothing, so one bad model cannot stop the frame.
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

    RlMesh Upload(Mesh mesh, List<Vector3> normals, List<int> tris, int start, int end)
    {
        var rl = new RlMesh { VertexCount = _order.Count, TriangleCount = (end - start) / 3 };
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocIndices();
        var pos = rl.VerticesAs<Vector3>();
        var nrm = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        var idx = rl.IndicesAs<ushort>();
        bool hasUv = mesh.UVs.Count == mesh.Vertices.Count;
        for (int i = 0; i < _order.Count; i++)
        {
            int v = _order[i];
            pos[i] = mesh.Vertices[v];
            nrm[i] = normals[v];
            uv[i] = hasUv ? mesh.UVs[v] : Vector2.Zero;
        }
        for (int i = start; i < end; i++) idx[i - start] = (ushort)_remap[tris[i]];
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    // Smooth normals from the triangles, for meshes made without them.
    static List<Vector3> MakeNormals(Mesh mesh)
    {
        var n = new List<Vector3>(new Vector3[mesh.Vertices.Count]);
        foreach (var tris in mesh.SubMeshes)
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)n.Count || (uint)b >= (uint)n.Count || (uint)c >= (uint)n.Count) continue;
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Count; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
