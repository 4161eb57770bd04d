using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class CustomerTests
{
    static BotControl NewCustomer(Harness h)
    {
        // The new customer is found by comparing the scene before and after the call; Single fails
        // if none or several were added.
        var before = h.Scene.FindAll<BotControl>();
        Pc.newbot();
        return h.Scene.FindAll<BotControl>().Except(before).Single();
    }

    [Fact]
    public void A_route_0_customer_stands_at_entry_8_pays_50_once_a_second_later_and_leaves_by_entries_10_11_and_L_minus_2()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 1);
        SceneObject? shoe = Pc.collected[1];
        Sell(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        int coins = UserProfile.CoinBalance;
        var customer = NewCustomer(h);
        var body = customer.Transform;
        var route = Pc.Waypoint;
        int L = customer.wayPointList.Length;
        Assert.Equal(0, customer.randomNum);

        float stoodAt = -1, paidAt = -1, closestToStop = float.MaxValue;
        var wayOut = new List<int>(); // the entries from 10 on it passed after paying, in order
        var balances = new List<int> { coins };
        Vector3 last = body.Position;
        int lastIndex = 0;
        while (!customer.SceneObject.IsDestroyed && Clock.Time < 40)
        {
            last = body.Position;
            lastIndex = customer.currentWayPoint;
            h.Frames(1);
            if (customer.SceneObject.IsDestroyed) break;
            closestToStop = MathF.Min(closestToStop, Vector3.Distance(body.Position, route[9].Position));
            for (int i = 10; i < L && paidAt >= 0; i++)
                if (Vector3.Distance(body.Position, route[i].Position) < 4f * 1.5f / 60f && (wayOut.Count == 0 || wayOut[^1] != i)) wayOut.Add(i);
            if (stoodAt < 0 && customer.speed == 0)
            {
                stoodAt = Clock.Time;
                Near(route[8].Position, body.Position);
                Assert.False(customer.box1.ActiveSelf);
            }
            if (UserProfile.CoinBalance != balances[^1])
            {
                balances.Add(UserProfile.CoinBalance);
                paidAt = Clock.Time;
                Assert.True(customer.box1.ActiveSelf);
                Assert.True(customer.coin.ActiveSelf);
                Assert.Equal(2, customer.GetComponent<Animator>()!.GetInteger("bot"));
                Assert.Equal(4f, customer.speed);
            }
        }

        Assert.True(customer.SceneObject.IsDestroyed);
        Assert.Equal([coins, coins + 50], balances);
        Assert.InRange(paidAt - stoodAt, 1f - 1e-4f, 1f + 1.5f / 60f);
        // entry 9 lies 0.22 beyond entry 8; heading from 8 straight for 10 passes it no closer than 0.19
        Assert.True(closestToStop > 0.18f, $"came within {closestToStop} of entry 9");
        // it walks out the way of its route, round by entries 10 and 11, never back to an entry it passed
        Assert.Equal(Enumerable.Range(10, L - 11).ToList(), wayOut); // 10, 11, 12 and L - 2
        // destroyed in the frame it arrived at entry L - 2: the frame before, it was still walking to it
        Assert.Equal(L - 2, lastIndex);
        Assert.True(Vector3.Distance(route[L - 2].Position, last) < 4f * 1.5f / 60f);
        Assert.Equal(0, Pc.count);
        Assert.Empty(Pc.ObjectsOnRack);
        Assert.True(shoe.IsDestroyed);
    }

    // With nothing on display a customer waits at the counter and pays nothing; a second after a shoe arrives
    // it buys that shoe, pays 50 once and walks out.
    [Fact]
    public void A_customer_waits_at_the_counter_for_a_shoe_and_pays_only_for_the_one_its_box_takes()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        int coins = UserProfile.CoinBalance;
        var customer = NewCustomer(h);
        h.Until(() => customer.speed == 0, 20);
        Near(Pc.Waypoint[8].Position, customer.Transform.Position);
        // Five times the second a customer takes to buy, so waiting without a shoe must not lead
        // to payment.
        h.Seconds(5);
        Assert.Equal(coins, UserProfile.CoinBalance);
        Assert.False(customer.box1.ActiveSelf);
        Assert.Equal(0f, customer.speed);
        Near(Pc.Waypoint[8].Position, customer.Transform.Position);

        Produce(h, 1);
        var shoe = Pc.collected[1];
        Sell(h);
        h.Until(() => customer.box1.ActiveSelf, 3);
        Assert.True(shoe.IsDestroyed);
        Assert.Equal(coins + 50, UserProfile.CoinBalance);
        Assert.Empty(Pc.ObjectsOnRack);
        Assert.Equal(0, Pc.objectshoes);
        h.Until(() => customer.SceneObject.IsDestroyed, 20);
        Assert.Equal(coins + 50, UserProfile.CoinBalance);
    }

    // Customers who find no shoe wait in a line behind the first, a pace apart, and the spawn stops when the
    // line is full; one shoe serves one customer, and the next moves up.
    [Fact]
    public void Waiting_customers_form_a_capped_line_and_one_shoe_serves_one_of_them()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        int coins = UserProfile.CoinBalance;
        Pc.objectshoes = 2; // as if two shoes were on the rack: the spawn runs, yet there is nothing to take
        StandOn(h, "Box");
        StepAside(h);
        h.Seconds(60);

        var waiting = h.Scene.FindAll<BotControl>();
        Assert.Equal(4, waiting.Count);
        Assert.Equal(coins, UserProfile.CoinBalance);
        var head = waiting[0];
        Near(Pc.Waypoint[8].Position, head.Transform.Position);
        for (int i = 1; i < waiting.Count; i++)
        {
            float gap = Vector3.Distance(waiting[i - 1].Transform.Position, waiting[i].Transform.Position);
            Assert.InRange(gap, 1.2f, 1.4f);
        }

        Pc.ObjectsOnRack.Add(new SceneObject("shoe"));
        Pc.count = 1;
        h.Seconds(1.5f);
        Assert.Equal(coins + 50, UserProfile.CoinBalance);
        Assert.True(head.box1.ActiveSelf);
        Assert.All(waiting.Skip(1), c => Assert.False(c.box1.ActiveSelf));
        // the buyer no longer waits: the next spawn (every 5 s) brings a fifth customer while it walks out
        Pc.objectshoes = 2; // the box took the one shoe counted: count two again, so the spawn runs on
        h.Until(() => h.Scene.FindAll<BotControl>().Count == 5, 5.1f);
        Assert.False(head.SceneObject.IsDestroyed);
        Assert.Equal(4, h.Scene.FindAll<BotControl>().Count(c => !c.box1.ActiveSelf));
        Assert.True(Vector3.Distance(Pc.Waypoint[8].Position, waiting[1].Transform.Position) < 0.5f);
        Assert.Equal(coins + 50, UserProfile.CoinBalance);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 12, 28)]
    public void Only_an_open_second_counter_sends_about_half_the_customers_the_second_way(bool counterShown, int least, int most)
    {
        using var h = Harness.Shop(seed: 7);
        h.Frames(1);
        Pc.NewCounter.SetActive(counterShown);
        // Calling newbot directly goes past the spawn schedule and the cap on the line, so all 40
        // customers exist at once.
        for (int i = 0; i < 40; i++) Pc.newbot();
        var customers = h.Scene.FindAll<BotControl>();
        Assert.Equal(40, customers.Count);
        int second = customers.Count(c => c.randomNum == 1);
        // An even choice gives 20 of 40 on average; 12 to 28 leaves room for chance, and the fixed
        // seed repeats the draw. With the counter closed the range is exactly 0.
        Assert.InRange(second, least, most);
        foreach (var c in customers)
        {
            var route = c.randomNum == 0 ? Pc.Waypoint : Pc.Waypoint2;
            // Only as many entries as the route has are compared, since the customer's own list
            // may go on after it.
            Assert.Equal(route, c.wayPointList.Take(route.Count));
        }
    }

    [Fact]
    public void A_route_1_customer_stands_at_entry_10()
    {
        using var h = Harness.Shop(seed: 7);
        h.Frames(1);
        Pc.NewCounter.SetActive(true);
        BotControl customer;
        // The route is drawn at random, so customers on route 0 are removed until one gets route
        // 1. The second counter must be open first, or the loop would not end.
        do
        {
            customer = NewCustomer(h);
            if (customer.randomNum == 0) h.Scene.Destroy(customer.SceneObject);
        } while (customer.randomNum == 0);

        h.Until(() => customer.speed == 0, 20);
        Near(Pc.Waypoint2[10].Position, customer.Transform.Position);
    }

    [Fact]
    public void A_customer_numbered_2_never_moves_nor_pays()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        int coins = UserProfile.CoinBalance;
        var customer = NewCustomer(h);
        // Set before the customer's first frame, so it has not moved from the position it is
        // compared with.
        customer.number = 2;
        var start = customer.Transform.Position;

        h.Seconds(10); // a walking customer pays after about 8 s

        Assert.False(customer.SceneObject.IsDestroyed);
        Assert.Equal(start, customer.Transform.Position);
        Assert.Equal(coins, UserProfile.CoinBalance);
        Assert.False(customer.box1.ActiveSelf);
    }

    // the first entry into the display's volume starts the spawn, 1 s after it and then every 5 s; entering
    // again keeps that one schedule
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(2, 1, 0)]
    public void One_spawn_schedule_makes_a_customer_every_five_seconds_while_two_shoes_are_on_the_rack(int entries, int onRack, int customers)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        // Sets the count the spawn looks at without making any shoes: two let customers come, one
        // does not.
        Pc.objectshoes = onRack;
        for (int i = 0; i < entries; i++)
        {
            StandOn(h, "Box");
            StepAside(h);
        }
        // Customers made during the entries are removed, so only the next ten seconds count. One
        // schedule makes two customers in that time; a schedule for each of three entries would
        // make six.
        foreach (var c in h.Scene.FindAll<BotControl>()) h.Scene.Destroy(c.SceneObject);
        h.Frames(1);
        h.Seconds(10);
        Assert.Equal(customers, h.Scene.FindAll<BotControl>().Count);
    }
}
