using System.Diagnostics;
using System.Runtime.InteropServices;
using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Storage;

/// <summary>
/// Pushes replaced files from the operating system's cache to the disk, off the game thread: a kill loses nothing
/// the system already holds, only a power cut needs this, so a file waits at most about <see cref="Interval"/>.
/// <see cref="FlushNow"/> does it at once (pause, focus loss, exit).
/// </summary>
public static class DiskFlush
{
    /// <summary>How long a replaced file waits at most before it is flushed.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    static readonly Lock _gate = new();
    static readonly Lock _flushing = new();
    // replaced file -> the bytes to keep as its last good copy (null: the file keeps no copy)
    static Dictionary<string, Copy?> _pending = new(StringComparer.Ordinal);
    static Dictionary<string, Copy?> _spare = new(StringComparer.Ordinal);
    // A file saved at every payment would otherwise hand over a new array each time: the copies are buffers that
    // a newer save of the same file overwrites while it waits, and that go back here once flushed.
    static readonly Stack<Copy> _freeCopies = new();

    sealed class Copy
    {
        public byte[] Bytes = [];
        public int Length;
        public ReadOnlySpan<byte> Span => Bytes.AsSpan(0, Length);

        public void Set(ReadOnlySpan<byte> bytes)
        {
            if (Bytes.Length < bytes.Length) Bytes = new byte[Math.Max(bytes.Length, Bytes.Length * 2)];
            bytes.CopyTo(Bytes);
            Length = bytes.Length;
        }
    }

    static Thread? _thread;
    static readonly AutoResetEvent _wake = new(false);
    static long _flushes;

    /// <summary>Flushes done so far (one per batch of files).</summary>
    public static long Flushes => Interlocked.Read(ref _flushes);

    /// <summary>Whether replaced files wait to be flushed.</summary>
    public static bool Pending { get { lock (_gate) return _pending.Count > 0; } }

    /// <summary>
    /// Whether replaced files of <paramref name="folder"/> wait to be flushed. The flushes are the process's (one
    /// worker for every data folder in use); a folder's own files tell what one game handed over.
    /// </summary>
    public static bool PendingIn(string folder)
    {
        var prefix = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        lock (_gate)
            foreach (var file in _pending.Keys)
                if (file.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Wait until no file of <paramref name="folder"/> is being flushed or waits to be, flushing its own at once: for
    /// a folder about to be removed, where a last good copy written meanwhile would land in it as it goes.
    /// </summary>
    public static void Settle(string folder)
    {
        // a batch is taken and worked through under this lock: entering it waits for one under way
        lock (_flushing) { }
        if (PendingIn(folder)) FlushNow();
    }

    /// <summary>
    /// Note that <paramref name="fullPath"/> was replaced and is to be flushed soon; with <paramref name="keepCopy"/>
    /// <paramref name="copy"/> (its new bytes, copied here) is then written, flushed, as its last good copy.
    /// </summary>
    public static void Mark(string fullPath, ReadOnlySpan<byte> copy, bool keepCopy)
    {
        lock (_gate)
        {
            bool known = _pending.TryGetValue(fullPath, out var waiting);
            if (keepCopy)
            {
                // the batch being flushed is no longer in the pending table, so a waiting copy is free to overwrite
                var kept = waiting ?? (_freeCopies.Count > 0 ? _freeCopies.Pop() : new Copy());
                kept.Set(copy);
                _pending[fullPath] = kept;
            }
            else if (!known) _pending[fullPath] = null;
            if (known) return;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "disk flush", Priority = ThreadPriority.BelowNormal };
                _thread.Start();
            }
        }
        _wake.Set();
    }

    /// <summary>Flush every replaced file now, on the calling thread.</summary>
    public static void FlushNow()
    {
        lock (_flushing)
        {
            Dictionary<string, Copy?> batch;
            lock (_gate)
            {
                if (_pending.Count == 0) return;
                batch = _pending;
                _pending = _spare;
                _spare = batch;
            }
            var folders = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (file, copy) in batch)
            {
                FlushFile(file);
                // the copy is written only once the file itself is on the disk, so a power cut leaves one of the two whole
                if (copy is not null) KeepCopy(file, copy.Span);
                if (Path.GetDirectoryName(file) is { } dir) folders.Add(dir);
            }
            // the move itself lives in the folder: flushing it makes the new name stick
            foreach (var dir in folders) FlushFolder(dir);
            lock (_gate)
                foreach (var copy in batch.Values)
                    if (copy is not null) _freeCopies.Push(copy);
            batch.Clear();
            Interlocked.Increment(ref _flushes);
        }
    }

    static void Run()
    {
        var sinceLast = Stopwatch.StartNew();
        while (true)
        {
            _wake.WaitOne();
            // gather what a second of play replaces into one flush
            var wait = Interval - sinceLast.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            try { FlushNow(); }
            catch (Exception e) { Log.Warning("flushing saved files to the disk failed: " + e.Message); }
            sinceLast.Restart();
        }
    }

    static void KeepCopy(string file, ReadOnlySpan<byte> copy)
    {
        // a file (or a whole folder) removed meanwhile keeps no copy; making the folder again would bring it back
        if (!File.Exists(file)) return;
        try { AtomicFile.WriteAllBytes(AtomicFile.BackupPath(file), copy, flushToDisk: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the last good copy of {Path.GetFileName(file)} could not be written: {e.Message}");
        }
    }

    static void FlushFile(string file)
    {
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
            fs.Flush(flushToDisk: true);
        }
        // gone or replaced again meanwhile: the newer file is marked on its own
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void FlushFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
