using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests;

public sealed class StandingStillTests
{
    /// <summary>A deflection whose squared length is exactly the threshold: the smallest that is not standing still.</summary>
    static Vector2 AtTheThreshold()
    {
        float x = MathF.Sqrt(PlayerJoystick.StillSquared) * 0.999f;
        for (int i = 0; i < 100000; i++, x = MathF.BitIncrement(x))
        {
            float rest = PlayerJoystick.StillSquared - x * x;
            if (rest < 0) break;
            float y = MathF.Sqrt(rest);
            foreach (var cand in new[] { new Vector2(x, y), new Vector2(x, MathF.BitIncrement(y)), new Vector2(x, MathF.BitDecrement(y)) })
                if (cand.LengthSquared() == PlayerJoystick.StillSquared) return cand;
        }
        throw new InvalidOperationException("no deflection lands on the threshold");
    }

    // The machines, the display and the gates all ask the one rule; at the threshold none of them acts, just
    // below it all of them do.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_machine_and_the_gate_agree_on_standing_still(bool atThreshold)
    {
        using var h = Harness.Shop();
        var gate = Named(h, "GateArea2").GetComponent<unlock>()!;
        h.Frames(1);
        UserProfile.AddCoins(50);
        var deflection = atThreshold ? AtTheThreshold() : Vector2.Zero;

        Pc.Transform.Position = gate.Transform.Position;
        Pc.playerJoyStick.input = deflection;
        Assert.Equal(!atThreshold, Pc.playerJoyStick.IsStill);
        h.Frames(6);
        bool paid = UserProfile.CoinBalance < 50;

        Pc.Transform.Position = Volume(h, "Sneaker").Transform.Position;
        Pc.playerJoyStick.input = deflection;
        h.Frames(6);
        bool produced = Pc.ProductionBusy || Pc.collected.Count > 1;

        Assert.Equal(!atThreshold, paid);
        Assert.Equal(!atThreshold, produced);
    }
}
