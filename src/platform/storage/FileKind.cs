using System.Runtime.InteropServices;

namespace SoleTrail.Platform.Storage;

/// <summary>What kind of thing a path names, where the file's size alone cannot tell: a device such as /dev/zero reports no size and never ends.</summary>
public static class FileKind
{
    /// <summary>
    /// Whether <paramref name="path"/> names a regular file (links followed); false for a folder, a device, a pipe, a
    /// socket, and for nothing at all. Where the system cannot say (outside Linux) any existing file counts as regular.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var status = new byte[StatxSize];
        try
        {
            if (statx(AtFdCwd, path, 0, StatxType, status) != 0) return true; // the kind unknown: leave it to the read
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        int mode = BitConverter.ToUInt16(status, StatxModeOffset);
        return (mode & FileTypeMask) == RegularFileType;
    }

    // struct statx has the same layout on every Linux architecture: its 16-bit mode sits at byte 28 of 256
    const int AtFdCwd = -100, StatxSize = 256, StatxModeOffset = 28;
    const uint StatxType = 1;
    const int FileTypeMask = 0xF000, RegularFileType = 0x8000;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
