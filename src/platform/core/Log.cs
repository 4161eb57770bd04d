using SoleTrail.Platform.Storage;

namespace SoleTrail.Platform.Core;

/// <summary>The game's log: console and an optional file in the data folder; counts error entries.</summary>
public static class Log
{
    static Lock _gate => R._gate;
    static ref StreamWriter? _file => ref R._file;
    static ref string? _path => ref R._path;
    static ref bool _rotationFailed => ref R._rotationFailed;
    static ref int _errorCount => ref R._errorCount;

    /// <summary>Number of error entries written since the process started (or the last <see cref="ResetCount"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>How many times writing the log file failed (after a failure the file is given up).</summary>
    public static int FileFailures { get => R.FileFailures; private set => R.FileFailures = value; }

    /// <summary>When false, only errors reach the console (tests and headless runs stay quiet).</summary>
    public static bool Verbose { get => R.Verbose; set => R.Verbose = value; }

    /// <summary>Every entry, for tests that want to see what was written.</summary>
    public static event Action<string, string>? Written { add => R.Written += value; remove => R.Written -= value; }

    // the run's log: its file and listeners
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public readonly Lock _gate = new();
        public StreamWriter? _file;
        public string? _path;
        public bool _rotationFailed;
        public int _errorCount;
        public int FileFailures;
        public bool Verbose = true;
        public Action<string, string>? Written;
    }

    /// <summary>Also write every entry to this file (appended); throws when it cannot be opened as a regular file.</summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _file = null;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _rotationFailed = !LogRotation.RotateIfDue(path);
            // a pipe or a device in the log's place, or a link out of the folder, is refused like a folder is
            _file = new StreamWriter(RegularFile.OpenAppend(path)) { AutoFlush = true };
            _path = path;
        }
    }

    /// <summary>Stop writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _file = null;
            _path = null;
        }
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
        try { _file = new StreamWriter(RegularFile.OpenAppend(_path!)) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"SoleTrail: the log file could not be opened again: {e.Message}");
        }
    }

    static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        lock (_gate)
        {
            // the log must never be the thing that stops the game: a closed console or a full disk drops lines
            if (Verbose || level == "ERROR")
            {
                try { Console.Error.WriteLine(line); }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            }
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                    if (!_rotationFailed && LogRotation.IsDue(_file.BaseStream.Position)) Rotate();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    // one note on the console, then the file is given up for this run
                    try { _file.Dispose(); } catch (Exception) { }
                    _file = null;
                    FileFailures++;
                    try { Console.Error.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [WARN] the log file cannot be written ({e.Message}); logging to the console only"); }
                    catch (Exception c) when (c is IOException or ObjectDisposedException) { }
                }
            }
        }
        R.Written?.Invoke(level, message);
    }
}
