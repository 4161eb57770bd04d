using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class FollowTests
{
    static float Angle(Quaternion a, Quaternion b) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1)) * 57.29578f;

    [Fact]
    public void The_front_shoe_turns_with_its_leader_while_the_line_runs_and_keeps_its_heading_while_it_stands()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 2);
        var front = Pc.collected[1];
        Assert.Same(Pc.SceneObject, front.GetComponent<FollowPlayer>()!.target);
        Pc.Transform.Position = Aside;
        foreach (var dir in new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, Vector3.Normalize(new Vector3(-1, 0, 1)) })
            for (int i = 0; i < 15; i++)
            {
                Steer(dir);
                h.Frames(1);
                Assert.True(Angle(Pc.Transform.Rotation, front.Transform.Rotation) < 0.01f);
            }

        Pc.train.stopMovementTemp = true;
        var held = front.Transform.Rotation;
        for (int i = 0; i < 15; i++)
        {
            Steer(Vector3.UnitX);
            h.Frames(1);
        }
        Assert.True(Angle(Pc.Transform.Rotation, held) > 30f);
        Assert.Equal(held, front.Transform.Rotation);
        Release();
    }

    static Transform?[] Path(Harness h, Vector3 from)
    {
        var points = new Transform?[3];
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("P" + i);
            o.Transform.Position = from + new Vector3(0, 0, i + 1);
            points[i] = o.Transform;
        }
        return points;
    }

    // A carried item's walker settles relative to the line: it takes the item behind it (or the avatar, for
    // the last) as its target; at the end the item whose leader is the second-to-last stays, any other is
    // lifted once to 1 above its target.
    [Fact]
    public void A_carried_walker_targets_the_item_behind_it_and_settles_at_its_end()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 2);
        var (first, last) = (Pc.collected[1], Pc.collected[2]);
        Pc.train.stopMovementTemp = true; // the line stands, so only the walkers move the shoes
        h.Frames(1);
        var w1 = first.Add(new WayPoint { wayPointList = Path(h, first.Transform.Position), speed = 4, follow = first.GetComponent<FollowPlayer>()! });
        var w2 = last.Add(new WayPoint { wayPointList = Path(h, last.Transform.Position), speed = 4, follow = last.GetComponent<FollowPlayer>()! });
        h.Frames(1);
        Assert.Same(last, w1.target);
        Assert.Same(Pc.player, w2.target);
        float lastY = last.Transform.Position.Y;

        h.Seconds(1.5f);
        Assert.Equal(2, w1.currentWayPoint);
        Assert.Equal(2, w2.currentWayPoint);
        // the last shoe's leader is the second-to-last entry: it stays where it arrived
        Assert.Equal(lastY, last.Transform.Position.Y, 4);
        Assert.Equal(0, w2.count);
        // the front shoe's leader is the avatar: it is lifted once
        Assert.Equal(1, w1.count);
        Assert.Equal(last.Transform.Position.Y + 1, first.Transform.Position.Y, 4);
        last.Transform.Position += new Vector3(0, 2, 0);
        h.Frames(2);
        Assert.Equal(lastY + 1, first.Transform.Position.Y, 4);
    }
}
