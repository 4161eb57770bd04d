using SoleTrail.Platform.Scenes;
using SoleTrail.Player;

namespace SoleTrail.ShopFloor;

#pragma warning disable CS8981 // the shop's own lower-case name
/// <summary>On the box a customer carries away: showing it takes the newest shoe off the display.</summary>
public sealed class box : Component
#pragma warning restore CS8981
{
    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var shoe = PlayerController.Instance?.Line.TakeNewestFromRack();
        if (shoe is not null) RunStats.ShoesSold++;
        Destroy(shoe);
    }
}
