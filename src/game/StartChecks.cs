using SoleTrail.Platform.Storage;

namespace SoleTrail;

/// <summary>
/// What must hold before the game starts, checked at once so a run never fails at its end or far from its cause:
/// a data folder it can name, a report path it can write, a display for the window.
/// </summary>
public static class StartChecks
{
    /// <summary>Null when the start may go on; else the one line to print and the exit status.</summary>
    public static (string line, int status)? Check(CommandLine o)
    {
        if (o.DataDir is { } dir && dir.Trim().Length == 0) return ("--data-dir needs a folder, not an empty text", 2);
        if (o.DataDir is null && DataFolder.TryDefault() is null)
            return ("no data folder: HOME is not set or is not an existing folder, and XDG_DATA_HOME is not set; set one of them or give --data-dir DIR", 2);
        // a headless run draws no frame, so the picture asked for would silently never be written
        if (o.Headless && o.ScreenshotFile is not null) return ("--screenshot needs the window: a headless run draws no frame to save", 2);
        // the report and the screenshot replace a regular file or make a new one: a device or a pipe in the place
        // named would be swapped out of /dev, a folder cannot be written
        foreach (var (option, file) in new[] { ("--report", o.ReportFile), ("--screenshot", o.ScreenshotFile) })
        {
            if (file is null) continue;
            if (file.Trim().Length == 0) return ($"{option} needs a file name, not an empty text", 2);
            if (RegularFile.OtherKind(file) is { } kind) return ($"{option} names {kind} ({file}); give it a file name", 2);
            var parent = Path.GetDirectoryName(Path.GetFullPath(file));
            if (parent is not null && !Directory.Exists(parent)) return ($"{option}: the folder {parent} does not exist", 2);
        }
        if (!o.Headless && !o.Help && NoDisplay() is { } missing) return (missing, 1);
        return null;
    }

    // Opening a window without a display crashes inside the native window library, so the game looks first. The
    // window library of this build speaks X11 only: a Wayland session needs its X server (Xwayland) running.
    static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return "a Wayland session without X: this build opens its window through X11 only; enable Xwayland (DISPLAY is not set), or run with --headless";
            return NoDisplayLine;
        }
        // a local display (":N" or ":N.S") has its socket under /tmp/.X11-unix; a remote one is taken on trust
        if (!x.StartsWith(':')) return null;
        var number = x[1..].Split('.')[0];
        return File.Exists("/tmp/.X11-unix/X" + number) ? null : NoDisplayLine;
    }

    const string NoDisplayLine = "no display found: run with --headless, or under a virtual display (for example xvfb-run -a)";
}
