/*
 * Plays through the shop's panels as a user would and checks what each step does to the panels,
 * the player, the clock, the saved values and the coins. ScreensTests follows single flows such as
 * play, settings, level end, retry and pause, while ScreenLayoutTests opens panel after panel and
 * measures their controls. Steps go mostly through ScreenDriver by control path, with direct
 * GamePlay calls where a level has to end at once. The order of steps matters throughout, since
 * each tap needs its control visible at that moment.
 */
using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.Ui;

public sealed class ScreensTests
{
    /// <summary>
    /// Read through the static instance on each use, so it is only meaningful while a harness with
    /// a shop is alive.
    /// </summary>
    static PlayerController Pc => PlayerController.Instance!;
    /// <summary>
    /// The stick is reached through the start panel's field, and the tests also ask for it after
    /// Play, when that panel is no longer among the visible ones.
    /// </summary>
    static SceneObject Stick(Harness h) => h.Scene.FindAll<StartScreen>()[0].playerJoyStick!.SceneObject;

    [Fact]
    public void The_start_panel_holds_input_off_until_Play_and_Home_turns_it_off_again()
    {
        using var h = Harness.Shop(play: false);
        h.Frames(30);
        Assert.Equal(new[] { "StartScreen" }, Panels(h));
        Assert.False(Pc.Enabled);
        Assert.False(Stick(h).ActiveSelf);
        // The comparison covers order as well as content, so adding, removing or reordering a
        // start panel control means updating this list.
        Assert.Equal(new[] { "StartScreen/PlayerNameField", "StartScreen/Button_Play", "StartScreen/Button_Store", "StartScreen/Button_Setting", "StartScreen/Button_Quit", "StartScreen/Button_Stats" },
            UiControls.Visible(h.Scene).Select(c => c.Path));

        Tap(h, "StartScreen/Button_Play");
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
        Assert.True(Pc.IsActiveAndEnabled);
        Assert.True(Stick(h).ActiveSelf);
        Assert.True(UserProfile.Instance!.IsGameStart);

        Tap(h, "GamePlayScreen/Button_Home");
        Assert.Equal(new[] { "StartScreen" }, Panels(h));
        Assert.False(Pc.Enabled);
        Assert.False(Stick(h).ActiveSelf);
    }

    [Fact]
    public void Settings_over_the_start_panel_switch_the_music_off_for_good_while_the_vibration_stays()
    {
        using var h = Harness.Shop(play: false);
        h.Frames(30);
        // a fresh data folder starts with both switches on
        Assert.False(KeyValueStore.HasKey("IsMusicOff"));
        Assert.True(AudioManager.Instance!.IsMusicEnabled);
        Assert.True(AudioManager.Instance.IsVibrateEnabled);

        Tap(h, "StartScreen/Button_Setting");
        Assert.Equal(new[] { "StartScreen", "SettingScreen" }, Panels(h));
        // the overlay takes the presses meant for the start panel beneath it
        TapAt(h, Control(h, "SettingScreen/Button_Store").Centre with { Y = 612 });
        Assert.Equal(new[] { "StartScreen", "SettingScreen" }, Panels(h));

        var settings = h.Scene.FindAll<SettingScreen>()[0];
        Assert.Same(Icons.MusicOn, settings.Image_Music.Texture);
        Tap(h, "SettingScreen/Button_Music");
        // Time and vibration count are taken after the music tap, so the sound and vibration of
        // that tap itself stay out of the checks below.
        float toggled = Clock.Time;
        int patterns = Vibration.Count(VibrationKind.Pattern);
        // The default of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, KeyValueStore.GetInt("IsMusicOff", -1));
        Assert.Same(Icons.MusicOff, settings.Image_Music.Texture);

        Tap(h, "SettingScreen/Button_Close");
        Tap(h, "StartScreen/Button_Play");
        h.Frames(5);
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
        Assert.Equal(1, KeyValueStore.GetInt("IsMusicOff", -1));
        // Looping plays are left out, so only one-shot sounds started after the switch count as a
        // failure.
        Assert.DoesNotContain(Audio.Plays, p => p.Time > toggled && !p.Loop);
        Assert.Equal(patterns + 2, Vibration.Count(VibrationKind.Pattern)); // Close and Play still give the medium vibration
    }

    [Fact]
    public void A_typed_name_is_kept_for_the_next_run_and_an_empty_edit_keeps_it()
    {
        using var h = Harness.Shop(play: false);
        h.Frames(30);
        var field = Control(h, "StartScreen/PlayerNameField");
        Assert.Equal("Player", field.Text);
        TapAt(h, field.Centre);
        // the stored name is replaced as a whole: erase it first, then type, as a replay file does
        var erase = Enumerable.Range(0, 6).Select(i => $"{{\"t\":{0.05 * (i + 1):0.00},\"kind\":\"key\",\"key\":\"Backspace\"}}");
        // Six backspaces, at 0.05 to 0.30 seconds, clear the six letters of "Player" before the
        // text arrives at 0.5 and Enter at 0.8, all within the one second replayed.
        Replay(h, 1f, erase.Concat(new[] { "{\"t\":0.5,\"kind\":\"text\",\"text\":\"Mia\"}", "{\"t\":0.8,\"kind\":\"key\",\"key\":\"Enter\"}" }).ToArray());
        Assert.Equal("Mia", UserProfile.Instance!.PlayerName);
        // The second harness below opens the same data folder, so the name has to be written out
        // before it starts.
        KeyValueStore.FlushIfDirty();

        using var again = Harness.Shop(play: false, dataDir: h.DataDir);
        again.Frames(30);
        Assert.Equal("Mia", Control(again, "StartScreen/PlayerNameField").Text);
        TapAt(again, Control(again, "StartScreen/PlayerNameField").Centre);
        // Three backspaces, one for each letter of "Mia", leave the field empty. Enter on the
        // empty field must then bring the stored name back instead of saving a blank one.
        Replay(again, 0.5f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Backspace\"}");
        Replay(again, 0.5f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Backspace\"}");
        Replay(again, 0.5f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Backspace\"}");
        Assert.Equal("", Control(again, "StartScreen/PlayerNameField").Text);
        Replay(again, 0.5f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Enter\"}");
        Assert.Equal("Mia", UserProfile.Instance!.PlayerName);
        Assert.Equal("Mia", KeyValueStore.GetString("PlayerName"));
        Assert.Equal("Mia", Control(again, "StartScreen/PlayerNameField").Text);
    }

    [Fact]
    public void A_completed_level_pays_its_reward_shows_its_buttons_after_two_seconds_and_Next_leads_to_the_next_level()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        var run = LevelRun.Current!;
        Assert.Equal(1, run.levelNumber);
        int coins = UserProfile.CoinBalance;
        // Level 1 has two goals, ten shoes made and five pairs sold. Meeting only the first must
        // leave the run going.
        RunStats.ShoesMade += 10;
        h.Frames(1);
        Assert.Equal("Make 10 shoes 10/10", run.Line(0));
        Assert.False(run.Ended);
        // what happens while the HUD is away (here: on the start panel after Home) does not count
        Tap(h, "GamePlayScreen/Button_Home");
        RunStats.CustomersServed += 50;
        h.Frames(2);
        Assert.Equal(0, run.Progress(1));
        Tap(h, "StartScreen/Button_Play");
        RunStats.CustomersServed += 5; // "Sell 5 pairs"
        h.Frames(1);
        Assert.Equal(new[] { "LevelCompleteScreen" }, Panels(h));
        // the reward flies in as coins, each paying one on landing
        Assert.InRange(UserProfile.CoinBalance, coins, coins + 1);
        // The next level's number is stored as soon as the level is completed, before Next is
        // pressed.
        Assert.Equal(2, KeyValueStore.GetInt(LevelSpawner.LevelKey));
        Assert.Contains(Audio.Plays, p => p.Clip == "drum_start");

        // The two waits bracket the delay: the buttons are still away after about 1.9 seconds and
        // there after about 2.1.
        h.Seconds(1.9f);
        Assert.False(Visible(h, "LevelCompleteScreen/Button_Next"));
        h.Seconds(0.2f);
        Assert.True(Visible(h, "LevelCompleteScreen/Button_Next"));
        Assert.True(Visible(h, "LevelCompleteScreen/Button_Home"));

        Tap(h, "LevelCompleteScreen/Button_Next");
        h.Frames(2);
        Assert.Equal(new[] { "StartScreen" }, Panels(h));
        Assert.Equal(2, LevelRun.Current!.levelNumber);
        // Next before the last coins land: they keep flying and pay, once (level 1 rewards 100)
        Assert.True(UserProfile.CoinBalance < coins + 100);
        // This comes to 5.1 seconds, enough for the remaining coins to land. The exact total
        // afterwards shows that none was lost or paid twice.
        h.Seconds(0.04f * 100 + 1.1f);
        Assert.Equal(coins + 100, UserProfile.CoinBalance);
        Tap(h, "StartScreen/Button_Play");
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
    }

    [Fact]
    public void A_missed_rush_fails_and_Retry_shows_the_loading_panel_for_a_second_then_the_same_level_afresh()
    {
        using var h = Harness.Shop();
        // The level number is stored before any frame is run here, so the first run to appear is
        // level 3, which has a time limit.
        KeyValueStore.SetInt(LevelSpawner.LevelKey, 3);
        h.Frames(30);
        var first = LevelRun.Current!;
        Assert.Equal(3, first.levelNumber);
        Assert.True(first.plan.TimeLimit > 0);
        // Nobody plays, so the rush runs out by itself. The extra five seconds are only a ceiling
        // on the wait.
        h.Until(() => first.Ended, first.plan.TimeLimit + 5);
        Assert.True(first.Failed);
        Assert.Equal(new[] { "LevelFailedScreen" }, Panels(h));
        Assert.Contains(Audio.Plays, p => p.Clip == "level_fail");
        Assert.False(Visible(h, "LevelFailedScreen/Button_Retry"));
        h.Seconds(1.05f);

        Tap(h, "LevelFailedScreen/Button_Retry");
        Assert.Equal(new[] { "LoadingScreen" }, Panels(h));
        Assert.False(UserProfile.Instance!.IsGameStart);
        h.Seconds(0.4f);
        // The run is remembered before the second retry so that the check can show the call
        // replaced nothing.
        var during = LevelRun.Current;
        // a second retry within the pause does nothing at all
        GamePlay.Instance!.OnReloadButtonPressed();
        h.Frames(2);
        Assert.Same(during, LevelRun.Current);
        // About 0.9 seconds have passed since Retry, so the loading panel is still up, and 0.15
        // more takes it past the second. Had the second call restarted the wait at 0.4, the panel
        // would stay until about 1.4 and the check for GamePlayScreen would fail.
        h.Seconds(0.5f);
        Assert.Equal(new[] { "LoadingScreen" }, Panels(h));
        h.Seconds(0.15f);
        Assert.Equal(new[] { "GamePlayScreen" }, Panels(h));
        Assert.True(UserProfile.Instance.IsGameStart);
        var second = LevelRun.Current!;
        Assert.NotSame(first, second);
        Assert.Equal(3, second.levelNumber);
        Assert.False(second.Ended);
        // The new run must start with a full clock, less at most the second that may have passed
        // since it spawned.
        Assert.InRange(second.TimeLeft, second.plan.TimeLimit - 1, second.plan.TimeLimit);
    }

    [Fact]
    public void The_steering_keys_press_no_panel_and_move_nobody_behind_one()
    {
        // at this size the point the keys press lies on the Next button
        using var h = Harness.Shop(width: 1280, height: 640);
        h.Frames(30);
        GamePlay.Instance!.LevelComplete();
        h.Seconds(2.2f);
        // The position is taken once, before any key is held, and compared only at the end, so it
        // covers the keys held over both the result panel and the start panel.
        var at = Pc.Transform.Position;
        foreach (var key in new[] { Key.W, Key.S })
        {
            h.Backend.HeldKeys.Add(key);
            h.Seconds(0.5f);
            // The keys are released and two frames run, so that the next key counts as a fresh
            // press.
            h.Backend.HeldKeys.Clear();
            h.Frames(2);
        }
        Assert.Equal(new[] { "LevelCompleteScreen" }, Panels(h));
        GamePlay.Instance.OnNextbuttonPressed();
        h.Frames(2);
        // after Next the controller is still on (the player's input is as it was), yet the start panel holds the stick
        Assert.True(Pc.Enabled);
        h.Backend.HeldKeys.Add(Key.W);
        h.Seconds(0.5f);
        h.Backend.HeldKeys.Clear();
        Assert.Equal(new[] { "StartScreen" }, Panels(h));
        Assert.True(System.Numerics.Vector3.Distance(at, Pc.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_level_reset_leaves_the_shop_as_it_was()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        // The coins pay for the gate, which opens once the player has stood on it for a while.
        UserProfile.AddCoins(500);
        var gate = h.Scene.FindAll<unlock>().First(g => g.SceneObject.Name == "GateArea2");
        Pc.Transform.Position = gate.Transform.Position;
        h.Until(() => gate.IsOpen, 20);
        // The balance is read after the gate has opened, so what the gate took does not look like
        // a loss caused by the reset.
        int coins = UserProfile.CoinBalance;
        GamePlay.Instance!.SpawnLevel();
        h.Frames(3);
        Assert.True(gate.IsOpen);
        Assert.Equal(coins, UserProfile.CoinBalance);
        // A single child means the new level took the old one's place instead of being added
        // beside it.
        Assert.Single(GamePlay.Instance.LevelParent.Transform.Children);
    }

    [Fact]
    public void Escape_pauses_game_time_while_the_interface_answers_and_Resume_lets_it_run()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        Replay(h, 0.2f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Escape\"}");
        Assert.Contains("PauseScreen", Panels(h));
        // what this game saved is on the disk: nothing of its folder waits for the flush worker's next round
        Assert.False(DiskFlush.PendingIn(h.DataDir), "a pause sends what is saved to the disk");
        // Both clocks are noted: game time must stand exactly still through the pause, while
        // unscaled time runs on for the two seconds.
        float game = Clock.Time, real = Clock.UnscaledTime;
        h.Seconds(2);
        Assert.Equal(game, Clock.Time);
        Assert.True(Clock.UnscaledTime > real + 1.9f);
        Tap(h, "PauseScreen/Button_Setting");
        Assert.Contains("SettingScreen", Panels(h));
        Tap(h, "SettingScreen/Button_Close");
        Tap(h, "PauseScreen/Button_Resume");
        Assert.DoesNotContain("PauseScreen", Panels(h));
        h.Seconds(1);
        Assert.True(Clock.Time > game + 0.9f);
        Assert.False(Application.QuitRequested);
        // The gamepad's start button opens the same pause panel as Escape, and Quit there only
        // raises a flag that the test can read.
        Replay(h, 0.2f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"GamepadStart\"}");
        Tap(h, "PauseScreen/Button_Quit");
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Each_sale_floats_a_praise_text_and_a_happy_face()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        var gp = GamePlay.Instance!;
        // With no customer in the shop yet, no other sale can add flyers between the two counts.
        var customer = h.Scene.FindAll<BotControl>();
        Assert.Empty(customer);
        int before = gp.FlyersShown;
        // a customer's payment, as the shop makes one
        var bot = PlayerController.Instance!.bots[0].Make(null).GetComponent<BotControl>()!;
        bot.coinUpdate();
        // One sale adds two flyers, the praise text and the face.
        Assert.Equal(before + 2, gp.FlyersShown);
        Assert.True(gp.FlyerTextObject.ActiveSelf);
        Assert.Contains(gp.FlyerTextObject.GetComponent<TextFlyerEffect>()!.msg, Levels.Praise);
        Assert.True(gp.FlyerEmojiObject.ActiveSelf);
        Assert.Contains(gp.Image_Flyer.Texture!, Icons.Happy);
    }
}

/// <summary>
/// Walks one shop through seven panels in a single run, so each step relies on the panel the step
/// before it left open. Check measures the controls of the panel just opened, in window pixels.
/// </summary>
public sealed class ScreenLayoutTests
{
    // every panel, opened as a player would, keeps its controls inside the window and apart from each other
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void Every_panel_fits_the_window_without_controls_overlapping(int w, int hgt)
    {
        using var h = Harness.Shop(play: false, width: w, height: hgt);
        h.Frames(30);
        var seen = new List<string>();
        // Only paths under the panel's own name are measured, so a panel still visible beneath an
        // overlay is not mixed in. A panel with no visible control fails instead of passing
        // unmeasured.
        void Check(string panel)
        {
            var controls = UiControls.Visible(h.Scene).Where(c => c.Path.StartsWith(panel + "/", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(controls);
            foreach (var c in controls)
            {
                // The half pixel on the right and bottom edges allows for rounding in the layout.
                Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= w + 0.5f && c.Y + c.H <= hgt + 0.5f, $"{c.Path} leaves {w}x{hgt}");
                // The least size is 40 units at 1280x720, scaled by the tighter side of the
                // window. 720x1280 gives min(0.5625, 1.78), so 22.5 pixels, and 2560x1080 gives
                // min(2, 1.5), so 60.
                Assert.True(c.W >= 40 * Math.Min(w / 1280f, hgt / 720f) && c.H >= 40 * Math.Min(w / 1280f, hgt / 720f), $"{c.Path} is too small to press");
                // Only controls at the same depth, by the slashes in their paths, are compared,
                // because a nested control may lie inside the one that holds it. Edges that merely
                // touch do not count as an overlap.
                foreach (var o in controls)
                    if (o.Path != c.Path && o.Path.Count(ch => ch == '/') == c.Path.Count(ch => ch == '/'))
                        Assert.False(c.X < o.X + o.W && o.X < c.X + c.W && c.Y < o.Y + o.H && o.Y < c.Y + c.H, $"{c.Path} overlaps {o.Path}");
            }
            seen.Add(panel);
        }
        Check("StartScreen");
        ScreenDriver.Tap(h, "StartScreen/Button_Setting");
        Check("SettingScreen");
        ScreenDriver.Tap(h, "SettingScreen/Button_Close");
        ScreenDriver.Tap(h, "StartScreen/Button_Stats");
        Check("StatsScreen");
        ScreenDriver.Tap(h, "StatsScreen/Button_Close");
        ScreenDriver.Tap(h, "StartScreen/Button_Play");
        Check("GamePlayScreen");
        ScreenDriver.Replay(h, 0.2f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Escape\"}");
        Check("PauseScreen");
        ScreenDriver.Tap(h, "PauseScreen/Button_Resume");
        GamePlay.Instance!.LevelComplete();
        // The result panel shows its buttons only after two seconds, so measuring earlier would
        // miss them. The failed panel below needs just over one.
        h.Seconds(2.1f);
        Check("LevelCompleteScreen");
        GamePlay.Instance.OnNextbuttonPressed();
        ScreenDriver.Tap(h, "StartScreen/Button_Play");
        GamePlay.Instance.LevelFail();
        h.Seconds(1.1f);
        Check("LevelFailedScreen");
        // One entry for each Check call above, so a panel added to the walk changes this number.
        Assert.Equal(7, seen.Count);
    }
}
