using SoleTrail.Platform.Scenes;
using SoleTrail.Player;

namespace SoleTrail.ShopFloor;

#pragma warning disable CS8981 // the shop's own lower-case name
/// <summary>On the box a customer carries away: showing it takes the newest shoe off the display.</summary>
public sealed class box : Component
#pragma warning restore CS8981
{
    /// <summary>The kind of the shoe it took off the display (<see cref="ShoeKinds"/>), -1 until it took one.</summary>
    public int taken = -1;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var shoe = PlayerController.Instance?.Line.TakeNewestFromRack();
        if (shoe is not null)
        {
            RunStats.ShoesSold++;
            taken = ShoeKinds.Of(shoe);
            if (taken >= 0) RunStats.SoldOfKind[taken]++;
        }
        Destroy(shoe);
    }
}
