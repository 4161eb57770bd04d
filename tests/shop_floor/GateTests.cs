using System.Globalization;
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class GateTests
{
    const string Name = "GateArea2";

    /// <summary>The shop's first gate, priced <paramref name="price"/> as if the editor had set it (before it starts).</summary>
    static unlock Gate(Harness h, int price)
    {
        var gate = Named(h, Name).GetComponent<unlock>()!;
        gate.money = price;
        return gate;
    }

    static void AssertOpen(unlock gate, bool open)
    {
        Assert.Equal(open, gate.IsOpen);
        Assert.Equal(open, gate.unlockObj.ActiveSelf);
        Assert.Equal(open, gate.upperParticle.ActiveSelf);
        Assert.Equal(open, gate.lowerParticle.ActiveSelf);
        Assert.Equal(!open, gate.lockImg.ActiveSelf);
        Assert.Equal(!open, gate.Img.ActiveSelf);
        // an open gate asks nothing more: its pad and its price go
        Assert.Equal(!open, gate.padImg!.ActiveSelf);
        Assert.Equal(!open, gate.moneyText.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(25, 100, "25 15 5 0", 75)] // the last step takes only what is left to pay
    [InlineData(30, 100, "30 20 10 0", 70)]
    [InlineData(25, 5, "25 20", 0)]       // never more than the balance
    [InlineData(25, 20, "25 15 5", 0)]
    public void Standing_still_in_a_gate_pays_10_a_step_with_a_token_each_until_it_opens(int price, int balance, string labels, int finalBalance)
    {
        using var h = Harness.Shop();
        var gate = Gate(h, price);
        h.Frames(1);
        UserProfile.AddCoins(balance);
        var expected = labels.Split(' ').Select(int.Parse).ToArray();
        bool opens = expected[^1] <= 0;

        var shown = new List<string> { gate.moneyText.Text };
        var made = new Dictionary<MoneyCollide, float>();
        var gone = new Dictionary<MoneyCollide, float>();
        int eventsWhenOpened = -1;
        Pc.Transform.Position = gate.Transform.Position;
        int lowest = UserProfile.CoinBalance;
        for (int f = 0; f < 150; f++)
        {
            lowest = Math.Min(lowest, UserProfile.CoinBalance);
            if (f == 60) Pc.Transform.Position = Aside;
            h.Frames(1);
            if (gate.moneyText.Text != shown[^1]) shown.Add(gate.moneyText.Text);
            foreach (var t in h.Scene.FindAll<MoneyCollide>()) made.TryAdd(t, Clock.Time);
            foreach (var t in made.Keys) if (t.SceneObject.IsDestroyed) gone.TryAdd(t, Clock.Time);
            if (eventsWhenOpened < 0 && gate.unlockObj.ActiveSelf) eventsWhenOpened = AnalyticsLog.Unlocks(h.DataDir, "Area2");
        }

        Assert.Equal(expected.Select(v => v + " $"), shown);
        Assert.Equal(expected[^1], gate.money);
        Assert.Equal(finalBalance, UserProfile.CoinBalance);
        Assert.True(lowest >= 0, $"the balance went down to {lowest}");
        Assert.Equal(expected.Length - 1, made.Count);
        Assert.All(made, m => Assert.InRange(gone[m.Key] - m.Value, 1f - 1e-4f, 1f + 1.5f / 60f));
        AssertOpen(gate, opens);
        // stored after each payment, so a restart shows what is left
        Assert.Equal(expected[^1], KeyValueStore.GetInt("moneyValue" + Name, -1));
        if (opens)
        {
            Assert.Equal(1, eventsWhenOpened);
            // an opened gate reports once: staying inside for the second after does not run the unlock step again
            Assert.Equal(1, AnalyticsLog.Unlocks(h.DataDir, "Area2"));
        }
        else Assert.Equal(0, AnalyticsLog.Unlocks(h.DataDir, "Area2"));
    }

    [Fact]
    public void A_deflected_stick_pauses_the_payment()
    {
        using var h = Harness.Shop();
        var gate = Gate(h, 100);
        h.Frames(1);
        UserProfile.AddCoins(100);
        Pc.Transform.Position = gate.Transform.Position;
        // too small to run, not small enough to stand still
        Pc.playerJoyStick.input = new Vector2(0.05f, 0);
        h.Seconds(1);
        Assert.Equal(gate.Transform.Position, Pc.Transform.Position);
        Assert.Equal("100 $", gate.moneyText.Text);
        Assert.Equal(100, UserProfile.CoinBalance);
        Assert.Empty(h.Scene.FindAll<MoneyCollide>());

        Pc.playerJoyStick.input = Vector2.Zero;
        h.Frames(3);
        Assert.True(UserProfile.CoinBalance < 100);
    }

    // the gate comes back with the price left after its latest step; an opened gate stays done
    [Theory]
    [InlineData(20, "5 $", false)]
    [InlineData(100, "0 $", true)]
    public void A_restart_brings_back_the_price_after_the_latest_step_and_an_opened_gate_takes_nothing_more(int balance, string label, bool open)
    {
        using var h = Harness.Shop();
        Gate(h, 25);
        h.Frames(1);
        UserProfile.AddCoins(balance);
        Pc.Transform.Position = Named(h, Name).Transform.Position;
        h.Seconds(0.5f);
        int coins = UserProfile.CoinBalance;
        int events = AnalyticsLog.Unlocks(h.DataDir, "Area2");
        Assert.Equal(open ? 1 : 0, events);
        // opened in this run: the camera shows the new area once and the timeline has it once
        Assert.Equal(open ? 1 : 0, Reveals(h));
        Assert.Equal(open ? 1 : 0, TimedOpenings());

        using var again = Harness.Shop(dataDir: h.DataDir);
        var gate = Gate(again, 25);
        again.Frames(5);

        Assert.Equal(label, gate.moneyText.Text);
        Assert.Equal(int.Parse(label.Split(' ')[0], CultureInfo.InvariantCulture), gate.money);
        Assert.Equal(open ? 1 : 0, gate.ObjectNumber);
        AssertOpen(gate, open);
        Assert.Equal(coins, UserProfile.CoinBalance);
        Assert.Equal(events, AnalyticsLog.Unlocks(again.DataDir, "Area2")); // opening at start reports nothing

        // standing in it again: an opened gate takes no coin and sends no event
        UserProfile.AddCoins(100);
        Pc.Transform.Position = gate.Transform.Position;
        again.Seconds(1);
        Assert.Equal(coins + 100 - (open ? 0 : 5), UserProfile.CoinBalance);
        Assert.Equal(1, AnalyticsLog.Unlocks(again.DataDir, "Area2"));
        // open since an earlier run, or opened only now: never shown or timed for that earlier run
        Assert.Equal(open ? 0 : 1, Reveals(again));
        Assert.Equal(open ? 0 : 1, TimedOpenings());
    }

    static int Reveals(Harness h) => Assert.Single(h.Scene.FindAll<GateReveal>()).Shown;

    static int TimedOpenings() => ShopTimeline.Instance!.Entries.Count(e => e.what == Name);

    // a price the gate never asks for (nothing paid, not opened) is a damaged entry
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(26)]
    [InlineData(int.MaxValue)]
    public void A_stored_price_outside_the_gates_own_is_ignored_and_the_full_price_asked(int stored)
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt("moneyValue" + Name, stored);
        var gate = Gate(h, 25);
        h.Frames(2);
        Assert.Equal("25 $", gate.moneyText.Text);
        AssertOpen(gate, false);
    }
}
