using Xunit;

namespace SoleTrail.Tests.Platform;

/// <summary>Each scene holds the state its statics reach: scenes side by side in one process share nothing.</summary>
public sealed class SceneServicesTests
{
    // Two shops stepped at the same time on two threads: each reads its own clock, counters and avatar.
    [Fact]
    public void Two_shops_run_at_once_on_two_threads_share_nothing()
    {
        using var start = new Barrier(2);
        (float time, long frames, int made, bool ownAvatar, PlayerController? avatar) Run(bool autoplay, float seconds)
        {
            using var h = Harness.Shop(autoplay: autoplay);
            start.SignalAndWait();
            h.Seconds(seconds);
            var avatar = PlayerController.Instance;
            return (Clock.Time, Clock.FrameCount, RunStats.ShoesMade, avatar == h.Scene.FindFirst<PlayerController>(), avatar);
        }
        var busy = Task.Run(() => Run(autoplay: true, 12));
        var still = Task.Run(() => Run(autoplay: false, 5));
        Task.WaitAll([busy, still], TestContext.Current.CancellationToken);

        Assert.Equal(12f, busy.Result.time, 0.01f);
        Assert.Equal(720, busy.Result.frames);
        Assert.True(busy.Result.made >= 10, $"the demo player made {busy.Result.made} shoes");
        Assert.Equal(5f, still.Result.time, 0.01f);
        Assert.Equal(300, still.Result.frames);
        Assert.Equal(0, still.Result.made);
        Assert.True(busy.Result.ownAvatar && still.Result.ownAvatar);
        Assert.NotSame(busy.Result.avatar, still.Result.avatar);
    }

    // A scene loaded after another in the same run: the run's folder and settings stay, the scene's state starts afresh.
    [Fact]
    public void A_scene_loaded_after_another_keeps_the_runs_folder_and_settings_and_starts_its_own_state_afresh()
    {
        using var h = Harness.Shop(autoplay: true);
        h.Seconds(8);
        Assert.True(RunStats.ShoesMade > 0);
        KeyValueStore.SetInt("sceneServicesProbe", 7);
        var first = PlayerController.Instance;

        var second = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
        try
        {
            Assert.Same(second, Scene.Current);
            Assert.Empty(h.Scene.Objects);
            Assert.Equal(0, RunStats.ShoesMade);
            Assert.Equal(0f, Clock.Time);
            Assert.NotNull(PlayerController.Instance);
            Assert.NotSame(first, PlayerController.Instance);
            Assert.Equal(h.DataDir, DataFolder.Path);
            Assert.Equal(7, KeyValueStore.GetInt("sceneServicesProbe"));
        }
        finally { second.Unload(); }
    }

    // A new object joins the scene current on its own flow: a scene another flow loads is not this one's.
    [Fact]
    public void A_scene_is_current_on_the_flow_that_loaded_it_and_no_other()
    {
        using var h = Harness.Shop();
        var (elsewhere, currentThere) = Task.Run(() =>
        {
            // a run of its own: loading a scene in this test's run would unload the test's shop
            SceneServices.MakeCurrent(new SceneServices());
            var scene = Scene.Load(_ => new SceneObject("Elsewhere"));
            return (scene, Scene.Current);
        }, TestContext.Current.CancellationToken).Result;
        try
        {
            Assert.Same(elsewhere, currentThere);
            Assert.Same(h.Scene, Scene.Current);
            var here = new SceneObject("Here");
            Assert.Contains(here, h.Scene.Objects);
            Assert.DoesNotContain(here, elsewhere.Objects);
            Assert.NotNull(elsewhere.Find("Elsewhere"));
            Assert.Null(h.Scene.Find("Elsewhere"));
        }
        finally { elsewhere.Unload(); }
    }
}
