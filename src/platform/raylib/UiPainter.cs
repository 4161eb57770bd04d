using System.Numerics;
using Raylib_cs;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Platform.Desktop;

/// <summary>Draws interface images and labels in screen space; rectangles come in bottom-left pixels and are flipped here, once.</summary>
internal sealed class UiPainter : IDisposable
{
    readonly TextPainter _text;
    readonly TextureCache _textures;
    readonly UiDrawList _list;
    readonly Func<UiViewport, Texture2D?> _viewportPicture;
    readonly IconAtlas _icons = new();

    /// <summary>A painter using the renderer's text and textures, and the pictures of its 3D views.</summary>
    public UiPainter(TextPainter text, TextureCache textures, UiDrawList list, Func<UiViewport, Texture2D?> viewportPicture)
    {
        _list = list;
        _text = text;
        _textures = textures;
        _viewportPicture = viewportPicture;
    }

    /// <summary>Put the icons that are due into the shared picture (before anything of the frame is drawn).</summary>
    public void PutDue() => _icons.PutDue();

    /// <summary>Give back the shared picture's room of icons no frame has drawn for a while.</summary>
    public void ReleaseIdle(long frame, long idleFrames) => _icons.ReleaseIdle(frame, idleFrames);

    /// <summary>Release the shared picture.</summary>
    public void Dispose() => _icons.Dispose();

    /// <summary>Draw the image and label of one rectangle on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public void Draw(UiRect rect, int screenHeight, long frame)
    {
        var image = rect.SceneObject.GetComponent<UiImage>();
        var label = rect.SceneObject.GetComponent<UiLabel>();
        var viewport = rect.SceneObject.GetComponent<UiViewport>();
        if (image is not { Enabled: true } && label is not { Enabled: true } && viewport is not { Enabled: true }) return;
        // inside a scrolling list only the part within its viewport is drawn
        var clip = UiMask.ClipOf(rect);
        if (clip is { } c)
        {
            if (c.size.X < 1 || c.size.Y < 1) return;
            _list.Clip((int)MathF.Floor(c.min.X), (int)MathF.Floor(screenHeight - c.min.Y - c.size.Y),
                (int)MathF.Ceiling(c.size.X), (int)MathF.Ceiling(c.size.Y));
        }
        try { Paint(rect, image, label, viewport, screenHeight, frame, clipped: clip is not null); }
        finally { if (clip is not null) _list.NoClip(); }
    }

    void Paint(UiRect rect, UiImage? image, UiLabel? label, UiViewport? viewport, int screenHeight, long frame, bool clipped)
    {
        var (min, size) = rect.ScreenRectAndScale(out float scale);
        var box = new Rectangle(min.X, screenHeight - min.Y - size.Y, size.X, size.Y);
        if (image is { Enabled: true })
        {
            if (image.ShadowOffset > 0 && image.Texture is null && image.Color.A > 0)
            {
                // the shadow fades with its image, so a fading card leaves no dark shape behind
                float off = image.ShadowOffset * scale;
                var shadow = image.ShadowColor.WithAlpha((byte)(image.ShadowColor.A * image.Color.A / 255));
                DrawShape(image.Shape, image.RingThickness, Roundness(image, box, scale), new Rectangle(box.X, box.Y + off, box.Width, box.Height), shadow.ToRl());
            }
            DrawImage(image, box, frame, scale);
        }
        // the picture was drawn upside down (a render target's rows run from the bottom)
        if (viewport is { Enabled: true } && _viewportPicture(viewport) is { } picture)
        {
            _list.Texture(picture, new Rectangle(0, 0, picture.Width, -picture.Height), box, Raylib_cs.Color.White);
        }
        if (label is { Enabled: true }) DrawLabel(label, box, scale, clipped);
    }

    void DrawImage(UiImage image, Rectangle box, long frame, float scale)
    {
        if (image.Color.A == 0 || box.Width <= 0 || box.Height <= 0) return;
        var color = image.Color.ToRl();
        if (image.Texture is { } texture)
        {
            if (_icons.TryGet(texture, frame, out var atlas, out var source))
            {
                _list.Texture(atlas, source, box, color);
                return;
            }
            var gpu = _textures.Get(texture, frame);
            _list.Texture(gpu, new Rectangle(0, 0, texture.Width, texture.Height), box, color);
            return;
        }
        DrawShape(image.Shape, image.RingThickness, Roundness(image, box, scale), box, color);
        if (image.Shape == UiShape.Circle && image.RimThickness > 0 && image.RimColor.A > 0)
            DrawShape(UiShape.Ring, image.RimThickness, 0, box, image.RimColor.ToRl());
    }

    static float Roundness(UiImage image, Rectangle box, float scale)
    {
        float shorter = MathF.Min(box.Width, box.Height);
        // raylib wants roundness as a share of half the shorter side: a corner of 12 at scale 1.5
        // on a side of 72 gives 2 * 12 * 1.5 / 72 = 0.5, an 18 pixel corner. Without a corner
        // radius it is 0.35.
        return image.CornerRadius <= 0 || shorter <= 0 ? 0.35f : Math.Clamp(2 * image.CornerRadius * scale / shorter, 0f, 1f);
    }

    void DrawShape(UiShape shape, float ringThickness, float roundness, Rectangle box, Raylib_cs.Color color)
    {
        float radius = MathF.Min(box.Width, box.Height) * 0.5f;
        // enough segments that a big circle stays round
        int segments = Math.Clamp((int)(radius * 0.6f), 24, 128);
        switch (shape)
        {
            case UiShape.Rectangle:
                _list.Shape(UiDrawList.Kind.Rectangle, box, color);
                break;
            case UiShape.RoundedRectangle:
                _list.Shape(UiDrawList.Kind.Rounded, box, color, roundness, Math.Clamp((int)(radius * 0.2f), 6, 16));
                break;
            case UiShape.Circle:
                _list.Shape(UiDrawList.Kind.Circle, box, color, segments: segments);
                break;
            case UiShape.Ring:
                float inner = radius * (1f - Math.Clamp(ringThickness, 0.01f, 1f));
                _list.Shape(UiDrawList.Kind.Ring, box, color, segments: segments, inner: inner);
                break;
        }
    }

    void DrawLabel(UiLabel label, Rectangle box, float scale, bool clipped)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        float size = MathF.Max(1f, label.FontSize * scale);
        var measured = _text.Measure(label.Text, size);
        float x = label.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - measured.X,
            _ => box.X + (box.Width - measured.X) * 0.5f,
        };
        float y = box.Y + (box.Height - measured.Y) * 0.5f;
        _text.Draw(label.Text, new Vector2(x, y), size, label.Color, label.OutlineColor, label.OutlineWidth * scale, _list, mayBake: !clipped);
    }
}
