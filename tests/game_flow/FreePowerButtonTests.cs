/*
 * Presses the free power's button through StoreDriver and checks the gift, the wait that follows
 * it and what a restart keeps. PowerTab opens the store on its power tab; the other helpers read
 * the button, the pieces in flight and the label as the run report gives it. Both tests depend on
 * LocalClock, which the constructor holds at Noon and Dispose hands back to the system. One test
 * gets coins, while the other unlocks power 2 first and gets that power instead.
 */
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>The free power's button on the store's power tab, pressed as a replay presses it, on a local clock the test sets.</summary>
public sealed class FreePowerButtonTests : IDisposable
{
    static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);
    const string ButtonPath = "StoreScreen/PowerPanel/FreePower/Button_FreePower";

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts at the same noon. The clock is
    /// static and outlives the instance, which is why Dispose must put it back.
    /// </summary>
    public FreePowerButtonTests() => LocalClock.Set(Noon);

    public void Dispose() => LocalClock.UseSystem();

    static StoreDriver PowerTab()
    {
        var d = new StoreDriver();
        d.OpenStore();
        d.Click("Button_PowerTab");
        return d;
    }

    static UiButton Button(StoreDriver d) => (UiButton)d.Control(ButtonPath).Control;

    /// <summary>
    /// A landed piece may still be listed while its destruction is pending, so both flags are
    /// tested and only what is really in flight counts.
    /// </summary>
    static int Flying(StoreDriver d, string name) =>
        d.Scene.FindAll<SlerpTest>().Count(c => c.SceneObject.Name == name && !c.SceneObject.IsDestroyed && !c.SceneObject.IsDestroyPending);

    static string? ReportedText(StoreDriver d, string path)
    {
        // Gives null when no control has the path or the control carries no text, so a wrong path
        // fails the comparison instead of throwing.
        var controls = RunReport.Capture(d.Scene, d.Loop).Json["controls"]!.AsArray();
        return controls.FirstOrDefault(c => (string?)c!["path"] == path)?["text"]?.GetValue<string>();
    }

    [Fact]
    public void Ready_it_gives_coins_as_a_burst_then_waits_four_hours_counting_down_once_a_second()
    {
        using var d = PowerTab();
        Assert.Equal("READY", ReportedText(d, ButtonPath));
        Assert.True(Button(d).Interactable);
        int start = UserProfile.CoinBalance, clicks = d.Clicks;

        d.Click(ButtonPath);
        Assert.Equal(clicks + 1, d.Clicks);
        var reward = FreePowerReward.Instance!;
        Assert.Equal((0, reward.coinsWhenNoPower), reward.LastGift);
        // the reminder of the next one is set for four hours on
        Assert.Equal(Noon.AddHours(4).ToUniversalTime(), NotificationScheduler.Find(4)!.DueUtc);
        Assert.Equal("4:00:00", ReportedText(d, ButtonPath));
        Assert.False(Button(d).Interactable);

        // the coins fly in from the button and pay one each as they land, nothing before
        Assert.True(Flying(d, "FlyingCoin") > 0);
        var balanceCoin = d.Scene.Objects.Single(o => UiControls.PathOf(o) == "StoreScreen/Balance/CoinIcon");
        Assert.All(d.Scene.FindAll<SlerpTest>(), c => Assert.Equal(FlightPoint.Get(balanceCoin.Transform), c.endPosition));
        // One coin may already have landed by now, hence the range rather than an exact balance.
        Assert.InRange(UserProfile.CoinBalance, start, start + 1);
        var burst = CoinCollectAnimation.Instance!;
        int landed0 = RunStats.CoinsLanded;
        // CoinsLanded is a running count, so landed0 is taken off it. The cap of 1200 frames, 20
        // seconds at 60 a second, keeps a stuck burst from hanging the run.
        for (int frame = 0; burst.CoinsPending > 0; frame++)
        {
            Assert.True(frame < 60 * 20, "the burst did not end");
            d.Frames(1);
            Assert.Equal(start + RunStats.CoinsLanded - landed0, UserProfile.CoinBalance);
        }
        Assert.Equal(start + reward.coinsWhenNoPower, UserProfile.CoinBalance);

        // a press while it waits does nothing but click
        d.Click(ButtonPath);
        d.Frames(90);
        Assert.Equal(start + reward.coinsWhenNoPower, UserProfile.CoinBalance);
        Assert.Equal((0, 0), (Flying(d, "FlyingCoin"), burst.CoinsPending));

        // the label is rewritten once a second, not every frame
        LocalClock.Advance(FreePowerReward.Interval - TimeSpan.FromSeconds(1));
        // Frames do not move the test's clock: 3:59:59 after the press exactly 0:00:01 is left. 61
        // frames are just over a second, so the label's next rewrite falls inside them.
        d.Frames(61);
        Assert.Equal("0:00:01", ReportedText(d, ButtonPath));
        Assert.False(Button(d).Interactable);
        LocalClock.Advance(TimeSpan.FromSeconds(1));
        d.Frames(61);
        Assert.Equal("READY", ReportedText(d, ButtonPath));
        Assert.True(Button(d).Interactable);
    }

    [Fact]
    public void A_power_is_kept_at_the_press_and_its_flight_to_the_tile_is_only_shown_so_quitting_mid_flight_keeps_it()
    {
        var d = PowerTab();
        try
        {
            // This must come before the press: with power 2 unlocked the gift is (2, 0), one of
            // power 2 and no coins.
            KeyValueStore.SetInt("Power_2_Unlocked", 1);
            int before = d.Profile.GetPowerCount(2), coins = UserProfile.CoinBalance;
            d.Click(ButtonPath);
            Assert.Equal((2, 0), FreePowerReward.Instance!.LastGift);
            Assert.Equal(before + 1, d.Profile.GetPowerCount(2));
            Assert.Equal(1, Flying(d, "FreePowerGift"));
            var gift = d.Scene.FindAll<SlerpTest>().Single(c => c.SceneObject.Name == "FreePowerGift");
            var tileCount = d.Scene.Objects.Single(o => UiControls.PathOf(o).EndsWith("ScrollPanel_Power/MainContent/Tile2/Text_Owned"));
            Assert.Equal(FlightPoint.Get(tileCount.Transform), gift.endPosition);
            Assert.Equal(coins, UserProfile.CoinBalance);

            // the game closes while the gift flies: the power is in the saved profile
            d.Frames(20);
            Assert.Equal(1, Flying(d, "FreePowerGift"));
            d.Scene.Unload();
            // Starts on the same folder with the gift never landed. The button not being ready
            // shows that the wait was kept as well as the power. This shop is disposed at the end
            // of the try block, before the finally disposes the driver whose folder it uses.
            using var again = Harness.Shop(play: false, dataDir: d.DataDir);
            again.Frames(2);
            Assert.Equal(before + 1, UserProfile.Instance!.GetPowerCount(2));
            Assert.False(FreePowerReward.Instance!.IsFreePowerReady);
        }
        finally { d.Dispose(); }
    }
}
