using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SoleTrail.Platform.Effects;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using Color = SoleTrail.Platform.Rendering.Color;
using Material = SoleTrail.Platform.Rendering.Material;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// Draws a scene through raylib: the first active camera's view of every mesh renderer with our light shader,
/// soft floor shadows, particles, world labels as screen text, then the interface.
/// The world costs a handful of draw calls however many objects it holds: what has stood still and kept its paint
/// for half a second (the shop's floor, walls, shelves, a shoe on the display) is copied into world space once, into
/// batches kept on the card (<see cref="StillMeshes"/>); what moves (the figures animate part by part) is copied each
/// frame, with its material's colour on its vertices, into one batch per texture and light switch; see-through parts
/// go into batches in far-to-near order, the shadows into one and the particles into one. On a software rasteriser a
/// draw call costs more than copying a few hundred vertices, and on a graphics card the copy is small beside the frame.
/// Kept batches are made by square of the floor, and only the squares the camera may see are drawn.
/// The camera matrices are <see cref="Projection"/>'s, loaded as they are: that is where our left-handed world
/// meets OpenGL (clip w is +z rather than -z), and the front faces, clockwise on screen, are kept by culling
/// the counter-clockwise ones while the world is drawn. Game code never sees either.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    const float ShadowHeight = 0.01f;
    const int ShadowSegments = 24;
    const int CullFront = 0, CullBack = 1;
    const long ReleaseEvery = 300;
    const float ShadowCore = 0.45f;
    // frames a mesh must stand still before it is kept: long enough that a figure pausing for a step is not
    const int SettleFrames = 30;

    readonly LightShader _light;
    readonly PackedMeshCache _meshes = new();
    readonly TextureCache _textures = new();
    readonly TextPainter _text;
    readonly UiPainter _ui;
    readonly BatchCounter _batches = new();
    readonly StillMeshes _still = new();
    readonly uint _white;
    readonly DirectionalLight _defaultLight = new();
    readonly Material _defaultMaterial = new("Default", Color.White);

    // this frame's scene, gathered in one walk into lists that are kept
    Camera? _camera;
    DirectionalLight? _sceneLight;
    readonly List<MeshRenderer> _renderers = new();
    readonly List<ShadowBlob> _blobs = new();
    readonly List<ParticleEffect> _particles = new();
    readonly List<WorldLabel> _labels = new();
    readonly List<(Vector3 center, float radius, float strength)> _shadows = new();
    readonly List<Translucent> _translucent = new();
    readonly List<(UiRect rect, int order)> _uiRects = new();
    // what only the interface's small 3D views draw, and the views themselves with their pictures
    readonly List<MeshRenderer> _layered = new();
    readonly List<ShadowBlob> _layeredBlobs = new();
    readonly List<UiViewport> _viewports = new();
    readonly List<MeshRenderer> _viewportRenderers = new();
    readonly List<ShadowBlob> _viewportBlobs = new();
    readonly Dictionary<UiViewport, RenderTexture2D> _viewportPictures = new(ReferenceEqualityComparer.Instance);
    static readonly Comparison<Translucent> _farFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    // batches are kept from frame to frame; a frame takes what it needs from the front of its pool. Two pools,
    // used in turn, so that refilling a batch never waits for the card to finish drawing the frame before
    readonly List<Batch>[] _pools = { new(), new() };
    List<Batch> _pool = null!;
    int _poolUsed;
    readonly List<Batch> _opaque = new();
    readonly List<Batch> _keptInView = new();
    readonly List<Batch> _seeThrough = new();
    readonly List<Batch> _shadowBatches = new();
    readonly List<Batch> _particleBatches = new();
    static readonly Vector2[] _ring = MakeRing(ShadowSegments);

    readonly record struct Translucent(MeshRenderer Renderer, PackedMesh Pack, Matrix4x4 World, Matrix4x4 Normal, float Depth);
    long _frame;

    /// <summary>Set up the shader and the font (needs the window's GL context).</summary>
    public RaylibRenderer(int screenHeight, Task<TextPainter.RasterisedFont?>? font = null)
    {
        _light = new LightShader();
        _white = Rlgl.GetTextureIdDefault();
        _text = new TextPainter(screenHeight, font);
        _ui = new UiPainter(_text, _textures, _batches, ViewportPicture);
    }

    /// <summary>Mesh renderers drawn in the last frame (after culling).</summary>
    public int MeshesDrawn { get; private set; }
    /// <summary>Draw calls made for meshes in the last frame (batches, not renderers).</summary>
    public int MeshDrawCalls { get; private set; }
    /// <summary>Every draw call of the last frame: meshes, shadows, particles, text and the interface.</summary>
    public int FrameDrawCalls { get; private set; }
    /// <summary>Triangles of the last frame's world draw calls (the interface's flat quads are not counted).</summary>
    public long FrameTriangles { get; private set; }
    /// <summary>Mesh renderers whose triangles are kept on the card rather than copied each frame.</summary>
    public int MeshesKept => _still.Count;
    /// <summary>Meshes packed for drawing since the start.</summary>
    public int MeshUploads => _meshes.PackCount;
    /// <summary>Whether a TTF font is in use.</summary>
    public bool HasTrueTypeFont => _text.HasTrueTypeFont;
    /// <summary>Characters asked to be drawn that no font found has.</summary>
    public IReadOnlyCollection<int> UndrawableCharacters => _text.UndrawableCharacters;

    /// <summary>Draw one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        _frame++;
        // on a high-DPI display the window's units are drawn at the display's scale: the text is made for its pixels
        int pixelsHigh = Math.Max(1, Raylib.GetRenderHeight());
        _text.PixelScale = height > 0 ? Math.Max(1f, (float)pixelsHigh / height) : 1f;
        _text.FitTo(pixelsHigh);
        Gather(scene);
        Raylib.ClearBackground((_camera?.Background ?? Color.Black).ToRl());
        MeshesDrawn = 0;
        MeshDrawCalls = 0;
        FrameTriangles = 0;
        _batches.Reset();
        if (_camera is not null)
        {
            var view = Projection.View(_camera.Transform.Position, _camera.Transform.Rotation);
            var projection = Projection.Perspective(_camera.VerticalFovFor((float)width / Math.Max(1, height)), (float)width / Math.Max(1, height), _camera.Near, _camera.Far) * Projection.Lens(_camera);
            var viewProjection = view * projection;
            var (left, right) = Projection.PictureSpan(_camera, width);
            bool cut = left > 0 || right < width;
            if (cut) Raylib.BeginScissorMode((int)left, 0, (int)(right - left), height);
            Begin3D(view, projection);
            try { DrawWorld(_renderers, _blobs, view, viewProjection, firstThisFrame: true); }
            finally
            {
                End3D();
                if (cut) Raylib.EndScissorMode();
            }
            DrawWorldLabels(viewProjection, width, height);
        }
        foreach (var v in _viewports) DrawViewport(v);
        UiOrder.Walk(scene, _uiRects);
        foreach (var (rect, _) in _uiRects) _ui.Draw(rect, height, _frame);
        FrameDrawCalls = MeshDrawCalls + _batches.Calls;
        _text.EndFrame();
        if (_frame % ReleaseEvery == 0)
        {
            _meshes.ReleaseIdle(_frame);
            _textures.ReleaseIdle(_frame);
        }
    }

    /// <summary>Release everything on the card (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var pool in _pools)
            foreach (var b in pool) b.Dispose();
        foreach (var picture in _viewportPictures.Values) Raylib.UnloadRenderTexture(picture);
        _viewportPictures.Clear();
        _still.Dispose();
        _textures.Dispose();
        _text.Dispose();
        _light.Dispose();
    }

    void Gather(Scene scene)
    {
        _camera = null;
        _sceneLight = null;
        _renderers.Clear(); _blobs.Clear(); _particles.Clear(); _labels.Clear();
        _layered.Clear(); _layeredBlobs.Clear(); _viewports.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case MeshRenderer r: (r.Layer == 0 ? _renderers : _layered).Add(r); break;
                    case ShadowBlob b: (b.Layer == 0 ? _blobs : _layeredBlobs).Add(b); break;
                    case UiViewport v: _viewports.Add(v); break;
                    case ParticleEffect p: if (p.Particles.Count > 0) _particles.Add(p); break;
                    case WorldLabel l: _labels.Add(l); break;
                    case Camera cam: _camera ??= cam; break;
                    case DirectionalLight light: _sceneLight ??= light; break;
                }
            }
        }
    }

    static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection.ToRl());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view.ToRl());
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    static void End3D()
    {
        // the batch (shadows, particles) must be drawn while the world's culling still holds
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    // Draws renderers and their shadows; the shop's own pass also draws the particles. The interface's views are
    // drawn after it in the same frame and take the batches after the ones it used.
    void DrawWorld(List<MeshRenderer> renderers, List<ShadowBlob> blobs, in Matrix4x4 view, in Matrix4x4 viewProjection, bool firstThisFrame)
    {
        if (firstThisFrame)
        {
            _pool = _pools[_frame & 1];
            _poolUsed = 0;
        }
        _opaque.Clear();
        _seeThrough.Clear();
        _shadowBatches.Clear();
        _particleBatches.Clear();
        _shadows.Clear();
        _translucent.Clear();
        GatherMeshes(renderers, view, new ViewFrustum(viewProjection), mayKeep: firstThisFrame);
        foreach (var b in blobs) AddShadow(b.Transform.Position, b.Radius, b.Strength);
        GatherShadows();
        if (firstThisFrame) GatherParticles();

        var light = _sceneLight ?? _defaultLight;
        _light.Begin(viewProjection, light.Direction, light.Color, light.Ambient);
        try
        {
            foreach (var batch in _keptInView) DrawBatch(batch);
            foreach (var batch in _opaque) DrawBatch(batch);
            // see-through parts after, the farthest first, over what stands behind them
            foreach (var batch in _seeThrough) DrawBatch(batch);
            // overlapping shadows darken each other instead of hiding each other
            Rlgl.DisableDepthMask();
            foreach (var batch in _shadowBatches) DrawBatch(batch);
            Rlgl.EnableDepthMask();
            foreach (var batch in _particleBatches) DrawBatch(batch);
        }
        finally { _light.End(); }
    }

    void DrawBatch(Batch batch)
    {
        if (batch.IndexCount == 0) return;
        _light.Draw(batch);
        MeshDrawCalls++;
        FrameTriangles += batch.IndexCount / 3;
    }

    // Only the shop's own pass keeps still meshes: the kept batches are the world's, and an interface view
    // (a few figures that turn) draws everything it shows afresh.
    void GatherMeshes(List<MeshRenderer> renderers, in Matrix4x4 view, in ViewFrustum frustum, bool mayKeep)
    {
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            var pack = _meshes.Get(r.Mesh, _frame);
            if (pack is null) continue;
            var world = r.Transform.LocalToWorld;
            if (!mayKeep)
            {
                var c = Vector3.Transform(pack.BoundsCenter, world);
                if (r.CastsShadow && r.SceneObject.GetComponent<ShadowBlob>() is not { Enabled: true }) AddFootShadow(r, pack, c);
                if (!frustum.MaySee(c, pack.BoundsRadius * MaxScale(world)) || !frustum.MaySee(world, pack.BoundsCenter, pack.BoundsHalfSize)) continue;
                var n = NormalMatrix(world);
                if (HasSeeThrough(r, pack)) _translucent.Add(new Translucent(r, pack, world, n, Vector3.Transform(c, view).Z));
                AddPieces(r, pack, world, n, seeThrough: false);
                continue;
            }
            var memory = MemoryOf(r);
            memory.SeenFrame = _frame;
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
            if (r.CastsShadow && r.SceneObject.GetComponent<ShadowBlob>() is not { Enabled: true }) AddFootShadow(r, pack, centre);
            if (memory.Kept && !TexturesHeld(memory)) _still.Leave(memory);
            if (memory.Kept) { MeshesDrawn++; continue; }
            bool seeThrough = HasSeeThrough(r, pack);
            if (memory.StillFrames >= SettleFrames && !seeThrough)
            {
                Keep(r, memory, pack, world, centre, radius);
                MeshesDrawn++;
                continue;
            }
            if (!frustum.MaySee(centre, radius) || !frustum.MaySee(world, pack.BoundsCenter, pack.BoundsHalfSize)) continue;
            MeshesDrawn++;
            var normal = NormalMatrix(world);
            if (seeThrough) _translucent.Add(new Translucent(r, pack, world, normal, Vector3.Transform(centre, view).Z));
            AddPieces(r, pack, world, normal, seeThrough: false);
        }
        _keptInView.Clear();
        if (mayKeep)
        {
            _still.EndFrame(_frame);
            foreach (var kept in _still.Batches)
                if (kept.Batch.IndexCount > 0 && frustum.MaySee(kept.Centre, kept.Radius)) _keptInView.Add(kept.Batch);
        }
        _translucent.Sort(_farFirst);
        foreach (var t in _translucent) AddPieces(t.Renderer, t.Pack, t.World, t.Normal, seeThrough: true);
    }

    void AddFootShadow(MeshRenderer r, PackedMesh pack, Vector3 centre)
    {
        var size = (pack.BoundsMax - pack.BoundsMin) * Vector3.Abs(r.Transform.LossyScale);
        // the spot fades out towards its rim, so it reaches past the footprint to show around the foot;
        // its height is that of the figure's lowest point, which stands on the floor when it walks
        AddShadow(centre - new Vector3(0, size.Y * 0.5f, 0), MathF.Max(size.X, size.Z) * 0.5f * 1.5f, 0.35f);
    }

    // normals go to the world by the inverse transpose of the world matrix
    static Matrix4x4 NormalMatrix(in Matrix4x4 world) =>
        Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;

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
            if (_textures.Get(texture, _frame).Id != id) return false;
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
            var material = MaterialOf(materials, piece.Slot);
            uint texture = _white;
            if (material.Texture is { } t)
            {
                texture = _textures.Get(t, _frame).Id;
                memory.Textures.Add((t, texture));
            }
            _still.AddPiece(memory, centre, radius, texture, material.Unlit, piece, positions, normals, uvs, world, normal, BatchVertex.Pack(material.Color));
        }
    }

    // Copies the pieces whose material is opaque (or, for the see-through pass, those whose material is not).
    void AddPieces(MeshRenderer r, PackedMesh pack, in Matrix4x4 world, in Matrix4x4 normal, bool seeThrough)
    {
        var mesh = r.Mesh!;
        var positions = CollectionsMarshal.AsSpan(mesh.Vertices);
        var normals = pack.MadeNormals ?? CollectionsMarshal.AsSpan(mesh.Normals);
        var uvs = CollectionsMarshal.AsSpan(mesh.UVs);
        var materials = r.SharedMaterials;
        foreach (var piece in pack.Pieces)
        {
            var material = MaterialOf(materials, piece.Slot);
            if ((material.Color.A < 255) != seeThrough) continue;
            uint texture = material.Texture is { } t ? _textures.Get(t, _frame).Id : _white;
            var batch = seeThrough ? LastBatch(_seeThrough, texture, material.Unlit, piece.Vertices.Length)
                                   : OpaqueBatch(texture, material.Unlit, piece.Vertices.Length);
            batch.Add(piece, positions, normals, uvs, world, normal, BatchVertex.Pack(material.Color));
        }
    }

    Material MaterialOf(IReadOnlyList<Material> materials, int slot) =>
        slot < materials.Count ? materials[slot] : materials.Count > 0 ? materials[^1] : _defaultMaterial;

    bool HasSeeThrough(MeshRenderer r, PackedMesh pack)
    {
        var materials = r.SharedMaterials;
        foreach (var piece in pack.Pieces)
            if (MaterialOf(materials, piece.Slot).Color.A < 255) return true;
        return false;
    }

    // The open batch for a texture and light switch with room for the vertices, or a new one.
    Batch OpaqueBatch(uint texture, bool unlit, int vertices)
    {
        for (int i = _opaque.Count - 1; i >= 0; i--)
        {
            var b = _opaque[i];
            if (b.Texture == texture && b.Unlit == unlit && b.Fits(vertices)) return b;
        }
        var fresh = Take(texture, unlit);
        _opaque.Add(fresh);
        return fresh;
    }

    // See-through triangles keep their order, so only the last batch may take more.
    Batch LastBatch(List<Batch> list, uint texture, bool unlit, int vertices)
    {
        if (list.Count > 0 && list[^1] is var last && last.Texture == texture && last.Unlit == unlit && last.Fits(vertices)) return last;
        var fresh = Take(texture, unlit);
        list.Add(fresh);
        return fresh;
    }

    Batch Take(uint texture, bool unlit)
    {
        if (_poolUsed == _pool.Count) _pool.Add(new Batch());
        var b = _pool[_poolUsed++];
        b.Start(texture, unlit);
        return b;
    }

    // The picture of one interface view: its layer drawn from its eye into a texture the size of its rectangle,
    // with the world's light, so a figure in the store looks as it does on the shop floor.
    void DrawViewport(UiViewport v)
    {
        var rect = v.SceneObject.GetComponent<UiRect>();
        if (rect is null || !rect.IsActiveAndEnabled) return;
        var (_, size) = rect.ScreenRect;
        int w = Math.Max(1, (int)MathF.Round(size.X)), h = Math.Max(1, (int)MathF.Round(size.Y));
        if (!_viewportPictures.TryGetValue(v, out var picture) || picture.Texture.Width != w || picture.Texture.Height != h)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
            _viewportPictures[v] = picture;
        }
        _viewportRenderers.Clear();
        foreach (var r in _layered) if (r.Layer == v.Layer) _viewportRenderers.Add(r);
        _viewportBlobs.Clear();
        foreach (var b in _layeredBlobs) if (b.Layer == v.Layer) _viewportBlobs.Add(b);
        Raylib.BeginTextureMode(picture);
        try
        {
            Raylib.ClearBackground(v.Background.ToRl());
            var view = Projection.View(v.Eye, v.EyeRotation);
            var projection = Projection.Perspective(v.FieldOfView, (float)w / h, 0.1f, 100f);
            var viewProjection = view * projection;
            Begin3D(view, projection);
            try { DrawWorld(_viewportRenderers, _viewportBlobs, view, viewProjection, firstThisFrame: false); }
            finally { End3D(); }
        }
        finally { Raylib.EndTextureMode(); }
    }

    Texture2D? ViewportPicture(UiViewport v) => _viewportPictures.TryGetValue(v, out var p) ? p.Texture : null;

    // A figure high above the floor throws a smaller, fainter shadow.
    void AddShadow(Vector3 above, float radius, float strength)
    {
        if (radius <= 0 || strength <= 0) return;
        float height = MathF.Max(0, above.Y);
        float fade = Math.Clamp(1f - height * 0.12f, 0.3f, 1f);
        _shadows.Add((new Vector3(above.X, ShadowHeight, above.Z), radius * Math.Clamp(1f - height * 0.05f, 0.6f, 1f), strength * fade));
    }

    // Each spot: darkest in the middle, a ring at the core's edge, nothing at the rim (a centre and two rings).
    void GatherShadows()
    {
        const int PerSpot = 1 + 2 * ShadowSegments, IndicesPerSpot = ShadowSegments * 9;
        foreach (var (centre, radius, strength) in _shadows)
        {
            var batch = LastBatch(_shadowBatches, _white, unlit: true, PerSpot);
            int first = batch.VertexCount;
            var v = batch.Reserve(PerSpot, IndicesPerSpot, out var idx);
            byte inner = (byte)(Math.Clamp(strength, 0f, 1f) * 255f);
            uint core = BatchVertex.Pack(new Color(0, 0, 0, inner));
            uint middle = BatchVertex.Pack(new Color(0, 0, 0, (byte)(inner * 0.8f)));
            v[0] = new BatchVertex { Position = centre, Normal = Vector3.UnitY, Color = core };
            for (int i = 0; i < ShadowSegments; i++)
            {
                var d = new Vector3(_ring[i].X, 0, _ring[i].Y) * radius;
                v[1 + i] = new BatchVertex { Position = centre + d * ShadowCore, Normal = Vector3.UnitY, Color = middle };
                v[1 + ShadowSegments + i] = new BatchVertex { Position = centre + d, Normal = Vector3.UnitY, Color = 0 };
            }
            // seen from above the angle grows counter-clockwise, so each face lists its points against it
            for (int i = 0, k = 0; i < ShadowSegments; i++)
            {
                int j = (i + 1) % ShadowSegments;
                ushort c = (ushort)first, m0 = (ushort)(first + 1 + i), m1 = (ushort)(first + 1 + j);
                ushort r0 = (ushort)(first + 1 + ShadowSegments + i), r1 = (ushort)(first + 1 + ShadowSegments + j);
                idx[k++] = c; idx[k++] = m1; idx[k++] = m0;
                idx[k++] = m0; idx[k++] = m1; idx[k++] = r1;
                idx[k++] = m0; idx[k++] = r1; idx[k++] = r0;
            }
        }
    }

    // Particles as small cubes, their sides a little darker than their tops.
    void GatherParticles()
    {
        foreach (var effect in _particles)
        {
            var list = effect.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.Color.A == 0 || p.Size <= 0) continue;
                var batch = LastBatch(_particleBatches, _white, unlit: true, 24);
                float h = p.Size * 0.5f;
                Face(batch, p.Position, Vector3.UnitY, Vector3.UnitZ, h, p.Color, 1f);
                Face(batch, p.Position, -Vector3.UnitY, -Vector3.UnitZ, h, p.Color, 0.6f);
                Face(batch, p.Position, Vector3.UnitX, Vector3.UnitY, h, p.Color, 0.85f);
                Face(batch, p.Position, -Vector3.UnitX, Vector3.UnitY, h, p.Color, 0.75f);
                Face(batch, p.Position, Vector3.UnitZ, Vector3.UnitY, h, p.Color, 0.8f);
                Face(batch, p.Position, -Vector3.UnitZ, Vector3.UnitY, h, p.Color, 0.9f);
            }
        }
    }

    static void Face(Batch batch, Vector3 c, Vector3 n, Vector3 up, float h, Color color, float shade)
    {
        // "right" as a viewer in front of the face sees it; bottom-left, top-left, top-right, bottom-right is clockwise for them
        var right = Vector3.Cross(n, up) * h;
        var u = up * h;
        var centre = c + n * h;
        uint packed = BatchVertex.Pack(new Color((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), color.A));
        int first = batch.VertexCount;
        var v = batch.Reserve(4, 6, out var idx);
        v[0] = new BatchVertex { Position = centre - right - u, Normal = n, Color = packed };
        v[1] = new BatchVertex { Position = centre - right + u, Normal = n, Color = packed };
        v[2] = new BatchVertex { Position = centre + right + u, Normal = n, Color = packed };
        v[3] = new BatchVertex { Position = centre + right - u, Normal = n, Color = packed };
        idx[0] = (ushort)first; idx[1] = (ushort)(first + 1); idx[2] = (ushort)(first + 2);
        idx[3] = (ushort)first; idx[4] = (ushort)(first + 2); idx[5] = (ushort)(first + 3);
    }

    static Vector2[] MakeRing(int segments)
    {
        var ring = new Vector2[segments];
        for (int i = 0; i < segments; i++) ring[i] = new Vector2(MathF.Cos(MathF.Tau * i / segments), MathF.Sin(MathF.Tau * i / segments));
        return ring;
    }

    void DrawWorldLabels(in Matrix4x4 viewProjection, int width, int height)
    {
        float pixelsPerUnit = height / 720f;
        foreach (var label in _labels)
        {
            if (string.IsNullOrEmpty(label.Text) || label.Hidden) continue;
            var (point, inFront) = Projection.WorldToScreen(viewProjection, label.Transform.Position + label.Offset, width, height);
            if (!inFront) continue;
            point += label.Shift;
            float size = MathF.Max(1f, label.FontSize * (label.PixelsPerUnit > 0 ? label.PixelsPerUnit : pixelsPerUnit));
            if (point.X < -width || point.X > 2 * width || point.Y < -height || point.Y > 2 * height) continue;
            var measured = _text.Measure(label.Text, size);
            _text.Draw(label.Text, point - measured * 0.5f, size, label.Color, label.OutlineColor, MathF.Max(1.5f, size * 0.07f), _batches);
        }
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
