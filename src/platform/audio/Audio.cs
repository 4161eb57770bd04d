using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Sounds;

/// <summary>
/// The sound device and the record of every play. The record is kept with or without a device, so a headless
/// run, a test and the run report all see what the player would have heard. A scene load starts a new record.
/// </summary>
public static class Audio
{
    /// <summary>The newest plays kept in <see cref="Plays"/>; the counts stay exact beyond it.</summary>
    public const int RecordLimit = 10_000;

    static Lock _gate => S._gate;
    static List<SoundPlay> _plays => S._plays;
    static Dictionary<string, int> _counts => S._counts;

    // the scene's record of plays
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly Lock _gate = new();
        public readonly List<SoundPlay> _plays = new();
        public readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    }
    static ref IAudioOutput? _output => ref R._output;

    // the run's sound device
    static RunState R => SceneServices.Of<RunState>();

    sealed class RunState : IKeptAcrossLoads
    {
        public IAudioOutput? _output;
    }

    /// <summary>The device sounds go to; null plays nothing (headless, or a machine without sound).</summary>
    public static IAudioOutput? Output
    {
        get { lock (_gate) return _output; }
        set { lock (_gate) _output = value; }
    }

    /// <summary>The plays since the scene loaded, oldest first (at most <see cref="RecordLimit"/>, the newest).</summary>
    public static IReadOnlyList<SoundPlay> Plays
    {
        get { lock (_gate) return _plays.ToArray(); }
    }

    /// <summary>Plays per clip name since the scene loaded.</summary>
    public static IReadOnlyDictionary<string, int> PlayCounts
    {
        get { lock (_gate) return new SortedDictionary<string, int>(_counts, StringComparer.Ordinal); }
    }

    /// <summary>Forget the plays recorded so far.</summary>
    public static void ClearRecord()
    {
        lock (_gate)
        {
            _plays.Clear();
            _counts.Clear();
        }
    }

    internal static void Record(SoundPlay play)
    {
        lock (_gate)
        {
            // a long session in the window must not grow without end; the oldest plays go first
            if (_plays.Count >= RecordLimit) _plays.RemoveRange(0, RecordLimit / 10);
            // past a short record it grows once to the limit: doubling on would make 16,384 places for 10,000,
            // copying the record at each step of a long run
            else if (_plays.Count == _plays.Capacity && _plays.Count >= 1024) _plays.Capacity = RecordLimit;
            _plays.Add(play);
            _counts[play.Clip] = _counts.GetValueOrDefault(play.Clip) + 1;
        }
    }

    /// <summary>Keep the device's streamed voices fed; the window calls it once a frame.</summary>
    public static void Update() => Output?.Update();
}
