using SoleTrail.Platform;

namespace SoleTrail;

#pragma warning disable CS8981 // the shop's own lower-case name
/// <summary>On the box a customer carries away: showing it takes the newest shoe off the display.</summary>
public sealed class box : Component
#pragma warning restore CS8981
{
    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var pc = PlayerController.Instance;
        if (pc is null || pc.ObjectsOnRack.Count == 0) return;
        var shoe = pc.ObjectsOnRack[0];
        Destroy(shoe);
        pc.ObjectsOnRack.RemoveAt(0);
        pc.count--;
        pc.objectshoes--;
    }
}
