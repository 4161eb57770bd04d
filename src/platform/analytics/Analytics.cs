using System.Text.Json;
using SoleTrail.Platform.App;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Platform.Telemetry;

/// <summary>
/// The analytics service: initialise, progression events, session start and end. Each call appends one JSON
/// object as one line to <c>analytics.jsonl</c> in the data folder; nothing goes over the network.
/// </summary>
public static class Analytics
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    static readonly Lock _gate = new();
    static ref int _eventCount => ref S._eventCount;

    // the scene's count
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public int _eventCount;
    }
    static ref bool _warned => ref R._warned;

    // told once in a run
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public bool _warned;
    }

    /// <summary>Events written since the scene loaded (for the run report).</summary>
    public static int EventCount => Volatile.Read(ref _eventCount);

    /// <summary>Start the service.</summary>
    public static void Initialize() => Write("initialize", null, []);

    /// <summary>A progression event with one name.</summary>
    public static void ProgressionEvent(ProgressionStatus status, string name1) => Write("progression", status, [name1]);

    /// <summary>A progression event with two names.</summary>
    public static void ProgressionEvent(ProgressionStatus status, string name1, string name2) => Write("progression", status, [name1, name2]);

    /// <summary>Open a session.</summary>
    public static void StartSession() => Write("session_start", null, []);

    /// <summary>Close the session.</summary>
    public static void EndSession() => Write("session_end", null, []);

    static void Write(string kind, ProgressionStatus? status, string[] names)
    {
        var buffer = new MemoryStream(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("kind", kind);
            if (status is { } s) json.WriteString("status", s.ToString());
            if (names.Length > 0)
            {
                json.WriteStartArray("names");
                foreach (var n in names) json.WriteStringValue(n);
                json.WriteEndArray();
            }
            json.WriteString("version", Device.Version);
            json.WriteNumber("game_time", Clock.Time);
            json.WriteString("utc", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        lock (_gate)
        {
            try
            {
                // An append-only log, unlike the game's other files, which are replaced whole: rewriting the file
                // atomically for every line would make a long session quadratic in its event count. One write of the
                // whole line keeps a torn write to at most the last line, which a reader can skip.
                using var fs = RegularFile.OpenAppend(DataFolder.File(FileName));
                fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                fs.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the service's failures are not the game's concern: say so once and carry on
                if (!_warned) Log.Warning($"analytics: cannot write {FileName}: {e.Message}");
                _warned = true;
                return;
            }
            Interlocked.Increment(ref _eventCount);
        }
    }
}
