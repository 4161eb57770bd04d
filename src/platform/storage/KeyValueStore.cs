using System.Text.Json;

namespace SoleTrail.Platform;

/// <summary>
/// The small persistent store of integers and strings ("settings.json" in the data folder).
/// Changes stay in memory until <see cref="FlushIfDirty"/> (once per frame and at exit) or <see cref="Save"/> writes them.
/// </summary>
public static class KeyValueStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "settings.json";

    static readonly object _gate = new();
    static Dictionary<string, int>? _ints;
    static Dictionary<string, string>? _strings;
    static string? _file;
    static bool _dirty;

    /// <summary>Whether changes wait to be written.</summary>
    public static bool IsDirty { get { lock (_gate) return _dirty; } }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return Ints().TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>Store an integer under <paramref name="key"/> (replacing a string stored there).</summary>
    public static void SetInt(string key, int value)
    {
        lock (_gate)
        {
            bool hadString = Strings().Remove(key);
            if (!hadString && Ints().TryGetValue(key, out var old) && old == value) return;
            Ints()[key] = value;
            _dirty = true;
        }
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when none is stored.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return Strings().TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>Store a string under <paramref name="key"/> (replacing an integer stored there).</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            bool hadInt = Ints().Remove(key);
            if (!hadInt && Strings().TryGetValue(key, out var old) && old == value) return;
            Strings()[key] = value;
            _dirty = true;
        }
    }

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        lock (_gate) return Ints().ContainsKey(key) || Strings().ContainsKey(key);
    }

    /// <summary>Remove <paramref name="key"/> and its value.</summary>
    public static void DeleteKey(string key)
    {
        lock (_gate)
        {
            bool removed = Ints().Remove(key) | Strings().Remove(key);
            if (removed) _dirty = true;
        }
    }

    /// <summary>Write the store to its file now.</summary>
    public static void Save()
    {
        lock (_gate) Write();
    }

    /// <summary>Write the store if anything changed since the last write.</summary>
    public static void FlushIfDirty()
    {
        lock (_gate) if (_dirty) Write();
    }

    /// <summary>Forget what is in memory, unwritten changes included; the next use reads the file of the current data folder.</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            _ints = null;
            _strings = null;
            _file = null;
            _dirty = false;
        }
    }

    static Dictionary<string, int> Ints() { EnsureLoaded(); return _ints!; }
    static Dictionary<string, string> Strings() { EnsureLoaded(); return _strings!; }

    static void EnsureLoaded()
    {
        if (_ints is not null) return;
        _file = DataFolder.File(FileName);
        AtomicFile.RemoveLeftovers(_file);
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (File.Exists(_file))
        {
            try { Parse(File.ReadAllBytes(_file), ints, strings); }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // settings are a convenience: a damaged file must not keep the game from starting
                Log.Exception(e, "settings could not be read; starting from defaults");
                ints.Clear();
                strings.Clear();
            }
        }
        _ints = ints;
        _strings = strings;
    }

    static void Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("settings.json does not hold an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
            else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) ints[p.Name] = i;
            else Log.Warning($"settings: ignored the value of \"{p.Name}\", which is neither an integer nor a string");
        }
    }

    static void Write()
    {
        EnsureLoaded();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _ints!.OrderBy(static p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            foreach (var (k, v) in _strings!.OrderBy(static p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(_file!, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        _dirty = false;
    }
}
