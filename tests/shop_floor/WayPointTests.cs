/*
 * Walks a single WayPoint object along a short path and checks where it stands, which waypoint it
 * heads for and when it gets there. Walker builds the scene and hands back the harness, the walker
 * and the waypoint transforms; each test then steps frames of a sixtieth of a second and compares
 * exact positions. Speed is 2 units per second throughout, so the expected times and distances
 * follow from the path lengths.
 */
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class WayPointTests
{
    static readonly Vector3[] ABCD = [new(2, 0, 0), new(2, 0, 2), new(0, 0, 2), new(0, 0, 6)];

    static (Harness h, WayPoint walker, Transform[] points) Walker(Vector3 start, Vector3[] path, int number = 0)
    {
        // Both are filled in by the callback given to the harness, which has to have run by the
        // time the tuple is returned.
        WayPoint walker = null!;
        Transform[] points = null!;
        var h = new Harness(_ =>
        {
            points = path.Select((p, i) =>
            {
                var o = new SceneObject("W" + i);
                o.Transform.Position = p;
                return o.Transform;
            }).ToArray();
            var item = new SceneObject("Item");
            item.Transform.Position = start;
            // The walker gets its own copy of the array, so the entries it clears when disabled
            // stay intact in points for the tests to compare with.
            walker = item.Add(new WayPoint { wayPointList = points.ToArray<Transform?>(), speed = 2, number = number });
        });
        return (h, walker, points);
    }

    [Fact]
    public void Four_waypoints_take_the_walker_to_the_third_and_no_further()
    {
        var (h, walker, points) = Walker(Vector3.Zero, ABCD);
        using var _ = h;
        var closest = new float[4];
        Array.Fill(closest, float.MaxValue);
        float arrived = -1;
        for (int f = 0; f < 300; f++)
        {
            h.Frames(1);
            for (int i = 0; i < 4; i++) closest[i] = MathF.Min(closest[i], Vector3.Distance(walker.Transform.Position, ABCD[i]));
            if (arrived < 0 && walker.currentWayPoint == 3) arrived = Clock.Time;
        }
        Assert.Equal(0f, closest[0], 4);
        Assert.Equal(0f, closest[1], 4);
        Assert.Equal(0f, closest[2], 4);
        // D is never approached: the nearest the walker comes is C, 4 units away along z.
        Assert.Equal(4f, closest[3], 4);
        Assert.Equal(3f, arrived, 1); // 6 units at 2 per second
        Assert.Same(points[3], walker.Target);
        Near(ABCD[2], walker.Transform.Position, 1e-5f);
        // it faces the way it last walked: from B towards C is -x
        Assert.True(Vector3.Dot(walker.Transform.Forward, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_walker_standing_on_its_first_waypoint_arrives_in_its_first_step()
    {
        var (h, walker, points) = Walker(ABCD[0], ABCD);
        using var _ = h;
        h.Frames(1);
        Assert.Equal(1, walker.currentWayPoint);
        Assert.Same(points[1], walker.Target);
        Assert.Equal(ABCD[0], walker.Transform.Position);
        h.Frames(1);
        // The first frame went on arriving, so only the second moves it: 2/60 of a unit from A
        // towards B.
        Near(ABCD[0] + new Vector3(0, 0, 2f / 60f), walker.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Disabling_clears_the_first_five_waypoints_and_the_counters_so_it_walks_no_more()
    {
        var path = Enumerable.Range(1, 7).Select(i => new Vector3(i, 0, 0)).ToArray();
        var (h, walker, points) = Walker(Vector3.Zero, path);
        using var _ = h;
        // 1.25 seconds cover 2.5 units, past the waypoints at x = 1 and x = 2, so index 2 is the
        // current one.
        h.Seconds(1.25f);
        Assert.Equal(2, walker.currentWayPoint);

        walker.Enabled = false;
        Assert.Equal([null, null, null, null, null, points[5], points[6]], walker.wayPointList);
        Assert.Equal(0, walker.currentWayPoint);
        Assert.Equal(0, walker.number);
        Assert.Equal(0, walker.count);
        Assert.Null(walker.Target);

        var at = walker.Transform.Position;
        walker.Enabled = true;
        // Enabling counts number up from 0 to 1, yet the walker stays where it is, its first five
        // waypoints being null.
        Assert.Equal(1, walker.number);
        h.Seconds(1);
        Assert.Equal(at, walker.Transform.Position);
    }

    [Fact]
    public void A_walker_numbered_1_before_it_starts_never_walks()
    {
        var (h, walker, _) = Walker(Vector3.Zero, ABCD, number: 1);
        using var _h = h;
        // Starting has already added one to the 1 it was given.
        Assert.Equal(2, walker.number);
        h.Seconds(1);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }
}
