using SoleTrail.Platform;
using SoleTrail.Profile;
using Xunit;
using Xunit.Abstractions;

namespace SoleTrail.Tests;

/// <summary>A level's reward flying from the level-complete panel to the coin counter, in a real window (under xvfb-run).</summary>
[Collection("Scene")]
public sealed class LevelRewardWindowTests
{
    readonly ITestOutputHelper _out;

    public LevelRewardWindowTests(ITestOutputHelper output) => _out = output;

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [SkippableFact]
    public void The_reward_coins_are_drawn_over_the_level_complete_panel_on_their_way_to_the_counter()
    {
        Skip.IfNot(HasDisplay, "no display (run under xvfb-run)");
        // SOLETRAIL_RENDER_SHOTS names a folder to keep the screenshot in, to look at it
        var keep = Environment.GetEnvironmentVariable("SOLETRAIL_RENDER_SHOTS");
        var folder = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), "soletrail-reward-" + Guid.NewGuid().ToString("N")) : keep;
        var data = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(data);
        DataFolder.Path = data;
        RandomSource.Reseed(1);
        int errors = Log.ErrorCount;
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            var loop = new GameLoop(backend, scene);
            void For(float seconds)
            {
                float end = Clock.Time + seconds;
                while (Clock.Time < end) loop.RunFrame();
            }
            For(0.5f);
            int start = UserProfile.CoinBalance;
            var run = LevelRun.Current!;
            foreach (var g in run.plan.Goals)
            {
                if (g.Kind == GoalKind.MakeShoes) RunStats.ShoesMade += g.Target;
                if (g.Kind == GoalKind.DisplayShoes) RunStats.ShoesDisplayed += g.Target;
                if (g.Kind == GoalKind.ServeCustomers) RunStats.CustomersServed += g.Target;
            }
            For(1.6f);
            Assert.True(run.Ended && !run.Failed);
            var coins = scene.FindAll<SlerpTest>().Where(c => !c.SceneObject.IsDestroyed).ToList();
            Assert.True(coins.Count > 15, $"{coins.Count} coins in flight");
            Assert.InRange(UserProfile.CoinBalance - start, 1, run.plan.Reward - 1);

            var shot = Path.Combine(folder, "level-reward.png");
            Assert.True(backend.SaveScreenshot(shot));
            _out.WriteLine($"screenshot: {shot}");
            var frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
            // a coin's middle is gold where the flight put it (the flight's points are pixels from the bottom left)
            int gold = 0;
            foreach (var c in coins)
            {
                var p = FlightPoint.Get(c.Transform);
                var px = Pixel(frame, (int)p.X, 720 - (int)p.Y);
                if (px.R > 230 && px.G is > 170 and < 225 && px.B < 90) gold++;
            }
            Assert.True(gold > coins.Count / 2, $"{gold} of {coins.Count} coins are drawn gold where they fly");
            Assert.Equal(errors, Log.ErrorCount);
        }
        finally
        {
            scene.Unload();
            if (string.IsNullOrEmpty(keep)) Directory.Delete(folder, recursive: true);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static Color Pixel(Texture t, int x, int y)
    {
        x = Math.Clamp(x, 0, t.Width - 1);
        y = Math.Clamp(y, 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        return new Color(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }
}
