using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace SoleTrail.Platform;

/// <summary>
/// Draws a scene through raylib: the first active camera's view of every mesh renderer with our light shader,
/// soft floor shadows, particles, world labels as screen text, then the interface.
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

    readonly LightShader _light;
    readonly MeshCache _meshes = new();
    readonly TextureCache _textures = new();
    readonly TextPainter _text;
    readonly UiPainter _ui;
    readonly uint _white;
    readonly DirectionalLight _defaultLight = new();
    readonly Material _defaultMaterial = new("Default", Color.White);

    // this frame's scene, gathered in one walk into lists that are kept
    Camera? _camera;
    DirectionalLight? _sceneLight;
    readonly List<MeshRenderer> _renderers = new();
    readonly List<ShadowBlob> _blobs = new();
    // what only the interface's small 3D views draw, and the views themselves with their pictures
    readonly List<MeshRenderer> _layered = new();
    readonly List<ShadowBlob> _layeredBlobs = new();
    readonly List<UiViewport> _viewports = new();
    readonly List<MeshRenderer> _viewportRenderers = new();
    readonly Dictionary<UiViewport, RenderTexture2D> _viewportPictures = new(ReferenceEqualityComparer.Instance);
    readonly List<ParticleEffect> _particles = new();
    readonly List<WorldLabel> _labels = new();
    readonly List<(Vector3 center, float radius, float strength)> _shadows = new();
    readonly List<(RlMesh part, Matrix4x4 mvp, Matrix4x4 normal, Material material, float depth)> _translucent = new();
    readonly List<(UiRect rect, int order)> _uiRects = new();
    static readonly Comparison<(RlMesh part, Matrix4x4 mvp, Matrix4x4 normal, Material material, float depth)> _farFirst = (a, b) => b.depth.CompareTo(a.depth);
    long _frame;

    /// <summary>Set up the shader and the font (needs the window's GL context).</summary>
    public RaylibRenderer(int screenHeight)
    {
        _light = new LightShader();
        _white = Rlgl.GetTextureIdDefault();
        _text = new TextPainter(screenHeight);
        _ui = new UiPainter(_text, _textures, ViewportPicture);
    }

    /// <summary>Mesh renderers drawn in the last frame (after culling).</summary>
    public int MeshesDrawn { get; private set; }
    /// <summary>raylib draw calls made for meshes in the last frame.</summary>
    public int MeshDrawCalls { get; private set; }
    /// <summary>Meshes uploaded since the start.</summary>
    public int MeshUploads => _meshes.UploadCount;
    /// <summary>Whether a TTF font is in use.</summary>
    public bool HasTrueTypeFont => _text.HasTrueTypeFont;

    /// <summary>Draw one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        _frame++;
        _text.FitTo(height);
        Gather(scene);
        Raylib.ClearBackground((_camera?.Background ?? Color.Black).ToRl());
        MeshesDrawn = 0;
        MeshDrawCalls = 0;
        if (_camera is not null)
        {
            var view = Projection.View(_camera.Transform.Position, _camera.Transform.Rotation);
            var projection = Projection.Perspective(_camera.VerticalFovFor((float)width / Math.Max(1, height)), (float)width / Math.Max(1, height), _camera.Near, _camera.Far);
            var viewProjection = view * projection;
            Begin3D(view, projection);
            try
            {
                DrawMeshes(view, viewProjection);
                DrawShadows();
                DrawParticles();
            }
            finally { End3D(); }
            DrawWorldLabels(viewProjection, width, height);
        }
        foreach (var v in _viewports) DrawViewport(v);
        UiOrder.Walk(scene, _uiRects);
        foreach (var (rect, _) in _uiRects) _ui.Draw(rect, height, _frame);
        if (_frame % ReleaseEvery == 0)
        {
            _meshes.ReleaseIdle(_frame);
            _textures.ReleaseIdle(_frame);
        }
    }

    /// <summary>Release everything on the card (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var picture in _viewportPictures.Values) Raylib.UnloadRenderTexture(picture);
        _viewportPictures.Clear();
        _meshes.Dispose();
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

    void DrawMeshes(in Matrix4x4 view, in Matrix4x4 viewProjection)
    {
        var frustum = new ViewFrustum(viewProjection);
        var light = _sceneLight ?? _defaultLight;
        _shadows.Clear();
        _light.Begin(light.Direction, light.Color, light.Ambient);
        try { DrawMeshes(_renderers, view, viewProjection, frustum); }
        finally { _light.End(); }
        foreach (var b in _blobs) AddShadow(b.Transform.Position, b.Radius, b.Strength);
    }

    void DrawMeshes(List<MeshRenderer> renderers, in Matrix4x4 view, in Matrix4x4 viewProjection, in ViewFrustum frustum)
    {
        _translucent.Clear();
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            var up = _meshes.Get(r.Mesh, _frame);
            if (up is null) continue;
            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform(up.BoundsCenter, world);
            float radius = up.BoundsRadius * MaxScale(world);
            if (r.CastsShadow && r.SceneObject.GetComponent<ShadowBlob>() is not { Enabled: true })
            {
                var size = (up.BoundsMax - up.BoundsMin) * Vector3.Abs(r.Transform.LossyScale);
                // the spot fades out towards its rim, so it reaches past the footprint to show around the foot;
                // its height is that of the figure's lowest point, which stands on the floor when it walks
                AddShadow(centre - new Vector3(0, size.Y * 0.5f, 0), MathF.Max(size.X, size.Z) * 0.5f * 1.5f, 0.35f);
            }
            if (!frustum.MaySee(centre, radius)) continue;
            MeshesDrawn++;
            // raylib's form of the matrices: clip from mesh, and world normals from mesh normals (the inverse
            // transpose of the world matrix, which in the transposed form is the plain inverse)
            var mvp = (world * viewProjection).ToRl();
            var normal = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
            var materials = r.SharedMaterials;
            for (int i = 0; i < up.Parts.Count; i++)
            {
                int slot = up.PartSlots[i];
                var material = slot < materials.Count ? materials[slot] : materials.Count > 0 ? materials[^1] : _defaultMaterial;
                if (material.Color.A < 255)
                    _translucent.Add((up.Parts[i], mvp, normal, material, Vector3.Transform(centre, view).Z));
                else DrawPart(up.Parts[i], mvp, normal, material);
            }
        }
        // see-through parts last, the farthest first, over what stands behind them
        _translucent.Sort(_farFirst);
        foreach (var t in _translucent) DrawPart(t.part, t.mvp, t.normal, t.material);
    }

    void DrawPart(in RlMesh part, in Matrix4x4 mvp, in Matrix4x4 normal, Material material)
    {
        int changes = _textures.Changes;
        uint texture = material.Texture is { } t ? _textures.Get(t, _frame).Id : _white;
        if (_textures.Changes != changes) _light.ForgetTexture();
        _light.Draw(part, mvp, normal, material.Color, texture, material.Unlit);
        MeshDrawCalls++;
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
        Raylib.BeginTextureMode(picture);
        try
        {
            Raylib.ClearBackground(v.Background.ToRl());
            var view = Projection.View(v.Eye, v.EyeRotation);
            var projection = Projection.Perspective(v.FieldOfView, (float)w / h, 0.1f, 100f);
            var viewProjection = view * projection;
            Begin3D(view, projection);
            try
            {
                var light = _sceneLight ?? _defaultLight;
                _shadows.Clear();
                _light.Begin(light.Direction, light.Color, light.Ambient);
                try { DrawMeshes(_viewportRenderers, view, viewProjection, new ViewFrustum(viewProjection)); }
                finally { _light.End(); }
                foreach (var b in _layeredBlobs) if (b.Layer == v.Layer) AddShadow(b.Transform.Position, b.Radius, b.Strength);
                DrawShadows();
            }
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

    void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        // overlapping shadows darken each other instead of hiding each other
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (centre, radius, strength) in _shadows) ImmediateGeometry.SoftDisc(centre, radius, strength, ShadowSegments);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawParticles()
    {
        foreach (var effect in _particles)
        {
            var list = effect.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.Color.A > 0 && p.Size > 0) ImmediateGeometry.Cube(p.Position, p.Size, p.Color);
            }
        }
    }

    void DrawWorldLabels(in Matrix4x4 viewProjection, int width, int height)
    {
        float pixelsPerUnit = height / 720f;
        foreach (var label in _labels)
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            var (point, inFront) = Projection.WorldToScreen(viewProjection, label.Transform.Position + label.Offset, width, height);
            if (!inFront) continue;
            float size = MathF.Max(1f, label.FontSize * pixelsPerUnit);
            if (point.X < -width || point.X > 2 * width || point.Y < -height || point.Y > 2 * height) continue;
            var measured = _text.Measure(label.Text, size);
            _text.Draw(label.Text, point - measured * 0.5f, size, label.Color, label.OutlineColor, MathF.Max(1.5f, size * 0.07f));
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
