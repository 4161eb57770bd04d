using SoleTrail.Platform.Core;
namespace SoleTrail.ShopFloor;

/// <summary>What the shop did during a run, counted where the game does it, for the run report.</summary>
public static class RunStats
{
    /// <summary>Shoes made at production points.</summary>
    public static ref int ShoesMade => ref S.ShoesMade;
    /// <summary>Shoes that joined the rack.</summary>
    public static ref int ShoesDisplayed => ref S.ShoesDisplayed;
    /// <summary>Customers who paid.</summary>
    public static ref int CustomersServed => ref S.CustomersServed;
    /// <summary>Flying coins that landed (and paid their coin).</summary>
    public static ref int CoinsLanded => ref S.CoinsLanded;
    /// <summary>Shoes the hired helpers made at the machine.</summary>
    public static ref int ShoesMadeByHelpers => ref S.ShoesMadeByHelpers;
    /// <summary>Shoes a customer's box took off the display.</summary>
    public static ref int ShoesSold => ref S.ShoesSold;
    /// <summary>Carried shoes the display's overflow step destroyed.</summary>
    public static ref int ShoesOverflowed => ref S.ShoesOverflowed;
    /// <summary>
    /// Coins that came into the player's hands from outside the shop's own bookkeeping: customers' payments,
    /// rewards (paid at once or put in flight), what the helpers earned while away, the free power's coins.
    /// A coin moving from flight to the balance is not earned again.
    /// </summary>
    public static ref long CoinsEarned => ref S.CoinsEarned;
    /// <summary>Coins the store took for what it sold.</summary>
    public static ref long StoreSpent => ref S.StoreSpent;

    // the scene's counts: a new scene counts from zero
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public int ShoesMade;
        public int ShoesDisplayed;
        public int CustomersServed;
        public int CoinsLanded;
        public int ShoesMadeByHelpers;
        public int ShoesSold;
        public int ShoesOverflowed;
        public long CoinsEarned;
        public long StoreSpent;
        public readonly int[] MadeOfKind = new int[ShoeKinds.Count];
        public readonly int[] SoldOfKind = new int[ShoeKinds.Count];
        public int TrendCustomersServed;
        public int TrendKindsServed;
    }

    /// <summary>Shoes made, by the player or a helper, of each kind (<see cref="ShoeKinds"/>).</summary>
    public static int[] MadeOfKind => S.MadeOfKind;
    /// <summary>Shoes sold of each kind.</summary>
    public static int[] SoldOfKind => S.SoldOfKind;
    /// <summary>Customers who asked for the kind in trend and were given it (and paid double for it).</summary>
    public static ref int TrendCustomersServed => ref S.TrendCustomersServed;
    /// <summary>The kinds a trend customer was given, a bit each (kind 0 the lowest).</summary>
    public static ref int TrendKindsServed => ref S.TrendKindsServed;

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
