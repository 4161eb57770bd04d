using System.Text.Json;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Platform.App;

/// <summary>
/// The window's size (as a window, not the full screen's) and whether it was full screen, kept in "window.json" in the
/// data folder so the next start opens the window as the player left it.
/// </summary>
public sealed record WindowState(int Width, int Height, bool Fullscreen)
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The smallest size kept; anything less is taken for a damaged file.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>The state saved last time, or null when there is none (a damaged file is kept aside and counts as none).</summary>
    public static WindowState? Load()
    {
        var file = DataFolder.File(FileName);
        if (!File.Exists(file)) return null;
        byte[]? bytes = null;
        try
        {
            // a pipe or a device in its place would hold the window up for ever
            bytes = RegularFile.ReadAll(file, 64 * 1024);
            var s = Read(bytes);
            if (s.Width < MinWidth || s.Height < MinHeight || s.Width > 16384 || s.Height > 16384)
                throw new InvalidDataException($"a window of {s.Width}x{s.Height}");
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
                                      or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            try
            {
                // what could be read is copied; what could not (not a file at all) is moved out of the way
                if (bytes is not null) AtomicFile.WriteAllBytes(file + ".damaged", bytes);
                else File.Move(file, file + ".damaged", overwrite: true);
            }
            catch (Exception c) when (c is IOException or UnauthorizedAccessException) { }
            Log.Warning($"{FileName} could not be read ({e.Message}); the window opens at its default size");
            return null;
        }
    }

    // Read by hand: this file is read on the main thread before the window opens, and the JSON library's first use
    // there (loading it: 10 ms, and 15-19 ms while the shop is built beside it) held the window up. The rest of the
    // game's JSON is read later, by when the start-up warm-up has loaded the library. It takes what the game writes
    // and what a person might make of it by hand: an object of numbers, true, false and plain strings, spaced at will.
    static WindowState Read(ReadOnlySpan<byte> json)
    {
        // a byte-order mark, as an editor may write one
        int at = json.StartsWith("\uFEFF"u8) ? 3 : 0;
        int? width = null, height = null;
        bool? fullscreen = null;
        Expect(json, ref at, (byte)'{');
        Space(json, ref at);
        if (at < json.Length && json[at] == '}') at++;
        else
        {
            while (true)
            {
                var name = Text(json, ref at);
                Expect(json, ref at, (byte)':');
                Space(json, ref at);
                if (name.SequenceEqual("width"u8)) width = Number(json, ref at);
                else if (name.SequenceEqual("height"u8)) height = Number(json, ref at);
                else if (name.SequenceEqual("fullscreen"u8)) fullscreen = Truth(json, ref at);
                else if (at < json.Length && json[at] == '"') Text(json, ref at);
                else if (at < json.Length && (json[at] == 't' || json[at] == 'f')) Truth(json, ref at);
                else Number(json, ref at);
                Space(json, ref at);
                if (at < json.Length && json[at] == ',') { at++; continue; }
                Expect(json, ref at, (byte)'}');
                break;
            }
        }
        Space(json, ref at);
        if (at != json.Length) throw new InvalidDataException("more follows the object");
        if (width is null || height is null || fullscreen is null) throw new KeyNotFoundException("width, height or fullscreen is missing");
        return new WindowState(width.Value, height.Value, fullscreen.Value);
    }

    static void Space(ReadOnlySpan<byte> json, ref int at)
    {
        while (at < json.Length && json[at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') at++;
    }

    static void Expect(ReadOnlySpan<byte> json, ref int at, byte what)
    {
        Space(json, ref at);
        if (at >= json.Length || json[at] != what) throw new InvalidDataException($"'{(char)what}' expected at byte {at}");
        at++;
    }

    // a string without escapes (names and values the game never writes with any)
    static ReadOnlySpan<byte> Text(ReadOnlySpan<byte> json, ref int at)
    {
        Expect(json, ref at, (byte)'"');
        int end = json[at..].IndexOfAny((byte)'"', (byte)'\\');
        if (end < 0 || json[at + end] != '"') throw new InvalidDataException($"a string at byte {at} that this file does not hold");
        var text = json.Slice(at, end);
        at += end + 1;
        return text;
    }

    static int Number(ReadOnlySpan<byte> json, ref int at)
    {
        if (!System.Buffers.Text.Utf8Parser.TryParse(json[at..], out int value, out int used) || used == 0)
            throw new InvalidDataException($"a whole number expected at byte {at}");
        at += used;
        return value;
    }

    static bool Truth(ReadOnlySpan<byte> json, ref int at)
    {
        if (json[at..].StartsWith("true"u8)) { at += 4; return true; }
        if (json[at..].StartsWith("false"u8)) { at += 5; return false; }
        throw new InvalidDataException($"true or false expected at byte {at}");
    }

    /// <summary>Replace the file with this state; a failure is logged and costs only the remembered size.</summary>
    public void Save()
    {
        // written field by field: the serializer, asked for a dictionary of boxed values, built its converters by
        // reflection first, which was most of the time the window took to close
        var json = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(json))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteEndObject();
        }
        try { AtomicFile.WriteAllBytes(DataFolder.File(FileName), json.WrittenSpan); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be written: {e.Message}");
        }
    }
}
