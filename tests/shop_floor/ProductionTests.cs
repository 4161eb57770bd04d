/*
 * Checks how the avatar makes shoes at the sneaker machine: the pace, the limit of ten, and what
 * starts or stops the routine. Each test builds its own shop, places or walks the avatar with the
 * shared driver or injected pointer events, then runs frames and watches the carried line grow.
 * The collected list starts with the avatar itself, so its count is one more than the shoes
 * carried: 1 means none and 11 means a full load. ProductionBusy shows a shoe being waited for,
 * while sneakerTrigeer falls as soon as the avatar leaves the pad.
 */
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class ProductionTests
{
    [Fact]
    public void Standing_on_the_machine_pad_makes_a_shoe_every_half_second_until_ten_are_carried()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var avatar = Pc.SceneObject;
        StandOn(h, "Sneaker");
        h.Until(() => Pc.ProductionBusy, 1);
        float started = Clock.Time;

        h.Until(() => Pc.collected.Count == 2, 2);
        // The start is seen only at a frame's end and so is the shoe, so the window reaches one
        // and a half frames past the half second.
        Assert.InRange(Clock.Time - started, 0.5f - 1e-4f, 0.5f + 1.5f / 60f);
        var first = Pc.collected[1];
        Assert.Equal([first], Pc.Objects);
        // Objects and the train's parts hold shoes only, without the avatar that heads collected,
        // so the first shoe is alone in both.
        Assert.Equal([first.Transform], Pc.train.totalParts);
        Assert.Same(Pc.parentObj, first.Transform.Parent);
        var follow = first.GetComponent<FollowPlayer>()!;
        Assert.True(follow.Enabled);
        Assert.Same(avatar, follow.target);
        Near(avatar.Transform.Position + Vector3.UnitX, first.Transform.Position);
        // The camera follows the new shoe while production runs; it must be back on the avatar
        // once the load is full, as checked below.
        Assert.Same(first, Pc.camFollow.player);

        float firstAt = Clock.Time;
        h.Until(() => Pc.collected.Count == 11, 8);
        // Nine gaps lie between the first and the tenth shoe. At exactly 0.5 s each the rate is 2
        // a second; 1.75 allows about 0.57 s a gap for waits rounded up to frames.
        Assert.InRange(9 / (Clock.Time - firstAt), 1.75f, 2f);
        // The shoes form a chain: each follows the one before it, and only the first follows the
        // avatar.
        for (int i = 2; i < 11; i++) Assert.Same(Pc.collected[i - 1], Pc.collected[i].GetComponent<FollowPlayer>()!.target);
        Assert.Equal(Pc.collected.Skip(1), Pc.Objects);

        h.Frames(1);
        Assert.True(Pc.MaxText.ActiveSelf);
        Assert.False(Pc.sneakerTrigeer);
        Assert.Same(avatar, Pc.camFollow.player);
        // Three production periods pass, so a routine still running would show up as a twelfth
        // entry.
        h.Seconds(1.5f);
        Assert.Equal(11, Pc.collected.Count);
    }

    // Five physics steps of 0.02 s take six frames of 1/60 s: letting go at each of the six frames puts the
    // release before, between or after the physics steps of its frame. It must start one routine, never two.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Letting_go_on_the_pad_at_any_frame_of_a_physics_step_makes_one_shoe_at_a_time_up_to_ten(int frameOffset)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var pad = Volume(h, "Sneaker").Transform.Position;
        Pc.Transform.Position = Approach(h, "Sneaker");
        h.Frames(2);
        WalkTowards(h, pad, within: 0.9f);
        // still running: let go only at the chosen frame
        var heading = pad - Pc.Transform.Position;
        // Steering on for at most five frames reaches the wanted remainder. The heading is fixed
        // beforehand, so the avatar keeps a straight course even if it passes the pad's middle.
        while (Clock.FrameCount % 6 != frameOffset)
        {
            Steer(heading);
            h.Frames(1);
        }
        Release();

        var arrivals = new List<float>();
        int carried = Pc.collected.Count;
        // Ten shoes take about five seconds; the rest of the eight would reveal an eleventh.
        for (int i = 0; i < 8 * 60; i++)
        {
            h.Frames(1);
            if (Pc.collected.Count == carried) continue;
            // Two shoes arriving in the same frame fail here, before the gaps are compared.
            Assert.Equal(carried + 1, Pc.collected.Count);
            arrivals.Add(Clock.Time);
            carried = Pc.collected.Count;
        }

        Assert.Equal(10, arrivals.Count);
        Assert.Equal(11, Pc.collected.Count);
        // Two routines running side by side would bring shoes closer together than the half
        // second; 0.45 leaves a little slack for frame timing.
        Assert.All(arrivals.Zip(arrivals.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 0.45f, $"shoes {gap:0.000} s apart"));
        Assert.True(Vector3.Distance(pad with { Y = 0 }, Pc.Transform.Position with { Y = 0 }) < 1.6f);
    }

    // Taps on the screen while the avatar stands on the pad: every press and release goes through the input a
    // finger uses. A release used to let a second routine start beside the one still waiting, and both added.
    [Theory]
    [InlineData(1, 0f, 0.05f)]      // one tap
    [InlineData(20, 0.5f, 0.05f)]   // a tap every half second
    [InlineData(40, 0.25f, 0.05f)]  // a tap every quarter second
    [InlineData(10, 1f, 0.9f)]      // a still press held 0.9 s, again and again
    public void Taps_while_standing_on_the_pad_never_carry_more_than_ten(int taps, float every, float held)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        StandOn(h, "Sneaker");
        h.Until(() => Pc.ProductionBusy, 1);
        var at = new Vector2(640, 360);
        int tapped = 0;
        // A liftAt of float.MaxValue means that no finger is down.
        float nextTap = Clock.Time + 0.2f, liftAt = float.MaxValue;
        var arrivals = new List<float>();
        int carried = Pc.collected.Count;
        for (int i = 0; i < 12 * 60; i++)
        {
            // Lifting comes first and excludes pressing, so one frame never carries both an Up and
            // a Down.
            if (liftAt <= Clock.Time)
            {
                Input.Inject(PointerEventKind.Up, at);
                liftAt = float.MaxValue;
            }
            else if (tapped < taps && nextTap <= Clock.Time && !Input.GetMouseButton(0))
            {
                Input.Inject(PointerEventKind.Down, at);
                tapped++;
                liftAt = Clock.Time + held;
                // Counting from the planned time, not the current one, stops frame rounding from
                // adding up. Forty taps at 0.25 s put the last at 0.2 + 39 × 0.25 = 9.95 s after
                // the start, within the 12 s of the loop.
                nextTap += every;
            }
            h.Frames(1);
            Assert.True(Pc.collected.Count <= 11, $"{Pc.collected.Count - 1} carried at {Clock.Time:0.00} s");
            if (Pc.collected.Count != carried) arrivals.Add(Clock.Time);
            carried = Pc.collected.Count;
        }

        // Without this, a run that skipped taps could pass without having tested them.
        Assert.Equal(taps, tapped);
        Assert.Equal(11, Pc.collected.Count);
        Assert.All(arrivals.Zip(arrivals.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 0.45f, $"shoes {gap:0.000} s apart"));
    }

    [Fact]
    public void Running_across_the_pad_with_the_stick_deflected_makes_nothing()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var pad = Volume(h, "Sneaker").Transform.Position;
        Pc.Transform.Position = pad - new Vector3(0, 0, 4);
        var centre = new Vector2(640, 400);
        Input.Inject(PointerEventKind.Down, centre);
        // No Up follows, so the stick stays deflected for all 48 frames, 0.8 s, including those
        // spent on the pad.
        Input.Inject(PointerEventKind.Drag, centre - new Vector2(0, 110)); // up the screen: +z, through the pad
        bool crossed = false;
        for (int i = 0; i < 48; i++)
        {
            h.Frames(1);
            crossed |= MathF.Abs(Pc.Transform.Position.Z - pad.Z) < 0.5f;
        }
        // Both position checks are needed: an avatar that missed the pad or stopped short would
        // also have made nothing.
        Assert.True(crossed);
        Assert.True(Pc.Transform.Position.Z > pad.Z + 3);
        Assert.Single(Pc.collected);
        Assert.False(Pc.ProductionBusy);
        Assert.False(Pc.sneakerTrigeer);
    }

    [Fact]
    public void Leaving_the_pad_during_the_wait_still_adds_that_shoe_and_no_other()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        StandOn(h, "Sneaker");
        h.Until(() => Pc.ProductionBusy, 1);
        StepAside(h);
        Assert.False(Pc.sneakerTrigeer);
        Assert.Single(Pc.collected);

        // The wait had already begun before the avatar left, so half a second is enough for its
        // shoe; the further second covers two more periods that must add nothing.
        h.Seconds(0.5f);
        Assert.Equal(2, Pc.collected.Count);
        h.Seconds(1);
        Assert.Equal(2, Pc.collected.Count);
        Assert.Same(Pc.SceneObject, Pc.camFollow.player);
    }
}
