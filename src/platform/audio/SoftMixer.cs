namespace SoleTrail.Platform.Sounds;

/// <summary>
/// The mix the sound device makes of a run's plays, made in memory: every play of the record at its time and
/// volume, the music stepping back under bursts of effects a frame at a time (<see cref="MixRules"/>), and the
/// <see cref="OutputLimiter"/> over the sum. One channel stands for each of the two speakers the device feeds, at
/// the level a centred mono sound reaches each. A run without a sound device can so be listened to and measured.
/// </summary>
public static class SoftMixer
{
    /// <summary>The level a mono sound, centred, reaches each of two speakers at (the device's pan law).</summary>
    public const float CentrePan = 0.6875f;

    /// <summary>The output's rate.</summary>
    public const int SampleRate = 44100;

    const int FramesPerSecond = 60;

    /// <summary>
    /// <paramref name="seconds"/> of the mix of <paramref name="plays"/> (their times in seconds from the start of
    /// the mix), each clip found by name through <paramref name="clipNamed"/>. A looping play sounds to the end;
    /// a play of volume 0 (a copy over the limit) adds nothing.
    /// </summary>
    public static float[] Mix(IEnumerable<SoundPlay> plays, Func<string, AudioClip?> clipNamed, float seconds)
    {
        int length = SoundBuffer.SampleCountOf(seconds, SampleRate);
        var music = new float[length];
        var effects = new float[length];
        var sounding = new List<(float From, float To, float Volume)>();
        foreach (var play in plays)
        {
            var clip = clipNamed(play.Clip);
            if (clip is null || play.Volume <= 0) continue;
            Add(play.Loop ? music : effects, clip, play.Time, play.Volume, play.Loop);
            if (!play.Loop) sounding.Add((play.Time, play.Time + clip.Length, play.Volume));
        }

        var mixed = new float[length];
        int block = SampleRate / FramesPerSecond;
        float musicGain = 1f;
        for (int start = 0; start < length; start += block)
        {
            float t = (float)start / SampleRate, load = 0;
            foreach (var (from, to, volume) in sounding) if (from <= t && t < to) load += volume;
            musicGain = MixRules.MusicGain(musicGain, load, 1f / FramesPerSecond);
            int end = Math.Min(length, start + block);
            for (int i = start; i < end; i++) mixed[i] = CentrePan * (effects[i] + musicGain * music[i]);
        }
        new OutputLimiter(SampleRate).Process(mixed, 1);
        return mixed;
    }

    /// <summary>The RMS level of each whole second of <paramref name="mix"/>.</summary>
    public static float[] SecondLevels(ReadOnlySpan<float> mix)
    {
        var levels = new float[mix.Length / SampleRate];
        for (int s = 0; s < levels.Length; s++)
        {
            double sum = 0;
            foreach (var x in mix.Slice(s * SampleRate, SampleRate)) sum += (double)x * x;
            levels[s] = (float)Math.Sqrt(sum / SampleRate);
        }
        return levels;
    }

    // A clip at another rate is read between its samples (the music is made at half the rate).
    static void Add(float[] into, AudioClip clip, float time, float volume, bool loop)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return;
        double step = (double)clip.SampleRate / SampleRate;
        int first = Math.Max(0, (int)Math.Round(time * SampleRate));
        for (int i = first; i < into.Length; i++)
        {
            double at = (i - time * (double)SampleRate) * step;
            if (at < 0) continue;
            if (loop) at %= samples.Length;
            else if (at >= samples.Length - 1) break;
            int k = (int)at;
            float frac = (float)(at - k);
            float next = samples[k + 1 < samples.Length ? k + 1 : 0];
            into[i] += volume * (samples[k] + frac * (next - samples[k]));
        }
    }
}
