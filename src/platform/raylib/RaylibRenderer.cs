using System.Numerics;
using Raylib_cs;
using SoleTrail.Platform.Effects;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using Color = SoleTrail.Platform.Rendering.Color;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// Draws a scene through raylib, each part by a pass of its own, in this order: the first active camera's view of
/// the opaque world (<see cref="WorldPass"/>), its see-through parts far to near (<see cref="SeeThroughPass"/>), the
/// soft floor shadows (<see cref="ShadowPass"/>) and the particles (<see cref="ParticlePass"/>), all with our light
/// shader; then the world labels as screen text, the interface's small 3D views into their pictures (the same world,
/// see-through and shadow passes from each view's eye) and the interface (<see cref="InterfacePass"/>).
/// The camera matrices are <see cref="Projection"/>'s, loaded as they are: that is where our left-handed world
/// meets OpenGL (clip w is +z rather than -z), and the front faces, clockwise on screen, are kept by culling
/// the counter-clockwise ones while the world is drawn. Game code never sees either.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    const long ReleaseEvery = 300;

    readonly RenderFrame _frame;
    readonly WorldPass _world;
    readonly SeeThroughPass _seeThrough;
    readonly ShadowPass _shadows;
    readonly ParticlePass _particles;
    readonly InterfacePass _interface;
    readonly ViewportPictures _pictures = new();
    readonly DirectionalLight _defaultLight = new();

    // this frame's scene, gathered in one walk into lists that are kept
    Camera? _camera;
    DirectionalLight? _sceneLight;
    readonly List<MeshRenderer> _renderers = new();
    readonly List<ShadowBlob> _blobs = new();
    // what only the interface's small 3D views draw, and the views themselves
    readonly List<MeshRenderer> _layered = new();
    readonly List<ShadowBlob> _layeredBlobs = new();
    readonly List<UiViewport> _viewports = new();
    readonly List<MeshRenderer> _viewportRenderers = new();
    readonly List<ShadowBlob> _viewportBlobs = new();

    /// <summary>Set up the shader and the font (needs the window's GL context).</summary>
    public RaylibRenderer(int screenHeight, Task<TextPainter.RasterisedFont?>? font = null)
    {
        _frame = new RenderFrame(Rlgl.GetTextureIdDefault());
        _seeThrough = new SeeThroughPass(_frame);
        _shadows = new ShadowPass(_frame);
        _world = new WorldPass(_frame, _shadows, _seeThrough);
        _particles = new ParticlePass(_frame);
        _interface = new InterfacePass(screenHeight, font, _frame.Textures, _pictures.Of);
    }

    /// <summary>Mesh renderers drawn in the last frame (after culling).</summary>
    public int MeshesDrawn => _world.MeshesDrawn;
    /// <summary>Draw calls made for meshes in the last frame (batches, not renderers).</summary>
    public int MeshDrawCalls => _frame.DrawCalls;
    /// <summary>Every draw call of the last frame: meshes, shadows, particles, text and the interface.</summary>
    public int FrameDrawCalls { get; private set; }
    /// <summary>Triangles of the last frame's world draw calls (the interface's flat quads are not counted).</summary>
    public long FrameTriangles => _frame.Triangles;
    /// <summary>Mesh renderers whose triangles are kept on the card rather than copied each frame.</summary>
    public int MeshesKept => _world.MeshesKept;
    /// <summary>Meshes packed for drawing since the start.</summary>
    public int MeshUploads => _frame.Meshes.PackCount;
    /// <summary>Whether a TTF font is in use.</summary>
    public bool HasTrueTypeFont => _interface.HasTrueTypeFont;
    /// <summary>Characters asked to be drawn that no font found has.</summary>
    public IReadOnlyCollection<int> UndrawableCharacters => _interface.UndrawableCharacters;

    /// <summary>Draw one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        _frame.Begin();
        _interface.FitText(height);
        _interface.PrepareFrame();
        Gather(scene);
        Raylib.ClearBackground((_camera?.Background ?? Color.Black).ToRl());
        _world.BeginFrame();
        _interface.BeginFrame();
        if (_camera is not null)
        {
            var view = Projection.View(_camera.Transform.Position, _camera.Transform.Rotation);
            var projection = Projection.Perspective(_camera.VerticalFovFor((float)width / Math.Max(1, height)), (float)width / Math.Max(1, height), _camera.Near, _camera.Far) * Projection.Lens(_camera);
            var viewProjection = view * projection;
            var (left, right) = Projection.PictureSpan(_camera, width);
            bool cut = left > 0 || right < width;
            if (cut) Raylib.BeginScissorMode((int)left, 0, (int)(right - left), height);
            Begin3D(view, projection);
            try { DrawView(_renderers, _blobs, view, viewProjection, shop: true); }
            finally
            {
                End3D();
                if (cut) Raylib.EndScissorMode();
            }
            _interface.DrawLabels(viewProjection, width, height);
        }
        foreach (var v in _viewports) DrawViewport(v);
        _interface.DrawPanels(scene, height, _frame.Number);
        FrameDrawCalls = _frame.DrawCalls + _interface.DrawCalls;
        _interface.EndFrame(_frame.Number);
        if (_frame.Number % ReleaseEvery == 0) _frame.ReleaseIdle();
    }

    /// <summary>Release everything on the card (before the window closes).</summary>
    public void Dispose()
    {
        _pictures.Dispose();
        _world.Dispose();
        _interface.Dispose();
        _frame.Dispose();
    }

    void Gather(Scene scene)
    {
        _camera = null;
        _sceneLight = null;
        _renderers.Clear(); _blobs.Clear(); _particles.Clear(); _interface.Clear();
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
                    case ParticleEffect p: _particles.Add(p); break;
                    case WorldLabel l: _interface.Add(l); break;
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

    // One view of the world: the passes gather what it shows into batches, then draw them in order. The shop's own
    // view keeps still meshes and draws the particles; the interface's views are drawn after it in the same frame
    // and take the batches after the ones it used.
    void DrawView(List<MeshRenderer> renderers, List<ShadowBlob> blobs, in Matrix4x4 view, in Matrix4x4 viewProjection, bool shop)
    {
        _shadows.Clear();
        _seeThrough.Clear();
        _world.Build(renderers, view, new ViewFrustum(viewProjection), mayKeep: shop);
        _seeThrough.Build();
        _shadows.AddBlobs(blobs);
        _shadows.Build();
        if (shop) _particles.Build();

        var light = _sceneLight ?? _defaultLight;
        _frame.Light.Begin(viewProjection, light.Direction, light.Color, light.Ambient);
        try
        {
            _world.Draw();
            _seeThrough.Draw();
            _shadows.Draw();
            if (shop) _particles.Draw();
        }
        finally { _frame.Light.End(); }
    }

    // The picture of one interface view: its layer drawn from its eye into a texture the size of its rectangle,
    // with the world's light, so a figure in the store looks as it does on the shop floor.
    void DrawViewport(UiViewport v)
    {
        if (!_pictures.Begin(v, out int w, out int h)) return;
        try
        {
            _viewportRenderers.Clear();
            foreach (var r in _layered) if (r.Layer == v.Layer) _viewportRenderers.Add(r);
            _viewportBlobs.Clear();
            foreach (var b in _layeredBlobs) if (b.Layer == v.Layer) _viewportBlobs.Add(b);
            Raylib.ClearBackground(v.Background.ToRl());
            var view = Projection.View(v.Eye, v.EyeRotation);
            var projection = Projection.Perspective(v.FieldOfView, (float)w / h, 0.1f, 100f);
            var viewProjection = view * projection;
            Begin3D(view, projection);
            try { DrawView(_viewportRenderers, _viewportBlobs, view, viewProjection, shop: false); }
            finally { End3D(); }
        }
        finally { _pictures.End(); }
    }
}
