using System.Numerics;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// What the world pass remembers of one mesh renderer from frame to frame: the pose and paint it was last drawn with,
/// how many frames in a row they stayed the same, and where it lies in the kept batches once it has settled.
/// </summary>
internal sealed class RendererMemory(object owner)
{
    /// <summary>The world pass that remembers this (another window's renderer starts afresh).</summary>
    public readonly object Owner = owner;
    public PackedMesh? Pack;
    public Matrix4x4 World;
    public int StillFrames;
    public long SeenFrame;
    /// <summary>Its place among <see cref="StillMeshes"/>' members, -1 while it is copied every frame.</summary>
    public int Member = -1;
    public readonly List<StillMeshes.Range> Ranges = new();
    /// <summary>Textures it was kept with and the card's names for them when it was kept.</summary>
    public readonly List<(Texture texture, uint id)> Textures = new();

    object? _materials;
    Color[] _colors = Array.Empty<Color>();
    Texture?[] _textures = Array.Empty<Texture?>();
    bool[] _unlit = Array.Empty<bool>();

    public bool Kept => Member >= 0;

    /// <summary>Whether the renderer stands and looks as it did in the frame before.</summary>
    public bool Same(PackedMesh pack, in Matrix4x4 world, IReadOnlyList<Material> materials)
    {
        if (pack != Pack || world != World || !ReferenceEquals(materials, _materials) || materials.Count != _colors.Length) return false;
        for (int i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (m.Color != _colors[i] || m.Texture != _textures[i] || m.Unlit != _unlit[i]) return false;
        }
        return true;
    }

    /// <summary>Remember how it stands and looks now.</summary>
    public void Remember(PackedMesh pack, in Matrix4x4 world, IReadOnlyList<Material> materials)
    {
        Pack = pack;
        World = world;
        _materials = materials;
        if (_colors.Length != materials.Count)
        {
            _colors = new Color[materials.Count];
            _textures = new Texture?[materials.Count];
            _unlit = new bool[materials.Count];
        }
        for (int i = 0; i < materials.Count; i++)
        {
            _colors[i] = materials[i].Color;
            _textures[i] = materials[i].Texture;
            _unlit[i] = materials[i].Unlit;
        }
    }
}

/// <summary>
/// The still part of the world (floor, walls, shelves, whatever has not moved nor changed its paint for a while),
/// copied into world space once and kept on the card, one batch per texture and light switch, so a frame copies
/// only what moves. A mesh that moves again leaves: its triangles are folded to nothing in place (only the
/// indices are sent again), and a batch is packed tight once more than half of it is left over. The batches are
/// kept by twenty-metre square of the floor as well, so that the camera, which sees a corner of the shop, leaves out the rest.
/// </summary>
internal sealed class StillMeshes : IDisposable
{
    const float CellSize = 20f;

    /// <summary>One renderer's piece in a kept batch.</summary>
    public sealed class Range
    {
        public Kept Home = null!;
        public int FirstVertex, VertexCount, FirstIndex, IndexCount;
        public bool Dead;
    }

    /// <summary>A kept batch and the pieces in it, in the order they lie.</summary>
    public sealed class Kept
    {
        public readonly Batch Batch = new();
        public readonly List<Range> Ranges = new();
        public int DeadVertices;
        public (int x, int z) Cell;
        /// <summary>World box around everything ever put in (it does not shrink when pieces leave).</summary>
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        public Vector3 Centre => (Min + Max) * 0.5f;
        public float Radius => (Max - Min).Length() * 0.5f;
    }

    readonly List<Kept> _kept = new();
    readonly List<RendererMemory> _members = new();
    readonly Stack<Range> _spare = new();

    /// <summary>Renderers kept.</summary>
    public int Count => _members.Count;
    /// <summary>Times a kept batch was packed tight.</summary>
    public int Repacks { get; private set; }
    /// <summary>The kept batches, to draw.</summary>
    public List<Kept> Batches => _kept;

    /// <summary>Take a renderer in; its pieces follow through <see cref="AddPiece"/>.</summary>
    public void Join(RendererMemory m)
    {
        m.Member = _members.Count;
        _members.Add(m);
    }

    /// <summary>Copy one piece of a joined renderer into the kept batch of its texture and light switch.</summary>
    /// <summary>Copy one piece of a joined renderer, whose bounds are centred on <paramref name="centre"/> with
    /// <paramref name="radius"/>, into the kept batch of its square, texture and light switch.</summary>
    public void AddPiece(RendererMemory m, Vector3 centre, float radius, uint texture, bool unlit, PackedMesh.Piece piece, ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, in Matrix4x4 world, in Matrix4x4 normal, uint color)
    {
        // what is larger than a square (the floor, a long wall) goes with the others of its kind, or it would
        // make its square's box as large as itself
        var cell = radius > CellSize ? (int.MinValue, int.MinValue) : ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        var home = Find(cell, texture, unlit, piece.Vertices.Length);
        home.Min = Vector3.Min(home.Min, centre - new Vector3(radius));
        home.Max = Vector3.Max(home.Max, centre + new Vector3(radius));
        var range = _spare.Count > 0 ? _spare.Pop() : new Range();
        range.Home = home;
        range.Dead = false;
        range.FirstVertex = home.Batch.VertexCount;
        range.FirstIndex = home.Batch.IndexCount;
        range.VertexCount = piece.Vertices.Length;
        range.IndexCount = piece.Indices.Length;
        home.Batch.Add(piece, positions, normals, uvs, world, normal, color);
        home.Ranges.Add(range);
        m.Ranges.Add(range);
    }

    /// <summary>Let a renderer go: its triangles are folded away and it is copied every frame again.</summary>
    public void Leave(RendererMemory m)
    {
        if (!m.Kept) return;
        foreach (var r in m.Ranges)
        {
            r.Dead = true;
            r.Home.DeadVertices += r.VertexCount;
            // three equal indices make a triangle of no area, which draws nothing
            r.Home.Batch.Indices.Slice(r.FirstIndex, r.IndexCount).Clear();
            r.Home.Batch.IndicesChanged();
        }
        m.Ranges.Clear();
        m.Textures.Clear();
        int last = _members.Count - 1;
        var moved = _members[last];
        _members[m.Member] = moved;
        moved.Member = m.Member;
        _members.RemoveAt(last);
        m.Member = -1;
        m.StillFrames = 0;
    }

    /// <summary>Let go of every renderer the frame did not draw (destroyed, hidden, without a mesh), then pack what is mostly left over.</summary>
    public void EndFrame(long frame)
    {
        for (int i = _members.Count - 1; i >= 0; i--)
            if (_members[i].SeenFrame != frame) Leave(_members[i]);
        foreach (var k in _kept)
            if (k.DeadVertices > 0 && k.DeadVertices * 2 > k.Batch.VertexCount)
                Repack(k);
    }

    // Move the live pieces down over the dead ones; their vertices are already in world space, so nothing is transformed again.
    void Repack(Kept k)
    {
        Repacks++;
        var batch = k.Batch;
        var vertices = batch.Vertices;
        var indices = batch.Indices;
        int v = 0, ix = 0, firstMoved = int.MaxValue;
        int live = 0;
        for (int n = 0; n < k.Ranges.Count; n++)
        {
            var r = k.Ranges[n];
            if (r.Dead) { _spare.Push(r); continue; }
            int shift = r.FirstVertex - v;
            if (shift != 0)
            {
                firstMoved = Math.Min(firstMoved, v);
                vertices.Slice(r.FirstVertex, r.VertexCount).CopyTo(vertices.Slice(v));
            }
            var from = indices.Slice(r.FirstIndex, r.IndexCount);
            var to = indices.Slice(ix, r.IndexCount);
            for (int i = 0; i < from.Length; i++) to[i] = (ushort)(from[i] - shift);
            r.FirstVertex = v;
            r.FirstIndex = ix;
            v += r.VertexCount;
            ix += r.IndexCount;
            k.Ranges[live++] = r;
        }
        k.Ranges.RemoveRange(live, k.Ranges.Count - live);
        k.DeadVertices = 0;
        batch.Truncate(v, ix);
        if (firstMoved != int.MaxValue) batch.VerticesChangedFrom(firstMoved);
    }

    Kept Find((int, int) cell, uint texture, bool unlit, int vertices)
    {
        foreach (var k in _kept)
            if (k.Cell == cell && k.Batch.Texture == texture && k.Batch.Unlit == unlit && k.Batch.Fits(vertices)) return k;
        var fresh = new Kept { Cell = cell };
        fresh.Batch.Start(texture, unlit);
        _kept.Add(fresh);
        return fresh;
    }

    /// <summary>Release the buffers on the card.</summary>
    public void Dispose()
    {
        foreach (var k in _kept) k.Batch.Dispose();
    }
}
