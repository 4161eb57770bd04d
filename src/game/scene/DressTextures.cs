using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Profile;

namespace SoleTrail.Authoring;

/// <summary>
/// The dress patterns, drawn into textures at start: stripes, dots, checks, a gradient, stars and camouflage,
/// each in colours of its character's own set, so a character's six dresses read as one wardrobe.
/// </summary>
public static class DressTextures
{
    /// <summary>Texture edge in pixels; the figures repeat it about twice across the chest.</summary>
    public const int Size = 64;

    /// <summary>Dresses each character has.</summary>
    public const int PerCharacter = 6;

    /// <summary>The names of the dresses, in dress-id order.</summary>
    public static readonly string[] Names = { "Stripes", "Dots", "Checks", "Sunset", "Stars", "Camo" };

    // per character: the main colour, the second, and an accent for the small marks
    static readonly (Color main, Color second, Color accent)[] _sets =
    {
        (Palette.Shirt, Color.Hex(0xfff4e6), Color.Hex(0xffc93c)),
        (Color.Hex(0x9b5de5), Color.Hex(0xf15bb5), Color.Hex(0xfee440)),
        (Color.Hex(0x00bbf9), Color.Hex(0x00f5d4), Color.Hex(0xff6b6b)),
        (Color.Hex(0x70c16b), Color.Hex(0xffd93d), Color.Hex(0x3a86ff)),
    };

    static List<CharacterTextures> _made => S._made;

    // the scene's textures
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly List<CharacterTextures> _made = new();
    }

    /// <summary>One record per character in id order (made once per scene).</summary>
    public static List<CharacterTextures> All()
    {
        if (_made.Count == 0)
            for (int c = 1; c <= _sets.Length; c++)
            {
                var record = new CharacterTextures { CharacterID = c };
                for (int d = 1; d <= PerCharacter; d++) record.TextureList.Add(Draw(c, d));
                _made.Add(record);
            }
        return new List<CharacterTextures>(_made);
    }

    /// <summary>Draw dress <paramref name="dress"/> (1-based) of character <paramref name="character"/> (1-based).</summary>
    public static Texture Draw(int character, int dress)
    {
        var (main, second, accent) = _sets[(character - 1) % _sets.Length];
        var t = new Texture($"Dress{character}_{dress}", Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, Pixel((dress - 1) % PerCharacter, x, y, main, second, accent));
        return t;
    }

    static Color Pixel(int pattern, int x, int y, Color main, Color second, Color accent)
    {
        const int half = Size / 2;
        switch (pattern)
        {
            case 0: // broad stripes with a thin accent line between them
                int band = y % 16;
                return band < 7 ? main : band < 9 ? accent : second;
            case 1: // polka dots on an offset grid, so they tile without seams
                int cell = 16;
                int cx = x % cell - cell / 2, cy = y % cell - cell / 2;
                if ((y / cell) % 2 == 1) cx = (x + cell / 2) % cell - cell / 2;
                return cx * cx + cy * cy <= 20 ? second : main;
            case 2: // checks with a fine overcheck
                bool check = (x / 16 + y / 16) % 2 == 0;
                if (x % 16 == 0 || y % 16 == 0) return accent;
                return check ? main : second;
            case 3: // a sunset gradient that runs down and back up, so the seam of the repeat does not show
                float f = 1f - MathF.Abs(y - half) / half;
                return f < 0.5f ? second.Lerp(main, f * 2) : main.Lerp(accent, (f - 0.5f) * 2);
            case 4: // stars on a plain ground
                return InStar(x % 32 - 16, y % 32 - 16, 11f) || InStar((x + 16) % 32 - 16, (y + 16) % 32 - 16, 5f) ? accent : main;
            default: // camouflage: blobs of value noise in three tones
                float n = Noise(x, y);
                return n < 0.38f ? main : n < 0.62f ? main.Lerp(Color.Black, 0.35f) : second;
        }
    }

    // a five-pointed star of outer radius r around the origin
    static bool InStar(int x, int y, float r)
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > r) return false;
        float a = MathF.Atan2(x, -y);
        // the star's edge swings between the outer and the inner radius five times round
        float k = MathF.Abs(((a / MathF.Tau * 5 % 1) + 1) % 1 - 0.5f) * 2;
        float edge = r * (0.42f + 0.58f * k);
        return d <= edge;
    }

    // smooth noise that wraps at the texture's edge (a sum of whole-period waves)
    static float Noise(int x, int y)
    {
        float u = x * MathF.Tau / Size, v = y * MathF.Tau / Size;
        float s = MathF.Sin(u * 2 + MathF.Cos(v * 3) * 1.3f) + MathF.Sin(v * 2 + MathF.Sin(u * 3) * 1.1f)
                  + 0.5f * MathF.Sin((u + v) * 3 + 1.7f);
        return (s + 2.5f) / 5f;
    }
}
