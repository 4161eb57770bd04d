using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Storage;

/// <summary>A saved file whose changes are committed together with the other saved files' changes of the same moment.</summary>
public interface ICommittedFile
{
    /// <summary>The file's full path.</summary>
    string FilePath { get; }

    /// <summary>
    /// The bytes the file is to hold now, valid until the next call; false when the file must not be written (the
    /// part has reported why itself), which leaves it out of this commit.
    /// </summary>
    bool TryGetContent(out ReadOnlySpan<byte> content);

    /// <summary>The content given last is committed.</summary>
    void Committed();

    /// <summary>The content given last could not be written; it is tried again at the next commit that has a change.</summary>
    void CommitFailed(Exception e);
}

/// <summary>
/// Commits the changes of several saved files as one step. A change of progress often touches two files (the
/// profile and the settings store) at different moments of a frame; each file alone is replaced whole, but a kill
/// between the two replaces would keep one half of the change. So the changed files wait (the frame holds the
/// commit until its end) and are committed together: one file alone is replaced as it is; two or more are first
/// written whole, names and bytes, into one record beside them ("saves.pending"), with a hash of the lot, then
/// each file is written over in place from it. A kill before the record is whole leaves every file as it was (a
/// record cut off fails its hash and counts as never written); a kill after leaves the record, and the next start
/// (<see cref="Recover"/>, called before either file is read) writes the files from it again, one torn halfway
/// included. A file whose bytes come out as the last commit gave it is left out of the commit.
/// The record stays while commit after commit changes both files (each writes it over in place), so it always
/// holds the latest commit: applying it again changes nothing. It goes before a commit of one file alone (which
/// it would undo) and at the exit.
/// </summary>
public static class FileTransaction
{
    /// <summary>The record's name inside the folder of the files it holds.</summary>
    public const string RecordName = "saves.pending";

    static Lock _gate => R._gate;
    // parts with content not on disk yet -> their count of changes when last marked
    static Dictionary<ICommittedFile, long> _dirty => R._dirty;
    static ref long _changes => ref R._changes;
    // a change came since the last commit: a part whose write failed waits for one before it is tried again
    static ref bool _due => ref R._due;
    static ref int _holds => ref R._holds;
    // folders where a record lies -> whether it holds a change not in the files yet (a file of it could not be
    // replaced, or a record found at start could not be applied): such a record stays at the exit
    static Dictionary<string, bool> _records => R._records;
    // parts -> the bytes their file was last given by a commit of this run: a commit that would give the same is skipped
    static Dictionary<ICommittedFile, Held> _onDisk => R._onDisk;
    // the contents of a record found at start that could not be applied: what the files are to be read as
    static Dictionary<string, byte[]> _unapplied => R._unapplied;

    // the commit's working lists and the record's bytes, kept: a frame that changes progress commits
    static List<(ICommittedFile part, long changes)> _batch => R._batch;
    static List<(ICommittedFile part, long changes, int offset, int length)> _entries => R._entries;
    static ArrayBufferWriter<byte> _record => R._record;

    static readonly byte[] _magic = "SoleTrail saves 1\n"u8.ToArray();
    const int HashBytes = 32;
    const byte KeepCopyFlag = 1;

    /// <summary>Whether a commit is held (a frame is running); changes made meanwhile wait for its end.</summary>
    public static bool IsHeld { get { lock (_gate) return _holds > 0; } }

    /// <summary>Hold commits until the matching <see cref="Release"/> (the frame's start).</summary>
    public static void Hold()
    {
        lock (_gate) _holds++;
    }

    /// <summary>End a hold; the last one commits what changed meanwhile (the frame's end).</summary>
    public static void Release()
    {
        lock (_gate) if (--_holds > 0) return; else _holds = 0;
        Commit();
    }

    /// <summary><paramref name="part"/> holds a change its file does not have yet; it goes with the next commit.</summary>
    public static void Changed(ICommittedFile part)
    {
        lock (_gate)
        {
            _dirty[part] = ++_changes;
            _due = true;
        }
    }

    /// <summary>
    /// As <see cref="Changed"/>, and the file is written at the next commit even when its bytes are those it was
    /// last given (an explicit save: the file may have been touched from outside since).
    /// </summary>
    public static void Rewrite(ICommittedFile part)
    {
        lock (_gate)
        {
            _onDisk.Remove(part);
            _dirty[part] = ++_changes;
            _due = true;
        }
    }

    /// <summary>As <see cref="Changed"/>, and commit at once unless a frame holds the commit.</summary>
    public static void ChangedNow(ICommittedFile part)
    {
        Changed(part);
        if (!IsHeld) Commit();
    }

    /// <summary>Drop <paramref name="part"/>'s waiting change (a store that forgets its unwritten values).</summary>
    public static void Forget(ICommittedFile part)
    {
        lock (_gate)
        {
            _dirty.Remove(part);
            _onDisk.Remove(part);
        }
    }

    /// <summary>
    /// Write every waiting change now, if one came since the last commit: a file alone is replaced, several go
    /// through one record. Runs on the game thread; the flush to the disk comes later, off it.
    /// </summary>
    public static void Commit()
    {
        // one commit at a time: the working lists and the record's buffer are shared
        lock (_committing) CommitNow();
    }

    static Lock _committing => R._committing;

    static void CommitNow()
    {
        lock (_gate)
        {
            if (!_due) return;
            _due = false;
            _batch.Clear();
            foreach (var (part, changes) in _dirty) _batch.Add((part, changes));
        }
        try
        {
            // the saved files live in one folder; a test that moves to a new folder mid-scene may leave two
            while (_batch.Count > 0)
            {
                var folder = PathsOf(_batch[0].part.FilePath).folder;
                CommitFolder(folder);
            }
        }
        finally { _batch.Clear(); }
    }

    static void CommitFolder(string folder)
    {
        _entries.Clear();
        _record.ResetWrittenCount();
        _record.Write(_magic);
        int count = 0;
        var countAt = _record.WrittenCount;
        WriteInt(0);
        for (int i = 0; i < _batch.Count; i++)
        {
            var (part, changes) = _batch[i];
            if (!string.Equals(PathsOf(part.FilePath).folder, folder, StringComparison.Ordinal)) continue;
            _batch.RemoveAt(i--);
            if (!part.TryGetContent(out var content))
            {
                Done(part, changes);
                continue;
            }
            // a file that would get the very bytes it was last given is left as it is (a value set and set back in
            // the frame, a profile saved with the balance it had): writing it again costs a write, and beside the
            // other file's change the record too
            if (HoldsAlready(part, content))
            {
                Done(part, changes);
                part.Committed();
                continue;
            }
            var name = PathsOf(part.FilePath).name;
            WriteInt(Encoding.UTF8.GetByteCount(name));
            _record.Advance(Encoding.UTF8.GetBytes(name, _record.GetSpan(Encoding.UTF8.GetMaxByteCount(name.Length))));
            _record.GetSpan(1)[0] = KeepCopyFlag;
            _record.Advance(1);
            WriteInt(content.Length);
            int offset = _record.WrittenCount;
            _record.Write(content);
            _entries.Add((part, changes, offset, content.Length));
            count++;
        }
        if (count == 0) return;
        var recordPath = PathsOf(_entries[0].part.FilePath).record;
        if (count == 1 && RemoveRecord(folder, recordPath))
        {
            var (part, changes, offset, length) = _entries[0];
            Apply(part, changes, _record.WrittenSpan.Slice(offset, length), underRecord: false);
            return;
        }

        BinaryPrimitives.WriteInt32LittleEndian(MemoryMarshal.AsMemory(_record.WrittenMemory).Span.Slice(countAt, 4), count);
        SHA256.HashData(_record.WrittenSpan, _record.GetSpan(HashBytes));
        _record.Advance(HashBytes);
        bool keepOld;
        lock (_gate) keepOld = _records.TryGetValue(folder, out bool needed) && needed;
        try
        {
            Step();
            // in place, as a rule: a record cut off by a kill fails its check and counts as never written (no file
            // was touched yet), so it need not be replaced in one step; one that holds what a file could not take
            // yet is replaced in one step, so that it is never lost
            if (keepOld || !WriteInPlace(recordPath, _record.WrittenSpan)) AtomicFile.WriteAllBytes(recordPath, _record.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // nothing of the change is on disk: every part keeps it and tries again at the next change, written
            // for real until a write of it succeeds (a file that failed is not taken as holding anything)
            foreach (var (part, _, _, _) in _entries)
            {
                lock (_gate) _onDisk.Remove(part);
                part.CommitFailed(e);
            }
            return;
        }
        // the change is committed: from here a kill leaves the record, which the next start applies
        bool whole = true;
        foreach (var (part, changes, offset, length) in _entries)
            whole &= Apply(part, changes, _record.WrittenSpan.Slice(offset, length), underRecord: true);
        lock (_gate) _records[folder] = !whole;
    }

    // Before one file is committed alone: a record left in its folder would undo it at the next start. False when
    // the record must stay (it holds what a file could not take yet, or it cannot be removed): the commit then
    // goes through a record of its own.
    static bool RemoveRecord(string folder, string recordPath)
    {
        lock (_gate)
        {
            if (!_records.TryGetValue(folder, out bool needed)) return true;
            if (needed) return false;
        }
        try
        {
            Step();
            File.Delete(recordPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{RecordName} could not be removed ({e.Message}); the saves go through it until it can");
            return false;
        }
        lock (_gate) _records.Remove(folder);
        return true;
    }

    // open, write, cut to length, close: no new file and no exchange of names, the costly part of a replace
    static bool WriteInPlace(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux() || !_inPlaceWorks) return false;
        try
        {
            // never through a link, never waiting on a pipe
            int fd = open(path, OWrOnly | OCreat | OCloExec | ONoFollow | ONonBlock, 420 /* 0644 */);
            if (fd < 0) return false;
            return AtomicFile.WriteOverAndClose(fd, bytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _inPlaceWorks = false;
            return false;
        }
    }

    static bool _inPlaceWorks = true;
    const int OWrOnly = 1, OCreat = 0x40, ONonBlock = 0x800, ONoFollow = 0x20000, OCloExec = 0x80000;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>
    /// Remove the records this process left (at the exit, once the last commit is made), so that the folder holds
    /// only the saved files; a record that holds what a file could not take yet stays for the next start.
    /// </summary>
    public static void Close()
    {
        string[] folders;
        lock (_gate) folders = _records.Where(r => !r.Value).Select(r => r.Key).ToArray();
        foreach (var folder in folders) RemoveRecord(folder, Path.Combine(folder, RecordName));
    }

    static string FolderOf(string file) => Path.GetDirectoryName(Path.GetFullPath(file)) ?? "";

    // a saved file -> its folder, its name and the record's path there, worked out once: a frame that changes
    // progress commits, and the path work made new strings at every commit
    static Dictionary<string, (string folder, string name, string record, string full)> _paths => R._paths;

    static (string folder, string name, string record, string full) PathsOf(string file)
    {
        lock (_gate)
        {
            if (_paths.TryGetValue(file, out var known)) return known;
            var folder = FolderOf(file);
            return _paths[file] = (folder, Path.GetFileName(file), Path.Combine(folder, RecordName), Path.GetFullPath(file));
        }
    }

    // Every file is replaced in one step, under a record or not. Writing over in place under a whole record spares
    // the exchange of names, and the next start would mend a torn file from the record; but a kill storm that reads
    // the files as they stand found a payment's coins gone from the profile with the gate's share not yet in the
    // settings more often so, and a reader that knows nothing of the record sees just that: kept out until the
    // order of the two files is made safe for such a reader too (see AtomicFile.WriteOverInOneStep).
    static bool Apply(ICommittedFile part, long changes, ReadOnlySpan<byte> content, bool underRecord)
    {
        try
        {
            Step();
            AtomicFile.WriteAllBytes(part.FilePath, content, keepCopy: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // what the file holds now is not known for sure: the next commit writes it whatever its bytes
            lock (_gate) _onDisk.Remove(part);
            part.CommitFailed(e);
            return false;
        }
        // the path before the lock: the store's path takes the store's lock, which is held around its calls in here
        var path = part.FilePath;
        lock (_gate)
        {
            if (!_onDisk.TryGetValue(part, out var held)) _onDisk[part] = held = new Held();
            held.Set(path, content);
        }
        Done(part, changes);
        part.Committed();
        return true;
    }

    // the part's change is written (or refused): it no longer waits, unless it changed again meanwhile
    static void Done(ICommittedFile part, long changes)
    {
        lock (_gate)
            if (_dirty.TryGetValue(part, out var now) && now == changes) _dirty.Remove(part);
    }

    // Whether the part's file was last given exactly these bytes by a commit of this run (and nothing failed since).
    static bool HoldsAlready(ICommittedFile part, ReadOnlySpan<byte> content)
    {
        var path = part.FilePath;
        lock (_gate)
            return _onDisk.TryGetValue(part, out var held)
                && string.Equals(held.Path, path, StringComparison.Ordinal)
                && held.Span.SequenceEqual(content);
    }

    // the bytes a part's file was last given, in a buffer the next commit of it reuses
    sealed class Held
    {
        byte[] _bytes = [];
        int _length;
        public string Path { get; private set; } = "";
        public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, _length);

        public void Set(string path, ReadOnlySpan<byte> bytes)
        {
            if (_bytes.Length < bytes.Length) _bytes = new byte[Math.Max(bytes.Length, _bytes.Length * 2)];
            bytes.CopyTo(_bytes);
            _length = bytes.Length;
            Path = path;
        }
    }

    static void WriteInt(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_record.GetSpan(4), value);
        _record.Advance(4);
    }

    /// <summary>
    /// Finish a commit that a kill cut off in <paramref name="folder"/>: replace the files from the record found
    /// there and remove it. Called before the saved files are read; nothing to do (one look) when no record is there.
    /// A record that cannot be read is kept aside and the files are read as they are; one whose files cannot be
    /// replaced (a read-only folder) stays, and <see cref="TakeUnapplied"/> gives its contents to the readers.
    /// </summary>
    public static void Recover(string folder)
    {
        var recordPath = Path.Combine(folder, RecordName);
        AtomicFile.RemoveLeftovers(recordPath);
        if (!File.Exists(recordPath)) return;
        byte[] bytes;
        try { bytes = ReadRecord(recordPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a pipe or a device under its name was never a record: out of the way with it, as with a damaged one
            if (RegularFile.OtherKind(recordPath) is { } kind)
            {
                var moved = AtomicFile.KeepAside(recordPath, null);
                Log.Error($"{RecordName} is {kind}, not a record of the saved files; it is kept as {moved ?? "it is"} and the files are read as they are");
                return;
            }
            Log.Error($"{RecordName} holds a save the last session did not finish, but it cannot be read ({e.Message}); the files are read as they are");
            return;
        }
        var entries = new List<(string name, byte[] content)>();
        if (!TryParse(bytes, entries))
        {
            // a kill while it was being written (the files were not touched yet), or damage: either way its bytes are kept
            var aside = AtomicFile.KeepAside(recordPath, null);
            Log.Error($"{RecordName} is damaged or was cut off while it was written; it is kept as {aside ?? "it is"} and the files are read as they are");
            return;
        }
        bool whole = true;
        foreach (var (name, content) in entries)
        {
            var file = Path.Combine(folder, name);
            try { AtomicFile.WriteAllBytes(file, content, keepCopy: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                whole = false;
                lock (_gate) _unapplied[Path.GetFullPath(file)] = content;
                Log.Error($"could not finish saving {name} from {RecordName} ({e.Message}); the game goes on from the record");
            }
        }
        if (whole)
        {
            try
            {
                File.Delete(recordPath);
                Log.Info($"finished the save the last session was making when it stopped ({string.Join(", ", entries.Select(e => e.name))})");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{RecordName} could not be removed ({e.Message}); the saves go through it until it can");
            }
        }
        lock (_gate) _records[FolderOf(recordPath)] = !whole;
    }

    // The record's bytes, read without waiting on a pipe put in its place and only from a regular file, no more than
    // a record of the saved files can hold: what stands under its name may be anything.
    static byte[] ReadRecord(string path) => RegularFile.ReadAll(path, 16 * 1024 * 1024);

    /// <summary>
    /// The bytes a record found at start holds for <paramref name="path"/> but could not write there, taken once:
    /// the reader uses them instead of the file and marks its part changed, so the next commit writes them.
    /// </summary>
    public static byte[]? TakeUnapplied(string path)
    {
        lock (_gate)
        {
            if (_unapplied.Count == 0) return null;
            return _unapplied.Remove(Path.GetFullPath(path), out var bytes) ? bytes : null;
        }
    }

    static bool TryParse(byte[] bytes, List<(string name, byte[] content)> entries)
    {
        var span = bytes.AsSpan();
        if (span.Length < _magic.Length + 4 + HashBytes || !span.StartsWith(_magic)) return false;
        var body = span[..^HashBytes];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(span[^HashBytes..])) return false;
        var rest = body[_magic.Length..];
        int count = BinaryPrimitives.ReadInt32LittleEndian(rest);
        rest = rest[4..];
        for (int i = 0; i < count; i++)
        {
            if (rest.Length < 4) return false;
            int nameLength = BinaryPrimitives.ReadInt32LittleEndian(rest);
            rest = rest[4..];
            if (nameLength <= 0 || nameLength > 255 || rest.Length < nameLength + 5) return false;
            var name = Encoding.UTF8.GetString(rest[..nameLength]);
            rest = rest[(nameLength + 1)..];
            // a name of this folder and nothing else: a record must not write outside it
            if (name != Path.GetFileName(name) || name.StartsWith('.') || name.Contains('\0')) return false;
            int length = BinaryPrimitives.ReadInt32LittleEndian(rest);
            rest = rest[4..];
            if (length < 0 || rest.Length < length) return false;
            entries.Add((name, rest[..length].ToArray()));
            rest = rest[length..];
        }
        return rest.IsEmpty && entries.Count > 0;
    }

    // ---- kills at a chosen step, for the tests that check a kill at any step ----

    // SOLETRAIL_KILL_AT_SAVE_STEP=k: the process kills itself (SIGKILL, no clean-up at all) just before the k-th
    // step of its saves (a file replaced, a record written or removed). The game never sets it.
    static readonly long _killAtStep = long.TryParse(Environment.GetEnvironmentVariable("SOLETRAIL_KILL_AT_SAVE_STEP"), out var k) ? k : 0;
    static ref long _steps => ref R._steps;

    // the run's saved files: a scene loaded after another commits what that one left
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public readonly Lock _gate = new();
        public readonly Dictionary<ICommittedFile, long> _dirty = new(ReferenceEqualityComparer.Instance);
        public long _changes;
        public bool _due;
        public int _holds;
        public readonly Dictionary<string, bool> _records = new(StringComparer.Ordinal);
        public readonly Dictionary<string, byte[]> _unapplied = new(StringComparer.Ordinal);
        public readonly Dictionary<ICommittedFile, Held> _onDisk = new(ReferenceEqualityComparer.Instance);
        public readonly List<(ICommittedFile part, long changes)> _batch = new();
        public readonly List<(ICommittedFile part, long changes, int offset, int length)> _entries = new();
        public readonly ArrayBufferWriter<byte> _record = new(8192);
        public readonly Lock _committing = new();
        public readonly Dictionary<string, (string folder, string name, string record, string full)> _paths = new(StringComparer.Ordinal);
        public long _steps;
    }

    /// <summary>Steps of the saves taken so far by this process (files replaced, records written and removed).</summary>
    public static long Steps => Interlocked.Read(ref _steps);

    static void Step()
    {
        long n = Interlocked.Increment(ref _steps);
        if (n == _killAtStep && OperatingSystem.IsLinux()) kill(Environment.ProcessId, 9);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
