using System.Numerics;
using System.Text;
using Raylib_cs;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using Color = SoleTrail.Platform.Rendering.Color;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// Draws outlined screen text with a TTF font from the system (DejaVu Sans Bold where it exists), loaded at a
/// size that suits the window, or raylib's own font when no font file is found. A font holds the glyphs of the
/// characters it was loaded with: a text with a character not loaded yet (a name typed in another script) loads
/// it, from the main font where it has it, else from a system font that does (Noto CJK, WenQuanYi, Droid
/// Fallback, PingFang, Microsoft YaHei, ...), so a text is drawn as it was typed.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    static readonly string[] _fontFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    // fonts looked in for a character the main font lacks, in this order
    static readonly string[] _fallbackFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        @"C:\Windows\Fonts\msyhbd.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\YuGothB.ttc",
        @"C:\Windows\Fonts\malgunbd.ttf",
        @"C:\Windows\Fonts\Nirmala.ttf",
        @"C:\Windows\Fonts\seguisym.ttf",
    };

    // ASCII, Latin-1 and the few signs a shop's labels use: what every font is loaded with
    static readonly int[] _codepoints = MakeCodepoints();

    // outline offsets around the text, as unit directions
    static readonly Vector2[] _ring8 = MakeRing(8), _ring16 = MakeRing(16);

    readonly string? _fontFile;
    Font _font;
    bool _ownFont, _whiteCorner;
    byte[] _utf8 = new byte[256];

    // the characters the font is loaded with, those asked for so far (loaded or found in no font), and the latter
    readonly List<int> _wanted = new(_codepoints);
    readonly HashSet<int> _asked = new(_codepoints);
    readonly SortedSet<int> _undrawable = new();
    readonly Dictionary<string, FontFile?> _fallbacks = new();

    /// <summary>
    /// Find a font file and load it for a window of the given height, taking the glyphs from
    /// <paramref name="rasterised"/> when they were made for that size.
    /// </summary>
    public TextPainter(int screenHeight, Task<RasterisedFont?>? rasterised = null)
    {
        var ahead = rasterised?.GetAwaiter().GetResult();
        // the glyphs drawn ahead were drawn from the font file found then
        _fontFile = ahead?.File ?? Array.Find(_fontFiles, File.Exists);
        if (_fontFile is null) Log.Info("No TTF font found in the usual folders; using raylib's built-in font");
        int size = BaseSizeFor(screenHeight);
        if (ahead is not null && ahead.Size == size)
        {
            _font = ahead.ToFont();
            _ownFont = Raylib.IsFontValid(_font);
            _whiteCorner = ahead.HasWhiteCorner;
            if (_ownFont)
            {
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                return;
            }
            Raylib.UnloadFont(_font);
        }
        ahead?.Dispose();
        Load(size);
    }

    /// <summary>
    /// Start rasterising the font's glyphs for a window of the given height on a thread of its own: the part of
    /// loading a font that needs no graphics context (about 8 ms of the start), done while the window opens.
    /// </summary>
    public static Task<RasterisedFont?> RasteriseAhead(int screenHeight)
    {
        var file = Array.Find(_fontFiles, File.Exists);
        int size = BaseSizeFor(screenHeight);
        if (file is null) return Task.FromResult<RasterisedFont?>(null);
        // a thread of its own: the pool is busy with the shop's building and its pictures while the window opens
        var made = new TaskCompletionSource<RasterisedFont?>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            // a font not made ahead is loaded the usual way when the window is open
            try { made.SetResult(RasterisedFont.Make(file, size)); }
            catch (Exception e)
            {
                Log.Warning($"the font's glyphs could not be drawn ahead ({e.Message}); they are drawn when the window is open");
                made.SetResult(null);
            }
        }) { IsBackground = true, Name = "font glyphs" }.Start();
        return made.Task;
    }

    /// <summary>
    /// A font's glyphs and their packed picture, made as raylib makes them when it loads a font from a file, waiting
    /// for the graphics context to take the picture as a texture.
    /// </summary>
    public sealed class RasterisedFont : IDisposable
    {
        // raylib's padding around each glyph of a TTF font's picture
        const int Padding = 4;

        GlyphInfo* _glyphs;
        Rectangle* _recs;
        Image _atlas;

        RasterisedFont(string file, int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
        {
            File = file;
            Size = size;
            _glyphs = glyphs;
            _recs = recs;
            _atlas = atlas;
        }

        /// <summary>The font file.</summary>
        public string File { get; }
        /// <summary>The pixel size of the glyphs.</summary>
        public int Size { get; }

        /// <summary>The number of glyphs.</summary>
        public int Count { get; private init; }

        /// <summary>Whether the picture's bottom-right 3x3 pixels are white, for drawing shapes with.</summary>
        public bool HasWhiteCorner { get; private init; }

        /// <summary>The characters that neither the font nor any fallback has (drawn as '?').</summary>
        public IReadOnlyList<int> Missing { get; private init; } = [];

        internal static RasterisedFont? Make(string file, int size) => Make(file, size, _codepoints, null);

        /// <summary>
        /// The glyphs of <paramref name="codepoints"/> from <paramref name="file"/>; a character the file lacks is taken
        /// from the font <paramref name="fallbackFor"/> gives for it, when there is one.
        /// </summary>
        internal static RasterisedFont? Make(string file, int size, int[] codepoints, Func<int, FontFile?>? fallbackFor)
        {
            byte[] data;
            try { data = System.IO.File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;

            var missing = new List<int>();
            // the basic set is in every font the game looks for; only a longer list needs the character map read
            if (fallbackFor is not null && codepoints.Length > _codepoints.Length)
            {
                var main = FontFile.Parse(file, data);
                var borrowed = new Dictionary<FontFile, List<int>>();
                for (int i = _codepoints.Length; i < codepoints.Length; i++)
                {
                    int cp = codepoints[i];
                    if (main is null || main.Has(cp)) continue;
                    var other = fallbackFor(cp);
                    if (other is null) { missing.Add(cp); continue; }
                    if (!borrowed.TryGetValue(other, out var list)) borrowed[other] = list = new();
                    list.Add(i);
                }
                foreach (var (other, indices) in borrowed) Borrow(glyphs, codepoints, indices, other, size);
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            bool white = MakeWhiteCorner(atlas);
            // each glyph keeps its own piece of the picture, as a font loaded from a file does
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new RasterisedFont(file, size, glyphs, recs, atlas) { Count = codepoints.Length, Missing = missing, HasWhiteCorner = white };
        }

        // Shapes are drawn with the font's picture when its bottom-right 3x3 pixels are white (raylib leaves them so
        // for that use), so shapes and text go to the card in one call; a corner where a glyph lies is left alone.
        static bool MakeWhiteCorner(Image atlas)
        {
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 4 || atlas.Height < 4) return false;
            var data = (byte*)atlas.Data;
            bool white = true, empty = true;
            for (int y = atlas.Height - 3; y < atlas.Height; y++)
                for (int x = atlas.Width - 3; x < atlas.Width; x++)
                {
                    int at = (y * atlas.Width + x) * 2;
                    white &= data[at] == 255 && data[at + 1] == 255;
                    empty &= data[at + 1] == 0;
                }
            if (white) return true;
            if (!empty) return false;
            for (int y = atlas.Height - 3; y < atlas.Height; y++)
                for (int x = atlas.Width - 3; x < atlas.Width; x++)
                {
                    int at = (y * atlas.Width + x) * 2;
                    data[at] = data[at + 1] = 255;
                }
            return true;
        }

        // The glyphs at these places of the list, rasterised from another font in place of the main font's empty ones.
        static void Borrow(GlyphInfo* glyphs, int[] codepoints, List<int> indices, FontFile other, int size)
        {
            var cps = new int[indices.Count];
            for (int k = 0; k < cps.Length; k++) cps[k] = codepoints[indices[k]];
            GlyphInfo* theirs;
            fixed (byte* d = other.Data)
            fixed (int* c = cps)
                theirs = Raylib.LoadFontData(d, other.Data.Length, size, c, cps.Length, FontType.Default);
            if (theirs == null) return;
            for (int k = 0; k < cps.Length; k++)
            {
                Raylib.UnloadImage(glyphs[indices[k]].Image);
                glyphs[indices[k]] = theirs[k];
            }
            // the glyphs' pictures now belong to the main list; only the other list itself goes
            Raylib.MemFree(theirs);
        }

        /// <summary>The font, its picture sent to the card (on the window's thread); the font owns the glyphs from then on.</summary>
        internal Font ToFont()
        {
            var font = new Font
            {
                BaseSize = Size,
                GlyphCount = Count,
                GlyphPadding = Padding,
                Texture = Raylib.LoadTextureFromImage(_atlas),
                Recs = _recs,
                Glyphs = _glyphs,
            };
            Raylib.UnloadImage(_atlas);
            _atlas = default;
            _glyphs = null;
            _recs = null;
            return font;
        }

        /// <summary>Free what was not handed to a font.</summary>
        public void Dispose()
        {
            if (_glyphs != null) Raylib.UnloadFontData(_glyphs, Count);
            if (_recs != null) Raylib.MemFree(_recs);
            if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
            _glyphs = null;
            _recs = null;
            _atlas = default;
        }
    }

    /// <summary>The pixel size the font's glyphs were rendered at.</summary>
    public int BaseSize => _font.BaseSize;

    /// <summary>
    /// Where in the font's picture shapes may take their white from (its bottom-right 3x3 pixels, sampled at the
    /// middle one so that filtering reads only white), or null when it has no white corner.
    /// </summary>
    public (Texture2D picture, Rectangle white)? ShapesWhite =>
        _ownFont && _whiteCorner ? (_font.Texture, new Rectangle(_font.Texture.Width - 2, _font.Texture.Height - 2, 1, 1)) : null;

    /// <summary>One line of text as it is drawn, kept for drawing later with the rest of the interface.</summary>
    public readonly record struct Line(string Text, Vector2 TopLeft, float Size, Color Color, Color OutlineColor, float Outline);

    /// <summary>Whether a TTF font is in use (not raylib's built-in one).</summary>
    public bool HasTrueTypeFont => _ownFont;

    /// <summary>
    /// Display pixels per window unit (2 on a display at 200 %); the renderer sets it each frame. Glyphs are loaded
    /// for the window's height in display pixels, so text drawn at a size in window units stays sharp.
    /// </summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Characters asked to be drawn that no font found has (raylib draws them as '?').</summary>
    public IReadOnlyCollection<int> UndrawableCharacters => _undrawable;

    /// <summary>Reload the glyphs at a size fit for a new window height, when it changed enough.</summary>
    public void FitTo(int screenHeight)
    {
        int size = BaseSizeFor(screenHeight);
        if (_ownFont && size != _font.BaseSize)
        {
            Unload();
            Load(size);
            // the pictures were drawn from the old glyphs
            ReleaseIdle(-1);
        }
    }

    /// <summary>Size of a text drawn at a pixel size.</summary>
    public Vector2 Measure(string text, float size)
    {
        LoadCharactersOf(text);
        LineSpacing(size);
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>
    /// Draw a text with its top-left corner at a point (top-left pixels), with an outline of <paramref name="outline"/>
    /// pixels. An outlined text is drawn from its baked picture unless <paramref name="mayBake"/> is false (inside a
    /// clipped list, where drawing into a picture would be clipped too).
    /// </summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color, Color outlineColor, float outline, UiDrawList list, bool mayBake = true)
    {
        if (color.A == 0 || text.Length == 0) return;
        LoadCharactersOf(text);
        topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        if (mayBake && outline > 0.01f && outlineColor.A > 0)
        {
            DrawBaked(text, topLeft, size, color, outlineColor, outline, list);
            return;
        }
        AddLine(new Line(text, topLeft, size, color, outlineColor, outline), list);
    }

    // The line goes to the list with the part of the screen it may touch: its measure, its outline and the
    // glyphs' padding around it.
    void AddLine(in Line line, UiDrawList list)
    {
        var measured = Measure(line.Text, line.Size);
        bool outlined = line.Outline > 0.01f && line.OutlineColor.A > 0;
        float reach = (outlined ? line.Outline : 0f) + line.Size * 0.15f + 2f;
        list.Text(line, new Rectangle(line.TopLeft.X - reach, line.TopLeft.Y - reach, measured.X + 2 * reach, measured.Y + 2 * reach));
    }

    /// <summary>Draw a line the list kept, with the font as it is now.</summary>
    public void Replay(in Line line)
    {
        LoadCharactersOf(line.Text);
        DrawDirect(line.Text, line.TopLeft, line.Size, line.Color, line.OutlineColor, line.Outline);
    }

    void DrawDirect(string text, Vector2 topLeft, float size, Color color, Color outlineColor, float outline)
    {
        var bytes = Encode(text);
        float spacing = Spacing(size);
        LineSpacing(size);
        // whole pixels keep the glyphs sharp (the caller rounded the corner)
        fixed (byte* p = bytes)
        {
            if (outline > 0.01f && outlineColor.A > 0)
            {
                var oc = outlineColor.WithAlpha((byte)(outlineColor.A * color.A / 255)).ToRl();
                var ring = outline > 2.5f ? _ring16 : _ring8;
                foreach (var d in ring)
                    Raylib.DrawTextEx(_font, (sbyte*)p, topLeft + d * outline, size, spacing, oc);
            }
            Raylib.DrawTextEx(_font, (sbyte*)p, topLeft, size, spacing, color.ToRl());
        }
    }

    // An outline is the text drawn 8 or 16 times around itself: under a software renderer that was most of the
    // interface's frame. So an outlined text is drawn once into a picture of its own, at full opacity and with
    // its colours multiplied by their opacity, and that picture is drawn while the text, its size, its colours
    // and its outline stay; a fading text (only its opacity changes) tints the same picture. A text drawn
    // without its picture in one frame is baked at the start of the next, before the world, a few a frame: the
    // first frame after the launch and a counter that changes every frame are drawn as they are, with no
    // picture to make.
    // The picture is drawn into a render target, read back and kept as a plain texture. Under llvmpipe a
    // texture that was ever drawn into stays marked as written by the renderer's finished batches of work
    // until it happens to reuse them, and binding such a texture to draw with sends the frame's work so far to
    // be drawn then and there: the window waited a few milliseconds a frame for the world in the middle of the
    // interface, for as long as that lasted (the first scene of a process, mostly). A plain texture never is.
    // Baked before the world, the read back waits only for the text itself.
    readonly record struct BakeKey(string Text, float Size, Color Color, Color OutlineColor, float Outline);

    sealed class Baked
    {
        // its room in the shared picture, or (where that had none) a texture of its own
        public Rectangle? Room;
        public Texture2D Picture;
        public int Width, Height;
        public bool HasPicture;
        public int Pad;
        public float Scale = 1f;
        public long UsedAt;
    }

    readonly Dictionary<BakeKey, Baked> _baked = new();
    readonly PictureAtlas _atlas = new(TextureFilter.Point);
    readonly List<BakeKey> _idle = new();
    // the texts drawn without a picture this frame, in the order they were drawn: the next frame bakes them
    readonly List<BakeKey> _due = new();
    readonly List<BakeKey> _dueNow = new();
    long _frame;

    // a picture not drawn for this many frames goes back; at most this many are kept; at most this many made a frame
    const int IdleFrames = 120, MostBaked = 256, BakesPerFrame = 4;

    void DrawBaked(string text, Vector2 topLeft, float size, Color color, Color outlineColor, float outline, UiDrawList list)
    {
        var key = new BakeKey(text, size, color.WithAlpha(255), outlineColor, outline);
        if (!_baked.TryGetValue(key, out var baked))
        {
            if (_baked.Count >= MostBaked) ReleaseIdle(0);
            _baked[key] = baked = new Baked();
        }
        if (!baked.HasPicture)
        {
            if (baked.UsedAt != _frame) _due.Add(key);
            baked.UsedAt = _frame;
            AddLine(new Line(text, topLeft, size, color, outlineColor, outline), list);
            return;
        }
        baked.UsedAt = _frame;
        byte a = color.A;
        // a picture's rows run from the bottom
        // a picture baked for a display of another scale is drawn at its own size in window units
        float k = baked.Scale;
        var room = baked.Room ?? new Rectangle(0, 0, baked.Width, baked.Height);
        list.Texture(baked.Room is null ? baked.Picture : _atlas.Texture, new Rectangle(room.X, room.Y, room.Width, -room.Height),
            new Rectangle(topLeft.X - baked.Pad / k, topLeft.Y - baked.Pad / k, baked.Width / k, baked.Height / k), new Raylib_cs.Color(a, a, a, a),
            UiDrawList.Blend.Premultiplied);
    }

    /// <summary>
    /// Bake the texts the last frame drew without their pictures, a few, in the order they were drawn (at the start
    /// of a frame, before anything of it is drawn).
    /// </summary>
    public void BakeDue()
    {
        if (_due.Count == 0) return;
        // baking measures, which may load the font again for a new character: the list is taken first
        _dueNow.Clear();
        _dueNow.AddRange(_due);
        _due.Clear();
        int baked = 0;
        foreach (var key in _dueNow)
        {
            if (baked == BakesPerFrame) break;
            if (!_baked.TryGetValue(key, out var entry) || entry.HasPicture || entry.UsedAt != _frame - 1) continue;
            Bake(key, entry);
            baked++;
        }
    }

    void Bake(BakeKey key, Baked baked)
    {
        // on a high-DPI display the picture is baked at the display's pixels, not the window's units, so it stays sharp
        float k = PixelScale;
        var measured = Measure(key.Text, key.Size * k);
        int pad = (int)MathF.Ceiling(key.Outline * k) + 2;
        var target = Raylib.LoadRenderTexture((int)MathF.Ceiling(measured.X) + 2 * pad, (int)MathF.Ceiling(measured.Y) + 2 * pad);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // colours multiplied by their opacity, opacities added as layers over each other
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawDirect(key.Text, new Vector2(pad, pad), key.Size * k, key.Color, key.OutlineColor, key.Outline * k);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // the same pixels, rows still from the bottom, in a texture that was never drawn into
        var pixels = Raylib.LoadImageFromTexture(target.Texture);
        baked.Width = target.Texture.Width;
        baked.Height = target.Texture.Height;
        Raylib.UnloadRenderTexture(target);
        baked.Room = _atlas.Take(baked.Width, baked.Height);
        if (baked.Room is { } room) _atlas.Put(room, pixels);
        else
        {
            baked.Picture = Raylib.LoadTextureFromImage(pixels);
            Raylib.SetTextureFilter(baked.Picture, TextureFilter.Point);
        }
        Raylib.UnloadImage(pixels);
        baked.HasPicture = true;
        baked.Pad = pad;
        baked.Scale = k;
    }

    /// <summary>A frame was drawn: the pictures of texts not drawn for a while go back.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 30 == 0) ReleaseIdle(IdleFrames);
    }

    // Releases the pictures unused for more than idleFrames frames (0: every one not drawn this frame; -1: all).
    void ReleaseIdle(int idleFrames)
    {
        _idle.Clear();
        foreach (var (key, baked) in _baked)
            if (idleFrames < 0 || _frame - baked.UsedAt > idleFrames || (idleFrames == 0 && baked.UsedAt != _frame)) _idle.Add(key);
        foreach (var key in _idle)
        {
            Release(_baked[key]);
            _baked.Remove(key);
        }
    }

    void Release(Baked baked)
    {
        if (!baked.HasPicture) return;
        if (baked.Room is { } room) _atlas.Give(room);
        else Raylib.UnloadTexture(baked.Picture);
    }

    /// <summary>Release the font and the baked pictures.</summary>
    public void Dispose()
    {
        foreach (var baked in _baked.Values) Release(baked);
        _baked.Clear();
        _atlas.Dispose();
        Unload();
    }

    static int BaseSizeFor(int screenHeight) => screenHeight <= 900 ? 64 : screenHeight <= 1500 ? 96 : 128;

    static float Spacing(float size) => size * 0.01f;

    // raylib puts a fixed gap of pixels between lines; a gap that grows with the text keeps big labels readable
    static void LineSpacing(float size) => Raylib.SetTextLineSpacing((int)MathF.Round(size * 0.2f));

    // A text with characters the font was not loaded with: the font is loaded again with them (once per new
    // character, as a name is typed), before the text is measured or drawn. Latin-1 is always loaded.
    void LoadCharactersOf(string text)
    {
        if (!_ownFont) return;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x100) continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
            else if (char.IsSurrogate(c)) continue;
            if (!_asked.Add(cp)) continue;
            _wanted.Add(cp);
            added = true;
        }
        if (!added) return;
        int size = _font.BaseSize;
        Unload();
        Load(size);
    }

    // The first fallback font that has the character (each file is read once, when first needed).
    FontFile? FallbackFor(int codepoint)
    {
        foreach (var path in _fallbackFiles)
        {
            if (path == _fontFile) continue;
            if (!_fallbacks.TryGetValue(path, out var font))
                _fallbacks[path] = font = File.Exists(path) ? FontFile.Open(path) : null;
            if (font is not null && font.Has(codepoint)) return font;
        }
        return null;
    }

    void Load(int size)
    {
        if (_fontFile is not null)
        {
            var made = RasterisedFont.Make(_fontFile, size, _wanted.ToArray(), FallbackFor);
            if (made is not null)
            {
                _font = made.ToFont();
                _whiteCorner = made.HasWhiteCorner;
                foreach (var cp in made.Missing) _undrawable.Add(cp);
                made.Dispose();
            }
            _ownFont = made is not null && Raylib.IsFontValid(_font) && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
            if (_ownFont)
            {
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                return;
            }
            Log.Info($"The font {_fontFile} could not be loaded; using raylib's built-in font");
        }
        _font = Raylib.GetFontDefault();
        _ownFont = false;
    }

    void Unload()
    {
        if (_ownFont) Raylib.UnloadFont(_font);
        _ownFont = false;
    }

    // The text as zero-terminated UTF-8 in a buffer that is kept, so drawing text allocates nothing.
    byte[] Encode(string text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > _utf8.Length) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2026, 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715 });
        return list.ToArray();
    }

    static Vector2[] MakeRing(int n)
    {
        var ring = new Vector2[n];
        for (int i = 0; i < n; i++) ring[i] = new Vector2(MathF.Cos(MathF.Tau * i / n), MathF.Sin(MathF.Tau * i / n));
        return ring;
    }
}
