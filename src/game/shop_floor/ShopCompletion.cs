using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;

namespace SoleTrail.ShopFloor;

/// <summary>
/// Watches the shop played for the moment everything in it is bought (every gate open, every improvement at its
/// top level, every helper hired) and marks it completed. It looks in the frame of the purchase that completed it,
/// so the flag reaches the disk in the same write as that purchase; and again at the start, so a shop completed by
/// a build without this watch is marked the first time it is played.
/// </summary>
public sealed class ShopCompletion : Component
{
    readonly List<unlock> _gates = new();
    // the kinds in the prices' order, walked as an array: the dictionary's keys through its interface made an
    // enumerator object at every look
    readonly string[] _kinds = ShopUpgrades.Prices.Keys.ToArray();
    long _seen = -1;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Scene.FindAll(_gates);
        Check();
    }

    /// <inheritdoc />
    protected override void OnFrame() => Check();

    void Check()
    {
        int shop = Shops.Current;
        if (Shops.Done(shop) || _gates.Count == 0) return;
        // nothing can have been bought while the store holds the same values
        long version = KeyValueStore.Version;
        if (version == _seen) return;
        _seen = version;
        foreach (var gate in _gates) if (!gate.IsOpen) return;
        foreach (var kind in _kinds) if (!ShopUpgrades.Maxed(kind)) return;
        Shops.MarkDone(shop);
    }
}
