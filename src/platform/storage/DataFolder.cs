namespace SoleTrail.Platform;

/// <summary>The per-user folder for the profile, settings, log and analytics; <c>--data-dir</c> replaces it.</summary>
public static class DataFolder
{
    static string? _path;

    /// <summary>The folder in use (made on first use).</summary>
    public static string Path
    {
        get
        {
            var p = _path ??= Default();
            Directory.CreateDirectory(p);
            return p;
        }
        set
        {
            _path = System.IO.Path.GetFullPath(value);
            // the store belongs to the folder: the next use reads the new folder's file
            KeyValueStore.Reset();
        }
    }

    /// <summary>A file of the data folder, joined with "/" as the profile expects.</summary>
    public static string File(string name) => Path + "/" + name;

    /// <summary>The usual per-user place: $XDG_DATA_HOME/SoleTrail, else ~/.local/share/SoleTrail on Linux; the application-data folder elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(baseDir, "SoleTrail");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "SoleTrail");
    }
}
