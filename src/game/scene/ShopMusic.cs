using SoleTrail.Platform.Sounds;

namespace SoleTrail.Authoring;

/// <summary>
/// The shop's background music: sixteen bars at an easy 96 beats a minute (40 s), looping without a seam.
/// Soft seventh chords on a warm pad, a round bass, a mallet tune with a little echo, an arpeggio that lifts the
/// second half, and a brushed beat kept well under the rest. Nothing in it is bright or sharp, so it can play
/// for an hour of shopkeeping without wearing on the ear.
/// </summary>
static class ShopMusic
{
    const float Bpm = 96f;
    const float Beat = 60f / Bpm;
    const float Bar = 4 * Beat;
    const int Bars = 16;

    /// <summary>The loop's length in seconds.</summary>
    public const float Seconds = Bars * Bar;

    /// <summary>
    /// Half the effects' rate: the mix is low-passed at 7 kHz, far below this rate's limit of 11 kHz, so nothing is
    /// lost, and the loop takes half the time to make and half the memory to hold.
    /// </summary>
    public const int SampleRate = 22050;

    // one chord a bar: the bass root and the pad's three notes (MIDI numbers), voiced so that each moves little
    static readonly (int Root, int[] Pad)[] Chords =
    [
        (48, [55, 59, 64]), // Cmaj7
        (45, [55, 60, 64]), // Am7
        (41, [57, 60, 64]), // Fmaj7
        (43, [55, 59, 62]), // G
        (48, [55, 59, 64]), // Cmaj7
        (45, [55, 60, 64]), // Am7
        (50, [57, 60, 65]), // Dm7
        (43, [55, 59, 62]), // G
        (41, [57, 60, 64]), // Fmaj7
        (43, [55, 59, 62]), // G
        (52, [55, 59, 64]), // Em7
        (45, [55, 60, 64]), // Am7
        (41, [57, 60, 64]), // Fmaj7
        (50, [57, 60, 65]), // Dm7
        (43, [55, 59, 62]), // G
        (43, [53, 59, 62]), // G7, leading home to the first bar
    ];

    // the tune: per bar, (beat, length in beats, MIDI note)
    static readonly (float At, float Len, int Note)[][] Tune =
    [
        [(0, 1.5f, 76), (1.5f, 0.5f, 74), (2, 1, 72), (3, 1, 67)],
        [(0, 1, 69), (1, 1, 72), (2, 2, 76)],
        [(0, 1.5f, 77), (1.5f, 0.5f, 76), (2, 1, 72), (3, 1, 69)],
        [(0, 1, 71), (1, 1, 74), (2, 2, 79)],
        [(0, 1.5f, 76), (1.5f, 0.5f, 74), (2, 1, 72), (3, 1, 76)],
        [(0, 1.5f, 81), (1.5f, 0.5f, 79), (2, 2, 76)],
        [(0, 1, 77), (1, 1, 76), (2, 1, 74), (3, 1, 72)],
        [(0, 3, 74)],
        [(0, 2, 81), (2, 1, 79), (3, 1, 77)],
        [(0, 2, 79), (2, 2, 74)],
        [(0, 1, 76), (1, 1, 79), (2, 2, 83)],
        [(0, 3, 81), (3.5f, 0.5f, 76)],
        [(0, 1, 77), (1, 1, 81), (2, 1.5f, 84), (3.5f, 0.5f, 81)],
        [(0, 1.5f, 77), (1.5f, 0.5f, 76), (2, 2, 74)],
        [(0, 1, 74), (1, 1, 76), (2, 1, 77), (3, 1, 74)],
        [(0, 2, 71), (2, 1, 74)],
    ];

    // the off-beat eighths come a little late, for an easy, swung feel rather than a machine's
    const float Swing = 0.06f * Beat;

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // A fixed wobble from 1 - depth to 1 + depth for the n-th hit: no two shakes or notes exactly alike, yet the
    // same loop on every start.
    static float Touch(int n, float depth)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15;
        return 1f + depth * ((h & 0xffff) / 32767.5f - 1f);
    }

    /// <summary>Synthesise the loop into <paramref name="mix"/> (a looping buffer of <see cref="Seconds"/>).</summary>
    public static float[] Make(SoundBuffer mix)
    {
        var pad = new SoundBuffer(Seconds, loop: true, sampleRate: SampleRate);
        var tune = new SoundBuffer(Seconds, loop: true, sampleRate: SampleRate);
        var beat = new SoundBuffer(Seconds, loop: true, sampleRate: SampleRate, noiseSeed: 0x5EED5EEDUL);

        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * Bar;
            var (root, chord) = Chords[bar];

            // pad: the chord held through the bar, swelling in and overlapping the next one as it fades
            foreach (var n in chord)
                pad.Note(t0, Bar - 0.2f, Hz(n), 0.11f, Timbre.Warm, Envelope.Held(0.45f, 0.9f), detune: 7f);

            // bass: the root on one, the fifth or the root on three, a soft pickup before the next bar in the even bars
            var pluck = Envelope.Struck(0.01f, 0.45f, 0.12f);
            pad.Note(t0, 1.5f * Beat, Hz(root), 0.34f, Timbre.Round, pluck);
            pad.Note(t0 + 2 * Beat, Beat, Hz(bar % 4 == 3 ? root : root + 7), 0.26f, Timbre.Round, pluck);
            if (bar % 2 == 1) pad.Note(t0 + 3.5f * Beat, 0.5f * Beat, Hz(root + 12), 0.16f, Timbre.Round, pluck);

            // the tune, a little under the chords: it is there to hum along to, not to listen to
            foreach (var (at, len, note) in Tune[bar])
                tune.Note(t0 + at * Beat, len * Beat * 0.9f, Hz(note), 0.22f * Touch(bar * 16 + (int)(at * 4), 0.1f), Timbre.Mallet, Envelope.Struck(0.004f, 0.55f, 0.35f));

            // the second half lifts with a quiet arpeggio of the chord an octave up, in eighths
            if (bar >= 8)
                for (int e = 0; e < 8; e++)
                {
                    int n = chord[e % 4 == 3 ? 1 : e % 4] + 12;
                    float at = t0 + e * Beat / 2 + (e % 2 == 1 ? Swing : 0f);
                    tune.Note(at, Beat / 2, Hz(n), (e % 2 == 0 ? 0.07f : 0.05f) * Touch(bar * 8 + e, 0.15f), Timbre.Sine, Envelope.Struck(0.005f, 0.18f, 0.1f));
                }

            // the beat: a soft kick on one and three, a brush on two and four, a shaker on every eighth
            for (int b = 0; b < 4; b++)
            {
                float tb = t0 + b * Beat;
                if (b % 2 == 0) beat.Glide(tb, 0.12f, 105f, 48f, 0.5f, Timbre.Sine, Envelope.Struck(0.004f, 0.07f, 0.06f));
                else beat.Noise(tb, 0.03f, 0.2f, Envelope.Struck(0.003f, 0.05f, 0.08f), 900f, 4500f);
                int hit = (bar * 4 + b) * 2;
                beat.Noise(tb, 0.01f, 0.05f * Touch(hit, 0.25f), Envelope.Struck(0.002f, 0.02f, 0.03f), 4000f, 9000f);
                beat.Noise(tb + Beat / 2 + Swing, 0.01f, 0.085f * Touch(hit + 1, 0.25f), Envelope.Struck(0.004f, 0.025f, 0.03f), 4000f, 9000f);
            }
        }

        // a dotted-eighth echo gives the tune air; the pad gets a longer, darker one for space
        tune.Echo(0.75f * Beat, 0.32f, 0.3f);
        pad.Echo(1.5f * Beat, 0.2f, 0.15f, darken: 0.6f);
        mix.Mix(pad, 1f);
        mix.Mix(tune, 1f);
        mix.Mix(beat, 0.8f);
        mix.LowPass(7000f);
        mix.Normalize(0.7f);
        return mix.TakeSamples();
    }
}
