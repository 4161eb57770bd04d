using System.Numerics;
using System.Runtime.InteropServices;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// The opaque world, in a handful of draw calls however many objects it holds: what has stood still and kept its
/// paint for half a second (the shop's floor, walls, shelves, a shoe on the display) is copied into world space once,
/// into batches kept on the card (<see cref="StillMeshes"/>), made by square of the floor so that only the squares
/// the camera may see are drawn; what moves (the figures animate part by part) is copied each frame, with its
/// material's colour on its vertices, into one batch per texture and light switch. On a software rasteriser a draw
/// call costs more than copying a few hundred vertices, and on a graphics card the copy is small beside the frame.
/// While it walks the renderers it hands their floor spots to the shadows and their see-through parts to that pass.
/// </summary>
internal sealed class WorldPass(RenderFrame frame, ShadowPass shadows, SeeThroughPass seeThrough) : IDisposable
{
    // frames a mesh must stand still before it is kept: long enough that a figure pausing for a step is not
    const int SettleFrames = 30;

    readonly StillMeshes _still = new();
    readonly List<Batch> _opaque = new();
    readonly List<Batch> _keptInView = new();

    /// <summary>Mesh renderers drawn in the frame's views so far (after culling).</summary>
    public int MeshesDrawn { get; private set; }
    /// <summary>Mesh renderers whose triangles are kept on the card rather than copied each frame.</summary>
    public int MeshesKept => _still.Count;

    /// <summary>Start a frame's count.</summary>
    public void BeginFrame() => MeshesDrawn = 0;

    /// <summary>
    /// Walk one view's renderers: cull them, keep what has settled, copy the rest. Only the shop's own view keeps
    /// still meshes (<paramref name="mayKeep"/>): the kept batches are the world's, and an interface view (a few
    /// figures that turn) draws everything it shows afresh.
    /// </summary>
    public void Build(List<MeshRenderer> renderers, in Matrix4x4 view, in ViewFrustum frustum, bool mayKeep)
    {
        _opaque.Clear();
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            var pack = frame.Meshes.Get(r.Mesh, frame.Number);
            if (pack is null) continue;
            var world = r.Transform.LocalToWorld;
            if (!mayKeep)
            {
                var c = Vector3.Transform(pack.BoundsCenter, world);
                if (r.CastsShadow && r.SceneObject.GetComponent<ShadowBlob>() is not { Enabled: true }) shadows.AddFoot(r, pack, c);
                if (!frustum.MaySee(c, pack.BoundsRadius * MaxScale(world)) || !frustum.MaySee(world, pack.BoundsCenter, pack.BoundsHalfSize)) continue;
                var n = NormalMatrix(world);
                if (HasSeeThrough(r, pack)) seeThrough.Add(r, pack, world, n, Vector3.Transform(c, view).Z);
                AddOpaque(r, pack, world, n);
                continue;
            }
            var memory = MemoryOf(r);
            memory.SeenFrame = frame.Number;
            var materials = r.SharedMaterials;
            if (memory.Same(pack, world, materials)) memory.StillFrames++;
            else
            {
                _still.Leave(memory);
                memory.Remember(pack, world, materials);
                memory.StillFrames = 0;
            }
            var centre = Vector3.Transform(pack.BoundsCenter, world);
            float radius = pack.BoundsRadius * MaxScale(world);
            if (r.CastsShadow && r.SceneObject.GetComponent<ShadowBlob>() is not { Enabled: true }) shadows.AddFoot(r, pack, centre);
            if (memory.Kept && !TexturesHeld(memory)) _still.Leave(memory);
            if (memory.Kept) { MeshesDrawn++; continue; }
            bool hasSeeThrough = HasSeeThrough(r, pack);
            if (memory.StillFrames >= SettleFrames && !hasSeeThrough)
            {
                Keep(r, memory, pack, world, centre, radius);
                MeshesDrawn++;
                continue;
            }
            if (!frustum.MaySee(centre, radius) || !frustum.MaySee(world, pack.BoundsCenter, pack.BoundsHalfSize)) continue;
            MeshesDrawn++;
            var normal = NormalMatrix(world);
            if (hasSeeThrough) seeThrough.Add(r, pack, world, normal, Vector3.Transform(centre, view).Z);
            AddOpaque(r, pack, world, normal);
        }
        _keptInView.Clear();
        if (mayKeep)
        {
            _still.EndFrame(frame.Number);
            foreach (var kept in _still.Batches)
                if (kept.Batch.IndexCount > 0 && frustum.MaySee(kept.Centre, kept.Radius)) _keptInView.Add(kept.Batch);
        }
    }

    /// <summary>Draw the kept batches in view, then this frame's copies, through the light shader.</summary>
    public void Draw()
    {
        frame.Draw(_keptInView);
        frame.Draw(_opaque);
    }

    public void Dispose() => _still.Dispose();

    // normals go to the world by the inverse transpose of the world matrix
    static Matrix4x4 NormalMatrix(in Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    RendererMemory MemoryOf(MeshRenderer r)
    {
        if (r.DrawMemory is RendererMemory m && m.Owner == this) return m;
        m = new RendererMemory(this);
        r.DrawMemory = m;
        return m;
    }

    // A kept mesh's textures are asked for each frame, so that they stay on the card and take new pixels; one that
    // was uploaded afresh has a new name, which the kept batch does not know.
    bool TexturesHeld(RendererMemory memory)
    {
        foreach (var (texture, id) in memory.Textures)
            if (frame.Textures.Get(texture, frame.Number).Id != id) return false;
        return true;
    }

    void Keep(MeshRenderer r, RendererMemory memory, PackedMesh pack, in Matrix4x4 world, Vector3 centre, float radius)
    {
        var normal = NormalMatrix(world);
        var mesh = r.Mesh!;
        var positions = CollectionsMarshal.AsSpan(mesh.Vertices);
        var normals = pack.MadeNormals ?? CollectionsMarshal.AsSpan(mesh.Normals);
        var uvs = CollectionsMarshal.AsSpan(mesh.UVs);
        var materials = r.SharedMaterials;
        _still.Join(memory);
        foreach (var piece in pack.Pieces)
        {
            var material = frame.MaterialOf(materials, piece.Slot);
            uint texture = frame.White;
            if (material.Texture is { } t)
            {
                texture = frame.Textures.Get(t, frame.Number).Id;
                memory.Textures.Add((t, texture));
            }
            _still.AddPiece(memory, centre, radius, texture, material.Unlit, piece, positions, normals, uvs, world, normal, BatchVertex.Pack(material.Color));
        }
    }

    // Copies the pieces whose material is opaque; the see-through ones are that pass's.
    void AddOpaque(MeshRenderer r, PackedMesh pack, in Matrix4x4 world, in Matrix4x4 normal)
    {
        var mesh = r.Mesh!;
        var positions = CollectionsMarshal.AsSpan(mesh.Vertices);
        var normals = pack.MadeNormals ?? CollectionsMarshal.AsSpan(mesh.Normals);
        var uvs = CollectionsMarshal.AsSpan(mesh.UVs);
        var materials = r.SharedMaterials;
        foreach (var piece in pack.Pieces)
        {
            var material = frame.MaterialOf(materials, piece.Slot);
            if (material.Color.A < 255) continue;
            var batch = OpaqueBatch(frame.TextureOf(material), material.Unlit, piece.Vertices.Length);
            batch.Add(piece, positions, normals, uvs, world, normal, BatchVertex.Pack(material.Color));
        }
    }

    bool HasSeeThrough(MeshRenderer r, PackedMesh pack)
    {
        var materials = r.SharedMaterials;
        foreach (var piece in pack.Pieces)
            if (frame.MaterialOf(materials, piece.Slot).Color.A < 255) return true;
        return false;
    }

    // The open batch for a texture and light switch with room for the vertices, or a new one: opaque triangles may
    // go in any order, so any batch of the frame may take more.
    Batch OpaqueBatch(uint texture, bool unlit, int vertices)
    {
        for (int i = _opaque.Count - 1; i >= 0; i--)
        {
            var b = _opaque[i];
            if (b.Texture == texture && b.Unlit == unlit && b.Fits(vertices)) return b;
        }
        var fresh = frame.Take(texture, unlit);
        _opaque.Add(fresh);
        return fresh;
    }
}
