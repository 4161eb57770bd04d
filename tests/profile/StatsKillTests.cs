using System.Collections.Concurrent;
using System.Text.Json;
using Xunit;

namespace SoleTrail.Tests.Profile;

// The demo player's first minutes killed just before chosen steps of its saves: the lifetime figures go into the
// same commits as the coins they count, so whatever the folder holds, the coins earned less the coins spent is the
// balance with the coins in flight, and no shoe is counted sold that was not counted made.
[StartsEarly(2)]
public sealed class StatsKillTests(ITestOutputHelper output)
{
    const float Seconds = 150;

    [Fact]
    public void A_kill_at_any_step_of_the_saves_keeps_the_lifetime_figures_with_the_coins_they_count()
    {
        var child = SaveCrashTests.ChildProgram();
        var play = SaveStepKills.Uncut(child, Seconds);
        var uncut = Directory.CreateTempSubdirectory("soletrail-stats-kill-").FullName;
        List<long> paid;
        try
        {
            paid = SaveStepKills.RunChild(child, ["play", uncut, Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)], null, out _)
                .Where(l => l.StartsWith("paid ", StringComparison.Ordinal)).Select(l => long.Parse(l[5..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        }
        finally { Remove(uncut); }
        Assert.True(paid.Count == 4, $"{paid.Count} customers paid in the play");
        var template = UserProfile.ParseXML("DataFiles/UserData", false, true);
        int startCoins = int.Parse(template.Root!.Element("CoinValue")!.Attribute("value")!.Value, System.Globalization.CultureInfo.InvariantCulture);
        var random = new Random(20270105);
        var steps = new SortedSet<long>();
        // every step about the first payments (a figure a frame late shows between two commits), and random ones
        foreach (var at in paid)
            for (long k = at - 1; k <= at + 10; k++) steps.Add(k);
        for (int i = 0; i < 12; i++) steps.Add(random.NextInt64(1, play.Steps + 1));
        steps.Add(play.Steps);
        var faults = new ConcurrentBag<string>();
        var earnedSeen = new ConcurrentBag<int>();
        Parallel.ForEach(steps, new ParallelOptions { MaxDegreeOfParallelism = 4 }, step =>
        {
            var folder = Directory.CreateTempSubdirectory("soletrail-stats-kill-").FullName;
            try
            {
                SaveStepKills.KillInto(child, Seconds, step, folder);
                FileTransaction.Recover(folder);
                var held = FolderValue.Read(folder);
                var file = Path.Combine(folder, KeyValueStore.FileName);
                using var settings = JsonDocument.Parse(File.Exists(file) ? File.ReadAllBytes(file) : "{}"u8.ToArray());
                int Get(string figure) => settings.RootElement.TryGetProperty(LifetimeStats.Key(figure), out var v) ? v.GetInt32() : 0;
                int earned = Get("CoinsEarned"), spent = Get("CoinsSpent");
                earnedSeen.Add(earned);
                if (earned - spent != held.Coins + held.InFlight - startCoins)
                    faults.Add($"step {step}: earned {earned} less spent {spent} against {held}");
                int made = ShoeKinds.Tags.Sum(t => Get("Made" + t)), sold = ShoeKinds.Tags.Sum(t => Get("Sold" + t));
                if (sold > made || Get("TrendCustomers") > Get("Customers"))
                    faults.Add($"step {step}: {made} made, {sold} sold, {Get("Customers")} customers of whom {Get("TrendCustomers")} for the trend");
            }
            finally { Remove(folder); }
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.OrderBy(f => f, StringComparer.Ordinal)));
        // the kills met a shop that had earned something: the rule was tested on figures, not on zeros
        Assert.Contains(earnedSeen, e => e > 0);
        output.WriteLine($"{steps.Count} kills of {play.Steps} steps; coins earned at the kills from {earnedSeen.Min()} to {earnedSeen.Max()}");
    }

    // a folder another process may still be writing into as it goes (its log) is left for the system's cleaning
    static void Remove(string folder)
    {
        try { TempDataFolder.Delete(folder); }
        catch (IOException) { }
    }
}
