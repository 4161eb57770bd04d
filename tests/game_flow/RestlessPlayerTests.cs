using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>
/// The demo player with a restless hand over it (taps, re-presses, still presses, keys, pauses, the store and
/// the settings), and the watch checking after every frame what a player relies on. The tidy demo player alone
/// never met the faults this hand found within a minute or two.
/// </summary>
[StartsEarly(1)]
public sealed class RestlessPlayerTests
{
    static Harness Restless(int seed, bool autoplay = true) =>
        new(s => ShopScene.Build(s, new ShopOptions { Autoplay = autoplay, Play = true, Restless = true, Seed = seed }), seed);

    static string Describe(PlayWatch watch) =>
        string.Join("; ", watch.Kinds.Select(k => $"{k.Key} x{k.Value.Times}, first {k.Value.First}"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Three_restless_minutes_break_no_rule(int seed) => ThreeRestlessMinutes(seed);

    internal static void ThreeRestlessMinutes(int seed)
    {
        using var h = Restless(seed);
        var watch = h.Scene.FindAll<PlayWatch>().Single();
        var hand = h.Scene.FindAll<RestlessHand>().Single();
        h.Seconds(180);
        Assert.True(watch.BrokenCount == 0, Describe(watch));
        // the hand did its work and the shop was really played meanwhile: a quiet run proves nothing
        Assert.True(hand.Acts.Values.Sum() >= 10, $"only {hand.Acts.Values.Sum()} acts");
        Assert.True(RunStats.ShoesSold > 0 && RunStats.ShoesMade >= 20, $"{RunStats.ShoesMade} made, {RunStats.ShoesSold} sold");
        Assert.True(watch.FramesChecked > 170 * 60);
    }

    [Fact]
    public void The_same_seed_gives_the_same_hand()
    {
        string Run()
        {
            using var h = Restless(5);
            h.Seconds(60);
            var hand = h.Scene.FindAll<RestlessHand>().Single();
            var pc = PlayerController.Instance!;
            return $"{string.Join(",", hand.Acts.OrderBy(a => a.Key).Select(a => a.Key + a.Value))} {pc.Transform.Position} {UserProfile.CoinBalance}";
        }
        Assert.Equal(Run(), Run());
    }

    // the watch must see each kind of fault it is there for, or a green run above means nothing
    public static TheoryData<string, string> Faults => new()
    {
        { "an eleventh shoe", "limit" },
        { "a shoe destroyed by hand", "shoes" },
        { "coins gone without a purchase", "value fell" },
        { "coins from nowhere", "value rose" },
        { "an error", "error" },
        { "a shoe left behind", "stray" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_watch_sees_a_broken_rule(string fault, string kind)
    {
        using var h = new Harness(s => ShopScene.Build(s, new ShopOptions { Play = true, Watch = true }));
        var watch = h.Scene.FindAll<PlayWatch>().Single();
        var pc = PlayerController.Instance!;
        h.Seconds(1);
        for (int i = 0; i < 10; i++) AddShoe(pc);
        // earned as a customer's payment is
        UserProfile.AddCoins(100);
        RunStats.CoinsEarned += 100;
        h.Seconds(1);
        Assert.True(watch.BrokenCount == 0, Describe(watch));
        switch (fault)
        {
            case "an eleventh shoe": AddShoe(pc); break;
            case "a shoe destroyed by hand": Component.Destroy(pc.collected[^1]); break;
            case "coins gone without a purchase": UserProfile.DeductCoins(Math.Min(10, UserProfile.CoinBalance)); break;
            case "coins from nowhere": UserProfile.AddCoins(10); break;
            case "an error": Log.Error("something went wrong"); break;
            case "a shoe left behind":
                // off the trail, which would have put it back in its place
                pc.train.totalParts.Remove(pc.collected[5].Transform);
                pc.collected[5].Transform.Position += new System.Numerics.Vector3(30, 0, 0);
                pc.train.stopMovement = false;
                break;
        }
        // a shoe may be off the line for one frame as it rejoins it: a stray is one off two frames running
        h.Frames(2);
        Assert.Contains(kind, watch.Kinds.Keys);
    }

    static void AddShoe(PlayerController pc)
    {
        var shoe = pc.sneakers.Make(pc.parentObj);
        pc.Line.Add(shoe);
        shoe.GetComponent<FollowPlayer>()!.Enabled = true;
        RunStats.ShoesMade++;
    }
}

/// <summary>More seeds of the restless minutes: a class of their own, so they run beside the first ones.</summary>
[StartsEarly(1)]
public sealed class RestlessPlayerMoreSeedsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Three_restless_minutes_break_no_rule(int seed) => RestlessPlayerTests.ThreeRestlessMinutes(seed);
}
