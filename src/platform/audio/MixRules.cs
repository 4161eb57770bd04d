namespace SoleTrail.Platform.Sounds;

/// <summary>
/// How sounds share the output, the same with a sound device and in <see cref="SoftMixer"/>: how many copies of one
/// clip ring at once and how loud each is, and how far the music steps back under a burst of effects. A line of
/// ten shoes through an arch asks for ten fanfares within a second; stacked at full volume they rang eight times
/// as loud as the music and clipped, so a copy started over others of its clip plays quieter, and past
/// <see cref="MaxCopies"/> it is not heard at all (a ringing copy is never cut off, which would click).
/// </summary>
public static class MixRules
{
    /// <summary>Copies of one clip that sound at once on one source.</summary>
    public const int MaxCopies = 4;

    /// <summary>Each copy already sounding makes a new one this much quieter.</summary>
    public const float CopyStep = 0.6f;

    /// <summary>The least the music is turned down to under a burst of effects (about 4 dB: a dip, not a gap).</summary>
    public const float MusicFloor = 0.6f;

    // how fast the music steps back (a burst is heard at once) and comes back (slowly, so it never pumps)
    const float DuckSeconds = 0.08f, RecoverSeconds = 0.6f;

    /// <summary>The volume factor of a copy started while <paramref name="sounding"/> copies of its clip still ring; 0 past the limit.</summary>
    public static float CopyGain(int sounding) =>
        sounding <= 0 ? 1f : sounding >= MaxCopies ? 0f : MathF.Pow(CopyStep, sounding);

    /// <summary>
    /// The music's volume factor asked for while effects of these summed volumes sound: one effect leaves the music
    /// as it is, each further one takes a fifth off, down to <see cref="MusicFloor"/>.
    /// </summary>
    public static float MusicTarget(float effectsLoad) =>
        Math.Clamp(1f - 0.2f * (effectsLoad - 1f), MusicFloor, 1f);

    /// <summary>The music's factor <paramref name="seconds"/> after it was <paramref name="current"/>, heading for the target of <paramref name="effectsLoad"/>.</summary>
    public static float MusicGain(float current, float effectsLoad, float seconds)
    {
        float target = MusicTarget(effectsLoad);
        float tau = target < current ? DuckSeconds : RecoverSeconds;
        return target + (current - target) * MathF.Exp(-Math.Max(0f, seconds) / tau);
    }
}
