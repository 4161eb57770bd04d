/*
 * Checks the coins that CoinCollectAnimation sends flying: the spacing of launches, the path and
 * facing of each SlerpTest, and what a landing credits. Most tests run in the full shop and step
 * its frames by hand, while WorldBurst builds a bare scene whose flight factor can be chosen.
 * Balances are compared with the one read before the burst, but RunStats and the sound counts are
 * compared with exact numbers, so they must start from zero in each harness. The waits follow from
 * a one-second flight, launches 0.04 s apart and frames of 1/60 s.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.ShopFloor;

public sealed class CoinFlightTests
{
    /// <summary>
    /// A coin already marked for destruction is left out, although its object may still be in the
    /// scene.
    /// </summary>
    static List<SlerpTest> Flying(Harness h) =>
        h.Scene.FindAll<SlerpTest>().Where(c => !c.SceneObject.IsDestroyed && !c.SceneObject.IsDestroyPending).ToList();

    [Fact]
    public void A_burst_of_ten_in_the_shop_leaves_0_04_s_apart_lands_a_second_later_and_pays_one_coin_a_landing()
    {
        using var h = Harness.Shop();
        h.Seconds(0.5f);
        var burst = CoinCollectAnimation.Instance!;
        int start = UserProfile.CoinBalance;
        // A gone time of -1 marks a coin that has not been destroyed yet.
        var seen = new Dictionary<SlerpTest, (float made, float gone)>();
        var balances = new List<int>();

        burst.StartCoinnimation(10);
        Assert.Equal(10, burst.CoinsPending);
        float launched = Clock.Time;
        // The last of ten coins leaves about 9 * 0.04 = 0.36 s after the first and lands near 1.4
        // s, so two seconds cover the whole burst.
        while (Clock.Time < launched + 2f)
        {
            // New coins are noted before the frame runs and destroyed ones after it, so each time
            // is the clock of the frame in which the change happened.
            foreach (var c in Flying(h)) if (!seen.ContainsKey(c)) seen[c] = (Clock.Time, -1);
            h.Frames(1);
            foreach (var (c, t) in seen.ToList()) if (t.gone < 0 && c.SceneObject.IsDestroyed) seen[c] = (t.made, Clock.Time);
            balances.Add(UserProfile.CoinBalance);
        }

        Assert.Equal(10, seen.Count);
        var made = seen.Values.Select(v => v.made).OrderBy(t => t).ToList();
        // 0.04 s between coins on 1/60 s frames: three frames, sometimes two
        foreach (var (a, b) in made.Zip(made.Skip(1))) Assert.InRange(b - a, 2f / 60 - 1e-4f, 3f / 60 + 1e-4f);
        // A flight may overrun its second by up to three frames, 1.05 s in all, since it can only
        // end on a frame.
        foreach (var (m, g) in seen.Values) Assert.InRange(g - m, 1f, 1f + 3f / 60 + 1e-4f);
        Assert.Equal(start + 10, UserProfile.CoinBalance);
        Assert.Equal(0, burst.CoinsPending);
        Assert.Equal(10, RunStats.CoinsLanded);
        Assert.Equal(10, Audio.PlayCounts.GetValueOrDefault(ShopSounds.Coin.Name));
        // one coin a landing: the balance never jumps by more than the coins that landed in a frame
        Assert.Equal(balances.OrderBy(b => b), balances);
        Assert.All(balances.Zip(balances.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
    }

    [Fact]
    public void Coins_fly_from_the_start_marker_to_the_coin_counter_bending_at_most_0_2_and_facing_their_way()
    {
        using var h = Harness.Shop();
        h.Seconds(0.2f);
        var burst = CoinCollectAnimation.Instance!;
        var from = FlightPoint.Get(burst.CoinStartPosition);
        var to = FlightPoint.Get(burst.CoinEndPosition);
        burst.StartCoinnimation(1);
        var coin = Flying(h).Single();
        // No frame has run since the launch, so the coin must be placed at the start marker as it
        // is made.
        Assert.Equal(from, FlightPoint.Get(coin.Transform));

        var line = Vector3.Normalize(to - from);
        float farthest = 0;
        var path = new List<Vector3> { FlightPoint.Get(coin.Transform) };
        while (true)
        {
            h.Frames(1);
            if (coin.SceneObject.IsDestroyed) break;
            var p = FlightPoint.Get(coin.Transform);
            // Taking away the part of the offset that runs along the line leaves the sideways
            // distance: with the line along x, an offset of (1, 0.1, 0) leaves (0, 0.1, 0).
            var off = p - from - line * Vector3.Dot(p - from, line);
            farthest = MathF.Max(farthest, off.Length());
            Assert.InRange(MathF.Abs(coin.Bending.X), 0, 0.2f);
            Assert.InRange(MathF.Abs(coin.Bending.Y), 0, 0.2f);
            // the facing step runs before the flight moves the coin, so it faces the move of the frame before
            if (path.Count >= 2)
            {
                // p is added to the path only after this check, so these two points give the move
                // of the frame before. Both angles are wrapped because -90 and 270 degrees are the
                // same heading.
                var d = path[^1] - path[^2];
                float heading = MathF.Atan2(d.Y, d.X) * Angles.Rad2Deg;
                Assert.Equal(Angles.Wrap360(heading), Angles.Wrap360(coin.Transform.EulerAngles.Z), 1);
            }
            path.Add(p);
        }
        var last = path[^1];
        // Bends of 0.2 on both x and y combine to 0.2 * sqrt(2), about 0.283, at the widest.
        Assert.InRange(farthest, 0, 0.2f * MathF.Sqrt(2) + 1e-3f);
        // the last frame before arrival leaves the coin close to the counter
        Assert.True(Vector3.Distance(last, to) < Vector3.Distance(from, to) * 0.05f);
    }

    /// <summary>A burst of plain scene objects (no interface): world positions, a factor set on the template.</summary>
    static (CoinCollectAnimation burst, SceneObject holder) WorldBurst(float factor)
    {
        var holder = new SceneObject("Burst");
        var burst = holder.AddComponent<CoinCollectAnimation>();
        burst.CoinObject = new Template("Coin", parent =>
        {
            var c = new SceneObject("Coin", parent);
            // The factor is set inside the template's builder, so each coin made from it carries
            // the same value.
            c.Add(new SlerpTest { TimeDecreaseFactor = factor });
            return c;
        });
        burst.CoinStartPosition = new SceneObject("From", holder.Transform).Transform;
        var to = new SceneObject("To", holder.Transform).Transform;
        // The start marker is left at its default position, so z runs from 0 to 2 and passes 1
        // half way.
        to.Position = new Vector3(4, 3, 2);
        burst.CoinEndPosition = to;
        return (burst, holder);
    }

    /// <summary>
    /// A factor of 1 gives a flight of one second, and 0.5 halves it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_time_factor_on_the_template_scales_the_flight(float factor, float seconds)
    {
        CoinCollectAnimation burst = null!;
        using var h = new Harness(_ => burst = WorldBurst(factor).burst);
        h.Frames(1);
        int start = UserProfile.CoinBalance;
        burst.StartCoinnimation(1);
        var coin = h.Scene.FindAll<SlerpTest>().Single();
        float made = Clock.Time;
        float z = -1;
        while (!coin.SceneObject.IsDestroyed)
        {
            h.Frames(1);
            // z keeps its first reading past half time, with -1 meaning none was taken. One frame
            // moves z by about 0.03 in a one-second flight and 0.07 in a half-second one, within
            // the tolerances of 0.1 and 0.2 below.
            if (!coin.SceneObject.IsDestroyed && z < 0 && Clock.Time - made > seconds / 2) z = coin.Transform.Position.Z;
        }
        Assert.InRange(Clock.Time - made, seconds, seconds + 2f / 60 + 1e-4f);
        // z is interpolated without a bend: half way there by half time, give or take a frame
        Assert.InRange(z, 1f - 0.1f / seconds, 1f + 0.1f / seconds);
        // no profile in this scene: the landing still counts
        Assert.Equal(1, RunStats.CoinsLanded);
        Assert.Equal(start + 1, UserProfile.CoinBalance);
    }

    [Fact]
    public void The_run_report_counts_a_coin_sound_for_each_landed_coin_and_the_balance_ends_at_start_plus_reward()
    {
        using var h = Harness.Shop();
        h.Seconds(0.2f);
        int start = UserProfile.CoinBalance;
        CoinCollectAnimation.Instance!.StartCoinnimation(25);
        h.Seconds(0.5f);
        // Half a second in, no coin has finished its one-second flight, so the report may have no
        // entry for the coin sound; a missing entry counts as 0.
        var midway = RunReport.Capture(h.Scene, h.Loop).Json;
        int landedMidway = (int)midway["coinsLanded"]!;
        Assert.Equal(landedMidway, (int?)midway["sounds"]![ShopSounds.Coin.Name] ?? 0);
        // The last of 25 coins leaves after about 24 * 0.04 = 0.96 s and lands near 2 s, well
        // inside the three seconds waited in all.
        h.Seconds(2.5f);
        var report = RunReport.Capture(h.Scene, h.Loop);
        var j = report.Json;
        Assert.Equal(25, (int)j["coinsLanded"]!);
        Assert.Equal(25, (int)j["sounds"]![ShopSounds.Coin.Name]!);
        report.Finish();
        // The final balance is read from the report only after Finish has run.
        Assert.Equal(start + 25, (int)j["coins"]!);
    }

    [Fact]
    public void Hiding_the_burst_mid_flight_destroys_its_coins_and_credits_none_of_them()
    {
        using var h = Harness.Shop();
        h.Seconds(0.2f);
        var burst = CoinCollectAnimation.Instance!;
        int start = UserProfile.CoinBalance;
        burst.StartCoinnimation(10);
        h.Seconds(1.1f); // the first coins have landed, the last are on their way
        int landed = RunStats.CoinsLanded;
        // Both bounds matter: at least one coin must have landed and one must still be pending, or
        // hiding the burst would prove nothing.
        Assert.InRange(landed, 1, 9);
        Assert.Equal(start + landed, UserProfile.CoinBalance);

        Assert.Equal(10 - landed, burst.CoinsPending);
        burst.SceneObject.SetActive(false);
        // Destruction may be pending until a frame has run.
        h.Frames(1);
        Assert.Empty(Flying(h));
        Assert.Equal(0, burst.CoinsPending);
        // Showing the burst again and waiting longer than a flight proves that the dropped coins
        // neither resume nor pay late.
        burst.SceneObject.SetActive(true);
        h.Seconds(2f);
        Assert.Equal(landed, RunStats.CoinsLanded);
        Assert.Equal(landed, Audio.PlayCounts.GetValueOrDefault(ShopSounds.Coin.Name));
        Assert.Equal(start + landed, UserProfile.CoinBalance);
        Assert.Empty(Flying(h));
    }

    [Fact]
    public void A_single_flight_with_its_own_landing_credits_that_and_neither_coins_nor_the_coin_sound()
    {
        using var h = Harness.Shop();
        h.Seconds(0.2f);
        var burst = CoinCollectAnimation.Instance!;
        int start = UserProfile.CoinBalance, landings = 0;
        // The callback takes the place of the usual landing, so the balance, the landed count and
        // the coin sound must all stay untouched.
        var item = burst.FlyOne(burst.CoinStartPosition, burst.CoinEndPosition, burst.CoinObject, () => landings++);
        h.Seconds(0.5f);
        Assert.Equal(0, landings);
        // the wide spread: a bulge of up to 2.6 each way
        Assert.InRange(MathF.Abs(item.Bending.X), 0, 2.6f);
        h.Seconds(1f);
        Assert.Equal(1, landings);
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.Equal(start, UserProfile.CoinBalance);
        Assert.Equal(0, RunStats.CoinsLanded);
        Assert.Equal(0, Audio.PlayCounts.GetValueOrDefault(ShopSounds.Coin.Name));
    }

    [Fact]
    public void A_scene_left_while_a_burst_flies_pays_what_had_not_landed_and_the_profile_keeps_it()
    {
        var h = Harness.Shop();
        h.Seconds(0.2f);
        int start = UserProfile.CoinBalance;
        CoinCollectAnimation.Instance!.StartCoinnimation(40);
        // Forty coins need 39 * 0.04 = 1.56 s to leave, so at 1.2 s some are still unlaunched.
        h.Seconds(1.2f); // some landed, some in flight, some still to leave
        Assert.InRange(RunStats.CoinsLanded, 1, 39);
        // as the game's exit does: unload, then the settings written
        h.Scene.Unload();
        KeyValueStore.Save();
        // The full 40 is due however many had landed, so the unload must pay the rest exactly
        // once.
        Assert.Equal(start + 40, UserProfile.CoinBalance);

        // A second shop on the same data folder shows that the balance was stored and not just
        // held in memory.
        using var again = Harness.Shop(dataDir: h.DataDir);
        again.Frames(1);
        Assert.Equal(start + 40, UserProfile.CoinBalance);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_coins_launch_nothing(int coins)
    {
        using var h = Harness.Shop();
        h.Seconds(0.2f);
        int start = UserProfile.CoinBalance;
        CoinCollectAnimation.Instance!.StartCoinnimation(coins);
        // This outlasts a flight, so a coin launched by mistake would be gone by now but would
        // show in the balance.
        h.Seconds(1.5f);
        Assert.Empty(h.Scene.FindAll<SlerpTest>());
        Assert.Equal(start, UserProfile.CoinBalance);
    }

    [Fact]
    public void A_burst_with_its_own_markers_keeps_them_while_the_default_markers_move()
    {
        using var h = Harness.Shop();
        h.Seconds(0.2f);
        var burst = CoinCollectAnimation.Instance!;
        // the default start is the level-complete panel's coin, which the panel's reward leaves from
        Assert.Equal("Coin", burst.CoinStartPosition.SceneObject.Name);
        Assert.Equal("LevelCompleteScreen", burst.CoinStartPosition.Parent!.SceneObject.Name);
        var panel = new SceneObject("Elsewhere on a panel", burst.Transform).AddComponent<UiRect>().Transform;
        var counter = burst.CoinEndPosition;
        burst.StartCoinnimation(panel, 3, counter);
        // The default markers move before any frame runs. The second and third coins leave about
        // 0.04 and 0.08 s later, so a burst that read the defaults at each launch would send them
        // from the wrong place.
        burst.CoinStartPosition = new SceneObject("Moved start").Transform;
        var other = new SceneObject("Elsewhere").Transform;
        other.Position = new Vector3(-50, -50, 0);
        burst.CoinEndPosition = other;
        // Long enough for all three coins to leave and too short for one to land.
        h.Seconds(0.2f);
        Assert.Equal(3, Flying(h).Count);
        Assert.All(Flying(h), c => Assert.Equal(FlightPoint.Get(counter), c.endPosition));
        Assert.All(Flying(h), c => Assert.Equal(FlightPoint.Get(panel), c.startPosition));
    }
}
