/*
 * Builds the Windows and Mac icon containers in memory and takes them apart again by byte layout,
 * so a wrong offset, length or byte order fails here. ReadPng is the shared decoder: it turns one
 * embedded PNG back into its size and RGBA bytes, which the Windows test compares with a fresh
 * drawing while the Mac test uses only the width. Numbers in the ico container are read
 * little-endian, those in icns and PNG big-endian. The last test covers input that must throw.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>The icon files the desktop builds carry, read back as a desktop reads them.</summary>
public sealed class IconFilesTests
{
    // the pixels of a PNG written with no filter, as IconFiles writes them
    static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR") (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
            if (type == "IDAT") idat.Write(data);
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so the
            // next one starts 12 bytes past the data's length. The checksum is stepped over, not
            // verified.
            at += 12 + length;
        }
        using var z = new ZLibStream(new MemoryStream(idat.ToArray()), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is one filter byte followed by width * 4 pixel bytes, so a 16-pixel row
            // takes 65. With any filter but 0 the bytes copied below would be differences, not
            // pixels.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            rows.AsSpan(y * (width * 4 + 1) + 1, width * 4).CopyTo(rgba.AsSpan(y * width * 4));
        }
        return (width, height, rgba);
    }

    [Fact]
    public void The_windows_icon_holds_the_drawn_icon_at_each_size_up_to_256()
    {
        var images = IconFiles.WindowsSizes.Select(s => (s, IconFiles.Png(AppIcon.Draw(s).Pixels, s, s))).ToList();
        var ico = IconFiles.Ico(images);
        Assert.Equal([0, 1, 7], new[] { 0, 2, 4 }.Select(o => (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(o))));
        for (int i = 0; i < 7; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            // One byte cannot hold 256, so the format stores that size as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var (w, h, rgba) = ReadPng(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((IconFiles.WindowsSizes[i], IconFiles.WindowsSizes[i], IconFiles.WindowsSizes[i]), (size, w, h));
            Assert.Equal(AppIcon.Draw(size).Pixels, rgba);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], IconFiles.WindowsSizes);
    }

    [Fact]
    public void The_mac_icon_names_each_entry_with_its_length_and_holds_512_and_1024_pixel_pictures()
    {
        var icns = IconFiles.Icns(s => IconFiles.Png(new byte[s * s * 4], s, s));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header, so the picture is 8 shorter and the
            // next entry starts at + length.
            sizes[type] = ReadPng(icns.AsSpan(at + 8, length - 8).ToArray()).Width;
            at += length;
        }
        Assert.Equal(128, sizes["ic07"]);
        Assert.Equal(256, sizes["ic08"]);
        Assert.Equal(512, sizes["ic09"]);
        Assert.Equal(1024, sizes["ic10"]);
    }

    [Fact]
    public void A_picture_whose_pixels_do_not_fill_it_is_refused()
    {
        // A 2 by 2 picture needs 16 bytes; 10 are given.
        Assert.Throws<ArgumentException>(() => IconFiles.Png(new byte[10], 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico([(512, new byte[1])]));
    }
}
