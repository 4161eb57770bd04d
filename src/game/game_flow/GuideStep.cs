namespace SoleTrail.GameFlow;

/// <summary>The next useful thing a player can do in the shop, as the guide arrow sees it.</summary>
public enum GuideStep
{
    /// <summary>Nothing to point at (no avatar yet, or nothing reachable).</summary>
    None,
    /// <summary>Nothing carried: a machine makes shoes.</summary>
    Machine,
    /// <summary>Plain shoes carried: a trim arch dresses them.</summary>
    Arches,
    /// <summary>Dressed shoes carried: the selling pad puts them on display.</summary>
    Display,
    /// <summary>Nothing carried and the coins pay all that is left of a locked gate's price.</summary>
    Gate,
    /// <summary>Nothing carried and the coins pay all of an improvement's or a helper's next level: its pad.</summary>
    Pad,
}
