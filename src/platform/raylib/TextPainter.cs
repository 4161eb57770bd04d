using System.Numerics;
using System.Text;
using Raylib_cs;

namespace SoleTrail.Platform;

/// <summary>
/// Draws outlined screen text with a TTF font from the system (DejaVu Sans Bold where it exists), loaded at a
/// size that suits the window, or raylib's own font when no font file is found.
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

    // ASCII, Latin-1 and the few signs a shop's labels use
    static readonly int[] _codepoints = MakeCodepoints();

    // outline offsets around the text, as unit directions
    static readonly Vector2[] _ring8 = MakeRing(8), _ring16 = MakeRing(16);

    readonly string? _fontFile;
    Font _font;
    bool _ownFont;
    byte[] _utf8 = new byte[256];

    /// <summary>Find a font file and load it for a window of the given height.</summary>
    public TextPainter(int screenHeight)
    {
        _fontFile = Array.Find(_fontFiles, File.Exists);
        if (_fontFile is null) Log.Info("No TTF font found in the usual folders; using raylib's built-in font");
        Load(BaseSizeFor(screenHeight));
    }

    /// <summary>The pixel size the font's glyphs were rendered at.</summary>
    public int BaseSize => _font.BaseSize;

    /// <summary>The font's glyph texture, for counting the batch's texture changes.</summary>
    public uint TextureId => _font.Texture.Id;

    /// <summary>Whether a TTF font is in use (not raylib's built-in one).</summary>
    public bool HasTrueTypeFont => _ownFont;

    /// <summary>Reload the glyphs at a size fit for a new window height, when it changed enough.</summary>
    public void FitTo(int screenHeight)
    {
        int size = BaseSizeFor(screenHeight);
        if (_ownFont && size != _font.BaseSize) { Unload(); Load(size); }
    }

    /// <summary>Size of a text drawn at a pixel size.</summary>
    public Vector2 Measure(string text, float size)
    {
        LineSpacing(size);
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draw a text with its top-left corner at a point (top-left pixels), with an outline of <paramref name="outline"/> pixels.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color, Color outlineColor, float outline)
    {
        if (color.A == 0 || text.Length == 0) return;
        var bytes = Encode(text);
        float spacing = Spacing(size);
        LineSpacing(size);
        // whole pixels keep the glyphs sharp
        topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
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

    /// <summary>Release the font.</summary>
    public void Dispose() => Unload();

    static int BaseSizeFor(int screenHeight) => screenHeight <= 900 ? 64 : screenHeight <= 1500 ? 96 : 128;

    static float Spacing(float size) => size * 0.01f;

    // raylib puts a fixed gap of pixels between lines; a gap that grows with the text keeps big labels readable
    static void LineSpacing(float size) => Raylib.SetTextLineSpacing((int)MathF.Round(size * 0.2f));

    void Load(int size)
    {
        if (_fontFile is not null)
        {
            fixed (int* cps = _codepoints)
            {
                var path = Encoding.UTF8.GetBytes(_fontFile + "\0");
                fixed (byte* f = path) _font = Raylib.LoadFontEx((sbyte*)f, size, cps, _codepoints.Length);
            }
            _ownFont = Raylib.IsFontValid(_font) && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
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
