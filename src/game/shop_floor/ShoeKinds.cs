using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>
/// The shop's kinds of shoe: the trend board's three first, in the order of its displays, then the later workshops'.
/// A kind is told by its machine's tag, which is also the name of every shoe its template makes.
/// </summary>
public static class ShoeKinds
{
    /// <summary>How many kinds the shop makes.</summary>
    public const int Count = 5;

    /// <summary>How many of them the trend board shows (kinds 0 to 2): the only kinds a customer asks for as a trend.</summary>
    public const int TrendCount = 3;

    /// <summary>The machines' tags (and the shoes' names), kind 0 first.</summary>
    public static IReadOnlyList<string> Tags { get; } = new[] { "Sneaker", "Crooks", "newSneaker", "Boot", "Sandal" };

    /// <summary>What a player calls each kind.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "Sneakers", "Clogs", "Runners", "Boots", "Sandals" };

    /// <summary>The kind of <paramref name="shoe"/>, or -1 for none of the shop's.</summary>
    public static int Of(SceneObject? shoe)
    {
        if (shoe is null) return -1;
        for (int i = 0; i < Count; i++) if (Tags[i] == shoe.Name) return i;
        return -1;
    }

    /// <summary>Whether the machine of <paramref name="kind"/> stands in the open shop (its area is open).</summary>
    public static bool CanMake(int kind) => kind >= 0 && kind < Count && Scene.Current?.FindWithTag(Tags[kind]) is not null;
}
