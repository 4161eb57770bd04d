/*
 * Checks when the shop's free power can be collected, what it gives and how the remaining time is
 * counted and shown. Each test builds the shop scene, moves LocalClock by hand and reads the
 * result from the reward, the user's profile, the key-value store and the scheduler. The stored
 * redemption time links them: collecting writes it, and the wait is counted from it.
 */
using Xunit;

namespace SoleTrail.Tests.Notifications;

/// <summary>The shop's free power in the real scene, on a local clock the test sets.</summary>
public sealed class FreePowerTests : IDisposable
{
    static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);

    public FreePowerTests() => LocalClock.Set(Noon);

    public void Dispose()
    {
        LocalClock.UseSystem();
        Scene.Current?.Unload();
    }

    /// <summary>
    /// Looked up at each use, so it is only valid once a test has built its scene.
    /// </summary>
    static FreePowerReward Reward => FreePowerReward.Instance!;

    [Fact]
    public void Without_an_unlocked_power_the_reward_is_coins_and_the_next_comes_four_hours_later()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        Assert.True(Reward.IsFreePowerReady);
        int coins = UserProfile.CoinBalance;

        Assert.True(Reward.CollectFreePower());

        Assert.Equal(coins + Reward.coinsWhenNoPower, UserProfile.CoinBalance);
        // Power id 0 in the gift means that coins were given instead.
        Assert.Equal((0, Reward.coinsWhenNoPower), Reward.LastGift);
        Assert.Equal("06/01/2026 12:00:00", KeyValueStore.GetString("LastShopRewardRedeemed"));
        Assert.Equal(Noon.AddHours(4).ToUniversalTime(), NotificationScheduler.Find(4)!.DueUtc);
        Assert.False(Reward.IsFreePowerReady);
        // A second try inside the interval is refused and must leave the balance alone.
        Assert.False(Reward.CollectFreePower());
        Assert.Equal(coins + Reward.coinsWhenNoPower, UserProfile.CoinBalance);

        Assert.Equal("4:00:00", Reward.FreePowerTimeLeftText);
        // Leaves 1.5 seconds, which the text shows as 2, not cut down to 1. Half a second later
        // exactly 1 second is left, and after one more the power is ready.
        LocalClock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1.5));
        Assert.Equal("0:00:02", Reward.FreePowerTimeLeftText);
        LocalClock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(TimeSpan.FromSeconds(1), Reward.FreePowerTimeLeft);
        LocalClock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(Reward.IsFreePowerReady);
        Assert.Equal("READY", Reward.FreePowerTimeLeftText);
    }

    [Fact]
    public void The_power_given_is_one_of_the_unlocked_kinds()
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt("Power_2_Unlocked", 1);
        KeyValueStore.SetInt("Power_4_Unlocked", 1);
        h.Frames(2);
        var profile = UserProfile.Instance!;
        int coins = UserProfile.CoinBalance;

        var given = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            Assert.True(Reward.CollectFreePower());
            given.Add(Reward.LastGift.powerId);
            // A whole interval has to pass before the next round, or collecting would return
            // false.
            LocalClock.Advance(FreePowerReward.Interval);
        }

        Assert.Equal(coins, UserProfile.CoinBalance);
        // Both unlocked kinds must turn up, and no other.
        Assert.Equal([2, 4], given.Distinct().Order());
        Assert.Equal(12, profile.GetPowerCount(2) + profile.GetPowerCount(4));
        Assert.Equal(0, profile.GetPowerCount(1) + profile.GetPowerCount(3));
    }

    /// <summary>
    /// Worked from noon: 12:30 plus four hours is 4.5 hours away and is cut to 4 hours, 14,400
    /// seconds; 11:00 plus four hours is 15:00, which leaves 10,800 seconds.
    /// </summary>
    [Theory]
    [InlineData(30, 4 * 3600)]        // a time in the future (the clock was put back): one interval at most
    [InlineData(-60, 3 * 3600)]       // an hour ago: three hours left
    public void Time_left_never_exceeds_the_interval(int minutesFromNow, int secondsLeft)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        KeyValueStore.SetString("LastShopRewardRedeemed", LocalClock.ToText(Noon.AddMinutes(minutesFromNow)));
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), Reward.FreePowerTimeLeft);
    }

    [Fact]
    public void A_stored_text_that_is_no_time_leaves_the_power_ready()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        KeyValueStore.SetString("LastShopRewardRedeemed", "yesterday-ish");
        Assert.True(Reward.IsFreePowerReady);
        // Collecting replaces the unreadable text with the current time, which is why a full
        // interval is left afterwards.
        Assert.True(Reward.CollectFreePower());
        Assert.Equal(TimeSpan.FromHours(4), Reward.FreePowerTimeLeft);
    }
}
