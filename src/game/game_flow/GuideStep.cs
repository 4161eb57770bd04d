namespace SoleTrail;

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
    /// <summary>Nothing carried and the coins pay at least one step: a locked gate.</summary>
    Gate,
}
