/*
 * Checks what the sound and vibration switches let through. ShopWithStore starts a shop in process
 * on a new folder with chosen stored values; the tests then call the audio manager or the
 * vibration controller and read the recorded plays and vibration requests. Those records, the
 * store and the manager's instance are reached through static members, so a test works on the shop
 * started last.
 */
using Xunit;

namespace SoleTrail.Tests.GameFlow;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Looked up at each use, so once a second shop has started it gives that shop's manager and
    /// not the first one's.
    /// </summary>
    static AudioManager Audio0 => AudioManager.Instance!;

    /// <summary>The shop started on a data folder whose store already holds <paramref name="keys"/> (as a previous run left it).</summary>
    static Harness ShopWithStore(params (string Key, int Value)[] keys)
    {
        // The folder is set before the first SetInt so that the values belong to it, and Save
        // comes before the shop starts, since the switches take effect at start. A new GUID per
        // call keeps one test's settings from reaching another.
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        DataFolder.Path = dir;
        foreach (var (key, value) in keys) KeyValueStore.SetInt(key, value);
        KeyValueStore.Save();
        var h = Harness.Shop(dataDir: dir);
        h.Frames(1);
        return h;
    }

    static int Plays(string clip) => Audio.PlayCounts.GetValueOrDefault(clip);

    /// <summary>
    /// Flattens the recorded requests, in order and joined by spaces: a 15 ms pulse gives pulse15,
    /// the pattern 0,5,5,5 with repeat -1 gives pattern[0,5,5,5]x-1, and other kinds give their
    /// name in lower case. With no requests the result is an empty string.
    /// </summary>
    static string Requests() => string.Join(" ", Vibration.Requests.Select(r => r.Kind switch
    {
        VibrationKind.Pulse => $"pulse{r.Milliseconds}",
        VibrationKind.Pattern => $"pattern[{string.Join(",", r.Pattern)}]x{r.Repeat}",
        _ => r.Kind.ToString().ToLowerInvariant(),
    }));

    [Fact]
    public void A_fresh_data_folder_starts_with_sound_and_vibration_on_and_the_music_looping()
    {
        using var h = ShopWithStore();
        var m = Audio0;
        Assert.True(m.IsMusicEnabled);
        Assert.True(m.IsVibrateEnabled);
        Assert.True(m.AudioSource_BG.IsActiveAndEnabled && m.AudioSource_SFX.IsActiveAndEnabled);
        Assert.True(m.AudioSource_BG.IsPlayingClip);
        var music = Assert.Single(Audio.Plays);
        Assert.Contains("music", music.Clip);
        Assert.True(music.Loop);
        // reading the switches writes nothing: they stay absent until the player changes one
        Assert.False(KeyValueStore.HasKey("IsMusicOff"));
        Assert.False(KeyValueStore.HasKey("IsVibrateOff"));
        h.Seconds(45);
        Assert.True(m.AudioSource_BG.IsPlayingClip); // still going after the loop's first turn
    }

    // "is 0" means on: any other stored value is off
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, -1, false, false)]
    public void The_stored_switches_decide_both_sources_and_vibration_at_start(int musicOff, int vibrateOff, bool musicOn, bool vibrateOn)
    {
        using var h = ShopWithStore(("IsMusicOff", musicOff), ("IsVibrateOff", vibrateOff));
        var m = Audio0;
        Assert.Equal((musicOn, vibrateOn), (m.IsMusicEnabled, m.IsVibrateEnabled));
        Assert.Equal(musicOn, m.AudioSource_BG.Enabled);
        Assert.Equal(musicOn, m.AudioSource_SFX.Enabled);
        // With music off the loop is not merely silent: it is not played at all, so the count
        // stays 0.
        Assert.Equal(musicOn ? 1 : 0, Plays("music_loop"));
    }

    [Fact]
    public void Music_off_silences_both_sources_at_once_is_stored_and_on_again_restarts_the_music()
    {
        using var h = ShopWithStore();
        var m = Audio0;
        m.PlayLevelCompleteSound(); // a long effect that is still sounding when the switch is flipped
        h.Frames(6);
        Assert.True(m.AudioSource_SFX.IsPlaying && m.AudioSource_BG.IsPlaying);

        m.SetMusicOnOff();
        Assert.False(m.IsMusicEnabled);
        Assert.False(m.AudioSource_BG.IsPlaying);
        Assert.False(m.AudioSource_SFX.IsPlaying);
        Assert.False(m.AudioSource_BG.Enabled || m.AudioSource_SFX.Enabled);
        // The default of -1 tells a missing key apart from a stored 0 or 1.
        Assert.Equal(1, KeyValueStore.GetInt("IsMusicOff", -1));
        h.Frames(1);
        Assert.Contains("\"IsMusicOff\": 1", File.ReadAllText(Path.Combine(h.DataDir, KeyValueStore.FileName)));

        m.SetMusicOnOff();
        Assert.True(m.IsMusicEnabled && m.AudioSource_BG.Enabled && m.AudioSource_SFX.Enabled);
        Assert.Equal(0, KeyValueStore.GetInt("IsMusicOff", -1));
        // The count runs on through the switch: 1 from the start and 1 from turning the music back
        // on.
        Assert.Equal(2, Plays("music_loop"));
        Assert.True(m.AudioSource_BG.IsPlayingClip);
    }

    [Fact]
    public void The_switches_survive_a_restart()
    {
        using var h = ShopWithStore();
        Audio0.SetMusicOnOff();
        Audio0.SetVibrateOnOff();
        Assert.Equal(1, KeyValueStore.GetInt("IsVibrateOff", -1));
        h.Frames(1);

        // This shop starts on the same folder, so its switches come from what the first one
        // stored. The first shop's music play is gone from the record, which begins anew here.
        using var again = Harness.Shop(dataDir: h.DataDir);
        again.Frames(1);
        Assert.False(Audio0.IsMusicEnabled);
        Assert.False(Audio0.IsVibrateEnabled);
        Assert.Empty(Audio.Plays);
        Audio0.SetVibrateOnOff();
        Assert.Equal(0, KeyValueStore.GetInt("IsVibrateOff", -1));
        Assert.True(Audio0.IsVibrateEnabled);
    }

    /// <summary>
    /// Operation, clip, volume, and the vibration as Requests writes it; an empty text means the
    /// effect does not vibrate under either setting.
    /// </summary>
    public static TheoryData<string, string, float, string> Effects => new()
    {
        { nameof(AudioManager.PlayButtonPressSound), "click", 1f, "pattern[0,5,5,5]x-1" },
        { nameof(AudioManager.PlayCoinCollectSound), "coin", 0.5f, "pulse15" },
        { nameof(AudioManager.PositiveSoundPlay), "positive", 1f, "pulse15" },
        { nameof(AudioManager.PlayLevelCompleteSound), "drum_start", 1f, "" },
        { nameof(AudioManager.PlayDrumEndSound), "drum_end", 1f, "" },
        { nameof(AudioManager.PlayLevelFailSound), "level_fail", 1f, "" },
    };

    // every row of the effects table under all four settings of the two switches
    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_clip_at_its_volume_only_with_sound_on_and_vibrates_only_with_vibration_on(
        string operation, string clip, float volume, string vibration)
    {
        // Each pair gets a new shop, because Single and Requests take in whatever was recorded
        // since the start.
        foreach (var (musicOn, vibrateOn) in new[] { (true, true), (true, false), (false, true), (false, false) })
        {
            // The stored keys say off, so the flags are turned round: (true, false) stores
            // IsMusicOff 0 and IsVibrateOff 1.
            using var h = ShopWithStore(("IsMusicOff", musicOn ? 0 : 1), ("IsVibrateOff", vibrateOn ? 0 : 1));
            typeof(AudioManager).GetMethod(operation)!.Invoke(Audio0, null);
            var effects = Audio.Plays.Where(p => !p.Loop).ToList();
            if (musicOn)
            {
                var play = Assert.Single(effects);
                Assert.Equal((clip, volume, "SFX"), (play.Clip, play.Volume, play.Source));
            }
            else Assert.Empty(effects);
            Assert.Equal(vibrateOn ? vibration : "", Requests());
        }
    }

    [Fact]
    public void The_drum_end_follows_the_roll_by_its_length_and_checks_the_switch_when_it_comes()
    {
        using var h = ShopWithStore();
        var m = Audio0;
        float rolled = Clock.Time;
        m.PlayLevelCompleteSound();
        Assert.True(m.IsInvoking(nameof(AudioManager.PlayDrumEndSound)));
        h.Until(() => Plays("drum_end") > 0, 5);
        var end = Audio.Plays.Single(p => p.Clip == "drum_end");
        // Not before the roll's full length, and at most 1.5f / 60f = 0.025 s after it, which
        // leaves room for the frame in which the delay runs out.
        Assert.InRange(end.Time - rolled, m.AudioClip_DrumStart.Length, m.AudioClip_DrumStart.Length + 1.5f / 60f);

        // music turned off during the roll: the call still comes, and plays nothing
        m.PlayLevelCompleteSound();
        h.Frames(10);
        m.SetMusicOnOff();
        // Long enough for the pending call to come; the count of 1 checked next is the play from
        // the first roll.
        h.Seconds(3);
        Assert.Equal(1, Plays("drum_end"));
        Assert.False(m.IsInvoking(nameof(AudioManager.PlayDrumEndSound)));

        // with music off the roll schedules nothing at all
        m.PlayLevelCompleteSound();
        Assert.False(m.IsInvoking(nameof(AudioManager.PlayDrumEndSound)));
    }

    [Theory]
    [InlineData(nameof(AudioManager.VeryLightVibrate), "pulse15")]
    [InlineData(nameof(AudioManager.LightVibrate), "pulse25")]
    [InlineData(nameof(AudioManager.MediumVibrate), "pattern[0,5,5,5]x-1")]
    [InlineData(nameof(AudioManager.VibrateDevice), "default")]
    public void The_managers_vibrations_follow_the_vibration_switch_alone(string operation, string request)
    {
        using var h = ShopWithStore(("IsMusicOff", 1));
        var call = typeof(AudioManager).GetMethod(operation)!;
        call.Invoke(Audio0, null);
        Assert.Equal(request, Requests());
        // Requests pile up, so one more would read as pulse15 pulse15; the unchanged text shows
        // that the call with vibration off added nothing.
        Audio0.SetVibrateOnOff();
        call.Invoke(Audio0, null);
        Assert.Equal(request, Requests());
    }

    // the controller does not look at the switch: only the manager does
    [Theory]
    [InlineData(nameof(VibrationController.VeryLightVibrate), "pulse15")]
    [InlineData(nameof(VibrationController.LightVibrate), "pulse25")]
    [InlineData(nameof(VibrationController.MediumVibrate), "pattern[0,5,5,5]x-1")]
    [InlineData(nameof(VibrationController.TapVibrate), "default")]
    [InlineData(nameof(VibrationController.TapCancelVibrate), "cancel")]
    public void The_controller_turns_each_strength_into_its_request(string operation, string request)
    {
        // Vibration is stored as off and the request is still made, so a caller that has to
        // respect the switch must go through the manager.
        using var h = ShopWithStore(("IsVibrateOff", 1));
        typeof(VibrationController).GetMethod(operation)!.Invoke(VibrationController.Instance, null);
        Assert.Equal(request, Requests());
    }

    [Fact]
    public void The_run_report_counts_plays_per_clip_and_requests_per_kind_and_shows_both_switches()
    {
        using var h = ShopWithStore();
        Audio0.PlayButtonPressSound();
        Audio0.PlayButtonPressSound();
        Audio0.PlayCoinCollectSound();
        Audio0.SetVibrateOnOff();
        Audio0.PlayCoinCollectSound();
        VibrationController.Instance!.TapCancelVibrate();
        h.Frames(1);

        // Two presses give click 2 and pattern 2. The second coin comes after vibration is turned
        // off, so coin is 2 but pulse only 1. The cancel comes straight from the controller and
        // counts all the same. Comparing strings also fixes the order of the keys.
        var j = RunReport.Capture(h.Scene, h.Loop).Json;
        Assert.Equal("""{"click":2,"coin":2,"music_loop":1}""", j["sounds"]!.ToJsonString());
        Assert.Equal("""{"pulse":1,"pattern":2,"default":0,"cancel":1}""", j["vibrations"]!.ToJsonString());
        Assert.True((bool)j["musicOn"]!);
        Assert.False((bool)j["vibrateOn"]!);
    }
}
