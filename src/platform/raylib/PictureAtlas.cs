using Raylib_cs;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// One texture that holds many small pictures side by side (the baked texts' pictures, the interface's icons), so
/// that the interface draws them in the calls of one texture instead of one call each. Pictures go on shelves (rows as high as the first picture put
/// there, a little rounded up); a released picture leaves a gap that a later one as narrow or narrower takes. A
/// picture that finds no room is the caller's to keep in a texture of its own. The texture is only ever written
/// from the processor, never drawn into: see <see cref="TextPainter"/> for why.
/// </summary>
internal sealed unsafe class PictureAtlas(TextureFilter filter) : IDisposable
{
    public const int Size = 1024;
    const int Rounding = 4;

    sealed class Shelf
    {
        public int Y, Height, End;
        public readonly List<(int x, int width)> Gaps = new();
    }

    readonly List<Shelf> _shelves = new();
    int _bottom;
    Texture2D _texture;

    /// <summary>The texture, made at the first picture put in.</summary>
    public Texture2D Texture => _texture;

    /// <summary>Room for a picture of this size, or null when there is none.</summary>
    public Rectangle? Take(int width, int height)
    {
        if (width > Size || height > Size) return null;
        foreach (var shelf in _shelves)
        {
            // a shelf much higher than the picture would waste its height
            if (shelf.Height < height || shelf.Height > height * 2 + Rounding) continue;
            for (int i = 0; i < shelf.Gaps.Count; i++)
            {
                var (x, w) = shelf.Gaps[i];
                if (w < width) continue;
                if (w == width) shelf.Gaps.RemoveAt(i);
                else shelf.Gaps[i] = (x + width, w - width);
                return new Rectangle(x, shelf.Y, width, height);
            }
            if (shelf.End + width <= Size)
            {
                var r = new Rectangle(shelf.End, shelf.Y, width, height);
                shelf.End += width;
                return r;
            }
        }
        int h = (height + Rounding - 1) / Rounding * Rounding;
        if (_bottom + h > Size) return null;
        var fresh = new Shelf { Y = _bottom, Height = h, End = width };
        _bottom += h;
        _shelves.Add(fresh);
        return new Rectangle(0, fresh.Y, width, height);
    }

    /// <summary>Give back the room of a picture.</summary>
    public void Give(Rectangle room)
    {
        foreach (var shelf in _shelves)
            if (shelf.Y == (int)room.Y)
            {
                shelf.Gaps.Add(((int)room.X, (int)room.Width));
                return;
            }
    }

    /// <summary>Write a picture's pixels (RGBA, rows as the picture holds them) into its room.</summary>
    public void Put(Rectangle room, Image pixels) => Put(room, pixels.Data);

    /// <summary>Write RGBA pixels into a room.</summary>
    public void Put(Rectangle room, void* pixels)
    {
        if (_texture.Id == 0)
        {
            var blank = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
            _texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(_texture, filter);
        }
        Raylib.UpdateTextureRec(_texture, room, pixels);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
        _shelves.Clear();
        _bottom = 0;
    }
}
