using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests;

public sealed class TrailTests
{
    static (Harness h, TrainCT train, SceneObject carrier, List<SceneObject> shoes) Trail(float spacing, int shoes)
    {
        TrainCT train = null!;
        SceneObject carrier = null!;
        var list = new List<SceneObject>();
        var h = new Harness(s =>
        {
            carrier = new SceneObject("carrier");
            train = carrier.AddComponent<TrainCT>();
            train.timeDistance = spacing;
            for (int i = 0; i < shoes; i++)
            {
                var shoe = new SceneObject("shoe" + i);
                shoe.Transform.Position = new Vector3(100, 100, 100);
                list.Add(shoe);
                train.totalParts.Add(shoe.Transform);
            }
        });
        return (h, train, carrier, list);
    }

    // moves the carrier 1 unit along +x per frame and turns it 1 degree per frame
    static void Walk(Harness h, SceneObject carrier, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var f = Clock.FrameCount + 1;
            carrier.Transform.Position = new Vector3(f, 0, 0);
            carrier.Transform.LocalEulerAngles = new Vector3(0, f % 360, 0);
            h.Frames(1);
        }
    }

    [Fact]
    public void ShoesShowThePosesOfOneTwoAndThreeSpacingsAgo()
    {
        var (h, _, carrier, shoes) = Trail(0.1f, 3);
        using var _h = h;
        Walk(h, carrier, 60);
        // 0.1 s is 6 frames at 60 per second: 6, 12 and 18 units behind
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(60 - 6 * (i + 1), shoes[i].Transform.Position.X, 2);
            Assert.Equal(60 - 6 * (i + 1), shoes[i].Transform.LocalEulerAngles.Y, 1);
        }
    }

    [Fact]
    public void ZeroSpacingPlacesNothingAndEarlyShoesStandOnTheFirstPose()
    {
        var (h, _, carrier, shoes) = Trail(0f, 1);
        using (h)
        {
            Walk(h, carrier, 10);
            Assert.Equal(new Vector3(100, 100, 100), shoes[0].Transform.Position);
        }
        var (h2, _, carrier2, shoes2) = Trail(1f, 1);
        using (h2)
        {
            Walk(h2, carrier2, 10);
            Assert.Equal(1f, shoes2[0].Transform.Position.X, 3);
        }
    }

    [Fact]
    public void APauseFreezesTheLineAndTheClockResumesWhereItStopped()
    {
        var (h, train, carrier, shoes) = Trail(0.1f, 2);
        using var _h = h;
        Walk(h, carrier, 30);
        var frozen = shoes.Select(s => s.Transform.Position).ToList();
        float lastKey = train.TimeSet.curveX.LastTime;
        // a release and a press act inside a frame, before the trail records: use that frame's clock
        train.stopMovement = true;
        train.timeDifference += Clock.Time + 1f / 60f;
        Walk(h, carrier, 300); // 5 s released, while the carrier is moved elsewhere
        Assert.Equal(frozen, shoes.Select(s => s.Transform.Position));
        train.timeDifference -= Clock.Time + 1f / 60f;
        train.stopMovement = false;
        int keys = train.TimeSet.KeyCount;
        Walk(h, carrier, 1);
        Assert.Equal(keys + 1, train.TimeSet.KeyCount);
        Assert.Equal(lastKey + 1f / 60f, train.TimeSet.curveX.LastTime, 3);
    }

    [Fact]
    public void HoldingTheLineStillRecordsButPlacesNothing()
    {
        var (h, train, carrier, shoes) = Trail(0.1f, 1);
        using var _h = h;
        Walk(h, carrier, 20);
        var held = shoes[0].Transform.Position;
        train.stopMovementTemp = true;
        int keys = train.TimeSet.KeyCount;
        Walk(h, carrier, 20);
        Assert.Equal(held, shoes[0].Transform.Position);
        Assert.Equal(keys + 20, train.TimeSet.KeyCount);
        train.stopMovementTemp = false;
        Walk(h, carrier, 1);
        Assert.Equal(41 - 6, shoes[0].Transform.Position.X, 2);
    }

    // The trail records the pose the controller gave the avatar in the same frame: at full speed the front
    // shoe runs speed x spacing behind (1 unit), not a frame further (1.17).
    [Fact]
    public void In_the_shop_the_front_shoe_runs_one_spacing_behind_the_avatar_not_a_frame_more()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, 1);
        var shoe = Pc.collected[1];
        Pc.Transform.Position = Aside;
        for (int i = 0; i < 60; i++)
        {
            Steer(Vector3.UnitZ);
            h.Frames(1);
        }
        float behind = Pc.Transform.Position.Z - shoe.Transform.Position.Z;
        Assert.Equal(Pc.speed * Pc.train.timeDistance, behind, 2);
        Assert.Equal(Pc.Transform.Position.X, shoe.Transform.Position.X, 3);
        Release();
    }

    // The history is trimmed on a long walk, yet never below what the longest line seen (at least ten) plus two
    // can ask for: a line that grows to twelve after an hour of walking still finds every pose it needs.
    [Fact]
    public void A_long_walk_keeps_the_history_bounded_and_every_reachable_pose()
    {
        var (h, train, carrier, shoes) = Trail(0.1f, 3);
        using var _h = h;
        Walk(h, carrier, 5000);
        Assert.InRange(train.TimeSet.KeyCount, 12 * 6, 1024);
        for (int i = 0; i < 3; i++) Assert.Equal(5000 - 6 * (i + 1), shoes[i].Transform.Position.X, 1);

        var more = Enumerable.Range(3, 9).Select(i => new SceneObject("shoe" + i)).ToList();
        foreach (var s in more) train.totalParts.Add(s.Transform);
        Walk(h, carrier, 1);
        // the twelfth shoe stands 1.2 s (72 frames) back on the path
        Assert.Equal(5001 - 72, more[^1].Transform.Position.X, 1);
        Walk(h, carrier, 3000);
        Assert.InRange(train.TimeSet.KeyCount, 14 * 6, 1024);
        Assert.Equal(8001 - 72, more[^1].Transform.Position.X, 1);
    }

    [Fact]
    public void AnglesInterpolateAsPlainNumbersAcrossZero()
    {
        var part = new TrainPart();
        part.SetRotation(new Vector3(0, 350, 0), 0);
        part.SetRotation(new Vector3(0, 10, 0), 1);
        Assert.Equal(180f, part.GetRotation(0.5f).Y, 3);
    }

    // Presses and releases a restless thumb makes, all through the input a finger uses: on the stick, on a
    // button of the screen (tapped, or pressed and slid off), and a release with a new press inside one frame.
    // Whoever pauses and resumes the trail, its clock stands still while paused and goes on from where it stood.
    [Theory]
    [InlineData("stick")]
    [InlineData("button tap")]
    [InlineData("button slide")]
    [InlineData("press again in one frame")]
    public void Trail_time_never_runs_back_and_resumes_where_it_stood(string gesture)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var train = Pc.train;
        var stick = new Vector2(400, 500);
        var button = new Vector2(1205, 216); // a power button at the right edge
        Assert.IsNotType<PlayerJoystick>(EventSystem.HitTest(h.Scene, Input.FromTopLeft(button)));
        int errors = Log.ErrorCount;
        float last = float.NaN;

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                h.Frames(1);
                if (train.stopMovement) continue;
                float t = Clock.Time + train.timeDifference;
                if (!float.IsNaN(last))
                {
                    Assert.True(t >= last, $"trail time ran back from {last:0.000} to {t:0.000} at {Clock.Time:0.00} s");
                    Assert.True(t - last <= 1f / 60f + 1e-3f, $"trail time jumped from {last:0.000} to {t:0.000} at {Clock.Time:0.00} s");
                }
                last = t;
            }
        }
        void Walk(int frames)
        {
            Input.Inject(PointerEventKind.Down, stick);
            Input.Inject(PointerEventKind.Drag, stick + new Vector2(60, 0));
            Run(frames);
            Input.Inject(PointerEventKind.Up, stick + new Vector2(60, 0));
            Run(15);
        }

        Run(10);
        for (int round = 0; round < 4; round++)
        {
            switch (gesture)
            {
                case "stick":
                    Walk(20);
                    break;
                case "button tap":
                    Input.Inject(PointerEventKind.Down, button);
                    Run(3);
                    Input.Inject(PointerEventKind.Up, button);
                    Run(10);
                    Walk(20);
                    break;
                case "button slide":
                    Input.Inject(PointerEventKind.Down, button);
                    Run(2);
                    Input.Inject(PointerEventKind.Drag, button - new Vector2(300, 0));
                    Run(10);
                    Input.Inject(PointerEventKind.Up, button - new Vector2(300, 0));
                    Run(10);
                    Walk(20);
                    break;
                case "press again in one frame":
                    Input.Inject(PointerEventKind.Down, stick);
                    Input.Inject(PointerEventKind.Drag, stick + new Vector2(60, 0));
                    Run(10);
                    Input.Inject(PointerEventKind.Up, stick + new Vector2(60, 0));
                    Input.Inject(PointerEventKind.Down, stick);
                    Run(10); // held still
                    Input.Inject(PointerEventKind.Drag, stick + new Vector2(0, 60));
                    Run(10);
                    Input.Inject(PointerEventKind.Up, stick + new Vector2(0, 60));
                    Input.Inject(PointerEventKind.Down, stick);
                    Run(10);
                    Input.Inject(PointerEventKind.Up, stick);
                    Run(10);
                    break;
            }
        }

        Assert.False(float.IsNaN(last));
        Assert.Equal(errors, Log.ErrorCount);
    }

    // a thumb that lets go and presses again within one frame, then holds the stick out still: the frame's touch
    // reads as ended, yet the stick is held, and the line must walk with the avatar
    [Fact]
    public void A_release_and_a_new_press_in_one_frame_keep_the_line_walking()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        for (int i = 0; i < 3; i++)
        {
            var shoe = Pc.sneakers.Make(Pc.parentObj);
            Pc.Line.Add(shoe);
            shoe.GetComponent<FollowPlayer>()!.Enabled = true;
        }
        var stick = new Vector2(640, 560);
        Input.Inject(PointerEventKind.Down, stick);
        Input.Inject(PointerEventKind.Drag, stick + new Vector2(0, -60));
        h.Frames(20);
        Input.Inject(PointerEventKind.Up, stick + new Vector2(0, -60));
        Input.Inject(PointerEventKind.Down, stick);
        Input.Inject(PointerEventKind.Drag, stick + new Vector2(60, 0));
        h.Frames(1);
        var from = Pc.Transform.Position;
        // held out to the right without moving: no drag event says the touch moved
        h.Frames(40);
        Assert.True(Vector3.Distance(from, Pc.Transform.Position) > 4f, "the avatar should have walked");
        Assert.False(Pc.train.stopMovement);
        for (int i = 1; i <= 3; i++)
            Assert.True(Vector3.Distance(Pc.collected[i].Transform.Position with { Y = 0 }, Pc.Transform.Position with { Y = 0 }) < 1.5f * i,
                $"shoe {i} is {Vector3.Distance(Pc.collected[i].Transform.Position, Pc.Transform.Position):0.0} from the avatar");
    }
}
