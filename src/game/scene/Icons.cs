/*
 * Paints square icons and faces into textures when the class is first initialised. Each field
 * starts a named canvas with P, chains shapes onto it and ends with Done; later shapes cover
 * earlier ones, so the order of a chain matters. Coordinates are pixels with y growing downward,
 * so angles turn clockwise on screen and 270 degrees points up. The gear alone goes on after Done,
 * because its hole is cut into the finished pixels.
 */
using System.Numerics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Authoring;

/// <summary>The interface's pictures, drawn in code once per run: white icons for coloured buttons, the coin, the emoji faces.</summary>
public static class Icons
{
    /// <summary>
    /// The drawings use literal coordinates around the centre 64, so changing this size alone would
    /// shift them off centre, not scale them.
    /// </summary>
    const int S = 128;
    /// <summary>
    /// Must stay above the textures: static initialisers run in textual order, and an icon painted
    /// earlier would get the default colour.
    /// </summary>
    static readonly Color W = Color.White;

    static SpritePainter P(string name) => new(name, S, S);

    public static readonly Texture Gear = MakeGear();
    public static readonly Texture Home = P("home")
        .Polygon(W, new Vector2(64, 18), new Vector2(114, 62), new Vector2(100, 62), new Vector2(64, 32), new Vector2(28, 62), new Vector2(14, 62))
        .RoundedRect(30, 58, 68, 52, 6, W).Done();
    public static readonly Texture Play = P("play").Polygon(W, new Vector2(38, 22), new Vector2(106, 64), new Vector2(38, 106)).Done();
    public static readonly Texture Pause = P("pause").RoundedRect(32, 24, 22, 80, 7, W).RoundedRect(74, 24, 22, 80, 7, W).Done();
    public static readonly Texture Close = P("close").Line(34, 34, 94, 94, 18, W).Line(94, 34, 34, 94, 18, W).Done();
    public static readonly Texture Store = P("store")
        .RoundedRect(22, 46, 84, 64, 10, W).Arc(64, 46, 24, 9, 180, 360, W).Done();
    public static readonly Texture MusicOn = Note(P("music_on")).Done();
    public static readonly Texture MusicOff = Note(P("music_off")).Line(20, 20, 108, 108, 12, Color.Hex(0xff4d6d)).Done();
    public static readonly Texture VibrateOn = Phone(P("vibrate_on"))
        .Arc(64, 64, 50, 7, 150, 210, W).Arc(64, 64, 50, 7, -30, 30, W).Done();
    public static readonly Texture VibrateOff = Phone(P("vibrate_off")).Line(20, 20, 108, 108, 12, Color.Hex(0xff4d6d)).Done();
    /// <summary>
    /// The arc covers 290 degrees; the arrowhead sits over its start at -40 degrees, about (96,
    /// 37), in the gap's right end.
    /// </summary>
    public static readonly Texture Retry = P("retry").Arc(64, 64, 42, 14, -40, 250, W)
        .Polygon(W, new Vector2(78, 20), new Vector2(112, 30), new Vector2(88, 56)).Done();
    public static readonly Texture Quit = P("quit").RoundedRect(24, 20, 50, 88, 8, W)
        .Line(60, 64, 104, 64, 12, W).Polygon(W, new Vector2(96, 46), new Vector2(118, 64), new Vector2(96, 82)).Done();
    public static readonly Texture Check = P("check").Line(28, 66, 52, 92, 16, W).Line(52, 92, 100, 36, 16, W).Done();
    public static readonly Texture Clock = P("clock").Ring(64, 64, 50, 12, W).Line(64, 64, 64, 34, 10, W).Line(64, 64, 86, 72, 10, W).Done();
    public static readonly Texture Star = MakeStar(Color.Hex(0xffd60a), Color.Hex(0xff9f1c));
    public static readonly Texture Coin = P("coin").Circle(64, 64, 58, Color.Hex(0xe09f1f)).Circle(64, 60, 54, Color.Hex(0xffd166))
        .Ring(64, 60, 42, 6, Color.Hex(0xf4a261)).Polygon(Color.Hex(0xe09f1f), StarPoints(64, 60, 24, 10)).Done();

    public static readonly Texture[] Happy = { Face("happy_grin", smile: 1, eyes: 0), Face("happy_wink", smile: 1, eyes: 1), Face("happy_love", smile: 1, eyes: 2) };
    public static readonly Texture[] Sad = { Face("sad_frown", smile: -1, eyes: 0), Face("sad_tear", smile: -1, eyes: 3) };

    static SpritePainter Note(SpritePainter p) => p
        .Circle(44, 92, 16, W).Circle(92, 82, 16, W)
        .Line(58, 92, 58, 26, 9, W).Line(106, 82, 106, 18, 9, W)
        .Polygon(W, new Vector2(54, 22), new Vector2(110, 12), new Vector2(110, 32), new Vector2(54, 42));

    static SpritePainter Phone(SpritePainter p) => p.RoundedRect(42, 18, 44, 92, 10, W).RoundedRect(49, 28, 30, 64, 4, Color.Hex(0x8ecae6));

    static Texture MakeGear()
    {
        var p = P("gear");
        for (int i = 0; i < 8; i++)
        {
            // Teeth stand 45 degrees apart and start at radius 30, inside the disc of radius 38,
            // so no gap shows between them.
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(64 + d.X * 30, 64 + d.Y * 30, 64 + d.X * 50, 64 + d.Y * 50, 20, W);
        }
        p.Circle(64, 64, 38, W);
        // the hole: painted over with a clear colour has no effect, so cut it by clearing the pixels
        var t = p.Done();
        Cut(t, 64, 64, 15);
        return t;
    }

    /// <summary>
    /// Scales alpha down inside a circle, leaving colour bytes alone; pixels that were already
    /// transparent stay so.
    /// </summary>
    static void Cut(Texture t, float cx, float cy, float r)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - r;
                // The edge fades over one pixel: for the gear's hole, pixel (74, 74) lies 0.15
                // inside the radius, keeps about 0.35, and alpha 255 becomes 89.
                float keep = Math.Clamp(0.5f + d, 0, 1);
                // Four bytes a pixel, row by row; the fourth is alpha.
                int i = (y * t.Width + x) * 4 + 3;
                t.Pixels[i] = (byte)(t.Pixels[i] * keep);
            }
        t.MarkChanged();
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the outer and inner radius, starting
    /// straight up: centre (64, 60) with outer 24 begins at (64, 36).
    /// </summary>
    static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>
    /// The smaller star covers all but a rim. The centre is at 68 because a star reaches less far
    /// down than up: it spans about 6 to 118.
    /// </summary>
    static Texture MakeStar(Color fill, Color rim) =>
        P("star").Polygon(rim, StarPoints(64, 68, 62, 28)).Polygon(fill, StarPoints(64, 68, 52, 23)).Done();

    // eyes: 0 dots, 1 wink, 2 hearts, 3 dots with a tear
    static Texture Face(string name, int smile, int eyes)
    {
        var ink = Color.Hex(0x5a3e1b);
        // The lighter disc sits 4 higher, so the darker one shows as a shaded lower edge.
        var p = P(name).Circle(64, 66, 58, Color.Hex(0xf4a300)).Circle(64, 62, 56, smile > 0 ? Color.Hex(0xffd23f) : Color.Hex(0xffc857));
        switch (eyes)
        {
            case 1: p.Circle(44, 50, 8, ink).Line(74, 50, 92, 50, 7, ink); break;
            case 2:
                foreach (var x in new[] { 44f, 84f })
                    p.Circle(x - 6, 46, 8, Color.Hex(0xef233c)).Circle(x + 6, 46, 8, Color.Hex(0xef233c))
                     .Polygon(Color.Hex(0xef233c), new Vector2(x - 14, 49), new Vector2(x + 14, 49), new Vector2(x, 64));
                break;
            // Also serves case 3, whose tear is added at the end.
            default: p.Circle(44, 50, 8, ink).Circle(84, 50, 8, ink); break;
        }
        // The smile is the bottom of its circle; the frown is the top of one centred lower, at
        // 104.
        if (smile > 0) p.Arc(64, 66, 30, 8, 20, 160, ink).Circle(36, 76, 8, Color.Hex(0xff8fa3, 140)).Circle(92, 76, 8, Color.Hex(0xff8fa3, 140));
        else p.Arc(64, 104, 26, 8, 215, 325, ink).Line(32, 40, 50, 32, 6, ink).Line(96, 40, 78, 32, 6, ink);
        // The circle is as wide as the triangle's base, 16, and rounds it into a drop.
        if (eyes == 3) p.Polygon(Color.Hex(0x4cc9f0), new Vector2(88, 60), new Vector2(80, 80), new Vector2(96, 80)).Circle(88, 82, 8, Color.Hex(0x4cc9f0));
        return p.Done();
    }
}
