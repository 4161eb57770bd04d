using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public sealed class PlayerControllerTests
{
    static PlayerController Pc => PlayerController.Instance!;

    static SceneObject FakeShoe(PlayerController pc, int i)
    {
        var shoe = new SceneObject("shoe" + i, pc.parentObj);
        pc.Line.Add(shoe);
        return shoe;
    }

    static void Press(Harness h, Vector2 topLeft, Vector2 dragTo)
    {
        Input.Inject(PointerEventKind.Down, topLeft);
        Input.Inject(PointerEventKind.Drag, dragTo);
        h.Frames(1);
    }

    [Fact]
    public void WithNothingCarriedTheSaleFlagsAreClearedAndTheLabelHidden()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Pc.isSell = true; Pc.isOnDisplay = true; Pc.train.stopMovementTemp = true;
        Pc.MaxText.SetActive(true);
        h.Frames(1);
        Assert.False(Pc.isSell);
        Assert.False(Pc.isOnDisplay);
        Assert.False(Pc.train.stopMovementTemp);
        Assert.False(Pc.MaxText.ActiveSelf);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void TenCarriedShoesShowTheFullLabelFacingTheCamera(int shoes, bool full)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        for (int i = 0; i < shoes; i++) FakeShoe(Pc, i);
        Pc.sneakerTrigeer = Pc.CrooksTrigeer = Pc.AdidasTrigeer = true;
        Pc.camFollow.player = Pc.collected[^1];
        h.Frames(1);
        Assert.Equal(full, Pc.MaxText.ActiveSelf);
        Assert.Equal(full, !Pc.sneakerTrigeer && !Pc.CrooksTrigeer && !Pc.AdidasTrigeer);
        Assert.Equal(full, Pc.camFollow.player == Pc.SceneObject);
        if (full)
        {
            var toCam = Vector3.Normalize(Pc.Cam.Position - Pc.MaxText.Transform.Position);
            Assert.True(Vector3.Dot(Pc.MaxText.Transform.Forward, toCam) > 0.999f);
        }
    }

    [Fact]
    public void TheOverflowStepDestroysOneFrontShoeAFrame()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var a = FakeShoe(Pc, 0);
        var b = FakeShoe(Pc, 1);
        Pc.count = 32;
        h.Frames(1);
        Assert.Equal(31, Pc.count);
        Assert.Equal(new[] { Pc.SceneObject, b }, Pc.collected);
        Assert.True(a.IsDestroyed);
        h.Frames(1);
        Assert.Equal(30, Pc.count);
        Assert.Single(Pc.collected);
        Assert.Empty(Pc.Objects);
        Assert.Empty(Pc.train.totalParts);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]       // up the screen
    [InlineData(1f, 0f, 90f)]      // right
    [InlineData(0f, -1f, 180f)]    // down
    [InlineData(-1f, 0f, 270f)]    // left: -90, stored as 270
    public void TheStickSetsTheHeading(float x, float y, float yaw)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var centre = new Vector2(640, 400);
        Press(h, centre, centre + new Vector2(x, -y) * 110);
        Assert.Equal(yaw, Pc.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.1f, true)]
    [InlineData(0.5f, true)]
    public void AnyDeflectionFromPointOneRunsAtFullSpeed(float length, bool moves)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var centre = new Vector2(640, 400);
        var start = Pc.Transform.Position;
        Press(h, centre, centre);            // press without deflection first
        start = Pc.Transform.Position;
        Input.Inject(PointerEventKind.Drag, centre + new Vector2(length * 110, 0));
        h.Frames(60);
        var moved = Pc.Transform.Position - start;
        if (moves) Assert.Equal(10f, moved.X, 1);
        else Assert.Equal(0f, moved.Length(), 4);
        // even the smallest deflection selects running while the pointer is held
        Assert.True(Pc.GetComponent<Animator>()!.GetBool("Run"));
        Input.Inject(PointerEventKind.Up, centre);
        h.Frames(1);
        Assert.True(Pc.GetComponent<Animator>()!.GetBool("Idle"));
        Assert.False(Pc.GetComponent<Animator>()!.GetBool("Run"));
    }

    [Fact]
    public void APressWithoutADragLeavesTheAvatarStanding()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        // a first press far from the screen's origin, then a second press far from the first: neither is a drag
        foreach (var at in new[] { new Vector2(1100, 100), new Vector2(150, 650) })
        {
            var start = Pc.Transform.Position;
            float yaw = Pc.Transform.EulerAngles.Y;
            Input.Inject(PointerEventKind.Down, at);
            h.Frames(30);
            Assert.Equal(Vector2.Zero, Pc.playerJoyStick.input);
            Assert.Equal(start, Pc.Transform.Position);
            Assert.Equal(yaw, Pc.Transform.EulerAngles.Y, 3);
            Assert.True(Pc.GetComponent<Animator>()!.GetBool("Idle"));
            Input.Inject(PointerEventKind.Up, at);
            h.Frames(1);
        }
    }

    // The same drag, measured against the stick as it is drawn, steers the same at any window size: the
    // base's size is in canvas units and the canvas is twice as large in pixels at 2560x1440.
    [Theory]
    [InlineData(1280, 720, 0.08f, 0f)]
    [InlineData(2560, 1440, 0.08f, 0f)]
    [InlineData(1280, 720, 0.5f, 10f)]
    [InlineData(2560, 1440, 0.5f, 10f)]
    public void TheSameDragGivesTheSameSpeedAtAnyWindowSize(int width, int height, float shareOfBase, float speed)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Frames(1);
        var stick = Pc.playerJoyStick;
        var centre = new Vector2(width / 2f, height * 0.6f);
        Input.Inject(PointerEventKind.Down, centre);
        h.Frames(1);
        var (_, drawn) = stick.background.ScreenRect;
        Input.Inject(PointerEventKind.Drag, centre + new Vector2(drawn.X / 2 * shareOfBase, 0));
        h.Frames(1);
        Assert.Equal(shareOfBase, stick.input.X, 3);
        // the knob sits under the finger
        var (kMin, kSize) = stick.handle.ScreenRect;
        Assert.Equal(Input.FromTopLeft(centre).X + drawn.X / 2 * shareOfBase, kMin.X + kSize.X / 2, 1);
        var start = Pc.Transform.Position;
        h.Frames(60);
        Assert.Equal(speed, (Pc.Transform.Position - start).Length(), 1);
    }

    // The start panel disables the controller before its set-up has run: the volumes still report to it, and
    // its stay handler's guard (nothing collected yet) keeps it from making or selling anything.
    [Fact]
    public void ADisabledControllerBeforeItsSetUpHearsTheVolumesAndActsOnNone()
    {
        using var h = Harness.Shop(play: false);
        Pc.Enabled = false; // before the first frame, as the start panel does
        int errors = Log.ErrorCount;
        Pc.Transform.Position = ShopFloor.ShopDriver.Volume(h, "Box").Transform.Position;
        h.Frames(6);
        Assert.True(Pc.isOnDisplay); // the entry reached the disabled controller
        Assert.True(Pc.IsInvoking(nameof(Pc.spawnBots)));
        Assert.False(Pc.isSell);
        Pc.Transform.Position = ShopFloor.ShopDriver.Volume(h, "Sneaker").Transform.Position;
        h.Seconds(2);
        Assert.Empty(Pc.collected);
        Assert.False(Pc.ProductionBusy);
        Assert.Equal(errors, Log.ErrorCount);
    }

    // A touch that the stick never sees still ends and pauses the trail; the production routine under way stays
    // the only one, so the next shoe comes a full wait after this one, not beside it.
    [Fact]
    public void ATouchThatEndsPausesTheTrailEvenOffTheStickAndLetsNoSecondRoutineStart()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Pc.Transform.Position = ShopFloor.ShopDriver.Volume(h, "Sneaker").Transform.Position;
        h.Until(() => Pc.ProductionBusy, 1);
        float started = Clock.Time;
        Pc.playerJoyStick.Enabled = false;
        Input.Inject(PointerEventKind.Down, new Vector2(10, 10));
        h.Frames(2);
        Assert.False(Pc.train.stopMovement);
        Assert.True(Pc.ProductionBusy);
        Assert.Single(Pc.collected);

        Input.Inject(PointerEventKind.Up, new Vector2(10, 10));
        h.Frames(1);
        Assert.True(Pc.train.stopMovement);
        Assert.True(Pc.ProductionBusy); // the routine's shoe is still on its way
        Assert.Single(Pc.collected);

        h.Until(() => Pc.collected.Count == 2, 1);
        float first = Clock.Time;
        Assert.InRange(first - started, 0.5f - 1e-4f, 0.5f + 1.5f / 60f);
        h.Until(() => Pc.collected.Count == 3, 1);
        Assert.True(Clock.Time - first >= 0.5f - 1e-4f, $"shoes {Clock.Time - first:0.000} s apart");
    }

    [Fact]
    public void TheCameraLeansTowardsANewShoeWithoutLeavingTheAvatarAndComesBackWithoutASnap()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var cam = Pc.camFollow;
        // the middle of the floor, where the view is not held back by a wall
        Pc.Transform.Position = new Vector3(0, 0, 4);
        h.Seconds(3);
        var start = cam.Focus;
        var target = new SceneObject("target");
        target.Transform.Position = Pc.Transform.Position + new Vector3(6, 0, 0);
        cam.player = target; // the camera keeps a target until the controller takes it back
        Pc.sneakerTrigeer = true;
        float last = 0;
        for (int i = 0; i < 120; i++)
        {
            h.Frames(1);
            float moved = cam.Focus.X - start.X;
            Assert.True(moved >= last - 1e-5f, "the lean never overshoots and swings back");
            last = moved;
        }
        // a lean, not a slide: the avatar stays near the middle of the view
        Assert.InRange(last, 0.3f, 0.61f);

        Pc.sneakerTrigeer = false; // the stack is full: the controller takes the camera back
        var before = cam.Focus;
        h.Frames(1);
        Assert.True(Vector3.Distance(before, cam.Focus) < 0.1f, "no snap back");
    }
}
