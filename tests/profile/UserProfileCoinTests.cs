/*
 * Checks that the coin balance in memory, the one stored in the profile file and the `TotalCoins`
 * setting agree after coin changes, and what listeners are told. Each test first makes a
 * `TempDataFolder`, which points the data folder at an empty directory and resets the settings
 * store, and only then loads a profile through `ProfileScene`. It then calls the static
 * `UserProfile` methods and reads the results back from memory, from the file and from the
 * settings. `TotalCoins` is written only when a coin listener is subscribed, so tests with and
 * without one expect different settings.
 */
using Xunit;

namespace SoleTrail.Tests.Profile;

public class UserProfileCoinTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void File_and_balance_stay_equal_over_any_sequence_of_changes(bool withListener)
    {
        using var folder = new TempDataFolder();
        ProfileScene.WriteEncrypted(folder, ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "25")));
        var heard = new List<(int, bool)>();
        ProfileScene.Load(() => { if (withListener) UserProfile.OnCoinsUpdated += (c, d) => heard.Add((c, d)); });
        // The load itself announces the coins to listeners subscribed in the callback, so that
        // call is dropped before the steps are counted.
        heard.Clear();

        // Each balance follows from the one before, starting at 25: 25 + 50 = 75, then 75 - 10 =
        // 65. The flag follows the method called, not the sign: `AddCoins(-5)` reports false
        // though coins fall, `DeductCoins(-3)` true though they rise from 1000 to 1003. Balances
        // may go below zero.
        var steps = new (Action change, int balance, bool isDeduct)[]
        {
            (() => UserProfile.AddCoins(50), 75, false),
            (() => UserProfile.DeductCoins(10), 65, true),
            (() => UserProfile.AddCoins(0), 65, false),
            (() => UserProfile.DeductCoins(100), -35, true),
            (() => UserProfile.AddCoins(-5), -40, false),
            (() => UserProfile.SetDirectCoins(1000), 1000, false),
            (() => UserProfile.DeductCoins(-3), 1003, true),
            (() => UserProfile.ResetCoins(), 0, false),
            (() => UserProfile.AddCoins(50), 50, false),
        };
        foreach (var (change, balance, _) in steps)
        {
            change();
            Assert.Equal(balance, UserProfile.CoinBalance);
            Assert.Equal(balance, ProfileScene.StoredCoins(folder));
            // The default of -1 tells a key never written from a stored zero, which the reset step
            // produces.
            Assert.Equal(withListener ? balance : -1, KeyValueStore.GetInt("TotalCoins", -1));
        }

        // One announcement per step, in order, even for `AddCoins(0)`, which changes nothing.
        Assert.Equal(withListener ? steps.Select(s => (s.balance, s.isDeduct)).ToList() : [], heard);
        ProfileScene.Load();
        Assert.Equal(50, UserProfile.CoinBalance);
    }

    [Fact]
    public void A_negative_balance_is_stored_with_a_minus_sign()
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        UserProfile.DeductCoins(30);
        Assert.Equal("-30", ProfileScene.Attr(ProfileScene.Stored(folder), "CoinValue", "value"));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_balance_still_reaches_the_file()
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        UserProfile.AddCoins(100);
        var heard = new List<string>();
        // Kept in a variable because unsubscribing later needs the same delegate.
        Action<int, bool> failing = (_, _) => throw new InvalidOperationException("label gone");
        UserProfile.OnCoinsUpdated += (c, _) => heard.Add("first " + c);
        UserProfile.OnCoinsUpdated += failing;
        UserProfile.OnCoinsUpdated += (c, _) => heard.Add("third " + c);
        using var log = new ErrorLog();

        UserProfile.DeductCoins(10);

        Assert.Single(log.Errors);
        Assert.Equal(90, UserProfile.CoinBalance);
        Assert.Equal(new[] { "first 90" }, heard); // the raise ends at the failing listener
        // The setting is written even though a listener threw during the raise.
        Assert.Equal(90, KeyValueStore.GetInt("TotalCoins"));
        Assert.Equal(90, ProfileScene.StoredCoins(folder));

        // the file stores the balance, so the two never drift apart
        UserProfile.OnCoinsUpdated -= failing;
        UserProfile.AddCoins(5);
        Assert.Equal(95, ProfileScene.StoredCoins(folder));
    }

    [Fact]
    public void A_failing_coin_listener_during_the_load_is_logged_and_the_load_completes()
    {
        using var folder = new TempDataFolder();
        using var log = new ErrorLog();
        int powerEvents = 0;

        var profile = ProfileScene.Load(() =>
        {
            UserProfile.OnCoinsUpdated += (_, _) => throw new InvalidOperationException("label gone");
            UserProfile.OnPowerCountUpdated += _ => powerEvents++;
        });

        Assert.Single(log.Errors);
        Assert.NotNull(profile.xdoc_userData);
        Assert.Equal(4, UserProfile.PowerDetails.Count);
        // The power event still arrives once after the coin listener threw, so the rest of the
        // load was not cut short.
        Assert.Equal((1, 1, "Player"), (profile.DressID, powerEvents, profile.PlayerName));
    }

    /// <summary>
    /// In the second case 2147483642 + 50 would wrap to a negative int; the balance stops at
    /// 2147483647 instead.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 50, int.MaxValue)]
    public void Coins_stop_at_the_largest_balance_instead_of_turning_negative(int first, int second, int expected)
    {
        using var folder = new TempDataFolder();
        ProfileScene.Load();
        UserProfile.AddCoins(first);
        UserProfile.AddCoins(second);
        Assert.Equal(expected, UserProfile.CoinBalance);
        Assert.Equal(expected, ProfileScene.StoredCoins(folder));
        // The excess is not remembered: 10 comes off the capped balance, leaving 2147483637.
        UserProfile.DeductCoins(10);
        Assert.Equal(expected - 10, ProfileScene.StoredCoins(folder));
    }

    [Fact]
    public void FireCoinUpdateEvent_announces_a_deduction_and_changes_nothing_else()
    {
        using var folder = new TempDataFolder();
        var profile = ProfileScene.Load();
        UserProfile.AddCoins(40);
        var before = File.ReadAllBytes(folder.ProfileFile);

        profile.FireCoinUpdateEvent(15); // no listener: nothing at all
        Assert.False(KeyValueStore.HasKey("TotalCoins"));

        var heard = new List<(int, bool)>();
        UserProfile.OnCoinsUpdated += (c, d) => heard.Add((c, d));
        profile.FireCoinUpdateEvent(15);

        // The argument is passed on as the coin count with the deduction flag set, so listeners
        // and `TotalCoins` get 15 while the balance stays 40.
        Assert.Equal(new[] { (15, true) }, heard);
        Assert.Equal(15, KeyValueStore.GetInt("TotalCoins"));
        Assert.Equal(40, profile.GetCoinCount());
        Assert.Equal(before, File.ReadAllBytes(folder.ProfileFile));
    }
}
