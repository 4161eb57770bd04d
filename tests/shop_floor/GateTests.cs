using System.Globalization;
using System.Numerics;
using SoleTrail.Platform;
using SoleTrail.Profile;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

[Collection("Scene")]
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
    [InlineData(25, 100, "25 15 5 -5", 70)]
    [InlineData(30, 100, "30 20 10 0", 70)]
    [InlineData(25, 5, "25 15", -5)] // a balance of at least 1 pays a whole step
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
        for (int f = 0; f < 150; f++)
        {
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
        Assert.Equal(expected.Length - 1, made.Count);
        Assert.All(made, m => Assert.InRange(gone[m.Key] - m.Value, 1f - 1e-4f, 1f + 1.5f / 60f));
        AssertOpen(gate, opens);
        Assert.Equal(expected[^2], KeyValueStore.GetInt("moneyValue" + Name, -1));
        if (opens)
        {
            Assert.Equal(1, eventsWhenOpened);
            // the gate reports again at every step the avatar stays inside an opened gate
            Assert.True(AnalyticsLog.Unlocks(h.DataDir, "Area2") > 1);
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

    // the gate comes back with the price it had before its latest step, and the opened state
    [Theory]
    [InlineData(20, "15 $", false)]
    [InlineData(100, "5 $", true)]
    public void A_restart_brings_back_the_price_before_the_latest_step_and_the_opened_area(int balance, string label, bool open)
    {
        using var h = Harness.Shop();
        Gate(h, 25);
        h.Frames(1);
        UserProfile.AddCoins(balance);
        Pc.Transform.Position = Named(h, Name).Transform.Position;
        h.Seconds(0.5f);
        int coins = UserProfile.CoinBalance;
        int events = AnalyticsLog.Unlocks(h.DataDir, "Area2");

        using var again = Harness.Shop(dataDir: h.DataDir);
        var gate = Gate(again, 25);
        again.Frames(5);

        Assert.Equal(label, gate.moneyText.Text);
        Assert.Equal(int.Parse(label.Split(' ')[0], CultureInfo.InvariantCulture), gate.money);
        Assert.Equal(open ? 1 : 0, gate.ObjectNumber);
        AssertOpen(gate, open);
        Assert.Equal(coins, UserProfile.CoinBalance);
        Assert.Equal(events, AnalyticsLog.Unlocks(again.DataDir, "Area2")); // opening at start reports nothing
    }
}
