using System.Numerics;

namespace SoleTrail;

/// <summary>
/// The demo player's map of the shop: free spots to walk between (edges are found at run time from what the
/// static colliders leave open), the production pads, and for each area the station passes a sale trip makes.
/// </summary>
public static class NavPoints
{
    /// <summary>Free spots on the floor, away from fixtures.</summary>
    public static readonly Vector3[] Nodes =
    {
        // the first area
        new(-10, 0, -8), new(-12, 0, 0), new(-12, 0, 9), new(-7, 0, 0), new(-7, 0, 11), new(0, 0, 2), new(0, 0, 11.2f),
        new(5, 0, -2), new(10, 0, 2), new(8, 0, -8), new(12, 0, 6.5f), new(4, 0, 12.5f), new(-3, 0, -10), new(13.5f, 0, -4),
        new(0, 0, 14.8f), new(-12, 0, 4), new(3, 0, 5),
        // through the first partition and the clog area
        new(0, 0, 17.6f), new(-11, 0, 18.5f), new(-11, 0, 26), new(-3, 0, 18), new(6, 0, 18), new(11, 0, 22), new(0, 0, 24),
        new(-5, 0, 29.5f), new(5, 0, 29.5f), new(0, 0, 30.9f), new(-12, 0, 22),
        // through the second partition and the runner area
        new(0, 0, 33.8f), new(-11, 0, 35), new(-11, 0, 44), new(-3, 0, 34.5f), new(7, 0, 34.5f), new(11, 0, 40), new(0, 0, 41),
        new(12, 0, 45.5f), new(-6, 0, 46), new(-12, 0, 40),
    };

    /// <summary>One leg of a sale trip: walk straight from <see cref="From"/> to <see cref="To"/> (through a station).</summary>
    public readonly record struct Pass(Vector3 From, Vector3 To);

    /// <summary>The station passes of a sale trip from each area's machine, in order.</summary>
    public static readonly Pass[][] SaleTrips =
    {
        new[] { Along("Laces", 2.4f, 4.2f), Across("Red", 2.8f) },
        new[] { Along("crocsticker", 2.2f, 4f), Along("Pink", 1.4f, 1.4f) },
        new[] { Along("Sticker", 2.4f, 3f), Along("adidassticker", 2.4f, 3f), Along("green", 1.4f, 1.4f) },
    };

    /// <summary>The production pads, area by area.</summary>
    public static Vector3[] Machines => ShopLayout.MachinePads;

    /// <summary>The selling pad.</summary>
    public static Vector3 SellPad => ShopLayout.SellPad;

    // through a station towards +z, the way its arrow points: from before it to beyond it
    static Pass Along(string station, float before, float beyond)
    {
        var at = ShopLayout.Stations[station];
        return new Pass(at - new Vector3(0, 0, before), at + new Vector3(0, 0, beyond));
    }

    // over a paint pad from left to right
    static Pass Across(string station, float half)
    {
        var at = ShopLayout.Stations[station];
        return new Pass(at - new Vector3(half, 0, 0), at + new Vector3(half, 0, 0));
    }
}
