using System.Numerics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Authoring;

/// <summary>
/// The store's pictures, drawn in code at twice their shown size: a shirt in each dress's pattern, a small figure
/// in a pose of each dance, each character's head, each power's sign, the padlock, frames and tab backgrounds.
/// </summary>
public static class StoreIcons
{
    const int Big = 160;

    /// <summary>A shirt cut from the dress's own pattern, outlined, so the tile shows what the figure will wear.</summary>
    public static Texture Shirt(Texture pattern)
    {
        var outline = new[]
        {
            new Vector2(52, 22), new Vector2(68, 22), new Vector2(80, 34), new Vector2(92, 22), new Vector2(108, 22),
            new Vector2(146, 52), new Vector2(128, 78), new Vector2(116, 70), new Vector2(116, 142), new Vector2(44, 142),
            new Vector2(44, 70), new Vector2(32, 78), new Vector2(14, 52),
        };
        var p = new SpritePainter("Shirt " + pattern.Name, Big, Big);
        // the dark edge first, then the cloth a little inside it
        p.Polygon(Color.Hex(0x2b2d42), outline);
        var mask = new SpritePainter("mask", Big, Big).Polygon(Color.White, Shrink(outline, 4f)).Done();
        var t = p.Done();
        for (int y = 0; y < Big; y++)
            for (int x = 0; x < Big; x++)
            {
                int i = (y * Big + x) * 4;
                float a = mask.Pixels[i + 3] / 255f;
                if (a <= 0) continue;
                // the pattern at the scale it has on a figure's chest: about two repeats across
                int px = (x * 3 / 2) % pattern.Width, py = (y * 3 / 2) % pattern.Height;
                int j = (py * pattern.Width + px) * 4;
                for (int k = 0; k < 3; k++) t.Pixels[i + k] = (byte)(t.Pixels[i + k] * (1 - a) + pattern.Pixels[j + k] * a);
            }
        t.MarkChanged();
        return t;
    }

    static Vector2[] Shrink(Vector2[] points, float by)
    {
        var c = Vector2.Zero;
        foreach (var p in points) c += p;
        c /= points.Length;
        return points.Select(p => c + (p - c) * (1 - by / Vector2.Distance(p, c))).ToArray();
    }

    /// <summary>A small figure caught in a telling moment of dance <paramref name="index"/>.</summary>
    public static Texture Dance(int index, Color body)
    {
        // the moment where each dance looks most like itself
        float[] moments = { 0, 0.12f, 0.22f, 0.1f, 0.45f, 0.1f, 0.15f, 0.15f, 0.35f, 0.1f, 0.1f, 0.15f };
        var pose = DanceMoves.Pose(index, moments[Math.Clamp(index, 0, moments.Length - 1)]);
        var p = new SpritePainter("Dance" + index, Big, Big);
        var ink = Color.Hex(0x2b2d42);
        float roll = pose.Roll * MathF.PI / 180;
        var hip = new Vector2(80, 100 - pose.Bob * 60);
        var up = new Vector2(MathF.Sin(roll), -MathF.Cos(roll));
        var side = new Vector2(-up.Y, up.X);
        var neck = hip + up * 40;
        var head = hip + up * 58;
        var shoulderL = neck - side * 14;
        var shoulderR = neck + side * 14;
        Limb(p, shoulderL, pose.ArmLZ, pose.ArmLX, -1, up, side, 34, body);
        Limb(p, shoulderR, pose.ArmRZ, pose.ArmRX, 1, up, side, 34, body);
        Limb(p, hip - side * 8, pose.LegLZ, pose.LegLX, -1, up, side, 42, ink);
        Limb(p, hip + side * 8, pose.LegRZ, pose.LegRX, 1, up, side, 42, ink);
        p.Line(hip.X, hip.Y, neck.X, neck.Y, 16, body);
        p.Circle(head.X, head.Y, 15, Palette.Skin);
        p.Ring(head.X, head.Y, 16, 3, ink);
        // lines of motion beside the figure
        p.Arc(80, 86, 66, 4, 200, 240, body.WithAlpha(150));
        p.Arc(80, 86, 66, 4, 300, 340, body.WithAlpha(150));
        return p.Done();
    }

    // a limb hanging down from its joint, raised sideways by z and foreshortened when swung forward by x
    static void Limb(SpritePainter p, Vector2 from, float zDeg, float xDeg, int sign, Vector2 up, Vector2 side, float length, Color c)
    {
        float z = zDeg * MathF.PI / 180, x = xDeg * MathF.PI / 180;
        // the left limb (sign -1) raises outwards with a positive z, the right one with a negative z
        float outward = sign < 0 ? z : -z;
        var dir = -up * MathF.Cos(outward) + side * sign * MathF.Sin(outward);
        float reach = length * MathF.Max(0.35f, MathF.Abs(MathF.Cos(x)));
        var to = from + dir * reach;
        p.Line(from.X, from.Y, to.X, to.Y, 10, c);
    }

    /// <summary>A character's head, front on, with what sits on top of it.</summary>
    public static Texture Head(CharacterLooks.Look look)
    {
        var p = new SpritePainter("Head " + look.Name, Big, Big);
        var c = look.Colors;
        var ink = Color.Hex(0x2b2d42);
        var shape = look.Shape;
        float r = 44 * shape.Head.X / 0.56f;
        float cy = 92;
        switch (shape.Piece)
        {
            case HeadPiece.Ponytail:
                p.Circle(80 + r * 0.95f, cy - r * 0.2f, 20, c.Hair);
                p.Line(80 + r * 1.05f, cy, 80 + r * 1.1f, cy + 48, 16, c.Hair);
                break;
            case HeadPiece.Antenna:
                p.Line(80, cy - r, 80, cy - r - 26, 6, Color.Hex(0x4a4e69));
                p.Circle(80, cy - r - 30, 10, c.Hair);
                p.RoundedRect(80 - r - 12, cy - 16, 16, 32, 5, c.Hair);
                p.RoundedRect(80 + r - 4, cy - 16, 16, 32, 5, c.Hair);
                break;
        }
        if (shape.BoxHead) p.RoundedRect(80 - r, cy - r * 0.9f, r * 2, r * 1.8f, 12, c.Skin);
        else p.Circle(80, cy, r, c.Skin);
        switch (shape.Piece)
        {
            case HeadPiece.ShortHair:
            case HeadPiece.Ponytail:
                p.Fill(80 - r - 4, cy - r - 4, 80 + r + 4, cy, c.Hair, q =>
                {
                    float d = Vector2.Distance(q, new Vector2(80, cy)) - (r + 3);
                    return MathF.Max(d, q.Y - (cy - r * 0.35f));
                });
                break;
            case HeadPiece.Cap:
                p.Fill(80 - r - 4, cy - r - 4, 80 + r + 4, cy, c.Hair, q =>
                    MathF.Max(Vector2.Distance(q, new Vector2(80, cy)) - (r + 3), q.Y - (cy - r * 0.3f)));
                p.RoundedRect(80 - r * 0.2f, cy - r * 0.42f, r * 1.4f, 12, 6, c.Hair.Lerp(Color.Black, 0.2f));
                break;
        }
        if (shape.Piece == HeadPiece.Antenna) p.RoundedRect(80 - r * 0.7f, cy - 8, r * 1.4f, 16, 8, Color.Hex(0x4cc9f0));
        else
        {
            p.Circle(80 - r * 0.36f, cy + 2, 5, ink);
            p.Circle(80 + r * 0.36f, cy + 2, 5, ink);
            p.Arc(80, cy + 12, r * 0.4f, 4, 30, 150, ink);
        }
        return p.Done();
    }

    /// <summary>The sign of power <paramref name="id"/>: a bolt, a magnet, a doubled coin, a stack.</summary>
    public static Texture Power(int id)
    {
        var p = new SpritePainter("Power" + id, Big, Big);
        switch (id)
        {
            case 1:
                p.Circle(80, 80, 70, Color.Hex(0x4cc9f0));
                p.Polygon(Color.Hex(0xfee440), new(92, 22), new(46, 90), new(76, 90), new(64, 140), new(116, 66), new(84, 66), new(100, 22));
                break;
            case 2:
                p.Circle(80, 80, 70, Color.Hex(0xffd6e0));
                p.Arc(80, 78, 44, 26, 0, 180, Color.Hex(0xe63946));
                p.RoundedRect(36, 38, 26, 40, 4, Color.Hex(0xe63946));
                p.RoundedRect(98, 38, 26, 40, 4, Color.Hex(0xe63946));
                p.RoundedRect(36, 30, 26, 16, 3, Color.Hex(0xdee2e6));
                p.RoundedRect(98, 30, 26, 16, 3, Color.Hex(0xdee2e6));
                break;
            case 3:
                p.Circle(80, 80, 70, Color.Hex(0xc7f9cc));
                p.Circle(64, 84, 38, Color.Hex(0xe0a800));
                p.Circle(64, 84, 32, Palette.Gold);
                p.Circle(96, 72, 38, Color.Hex(0xe0a800));
                p.Circle(96, 72, 32, Palette.Gold);
                p.Line(84, 56, 108, 88, 8, Color.Hex(0xa0522d));
                p.Line(108, 56, 84, 88, 8, Color.Hex(0xa0522d));
                break;
            default:
                p.Circle(80, 80, 70, Color.Hex(0xe9d8fd));
                var colors = new[] { Color.Hex(0xff6b6b), Color.Hex(0x4d96ff), Color.Hex(0x6bcb77), Color.Hex(0xffd93d) };
                for (int i = 0; i < 4; i++) p.RoundedRect(40 + (i % 2) * 6, 106 - i * 22, 74, 20, 6, colors[i]);
                p.Line(128, 60, 128, 100, 8, Color.Hex(0x2b2d42));
                p.Line(108, 80, 148, 80, 8, Color.Hex(0x2b2d42));
                break;
        }
        return p.Done();
    }

    /// <summary>A padlock.</summary>
    public static Texture Padlock()
    {
        var p = new SpritePainter("Padlock", 96, 96);
        p.Arc(48, 40, 24, 10, 180, 360, Color.Hex(0x6c757d));
        p.RoundedRect(18, 40, 60, 46, 10, Color.Hex(0x495057));
        p.Circle(48, 58, 7, Color.Hex(0xdee2e6));
        p.Line(48, 58, 48, 74, 6, Color.Hex(0xdee2e6));
        return p.Done();
    }

    /// <summary>A gold coin.</summary>
    public static Texture Coin()
    {
        var p = new SpritePainter("Coin", 64, 64);
        p.Circle(32, 32, 30, Color.Hex(0xe0a800));
        p.Circle(32, 32, 24, Palette.Gold);
        p.RoundedRect(27, 18, 10, 28, 4, Color.Hex(0xfff3b0));
        return p.Done();
    }

    /// <summary>A rounded frame of the given colour (the selected tile's border).</summary>
    public static Texture Frame(Color c)
    {
        const int w = 170, h = 200, thick = 8, radius = 24;
        var p = new SpritePainter("Frame", w, h);
        var centre = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - radius - thick / 2f, h / 2f - radius - thick / 2f);
        p.Fill(0, 0, w, h, c, q =>
        {
            var d = Vector2.Abs(q - centre) - half;
            float box = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - radius;
            return MathF.Abs(box) - thick / 2f;
        });
        return p.Done();
    }

    /// <summary>A tab's background: bright when selected, muted when not.</summary>
    public static Texture Tab(bool selected)
    {
        var p = new SpritePainter(selected ? "TabOn" : "TabOff", 180, 64);
        if (selected)
        {
            p.RoundedRect(0, 0, 180, 64, 20, Color.Hex(0xff9f1c));
            p.RoundedRect(6, 4, 168, 30, 14, Color.Hex(0xffbf69));
        }
        else p.RoundedRect(0, 0, 180, 64, 20, Color.Hex(0x5c6b8a));
        return p.Done();
    }
}
