using System.Text.Json;

namespace SoleTrail.Platform;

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
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var r = doc.RootElement;
            var s = new WindowState(r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullscreen").GetBoolean());
            if (s.Width < MinWidth || s.Height < MinHeight || s.Width > 16384 || s.Height > 16384)
                throw new InvalidDataException($"a window of {s.Width}x{s.Height}");
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException
                                      or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            try { File.Copy(file, file + ".damaged", overwrite: true); } catch (Exception c) when (c is IOException or UnauthorizedAccessException) { }
            Log.Warning($"{FileName} could not be read ({e.Message}); the window opens at its default size");
            return null;
        }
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
