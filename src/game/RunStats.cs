namespace SoleTrail;

/// <summary>What the shop did during a run, counted where the game does it, for the run report.</summary>
public static class RunStats
{
    static RunStats() => Platform.SceneStatics.Register(Reset);

    /// <summary>Shoes made at production points.</summary>
    public static int ShoesMade;
    /// <summary>Shoes that joined the rack.</summary>
    public static int ShoesDisplayed;
    /// <summary>Customers who paid.</summary>
    public static int CustomersServed;
    /// <summary>Flying coins that landed (and paid their coin).</summary>
    public static int CoinsLanded;

    /// <summary>Back to zero (a scene load).</summary>
    public static void Reset()
    {
        ShoesMade = 0;
        ShoesDisplayed = 0;
        CustomersServed = 0;
        CoinsLanded = 0;
    }
}
