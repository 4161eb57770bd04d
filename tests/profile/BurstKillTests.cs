/*
 * Kills a child program at varying moments while it pays out a reward, then starts the shop on the
 * same data folder in this process and checks the balance. The child's output lines tell the test
 * the balance before the burst, the reward, and how far the landing had got. Each of the six
 * rounds uses a fresh folder.
 */
using System.Globalization;
using Xunit;

namespace SoleTrail.Tests.Profile;

// A level's reward is paid by its coins as they land; SIGKILLs while they fly must not cost the player any of it.
public class BurstKillTests(ITestOutputHelper output)
{
    [Fact]
    public void A_kill_while_the_reward_flies_in_leaves_the_rest_to_be_paid_at_the_next_start()
    {
        var child = SaveCrashTests.ChildProgram();
        // The fixed seed repeats the delays, but where each kill falls still depends on the
        // child's speed.
        var random = new Random(20261224);
        int midFlight = 0;
        for (int kill = 0; kill < 6; kill++)
        {
            using var folder = new TempDataFolder();
            using var process = SaveCrashTests.Start(child, "burst", folder.Path);
            var lines = new List<string>();
            var flying = new TaskCompletionSource();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                // Output arrives on another thread, hence the lock here and around the copy below.
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("burst ", StringComparison.Ordinal)) flying.TrySetResult();
            };
            process.BeginOutputReadLine();
            Assert.True(flying.Task.Wait(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken), "the child never started its burst");
            Thread.Sleep(random.Next(5, 400));
            process.Kill();
            // Without a timeout this also waits for the redirected output to end, so the last
            // landed line is in the list.
            process.WaitForExit();

            string[] seen;
            lock (lines) seen = lines.ToArray();
            var burst = seen.First(l => l.StartsWith("burst ", StringComparison.Ordinal)).Split(' ');
            int before = int.Parse(burst[1], CultureInfo.InvariantCulture), reward = int.Parse(burst[2], CultureInfo.InvariantCulture);
            int landed = seen.Count(l => l.StartsWith("landed ", StringComparison.Ordinal));
            // With 100 before and a reward of 50, a last line of "landed 150" means nothing was
            // left in flight, so that kill is not counted.
            if (landed > 0 && seen[^1] != $"landed {before + reward}") midFlight++;

            using var again = Harness.Shop(play: false, dataDir: folder.Path);
            again.Frames(5);
            // a landed coin and the flight it leaves are committed together: the reward is paid exactly once
            Assert.Equal(before + reward, UserProfile.CoinBalance);
            int settled = UserProfile.CoinBalance;
            again.Frames(30);
            Assert.Equal(settled, UserProfile.CoinBalance);
        }
        output.WriteLine($"6 kills, {midFlight} with coins still in the air");
        // Kills that all missed the flight would pass the balance checks without testing recovery.
        Assert.True(midFlight >= 2, $"only {midFlight} kills came while coins were flying");
    }
}
