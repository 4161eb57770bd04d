using System.Xml.Linq;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Profile;

// The coin balance: one process-wide number every decision reads, the event that tells the counters, and its copy
// in the document's CoinValue element.
public sealed partial class UserProfile
{
    static ref int _CoinBalance => ref S._CoinBalance;

    /// <summary>Raised with (new balance, isDeduct) after each coin change, and once by the load.</summary>
    public static event Action<int, bool>? OnCoinsUpdated { add => S.OnCoinsUpdated += value; remove => S.OnCoinsUpdated -= value; }

    /// <summary>The live coin balance every decision uses.</summary>
    public static int CoinBalance => _CoinBalance;

    void LoadCoins(LoadedValues values)
    {
        if (values.Coins is not { } coins) return;
        _CoinBalance = coins;
        RaiseCoins(_CoinBalance, false);
    }

    // A listener's failure is its own: it is logged, and the change it heard about is still stored and saved.
    static bool RaiseCoins(int balance, bool isDeduct)
    {
        var listeners = S.OnCoinsUpdated;
        if (listeners is null) return false;
        try { listeners(balance, isDeduct); }
        catch (Exception e) { Log.Exception(e, "a coin listener failed; the change is saved all the same"); }
        return true;
    }

    /// <summary>Add <paramref name="coinValue"/> coins (the balance stops at the largest int rather than wrapping).</summary>
    public static void AddCoins(int coinValue) => ChangeCoins((long)_CoinBalance + coinValue, false);

    /// <summary>Take <paramref name="coinValue"/> coins; the caller checks that the balance suffices.</summary>
    public static void DeductCoins(int coinValue) => ChangeCoins((long)_CoinBalance - coinValue, true);

    /// <summary>Set the balance to <paramref name="coinValue"/>.</summary>
    public static void SetDirectCoins(int coinValue) => ChangeCoins(coinValue, false);

    /// <summary>Set the balance to 0, in memory and in the file alike.</summary>
    public static void ResetCoins() => ChangeCoins(0, false);

    // The file stores the balance itself, so a listener that failed once cannot leave the two apart.
    static void ChangeCoins(long target, bool isDeduct)
    {
        int balance = (int)Math.Clamp(target, int.MinValue, int.MaxValue);
        _CoinBalance = balance;
        if (RaiseCoins(balance, isDeduct)) KeyValueStore.SetInt("TotalCoins", balance);
        var doc = Instance?.xdoc_userData;
        if (doc is null) return;
        var root = ProfileValue.Root(doc);
        var coins = root.Element("CoinValue");
        if (coins is null) root.Add(coins = new XElement("CoinValue"));
        ProfileValue.Set(coins, "value", balance);
        SaveProfile();
    }

    /// <summary>The live balance.</summary>
    public int GetCoinCount() => _CoinBalance;

    /// <summary>Announce <paramref name="coinValue"/> as a deduction to the listeners without changing the balance or the file.</summary>
    public void FireCoinUpdateEvent(int coinValue)
    {
        var listeners = S.OnCoinsUpdated;
        if (listeners is null) return;
        listeners(coinValue, true);
        KeyValueStore.SetInt("TotalCoins", coinValue);
    }
}
