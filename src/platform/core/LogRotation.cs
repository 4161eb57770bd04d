namespace SoleTrail.Platform.Core;

/// <summary>
/// Keeps the log file small: past <see cref="MaxBytes"/> the file becomes "name.1" (replacing the one before) and a
/// fresh file starts, so the folder holds at most about twice the limit however long the game runs.
/// </summary>
public static class LogRotation
{
    /// <summary>The size at which the log file is rotated.</summary>
    public static long MaxBytes { get => R.MaxBytes; set => R.MaxBytes = value; }

    // the run's limit
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public long MaxBytes = 1 << 20;
    }

    /// <summary>The name the previous log file is kept under.</summary>
    public static string OldFile(string path) => path + ".1";

    /// <summary>Whether a log file of <paramref name="bytes"/> bytes is due to be rotated.</summary>
    public static bool IsDue(long bytes) => bytes >= MaxBytes;

    /// <summary>Move <paramref name="path"/> to its old name if it has reached the limit; false when that failed (the file then goes on growing).</summary>
    public static bool RotateIfDue(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && IsDue(info.Length)) File.Move(path, OldFile(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the log must never stop the game; it keeps writing to the long file
            Console.Error.WriteLine($"SoleTrail: the log file could not be rotated: {e.Message}");
            return false;
        }
    }
}
