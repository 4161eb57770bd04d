using System.Numerics;
using SoleTrail.Platform;
using SoleTrail.Profile;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

/// <summary>A player who stops on the drawn edge of a pad expects the pad to work there, and to see it light.</summary>
[Collection("Scene")]
public sealed class PadEdgeTests
{
    // the pad's object name, its drawn half size, and the sides a player can walk in from (x, z)
    public static TheoryData<string, int, int> Edges()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var (pad, sides) in new[]
        {
            ("Sneaker", new[] { (1, 0), (0, 1), (0, -1) }),
            ("Box", new[] { (-1, 0), (0, 1), (0, -1) }),
            ("GateArea2", new[] { (1, 0), (-1, 0), (0, -1) }),
        })
            foreach (var (x, z) in sides) d.Add(pad, x, z);
        return d;
    }

    [Theory]
    [MemberData(nameof(Edges))]
    public void Standing_on_the_outer_quarter_of_a_pad_works_it_and_lights_it(string pad, int x, int z)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        if (pad == "Box") Produce(h, 2);
        if (pad == "GateArea2") UserProfile.AddCoins(500);
        var volume = Named(h, pad);
        var light = volume.GetComponent<PadLight>()!;
        var centre = volume.Transform.Position with { Y = 0 };
        var side = new Vector3(x, 0, z);
        float half = Vector3.Dot(Vector3.Abs(side), new Vector3(light.size.X, 0, light.size.Y)) / 2;
        // seven eighths of the way out: inside the drawn outer quarter
        var spot = centre + side * half * 0.875f;

        Release();
        h.Frames(1);
        Pc.Transform.Position = centre + side * (half + 2.5f);
        h.Frames(2);
        Assert.False(light.Lit);
        int coins = UserProfile.CoinBalance, made = RunStats.ShoesMade;
        WalkTowards(h, spot, 0.15f);
        Release();
        h.Frames(1);
        Assert.True(light.Lit);

        Func<bool> acted = pad switch
        {
            "Sneaker" => () => RunStats.ShoesMade > made,
            "Box" => () => Pc.ObjectsOnRack.Count > 0,
            _ => () => UserProfile.CoinBalance < coins,
        };
        h.Until(acted, 1.5f);
        StepAside(h);
        h.Frames(2);
        Assert.False(light.Lit);
    }
}
