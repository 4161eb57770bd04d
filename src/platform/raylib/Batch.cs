using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = SoleTrail.Platform.Rendering.Color;

namespace SoleTrail.Platform.Desktop;

/// <summary>One vertex of a batch, in world space, as the light shader reads it.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct BatchVertex
{
    public const int Size = 36;
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    /// <summary>Red, green, blue, alpha, one byte each in that order.</summary>
    public uint Color;

    public static uint Pack(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
}

/// <summary>
/// Triangles of one texture and one light switch gathered for a single draw call: the frame copies its meshes in,
/// already in world space with their material's colour on every vertex, then sends them to the card in one go.
/// At most 65,535 vertices (16-bit indices); the renderer starts another batch past that. The arrays and the
/// buffers on the card are kept from frame to frame and only grow, so a steady frame allocates nothing.
/// A batch that is kept filled (the still part of the world) sends only what changed since it was last drawn:
/// the vertices added after those already on the card, and the indices when any of them changed.
/// </summary>
internal sealed unsafe class Batch : IDisposable
{
    const int Float = 0x1406, UnsignedByte = 0x1401;

    BatchVertex[] _vertices = new BatchVertex[1024];
    ushort[] _indices = new ushort[2048];
    uint _vao, _vbo, _ebo;
    int _vertexCapacity, _indexCapacity;
    // vertices [0, _sent) are on the card as they stand in _vertices
    int _sent;
    bool _indicesChanged = true;

    /// <summary>The texture every triangle is painted with (the white one for none).</summary>
    public uint Texture;
    /// <summary>Light ignored.</summary>
    public bool Unlit;
    /// <summary>Vertices gathered this frame.</summary>
    public int VertexCount;
    /// <summary>Indices gathered this frame.</summary>
    public int IndexCount;

    /// <summary>Empty it for a new frame, for a texture and light switch.</summary>
    public void Start(uint texture, bool unlit)
    {
        Texture = texture;
        Unlit = unlit;
        VertexCount = IndexCount = 0;
        _sent = 0;
        _indicesChanged = true;
    }

    /// <summary>Whether <paramref name="vertices"/> more still fit under 16-bit indices.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= PackedMesh.MaxVertices;

    /// <summary>Room for this many more vertices and indices: the vertices to fill, and the indices in <paramref name="index"/>.</summary>
    public Span<BatchVertex> Reserve(int vertices, int indices, out Span<ushort> index)
    {
        if (VertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + vertices));
        if (IndexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
        var v = _vertices.AsSpan(VertexCount, vertices);
        index = _indices.AsSpan(IndexCount, indices);
        VertexCount += vertices;
        IndexCount += indices;
        _indicesChanged = true;
        return v;
    }

    /// <summary>The gathered indices, to change in place (<see cref="IndicesChanged"/> after).</summary>
    public Span<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The gathered vertices, to move in place (<see cref="VerticesChangedFrom"/> after).</summary>
    public Span<BatchVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>The indices were changed in place: send them again.</summary>
    public void IndicesChanged() => _indicesChanged = true;

    /// <summary>The vertices from <paramref name="first"/> on were changed in place: send them again.</summary>
    public void VerticesChangedFrom(int first) => _sent = Math.Min(_sent, first);

    /// <summary>Keep the first vertices and indices only.</summary>
    public void Truncate(int vertices, int indices)
    {
        VertexCount = vertices;
        IndexCount = indices;
        _sent = Math.Min(_sent, vertices);
        _indicesChanged = true;
    }

    /// <summary>Copy a mesh piece in with a world matrix, its normal matrix and a colour.</summary>
    public void Add(PackedMesh.Piece piece, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        in Matrix4x4 world, in Matrix4x4 normalMatrix, uint color)
    {
        int first = VertexCount;
        var v = Reserve(piece.Vertices.Length, piece.Indices.Length, out var idx);
        var map = piece.Vertices;
        bool hasUv = uvs.Length == positions.Length;
        for (int i = 0; i < map.Length; i++)
        {
            int s = map[i];
            ref var o = ref v[i];
            o.Position = Vector3.Transform(positions[s], world);
            o.Normal = Vector3.TransformNormal(normals[s], normalMatrix);
            o.Uv = hasUv ? uvs[s] : default;
            o.Color = color;
        }
        var src = piece.Indices;
        ushort offset = (ushort)first;
        for (int i = 0; i < src.Length; i++) idx[i] = (ushort)(src[i] + offset);
    }

    /// <summary>Send this frame's triangles to the card (the light shader must be bound) and draw them.</summary>
    public void Draw()
    {
        if (IndexCount == 0) return;
        EnsureBuffers();
        Rlgl.EnableVertexArray(_vao);
        if (_sent < VertexCount)
            fixed (BatchVertex* v = &_vertices[_sent]) Rlgl.UpdateVertexBuffer(_vbo, v, (VertexCount - _sent) * BatchVertex.Size, _sent * BatchVertex.Size);
        _sent = VertexCount;
        // the element buffer belongs to the bound vertex array, so it is updated only while ours is bound
        if (_indicesChanged)
            fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_ebo, i, IndexCount * sizeof(ushort), 0);
        _indicesChanged = false;
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
    }

    void EnsureBuffers()
    {
        if (_vao != 0 && VertexCount <= _vertexCapacity && IndexCount <= _indexCapacity) return;
        Release();
        // new buffers hold nothing yet
        _sent = 0;
        _indicesChanged = true;
        _vertexCapacity = Math.Max(_vertices.Length, VertexCount);
        _indexCapacity = Math.Max(_indices.Length, IndexCount);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertexCapacity * BatchVertex.Size, true);
        // the attribute locations raylib binds for its shaders: position 0, texture coordinate 1, normal 2, colour 3
        Rlgl.SetVertexAttribute(0, 3, Float, false, BatchVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Float, false, BatchVertex.Size, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, Float, false, BatchVertex.Size, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, BatchVertex.Size, 32);
        Rlgl.EnableVertexAttribute(3);
        _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
    }

    /// <summary>Release the buffers on the card.</summary>
    public void Dispose() => Release();
}
