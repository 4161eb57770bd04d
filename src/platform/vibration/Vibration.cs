using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Haptics;

/// <summary>
/// The device vibration service: a pulse, a pattern, the default vibration and cancel. Every request is recorded
/// for tests and the run report and handed to <see cref="Backend"/>. The desktop has no rumble to give (raylib's
/// desktop build cannot drive a gamepad's motors), so there the backend is null and a request is only recorded.
/// A scene load starts a new record.
/// </summary>
public static class Vibration
{
    /// <summary>The newest requests kept in <see cref="Requests"/>; the counts stay exact beyond it.</summary>
    public const int RecordLimit = 10_000;

    static Lock _gate => S._gate;
    static List<VibrationRequest> _requests => S._requests;
    static Dictionary<VibrationKind, int> _counts => S._counts;

    // the scene's record of requests
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly Lock _gate = new();
        public readonly List<VibrationRequest> _requests = new();
        public readonly Dictionary<VibrationKind, int> _counts = new();
    }
    static ref IVibrationBackend? _backend => ref R._backend;

    // the run's device
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public IVibrationBackend? _backend;
    }

    /// <summary>The device that vibrates; null where there is none.</summary>
    public static IVibrationBackend? Backend
    {
        get { lock (_gate) return _backend; }
        set { lock (_gate) _backend = value; }
    }

    /// <summary>The requests since the scene loaded, oldest first.</summary>
    public static IReadOnlyList<VibrationRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    /// <summary>Requests per kind since the scene loaded.</summary>
    public static int Count(VibrationKind kind)
    {
        lock (_gate) return _counts.GetValueOrDefault(kind);
    }

    /// <summary>One pulse of <paramref name="milliseconds"/>.</summary>
    public static void Pulse(long milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        Request(new VibrationRequest(VibrationKind.Pulse, milliseconds, [], -1, Clock.Time));
    }

    /// <summary>
    /// A pattern: <paramref name="pattern"/> alternates waits and pulses in milliseconds, starting with a wait;
    /// <paramref name="repeat"/> is the index to repeat from, or -1 to play it once.
    /// </summary>
    public static void Pattern(ReadOnlySpan<long> pattern, int repeat)
    {
        foreach (var ms in pattern) ArgumentOutOfRangeException.ThrowIfNegative(ms, nameof(pattern));
        if (repeat < -1 || repeat >= pattern.Length) throw new ArgumentOutOfRangeException(nameof(repeat));
        long total = 0;
        for (int i = 1; i < pattern.Length; i += 2) total += pattern[i];
        Request(new VibrationRequest(VibrationKind.Pattern, total, pattern.ToArray(), repeat, Clock.Time));
    }

    /// <summary>The device's default vibration.</summary>
    public static void Default() => Request(new VibrationRequest(VibrationKind.Default, 0, [], -1, Clock.Time));

    /// <summary>Stop any running vibration.</summary>
    public static void Cancel() => Request(new VibrationRequest(VibrationKind.Cancel, 0, [], -1, Clock.Time));

    /// <summary>Forget the requests recorded so far.</summary>
    public static void ClearRecord()
    {
        lock (_gate)
        {
            _requests.Clear();
            _counts.Clear();
        }
    }

    static void Request(VibrationRequest request)
    {
        IVibrationBackend? backend;
        lock (_gate)
        {
            if (_requests.Count >= RecordLimit) _requests.RemoveRange(0, RecordLimit / 10);
            // past a short record it grows once to the limit: doubling on would make 16,384 places for 10,000,
            // copying the record at each step of a long run
            else if (_requests.Count == _requests.Capacity && _requests.Count >= 1024) _requests.Capacity = RecordLimit;
            _requests.Add(request);
            _counts[request.Kind] = _counts.GetValueOrDefault(request.Kind) + 1;
            backend = _backend;
        }
        backend?.Vibrate(request);
    }
}
