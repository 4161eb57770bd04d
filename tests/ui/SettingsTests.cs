using System.Numerics;
using System.Text.Json.Nodes;
using SoleTrail.Tests.GameFlow;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>The settings a desktop player expects: the two levels, the whole screen, pausing when the window is left, and Quit.</summary>
public sealed class SettingsTests
{
    static JsonObject Report(Scene scene)
    {
        var j = new JsonObject();
        InterfaceFigures.Add(j, scene);
        return j;
    }

    // a press on the slider's middle, dragged to a point along it (0 its left end, 1 its right end)
    static void DragSlider(StoreDriver shop, string path, float to)
    {
        var c = shop.Control(path);
        var at = new Vector2(c.X + c.W * to, c.Y + c.H / 2);
        Input.Inject(PointerEventKind.Down, c.Centre);
        shop.Frames(1);
        Input.Inject(PointerEventKind.Drag, (c.Centre + at) / 2);
        shop.Frames(1);
        Input.Inject(PointerEventKind.Drag, at);
        shop.Frames(1);
        Input.Inject(PointerEventKind.Up, at);
        shop.Frames(2);
    }

    static SoundPlay LastMusic() => Audio.Plays.Last(p => p.Source == "Music");

    [Fact]
    public void The_music_slider_dragged_to_its_left_end_gives_no_music_for_good()
    {
        using var shop = new StoreDriver();
        Assert.Equal(1.0, Report(shop.Scene)["musicVolume"]!.GetValue<double>());
        shop.Click("StartScreen/Button_Setting");
        Assert.Equal("100%", shop.Control("SettingScreen/Slider_Music").Text);
        DragSlider(shop, "SettingScreen/Slider_Music", 0);
        Assert.Equal(0.0, Report(shop.Scene)["musicVolume"]!.GetValue<double>());
        Assert.Equal(1.0, Report(shop.Scene)["effectsVolume"]!.GetValue<double>());
        Assert.Equal("0%", shop.Control("SettingScreen/Slider_Music").Text);

        shop.Restart();
        Assert.Equal(0.0, Report(shop.Scene)["musicVolume"]!.GetValue<double>());
        // the music still starts (the switch is on) but at no level at all
        Assert.Equal(0f, LastMusic().Heard);
        shop.Click("StartScreen/Button_Setting");
        Assert.Equal("0%", shop.Control("SettingScreen/Slider_Music").Text);
    }

    [Fact]
    public void Music_at_half_plays_at_half_the_gain_and_the_effects_level_applies_at_once()
    {
        using var shop = new StoreDriver();
        float full = LastMusic().Heard;
        Assert.True(full > 0);
        shop.Click("StartScreen/Button_Setting");
        DragSlider(shop, "SettingScreen/Slider_Music", 0.5f);
        DragSlider(shop, "SettingScreen/Slider_Effects", 0.25f);
        Assert.Equal(0.5, Report(shop.Scene)["musicVolume"]!.GetValue<double>());
        Assert.Equal(0.25, Report(shop.Scene)["effectsVolume"]!.GetValue<double>());
        // the next click is a quarter as loud as the game asks for it
        shop.Click("SettingScreen/Button_Close");
        var click = Audio.Plays.Last(p => p.Clip == ShopSounds.Click.Name);
        Assert.Equal((1f, 0.25f), (click.Volume, click.Gain));

        shop.Restart();
        var music = LastMusic();
        Assert.Equal(0.5f, music.Gain);
        Assert.Equal(full / 2, music.Heard, 4);
    }

    [Fact]
    public void The_keys_move_a_focused_slider_a_tenth_at_a_time_and_the_sound_switch_still_mutes()
    {
        using var shop = new StoreDriver();
        shop.Click("StartScreen/Button_Setting");
        foreach (var k in new[] { Key.Left, Key.Left, Key.Left, Key.Down, Key.Left })
        {
            Input.InjectKey(k);
            shop.Frames(2);
        }
        Assert.Equal(0.7, Report(shop.Scene)["musicVolume"]!.GetValue<double>(), 3);
        Assert.Equal(0.9, Report(shop.Scene)["effectsVolume"]!.GetValue<double>(), 3);

        // the press that turns the sound off still clicks (it follows the switch as it was); the next is silent
        shop.Click("SettingScreen/Button_Music");
        int plays = Audio.Plays.Count;
        shop.Click("SettingScreen/Button_Close");
        Assert.False(AudioManager.Instance!.IsMusicEnabled);
        Assert.Equal(1, KeyValueStore.GetInt("IsMusicOff", -1));
        Assert.Equal(plays, Audio.Plays.Count);
    }

    [Fact]
    public void The_full_screen_switch_fills_the_screen_at_once_and_is_kept()
    {
        using var folder = new TempDataFolder();
        try
        {
            // ended as the game ends (not disposed: a harness's disposal takes its data folder with it)
            var h = Harness.Shop(dataDir: folder.Path, play: false);
            {
                h.Frames(2);
                ScreenDriver.Tap(h, "StartScreen/Button_Setting");
                ScreenDriver.Tap(h, "SettingScreen/Toggle_Fullscreen");
                Assert.True(Device.Fullscreen);
                Assert.Equal(1, KeyValueStore.GetInt("Fullscreen", -1));
                // F11 in the window switches it back: the setting and its switch follow
                Device.Fullscreen = false;
                h.Frames(2);
                Assert.Equal(0, KeyValueStore.GetInt("Fullscreen", -1));
                Assert.False(h.Scene.FindAll<SettingScreen>().Single().Toggle_Fullscreen!.IsOn);
                ScreenDriver.Tap(h, "SettingScreen/Toggle_Fullscreen");
                h.Frames(1);
                ApplicationEvents.ReportQuitting();
                h.Scene.Unload();
            }
            // the next start opens a window, which is not full screen until the setting says so
            Device.Fullscreen = false;
            var again = Harness.Shop(dataDir: folder.Path, play: false);
            again.Frames(2);
            Assert.Equal(1, KeyValueStore.GetInt("Fullscreen", -1));
            Assert.True(Device.Fullscreen);
            ScreenDriver.Tap(again, "StartScreen/Button_Setting");
            Assert.True(again.Scene.FindAll<SettingScreen>().Single().Toggle_Fullscreen!.IsOn);
            again.Scene.Unload();
        }
        finally { Device.Fullscreen = false; }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Leaving_the_window_pauses_play_unless_that_is_turned_off(bool turnOff, bool paused)
    {
        using var shop = new StoreDriver();
        if (turnOff)
        {
            shop.Click("StartScreen/Button_Setting");
            shop.Click("SettingScreen/Toggle_PauseOnFocusLoss");
            Assert.Equal(0, KeyValueStore.GetInt("PauseOnFocusLoss", -1));
            shop.Restart();
        }
        shop.Click("StartScreen/Button_Play");
        try
        {
            ApplicationEvents.ReportFocus(false);
            shop.Frames(2);
            Assert.Equal(paused, Report(shop.Scene)["paused"]!.GetValue<bool>());
            Assert.Equal(paused, InterfaceFigures.VisiblePanels(shop.Scene).Contains("PauseScreen"));
        }
        finally { ApplicationEvents.ReportFocus(true); }
        // coming back leaves the pause to the player
        shop.Frames(2);
        Assert.Equal(paused, Report(shop.Scene)["paused"]!.GetValue<bool>());
    }

    [Fact]
    public void Quit_on_the_start_panel_ends_the_game_as_closing_the_window_does()
    {
        using var shop = new StoreDriver();
        Assert.False(Application.QuitRequested);
        shop.Click("StartScreen/Button_Quit");
        Assert.True(Application.QuitRequested);
    }
}
