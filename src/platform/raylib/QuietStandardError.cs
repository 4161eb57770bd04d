using System.Runtime.InteropServices;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null. ALSA prints a page of errors
/// straight to standard error when a machine has no sound card; that is no news for the player.
/// </summary>
internal static partial class QuietStandardError
{
    const int StandardError = 2;
    const int WriteOnly = 1;
    // glibc's real name: the plain "libc.so" is often a linker script that cannot be loaded
    const string Libc = "libc.so.6";

    /// <summary>Run <paramref name="call"/> with standard error silenced (on Linux; elsewhere it simply runs).</summary>
    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux()) { call(); return; }
        int saved = -1, sink = -1;
        try
        {
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            if (saved >= 0 && sink >= 0) Dup2(sink, StandardError);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        try { call(); }
        finally
        {
            if (saved >= 0) { Dup2(saved, StandardError); Close(saved); }
            if (sink >= 0) Close(sink);
        }
    }

    [LibraryImport(Libc, EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport(Libc, EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "close")]
    private static partial int Close(int fd);
}
