namespace SoleTrail.Platform;

/// <summary>The game's log: console and an optional file in the data folder; counts error entries.</summary>
public static class Log
{
    static readonly object _gate = new();
    static StreamWriter? _file;
    static string? _path;
    static bool _rotationFailed;
    static int _errorCount;

    /// <summary>Number of error entries written since the process started (or the last <see cref="ResetCount"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>When false, only errors reach the console (tests and headless runs stay quiet).</summary>
    public static bool Verbose { get; set; } = true;

    /// <summary>Every entry, for tests that want to see what was written.</summary>
    public static event Action<string, string>? Written;

    /// <summary>Also write every entry to this file (appended).</summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _rotationFailed = !LogRotation.RotateIfDue(path);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _path = path;
        }
    }

    /// <summary>Stop writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (_gate) { _file?.Dispose(); _file = null; _path = null; }
    }

    /// <summary>Set the error count back to zero.</summary>
    public static void ResetCount() => Interlocked.Exchange(ref _errorCount, 0);

    /// <summary>An ordinary entry.</summary>
    public static void Info(string message) => Write("INFO", message);

    /// <summary>A warning entry.</summary>
    public static void Warning(string message) => Write("WARN", message);

    /// <summary>An error entry; raises <see cref="ErrorCount"/>.</summary>
    public static void Error(string message)
    {
        Interlocked.Increment(ref _errorCount);
        Write("ERROR", message);
    }

    /// <summary>An error entry with the exception's stack trace.</summary>
    public static void Exception(Exception e, string? context = null)
        => Error((context is null ? "" : context + ": ") + e);

    // under the gate: the full file moves aside and writing goes on in a fresh one
    static void Rotate()
    {
        _file!.Dispose();
        _file = null;
        // a file that cannot be moved is not tried again at every line
        _rotationFailed = !LogRotation.RotateIfDue(_path!);
        try { _file = new StreamWriter(new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"SoleTrail: the log file could not be opened again: {e.Message}");
        }
    }

    static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (_gate)
        {
            if (Verbose || level == "ERROR") Console.Error.WriteLine(line);
            _file?.WriteLine(line);
            if (_file is not null && !_rotationFailed && LogRotation.IsDue(_file.BaseStream.Position)) Rotate();
        }
        Written?.Invoke(level, message);
    }
}
