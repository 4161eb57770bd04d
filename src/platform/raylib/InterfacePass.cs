using System.Numerics;
using Raylib_cs;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// What is drawn flat on the screen through raylib's own 2D batch: the world's labels as screen text over the world,
/// then the interface's rectangles in their drawing order (painted by <see cref="UiPainter"/> and
/// <see cref="TextPainter"/>), gathered into a <see cref="UiDrawList"/> that sends them in a few calls.
/// </summary>
internal sealed class InterfacePass : IDisposable
{
    readonly TextPainter _text;
    readonly UiPainter _ui;
    readonly UiDrawList _list = new();
    readonly List<WorldLabel> _labels = new();
    readonly List<(UiRect rect, int order)> _uiRects = new();

    /// <summary>The text for a screen <paramref name="screenHeight"/> pixels high, the painter with the frame's textures and the 3D views' pictures.</summary>
    public InterfacePass(int screenHeight, Task<TextPainter.RasterisedFont?>? font, TextureCache textures, Func<UiViewport, Texture2D?> viewportPicture)
    {
        _text = new TextPainter(screenHeight, font);
        _ui = new UiPainter(_text, textures, _list, viewportPicture);
    }

    /// <summary>Draw calls of the frame's labels and interface.</summary>
    public int DrawCalls => _list.Calls;
    /// <summary>Whether a TTF font is in use.</summary>
    public bool HasTrueTypeFont => _text.HasTrueTypeFont;
    /// <summary>Characters asked to be drawn that no font found has.</summary>
    public IReadOnlyCollection<int> UndrawableCharacters => _text.UndrawableCharacters;

    /// <summary>Make the text for the window's pixels, <paramref name="height"/> window units high.</summary>
    public void FitText(int height)
    {
        // on a high-DPI display the window's units are drawn at the display's scale: the text is made for its pixels
        int pixelsHigh = Math.Max(1, Raylib.GetRenderHeight());
        _text.PixelScale = height > 0 ? Math.Max(1f, (float)pixelsHigh / height) : 1f;
        _text.FitTo(pixelsHigh);
    }

    /// <summary>Bake the texts and put in the icons that are due (before anything of the frame is drawn).</summary>
    public void PrepareFrame()
    {
        _text.BakeDue();
        _ui.PutDue();
    }

    /// <summary>Forget the last frame's labels.</summary>
    public void Clear() => _labels.Clear();

    /// <summary>A label of the scene this frame.</summary>
    public void Add(WorldLabel label) => _labels.Add(label);

    /// <summary>Start counting the frame's calls.</summary>
    public void BeginFrame()
    {
        _list.Reset();
        _list.ShapesTexture = _text.ShapesWhite is null ? Rlgl.GetTextureIdDefault() : UiDrawList.FontTexture;
    }

    /// <summary>The labels at their points on the screen, over the world the camera saw.</summary>
    public void DrawLabels(in Matrix4x4 viewProjection, int width, int height)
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
            _text.Draw(label.Text, point - measured * 0.5f, size, label.Color, label.OutlineColor, MathF.Max(1.5f, size * 0.07f), _list);
        }
    }

    /// <summary>
    /// The interface's rectangles, later ones on top, on a screen <paramref name="height"/> pixels high; then the
    /// frame's labels and interface are sent to the card together.
    /// </summary>
    public void DrawPanels(Scene scene, int height, long frame)
    {
        UiOrder.Walk(scene, _uiRects);
        foreach (var (rect, _) in _uiRects) _ui.Draw(rect, height, frame);
        var shapes = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        if (_text.ShapesWhite is { } white) Raylib.SetShapesTexture(white.picture, white.white);
        try { _list.Draw(_text); }
        finally { Raylib.SetShapesTexture(shapes, shapesRect); }
    }

    /// <summary>The frame <paramref name="frame"/> is done: the pictures of texts and icons not drawn for a while go back.</summary>
    public void EndFrame(long frame)
    {
        _text.EndFrame();
        if (frame % IconCheckEvery == 0) _ui.ReleaseIdle(frame, IconIdleFrames);
    }

    const long IconCheckEvery = 300, IconIdleFrames = 600;

    public void Dispose()
    {
        _ui.Dispose();
        _text.Dispose();
    }
}
