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
        new Pass[] { new(new(-7, 0, 2.6f), new(-7, 0, 9.2f)), new(new(-2.8f, 0, 8), new(2.8f, 0, 8)) },
        new Pass[] { new(new(3, 0, 17.8f), new(3, 0, 24)), new(new(8, 0, 24.6f), new(8, 0, 27.4f)) },
        new Pass[] { new(new(-7, 0, 34.6f), new(-7, 0, 40)), new(new(3, 0, 34.6f), new(3, 0, 40)), new(new(-2, 0, 42.6f), new(-2, 0, 45.4f)) },
    };

    /// <summary>The production pads, area by area.</summary>
    public static readonly Vector3[] Machines = { new(-15.5f, 0, 4), new(-15.5f, 0, 22), new(-15.5f, 0, 40) };

    /// <summary>The selling pad.</summary>
    public static readonly Vector3 SellPad = new(15.8f, 0, -6.2f);
}
