using Raylib_cs;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Desktop;

/// <summary>Uploads our textures the first time they are drawn, refreshes them when their version changes, and releases idle ones.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    const long IdleFramesBeforeRelease = 600;

    readonly Dictionary<Texture, (Texture2D gpu, int version, long lastUsed)> _uploads = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture> _stale = new();

    /// <summary>Counts uploads and refreshes: each one leaves no texture bound, which a drawer that remembers its binding must know.</summary>
    public int Changes { get; private set; }

    /// <summary>The uploaded form of a texture.</summary>
    public Texture2D Get(Texture texture, long frame)
    {
        if (_uploads.TryGetValue(texture, out var entry))
        {
            if (entry.version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.gpu, p);
                Changes++;
            }
        }
        else
        {
            fixed (byte* p = texture.Pixels)
            {
                var image = new Image
                {
                    Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                entry.gpu = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(entry.gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(entry.gpu, TextureWrap.Repeat);
            Changes++;
        }
        _uploads[texture] = (entry.gpu, texture.Version, frame);
        return entry.gpu;
    }

    /// <summary>Release the textures no frame has drawn for a while.</summary>
    public void ReleaseIdle(long frame)
    {
        foreach (var (texture, entry) in _uploads)
            if (frame - entry.lastUsed > IdleFramesBeforeRelease) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_uploads[texture].gpu);
            _uploads.Remove(texture);
        }
        _stale.Clear();
    }

    /// <summary>Release every texture (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var entry in _uploads.Values) Raylib.UnloadTexture(entry.gpu);
        _uploads.Clear();
    }
}
