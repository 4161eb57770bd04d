using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class SellingTests
{
    static InBox Slot(SceneObject shoe) => shoe.GetComponent<InBox>()!;

    /// <summary>Stand in the display's volume until nothing is carried; the shoes in the order they were handed over.</summary>
    static List<SceneObject> SellWatching(Harness h, IReadOnlyList<SceneObject> shoes)
    {
        var order = new List<SceneObject>();
        StandOn(h, "Box");
        for (int i = 0; i < 600 && Pc.collected.Count > 1; i++)
        {
            h.Frames(1);
            foreach (var s in shoes)
            {
                if (order.Contains(s) || s.IsDestroyed || !Slot(s).Enabled) continue;
                order.Add(s);
                // the frame it becomes a display item it still stands where it was dropped
                Near(Pc.Point.Position, s.Transform.Position);
            }
        }
        return order;
    }

    [Fact]
    public void Three_carried_shoes_go_front_first_into_slots_one_to_three_and_end_at_yaw_130()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 3);
        var shoes = Pc.collected.Skip(1).ToList();

        var order = SellWatching(h, shoes);

        Assert.Equal(shoes, order);
        Assert.Equal([1, 2, 3], shoes.Select(s => Slot(s).number));
        Assert.Equal([shoes[2], shoes[1], shoes[0]], Pc.ObjectsOnRack);
        Assert.Equal(3, Pc.count);
        Assert.Equal(3, Pc.objectshoes);
        Assert.Empty(Pc.Objects);
        Assert.Empty(Pc.train.totalParts);
        h.Frames(1);
        Assert.False(Pc.isSell);
        Assert.False(Pc.isOnDisplay);
        Assert.False(Pc.train.stopMovementTemp);

        h.Seconds(1.1f);
        for (int i = 0; i < 3; i++)
        {
            var at = shoes[i].Transform;
            Near(Pc.boxes[i].Transform.Position, at.Position);
            Assert.Equal(130f, at.EulerAngles.Y, 1);
            Assert.Equal(0f, at.EulerAngles.X, 1);
            Assert.Equal(0f, at.EulerAngles.Z, 1);
        }
    }

    [Fact]
    public void A_sale_once_started_runs_on_after_the_avatar_walks_away()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 3);
        var shoes = Pc.collected.Skip(1).ToList();
        StandOn(h, "Box");
        h.Until(() => Slot(shoes[0]).Enabled, 2);
        StepAside(h);
        Assert.False(Pc.isOnDisplay);
        Assert.False(Pc.train.stopMovementTemp);

        h.Until(() => Pc.collected.Count == 1, 3);
        Assert.Equal([shoes[2], shoes[1], shoes[0]], Pc.ObjectsOnRack);
        Assert.Equal([1, 2, 3], shoes.Select(s => Slot(s).number));
    }

    // A full display takes nothing, and a display that fills up during a sale takes only what fits: the rest
    // of the line stays carried, on the trail behind the avatar, and nothing is destroyed.
    [Theory]
    [InlineData(30, 2, 0)]
    [InlineData(28, 4, 2)]
    public void Shoes_that_find_no_free_slot_stay_carried(int onDisplay, int carried, int handedOver)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, carried);
        var shoes = Pc.collected.Skip(1).ToList();
        Pc.count = onDisplay; // the display as a long session leaves it

        StandOn(h, "Box");
        h.Seconds(3);

        Assert.Equal(30, Pc.count);
        Assert.Equal(shoes.Take(handedOver).Reverse(), Pc.ObjectsOnRack);
        var kept = shoes.Skip(handedOver).ToList();
        Assert.Equal(kept, Pc.Objects);
        Assert.Equal(kept.Select(s => s.Transform), Pc.train.totalParts);
        Assert.All(shoes, s => Assert.False(s.IsDestroyed));
        Assert.False(Pc.isSell);
        Assert.False(Pc.train.stopMovementTemp);

        // they follow the avatar away from the display
        StepAside(h);
        h.Frames(10);
        for (int i = 0; i < kept.Count; i++)
            Assert.True(Vector3.Distance(Pc.Transform.Position, kept[i].Transform.Position) < 1.5f * (i + 1));
    }

    // A customer who takes the newest shoe while the next one is still jumping to its slot frees that slot:
    // the shoe after gets it, so no two shoes share a slot and none stays empty between them.
    [Fact]
    public void A_shoe_takes_the_first_free_slot_even_when_a_customer_buys_during_a_jump()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        Produce(h, 3);
        Sell(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        var third = Pc.ObjectsOnRack[0];
        Assert.Equal(3, Slot(third).number);

        Produce(h, 2);
        var (a, b) = (Pc.collected[1], Pc.collected[2]);
        StandOn(h, "Box");
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        h.Until(() => Slot(a).Enabled, 3);
        Assert.Equal(4, Slot(a).number);
        Assert.Contains(a, Pc.collected); // still on its way
        Assert.Same(third, Pc.Line.TakeNewestFromRack()); // what a customer's box does
        Scene.Current!.Destroy(third);

        h.Until(() => Pc.collected.Count == 1, 3);
        Assert.Equal(3, Slot(b).number);
        var numbers = Pc.ObjectsOnRack.Select(s => Slot(s).number).OrderBy(n => n).ToArray();
        Assert.Equal([1, 2, 3, 4], numbers);
        h.Seconds(1.1f);
        Near(Pc.boxes[2].Transform.Position, b.Transform.Position);
    }

    /// <summary>Sell until <paramref name="shoes"/> stand on the rack, with no customer about to take one.</summary>
    static void FillRack(Harness h, int shoes)
    {
        while (Pc.ObjectsOnRack.Count < shoes)
        {
            Pc.CancelInvoke(nameof(Pc.spawnBots));
            Produce(h, Math.Min(8, shoes - Pc.ObjectsOnRack.Count));
            Sell(h);
        }
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        foreach (var c in h.Scene.FindAll<BotControl>()) Destroy(c.SceneObject);
        Assert.Equal(shoes, Pc.ObjectsOnRack.Count);
    }

    /// <summary>Counts the "DestroyCall" lines written while it is alive.</summary>
    sealed class DestroyCalls : IDisposable
    {
        public int Count;
        public DestroyCalls() => Log.Written += Seen;
        void Seen(string level, string message) { if (message == "DestroyCall") Count++; }
        public void Dispose() => Log.Written -= Seen;
    }

    // A helper puts a shoe into the last free slot in the frame between the avatar's front shoe being dropped for
    // the display and its hand-over: that shoe finds no slot and goes back on the line, front first, and follows
    // the avatar away; nothing carried is destroyed. Once a customer frees a slot it is sold as any other.
    [Fact]
    public void A_shoe_whose_slot_a_helper_took_goes_back_on_the_line()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        FillRack(h, 29);
        Produce(h, 2);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        var (front, second) = (Pc.collected[1], Pc.collected[2]);
        var helper = h.Scene.FindAll<HelperWorker>().First();
        using var destroyCalls = new DestroyCalls();

        StandOn(h, "Box");
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        h.Until(() => front.GetComponent<FollowPlayer>()!.target is null, 2);
        Assert.False(Slot(front).Enabled); // dropped, not yet handed over
        var helpers = helper.shoe.Make(Pc.parentObj);
        Assert.Equal(30, Pc.Line.ShelveFromHelper(helpers)); // what the helper's step does in that frame
        h.Frames(3);

        Assert.Equal(0, destroyCalls.Count);
        Assert.False(front.IsDestroyed);
        Assert.Equal([Pc.SceneObject, front, second], Pc.collected);
        Assert.Equal([front.Transform, second.Transform], Pc.train.totalParts);
        Assert.False(Slot(front).Enabled);
        Assert.Same(Pc.SceneObject, front.GetComponent<FollowPlayer>()!.target);
        Assert.Equal(30, Pc.count);
        Assert.Equal(30, Pc.ObjectsOnRack.Count);
        Assert.Same(helpers, Pc.ObjectsOnRack[0]);
        Assert.False(Pc.isSell);
        Assert.Null(Inconsistency());

        StepAside(h);
        h.Frames(10);
        Assert.True(Vector3.Distance(Pc.Transform.Position, front.Transform.Position) < 1.5f);
        Assert.True(Vector3.Distance(Pc.Transform.Position, second.Transform.Position) < 3f);

        Destroy(Pc.Line.TakeNewestFromRack()!); // a customer's box
        StandOn(h, "Box");
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        h.Seconds(2);
        Assert.Same(front, Pc.ObjectsOnRack[0]);
        Assert.Equal(30, Slot(front).number);
        Assert.Equal([Pc.SceneObject, second], Pc.collected);
        Assert.Equal(30, Pc.count);
        Assert.Equal(0, destroyCalls.Count);
        Assert.Null(Inconsistency());
    }

    // The same, with a customer buying in the frame of the hand-over: the count is back below 30 when anyone
    // looks again, yet the shoe had no slot when it asked. It stays carried, and the count matches the rack.
    [Fact]
    public void A_shoe_that_found_no_slot_stays_carried_when_a_customer_buys_in_the_same_frame()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        FillRack(h, 30);
        Produce(h, 1);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        var late = Pc.collected[1];
        var helpers = Pc.Line.TakeNewestFromRack()!; // a helper's shoe, shelved again below
        using var destroyCalls = new DestroyCalls();

        Pc.Line.ShelveFromHelper(helpers);
        late.GetComponent<FollowPlayer>()!.wait(); // the avatar's sale hands its front shoe over
        Destroy(Pc.Line.TakeNewestFromRack()!); // a customer's box
        h.Frames(2);

        Assert.Equal(0, destroyCalls.Count);
        Assert.False(late.IsDestroyed);
        Assert.Equal([Pc.SceneObject, late], Pc.collected);
        Assert.False(Slot(late).Enabled);
        Assert.Equal(29, Pc.count);
        Assert.Equal(Pc.ObjectsOnRack.Count, Pc.count);
        Assert.True(Pc.Line.DisplayHasRoom);
        Assert.Null(Inconsistency());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_customer_box_takes_the_newest_shoe_and_the_next_sold_shoe_fills_its_slot(int sold)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, sold);
        var shoes = Pc.collected.Skip(1).ToList();
        Sell(h);

        // only the customer made here: the periodic spawn would bring others
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        foreach (var c in h.Scene.FindAll<BotControl>()) Destroy(c.SceneObject);
        h.Frames(1);
        Pc.newbot();
        var customer = h.Scene.FindAll<BotControl>().Single();
        customer.box1.SetActive(true);
        h.Frames(1);
        Assert.True(shoes[^1].IsDestroyed);
        var left = shoes.SkipLast(1).Reverse().ToList();
        Assert.Equal(left, Pc.ObjectsOnRack);
        Assert.Equal(sold - 1, Pc.count);
        Assert.Equal(sold - 1, Pc.objectshoes);
        Destroy(customer.SceneObject);

        Produce(h, 1);
        var next = Pc.collected[1];
        Sell(h);
        Assert.Equal(sold, Slot(next).number);
        Assert.Equal([next, .. left], Pc.ObjectsOnRack);
        Near(Pc.boxes[sold - 1].Transform.Position, next.Transform.Position);
    }

    // A shoe counted onto the display that leaves the line before it is shelved (the scene takes it off the
    // stack) gives its slot back: the shoes after it fill the display from the first slot, with no gap.
    [Fact]
    public void A_shoe_taken_off_the_line_on_its_way_to_the_display_leaves_its_slot_to_the_next()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        Produce(h, 3);
        var (a, b, c) = (Pc.collected[1], Pc.collected[2], Pc.collected[3]);
        StandOn(h, "Box");
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        h.Until(() => Slot(a).Enabled, 3);
        Assert.Equal(1, Slot(a).number);
        Slot(a).destroyExtra();
        Destroy(a);

        h.Until(() => Pc.collected.Count == 1, 3);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        h.Seconds(1.1f);
        Assert.Equal([1, 2], Pc.ObjectsOnRack.Select(s => Slot(s).number).Order());
        Assert.Equal(2, Pc.count);
        foreach (var shoe in new[] { b, c }) Near(Pc.boxes[Slot(shoe).number - 1].Transform.Position, shoe.Transform.Position);
        Assert.Null(Inconsistency());
    }

    static void Destroy(SceneObject o) => Scene.Current!.Destroy(o);
}
