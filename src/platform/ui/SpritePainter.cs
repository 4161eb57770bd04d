using System.Numerics;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// Draws pictures for the interface in code: filled circles, rings, rounded rectangles, thick lines and polygons,
/// each edge smoothed over one pixel, painted over what is already there. Coordinates are pixels from the
/// top-left of the picture. Icons drawn at two or three times their shown size stay crisp when scaled.
/// </summary>
public sealed class SpritePainter
{
    readonly Texture _texture;

    /// <summary>Start a transparent picture.</summary>
    public SpritePainter(string name, int width, int height) => _texture = new Texture(name, width, height);

    /// <summary>Width in pixels.</summary>
    public int Width => _texture.Width;
    /// <summary>Height in pixels.</summary>
    public int Height => _texture.Height;

    /// <summary>The finished picture.</summary>
    public Texture Done()
    {
        _texture.MarkChanged();
        return _texture;
    }

    /// <summary>A filled circle.</summary>
    public SpritePainter Circle(float cx, float cy, float r, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>A ring of the given thickness whose outer edge has radius <paramref name="r"/>.</summary>
    public SpritePainter Ring(float cx, float cy, float r, float thickness, Color c) =>
        Fill(cx - r, cy - r, cx + r, cy + r, c, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - (r - thickness / 2)) - thickness / 2);

    /// <summary>An arc of a ring between two angles (degrees, 0 to the right, growing clockwise on screen).</summary>
    public SpritePainter Arc(float cx, float cy, float r, float thickness, float fromDeg, float toDeg, Color c)
    {
        float a0 = fromDeg * MathF.PI / 180, a1 = toDeg * MathF.PI / 180;
        var centre = new Vector2(cx, cy);
        var e0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * (r - thickness / 2);
        var e1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * (r - thickness / 2);
        return Fill(cx - r, cy - r, cx + r, cy + r, c, p =>
        {
            var d = p - centre;
            float a = MathF.Atan2(d.Y, d.X);
            while (a < a0) a += 2 * MathF.PI;
            while (a > a0 + 2 * MathF.PI) a -= 2 * MathF.PI;
            if (a <= a1) return MathF.Abs(d.Length() - (r - thickness / 2)) - thickness / 2;
            // beyond the ends: round caps
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness / 2;
        });
    }

    /// <summary>A filled rectangle with rounded corners.</summary>
    public SpritePainter RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2 - radius, h / 2 - radius);
        return Fill(x, y, x + w, y + h, c, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        });
    }

    /// <summary>A line with round ends.</summary>
    public SpritePainter Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        float r = thickness / 2;
        return Fill(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, c, p =>
        {
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t) - r;
        });
    }

    /// <summary>A filled polygon (any simple shape, points in order).</summary>
    public SpritePainter Polygon(Color c, params Vector2[] points)
    {
        float minX = points.Min(p => p.X), minY = points.Min(p => p.Y), maxX = points.Max(p => p.X), maxY = points.Max(p => p.Y);
        return Fill(minX, minY, maxX, maxY, c, p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[j];
                var b = points[i];
                var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
                d = MathF.Min(d, Vector2.Distance(p, a + ab * t));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
            }
            return inside ? -d : d;
        });
    }

    /// <summary>
    /// Paint every pixel of a box with the colour, weighted by how much of the pixel lies inside the shape whose
    /// signed distance (negative inside, in pixels) the function gives.
    /// </summary>
    public SpritePainter Fill(float minX, float minY, float maxX, float maxY, Color c, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        var px = _texture.Pixels;
        int width = Width;
        // Row after row on the painting thread: the store's pictures are painted on workers of their own while
        // the shop is built, and rows handed out to that busy pool kept the building thread waiting (the shop was
        // built about 13 ms later than with every shape painted in place).
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                if (cover <= 0) continue;
                float a = cover * c.A / 255f;
                int i = (y * width + x) * 4;
                float da = px[i + 3] / 255f;
                float oa = a + da * (1 - a);
                if (oa <= 0) continue;
                // "over" on straight (not premultiplied) colour
                px[i] = (byte)MathF.Round((c.R * a + px[i] * da * (1 - a)) / oa);
                px[i + 1] = (byte)MathF.Round((c.G * a + px[i + 1] * da * (1 - a)) / oa);
                px[i + 2] = (byte)MathF.Round((c.B * a + px[i + 2] * da * (1 - a)) / oa);
                px[i + 3] = (byte)MathF.Round(oa * 255);
            }
        }
        return this;
    }
}
