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
        Named(h, "Area4").SetActive(true);
        Named(h, "Area5").SetActive(true);
        h.Frames(1);
        string[] machines = ["Sneaker", "Crooks", "newSneaker", "Boot", "Sandal"];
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

    // the walkers find their way from the door's side of the shop to the furthest workshop's machine, and from
    // each workshop's sale trip back to the display, through the partitions' gaps once the gates are paid
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void With_the_gates_paid_the_walkers_map_leads_to_a_later_workshop_and_back_to_the_display(int area)
    {
        using var h = Harness.Shop();
        foreach (var g in new[] { "GateArea2", "GateArea3", "GateArea4", "GateArea5" }) KeyValueStore.SetInt("gate" + g, 1);
        h.Frames(2);
        var ways = new FloorPaths(ShopLayout.Walks);
        ways.CollectObstacles(h.Scene);
        var path = new List<Vector3>();
        Assert.True(ways.Route(Tuning.AvatarStart, ShopLayout.Walks.Machines[area], path));
        Assert.True(path.Count > 4, "the way leads through the partitions' gaps, not straight");
        path.Clear();
        Assert.True(ways.Route(ShopLayout.Walks.SaleTrips[area][^1].To, ShopLayout.Walks.SellPad, path));
    }

    [Fact]
    public void Before_its_gate_is_paid_the_barrier_keeps_the_walkers_out_of_the_sandal_workshop()
    {
        using var h = Harness.Shop();
        foreach (var g in new[] { "GateArea2", "GateArea3", "GateArea4" }) KeyValueStore.SetInt("gate" + g, 1);
        h.Frames(2);
        var ways = new FloorPaths(ShopLayout.Walks);
        ways.CollectObstacles(h.Scene);
        var path = new List<Vector3>();
        Assert.True(ways.Route(Tuning.AvatarStart, ShopLayout.Walks.Machines[3], path));
        path.Clear();
        Assert.False(ways.Route(Tuning.AvatarStart, ShopLayout.Walks.Machines[4], path));
    }
}
