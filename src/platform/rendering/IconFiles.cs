using System.Buffers.Binary;
using System.IO.Compression;

namespace SoleTrail.Platform.Rendering;

/// <summary>
/// A picture written as the files a desktop wants for a program's icon: PNG, a Windows icon (.ico) and a macOS
/// icon (.icns), the last two holding one PNG for each size. Kept free of everything else of the game, so the
/// build can draw the icon before the game itself is compiled.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon holds, from the title bar's to Explorer's largest.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    // a macOS icon's entries: their type and size in pixels (the @2x types are the next size up)
    static readonly (string Type, int Size)[] _macEntries =
        [("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024)];

    /// <summary>The sizes a macOS icon holds.</summary>
    public static IEnumerable<int> MacSizes => _macEntries.Select(e => e.Size).Distinct();

    /// <summary>A PNG of RGBA pixels, rows from the top.</summary>
    public static byte[] Png(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the picture", nameof(rgba));
        var raw = new byte[height * (width * 4 + 1)];
        for (int y = 0; y < height; y++)
            rgba.Slice(y * width * 4, width * 4).CopyTo(raw.AsSpan(y * (width * 4 + 1) + 1)); // filter 0 on every row
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits a channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon of the given PNGs (each square, at most 256 pixels).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), "an icon entry is 1 to 256 pixels");
            w.Write((byte)(size == 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0);   // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon of PNGs drawn by <paramref name="pngOfSize"/> for each of <see cref="MacSizes"/>.</summary>
    public static byte[] Icns(Func<int, byte[]> pngOfSize)
    {
        var drawn = MacSizes.ToDictionary(s => s, pngOfSize);
        using var icns = new MemoryStream();
        var head = new byte[8];
        "icns"u8.CopyTo(head);
        icns.Write(head);
        foreach (var (type, size) in _macEntries)
        {
            var png = drawn[size];
            var entry = new byte[8];
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(entry, 0);
            BinaryPrimitives.WriteInt32BigEndian(entry.AsSpan(4), png.Length + 8);
            icns.Write(entry);
            icns.Write(png);
        }
        var all = icns.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(all.AsSpan(4), all.Length);
        return all;
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(typeBytes);
        png.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        png.Write(crcBytes);
    }

    static readonly uint[] _crcTable = MakeCrcTable();

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
