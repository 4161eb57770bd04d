using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SoleTrail.Platform.Storage;

/// <summary>
/// One game per data folder: a lock on "SoleTrail.lock" held while the game runs. Two copies on one folder would
/// each save over the other's progress (the last writer wins) and mangle each other's log lines. The system drops
/// the lock with the process, however it ends, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "SoleTrail.lock";

    readonly SafeFileHandle? _handle;

    DataFolderLock(SafeFileHandle? handle, bool folderWritable)
    {
        _handle = handle;
        FolderWritable = folderWritable;
    }

    /// <summary>Whether the folder takes new files (false: a read-only folder; the game plays on without saving).</summary>
    public bool FolderWritable { get; }

    /// <summary>
    /// Take the lock of <paramref name="folder"/>; null when another live process holds it. Nothing in the folder is
    /// written when the lock is held elsewhere (the lock file of the copy that runs is only opened). In a read-only
    /// folder with no lock file yet, nothing can be saved by anyone, and the game runs without a lock.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        bool writable = IsWritable(folder);
        if (!OperatingSystem.IsLinux())
        {
            try { return new DataFolderLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), writable); }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return new DataFolderLock(null, false); }
        }
        int fd = open(path, ORdWr | OCreat | OCloExec | ONoFollow | ONonBlock, 0b110_100_100);
        // a read-only folder still lets an existing lock file be opened to read, and locked
        if (fd < 0) fd = open(path, ORdOnly | OCloExec | ONoFollow | ONonBlock, 0);
        if (fd < 0) return new DataFolderLock(null, writable);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LockEx | LockNb) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno == EWouldBlock) return null;
            // a file system without locks: the game runs as it did before there was a lock
            return new DataFolderLock(null, writable);
        }
        return new DataFolderLock(handle, writable);
    }

    // root passes the permission bits, not a read-only mount: access() answers for both as a write would
    static bool IsWritable(string folder)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try { return access(folder, WOk) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>Let the folder go.</summary>
    public void Dispose() => _handle?.Dispose();

    const int ORdOnly = 0, ORdWr = 2, OCreat = 0x40, ONonBlock = 0x800, ONoFollow = 0x20000, OCloExec = 0x80000;
    const int LockEx = 2, LockNb = 4, EWouldBlock = 11, WOk = 2;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
