/*
 * Checks PlayerJoystick on a small hand-built canvas, without the shop. The tests call its pointer
 * handlers directly, so no hit test or event queue takes part, and the positions use the same
 * bottom-left pixels as ScreenRect. A press sets the centre, a drag is measured from it, and a
 * release clears the deflection. The same presses and releases also resume and pause the TrainCT
 * in the scene.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public sealed class JoystickTests
{
    /// <summary>
    /// The harness runs the set-up callback during its construction, which is why stick and train
    /// can start as null and are filled by the time they are returned.
    /// </summary>
    static (Harness h, PlayerJoystick stick, TrainCT train) Stick(JoyStickDirection dir = JoyStickDirection.Both, float limit = 1f)
    {
        PlayerJoystick stick = null!;
        TrainCT train = null!;
        var h = new Harness(s =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var area = new SceneObject("Joystick", canvas.Transform) { Tag = "Joystick" };
            var ar = area.AddComponent<UiRect>();
            // Anchors from zero to one with no extra size stretch the area over the whole canvas,
            // while the base below is a fixed 200 by 200 pinned to one corner.
            ar.AnchorMin = Vector2.Zero; ar.AnchorMax = Vector2.One; ar.SizeDelta = Vector2.Zero;
            var bg = new SceneObject("bg", area.Transform);
            var bgr = bg.AddComponent<UiRect>();
            bgr.AnchorMin = bgr.AnchorMax = Vector2.Zero;
            bgr.SizeDelta = new Vector2(200, 200);
            var knob = new SceneObject("knob", bg.Transform).AddComponent<UiRect>();
            bg.SetActive(false);
            // The fields are filled before the stick joins the area, so whatever it does on being
            // added finds them set.
            stick = new PlayerJoystick { background = bgr, handle = knob, JoyStickDirection = dir, handleLimit = limit };
            area.Add(stick);
            train = new SceneObject("train").AddComponent<TrainCT>();
        });
        return (h, stick, train);
    }

    /// <summary>
    /// Half the base, 100 pixels, is full deflection: (30, 40) gives (0.3, 0.4). A drag of (300,
    /// 400) is 500 long and is cut to length 1, giving (0.6, 0.8). The last two rows drop the axis
    /// that the direction does not allow.
    /// </summary>
    [Theory]
    [InlineData(JoyStickDirection.Both, 30, 40, 0.3f, 0.4f)]
    [InlineData(JoyStickDirection.Both, 300, 400, 0.6f, 0.8f)]
    [InlineData(JoyStickDirection.Both, 100, 0, 1f, 0f)]
    [InlineData(JoyStickDirection.Horizontal, 0, 50, 0f, 0f)]
    [InlineData(JoyStickDirection.Vertical, 50, 10, 0f, 0.1f)]
    public void DragsGiveTheMaskedDeflectionAndMoveTheKnob(JoyStickDirection dir, float dx, float dy, float ex, float ey)
    {
        var (h, stick, _) = Stick(dir, limit: 1.5f);
        using var _h = h;
        var centre = new Vector2(400, 300);
        stick.OnPointerDown(new PointerEvent(PointerEventKind.Down, centre));
        stick.OnDrag(new PointerEvent(PointerEventKind.Drag, centre + new Vector2(dx, dy)));
        Assert.Equal(ex, stick.input.X, 5);
        Assert.Equal(ey, stick.input.Y, 5);
        // The limit scales only the knob's travel, not the deflection: 0.3 puts the knob at 1.5 *
        // 0.3 * 100 = 45.
        Assert.Equal(new Vector2(1.5f * ex * 100, 1.5f * ey * 100), stick.handle.AnchoredPosition);
    }

    [Fact]
    public void APressWithoutADragLeavesTheDeflectionZeroAndShowsTheBaseUnderThePointer()
    {
        var (h, stick, _) = Stick();
        using var _h = h;
        // The second press lies far from the first, so a centre left over from the first would
        // show up as a large deflection.
        foreach (var at in new[] { new Vector2(500, 500), new Vector2(900, 120) })
        {
            stick.OnPointerDown(new PointerEvent(PointerEventKind.Down, at));
            Assert.Equal(Vector2.Zero, stick.input);
            Assert.True(stick.IsStill);
            Assert.Equal(Vector2.Zero, stick.handle.AnchoredPosition);
            Assert.True(stick.background.SceneObject.ActiveSelf);
            var (min, size) = stick.background.ScreenRect;
            Assert.Equal(at, min + size / 2);
            stick.OnPointerUp(new PointerEvent(PointerEventKind.Up, at));
            Assert.Equal(Vector2.Zero, stick.input);
            Assert.False(stick.background.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void ReleasesPauseTheTrailClockAndPressesResumeIt()
    {
        var (h, stick, train) = Stick();
        using var _h = h;
        h.Seconds(1);
        var p = new PointerEvent(PointerEventKind.Down, new Vector2(10, 10));
        stick.OnPointerDown(p); // trail running: nothing changes
        Assert.Equal(0f, train.timeDifference);
        stick.OnPointerUp(p);
        Assert.True(train.stopMovement);
        Assert.Equal(1f, train.timeDifference, 4);
        // The clock now reads about 3. If the second release added it again the offset would be 4,
        // and the press would leave 1 instead of 1 - 3 = -2.
        h.Seconds(2);
        stick.OnPointerUp(p); // already paused: the clock stands where the first release stopped it
        Assert.Equal(1f, train.timeDifference, 4);
        stick.OnPointerDown(p);
        Assert.False(train.stopMovement);
        Assert.Equal(-2f, train.timeDifference, 4); // trail time at the press: 1 s, as at the release
    }
}
