using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class LayoutTests
{
    static bool Inside(SceneObject volume, Vector3 point)
    {
        var b = volume.GetComponent<BoxCollider>()!.WorldBounds;
        return point.X >= b.Min.X && point.X <= b.Max.X && point.Z >= b.Min.Z && point.Z <= b.Max.Z;
    }

    // the demo player's map is read from the layout the shop is built from, so a moved pad moves both
    [Fact]
    public void The_demo_players_pads_and_station_passes_lie_on_the_shops_volumes()
    {
        using var h = Harness.Shop();
        OpenAreas(h);
        h.Frames(1);
        string[] machines = ["Sneaker", "Crooks", "newSneaker"];
        for (int i = 0; i < machines.Length; i++) Assert.True(Inside(Volume(h, machines[i]), ShopLayout.Walks.Machines[i]), machines[i]);
        Assert.True(Inside(Volume(h, "Box"), ShopLayout.Walks.SellPad));
        foreach (var trip in ShopLayout.Walks.SaleTrips)
            foreach (var pass in trip)
            {
                // the pass's middle is on the station it leads through
                var mid = (pass.From + pass.To) / 2;
                Assert.Contains(ShopLayout.Stations, s => Vector3.Distance(s.Value with { Y = 0 }, mid) < 1.5f);
            }
    }
}
