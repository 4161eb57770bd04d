namespace SoleTrail.Platform.Rendering;

/// <summary>A picture as our own pixel data (RGBA, rows from the top); a drawing backend uploads it when first drawn.</summary>
public sealed class Texture
{
    /// <summary>A texture of the given size, transparent.</summary>
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Name, for logs and look-ups.</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }
    /// <summary>Raised by <see cref="MarkChanged"/> so a backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Set one pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    /// <summary>Tell the backends the pixels changed.</summary>
    public void MarkChanged() => Version++;
}
