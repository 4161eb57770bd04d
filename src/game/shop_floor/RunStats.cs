namespace SoleTrail.ShopFloor;

/// <summary>What the shop did during a run, counted where the game does it, for the run report.</summary>
public static class RunStats
{
    static RunStats() => SoleTrail.Platform.Core.SceneStatics.Register(Reset);

    /// <summary>Shoes made at production points.</summary>
    public static int ShoesMade;
    /// <summary>Shoes that joined the rack.</summary>
    public static int ShoesDisplayed;
    /// <summary>Customers who paid.</summary>
    public static int CustomersServed;
    /// <summary>Flying coins that landed (and paid their coin).</summary>
    public static int CoinsLanded;
    /// <summary>Shoes the hired helpers made at the machine.</summary>
    public static int ShoesMadeByHelpers;
    /// <summary>Shoes a customer's box took off the display.</summary>
    public static int ShoesSold;
    /// <summary>Carried shoes the display's overflow step destroyed.</summary>
    public static int ShoesOverflowed;
    /// <summary>
    /// Coins that came into the player's hands from outside the shop's own bookkeeping: customers' payments,
    /// rewards (paid at once or put in flight), what the helpers earned while away, the free power's coins.
    /// A coin moving from flight to the balance is not earned again.
    /// </summary>
    public static long CoinsEarned;
    /// <summary>Coins the store took for what it sold.</summary>
    public static long StoreSpent;

    /// <summary>Shoes made, by the player or a helper, of each kind (<see cref="ShoeKinds"/>).</summary>
    public static readonly int[] MadeOfKind = new int[ShoeKinds.Count];
    /// <summary>Shoes sold of each kind.</summary>
    public static readonly int[] SoldOfKind = new int[ShoeKinds.Count];
    /// <summary>Customers who asked for the kind in trend and were given it (and paid double for it).</summary>
    public static int TrendCustomersServed;
    /// <summary>The kinds a trend customer was given, a bit each (kind 0 the lowest).</summary>
    public static int TrendKindsServed;

    /// <summary>Back to zero (a scene load).</summary>
    public static void Reset()
    {
        ShoesMade = 0;
        ShoesDisplayed = 0;
        CustomersServed = 0;
        CoinsLanded = 0;
        ShoesMadeByHelpers = 0;
        ShoesSold = 0;
        ShoesOverflowed = 0;
        CoinsEarned = 0;
        StoreSpent = 0;
        Array.Clear(MadeOfKind);
        Array.Clear(SoldOfKind);
        TrendCustomersServed = 0;
        TrendKindsServed = 0;
    }
}
