namespace SoleTrail.Platform.Sounds;

/// <summary>
/// The last stage of the mix, on the summed output: a gentle compressor that holds a loud passage near the level
/// of the music, then a peak limiter that never lets a sample past <see cref="Ceiling"/>. The music alone sits
/// below the compressor's threshold and passes as it is. Samples are interleaved frames of one or more channels,
/// processed in place; the state carries over from one buffer to the next, as the device hands them over.
/// </summary>
public sealed class OutputLimiter
{
    /// <summary>No sample leaves louder than this (about -1 dB of full scale).</summary>
    public const float Ceiling = 0.89f;

    /// <summary>The RMS level, per channel, above which the sum is compressed.</summary>
    public const float Threshold = 0.07f;

    /// <summary>Above the threshold, this many decibels in give one out.</summary>
    public const float Ratio = 4f;

    // the loudness is followed over tens of milliseconds (a burst is caught within its first notes) and let go
    // slowly, so the compression does not pump between the notes of a fanfare
    const float AttackSeconds = 0.05f, ReleaseSeconds = 0.4f, PeakReleaseSeconds = 0.1f;

    readonly float _attack, _release, _peakRelease;
    float _power;
    float _peakGain = 1f;

    /// <summary>A limiter for output at <paramref name="sampleRate"/> frames a second.</summary>
    public OutputLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        _attack = Coefficient(AttackSeconds, sampleRate);
        _release = Coefficient(ReleaseSeconds, sampleRate);
        _peakRelease = Coefficient(PeakReleaseSeconds, sampleRate);
    }

    /// <summary>The gain the last frame was given (1: untouched).</summary>
    public float LastGain { get; private set; } = 1f;

    /// <summary>Limit <paramref name="frames"/> (interleaved, <paramref name="channels"/> a frame) in place.</summary>
    public void Process(Span<float> frames, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        float gain = LastGain;
        for (int i = 0; i + channels <= frames.Length; i += channels)
        {
            float square = 0, peak = 0;
            for (int c = 0; c < channels; c++)
            {
                float x = frames[i + c];
                // a broken voice must not silence the rest of the game for good
                if (!float.IsFinite(x)) frames[i + c] = x = 0f;
                square += x * x;
                peak = MathF.Max(peak, MathF.Abs(x));
            }
            square /= channels;
            _power += (square > _power ? _attack : _release) * (square - _power);

            float level = MathF.Sqrt(_power);
            float compress = level > Threshold ? MathF.Pow(level / Threshold, 1f / Ratio - 1f) : 1f;
            float loud = peak * compress;
            float need = loud > Ceiling ? Ceiling / loud : 1f;
            // a peak is met at once; the gain comes back over a tenth of a second, never past what this frame allows
            _peakGain = MathF.Min(need, _peakGain + _peakRelease * (1f - _peakGain));
            gain = compress * _peakGain;
            for (int c = 0; c < channels; c++) frames[i + c] *= gain;
        }
        LastGain = gain;
    }

    static float Coefficient(float seconds, int rate) => 1f - MathF.Exp(-1f / (seconds * rate));
}
