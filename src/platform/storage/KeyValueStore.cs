using System.Buffers;
using System.Text.Json;
using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Storage;

/// <summary>
/// The small persistent store of integers and strings ("settings.json" in the data folder).
/// Changes stay in memory until the frame's commit (<see cref="FileTransaction"/>, with the other saved files'
/// changes of the frame), <see cref="FlushIfDirty"/> or <see cref="Save"/> writes them.
/// Every replace also keeps its content, flushed within about a second, as settings.json.bak; a file that cannot be read is kept aside
/// (settings.json.damaged-...) and the last good copy is read instead. A failed write never stops the caller.
/// </summary>
public static class KeyValueStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "settings.json";

    // far beyond any store the game writes; a bigger file is damaged (or a device that never ends)
    const int MaxFileBytes = 4 * 1024 * 1024;

    static Lock _gate => R._gate;
    static ref Dictionary<string, int>? _ints => ref R._ints;
    static ref Dictionary<string, string>? _strings => ref R._strings;
    static ref string? _file => ref R._file;
    static ref bool _dirty => ref R._dirty;
    // the file could be neither read nor kept aside: never replace it
    static ref bool _keepOff => ref R._keepOff;

    /// <summary>Whether changes wait to be written.</summary>
    public static bool IsDirty { get { lock (_gate) return _dirty; } }

    // counts the changes of what the store holds (a value set or removed, a reset: only a reset lets the file be
    // read again), read without the lock, so a value a reader keeps (a StoredInt) stands while the count does
    static ref long _version => ref R._version;

    /// <summary>Changes whenever what the store holds may have changed; equal counts mean the same values.</summary>
    public static long Version => Volatile.Read(ref _version);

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
            if (hadString || !Ints().ContainsKey(key)) _keySets++;
            Ints()[key] = value;
            Changed();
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
            if (hadInt || !Strings().ContainsKey(key)) _keySets++;
            Strings()[key] = value;
            Changed();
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
            if (!removed) return;
            _keySets++;
            Changed();
        }
    }

    /// <summary>
    /// Write the store to its file now, with every other saved file's waiting change; false when the write failed
    /// (it is logged and told once, and the values stay).
    /// </summary>
    public static bool Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            _failed = false;
        }
        FileTransaction.Rewrite(_part);
        FileTransaction.Commit();
        lock (_gate) return !_failed;
    }

    /// <summary>
    /// Write what changed since the last commit, the store's changes with the other saved files'. After a failed
    /// write the next attempt waits for the next change (or <see cref="Save"/> at exit), so a full disk costs one
    /// try per change, not one per frame.
    /// </summary>
    public static void FlushIfDirty() => FileTransaction.Commit();

    /// <summary>Forget what is in memory, unwritten changes included; the next use reads the file of the current data folder.</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            _ints = null;
            _strings = null;
            _file = null;
            _dirty = false;
            _keepOff = false;
            FileTransaction.Forget(_part);
            Volatile.Write(ref _version, NextVersion());
        }
    }

    static Dictionary<string, int> Ints() { EnsureLoaded(); return _ints!; }
    static Dictionary<string, string> Strings() { EnsureLoaded(); return _strings!; }

    static void Changed()
    {
        _dirty = true;
        Volatile.Write(ref _version, NextVersion());
        FileTransaction.Changed(_part);
    }

    static void EnsureLoaded()
    {
        if (_ints is not null) return;
        _file = DataFolder.File(FileName);
        // a commit that a kill cut off is finished before anything is read
        FileTransaction.Recover(DataFolder.Path);
        AtomicFile.RemoveLeftovers(_file);
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        _keySets++;
        _ints = ints;
        _strings = strings;
        byte[]? bytes = null;
        string? problem = null;
        if (FileTransaction.TakeUnapplied(_file) is { } unapplied)
        {
            // the last session's change could not be written here yet: the values are the record's, written at the next commit
            if (TryParse(unapplied, ints, strings, out _))
            {
                _dirty = true;
                FileTransaction.Changed(_part);
                return;
            }
        }
        if (Directory.Exists(_file)) problem = "a folder stands where the file should be";
        else if (File.Exists(_file))
        {
            try { bytes = RegularFile.ReadAll(_file, MaxFileBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
            if (bytes is not null)
            {
                if (TryParse(bytes, ints, strings, out problem)) return;
            }
        }
        else return;

        // The file is damaged or unreadable. Its bytes are the player's: keep them beside it before anything
        // replaces it, then read the last good copy.
        string? aside = Directory.Exists(_file) ? null : AtomicFile.KeepAside(_file, bytes);
        if (aside is null && !Directory.Exists(_file))
        {
            _keepOff = true;
            Log.Error($"settings.json could not be read ({problem}) nor kept aside; it is left as it is and nothing is saved to it this session");
        }
        ints.Clear();
        strings.Clear();
        var backup = AtomicFile.BackupPath(_file);
        string restored = "defaults";
        if (File.Exists(backup))
        {
            try
            {
                var good = RegularFile.ReadAll(backup, MaxFileBytes);
                if (TryParse(good, ints, strings, out var backupProblem)) restored = "its last good copy";
                else { ints.Clear(); strings.Clear(); Log.Warning($"the last good copy of settings.json is damaged too ({backupProblem})"); }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("the last good copy of settings.json could not be read: " + e.Message); }
        }
        var where = aside is null ? "left in place" : "kept as " + aside;
        Log.Error($"settings.json could not be read ({problem}); the damaged file is {where}; the game goes on from {restored}");
        if (aside is not null) SaveHealth.Tell(new SaveNotice(SaveNoticeKind.DamagedSetAside, aside, restored == "defaults" ? "fresh" : "restored"));
        // the values read are to be written back under the file's own name at the next frame's end
        if (aside is not null && restored != "defaults")
        {
            _dirty = true;
            FileTransaction.Changed(_part);
        }
    }

    // Reads a settings document; a byte-order mark, comments and trailing commas (a hand edit) are accepted.
    static bool TryParse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string? problem)
    {
        problem = null;
        try
        {
            ReadOnlyMemory<byte> json = bytes;
            if (bytes.AsSpan().StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it does not hold an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) ints[p.Name] = i;
                else Log.Warning($"settings: ignored the value of \"{p.Name}\", which is neither an integer nor a string");
            }
            return true;
        }
        // outside bytes: whatever the reader throws (bad UTF-8 inside a string throws InvalidOperationException) means damaged
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or ArgumentException or FormatException)
        {
            problem = e.GetType().Name + ": " + e.Message;
            ints.Clear();
            strings.Clear();
            return false;
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
    static JsonDocumentOptions ReadOptions => new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    static ArrayBufferWriter<byte> _buffer => R._buffer;
    static ref Utf8JsonWriter? _writer => ref R._writer;
    static List<string> _sortedInts => R._sortedInts;
    static List<string> _sortedStrings => R._sortedStrings;
    // counts the changes of the keys held (one added, one removed, the store read again): the values change at
    // most commits, the keys rarely, so their order is worked out again only when they change
    static ref long _keySets => ref R._keySets;
    static ref long _sortedAt => ref R._sortedAt;
    // a sort given a comparer object makes a delegate of it on every call
    static readonly Comparison<string> _ordinal = string.CompareOrdinal;

    // Both key lists in ordinal order, kept while the keys stay the same.
    static void SortKeys()
    {
        if (_sortedAt == _keySets && _sortedInts.Count == _ints!.Count && _sortedStrings.Count == _strings!.Count) return;
        Sort(_ints!, _sortedInts);
        Sort(_strings!, _sortedStrings);
        _sortedAt = _keySets;
    }

    static void Sort<T>(Dictionary<string, T> values, List<string> into)
    {
        into.Clear();
        foreach (var k in values.Keys) into.Add(k);
        into.Sort(_ordinal);
    }

    // the store as one of the saved files of a commit
    static StorePart _part => R._part;
    // the last commit of the store failed
    static ref bool _failed => ref R._failed;

    // the run's store, read once from the data folder
    static RunState R => SceneServices.Of<RunState>();

    // Versions are numbered across every store in the process, so a reader that kept a value from one store (a
    // StoredInt held by a static table, say) never takes another store's version for its own: two runs side by
    // side, each with a store of its own, never show the same number.
    static long _lastVersion;
    static long NextVersion() => Interlocked.Increment(ref _lastVersion);

    sealed class RunState : IKeptAcrossLoads
    {
        public readonly Lock _gate = new();
        public Dictionary<string, int>? _ints;
        public Dictionary<string, string>? _strings;
        public string? _file;
        public bool _dirty;
        public bool _keepOff;
        public long _version = NextVersion();
        public readonly ArrayBufferWriter<byte> _buffer = new(4096);
        public Utf8JsonWriter? _writer;
        public readonly List<string> _sortedInts = new(), _sortedStrings = new();
        public long _keySets, _sortedAt = -1;
        public readonly StorePart _part = new();
        public bool _failed;
    }

    sealed class StorePart : ICommittedFile
    {
        public string FilePath { get { lock (_gate) { EnsureLoaded(); return _file!; } } }

        public bool TryGetContent(out ReadOnlySpan<byte> content)
        {
            lock (_gate)
            {
                EnsureLoaded();
                if (_keepOff)
                {
                    content = default;
                    _failed = true;
                    SaveHealth.WriteFailed(_file!, new IOException("the file on disk could not be read nor kept aside, so it is not replaced"));
                    return false;
                }
                content = Serialize();
                return true;
            }
        }

        public void Committed()
        {
            lock (_gate)
            {
                _dirty = false;
                _failed = false;
                SaveHealth.WriteSucceeded(_file!);
            }
        }

        public void CommitFailed(Exception e)
        {
            lock (_gate)
            {
                _failed = true;
                SaveHealth.WriteFailed(_file!, e);
            }
        }
    }

    // The store's document, valid until the next call.
    static ReadOnlySpan<byte> Serialize()
    {
        // the writer, its buffer and the key lists are kept: the store is written after most frames that change it
        _buffer.ResetWrittenCount();
        _writer ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        var ints = _ints!;
        var strings = _strings!;
        SortKeys();
        foreach (var k in _sortedInts) _writer.WriteNumber(k, ints[k]);
        foreach (var k in _sortedStrings) _writer.WriteString(k, strings[k]);
        _writer.WriteEndObject();
        _writer.Flush();
        return _buffer.WrittenSpan;
    }
}
