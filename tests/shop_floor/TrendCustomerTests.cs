using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

[Collection("Scene")]
public sealed class TrendCustomerTests
{
    static BotControl NewCustomer(Harness h)
    {
        var before = h.Scene.FindAll<BotControl>();
        Pc.newbot();
        return h.Scene.FindAll<BotControl>().Except(before).Single();
    }

    // A customer asking for the kind in trend pays double for it, on top of Double Cash; given another kind it
    // pays the plain price. Its bubble shows the kind it asks for until it buys, and the word over it tells the sale.
    [Theory]
    [InlineData(false, 0, "Sneaker", 100, "Trend! 2x")]
    [InlineData(true, 0, "Sneaker", 200, "Trend! 2x")]
    [InlineData(false, 1, "Sneaker", 50, "+50")]
    [InlineData(true, 1, "Sneaker", 100, "+50")]
    [InlineData(false, 1, "Crooks", 100, "Trend! 2x")]
    [InlineData(false, -1, "Sneaker", 50, "+50")]
    public void A_trend_customer_pays_double_for_the_kind_it_asks_for_and_the_plain_price_for_another(bool doubleCash, int asks, string made, int paid, string word)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        OpenAreas(h);
        Produce(h, 1, made);
        Sell(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        if (doubleCash)
        {
            UserProfile.Instance!.SetPowerCount(3, 1);
            Assert.True(PowerEffects.Instance!.Use(3));
        }
        int coins = UserProfile.CoinBalance;
        long earned = RunStats.CoinsEarned;
        var customer = NewCustomer(h);
        customer.AskFor(asks);
        for (int k = 0; k < 3; k++) Assert.Equal(k == asks, customer.trendBubbles[k]!.ActiveSelf);

        h.Until(() => customer.box1.ActiveSelf, 20);
        Assert.Equal(coins + paid, UserProfile.CoinBalance);
        Assert.Equal(earned + paid, RunStats.CoinsEarned);
        Assert.All(customer.trendBubbles, b => Assert.False(b!.ActiveSelf));
        Assert.Equal(paid == 50 * (doubleCash ? 2 : 1) ? 0 : 1, RunStats.TrendCustomersServed);
        h.Frames(1);
        Assert.Equal(word, h.Scene.FindAll<FloatingText>().Single().label.Text);
    }

    // Customers ask for a trend only once the board's cycle runs, about one in three, and only for a kind the shop
    // can make: with the clog workshop shut, the clogs' turn brings no trend customer.
    [Fact]
    public void About_one_customer_in_three_asks_for_the_kind_in_trend_once_the_cycle_runs_and_only_for_an_open_kind()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            var c = NewCustomer(h);
            Assert.Equal(-1, c.trendKind);
            Component.Destroy(c.SceneObject);
        }

        Pc.shoesTrend1();
        var asked = new List<int>();
        for (int i = 0; i < 90; i++)
        {
            h.Frames(1);
            var c = NewCustomer(h);
            asked.Add(c.trendKind);
            Component.Destroy(c.SceneObject);
        }
        Assert.All(asked, k => Assert.True(k is -1 or 0));
        Assert.InRange(asked.Count(k => k == 0), 18, 42);

        Pc.shoesTrend2(); // the clogs, whose workshop is shut
        for (int i = 0; i < 30; i++)
        {
            h.Frames(1);
            var c = NewCustomer(h);
            Assert.Equal(-1, c.trendKind);
            Component.Destroy(c.SceneObject);
        }
    }
}
