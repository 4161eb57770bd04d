using System.Xml.Linq;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class AutoplaySmokeTests
{
    // Checked every few frames on the way: the line, the trail, the rack and the counters never disagree, no
    // slot holds two shoes, customers pay only for shoes taken, and the crowd stays a line at the counter.
    [Fact]
    public void Five_minutes_of_demo_play_open_the_first_gate_without_an_error_and_save_the_balance()
    {
        int errors = Log.ErrorCount;
        using var h = Harness.Shop(autoplay: true);
        int mostCustomers = 0;
        for (int f = 0; f < 300 * 60 / 4; f++)
        {
            h.Frames(4); // a shoe's jump to its slot spans twelve frames
            var wrong = Inconsistency();
            Assert.True(wrong is null, $"at {Clock.Time:0.00} s: {wrong}");
            mostCustomers = Math.Max(mostCustomers, h.Scene.FindAll<BotControl>().Count);
        }
        Assert.True(RunStats.CustomersServed > 20);
        Assert.True(RunStats.CustomersServed <= RunStats.ShoesDisplayed);
        // the waiting line is capped; besides it, served customers walk out, more of them at once after the demo
        // buys the quicker counter and the fuller display draws more arrivals
        Assert.InRange(mostCustomers, 1, 10);

        Assert.True(Named(h, "GateArea2").GetComponent<unlock>()!.IsOpen);
        Assert.Equal(errors, Log.ErrorCount);
        var saved = XDocument.Parse(DataEncryptor.Decrypt(File.ReadAllText(Path.Combine(h.DataDir, UserProfile.userDataXMLName))));
        Assert.Equal(UserProfile.CoinBalance, (int)saved.Root!.Element("CoinValue")!.Attribute("value")!);
        Assert.Equal(UserProfile.CoinBalance, KeyValueStore.GetInt("TotalCoins", -1));
    }
}
