using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>The guidance and the coin burst as a player sees them, in a real window (under xvfb-run where there is no display).</summary>
[Collection(WindowCollection.Name)]
public sealed class GuidanceWindowTests
{
    readonly ITestOutputHelper _out;

    public GuidanceWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_arrow_the_filling_ring_of_a_paid_gate_and_a_coin_burst_are_drawn()
    {
        Assert.SkipUnless(ShopWindow.HasDisplay, "no display (run under xvfb-run)");
        int errors = Log.ErrorCount;
        using var window = new ShopWindow();
        var scene = window.Scene;
        window.For(0.5f);
        var pc = PlayerController.Instance!;
        var gate = scene.FindAll<GateFillRing>().Single(r => r.SceneObject.Name == "GateCounter");
        // beside the counter's gate, so the camera has come over before the payment starts
        pc.Transform.Position = gate.Transform.Position + new Vector3(0, 0, -3.5f);
        window.For(2f);
        UserProfile.AddCoins(150 - UserProfile.CoinBalance);
        pc.Transform.Position = gate.Transform.Position;
        // the coins run out half way: the ring holds at half, and the arrow turns to the machine
        window.For(0.35f);
        // a reward leaving from the lower left, as from a result panel, for the counter in the top-left corner
        var burst = CoinCollectAnimation.Instance!;
        var reward = new SceneObject("Reward", burst.Transform).AddComponent<UiRect>();
        reward.AnchorMin = reward.AnchorMax = Vector2.Zero;
        reward.SizeDelta = Vector2.Zero;
        reward.AnchoredPosition = new Vector2(330, 170);
        burst.StartCoinnimation(reward.Transform, 12, burst.CoinEndPosition);
        window.For(0.4f);
        var guide = scene.FindAll<GuideArrow>().Single();
        Assert.True(gate.Showing);
        Assert.Equal(20, gate.FilledSegments);
        Assert.Equal(GuideStep.Machine, guide.Step);
        Assert.True(guide.arrow.ActiveSelf);

        var shot = window.Shot("guidance.png");
        var frame = window.Frame();
        _out.WriteLine($"screenshot: {shot}");
        var camera = scene.FindAll<Camera>()[0];
        Color At(Vector3 world)
        {
            var (p, inFront) = Projection.WorldToScreen(camera, world, 1280, 720);
            Assert.True(inFront);
            return ShopWindow.Pixel(frame, (int)p.X, (int)p.Y);
        }
        // a filled segment (a quarter of the way round) is gold, an unfilled one (three quarters) is dark
        Vector3 Round(float fraction)
        {
            float a = MathF.Tau * fraction;
            return gate.Transform.Position + new Vector3(MathF.Sin(a) * GuideRig.RingRadius, 0.1f, MathF.Cos(a) * GuideRig.RingRadius);
        }
        var filled = At(Round(0.25f + 0.5f / 40));
        Assert.True(filled.R > 200 && filled.G > 160 && filled.B < 120, $"filled segment {filled}");
        var empty = At(Round(0.75f + 0.5f / 40));
        Assert.True(empty.R + empty.G + empty.B < 450, $"unfilled segment {empty}");
        // the arrow's shaft, orange on the floor
        var shaft = At(guide.arrow.Transform.TransformPoint(new Vector3(0, 0, -0.5f)));
        Assert.True(shaft.R > 220 && shaft.G is > 110 and < 200 && shaft.B < 110, $"arrow {shaft}");
        // coins on their way between the screen's middle and the counter in the top-left corner
        int gold = 0;
        for (int y = 60; y < 560; y += 2)
            for (int x = 60; x < 1000; x += 2)
            {
                var c = ShopWindow.Pixel(frame, x, y);
                if (c.R > 230 && c.G is > 170 and < 225 && c.B < 90) gold++;
            }
        Assert.True(gold > 30, $"only {gold} gold pixels of flying coins");
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void The_trend_board_lights_the_kind_in_trend_and_a_paying_customer_gets_its_word()
    {
        Assert.SkipUnless(ShopWindow.HasDisplay, "no display (run under xvfb-run)");
        using var window = new ShopWindow();
        var scene = window.Scene;
        var loop = window.Loop;
        var pc = PlayerController.Instance!;
        loop.RunFrame();
        pc.Transform.Position = new Vector3(12, 0, 0);
        pc.shoesTrend2();
        // a shoe on the first shelf slot, as a sale leaves it, for the customer to buy
        var shoe = pc.sneakers.Make(pc.parentObj);
        shoe.Transform.Position = pc.boxes[0].Transform.Position;
        pc.ObjectsOnRack.Insert(0, shoe);
        pc.count++;
        pc.objectshoes++;
        pc.newbot();
        // the customer's walk in, which no check looks at, undrawn; the payment and its word drawn
        int served = RunStats.CustomersServed;
        window.Drawing = false;
        while (RunStats.CustomersServed == served && Clock.Time < 40) loop.RunFrame();
        window.Drawing = true;
        float paid = Clock.Time;
        while (Clock.Time < paid + 0.45f) loop.RunFrame();
        Assert.Equal(1, TrendDisplays.Lit);
        var word = scene.FindAll<FloatingText>().Single();
        Assert.Equal("+50", word.label.Text);
        var shot = window.Shot("trend-and-payment.png");
        _out.WriteLine($"screenshot: {shot}");
    }
}
