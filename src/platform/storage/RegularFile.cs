using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SoleTrail.Platform.Storage;

/// <summary>
/// Opens the game's files only when they are regular files. A named pipe in a file's place would hold the game for
/// ever at the open, a device (a link to /dev/zero) reports a length of 0 and then never ends: the file is opened
/// without waiting, its kind is checked on the open handle (so nothing can be swapped in between), and no more than
/// a limit is read. The log and the analytics, which append, never write through a link that leads out of the folder.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// All bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/>. Throws
    /// <see cref="FileNotFoundException"/> when there is no file, <see cref="UnauthorizedAccessException"/> when it may
    /// not be read, and <see cref="IOException"/> when it is not a regular file or is larger than the limit.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        if (!OperatingSystem.IsLinux()) return ReadAllElsewhere(path, maxBytes);
        using var handle = Open(path, ORdOnly | ONonBlock | OCloExec, 0);
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(0, SizeOf(handle)) + 1)];
        int done = 0;
        while (true)
        {
            if (done == buffer.Length)
            {
                if (done > maxBytes) throw new IOException($"{System.IO.Path.GetFileName(path)} is larger than {maxBytes} bytes, more than the game ever writes");
                // it grew since the size was taken
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(done), done);
            if (n <= 0) break;
            done += n;
        }
        if (done > maxBytes) throw new IOException($"{System.IO.Path.GetFileName(path)} is larger than {maxBytes} bytes, more than the game ever writes");
        return done == buffer.Length ? buffer : buffer[..done];
    }

    /// <summary>
    /// Open <paramref name="path"/> (a file of the data folder) for appending, made when missing. Refused with an
    /// <see cref="IOException"/>: a link that leads out of the file's folder, and anything that is not a regular file.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux()) return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var target = full;
        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
        {
            var resolved = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
            if (System.IO.Path.GetDirectoryName(resolved) != System.IO.Path.GetDirectoryName(full))
                throw new IOException($"{info.Name} is a link to {resolved}, outside the data folder; the game does not write through it");
            target = resolved;
        }
        // no link is followed now: one put in the place just checked is refused, not written through
        var handle = Open(target, OWrOnly | OCreat | ONonBlock | OCloExec | ONoFollow, 0b110_100_100);
        try
        {
            var stream = new FileStream(handle, FileAccess.Write, 1);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// What <paramref name="path"/> is when it is there and not a regular file ("a folder", "a device", "a named
    /// pipe", "a socket"), following links; null for a regular file or nothing at all.
    /// </summary>
    public static string? OtherKind(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxSize];
        if (statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        return KindName(BitConverter.ToUInt16(buffer, StatxModeAt) & SIfMt);
    }

    static string? KindName(int type) => type switch
    {
        SIfReg => null,
        SIfDir => "a folder",
        SIfChr or SIfBlk => "a device",
        SIfIfo => "a named pipe",
        SIfSock => "a socket",
        _ => "not a regular file",
    };

    static SafeFileHandle Open(string path, int flags, int mode)
    {
        int fd = open(path, flags, mode);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxSize];
        if (statx(fd, "", AtEmptyPath, StatxType | StatxSizeMask, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw Failure(errno, path);
        }
        if (KindName(BitConverter.ToUInt16(buffer, StatxModeAt) & SIfMt) is { } kind)
        {
            handle.Dispose();
            throw new IOException($"{System.IO.Path.GetFileName(path)} is {kind}, not a regular file; the game does not use it");
        }
        return handle;
    }

    static long SizeOf(SafeFileHandle handle)
    {
        var buffer = new byte[StatxSize];
        if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxSizeMask, buffer) != 0) return 0;
        return (long)BitConverter.ToUInt64(buffer, StatxSizeAt);
    }

    static Exception Failure(int errno, string path)
    {
        var name = System.IO.Path.GetFileName(path);
        var text = $"{name}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            ENoEnt => new FileNotFoundException(text, path),
            EAcces or EPerm => new UnauthorizedAccessException(text),
            ELoop => new IOException($"{name} is a link in a place where the game does not follow one"),
            // a socket, or a pipe with no reader opened for writing
            ENxIo => new IOException($"{name} is not a regular file; the game does not use it"),
            _ => new IOException(text),
        };
    }

    static byte[] ReadAllElsewhere(string path, int maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        if (fs.Length > maxBytes) throw new IOException($"{System.IO.Path.GetFileName(path)} is larger than {maxBytes} bytes, more than the game ever writes");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    const int ORdOnly = 0, OWrOnly = 1, OCreat = 0x40, ONonBlock = 0x800, ONoFollow = 0x20000, OCloExec = 0x80000;
    const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    const uint StatxType = 0x1, StatxSizeMask = 0x200;
    // struct statx has the same layout on every Linux: the mode's 16 bits at 28, the size's 64 at 40
    const int StatxSize = 256, StatxModeAt = 28, StatxSizeAt = 40;
    const int SIfMt = 0xF000, SIfSock = 0xC000, SIfReg = 0x8000, SIfBlk = 0x6000, SIfDir = 0x4000, SIfChr = 0x2000, SIfIfo = 0x1000;
    const int EPerm = 1, ENoEnt = 2, ENxIo = 6, EAcces = 13, ELoop = 40;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
