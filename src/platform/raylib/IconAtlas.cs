using Raylib_cs;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// The interface's small pictures (icons, badges) in one shared texture, so that the interface draws them, and
/// the shapes between them, in a few calls instead of one or more for each. Each sits with a border of one pixel
/// taken from its opposite edges, so that filtering at its edges reads what it read when the picture wrapped
/// around in a texture of its own. A picture goes in (or in again, when its pixels changed) at the start of a
/// frame: until then it is drawn from a texture of its own. Written mid-frame, llvmpipe would first draw all the
/// frame's world so far, as the texture was drawn with in the frame before.
/// Filtering from the shared texture rounds its weights a little differently: a few pixels at the pictures'
/// edges come out one level (of 255) apart from a picture drawn from a texture of its own.
/// </summary>
internal sealed unsafe class IconAtlas : IDisposable
{
    const int Largest = 256;

    readonly PictureAtlas _atlas = new(TextureFilter.Bilinear);
    readonly Dictionary<Texture, (Rectangle room, int version, long used)> _rooms = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture> _due = new();
    readonly List<Texture> _stale = new();
    byte[] _scratch = Array.Empty<byte>();

    /// <summary>
    /// The shared texture and the part of it that holds <paramref name="texture"/> as it is now, or false when it
    /// is to be drawn from a texture of its own (too large, no room, or not put in yet).
    /// </summary>
    public bool TryGet(Texture texture, long frame, out Texture2D atlas, out Rectangle source)
    {
        atlas = default;
        source = default;
        if (texture.Width > Largest || texture.Height > Largest) return false;
        if (!_rooms.TryGetValue(texture, out var entry))
        {
            if (_atlas.Take(texture.Width + 2, texture.Height + 2) is not { } room) return false;
            entry = (room, texture.Version - 1, frame);
        }
        entry.used = frame;
        _rooms[texture] = entry;
        if (entry.version != texture.Version)
        {
            if (!_due.Contains(texture)) _due.Add(texture);
            return false;
        }
        atlas = _atlas.Texture;
        source = new Rectangle(entry.room.X + 1, entry.room.Y + 1, texture.Width, texture.Height);
        return true;
    }

    /// <summary>Put in the pictures that are due (before anything of the frame is drawn).</summary>
    public void PutDue()
    {
        foreach (var texture in _due)
        {
            if (!_rooms.TryGetValue(texture, out var entry)) continue;
            Put(texture, entry.room);
            _rooms[texture] = entry with { version = texture.Version };
        }
        _due.Clear();
    }

    void Put(Texture texture, Rectangle room)
    {
        int w = texture.Width, h = texture.Height, pw = w + 2, ph = h + 2;
        if (_scratch.Length < pw * ph * 4) _scratch = new byte[pw * ph * 4];
        var src = texture.Pixels;
        for (int y = 0; y < ph; y++)
        {
            int sy = (y - 1 + h) % h;
            for (int x = 0; x < pw; x++)
            {
                int sx = (x - 1 + w) % w;
                int from = (sy * w + sx) * 4, to = (y * pw + x) * 4;
                _scratch[to] = src[from]; _scratch[to + 1] = src[from + 1]; _scratch[to + 2] = src[from + 2]; _scratch[to + 3] = src[from + 3];
            }
        }
        fixed (byte* p = _scratch) _atlas.Put(room, p);
    }

    /// <summary>Give back the rooms of pictures no frame has drawn for a while.</summary>
    public void ReleaseIdle(long frame, long idleFrames)
    {
        foreach (var (texture, entry) in _rooms)
            if (frame - entry.used > idleFrames) _stale.Add(texture);
        foreach (var texture in _stale)
        {
            _atlas.Give(_rooms[texture].room);
            _rooms.Remove(texture);
            _due.Remove(texture);
        }
        _stale.Clear();
    }

    public void Dispose() => _atlas.Dispose();
}
