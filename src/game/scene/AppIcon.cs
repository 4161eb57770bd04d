using SoleTrail.Platform.Rendering;

namespace SoleTrail.Authoring;

/// <summary>The window's icon, drawn in code: a white sneaker with a pink stripe on a blue rounded tile.</summary>
public static class AppIcon
{
    /// <summary>The icon at <paramref name="size"/> pixels square, smoothed by 4x4 samples a pixel.</summary>
    public static Texture Draw(int size = 64)
    {
        var icon = new Texture("AppIcon", size, size);
        const int n = 4;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        // in a 64-unit square whatever the size
                        float x = (px + (sx + 0.5f) / n) * 64f / size, y = (py + (sy + 0.5f) / n) * 64f / size;
                        if (Sample(x, y) is not { } c) continue;
                        r += c.R; g += c.G; b += c.B; a += 255;
                    }
                if (a == 0) continue;
                // colours are averaged over the covered samples, coverage becomes alpha
                float k = 255f / a;
                icon.SetPixel(px, py, new Color((byte)(r * k), (byte)(g * k), (byte)(b * k), (byte)(a / (n * n))));
            }
        return icon;
    }

    static readonly Color Tile = Color.Hex(0x4361ee), TileDark = Color.Hex(0x3a0ca3), Shoe = Color.Hex(0xffffff),
        Sole = Color.Hex(0xdfe7fd), Stripe = Color.Hex(0xff5d8f), Lace = Color.Hex(0x212529);

    // the colour at a point of the 64-unit square (y down), or null outside the tile
    static Color? Sample(float x, float y)
    {
        if (!InRoundedRect(x, y, 2, 2, 62, 62, 13)) return null;
        // laces across the slope of the upper
        for (int i = 0; i < 3; i++)
        {
            float lx = 31 + i * 6f, ly = 22 + (lx - 24) * 0.55f + 2.5f;
            if (Segment(x, y, lx + 1.3f, ly - 2.4f, lx - 1.3f, ly + 2.4f) < 1.1f) return Lace;
        }
        if (InRoundedRect(x, y, 8, 40, 57, 48, 3.5f)) return y > 45 ? Sole.Lerp(Lace, 0.15f) : Sole;
        bool upper = InRoundedRect(x, y, 10, 18, 30, 42, 5)
                     || InEllipse(x, y, 41, 37, 16, 8.5f)
                     || (x >= 24 && x <= 46 && y >= 22 && y <= 40 && y >= 22 + (x - 24) * 0.55f);
        if (upper) return Segment(x, y, 14, 37, 28, 31) < 2.2f ? Stripe : Shoe;
        return Tile.Lerp(TileDark, Math.Clamp((x + y) / 128f, 0, 1));
    }

    static bool InRoundedRect(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        float cx = Math.Clamp(x, x0 + radius, x1 - radius), cy = Math.Clamp(y, y0 + radius, y1 - radius);
        return x >= x0 && x <= x1 && y >= y0 && y <= y1 && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
    }

    static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry)
        => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;

    static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = x - (ax + t * dx), ey = y - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}
