using System.Globalization;
using System.Text.Json.Nodes;
using Xunit;

namespace SoleTrail.Tests.Profile;

// The first shop completed by its last gate, then the second chosen and played, killed just before chosen steps of
// the saves: the completed flag is never on the disk without the gate that earned it (nor the gate without the flag),
// the choice never without the shop open, and nothing of the second shop before its choice.
[StartsEarly(2)]
public sealed class SecondShopKillTests(ITestOutputHelper output)
{
    static readonly string[] Gates = { "GateArea2", "GateCounter", "GateArea3", "GateArea4" };

    // everything of the first shop bought but the last gate, which wants 10 more coins
    static void Prepare(string folder)
    {
        var settings = new JsonObject { ["gateGateArea5"] = 0, ["moneyValueGateArea5"] = 10 };
        foreach (var g in Gates)
        {
            settings["gate" + g] = 1;
            settings["moneyValue" + g] = 0;
        }
        foreach (var (kind, prices) in ShopUpgrades.Prices) settings["upgrade" + kind] = prices.Length;
        File.WriteAllText(Path.Combine(folder, "settings.json"), settings.ToJsonString());
    }

    static long After(List<string> lines, string word) =>
        long.Parse(lines.Single(l => l.StartsWith(word + " ", StringComparison.Ordinal))[(word.Length + 1)..], CultureInfo.InvariantCulture);

    sealed record Held(long Step, bool Done, bool GateOpen, int Shop, bool SecondKeys);

    static Held Read(long step, string folder)
    {
        var file = Path.Combine(folder, "settings.json");
        var s = File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file))!.AsObject() : new JsonObject();
        int Int(string key) => s[key] is { } v ? (int)v : 0;
        return new Held(step, Int("ShopDone1") == 1, Int("gateGateArea5") == 1, Int("Shop"),
            s.Select(p => p.Key).Any(k => k.EndsWith("@2", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_kill_at_any_step_of_completing_the_first_shop_and_choosing_the_second_keeps_each_whole()
    {
        var child = SaveCrashTests.ChildProgram();
        List<string> lines;
        using (var uncut = new TempDataFolder())
        {
            Prepare(uncut.Path);
            lines = SaveStepKills.RunChild(child, ["second", uncut.Path], null, out int exit);
            Assert.True(exit == 0, string.Join("\n", lines.TakeLast(5)));
            var end = Read(0, uncut.Path);
            Assert.True(end.Done && end.Shop == 2 && end.SecondKeys, end.ToString());
        }
        long done = After(lines, "done"), chosen = After(lines, "chosen"), all = After(lines, "steps");
        // few steps in all: every one of them
        Assert.True(done < chosen && chosen < all, string.Join("\n", lines));
        var steps = Enumerable.Range(1, (int)all).Select(k => (long)k);

        var kills = new System.Collections.Concurrent.ConcurrentBag<Held>();
        // each kill in a folder of its own, a few at a time
        Parallel.ForEach(steps, new ParallelOptions { MaxDegreeOfParallelism = 4 }, step =>
        {
            var folder = Directory.CreateTempSubdirectory("soletrail-kill-").FullName;
            try
            {
                Prepare(folder);
                SaveStepKills.KillInto(folder, child, ["second", folder], step);
                // the next start's first step, as the game takes it before it reads either file
                FileTransaction.Recover(folder);
                kills.Add(Read(step, folder));
            }
            finally { TempDataFolder.Delete(folder); }
        });
        var held = kills.OrderBy(h => h.Step).ToList();

        foreach (var h in held)
        {
            Assert.True(h.Done == h.GateOpen, $"the completed flag and the last gate apart: {h}");
            Assert.True(h.Shop != 2 || h.Done, $"the second shop chosen while shut: {h}");
            Assert.True(!h.SecondKeys || h.Shop == 2, $"the second shop's progress before its choice: {h}");
        }
        // what is kept stays kept, step after step
        for (int i = 1; i < held.Count; i++)
        {
            Assert.True(!held[i - 1].Done || held[i].Done, $"the completed flag lost: {held[i - 1]} then {held[i]}");
            Assert.True(held[i - 1].Shop != 2 || held[i].Shop == 2, $"the choice lost: {held[i - 1]} then {held[i]}");
        }
        Assert.Contains(held, h => !h.Done);
        Assert.Contains(held, h => h.Done && h.Shop != 2);
        Assert.Contains(held, h => h.Shop == 2 && h.SecondKeys);
        output.WriteLine($"{held.Count} kills of {all} steps; completed at step {done}, chosen at step {chosen}");
    }
}
