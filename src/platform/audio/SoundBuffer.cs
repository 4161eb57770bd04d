namespace SoleTrail.Platform.Sounds;

/// <summary>
/// A mono mixing buffer that sounds are synthesised into, note by note, and then turned into a clip.
/// A looping buffer wraps: what a note or an echo rings past the end is mixed into the beginning, so the loop
/// joins without a seam.
/// </summary>
public sealed class SoundBuffer
{
    /// <summary>The sample rate every clip of the game is made at.</summary>
    public const int DefaultSampleRate = 44100;

    readonly float[] _samples;
    ulong _noise;

    /// <summary>A silent buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    public SoundBuffer(float seconds, bool loop = false, int sampleRate = DefaultSampleRate, ulong noiseSeed = 0x9E3779B97F4A7C15UL)
    {
        if (!(seconds > 0) || seconds > 600) throw new ArgumentOutOfRangeException(nameof(seconds));
        SampleRate = sampleRate;
        Loop = loop;
        _samples = new float[SampleCountOf(seconds, sampleRate)];
        _noise = noiseSeed | 1;
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }
    /// <summary>Whether the buffer wraps around.</summary>
    public bool Loop { get; }
    /// <summary>Length in seconds.</summary>
    public float Seconds => (float)_samples.Length / SampleRate;
    /// <summary>The samples mixed so far.</summary>
    public Span<float> Samples => _samples;

    /// <summary>
    /// A note of <paramref name="frequency"/> Hz starting at <paramref name="start"/> s, held <paramref name="duration"/> s
    /// (the envelope's release rings on after), at <paramref name="amplitude"/>.
    /// <paramref name="detune"/> adds a second voice that many cents sharp, for a gentle chorus.
    /// </summary>
    public void Note(float start, float duration, float frequency, float amplitude, Timbre timbre, Envelope envelope, float detune = 0f)
    {
        if (detune != 0)
        {
            Voice(start, duration, frequency, amplitude * 0.5f, timbre, envelope, 0.1f);
            Voice(start, duration, frequency * MathF.Pow(2f, detune / 1200f), amplitude * 0.5f, timbre, envelope, 1.7f);
        }
        else Voice(start, duration, frequency, amplitude, timbre, envelope, 0f);
    }

    /// <summary>A note whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz over its length (a drum's thump, a falling horn).</summary>
    public void Glide(float start, float duration, float from, float to, float amplitude, Timbre timbre, Envelope envelope)
    {
        if (!(from > 0) || !(to > 0)) throw new ArgumentOutOfRangeException(nameof(from), "a glide needs two positive pitches");
        int n = SpanSamples(envelope.Span(duration));
        var level = new EnvelopeCursor(envelope, duration, SampleRate);
        // the pitch moves by the same ratio each sample: a glide that sounds even from top to bottom
        double f = from, ratio = Math.Pow(to / from, 1.0 / Math.Max(1, n));
        double phase = 0;
        float fade = envelope.Ring > 0 ? envelope.Ring : MathF.Max(0.05f, duration);
        int at = Wrap(ToSample(start));
        for (int i = 0; i < n; i++, at++)
        {
            float l = level.Next();
            if (level.Done) break;
            phase += f / SampleRate;
            if (phase >= 1) phase -= 1;
            f *= ratio;
            if (Loop && at >= _samples.Length) at -= _samples.Length;
            if ((uint)at < (uint)_samples.Length) _samples[at] += amplitude * l * Wave(timbre, phase, i / (float)SampleRate, fade, (float)f);
        }
    }

    /// <summary>
    /// A burst of noise shaped by <paramref name="envelope"/>, band-limited between <paramref name="lowCut"/> and
    /// <paramref name="highCut"/> Hz (a shaker, a snare's rattle, a cymbal's hiss).
    /// </summary>
    public void Noise(float start, float duration, float amplitude, Envelope envelope, float lowCut, float highCut)
    {
        int n = SpanSamples(envelope.Span(duration));
        var level = new EnvelopeCursor(envelope, duration, SampleRate);
        float lpA = OnePole(highCut), hpA = OnePole(lowCut);
        float low = 0, lowOfLow = 0;
        int at = Wrap(ToSample(start));
        for (int i = 0; i < n; i++, at++)
        {
            float l = level.Next();
            if (level.Done) break;
            float white = NextNoise();
            low += lpA * (white - low);           // keeps what is below highCut
            lowOfLow += hpA * (low - lowOfLow);   // what is below lowCut, taken away next
            if (Loop && at >= _samples.Length) at -= _samples.Length;
            if ((uint)at < (uint)_samples.Length) _samples[at] += amplitude * l * (low - lowOfLow);
        }
    }

    /// <summary>
    /// Echoes: the buffer fed back into itself after <paramref name="delay"/> s, each repeat <paramref name="feedback"/>
    /// times quieter and a little darker, mixed in at <paramref name="mix"/>. A looping buffer is passed twice, so the
    /// echoes of its end reach its beginning.
    /// </summary>
    public void Echo(float delay, float feedback, float mix, float darken = 0.3f)
    {
        int d = Math.Max(1, ToSample(delay));
        int len = _samples.Length;
        var wet = new float[len];
        float lp = 0;
        int passes = Loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < len; i++)
            {
                int from = i - d;
                float back = from >= 0 ? wet[from] : Loop ? wet[from + len] : 0f;
                float dry = from >= 0 ? _samples[from] : Loop ? _samples[from + len] : 0f;
                lp += (1f - darken) * ((dry + back * feedback) - lp);
                wet[i] = lp;
            }
        for (int i = 0; i < len; i++) _samples[i] += mix * wet[i];
    }

    /// <summary>Add <paramref name="other"/> (of the same rate) at <paramref name="gain"/>, from its start; a longer one is cut.</summary>
    public void Mix(SoundBuffer other, float gain = 1f)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("mixing buffers of different rates", nameof(other));
        int n = Math.Min(_samples.Length, other._samples.Length);
        for (int i = 0; i < n; i++) _samples[i] += gain * other._samples[i];
    }

    /// <summary>Samples in <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    public static int SampleCountOf(float seconds, int sampleRate = DefaultSampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>Soften the highs with a gentle low-pass at <paramref name="cutoff"/> Hz (twice, for a 12 dB slope).</summary>
    public void LowPass(float cutoff)
    {
        float a = OnePole(cutoff);
        for (int pass = 0; pass < 2; pass++)
        {
            float y = Loop ? _samples[^1] : 0f;
            for (int i = 0; i < _samples.Length; i++) { y += a * (_samples[i] - y); _samples[i] = y; }
        }
    }

    /// <summary>Scale so that the loudest sample is <paramref name="peak"/> (below 1: full scale is never reached).</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (var s in _samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= k;
    }

    /// <summary>Fade the last <paramref name="seconds"/> to silence, so a one-shot never ends on a step.</summary>
    public void FadeOut(float seconds)
    {
        int n = Math.Min(_samples.Length, ToSample(seconds));
        for (int i = 0; i < n; i++)
        {
            float x = (float)i / n;
            _samples[_samples.Length - 1 - i] *= x * x * (3f - 2f * x);
        }
    }

    /// <summary>The finished clip (the buffer's samples are copied; the buffer may go on being used).</summary>
    public AudioClip ToClip(string name) => new(name, (float[])_samples.Clone(), SampleRate);

    /// <summary>The samples themselves, for a recipe that hands its buffer over and uses it no more.</summary>
    public float[] TakeSamples() => _samples;

    int ToSample(float seconds) => (int)MathF.Round(seconds * SampleRate);

    int SpanSamples(float seconds) => Loop ? Math.Min(ToSample(seconds), _samples.Length) : ToSample(seconds);

    // A start index inside a looping buffer (a note may be placed before its start or past its end).
    int Wrap(int index)
    {
        if (!Loop) return index;
        index %= _samples.Length;
        return index < 0 ? index + _samples.Length : index;
    }

    float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, SampleRate * 0.45f) / SampleRate);

    // xorshift: the same noise every start, so every clip is the same on every machine
    float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 7;
        _noise ^= _noise << 17;
        return (int)(_noise >> 40) / 8388608f - 1f;
    }

    void Voice(float start, float duration, float frequency, float amplitude, Timbre timbre, Envelope envelope, float phaseOffset)
    {
        int n = SpanSamples(envelope.Span(duration));
        var level = new EnvelopeCursor(envelope, duration, SampleRate);
        float fade = envelope.Ring > 0 ? envelope.Ring : MathF.Max(0.05f, duration);
        double step = (double)frequency / SampleRate;
        double phase = phaseOffset - Math.Floor(phaseOffset);
        float[]? table = timbre switch { Timbre.Round => RoundTable, Timbre.Warm => WarmTable, _ => null };
        int at = Wrap(ToSample(start));
        float inv = 1f / SampleRate;
        for (int i = 0; i < n; i++, at++)
        {
            float l = level.Next();
            if (level.Done) break;
            if (Loop && at >= _samples.Length) at -= _samples.Length;
            if ((uint)at < (uint)_samples.Length)
            {
                // the tables are the long notes' path: pads and basses held for bars
                float w;
                if (table is not null)
                {
                    double x = phase * TableSize;
                    int k = (int)x;
                    float frac = (float)(x - k);
                    w = table[k] + frac * (table[k + 1] - table[k]);
                }
                else w = Wave(timbre, phase, i * inv, fade, frequency);
                _samples[at] += amplitude * l * w;
            }
            phase += step;
            if (phase >= 1) phase -= 1;
        }
    }

    // Walks an envelope sample by sample with no exponentials in the loop: the ring is one multiplication a sample.
    struct EnvelopeCursor
    {
        readonly int _attack, _decayEnd, _hold, _releaseEnd;
        readonly float _sustain, _ringStep;
        float _ring;
        int _i;

        public EnvelopeCursor(Envelope e, float duration, int rate)
        {
            _attack = Math.Max(0, (int)MathF.Round(e.Attack * rate));
            _decayEnd = _attack + Math.Max(0, (int)MathF.Round(e.Decay * rate));
            _hold = Math.Max(0, (int)MathF.Round(duration * rate));
            _releaseEnd = _hold + Math.Max(0, (int)MathF.Round(e.Release * rate));
            _sustain = e.Sustain;
            _ringStep = e.Ring > 0 ? MathF.Exp(-0.6931472f / (e.Ring * rate)) : 1f;
            _ring = 1f;
            _i = 0;
        }

        /// <summary>True once the note has fully ended (checked after <see cref="Next"/>).</summary>
        public bool Done { get; private set; }

        public float Next()
        {
            int i = _i++;
            float level;
            if (i < _attack) level = Smooth((float)i / _attack);
            else if (i < _decayEnd) level = 1f + (_sustain - 1f) * Smooth((float)(i - _attack) / (_decayEnd - _attack));
            else level = _sustain;
            level *= _ring;
            _ring *= _ringStep;
            if (i >= _hold)
            {
                if (i >= _releaseEnd) { Done = true; return 0; }
                level *= 1f - Smooth((float)(i - _hold) / (_releaseEnd - _hold));
            }
            return level;
        }

        static float Smooth(float x) => x * x * (3f - 2f * x);
    }

    // Timbres with a fixed spectrum are read from one cycle stored in a table: a long note costs a lookup, not six sines.
    const int TableSize = 4096;
    static readonly float[] RoundTable = Table(static p => 0.8f * MathF.Sin(p) + 0.15f * MathF.Sin(2 * p) + 0.05f * MathF.Sin(3 * p));
    static readonly float[] WarmTable = Table(static p =>
    {
        float s = 0;
        for (int k = 1; k <= 6; k++) s += MathF.Sin(k * p) / (k * k);
        return s * 0.66f;
    });
    static readonly float[] BrassTable = Table(static p =>
    {
        float s = 0;
        for (int k = 1; k <= 5; k++) s += MathF.Sin(k * p) / k * (k == 2 ? 1.2f : 1f);
        return s * 0.5f;
    });

    static float[] Table(Func<float, float> cycle)
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = cycle(2 * MathF.PI * i / TableSize);
        return t;
    }

    static float Lookup(float[] table, double phase)
    {
        double x = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return table[i] + f * (table[i + 1] - table[i]);
    }

    // One sample of a timbre at a phase in cycles; t is the time into the note, fade the note's natural decay.
    static float Wave(Timbre timbre, double phase, float t, float fade, float frequency)
    {
        switch (timbre)
        {
            case Timbre.Sine:
                return MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase))));
            case Timbre.Round:
                return Lookup(RoundTable, phase);
            case Timbre.Warm:
                return Lookup(WarmTable, phase);
            case Timbre.Mallet:
            {
                // the modulation index falls with the note: a bright strike that mellows into a sine
                float p = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
                float index = 1.6f * MathF.Exp(-t / (0.35f * fade + 0.02f));
                return MathF.Sin(p + index * MathF.Sin(p));
            }
            case Timbre.Bell:
            {
                // inharmonic partials need the note's own time, not the fundamental's wrapped phase
                double q = 2 * Math.PI * (double)frequency * t;
                float upper = MathF.Exp(-t / (0.25f * fade + 0.01f));
                return 0.6f * (float)Math.Sin(2 * Math.PI * phase) + upper * (0.25f * (float)Math.Sin(2.756 * q) + 0.15f * (float)Math.Sin(5.404 * q));
            }
            case Timbre.Brass:
            {
                // a slow vibrato that grows in after the attack, as a player's does
                // (a swing of 1.2 % of the pitch, at 5.5 Hz, as a phase offset in cycles)
                double vibrato = frequency * 0.012 / (2 * Math.PI * 5.5) * Math.Min(1.0, t * 3.0) * Math.Sin(2 * Math.PI * 5.5 * t);
                return Lookup(BrassTable, phase + vibrato);
            }
            default:
                return 0;
        }
    }
}
