/*
 * Exercises AudioSource through a headless game loop, reading what was asked for from the static
 * records in Audio and what still sounds from the source's own voice count. Load builds a scene
 * with one speaker holding a looping clip, and Run steps game time, which is what ends a voice.
 * The records last until the next scene load, so each test starts from Load and its expected lists
 * hold only its own plays.
 */
using Xunit;

namespace SoleTrail.Tests.Platform;

public sealed class AudioSourceTests
{
    // half a second of a quiet tone, and a loop
    static readonly AudioClip Beep = new("beep", Enumerable.Range(0, 22050).Select(i => 0.3f * MathF.Sin(i * 0.06f)).ToArray(), 44100);
    /// <summary>
    /// 44,100 samples at 44,100 per second last one second, so a five-second run goes well past the
    /// clip's end.
    /// </summary>
    static readonly AudioClip Hum = new("hum_loop", Enumerable.Range(0, 44100).Select(i => 0.2f * MathF.Sin(i * 0.01f)).ToArray(), 44100);

    /// <summary>
    /// With playOnEnable false the loop stays silent and unrecorded until Play is called, so a test
    /// can count its one-shots alone.
    /// </summary>
    static (GameLoop loop, AudioSource source) Load(bool playOnEnable = false)
    {
        AudioSource source = null!;
        var scene = Scene.Load(_ =>
        {
            source = new SceneObject("Speaker").AddComponent<AudioSource>();
            source.Clip = Hum;
            source.Loop = true;
            // Set while the scene is being built, before the source is enabled, so the flag
            // already counts at that first enabling.
            source.PlayOnEnable = playOnEnable;
        });
        var loop = new GameLoop(new HeadlessBackend(), scene);
        loop.RunFrame();
        return (loop, source);
    }

    static void Run(GameLoop loop, float seconds)
    {
        // Converts seconds to whole frames at 60 a second: 0.45 s is 27 frames and 0.1 s is 6.
        for (int i = 0; i < MathF.Round(seconds * 60); i++) loop.RunFrame();
    }

    [Fact]
    public void A_one_shot_sounds_for_its_length_in_game_time_over_the_looping_clip()
    {
        var (loop, source) = Load(playOnEnable: true);
        Assert.True(source.IsPlayingClip);
        source.Volume = 0.5f;
        source.PlayOneShot(Beep, 0.8f);
        source.PlayOneShot(Beep); // the same clip may overlap itself, a little quieter
        Assert.Equal(3, source.VoiceCount);
        var beep = Audio.Plays.Where(p => p.Clip == "beep").ToArray();
        // The source's volume times the shot's: 0.5 × 0.8 = 0.4. The second shot is a second copy,
        // scaled by 0.6: 0.5 × 1 × 0.6 = 0.3.
        Assert.Equal([0.4f, 0.3f], beep.Select(p => p.Volume));
        Assert.All(beep, p => Assert.Equal((Clock.Time, "Speaker", false), (p.Time, p.Source, p.Loop)));

        // The beeps last 0.5 s: at 0.45 s both still sound beside the loop, at 0.55 s only the
        // loop is left.
        Run(loop, 0.45f);
        Assert.Equal(3, source.VoiceCount);
        Run(loop, 0.1f);
        Assert.Equal(1, source.VoiceCount);
        Run(loop, 5f);
        Assert.True(source.IsPlayingClip); // the loop goes on past its own length
    }

    [Fact]
    public void Copies_of_one_clip_ring_quieter_each_and_past_four_are_not_heard_until_one_ends()
    {
        var (loop, source) = Load();
        var other = new AudioClip("tock", new float[22050], 44100);
        for (int i = 0; i < 6; i++) source.PlayOneShot(Beep);
        source.PlayOneShot(other); // another clip is not held back by these
        // Each further copy has 0.6 of the one before, and the fifth and sixth are recorded at
        // volume 0 rather than left out.
        Assert.Equal([1f, 0.6f, 0.36f, 0.216f, 0f, 0f], Audio.Plays.Where(p => p.Clip == "beep").Select(p => p.Volume), new VolumeComparer());
        Assert.Equal(1f, Audio.Plays.Single(p => p.Clip == "tock").Volume);
        // Four audible beeps and the tock; the two silent copies take no voice.
        Assert.Equal(5, source.VoiceCount);
        Assert.Equal(6, Audio.PlayCounts["beep"]); // asked for six times, as the record counts it

        Run(loop, 0.6f); // the half-second beeps have ended
        source.PlayOneShot(Beep);
        Assert.Equal(1f, Audio.Plays[^1].Volume);
    }

    /// <summary>
    /// Compares within a small tolerance, since repeated multiplication by 0.6 need not give the
    /// exact float literals. The constant hash keeps the contract that values counted as equal
    /// share a hash.
    /// </summary>
    sealed class VolumeComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void Disabling_the_source_or_its_object_silences_everything_and_a_silent_source_records_nothing()
    {
        var (loop, source) = Load(playOnEnable: true);
        source.PlayOneShot(Beep);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Beep);
        source.Play();
        // Only the two plays from before the disabling are listed; the calls on the disabled
        // source left no entry.
        Assert.Equal(["hum_loop", "beep"], Audio.Plays.Select(p => p.Clip));

        source.Enabled = true; // plays its own clip again on being enabled
        source.PlayOneShot(Beep);
        Assert.Equal(2, source.VoiceCount);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.SceneObject.SetActive(true);
        // Only the source's own clip starts again; the one-shot cut off by the hiding does not
        // come back.
        Assert.Equal(1, source.VoiceCount);
        Assert.Equal(["hum_loop", "beep", "hum_loop", "beep", "hum_loop"], Audio.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void Playing_the_own_clip_again_restarts_it_rather_than_doubling_it()
    {
        var (_, source) = Load();
        Assert.False(source.IsPlaying);
        source.Play();
        source.Play();
        Assert.Equal(1, source.VoiceCount);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_new_scene_starts_a_new_record()
    {
        Load(playOnEnable: true);
        // Puts something in the vibration record too, so that its being empty after the second
        // load proves a reset.
        Vibration.Pulse(15);
        Assert.NotEmpty(Audio.Plays);
        Load();
        Assert.Empty(Audio.Plays);
        Assert.Empty(Audio.PlayCounts);
        Assert.Empty(Vibration.Requests);
        Assert.Equal(0, Vibration.Count(VibrationKind.Pulse));
    }
}
