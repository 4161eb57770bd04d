using Xunit;

namespace SoleTrail.Tests;

/// <summary>A level's reward flying from the level-complete panel to the coin counter, in a real window (under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelRewardWindowTests
{
    readonly ITestOutputHelper _out;

    public LevelRewardWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_reward_coins_are_drawn_over_the_level_complete_panel_on_their_way_to_the_counter()
    {
        Assert.SkipUnless(ShopWindow.HasDisplay, "no display (run under xvfb-run)");
        int errors = Log.ErrorCount;
        using var window = new ShopWindow();
        var scene = window.Scene;
        window.For(0.5f);
        int start = UserProfile.CoinBalance;
        var run = GameFlow.LevelRewardTests.FinishTasks();
        window.For(1.6f);
        Assert.True(run.Ended && !run.Failed);
        var coins = scene.FindAll<SlerpTest>().Where(c => !c.SceneObject.IsDestroyed).ToList();
        Assert.True(coins.Count > 15, $"{coins.Count} coins in flight");
        Assert.InRange(UserProfile.CoinBalance - start, 1, run.plan.Reward - 1);

        var shot = window.Shot("level-reward.png");
        _out.WriteLine($"screenshot: {shot}");
        var frame = window.Frame();
        // a coin's middle is gold where the flight put it (the flight's points are pixels from the bottom left)
        int gold = 0;
        foreach (var c in coins)
        {
            var p = FlightPoint.Get(c.Transform);
            var px = ShopWindow.Pixel(frame, (int)p.X, 720 - (int)p.Y);
            if (px.R > 230 && px.G is > 170 and < 225 && px.B < 90) gold++;
        }
        Assert.True(gold > coins.Count / 2, $"{gold} of {coins.Count} coins are drawn gold where they fly");
        Assert.Equal(errors, Log.ErrorCount);
    }
}
