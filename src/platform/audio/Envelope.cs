namespace SoleTrail.Platform.Sounds;

/// <summary>
/// The loudness of a note over its life: a rise over <see cref="Attack"/> seconds, a fall over <see cref="Decay"/>
/// to <see cref="Sustain"/>, held while the note lasts, then a fall to silence over <see cref="Release"/> after it ends.
/// With <see cref="Ring"/> above 0 the note also fades exponentially (halving every <see cref="Ring"/> seconds),
/// as a struck or plucked string does. The curves are smooth at both ends, so no note starts or stops with a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, float Ring = 0f)
{
    /// <summary>A struck sound: a quick rise and an exponential fade that halves every <paramref name="halfLife"/> seconds.</summary>
    public static Envelope Struck(float attack, float halfLife, float release = 0.05f) => new(attack, 0f, 1f, release, halfLife);

    /// <summary>A held sound: <paramref name="attack"/> up, held, <paramref name="release"/> down.</summary>
    public static Envelope Held(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>The seconds a note of <paramref name="duration"/> sounds, its release included.</summary>
    public float Span(float duration) => duration + Release;
}
