using SoleTrail.Platform.Core;
namespace SoleTrail.Platform.Storage;

/// <summary>The per-user folder for the profile, settings, log and analytics; <c>--data-dir</c> replaces it.</summary>
public static class DataFolder
{
    static ref string? _path => ref R._path;

    // the run's folder
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public string? _path;
    }

    /// <summary>The folder in use (made on first use).</summary>
    public static string Path
    {
        get
        {
            var p = _path ??= TryDefault()
                ?? throw new InvalidOperationException("No data folder: HOME is not set or is not an existing folder, and XDG_DATA_HOME is not set.");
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

    /// <summary>
    /// The usual per-user place: $XDG_DATA_HOME/SoleTrail, else $HOME/.local/share/SoleTrail on Linux; the
    /// application-data folder elsewhere. Null when there is none to name: a folder under wherever the game happened
    /// to be started would give the player a fresh profile for every start folder.
    /// </summary>
    public static string? TryDefault()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "SoleTrail");
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathRooted(home) || !Directory.Exists(home)) return null;
            return System.IO.Path.Combine(home, ".local", "share", "SoleTrail");
        }
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return string.IsNullOrEmpty(appData) ? null : System.IO.Path.Combine(appData, "SoleTrail");
    }
}
