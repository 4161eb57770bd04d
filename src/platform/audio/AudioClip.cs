namespace SoleTrail.Platform.Sounds;

/// <summary>
/// A sound held in memory: mono samples from -1 to 1 at <see cref="SampleRate"/>. Clips are data and never
/// change once made, so one clip may be shared by every scene of a process and by several sources at once.
/// A clip may be made from a recipe that runs the first time its samples are wanted: its name and length are
/// known at once, so a run nobody listens to (headless, a test) never pays for the synthesis.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> _samples;
    readonly int _sampleCount;

    /// <summary>A clip named <paramref name="name"/> (letters, digits, '_' and '-', as it becomes a file name).</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, (samples ?? throw new ArgumentNullException(nameof(samples))).Length, sampleRate, () => samples) { }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="synthesise"/> makes when they are first
    /// wanted (once, on whichever thread asks first); a recipe that makes another number of samples is an error.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> synthesise)
    {
        if (!IsValidName(name)) throw new ArgumentException($"a clip name is letters, digits, '_' and '-', not '{name}'", nameof(name));
        ArgumentNullException.ThrowIfNull(synthesise);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        _sampleCount = sampleCount;
        _samples = new Lazy<float[]>(() =>
        {
            var made = synthesise();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"clip {name}: the recipe made {made.Length} samples, not {sampleCount}");
            return made;
        });
    }

    /// <summary>The clip's name, used in the play record and as its file name.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => _samples.Value;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _sampleCount;

    /// <summary>Whether the samples have been made yet.</summary>
    public bool IsSynthesised => _samples.IsValueCreated;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_sampleCount / SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float peak = 0;
            foreach (var s in _samples.Value) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>Whether <paramref name="name"/> may name a clip: it must stay a plain file name on every system.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (var c in name)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-')) return false;
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
