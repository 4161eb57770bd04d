using Raylib_cs;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// The pictures of the interface's small 3D views: one texture each, the size of its rectangle, drawn into before
/// the interface and painted by it like an image. A picture is made again only when its rectangle's size changes.
/// </summary>
internal sealed class ViewportPictures : IDisposable
{
    readonly Dictionary<UiViewport, RenderTexture2D> _pictures = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Start drawing into the picture of <paramref name="v"/>, <paramref name="width"/> by <paramref name="height"/>
    /// pixels; false (nothing begun) when its rectangle is not shown. Every true is followed by <see cref="End"/>.
    /// </summary>
    public bool Begin(UiViewport v, out int width, out int height)
    {
        width = height = 0;
        var rect = v.SceneObject.GetComponent<UiRect>();
        if (rect is null || !rect.IsActiveAndEnabled) return false;
        var (_, size) = rect.ScreenRect;
        width = Math.Max(1, (int)MathF.Round(size.X));
        height = Math.Max(1, (int)MathF.Round(size.Y));
        if (!_pictures.TryGetValue(v, out var picture) || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
            _pictures[v] = picture;
        }
        Raylib.BeginTextureMode(picture);
        return true;
    }

    /// <summary>Back to drawing on the screen.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>The last picture drawn of <paramref name="v"/>, if any.</summary>
    public Texture2D? Of(UiViewport v) => _pictures.TryGetValue(v, out var p) ? p.Texture : null;

    public void Dispose()
    {
        foreach (var picture in _pictures.Values) Raylib.UnloadRenderTexture(picture);
        _pictures.Clear();
    }
}
