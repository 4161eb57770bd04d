using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Xunit;

namespace SoleTrail.Tests.Profile;

// SIGKILLs at random moments while the real shop takes gate payments and customers' coins. The player's worth
// (the coins plus what the gates have taken) as the files hold it must never go down from one kill to the next.
// SOLETRAIL_KILLS sets the number of kills (a few dozen by default; the storm behind the figures used 320).
[StartsEarly(2)]
public class KillStormTests(ITestOutputHelper output)
{
    const int KillsPerFolder = 3;

    [Fact]
    public void Kills_during_gate_payments_and_sales_never_cost_the_player_a_coin()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("SOLETRAIL_KILLS"), out var k) ? k : 24;
        var child = SaveCrashTests.ChildProgram();
        int duringPayment = 0, gatesOpened = 0, worthGained = 0;
        // Each folder's kills follow one another (the worth after a kill is checked against the one before), and
        // folders have nothing to do with each other: a few folders' storms run at once, each with its own randoms.
        int folders = (kills + KillsPerFolder - 1) / KillsPerFolder;
        var tally = new Lock();
        Parallel.For(0, folders, new ParallelOptions { MaxDegreeOfParallelism = 4 }, f =>
        {
            // a folder of its own, on state of its own (the settings store follows the folder)
            SceneServices.MakeCurrent(new SceneServices());
            var random = new Random(20261223 + f);
            var prices = new Dictionary<string, int>();
            using var folder = new TempDataFolder();
            int worth = 0;
            for (int kill = f * KillsPerFolder; kill < Math.Min(kills, (f + 1) * KillsPerFolder); kill++)
            {
                using var process = SaveCrashTests.Start(child, "shop", folder.Path, kill.ToString(CultureInfo.InvariantCulture));
                var lines = new List<string>();
                var started = new TaskCompletionSource();
                process.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is null) return;
                    lock (lines) lines.Add(e.Data);
                    if (e.Data == "start") started.TrySetResult();
                };
                process.BeginOutputReadLine();
                Assert.True(started.Task.Wait(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken), "the child did not start");

                Thread.Sleep(random.Next(20, 300));
                string doing;
                lock (lines) doing = lines.LastOrDefault(l => l is "pay" or "sell") ?? "";
                process.Kill();
                process.WaitForExit();
                if (doing == "pay") Interlocked.Increment(ref duringPayment);
                lock (lines)
                    foreach (var l in lines.Where(l => l.StartsWith("gate ", StringComparison.Ordinal)))
                    {
                        var parts = l.Split(' ');
                        prices[parts[1]] = int.Parse(parts[2], CultureInfo.InvariantCulture);
                    }

                // read as the next start reads them: a kill between the two files of a commit leaves its record,
                // which the start applies before it reads either file
                FileTransaction.Recover(folder.Path);
                var (coins, taken, opened) = Stored(folder.Path, prices);
                int now = coins + taken;
                Assert.True(now >= worth, $"kill {kill}: the player's worth fell from {worth} to {now} (coins {coins}, gates took {taken})");
                Assert.True(coins >= 0, $"kill {kill}: a negative balance was stored");
                Interlocked.Add(ref worthGained, now - worth);
                worth = now;
                lock (tally) gatesOpened = Math.Max(gatesOpened, opened);
            }
        });
        output.WriteLine($"{kills} kills, {duringPayment} of them while standing on a gate; worth never went down (it grew by {worthGained} in all); up to {gatesOpened} gates opened per shop");
        Assert.True(duringPayment > kills / 3, $"only {duringPayment} of {kills} kills came during a payment");
    }

    // coins from the profile, and what the gates took from the settings (a gate that is open took its whole price)
    static (int coins, int taken, int opened) Stored(string dir, Dictionary<string, int> prices)
    {
        var text = File.ReadAllText(Path.Combine(dir, UserProfile.userDataXMLName));
        var doc = XDocument.Parse(DataEncryptor.Decrypt(text));
        int coins = int.Parse(doc.Root!.Element("CoinValue")!.Attribute("value")!.Value, CultureInfo.InvariantCulture);
        var settingsFile = Path.Combine(dir, "settings.json");
        int taken = 0, opened = 0;
        if (File.Exists(settingsFile))
        {
            using var settings = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
            var root = settings.RootElement;
            foreach (var (name, price) in prices)
            {
                bool open = root.TryGetProperty("gate" + name, out var g) && g.GetInt32() == 1;
                if (open) { opened++; taken += price; }
                else if (root.TryGetProperty("moneyValue" + name, out var left)) taken += price - left.GetInt32();
            }
        }
        return (coins, taken, opened);
    }
}
