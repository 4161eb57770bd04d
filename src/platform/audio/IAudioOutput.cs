namespace SoleTrail.Platform.Sounds;

/// <summary>
/// A sound device the sources play through. Voices are numbered by the output; a number it no longer knows
/// (a one-shot that ended) is ignored by every call, so callers never need to ask first.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Start <paramref name="clip"/> at <paramref name="volume"/> (0 to 1), once or looping; returns the voice's number.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    /// <summary>Stop a voice at once.</summary>
    void Stop(int voice);

    /// <summary>Change a playing voice's volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Once a frame: keep streamed voices fed.</summary>
    void Update();
}
