using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.GameFlow;

/// <summary>The sounds the shop floor makes, heard through the play record while the real shop is played.</summary>
public sealed class ShopSoundTests
{
    static List<SoundPlay> Effects(string clip) => Audio.Plays.Where(p => p.Clip == clip).ToList();

    [Fact]
    public void A_paying_customer_rings_the_coin_at_half_volume_as_the_coins_arrive()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 2);
        Sell(h);
        int coins = UserProfile.CoinBalance;
        Pc.newbot();
        float paidAt = -1;
        h.Until(() =>
        {
            if (paidAt < 0 && UserProfile.CoinBalance != coins) paidAt = Clock.Time;
            return paidAt >= 0;
        }, 40);
        var coin = Assert.Single(Effects("coin"));
        Assert.Equal((0.5f, paidAt), (coin.Volume, coin.Time));
        Assert.Contains(Vibration.Requests, r => r.Kind == VibrationKind.Pulse && r.Milliseconds == 15 && r.Time == paidAt);
    }

    [Fact]
    public void A_shoe_dressed_at_an_arch_and_at_a_paint_pad_sounds_the_positive_each_time()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var shoe = HeldShoe(h);
        Into(h, shoe, Arch(h, "Laces", "In"));
        Assert.Empty(Effects("positive")); // the entry alone dresses nothing
        Into(h, shoe, Arch(h, "Laces", "Laces"));
        Assert.Single(Effects("positive"));
        Out(h, shoe);
        Into(h, shoe, PaintPad(h, "Red"));
        Assert.Equal(2, Effects("positive").Count);
    }

    [Fact]
    public void A_gate_sounds_the_positive_once_when_it_opens_however_long_the_avatar_stays()
    {
        using var h = Harness.Shop();
        var gate = Named(h, "GateArea2").GetComponent<unlock>()!;
        gate.money = 30;
        h.Frames(1);
        UserProfile.AddCoins(100);
        Pc.Transform.Position = gate.Transform.Position;
        h.Until(() => gate.IsOpen, 5);
        var opened = Assert.Single(Effects("positive"));
        h.Seconds(1); // the unlock step repeats every physics step while the avatar stands there
        Assert.Single(Effects("positive"));
        Assert.Equal(opened.Time, Clock.Time - 1f, 2);

        // a restart shows the open gate without a fanfare, and standing in it again stays quiet
        using var again = Harness.Shop(dataDir: h.DataDir);
        again.Frames(1);
        Pc.Transform.Position = Named(again, "GateArea2").Transform.Position;
        again.Seconds(1);
        Assert.Empty(Effects("positive"));
    }
}
