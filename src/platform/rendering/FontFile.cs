using System.Buffers.Binary;

namespace SoleTrail.Platform.Rendering;

/// <summary>
/// A TrueType or OpenType font file read whole: which characters it has (its character map), and its bytes as a
/// single font, the first font of a collection (.ttc) taken out as a font file of its own, since a rasteriser
/// that is handed a collection finds no font in it.
/// </summary>
public sealed class FontFile
{
    readonly List<(int First, int Last)> _ranges;

    FontFile(string path, byte[] data, List<(int, int)> ranges)
    {
        Path = path;
        Data = data;
        _ranges = ranges;
    }

    /// <summary>Where the font was read from.</summary>
    public string Path { get; }

    /// <summary>The font's bytes, a single font.</summary>
    public byte[] Data { get; }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint)
    {
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var (first, last) = _ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>The font at <paramref name="path"/>, or null when it cannot be read or is no font this understands.</summary>
    public static FontFile? Open(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        return Parse(path, bytes);
    }

    /// <summary>The font in <paramref name="bytes"/>, or null when it is no font this understands.</summary>
    public static FontFile? Parse(string path, byte[] bytes)
    {
        try
        {
            var data = bytes;
            int start = 0;
            if (Tag(bytes, 0) == "ttcf")
            {
                start = checked((int)U32(bytes, 12));
                data = Single(bytes, start);
                start = 0;
            }
            uint version = U32(data, start);
            if (version is not (0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */)) return null;
            int cmap = FindTable(data, start, "cmap");
            if (cmap < 0) return null;
            var ranges = ReadCharacterMap(data, cmap);
            if (ranges is null) return null;
            return new FontFile(path, data, ranges);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // a cut-off or damaged file is simply no font
            return null;
        }
    }

    // One font of a collection as a file of its own: its table directory and the tables it names, moved together.
    static byte[] Single(byte[] collection, int start)
    {
        int count = U16(collection, start + 4);
        int header = 12 + 16 * count;
        long size = header;
        for (int i = 0; i < count; i++) size += (U32(collection, start + 12 + 16 * i + 12) + 3) & ~3u;
        var font = new byte[checked((int)size)];
        collection.AsSpan(start, 12).CopyTo(font);
        int at = header;
        for (int i = 0; i < count; i++)
        {
            int record = start + 12 + 16 * i;
            int offset = checked((int)U32(collection, record + 8)), length = checked((int)U32(collection, record + 12));
            collection.AsSpan(record, 8).CopyTo(font.AsSpan(12 + 16 * i));
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 12), (uint)length);
            collection.AsSpan(offset, length).CopyTo(font.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return font;
    }

    static int FindTable(byte[] data, int start, string tag)
    {
        int count = U16(data, start + 4);
        for (int i = 0; i < count; i++)
        {
            int record = start + 12 + 16 * i;
            if (Tag(data, record) == tag) return checked((int)U32(data, record + 8));
        }
        return -1;
    }

    // The Unicode subtables of the character map, as sorted ranges of characters that have a glyph.
    static List<(int, int)>? ReadCharacterMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int sub = cmap + checked((int)U32(data, record + 4));
            int format = U16(data, sub);
            // the full repertoire (format 12) before the basic plane's (format 4)
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            if (rank > bestRank) (best, bestRank) = (sub, rank);
        }
        if (best < 0) return null;
        var ranges = new List<(int First, int Last)>();
        if (U16(data, best) == 12)
        {
            int groups = checked((int)U32(data, best + 12));
            for (int g = 0; g < groups; g++)
            {
                int at = best + 16 + 12 * g;
                ranges.Add(((int)U32(data, at), (int)U32(data, at + 4)));
            }
        }
        else
        {
            int segments = U16(data, best + 6) / 2;
            int ends = best + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                int first = U16(data, starts + 2 * s), last = U16(data, ends + 2 * s);
                if (first == 0xFFFF) continue;
                int delta = (short)U16(data, deltas + 2 * s), rangeOffset = U16(data, offsets + 2 * s);
                if (rangeOffset == 0)
                {
                    // every character of the segment maps, except the one whose glyph number comes out as 0
                    int missing = (0x10000 - delta) & 0xFFFF;
                    if (missing < first || missing > last) ranges.Add((first, last));
                    else
                    {
                        if (missing > first) ranges.Add((first, missing - 1));
                        if (missing < last) ranges.Add((missing + 1, last));
                    }
                    continue;
                }
                for (int c = first; c <= last; c++)
                {
                    int glyph = U16(data, offsets + 2 * s + rangeOffset + 2 * (c - first));
                    if (glyph == 0) continue;
                    if (ranges.Count > 0 && ranges[^1].Last == c - 1) ranges[^1] = (ranges[^1].First, c);
                    else ranges.Add((c, c));
                }
            }
        }
        ranges.Sort();
        return ranges;
    }

    static string Tag(byte[] data, int at) => data.Length < at + 4 ? "" : System.Text.Encoding.ASCII.GetString(data, at, 4);
    static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
