/*
 * Checks dress choice, flyers, a long demo run, level plans and the stored level. Plain
 * calculations such as GamePlay.BotDresses and Levels.For are called directly, while the rest runs
 * a shop or a small scene in a Harness. Those tests build the scene, step it by frames or seconds,
 * and then read GamePlay.Instance, UserProfile.Instance, LevelRun.Current or the components
 * themselves. What a step depends on, such as a stored level or a hidden label, has to be set
 * before the frames that use it.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Ui;

public sealed class BotDressTests
{
    [Theory]
    [InlineData(5, 2)]
    [InlineData(3, 2)]
    [InlineData(8, 8)]
    [InlineData(2, 7)]  // the player's dress is not among the character's: any two differ
    public void Two_different_dresses_unlike_the_players_whenever_there_are_two(int n, int d)
    {
        // The seed comes from the inputs (5 and 2 give 157), so a failing case draws the same
        // numbers on each run.
        var random = new Random(n * 31 + d);
        for (int i = 0; i < 200; i++)
        {
            // Next leaves out its upper bound, so k + 1 makes the draw run from 1 to k inclusive,
            // the numbering dresses use.
            var (a, b) = GamePlay.BotDresses(n, d, k => random.Next(1, k + 1));
            Assert.NotEqual(a, b);
            Assert.NotEqual(d, a);
            Assert.NotEqual(d, b);
            Assert.InRange(a, 1, n);
            Assert.InRange(b, 1, n);
        }
    }

    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(2, 2, 1)]
    [InlineData(1, 1, 1)]   // one dress, worn by the player: the assistants wear it too
    [InlineData(1, 5, 1)]
    public void Too_few_dresses_end_with_both_assistants_in_the_same_one(int n, int d, int expected)
    {
        // With n = 2 and d = 1 only dress 2 is left, so both get 2. With n = 1 there is only dress
        // 1, even when d = 5 lies outside the range.
        var (a, b) = GamePlay.BotDresses(n, d, k => 1); // a draw that would loop forever in the plain algorithm
        Assert.Equal((expected, expected), (a, b));
    }

    /// <summary>
    /// With n = 0 no number drawn can be a valid dress, so the call has to throw; a retry loop
    /// would stall the whole test run.
    /// </summary>
    [Fact]
    public void No_dress_at_all_is_an_error_not_a_hang() =>
        Assert.Throws<InvalidOperationException>(() => GamePlay.BotDresses(0, 1, k => 1));
}

public sealed class GamePlayTests
{
    /// <summary>
    /// Returns the texture object itself, so callers compare by identity. A figure without the
    /// child or its renderer throws here, but a missing texture comes back as null.
    /// </summary>
    static Texture Worn(SceneObject figure) =>
        figure.Transform.Find("Stick_Man")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials[0].Texture!;

    [Fact]
    public void The_avatar_wears_the_selected_dress_of_the_selected_character_and_the_assistants_two_others()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        var gp = GamePlay.Instance!;
        var profile = UserProfile.Instance!;
        // Ids count from 1 and the lists from 0: a new profile stands at character 1, dress 1,
        // which is [0] and [0].
        Assert.Same(profile.CharacterTexturesList[0].TextureList[0], Worn(gp.MyPlayer!.SceneObject));

        // Character 2 and dress 3 are read as [1] and [2]. No frame runs before the check, so the
        // update calls themselves must dress the avatar.
        profile.UpdateCharacterID(2);
        profile.UpdateDressID(3);
        Assert.Same(profile.CharacterTexturesList[1].TextureList[2], Worn(gp.MyPlayer!.SceneObject));

        // The assistants are entries 1 and 2 of the player list. Their dresses must come from the
        // newly selected character, without the player's own at index 2.
        gp.ChangeBotDress();
        var list = profile.CharacterTexturesList[1].TextureList;
        var a = Worn(gp.ListOfPlayers[1].playerObject!);
        var b = Worn(gp.ListOfPlayers[2].playerObject!);
        Assert.NotSame(a, b);
        Assert.Contains(a, list);
        Assert.Contains(b, list);
        Assert.NotSame(list[2], a);
        Assert.NotSame(list[2], b);
        // the shop's shared colours are untouched: only the dressed parts changed
        Assert.Null(Look.Mat(Palette.Shirt).Texture);
    }

    [Fact]
    public void An_emoji_of_another_type_shows_its_last_face_and_the_praise_ignores_its_argument()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        var gp = GamePlay.Instance!;
        gp.EnableFlyingEmoji("Sad");
        var sad = gp.Image_Flyer.Texture;
        Assert.Contains(sad!, Icons.Sad);
        // Hidden first, so that finding it active below proves the second call showed it again.
        gp.FlyerEmojiObject.SetActive(false);
        gp.EnableFlyingEmoji("Puzzled");
        Assert.Same(sad, gp.Image_Flyer.Texture);
        Assert.True(gp.FlyerEmojiObject.ActiveSelf);
        // The argument is no praise text, so finding the label's text in Levels.Praise shows that
        // the argument was not used.
        gp.EnableFlyerText("not shown");
        Assert.Contains(gp.FlyerTextObject.GetComponent<TextFlyerEffect>()!.myTextComponent.Text, Levels.Praise);
    }

    // the praise text and the emoji share their flight: each is held to it
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flyer_waits_a_second_then_rises_fades_hides_itself_and_starts_over_when_shown_again(bool emoji)
    {
        using var h = Harness.Shop();
        h.Frames(30);
        var gp = GamePlay.Instance!;
        var flyer = emoji ? gp.FlyerEmojiObject : gp.FlyerTextObject;
        var fx = flyer.GetComponent<FlyerEffect>()!;
        Assert.IsType(emoji ? typeof(ImageFlyerEffect) : typeof(TextFlyerEffect), fx);
        var rect = flyer.GetComponent<UiRect>()!;
        void Show() { if (emoji) gp.EnableFlyingEmoji("Happy"); else gp.EnableFlyerText(""); }
        Show();
        // 0.95 s stops just short of the one second wait; the 0.3 s that follow bring it to 1.25
        // s, when rise and fade must have begun.
        h.Seconds(0.95f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(1f, fx.Alpha);
        h.Seconds(0.3f);
        Assert.True(rect.AnchoredPosition.Y > 0);
        Assert.True(fx.Alpha < 1f);

        // shown again while flying: back at the start, opaque, and the wait begins anew
        flyer.SetActive(false);
        Show();
        // One frame lets the restarted flyer put its position and alpha back. With the 0.9 s below
        // it is still under a second, so the alpha must stay at 1.
        h.Frames(1);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(1f, fx.Alpha);
        h.Seconds(0.9f);
        Assert.Equal(1f, fx.Alpha);

        // Counts only from about 0.92 s after the second showing, at 60 frames a second. The limit
        // of 10 makes a flyer that never hides fail the test instead of looping forever.
        float shownFor = 0;
        while (flyer.ActiveSelf && shownFor < 10) { h.Frames(1); shownFor += 1 / 60f; }
        Assert.False(flyer.ActiveSelf);
        Assert.True(fx.Alpha <= 0.05f);
        Assert.InRange(shownFor, 1f, 8f);
    }

    // Starts the flyer's fade sequences the plain way, one routine each, from the frame its own step would have:
    // it takes the flyer's go-ahead to fade before the flyer's step sees it.
    sealed class OneRoutineEachFade : Component
    {
        public TextFlyerEffect Flyer = null!;
        bool _fading;

        /// <summary>
        /// Steps before the flyer does. Otherwise the flyer would see canFade first and start its
        /// own fades, and there would be nothing separate to compare with.
        /// </summary>
        protected override int StepOrder => -1;

        protected override void OnFrame()
        {
            if (Flyer.canFade) { Flyer.canFade = false; _fading = true; }
            // Starts another fade on each frame while fading, so sequences overlap: ten frames in,
            // ten have been started. This pile-up is what the flyer's combined stepping must
            // reproduce.
            if (_fading) StartRoutine(Flyer.FadeTo(0f, Flyer.fadeSpeed));
        }

        protected override void OnDisabled() => _fading = false;
    }

    [Fact]
    public void A_flyer_s_fades_stepped_together_give_the_alpha_of_one_routine_a_sequence_frame_by_frame()
    {
        TextFlyerEffect together = null!, apart = null!;
        using var h = new Harness(s =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            UiKit.Stretch(canvas);
            TextFlyerEffect Flyer(string name)
            {
                var label = UiKit.Label(canvas.Transform, name, "Nice!", 40, UiKit.Middle, new Vector2(300, 60), Vector2.Zero, Color.White);
                // Hidden before the effect is added, so neither flyer starts until both are
                // switched on together below; a frame's difference would spoil the comparison.
                label.SceneObject.SetActive(false);
                return label.SceneObject.Add(new TextFlyerEffect { myTextComponent = label, msg = "Nice!" });
            }
            together = Flyer("Together");
            apart = Flyer("Apart");
            apart.SceneObject.Add(new OneRoutineEachFade { Flyer = apart });
        });
        h.Frames(1);
        together.SceneObject.SetActive(true);
        apart.SceneObject.SetActive(true);
        int frames = 0;
        // 900 frames are 15 s, a stop for a flyer that never hides.
        while (together.SceneObject.ActiveSelf && frames < 900)
        {
            h.Frames(1);
            frames++;
            // Compared without tolerance: the combined stepping must give the very same float as
            // the separate routines on each frame.
            Assert.Equal(apart.Alpha, together.Alpha);
            Assert.Equal(apart.SceneObject.ActiveSelf, together.SceneObject.ActiveSelf);
        }
        Assert.False(apart.SceneObject.ActiveSelf);
        Assert.InRange(frames, 200, 600);
        // Hiding must leave no fade sequence behind, or it could carry on at the next showing.
        Assert.Equal(0, together.Fades.Count);
    }
}

/// <summary>Long demo play through the panels: a class of its own, so it runs beside the quicker ones.</summary>
[StartsEarly(1)]
public sealed class DemoPlayTests
{
    [Fact]
    public void Ten_minutes_of_the_demo_complete_levels_through_the_panels_without_an_error()
    {
        // The count is static and may already hold errors from elsewhere, so the end of the run is
        // compared with this value, not with zero.
        int errors = Log.ErrorCount;
        using var h = Harness.Shop(autoplay: true, play: false);
        var screens = new List<(float at, bool complete, bool next)>();
        // Samples the panel and its Next button at the start of each frame, leaving out frames
        // before the screens exist. The checks below work from this record once the run is over.
        h.Loop.FrameStarting += () =>
        {
            var s = ScreenContainer.Instance;
            if (s is null) return;
            var c = s.LevelCompleteScreen.GetComponent<LevelCompleteScreen>()!;
            screens.Add((Clock.Time, s.LevelCompleteScreen.ActiveSelf, c.Button_Next.ActiveSelf));
        };
        h.Seconds(600);

        var demo = h.Scene.FindAll<DemoPlayer>()[0];
        Assert.True(LevelSpawner.Completed >= 1);
        Assert.Contains("LevelCompleteScreen/Button_Next", demo.Pressed);
        // A second press of Play means the demo came back to the start screen and went on from
        // there.
        Assert.True(demo.Pressed.Count(p => p == "StartScreen/Button_Play") >= 2);
        // each time the panel came up, Next stayed hidden for its first two seconds
        for (int i = 1; i < screens.Count; i++)
        {
            // Keeps only the frames in which the panel has just appeared: complete now, but not in
            // the sample before.
            if (!screens[i].complete || screens[i - 1].complete) continue;
            float shown = screens[i].at;
            if (shown > screens[^1].at - 2.2f) break; // came up as the run ended
            // The limits of 1.95 s and 2.1 s leave a few frames' room on either side of the two
            // seconds.
            var early = screens.Skip(i).TakeWhile(f => f.complete && f.at < shown + 1.95f);
            Assert.All(early, f => Assert.False(f.next));
            Assert.Contains(screens.Skip(i), f => f.complete && f.next && f.at < shown + 2.1f);
        }
        Assert.True(GamePlay.Instance!.FlyersShown > 0);
        Assert.NotEmpty(Audio.PlayCounts);
        Assert.Equal(errors, Log.ErrorCount);
    }
}

public sealed class LevelPlanTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(500)]
    [InlineData(LevelSpawner.LastLevel)]
    [InlineData(int.MaxValue)]
    public void Every_level_has_tasks_with_names_positive_targets_and_a_positive_reward(int n)
    {
        var plan = Levels.For(n);
        Assert.NotEmpty(plan.Goals);
        // Each goal needs its own task line, so the two lists must be equally long.
        Assert.Equal(plan.Goals.Count, plan.Tasks.ListOfLevelClass!.Count);
        Assert.All(plan.Tasks.ListOfLevelClass, t => Assert.False(string.IsNullOrWhiteSpace(t.TaskName)));
        Assert.All(plan.Goals, g => Assert.InRange(g.Target, 1, 1000));
        Assert.InRange(plan.Reward, 1, 1_000_000);
        Assert.InRange(plan.TimeLimit, 0, 3600);
        // A limit of 0 asks nothing of the title; only a plan with a limit above 0 must be called
        // Rush hour.
        if (plan.TimeLimit > 0) Assert.Equal("Rush hour", plan.Title);
    }

    [Fact]
    public void Once_the_tasks_stop_growing_the_reward_stops_too_and_its_burst_stays_short()
    {
        // a reward flies in as one coin per coin, 0.04 s apart, each saved as it lands
        var plans = Enumerable.Range(1, 400).Select(Levels.For).ToList();
        // At 0.04 s a coin, 60 s allows a largest reward of 1500 coins.
        Assert.InRange(plans.Max(p => p.Reward) * 0.04f, 1, 60);
        // The range starts at 1, so index 299 is level 300; it is compared with levels 303 and
        // 330.
        var late = plans[299];
        foreach (var same in new[] { plans[299 + 3], plans[299 + 30] })
        {
            Assert.Equal(late.Reward, same.Reward);
            Assert.Equal(late.Goals.Select(g => (g.Kind, g.Target)), same.Goals.Select(g => (g.Kind, g.Target)));
        }
    }
}

public sealed class StoredLevelTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(4, 4)]
    [InlineData(int.MaxValue, LevelSpawner.LastLevel)]
    public void A_stored_level_out_of_range_plays_the_nearest_level(int stored, int played)
    {
        using var h = Harness.Shop();
        // Written after the shop is built but before its first frame, so the level is stored when
        // the run starts. For example, -5 must play level 1.
        KeyValueStore.SetInt(LevelSpawner.LevelKey, stored);
        h.Frames(30);
        Assert.Equal(played, LevelRun.Current!.levelNumber);
    }
}
