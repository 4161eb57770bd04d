using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

/// <summary>A player who stops on the drawn edge of a pad expects the pad to work there, and to see it light.</summary>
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

    // a station and the way a line leaves it: the arches towards their chevrons, the paints of a sale trip across
    [Theory]
    [InlineData("Laces", 0, 1)]
    [InlineData("Ges", 0, 1)]
    [InlineData("crocsticker", 0, 1)]
    [InlineData("Sticker", 0, 1)]
    [InlineData("adidassticker", 0, 1)]
    [InlineData("Red", 1, 0)]
    [InlineData("Pink", 0, 1)]
    [InlineData("green", 0, 1)]
    public void Walking_on_from_a_station_and_stopping_anywhere_on_the_way_pays_nothing(string station, int x, int z)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        OpenAreas(h);
        UserProfile.AddCoins(5000 - UserProfile.CoinBalance);
        var dir = new Vector3(x, 0, z);
        // just out of the station's volumes, the avatar's own width beyond them
        var start = ShopLayout.Stations[station] + dir * (x != 0 ? 2.1f : 2.4f);
        Release();
        h.Frames(1);
        Pc.Transform.Position = start;
        h.Frames(2);
        // a stop a metre on, then another, for eight metres or until a wall holds the avatar back
        for (int metre = 1; metre <= 8; metre++)
        {
            var stop = start + dir * metre;
            for (int f = 0; f < 120 && Vector3.Dot(stop - Pc.Transform.Position, dir) > 0.05f; f++)
            {
                Steer(dir);
                h.Frames(1);
            }
            Release();
            h.Seconds(1f);
            Assert.True(UserProfile.CoinBalance == 5000, $"{station}: {5000 - UserProfile.CoinBalance} coins taken at {Pc.Transform.Position}");
        }
    }
}
