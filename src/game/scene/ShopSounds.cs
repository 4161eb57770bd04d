using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Sounds;
using SoleTrail.Sound;

namespace SoleTrail.Authoring;

/// <summary>
/// The shop's sounds, made in code (no sound files to license or ship), and the objects that play them: the audio
/// manager with its music and effects sources, and the vibration controller. Clips are made once a process and
/// only when first wanted, so a headless run and the tests never spend time on music nobody hears.
/// </summary>
public static class ShopSounds
{
    const int Rate = SoundBuffer.DefaultSampleRate;

    /// <summary>Lengths in seconds, as the recipes below are written for them.</summary>
    public const float ClickSeconds = 0.08f, CoinSeconds = 0.5f, PositiveSeconds = 0.8f,
        DrumStartSeconds = 1.6f, DrumEndSeconds = 2.0f, LevelFailSeconds = 2.2f;

    public static readonly AudioClip Click = Recipe("click", ClickSeconds, MakeClick);
    public static readonly AudioClip Coin = Recipe("coin", CoinSeconds, MakeCoin);
    public static readonly AudioClip Positive = Recipe("positive", PositiveSeconds, MakePositive);
    public static readonly AudioClip DrumStart = Recipe("drum_start", DrumStartSeconds, MakeDrumStart);
    public static readonly AudioClip DrumEnd = Recipe("drum_end", DrumEndSeconds, MakeDrumEnd);
    public static readonly AudioClip LevelFail = Recipe("level_fail", LevelFailSeconds, MakeLevelFail);
    public static readonly AudioClip Music = Recipe("music_loop", ShopMusic.Seconds, ShopMusic.Make, ShopMusic.SampleRate, loop: true);

    /// <summary>Every clip of the game, music last.</summary>
    public static IReadOnlyList<AudioClip> All { get; } = [Click, Coin, Positive, DrumStart, DrumEnd, LevelFail, Music];

    /// <summary>The audio manager (with its two sources) and the vibration controller.</summary>
    public static AudioManager Build()
    {
        var root = new SceneObject("AudioManager");
        var music = new SceneObject("Music", root.Transform).AddComponent<AudioSource>();
        music.Clip = Music;
        music.Loop = true;
        music.PlayOnEnable = true;
        // the music sits under the effects, so a click or a coin is heard through it
        music.Volume = 0.45f;
        var effects = new SceneObject("SFX", root.Transform).AddComponent<AudioSource>();
        var manager = root.AddComponent<AudioManager>();
        manager.AudioSource_BG = music;
        manager.AudioSource_SFX = effects;
        manager.AudioClip_ButtonPress = Click;
        manager.AudioClip_CoinCollect = Coin;
        manager.AudioClip_DrumStart = DrumStart;
        manager.AudioClip_DrumEnd = DrumEnd;
        manager.AudioClip_LevelFail = LevelFail;
        manager.AudioClip_Positive = Positive;
        new SceneObject("VibrationController").AddComponent<VibrationController>();
        // with a device to hear them, the effects are made now rather than as a stutter at the first click
        // (the music, seconds of work, is made by the device on a worker thread and starts when ready)
        if (Audio.Output is not null) foreach (var clip in All) if (clip != Music) _ = clip.Samples;
        return manager;
    }

    /// <summary>
    /// Write every clip as "name.wav" into <paramref name="folder"/> (made if missing); the names are the clips'
    /// own, so nothing from outside chooses a file name. Returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> Export(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var clip in All)
        {
            var path = Path.Combine(folder, clip.Name + ".wav");
            WavFile.Write(path, clip);
            written.Add(path);
        }
        return written;
    }

    static AudioClip Recipe(string name, float seconds, Func<SoundBuffer, float[]> make, int rate = Rate, bool loop = false) =>
        new(name, SoundBuffer.SampleCountOf(seconds, rate), rate, () => make(new SoundBuffer(seconds, loop, rate)));

    // A soft wooden tick: a mallet's strike with a breath of noise on top.
    static float[] MakeClick(SoundBuffer b)
    {
        b.Note(0f, 0.01f, 1250f, 0.7f, Timbre.Mallet, Envelope.Struck(0.0015f, 0.012f, 0.02f));
        b.Note(0f, 0.01f, 620f, 0.35f, Timbre.Sine, Envelope.Struck(0.0015f, 0.015f, 0.02f));
        b.Noise(0f, 0.004f, 0.25f, Envelope.Struck(0.0005f, 0.004f, 0.005f), 2000f, 7000f);
        b.FadeOut(0.01f);
        b.Normalize(0.7f);
        return b.TakeSamples();
    }

    // Two bell notes a fourth apart, the second left ringing.
    static float[] MakeCoin(SoundBuffer b)
    {
        b.Note(0f, 0.07f, 987.77f, 0.5f, Timbre.Bell, Envelope.Struck(0.002f, 0.05f, 0.03f));
        b.Note(0.07f, 0.2f, 1318.51f, 0.6f, Timbre.Bell, Envelope.Struck(0.002f, 0.1f, 0.15f));
        b.FadeOut(0.05f);
        b.Normalize(0.75f);
        return b.TakeSamples();
    }

    // A quick rising major arpeggio on a mallet over a soft chord.
    static float[] MakePositive(SoundBuffer b)
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
            b.Note(i * 0.07f, 0.12f, notes[i], 0.45f, Timbre.Mallet, Envelope.Struck(0.003f, 0.14f, 0.2f));
        foreach (var f in new[] { 261.63f, 329.63f, 392f })
            b.Note(0.05f, 0.35f, f, 0.12f, Timbre.Round, Envelope.Held(0.05f, 0.3f), detune: 6f);
        b.FadeOut(0.08f);
        b.Normalize(0.75f);
        return b.TakeSamples();
    }

    // A snare roll that swells, over a low tom rumble.
    static float[] MakeDrumStart(SoundBuffer b)
    {
        // the roll runs to the clip's end: the drum end comes in on the beat after it
        const float roll = DrumStartSeconds - 0.03f;
        const float stroke = 1f / 26f;
        for (float t = 0; t < roll; t += stroke)
        {
            float swell = 0.2f + 0.8f * (t / roll) * (t / roll);
            b.Noise(t, 0.002f, 0.9f * swell, Envelope.Struck(0.001f, 0.02f, 0.03f), 350f, 6000f);
            b.Glide(t, 0.02f, 210f, 170f, 0.25f * swell, Timbre.Sine, Envelope.Struck(0.001f, 0.02f, 0.02f));
        }
        b.FadeOut(0.01f);
        b.Normalize(0.8f);
        return b.TakeSamples();
    }

    // The hit that ends the roll: kick, snare and cymbal, and a bright "ta-da" of two chords.
    static float[] MakeDrumEnd(SoundBuffer b)
    {
        b.Glide(0f, 0.25f, 140f, 45f, 0.9f, Timbre.Sine, Envelope.Struck(0.002f, 0.12f, 0.08f));
        b.Noise(0f, 0.01f, 0.7f, Envelope.Struck(0.001f, 0.07f, 0.1f), 250f, 6000f);
        b.Noise(0f, 0.05f, 0.35f, Envelope.Struck(0.002f, 0.45f, 0.6f), 3500f, 11000f);
        float[] chord = [261.63f, 329.63f, 392f, 523.25f];
        foreach (var f in chord) b.Note(0f, 0.1f, f, 0.16f, Timbre.Brass, Envelope.Held(0.01f, 0.06f));
        foreach (var f in chord) b.Note(0.2f, 0.9f, f, 0.18f, Timbre.Brass, Envelope.Held(0.02f, 0.6f), detune: 5f);
        b.Note(0.2f, 0.8f, 1046.5f, 0.1f, Timbre.Bell, Envelope.Struck(0.003f, 0.35f, 0.4f));
        b.LowPass(6000f);
        b.FadeOut(0.15f);
        b.Normalize(0.8f);
        return b.TakeSamples();
    }

    // Four falling notes on a muted horn, the last one sagging: a sympathetic "oh no", not a buzzer.
    static float[] MakeLevelFail(SoundBuffer b)
    {
        b.Note(0.00f, 0.28f, 392.00f, 0.5f, Timbre.Brass, Envelope.Held(0.03f, 0.08f));
        b.Note(0.38f, 0.28f, 369.99f, 0.5f, Timbre.Brass, Envelope.Held(0.03f, 0.08f));
        b.Note(0.76f, 0.28f, 349.23f, 0.5f, Timbre.Brass, Envelope.Held(0.03f, 0.08f));
        b.Glide(1.14f, 0.7f, 329.63f, 311.13f, 0.55f, Timbre.Brass, Envelope.Held(0.04f, 0.3f));
        b.LowPass(2200f);
        b.FadeOut(0.1f);
        // a held horn is dense: a lower peak makes it as loud to the ear as the short, spiky effects
        b.Normalize(0.45f);
        return b.TakeSamples();
    }
}
