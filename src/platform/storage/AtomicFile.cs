using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Storage;

/// <summary>
/// Replaces a file in one step: the new bytes go to a temporary file in the same folder, which then takes the old
/// file's place. A write cut off at any point leaves the old file whole. The game thread never waits for the disk: a
/// killed process loses nothing the operating system was handed, and <see cref="DiskFlush"/> pushes replaced files to
/// the disk off the game thread within about a second (only a power cut needs that), keeping a last good copy
/// (name + ".bak") of the files that ask for one.
/// </summary>
public static class AtomicFile
{
    /// <summary>The name of the last good copy kept beside <paramref name="path"/>.</summary>
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Replace <paramref name="path"/> with <paramref name="bytes"/>; on failure the old file stays and the temporary
    /// file is removed. With <paramref name="keepCopy"/> the flush also writes these bytes as the last good copy.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = false, bool keepCopy = false)
    {
        var full = Path.GetFullPath(path);
        if (flushToDisk || !ReplaceThroughSpare(full, bytes))
        {
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
            bool placed = false;
            try
            {
                using (var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite))
                {
                    RandomAccess.Write(handle, bytes, 0);
                    if (flushToDisk) RandomAccess.FlushToDisk(handle);
                }
                placed = Exchange(temp, full);
                if (!placed) File.Move(temp, full, overwrite: true);
            }
            catch
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                throw;
            }
            // after an exchange the temporary name holds the old content: the spare for the next replace
            if (placed && !flushToDisk) KeepSpare(full, temp);
            else if (placed)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        if (!flushToDisk || keepCopy) DiskFlush.Mark(full, bytes, keepCopy);
    }

    // target -> the temporary file that the last exchange left holding the old content. Writing the next content
    // over it (no new file, no removal) and exchanging again keeps a save to a handful of cheap system calls; the
    // file in use is never touched until the exchange, so a kill at any point still leaves it whole.
    static readonly Dictionary<string, string> _spares = new(StringComparer.Ordinal);
    static readonly Lock _sparesGate = new();

    // Every program that writes through here (the game, the tools that make screenshots, the benchmarks) would
    // otherwise leave a spare beside each file it replaced; the game removes them itself before it stops.
    static AtomicFile() => AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveSpares();

    /// <summary>Remove the spare files kept for the next replaces (at exit, so the folder holds only the game's files).</summary>
    public static void RemoveSpares()
    {
        string[] spares;
        lock (_sparesGate)
        {
            spares = _spares.Values.ToArray();
            _spares.Clear();
        }
        foreach (var spare in spares)
        {
            try { File.Delete(spare); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void KeepSpare(string full, string spare)
    {
        string? old;
        lock (_sparesGate)
        {
            _spares.TryGetValue(full, out old);
            _spares[full] = spare;
        }
        if (old is not null && old != spare)
        {
            try { File.Delete(old); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static unsafe bool ReplaceThroughSpare(string full, ReadOnlySpan<byte> bytes)
    {
        if (!_exchangeWorks || !OperatingSystem.IsLinux()) return false;
        string? spare;
        lock (_sparesGate) if (!_spares.Remove(full, out spare)) return false;
        try
        {
            int fd = open(spare, OWrOnly | OCloExec);
            if (fd < 0) return Forget(spare);
            bool written = WriteOverAndClose(fd, bytes);
            // the file must be there as a file: an exchange would as gladly swap the spare with a folder in its place
            if (!written || !File.Exists(full) || renameat2(AtFdCwd, spare, AtFdCwd, full, RenameExchange) != 0) return Forget(spare);
            lock (_sparesGate) _spares[full] = spare;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _exchangeWorks = false;
            return Forget(spare);
        }
    }

    // The spare could not be used (a full disk, a read-only folder, a folder in the way): drop it, and let the
    // ordinary replace do the work and report the failure.
    static bool Forget(string spare)
    {
        try { File.Delete(spare); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>
    /// Write <paramref name="bytes"/> over an open file from its start and close it; false when a write failed. The file
    /// is shrunk to the new length only when its old content was longer (never to zero first: ext4 would then push the
    /// data out at close); the same length or longer needs no truncation, which costs a journal entry.
    /// </summary>
    internal static unsafe bool WriteOverAndClose(int fd, ReadOnlySpan<byte> bytes)
    {
        bool written = true;
        fixed (byte* p = bytes)
        {
            long done = 0;
            while (done < bytes.Length)
            {
                nint n = pwrite(fd, p + done, bytes.Length - (nint)done, done);
                if (n <= 0) { written = false; break; }
                done += n;
            }
        }
        long oldLength = lseek(fd, 0, SeekEnd);
        if (written && (oldLength < 0 || oldLength > bytes.Length) && ftruncate(fd, bytes.Length) != 0) written = false;
        close(fd);
        return written;
    }

    /// <summary>
    /// Write <paramref name="bytes"/> over the file <paramref name="path"/> in place, in one write of one page at
    /// most (which the system takes whole or not at all before a kill ends the process), and only when that leaves
    /// nothing of the old content (it was no longer): a kill then finds the old content or the new, never a mix,
    /// even by a reader that knows nothing of the saves' record. False, with
    /// nothing written, when the file is not there as a plain file to open, is longer or the bytes exceed a page
    /// (the caller replaces it instead); false after a failed write too, which may have torn it.
    /// </summary>
    internal static unsafe bool WriteOverInOneStep(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux() || !_exchangeWorks || bytes.Length > Environment.SystemPageSize) return false;
        int fd;
        try
        {
            // never through a link, never waiting on a pipe
            fd = open(path, OWrOnly | OCloExec | ONoFollow | ONonBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no system calls of this kind here: the exchange is out too, and every file is moved over instead
            _exchangeWorks = false;
            return false;
        }
        if (fd < 0) return false;
        bool written = false;
        long oldLength = lseek(fd, 0, SeekEnd);
        if (oldLength >= 0 && oldLength <= bytes.Length)
        {
            fixed (byte* p = bytes) written = pwrite(fd, p, bytes.Length, 0) == bytes.Length;
        }
        close(fd);
        return written;
    }

    const int OWrOnly = 1, OCloExec = 0x80000, SeekEnd = 2, ONonBlock = 0x800, ONoFollow = 0x20000;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern long lseek(int fd, long offset, int whence);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern unsafe nint pwrite(int fd, byte* buffer, nint count, long offset);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int ftruncate(int fd, long length);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    // Swaps the new file with the old one in one step (Linux's renameat2 with RENAME_EXCHANGE). Moving over an existing
    // file makes ext4 push the new file's data out before the move returns, which costs the game thread milliseconds;
    // the exchange does not, and the flush off the game thread covers what that push was for. False where the system
    // or the file system has no exchange, or no old file exists: the caller moves the file over instead.
    static bool Exchange(string temp, string full)
    {
        if (!_exchangeWorks || !OperatingSystem.IsLinux() || !File.Exists(full)) return false;
        try
        {
            if (renameat2(AtFdCwd, temp, AtFdCwd, full, RenameExchange) == 0) return true;
            int errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            if (errno is ENOSYS or EINVAL) _exchangeWorks = false;
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _exchangeWorks = false;
            return false;
        }
    }

    static bool _exchangeWorks = true;
    const int AtFdCwd = -100, RenameExchange = 2, ENOSYS = 38, EINVAL = 22;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int renameat2(int olddirfd, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string oldpath,
        int newdirfd, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string newpath, uint flags);

    /// <summary>
    /// Keep the bytes of a file the game could not use under a new name beside it, so that replacing the file loses
    /// nothing: <paramref name="bytes"/> are written there when the game could read them, else the file itself is moved.
    /// Returns the new name, or null when neither worked (the caller must then leave the file alone).
    /// </summary>
    public static string? KeepAside(string path, byte[]? bytes)
    {
        var full = Path.GetFullPath(path);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var aside = full + ".damaged-" + stamp + (n == 0 ? "" : "-" + n);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                if (bytes is not null) WriteAllBytes(aside, bytes);
                else File.Move(full, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not keep {Path.GetFileName(full)} aside as {Path.GetFileName(aside)}: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Delete the temporary files that replaces of <paramref name="path"/> left when their process died mid-write; returns how many.</summary>
    public static int RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        int removed = 0;
        // the last good copy is replaced the same way, so its leftovers go too
        foreach (var prefix in new[] { "." + Path.GetFileName(full) + ".", "." + Path.GetFileName(BackupPath(full)) + "." })
        {
            try
            {
                if (!Directory.Exists(dir)) return removed;
                foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
                {
                    // the name carries the writer's process id: a file of a live process may still be on its way in
                    var rest = Path.GetFileName(file)[prefix.Length..];
                    int dot = rest.IndexOf('.');
                    if (dot <= 0 || !int.TryParse(rest[..dot], out var pid)) continue;
                    if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                    try { File.Delete(file); removed++; } catch (IOException) { } catch (UnauthorizedAccessException) { }
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Replace <paramref name="path"/> with the UTF-8 bytes (no byte-order mark) of <paramref name="text"/>.</summary>
    public static void WriteAllText(string path, string text, bool flushToDisk = false, bool keepCopy = false)
        => WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text), flushToDisk, keepCopy);
}
