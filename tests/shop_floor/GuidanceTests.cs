using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class GuidanceTests
{
    static GuideArrow Guide(Harness h) => h.Scene.FindAll<GuideArrow>().Single();

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // the arrow lies on the floor clear of the avatar's feet, on the way from the avatar to the spot
    static void PointsAt(GuideArrow g, Vector3 spot)
    {
        Assert.True(g.arrow.ActiveSelf);
        var at = Pc.Transform.Position;
        var a = g.arrow.Transform.Position;
        Assert.InRange(a.Y, 0, 0.1f);
        Assert.InRange(Flat(a, at), 2.2f, 3.2f);
        var toSpot = Vector2.Normalize(new Vector2(spot.X - at.X, spot.Z - at.Z));
        var toArrow = Vector2.Normalize(new Vector2(a.X - at.X, a.Z - at.Z));
        Assert.True(Vector2.Dot(toSpot, toArrow) > 0.999f, $"at {at} arrow {a} spot {spot}");
        // the arrow's head points its way
        var ahead = g.arrow.Transform.Forward;
        Assert.True(Vector2.Dot(toSpot, Vector2.Normalize(new Vector2(ahead.X, ahead.Z))) > 0.999f);
        // the marker floats over the spot, above the fixtures
        var m = g.marker.Transform.Position;
        Assert.True(Flat(m, spot) < 1e-3f && m.Y > 3.5f);
    }

    [Fact]
    public void The_arrow_leads_from_the_machine_through_the_arch_to_the_display_and_to_a_gate_when_coins_pay_it()
    {
        using var h = Harness.Shop();
        h.Seconds(1f);
        var g = Guide(h);
        Assert.Equal(GuideStep.Machine, g.Step);
        PointsAt(g, Volume(h, "Sneaker").Transform.Position);
        Assert.Equal(1f, g.Alpha, 3);

        Produce(h, 3);
        h.Seconds(0.5f);
        Assert.Equal(GuideStep.Arches, g.Step);
        var laces = Arch(h, "Laces", "In").Transform.Position;
        // before the entry, so the line goes through the arch the way it dresses
        Assert.True(g.Target!.Value.Z < laces.Z && Flat(g.Target.Value, laces) < 2f);
        PointsAt(g, g.Target.Value);

        Pc.Objects[0].GetComponent<FollowPlayer>()!.Laces!.SetActive(true);
        h.Frames(1);
        Assert.Equal(GuideStep.Display, g.Step);
        PointsAt(g, Volume(h, "Box").Transform.Position);

        Sell(h);
        Assert.Equal(GuideStep.Machine, g.Step);
        Pc.Transform.Position = Aside; // nearer the first gate than the counter's
        UserProfile.AddCoins(99 - UserProfile.CoinBalance); // less than the first gate's 100: the machine still
        h.Frames(1);
        Assert.Equal(GuideStep.Machine, g.Step);
        UserProfile.AddCoins(1);
        h.Frames(1);
        Assert.Equal(GuideStep.Gate, g.Step);
        PointsAt(g, Named(h, "GateArea2").Transform.Position);
        // made, dressed, sold: one of each; the coins' rise to a step taught nothing
        Assert.Equal(new[] { 1, 1, 1, 0 }, new[] { GuideStep.Machine, GuideStep.Arches, GuideStep.Display, GuideStep.Gate }.Select(g.Done));
    }

    [Fact]
    public void Standing_on_the_spot_puts_the_arrow_away_and_doing_a_step_three_times_fades_it_for_good()
    {
        using var h = Harness.Shop();
        h.Seconds(1f);
        var g = Guide(h);
        StandOn(h, "Sneaker");
        Pc.Transform.Position += new Vector3(0, 30, 0); // over the machine's pad, out of its volume: no shoes
        h.Seconds(1f);
        Assert.False(g.arrow.ActiveSelf);
        StepAside(h);
        h.Seconds(0.5f);
        Assert.True(g.arrow.ActiveSelf);

        // paying at a gate three times: the gate's arrow fades, the machine's stays (a rise of the coins is no lesson)
        for (int i = 0; i < 3; i++)
        {
            UserProfile.AddCoins(100);
            h.Seconds(0.5f);
            Assert.Equal(GuideStep.Gate, g.Step);
            Assert.True(g.arrow.ActiveSelf, $"turn {i}");
            UserProfile.DeductCoins(100);
            h.Seconds(0.5f);
            Assert.Equal(GuideStep.Machine, g.Step);
        }
        Assert.Equal((0, 3), (g.Done(GuideStep.Machine), g.Done(GuideStep.Gate)));
        Assert.True(g.arrow.ActiveSelf);
        UserProfile.AddCoins(100);
        h.Seconds(1f);
        Assert.Equal(GuideStep.Gate, g.Step);
        Assert.False(g.arrow.ActiveSelf);
        Assert.False(g.marker.ActiveSelf);
        UserProfile.DeductCoins(100);

        // three rounds of make, dress, sell: then nothing is pointed at any more
        for (int i = 0; i < 3; i++)
        {
            h.Seconds(0.6f);
            Assert.True(g.arrow.ActiveSelf, $"round {i}: the machine");
            Produce(h, 2);
            h.Seconds(0.6f);
            Assert.Equal(GuideStep.Arches, g.Step);
            Assert.True(g.arrow.ActiveSelf, $"round {i}: the arch");
            Pc.Objects[0].GetComponent<FollowPlayer>()!.Laces!.SetActive(true);
            h.Seconds(0.6f);
            Assert.Equal(GuideStep.Display, g.Step);
            Assert.True(g.arrow.ActiveSelf, $"round {i}: the display");
            Sell(h);
            Pc.Transform.Position = Aside;
        }
        Assert.Equal(new[] { 3, 3, 3, 4 }, new[] { GuideStep.Machine, GuideStep.Arches, GuideStep.Display, GuideStep.Gate }.Select(g.Done));
        // the machine, or a gate once the customers have paid: all learnt
        h.Seconds(1f);
        Assert.Contains(g.Step, new[] { GuideStep.Machine, GuideStep.Gate });
        Assert.False(g.arrow.ActiveSelf);
        Assert.Equal(0f, g.Alpha);
    }

    [Fact]
    public void A_shop_with_a_gate_opened_in_an_earlier_run_shows_no_arrow()
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt("gate" + "GateArea2", 1);
        h.Seconds(1f);
        var g = Guide(h);
        Assert.Equal(GuideStep.Machine, g.Step);
        Assert.False(g.arrow.ActiveSelf);
        Assert.False(g.marker.ActiveSelf);
    }

    [Fact]
    public void A_gate_pad_shows_its_ring_filling_while_it_is_paid_and_puts_it_away_after()
    {
        using var h = Harness.Shop();
        h.Seconds(0.5f);
        var rings = h.Scene.FindAll<GateFillRing>().ToDictionary(r => r.SceneObject.Name);
        var counter = rings["GateCounter"];
        Assert.All(rings.Values, r => Assert.False(r.Showing));

        UserProfile.AddCoins(150 - UserProfile.CoinBalance);
        Pc.Transform.Position = counter.Transform.Position;
        h.Seconds(0.1f);
        Assert.True(counter.Showing);
        Assert.InRange(counter.FilledSegments, 1, 19);
        h.Seconds(0.4f); // the coins run out at half the price
        Assert.Equal(150, counter.gate.money);
        Assert.True(counter.Showing);
        Assert.Equal(20, counter.FilledSegments);
        Assert.False(rings["GateArea2"].Showing);

        h.Seconds(1.5f);
        Assert.False(counter.Showing);
        // standing on it with no coins pays nothing and shows nothing
        Assert.True(Vector3.Distance(Pc.Transform.Position, counter.Transform.Position) < 0.5f);
        h.Seconds(1f);
        Assert.False(counter.Showing);

        // a paid gate: the full ring, then away
        UserProfile.AddCoins(200);
        h.Seconds(0.5f);
        Assert.True(counter.gate.money <= 0);
        Assert.Equal(40, counter.FilledSegments);
        h.Seconds(1.5f);
        Assert.False(counter.Showing);
    }

    [Fact]
    public void Each_paying_customer_gets_one_word_that_rises_over_it_and_goes()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var popups = h.Scene.FindAll<PaymentPopups>().Single();
        Produce(h, 1);
        Sell(h); // a customer pays only for a shoe it finds on display
        var customer = h.Scene.FindAll<BotControl>().Count;
        Pc.newbot();
        var bot = h.Scene.FindAll<BotControl>().Skip(customer).Single();
        int served = RunStats.CustomersServed;
        h.Until(() => RunStats.CustomersServed > served, 30);
        h.Frames(1);
        Assert.Equal(1, popups.Shown);
        var word = h.Scene.FindAll<FloatingText>().Single();
        Assert.Equal("+50", word.label.Text);
        float y0 = word.Transform.Position.Y;
        h.Seconds(0.5f);
        Assert.True(Flat(word.Transform.Position, bot.Transform.Position) < 1e-3f);
        Assert.True(word.Transform.Position.Y > y0 + 0.5f);
        Assert.True(word.label.Color.A > 200);
        h.Seconds(0.5f);
        Assert.True(word.label.Color.A < 128);
        h.Seconds(0.5f);
        Assert.True(word.SceneObject.IsDestroyed);
        h.Seconds(3f);
        Assert.Equal(1, popups.Shown);
    }

    // the level, the coins, the gates opened before, where the avatar stands: what the guide leads to, nothing carried
    [Theory]
    [InlineData(2, 200, "GateArea2", -10f, -8f, "Sneaker")] // "Make 20 shoes": no 800 $ gate for 200 coins
    [InlineData(2, 150, "", 8f, 4f, "GateArea2")] // by the 300 $ gate: the 100 $ one the coins pay
    [InlineData(3, 150, "", -10f, -8f, "Sneaker")] // a rush wants shoes, not purchases
    [InlineData(4, 150, "", -10f, -8f, "GateArea2")] // the task's gate
    [InlineData(7, 600, "GateArea2,GateCounter", -10f, -8f, "Sneaker")] // the 500 $ pad would eat the task gate's coins
    [InlineData(2, 550, "GateArea2,GateCounter", 8f, 4f, "UpgradeWalk")] // the cheapest pad the coins pay
    [InlineData(2, 40, "", 8f, 4f, "Sneaker")] // a start on a gate is no purchase
    public void The_guide_leads_to_what_the_tasks_want_and_the_coins_pay(int level, int coins, string opened, float x, float z, string target)
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt(LevelSpawner.LevelKey, level);
        foreach (var gate in opened.Split(',', StringSplitOptions.RemoveEmptyEntries)) KeyValueStore.SetInt("gate" + gate, 1);
        h.Seconds(0.5f);
        Assert.Equal(level, LevelRun.Current!.levelNumber);
        UserProfile.AddCoins(coins - UserProfile.CoinBalance);
        Pc.Transform.Position = new Vector3(x, 0, z);
        h.Frames(2);
        var g = Guide(h);
        Assert.Equal(target, g.TargetName);
        Assert.Equal(Named(h, target).Transform.Position, g.Target);
    }

    [Fact]
    public void Following_the_arrow_to_a_gate_behind_a_partition_walks_round_the_wall_and_gets_there()
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt(LevelSpawner.LevelKey, 7);
        h.Seconds(0.5f);
        // the clog workshop opened in this run, so the lessons are not over
        UserProfile.AddCoins(100 - UserProfile.CoinBalance);
        Pc.Transform.Position = Named(h, "GateArea2").Transform.Position;
        h.Until(() => Named(h, "Area2").ActiveSelf, 5);
        UserProfile.AddCoins(900 - UserProfile.CoinBalance);
        // by the left wall of the first area: the straight line to the runner workshop's gate meets the partition
        Release();
        Pc.Transform.Position = new Vector3(-16, 0, 8);
        h.Frames(2);
        var g = Guide(h);
        var gate = Named(h, "GateArea3").Transform.Position;
        Assert.Equal("GateArea3", g.TargetName);
        Assert.True(g.arrow.ActiveSelf);
        for (int f = 0; f < 60 * 25 && Flat(Pc.Transform.Position, gate) > 2.6f; f++)
        {
            Assert.True(g.arrow.ActiveSelf, $"no arrow at {Pc.Transform.Position}");
            Steer(g.arrow.Transform.Forward);
            h.Frames(1);
        }
        Release();
        Assert.True(Flat(Pc.Transform.Position, gate) <= 2.6f, $"stopped at {Pc.Transform.Position}");
    }
}
