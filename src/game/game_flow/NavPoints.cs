using System.Numerics;

namespace SoleTrail.GameFlow;

/// <summary>
/// The demo player's and the guide's map of the shop: free spots to walk between (edges are found at run time from
/// what the static colliders leave open), the production pads, and for each area the station passes a sale trip
/// makes. The shop's authoring draws it; the flow only walks it.
/// </summary>
/// <param name="Nodes">Free spots on the floor, away from fixtures.</param>
/// <param name="SaleTrips">The station passes of a sale trip from each area's machine, in order.</param>
/// <param name="Machines">The production pads, area by area.</param>
/// <param name="SellPad">The selling pad.</param>
public sealed record NavPoints(Vector3[] Nodes, NavPoints.Pass[][] SaleTrips, Vector3[] Machines, Vector3 SellPad)
{
    /// <summary>Where a walker steps off the selling pad, towards the floor: beside it, away from the display.</summary>
    public Vector3 SellExit { get; init; } = SellPad + new Vector3(-5, 0, 4);

    /// <summary>One leg of a sale trip: walk straight from <see cref="From"/> to <see cref="To"/> (through a station).</summary>
    public readonly record struct Pass(Vector3 From, Vector3 To);

    /// <summary>Through a station at <paramref name="at"/> towards +z, the way its arrow points: from before it to beyond it.</summary>
    public static Pass Along(Vector3 at, float before, float beyond) => new(at - new Vector3(0, 0, before), at + new Vector3(0, 0, beyond));

    /// <summary>Over a paint pad at <paramref name="at"/> from left to right.</summary>
    public static Pass Across(Vector3 at, float half) => new(at - new Vector3(half, 0, 0), at + new Vector3(half, 0, 0));
}
