using System.Numerics;
using Raylib_cs;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// The interface's quads of a frame, gathered in drawing order and sent to raylib's 2D batch in as few draw calls
/// as the picture allows. Raylib makes a call wherever the texture, the blending or the clipping changes, and the
/// interface drawn in tree order changes them at nearly every rectangle (a button's shape, then its label, then
/// the next button's shape). So each piece goes into the last batch of its texture, blending and clipping when
/// nothing drawn since that batch overlaps it: a piece only ever moves before pieces it does not touch, and where
/// pieces overlap the later one is still drawn over the earlier, so the picture is the same to the pixel.
/// </summary>
internal sealed class UiDrawList
{
    public enum Blend : byte { Alpha, Premultiplied }

    public enum Kind : byte { Texture, Rectangle, Rounded, Circle, Ring, Text }

    /// <summary>What sends a piece to raylib's batch together with others of its key.</summary>
    public readonly record struct Key(uint Texture, Blend Blend, int ClipX, int ClipY, int ClipW, int ClipH)
    {
        public bool Clipped => ClipW >= 0;
    }

    /// <summary>One piece: a textured quad, a shape of the shapes' texture, or a line of text in the font.</summary>
    public struct Piece
    {
        public Kind Kind;
        public Key Key;
        // where it may touch the screen, a little wider than it draws
        public Rectangle Bounds;
        public Texture2D Texture;
        public Rectangle Source, Box;
        public Raylib_cs.Color Color;
        public float Roundness, Inner;
        public int Segments;
        // a text: its painter replays it
        public TextPainter.Line Line;
    }

    sealed class Run
    {
        public Key Key;
        public readonly List<int> Pieces = new();
        public Rectangle Bounds;
    }

    readonly List<Piece> _pieces = new();
    readonly List<Run> _runs = new();
    readonly Stack<Run> _spare = new();
    Key _clip = NoClip(0);

    static Key NoClip(uint texture) => new(texture, Blend.Alpha, 0, 0, -1, -1);

    /// <summary>Draw calls of the last frame's interface.</summary>
    public int Calls { get; private set; }

    /// <summary>The key of the font's picture, whichever picture the font has when the frame is drawn.</summary>
    public const uint FontTexture = uint.MaxValue;

    /// <summary>The texture shapes are drawn with: the font's picture when it has a white corner, else raylib's white one.</summary>
    public uint ShapesTexture { get; set; }

    /// <summary>The next pieces are clipped to this rectangle of the screen (top-left pixels).</summary>
    public void Clip(int x, int y, int w, int h) => _clip = new Key(0, Blend.Alpha, x, y, w, h);

    /// <summary>The next pieces are not clipped.</summary>
    public void NoClip() => _clip = NoClip(0);

    /// <summary>Start a new frame.</summary>
    public void Reset()
    {
        _pieces.Clear();
        foreach (var run in _runs) _spare.Push(run);
        _runs.Clear();
        _clip = NoClip(0);
        Calls = 0;
    }

    /// <summary>A texture's part drawn into a box.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle box, Raylib_cs.Color color, Blend blend = Blend.Alpha) =>
        Add(new Piece { Kind = Kind.Texture, Texture = texture, Source = source, Box = box, Color = color, Bounds = box }, texture.Id, blend);

    /// <summary>A shape of the shapes' texture in a box.</summary>
    public void Shape(Kind kind, Rectangle box, Raylib_cs.Color color, float roundness = 0, int segments = 0, float inner = 0) =>
        Add(new Piece { Kind = kind, Box = box, Color = color, Roundness = roundness, Segments = segments, Inner = inner, Bounds = box }, ShapesTexture, Blend.Alpha);

    /// <summary>A line of text in the font's texture.</summary>
    public void Text(in TextPainter.Line line, Rectangle bounds) =>
        Add(new Piece { Kind = Kind.Text, Line = line, Bounds = bounds }, FontTexture, Blend.Alpha);

    void Add(Piece piece, uint texture, Blend blend)
    {
        piece.Key = _clip with { Texture = texture, Blend = blend };
        piece.Bounds = Grow(piece.Bounds);
        int index = _pieces.Count;
        _pieces.Add(piece);
        // the earliest run of its key that no run drawn after it touches
        Run? home = null;
        for (int r = _runs.Count - 1; r >= 0; r--)
        {
            var run = _runs[r];
            if (run.Key == piece.Key) home = run;
            if (Touches(run, piece.Bounds)) break;
        }
        if (home is not null)
        {
            home.Pieces.Add(index);
            home.Bounds = Union(home.Bounds, piece.Bounds);
            return;
        }
        var added = _spare.Count > 0 ? _spare.Pop() : new Run();
        added.Key = piece.Key;
        added.Pieces.Clear();
        added.Pieces.Add(index);
        added.Bounds = piece.Bounds;
        _runs.Add(added);
    }

    bool Touches(Run run, Rectangle bounds)
    {
        if (!Overlap(run.Bounds, bounds)) return false;
        foreach (int i in run.Pieces)
            if (Overlap(_pieces[i].Bounds, bounds)) return true;
        return false;
    }

    static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    // a pixel more on each side: edges are rasterised by pixel centres, and a rounded box's corners and a quad's
    // filtering may reach the next pixel
    static Rectangle Grow(Rectangle r) => new(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4);

    /// <summary>Send the frame's pieces to raylib, run by run, and count the calls.</summary>
    public void Draw(TextPainter text)
    {
        Key? last = null;
        foreach (var run in _runs)
        {
            var key = run.Key;
            if (last is not { } l || l.Clipped != key.Clipped || (key.Clipped && (l.ClipX, l.ClipY, l.ClipW, l.ClipH) != (key.ClipX, key.ClipY, key.ClipW, key.ClipH)))
            {
                if (last is { Clipped: true }) Raylib.EndScissorMode();
                if (key.Clipped) Raylib.BeginScissorMode(key.ClipX, key.ClipY, key.ClipW, key.ClipH);
            }
            if (last is not { } b || b.Blend != key.Blend)
            {
                if (last is { Blend: Blend.Premultiplied }) Raylib.EndBlendMode();
                if (key.Blend == Blend.Premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            }
            foreach (int i in run.Pieces) DrawPiece(_pieces[i], text);
            last = key;
            Calls++;
        }
        if (last is { Clipped: true }) Raylib.EndScissorMode();
        if (last is { Blend: Blend.Premultiplied }) Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
    }

    static void DrawPiece(in Piece p, TextPainter text)
    {
        var box = p.Box;
        var centre = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        float radius = MathF.Min(box.Width, box.Height) * 0.5f;
        switch (p.Kind)
        {
            case Kind.Texture:
                Raylib.DrawTexturePro(p.Texture, p.Source, box, Vector2.Zero, 0f, p.Color);
                break;
            case Kind.Rectangle:
                Raylib.DrawRectangleRec(box, p.Color);
                break;
            case Kind.Rounded:
                Raylib.DrawRectangleRounded(box, p.Roundness, p.Segments, p.Color);
                break;
            case Kind.Circle:
                Raylib.DrawCircleSector(centre, radius, 0f, 360f, p.Segments, p.Color);
                break;
            case Kind.Ring:
                Raylib.DrawRing(centre, p.Inner, radius, 0f, 360f, p.Segments, p.Color);
                break;
            case Kind.Text:
                text.Replay(p.Line);
                break;
        }
    }
}
