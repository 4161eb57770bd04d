using SoleTrail.Platform;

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
        if (o.ReportFile is { } report)
        {
            if (report.Trim().Length == 0) return ("--report needs a file name, not an empty text", 2);
            if (Directory.Exists(report)) return ($"--report names a folder ({report}); give it a file name", 2);
            var parent = Path.GetDirectoryName(Path.GetFullPath(report));
            if (parent is not null && !Directory.Exists(parent)) return ($"--report: the folder {parent} does not exist", 2);
        }
        if (!o.Headless && !o.Help && !DisplayFound())
            return ("no display found: run with --headless, or under a virtual display (for example xvfb-run -a)", 1);
        return null;
    }

    // Opening a window without a display crashes inside the native window library, so the game looks first.
    static bool DisplayFound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "";
            if (File.Exists(Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtime, wayland))) return true;
        }
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x)) return false;
        // a local display (":N" or ":N.S") has its socket under /tmp/.X11-unix; a remote one is taken on trust
        if (!x.StartsWith(':')) return true;
        var number = x[1..].Split('.')[0];
        return File.Exists("/tmp/.X11-unix/X" + number);
    }
}
