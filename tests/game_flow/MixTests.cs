using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>
/// What the shop sounds like mixed: the demo player's minute, with a level's reward burst in it, through the mixer
/// the sound device uses. A burst of shelved shoes used to stack ten fanfares into a second eight times as loud as
/// the music, and clip.
/// </summary>
public sealed class MixTests(ITestOutputHelper output)
{
    static AudioClip? ClipNamed(string name) => ShopSounds.All.FirstOrDefault(c => c.Name == name);

    [Fact]
    public void A_minute_of_the_demo_player_never_clips_and_no_second_is_three_times_as_loud_as_the_music_alone()
    {
        using var h = Harness.Shop(autoplay: true);
        h.Seconds(60);
        var plays = Audio.Plays;
        Assert.Contains(plays, p => p.Clip == "drum_end");
        Assert.True(plays.Count(p => p.Clip == "coin") > 30, "the minute has a reward burst");

        var mix = SoftMixer.Mix(plays, ClipNamed, 60);
        var music = SoftMixer.Mix(plays.Where(p => p.Loop), ClipNamed, 60);
        float peak = mix.Max(MathF.Abs);
        var levels = SoftMixer.SecondLevels(mix);
        var musicLevels = SoftMixer.SecondLevels(music);
        output.WriteLine($"peak {peak:0.000}; music alone {musicLevels.Min():0.000}-{musicLevels.Max():0.000}");
        output.WriteLine("per second: " + string.Join(" ", levels.Select(l => l.ToString("0.000"))));

        Assert.True(peak < 1f, $"a sample at {peak}");
        for (int s = 0; s < levels.Length; s++)
            Assert.True(levels[s] <= 3 * musicLevels[s], $"second {s}: {levels[s]:0.000} against the music's {musicLevels[s]:0.000}");
    }

    [Fact]
    public void The_limiter_holds_a_stack_of_loud_voices_under_full_scale_and_leaves_the_music_as_it_is()
    {
        const int rate = 44100;
        // ten voices at half scale, in step: a sum five times full scale, on two channels
        var loud = new float[rate * 2];
        for (int i = 0; i < rate; i++) loud[2 * i] = loud[2 * i + 1] = 5f * MathF.Sin(i * 2 * MathF.PI * 440 / rate);
        new OutputLimiter(rate).Process(loud, 2);
        Assert.InRange(loud.Max(MathF.Abs), 0.5f, 0.89f);

        // music at the shop's level passes untouched
        var quiet = Enumerable.Range(0, rate).Select(i => 0.05f * MathF.Sin(i * 2 * MathF.PI * 220 / rate)).ToArray();
        var heard = (float[])quiet.Clone();
        var limiter = new OutputLimiter(rate);
        limiter.Process(heard, 1);
        Assert.Equal(quiet, heard);
        Assert.Equal(1f, limiter.LastGain);

        // a broken sample is silenced, not passed on to ruin every later gain
        float[] broken = [float.NaN, 0.1f, float.PositiveInfinity, 0.1f];
        limiter.Process(broken, 2);
        Assert.Equal([0f, 0.1f, 0f, 0.1f], broken);
    }

    [Theory]
    [InlineData(0f, 1f)]     // nothing sounding
    [InlineData(1f, 1f)]     // one effect leaves the music as it is
    [InlineData(2f, 0.8f)]
    [InlineData(10f, 0.6f)]  // a burst: a dip, never a gap
    public void The_music_steps_back_under_a_burst_of_effects_only_a_little(float effectsLoad, float musicAfterASecond)
    {
        float gain = 1f;
        for (int frame = 0; frame < 60; frame++) gain = MixRules.MusicGain(gain, effectsLoad, 1f / 60);
        Assert.Equal(musicAfterASecond, gain, 2);
        // and it comes back once the effects end
        for (int frame = 0; frame < 240; frame++) gain = MixRules.MusicGain(gain, 0f, 1f / 60);
        Assert.Equal(1f, gain, 2);
    }
}
