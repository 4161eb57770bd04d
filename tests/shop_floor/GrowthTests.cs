/*
 * Runs the shop in a test harness and checks what grows between and during sessions: coins earned
 * while the shop was closed, upgrades bought on pads, and the work of hired helpers. Levels and
 * part payments sit in KeyValueStore under "upgrade" and "upgradeDue" plus the kind, so tests set
 * up a state by writing those keys, mostly before the first frame. A restart is played by
 * reporting the quit, unloading the scene and starting a new harness on the same data folder.
 * Balance, upgrades and the player are reached through static members, so they belong to the
 * harness started last.
 */
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class GrowthTests
{
    /// <summary>
    /// A fixed start, so the hours away don't depend on when the test runs; three hours later is
    /// still the same day.
    /// </summary>
    static readonly DateTime Evening = new(2026, 12, 22, 18, 0, 0, DateTimeKind.Local);

    static AwayEarnings Away(Harness h) => h.Scene.FindAll<AwayEarnings>().Single();

    [Fact]
    public void Hours_away_with_a_hired_helper_are_paid_once_and_a_clock_set_back_pays_nothing()
    {
        // The clock is replaced before the first shop starts, and the finally block gives the
        // system clock back even when an assertion fails, since later tests read the same static
        // clock.
        LocalClock.Set(Evening);
        try
        {
            var h = Harness.Shop();
            var dir = h.DataDir;
            // Level 1 means hired. Without a helper the hours away earn nothing, as the case of
            // one hour and no helpers below shows.
            KeyValueStore.SetInt("upgrade" + ShopUpgrades.HelperSam, 1);
            h.Frames(2);
            Assert.Equal(0, Away(h).Credited); // a first start has nothing to pay
            ApplicationEvents.ReportQuitting();
            h.Scene.Unload();

            // three hours closed: a helper's three hours at the lower rate
            LocalClock.Advance(TimeSpan.FromHours(3));
            h = Harness.Shop(dataDir: dir);
            // Read before the first frames, because those frames credit the earnings.
            int before = UserProfile.CoinBalance;
            h.Frames(2);
            int paid = 3 * AwayEarnings.CoinsPerHelperHour;
            Assert.Equal(paid, Away(h).Credited);
            Assert.Equal(before + paid, UserProfile.CoinBalance);
            var panel = Named(h, "AwayPanel");
            Assert.True(panel.ActiveSelf);
            Assert.Contains("while you were away", panel.GetComponentInChildren<UiLabel>()!.Text, StringComparison.OrdinalIgnoreCase);
            ApplicationEvents.ReportQuitting();
            h.Scene.Unload();

            // started again at once: the same hours are not paid twice
            h = Harness.Shop(dataDir: dir);
            before = UserProfile.CoinBalance;
            h.Frames(2);
            Assert.Equal(0, Away(h).Credited);
            Assert.Equal(before, UserProfile.CoinBalance);
            ApplicationEvents.ReportQuitting();
            h.Scene.Unload();

            // the clock set back a day, then forward to where it was: neither start pays
            LocalClock.Advance(TimeSpan.FromDays(-1));
            // Now is a day before the last quit, so the time away is negative and has to count as
            // nothing.
            h = Harness.Shop(dataDir: dir);
            h.Frames(2);
            Assert.Equal(0, Away(h).Credited);
            ApplicationEvents.ReportQuitting();
            h.Scene.Unload();
            LocalClock.Advance(TimeSpan.FromDays(1));
            // The run before this one quit with the clock a day back. If that quit had become the
            // new starting point, this start would count 24 hours and pay for them.
            h = Harness.Shop(dataDir: dir);
            h.Frames(2);
            Assert.Equal(0, Away(h).Credited);
            h.Dispose();
        }
        finally { LocalClock.UseSystem(); }
    }

    /// <summary>
    /// Half an hour with two helpers is one helper hour, 600 coins. Three hours with one helper
    /// give 3 * 600 = 1800, and 30 hours give the same 1800 because of the cap. A negative time
    /// earns nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0.5, 2, 600)]
    [InlineData(3, 1, 1800)]
    [InlineData(30, 1, 1800)] // a few hours at most
    [InlineData(-2, 2, 0)]
    public void Earnings_away_follow_the_hours_and_helpers_up_to_a_cap(double hours, int helpers, int coins) =>
        Assert.Equal(coins, AwayEarnings.Earned(TimeSpan.FromHours(hours), helpers));

    [Fact]
    public void Standing_on_an_improvement_pad_buys_its_levels_in_turn_at_rising_prices_and_the_pad_goes_at_the_top()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var prices = ShopUpgrades.Prices[ShopUpgrades.Carry];
        // Pairs each price with the next one, so equal neighbours fail as well as falling ones.
        Assert.True(prices.Zip(prices.Skip(1)).All(p => p.First < p.Second));
        // Exactly enough for all the levels and 5 over: a balance of 5 at the end shows that each
        // price was taken in full and nothing beyond.
        UserProfile.AddCoins(prices.Sum() + 5);
        var pad = Named(h, "Upgrade" + ShopUpgrades.Carry);
        // Starts 3 units beside the pad and walks on, so the payment begins from an arrival and
        // not from a jump onto it.
        Pc.Transform.Position = pad.Transform.Position + new Vector3(0, 0, 3);
        h.Frames(2);
        WalkTowards(h, pad.Transform.Position);
        Release();
        h.Until(() => ShopUpgrades.Level(ShopUpgrades.Carry) == 1, 5);
        Assert.Equal(12, Pc.stackLimit);
        h.Until(() => ShopUpgrades.Maxed(ShopUpgrades.Carry), 5);
        // One more frame after the top level is reached, for the player and the pad to take it up.
        h.Frames(1);
        Assert.Equal(15, Pc.stackLimit);
        Assert.Equal(5, UserProfile.CoinBalance);
        Assert.False(pad.Transform.Find("PadImage")!.SceneObject.ActiveSelf);
        Assert.Equal(2, KeyValueStore.GetInt("upgrade" + ShopUpgrades.Carry));
    }

    [Fact]
    public void A_pad_takes_coins_only_after_a_moment_of_standing_and_waits_again_before_the_next_level()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        // Brings the balance to 700 whatever the shop started with: 500 for the first level and
        // 200 towards the second.
        UserProfile.AddCoins(700 - UserProfile.CoinBalance);
        var pad = Named(h, "Upgrade" + ShopUpgrades.Walk);
        var label = pad.GetComponent<UpgradePad>()!.label;
        Assert.Equal("500 $", label.Text);
        // walked over, with a breath on it: nothing
        Pc.Transform.Position = pad.Transform.Position + new Vector3(0, 0, 3);
        h.Frames(2);
        WalkTowards(h, pad.Transform.Position);
        Release();
        h.Seconds(0.4f);
        Assert.Equal(700, UserProfile.CoinBalance);
        // A short step between two stands of 0.4 seconds: they must not add up to a payment.
        WalkTowards(h, pad.Transform.Position + new Vector3(0, 0, 0.6f), 0.2f);
        Release();
        h.Seconds(0.4f);
        Assert.Equal(700, UserProfile.CoinBalance);
        // standing on: the level is bought, then the next one waits a moment before it starts
        h.Until(() => ShopUpgrades.Level(ShopUpgrades.Walk) == 1, 5);
        // 700 - 500 = 200. The avatar has not left the pad, yet these coins stay untouched for the
        // next 0.4 seconds.
        Assert.Equal(200, UserProfile.CoinBalance);
        Assert.Equal("1400 $", label.Text);
        h.Seconds(0.4f);
        Assert.Equal(200, UserProfile.CoinBalance);
        h.Until(() => UserProfile.CoinBalance == 0, 5);
        // 1400 - 200 = 1200. A part-paid level shows both the rest and the full price, an
        // untouched one only its price.
        Assert.Equal("1,200 $ left of 1,400", label.Text);
    }

    [Fact]
    public void A_half_paid_level_shows_what_is_left_of_its_price()
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.Machine, 1);
        // What is owed belongs to the level after the stored one: level 1 is owned, and 800 of the
        // second level's 1,900 is still to pay. The title counts the level being bought, hence
        // 2/3.
        KeyValueStore.SetInt("upgradeDue" + ShopUpgrades.Machine, 800);
        h.Frames(1);
        Assert.Equal("800 $ left of 1,900", Named(h, "Upgrade" + ShopUpgrades.Machine).GetComponent<UpgradePad>()!.label.Text);
        Assert.Equal("MACHINE 2/3", Named(h, "Upgrade" + ShopUpgrades.Machine).GetComponent<UpgradePad>()!.title.Text);
    }

    /// <summary>
    /// A stored rest counts only if it is above zero and no more than the level's price of 500;
    /// otherwise the full price is owed.
    /// </summary>
    [Theory]
    [InlineData(200, 200)]
    [InlineData(0, 500)]
    [InlineData(-5, 500)]
    [InlineData(9999, 500)]
    public void What_is_owed_follows_the_settings_as_they_change(int stored, int owed)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        // Asked once before the setting changes, so that an answer remembered from this call would
        // fail the next check.
        Assert.Equal(500, ShopUpgrades.Due(ShopUpgrades.Walk));
        KeyValueStore.SetInt("upgradeDue" + ShopUpgrades.Walk, stored);
        Assert.Equal(owed, ShopUpgrades.Due(ShopUpgrades.Walk));
        // the same kind spelt by a string made at run time
        Assert.Equal(owed, ShopUpgrades.Due(string.Concat("Wa", "lk")));
        // With the part payment gone, the stored level alone decides: 1 owes the second price, 3
        // is the top and owes nothing.
        KeyValueStore.DeleteKey("upgradeDue" + ShopUpgrades.Walk);
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.Walk, 1);
        Assert.Equal(1400, ShopUpgrades.Due(ShopUpgrades.Walk));
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.Walk, 3);
        Assert.True(ShopUpgrades.Maxed(ShopUpgrades.Walk));
        Assert.Equal(0, ShopUpgrades.Due(ShopUpgrades.Walk));
    }

    [Fact]
    public void A_level_half_paid_keeps_what_is_owed_across_a_restart()
    {
        var h = Harness.Shop();
        var dir = h.DataDir;
        h.Frames(1);
        int price = ShopUpgrades.Prices[ShopUpgrades.Walk][0];
        Assert.Equal(100, ShopUpgrades.Pay(ShopUpgrades.Walk, 100));
        Assert.Equal(price - 100, ShopUpgrades.Due(ShopUpgrades.Walk));
        h.Frames(1); // the frame's end hands the changed settings to the writer
        ApplicationEvents.ReportQuitting();
            h.Scene.Unload();
        h = Harness.Shop(dataDir: dir);
        h.Frames(1);
        Assert.Equal(price - 100, ShopUpgrades.Due(ShopUpgrades.Walk));
        Assert.Equal(0, ShopUpgrades.Level(ShopUpgrades.Walk));
        // Pay returns what it took. Offered 100,000 with 400 of the 500 left, it takes 400,
        // completes the level and does not run on into the next.
        Assert.Equal(price - 100, ShopUpgrades.Pay(ShopUpgrades.Walk, 100_000));
        Assert.Equal(1, ShopUpgrades.Level(ShopUpgrades.Walk));
        h.Dispose();
    }

    [Fact]
    public void A_hired_helper_makes_shoes_carries_them_through_the_laces_arch_and_puts_them_on_the_display()
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.HelperSam, 1);
        h.Frames(1);
        var sam = Named(h, "AssistantSam").GetComponent<HelperWorker>()!;
        var kai = Named(h, "AssistantKai").GetComponent<HelperWorker>()!;
        var home = kai.Transform.Position;
        var seen = new List<SceneObject>();
        // The condition also samples the rack on each check, so shoes that customers take away
        // before the end are still examined.
        h.Until(() =>
        {
            foreach (var s in Pc.ObjectsOnRack) if (!seen.Contains(s)) seen.Add(s);
            return sam.Delivered >= sam.carry;
        }, 90);
        Assert.True(Pc.count >= sam.carry);
        // Looked at after the wait, on every shoe that was seen on the rack.
        Assert.All(seen, s => Assert.True(s.Transform.Find("Laces")!.SceneObject.ActiveSelf, "the round passes the laces arch"));
        Assert.Equal(home, kai.Transform.Position); // not hired: stays at its place
    }
}
