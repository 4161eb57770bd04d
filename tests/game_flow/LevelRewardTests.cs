using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.GameFlow;

/// <summary>A level's reward flying in as coins from the level-complete panel to the coin counter.</summary>
public sealed class LevelRewardTests
{
    static int Flying(Harness h) =>
        h.Scene.FindAll<SlerpTest>().Count(c => !c.SceneObject.IsDestroyed && !c.SceneObject.IsDestroyPending);

    static int CoinSounds => Audio.PlayCounts.GetValueOrDefault(ShopSounds.Coin.Name);

    /// <summary>Raise the shop's counters as far as the current level's tasks ask (the level sees it at its next frame).</summary>
    internal static LevelRun FinishTasks()
    {
        var run = LevelRun.Current!;
        foreach (var g in run.plan.Goals)
        {
            if (g.Kind == GoalKind.MakeShoes) RunStats.ShoesMade += g.Target;
            if (g.Kind == GoalKind.DisplayShoes) RunStats.ShoesDisplayed += g.Target;
            if (g.Kind == GoalKind.ServeCustomers) RunStats.CustomersServed += g.Target;
        }
        return run;
    }

    /// <summary>Finish level 1's tasks (the shop's counters, as its machines and customers raise them) while the HUD is up.</summary>
    static LevelRun Complete(Harness h)
    {
        var run = FinishTasks();
        h.Frames(1);
        Assert.True(run.Ended && !run.Failed);
        return run;
    }

    [Fact]
    public void A_task_s_tick_shows_only_once_the_task_is_done()
    {
        using var h = Harness.Shop(play: false);
        h.Frames(30);
        Tap(h, "StartScreen/Button_Play");
        h.Frames(1);
        var checks = h.Scene.FindAll<LevelSpawner>().Single().TaskChecks;
        var run = LevelRun.Current!;
        bool Ticked(int i) => checks[i].Transform.Find("Tick")!.SceneObject.ActiveInHierarchy;
        Assert.All(Enumerable.Range(0, run.plan.Goals.Count), i => Assert.False(Ticked(i), $"task {i + 1} ticked at the start"));

        // the first task alone done: its tick shows, the others' stay hidden
        var first = run.plan.Goals[0];
        Assert.Equal(GoalKind.MakeShoes, first.Kind);
        RunStats.ShoesMade += first.Target;
        h.Frames(1);
        Assert.True(run.Done(0) && !run.Ended);
        Assert.True(Ticked(0));
        Assert.All(Enumerable.Range(1, run.plan.Goals.Count - 1), i => Assert.False(Ticked(i)));
    }

    [Fact]
    public void A_completed_level_pays_its_reward_one_landed_coin_at_a_time_each_with_the_coin_sound()
    {
        using var h = Harness.Shop(play: false);
        h.Frames(30);
        Tap(h, "StartScreen/Button_Play");
        int start = UserProfile.CoinBalance, landed0 = RunStats.CoinsLanded, sounds0 = CoinSounds;
        var run = Complete(h);
        int reward = run.plan.Reward;
        Assert.Equal(new[] { "LevelCompleteScreen" }, Panels(h));

        int mostInFlight = 0, previous = UserProfile.CoinBalance;
        // 0.04 s between coins is three frames at 60 a second, so the burst takes a little longer than 0.04 s a coin
        var burst = CoinCollectAnimation.Instance!;
        for (int frame = 0; burst.CoinsPending > 0; frame++)
        {
            Assert.True(frame < 60 * (0.05f * reward + 1.5f), "the burst did not end");
            h.Frames(1);
            int landed = RunStats.CoinsLanded - landed0;
            mostInFlight = Math.Max(mostInFlight, Flying(h));
            // the balance is the start plus the coins landed so far, frame by frame, and the sound went with each
            Assert.Equal(start + landed, UserProfile.CoinBalance);
            Assert.Equal(landed, CoinSounds - sounds0);
            Assert.InRange(UserProfile.CoinBalance - previous, 0, 2);
            previous = UserProfile.CoinBalance;
        }
        Assert.True(mostInFlight >= 20, $"the burst showed {mostInFlight} coins at once");
        Assert.Equal(0, Flying(h));
        Assert.Equal(start + reward, UserProfile.CoinBalance);

        // the report tells the same: the coin sounds are the coins landed, and the panel's hiding adds nothing
        Tap(h, "LevelCompleteScreen/Button_Next");
        h.Seconds(1f);
        var report = RunReport.Capture(h.Scene, h.Loop);
        Assert.Equal(reward, (int)report.Json["coinsLanded"]! - landed0);
        Assert.Equal((int)report.Json["coinsLanded"]!, (int)report.Json["sounds"]![ShopSounds.Coin.Name]!);
        report.Finish();
        Assert.Equal(start + reward, (int)report.Json["coins"]!);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Coins_that_cross_the_task_card_are_drawn_faint_so_the_next_level_s_goals_stay_readable(int width, int height)
    {
        using var h = Harness.Shop(play: false, width: width, height: height);
        h.Frames(30);
        Tap(h, "StartScreen/Button_Play");
        Complete(h);
        var coins = () => h.Scene.FindAll<SlerpTest>().Where(c => !c.SceneObject.IsDestroyed && !c.SceneObject.IsDestroyPending)
            .Select(c => (rect: c.SceneObject.GetComponent<UiRect>()!, image: c.SceneObject.GetComponent<UiImage>()!)).ToList();
        // over the level-complete panel the card is not showing: the coins leave the panel's coin whole
        h.Frames(20);
        Assert.NotEmpty(coins());
        Assert.All(coins(), c => Assert.Equal(255, c.image.Color.A));

        // the panel's buttons come after 2 s; the level's 100 coins take 4 s to leave
        h.Seconds(2f);
        Tap(h, "LevelCompleteScreen/Button_Next");
        h.Frames(2);
        Tap(h, "StartScreen/Button_Play");
        var card = h.Scene.FindAll<LevelSpawner>().Single().TaskPanel!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        int faint = 0, whole = 0;
        while (CoinCollectAnimation.Instance!.CoinsPending > 0)
        {
            h.Frames(1);
            var (cardMin, cardSize) = card.ScreenRect;
            foreach (var (rect, image) in coins())
            {
                var (min, size) = rect.ScreenRect;
                var centre = min + size / 2;
                bool inside = centre.X > cardMin.X && centre.X < cardMin.X + cardSize.X && centre.Y > cardMin.Y && centre.Y < cardMin.Y + cardSize.Y;
                bool clear = min.X > cardMin.X + cardSize.X || min.Y > cardMin.Y + cardSize.Y || min.X + size.X < cardMin.X || min.Y + size.Y < cardMin.Y;
                // the rim fades with the face, so no ring is left standing over the text
                if (inside) { Assert.Equal(70, image.Color.A); Assert.Equal(70, image.RimColor.A); faint++; }
                if (clear) { Assert.Equal(255, image.Color.A); Assert.Equal(255, image.RimColor.A); whole++; }
            }
        }
        Assert.True(faint > 0, "no coin crossed the card");
        Assert.True(whole > 0, "no coin flew clear of the card");
    }

    public enum Leave { Next, Home, Quit, Kill }

    [Theory]
    [InlineData(Leave.Next)]
    [InlineData(Leave.Home)]
    [InlineData(Leave.Quit)]
    [InlineData(Leave.Kill)]
    public void Leaving_the_panel_before_the_last_coin_lands_neither_loses_nor_doubles_the_reward(Leave how)
    {
        var h = Harness.Shop(play: false);
        try
        {
            h.Frames(30);
            Tap(h, "StartScreen/Button_Play");
            int start = UserProfile.CoinBalance;
            int reward = Complete(h).plan.Reward;
            h.Seconds(2.1f); // the buttons are up; most of a 100-coin burst is still to come
            int landed = UserProfile.CoinBalance - start;
            Assert.InRange(landed, 1, reward - 1);

            if (how == Leave.Kill)
            {
                // a kill: the scene is never unloaded, and the next start finds only what the frames wrote
                using var again = Harness.Shop(play: false, dataDir: h.DataDir);
                again.Frames(5);
                Assert.Equal(start + reward, UserProfile.CoinBalance);
                again.Frames(5);
                Assert.Equal(start + reward, UserProfile.CoinBalance);
                return;
            }
            if (how == Leave.Quit)
            {
                // as the game's exit does: unload, then the settings written
                h.Scene.Unload();
                KeyValueStore.Save();
                Assert.Equal(start + reward, UserProfile.CoinBalance);
                using var again = Harness.Shop(play: false, dataDir: h.DataDir);
                again.Frames(5);
                Assert.Equal(start + reward, UserProfile.CoinBalance);
                return;
            }
            Tap(h, how == Leave.Next ? "LevelCompleteScreen/Button_Next" : "LevelCompleteScreen/Button_Home");
            Assert.Equal(new[] { "StartScreen" }, Panels(h));
            Assert.True(Flying(h) > 0);
            h.Seconds(0.04f * reward + 1.1f);
            Assert.Equal(0, Flying(h));
            Assert.Equal(start + reward, UserProfile.CoinBalance);
            // the next level's panel cycle credits nothing more
            Tap(h, "StartScreen/Button_Play");
            h.Seconds(0.5f);
            Assert.Equal(start + reward, UserProfile.CoinBalance);
        }
        // a quit has unloaded the scene already, and the shop started again owns the folder
        finally { if (how is not (Leave.Quit or Leave.Kill)) h.Dispose(); }
    }
}
