/*
 * Checks how InputController turns a held mouse button into a single touch, hands on the touches
 * of a real touch screen, and answers for named buttons. Each test sets devices or keys on the
 * harness backend, runs a frame so that they are read, then asks the static InputController. Mouse
 * positions go in as top-left pixels and come out with y pointing up. Phases and button edges
 * depend on the frame before, so the steps inside a test must keep their order.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Player;

public sealed class InputWrapperTests
{
    static Harness Empty() => new(_ => new SceneObject("Input").AddComponent<InputMethodController>());

    // the mouse in top-left pixels, as a window reports it; the touch reads bottom-left pixels
    static void Mouse(Harness h, float x, float y, bool held)
    {
        // Only the backend's state changes here; the single frame run below makes it count, so
        // each call is one step in the life of the touch.
        h.Backend.Devices.MouseTopLeft = new Vector2(x, y);
        h.Backend.Devices.MouseButtons[0] = held;
        h.Frames(1);
    }

    [Fact]
    public void A_press_held_still_moved_and_released_gives_began_stationary_moved_ended_then_nothing()
    {
        using var h = Empty();
        // the clock still reads 0: the last rebuild's time matches it, so there is no touch yet
        Assert.Null(InputController.fakeTouch);
        Assert.Equal(0, InputController.touchCount);

        Mouse(h, 100, 200, held: true);
        var began = InputController.GetTouch(0);
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(TouchType.Indirect, began.Type);
        // The window is 720 pixels high, so 200 from the top becomes 720 - 200 = 520 from the
        // bottom.
        Assert.Equal(new Vector2(100, 520), began.Position);
        Assert.Equal(began.Position, began.RawPosition);
        // the first rebuild measures from the origin
        Assert.Equal(new Vector2(100, 520), began.DeltaPosition);
        Assert.Equal((0, 1, 0f, 0f), (began.FingerId, began.TapCount, began.Pressure, began.Radius));
        Assert.Equal(1f / 60, began.DeltaTime, 5);
        Assert.Equal(1, InputController.touchCount);
        Assert.Single(InputController.touches);

        Mouse(h, 100, 200, held: true);
        Assert.Equal(TouchPhase.Stationary, InputController.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, InputController.GetTouch(0).DeltaPosition);

        Mouse(h, 101, 200, held: true);
        var moved = InputController.GetTouch(7); // the index means nothing without a touch screen
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(1, 0), moved.DeltaPosition);

        Mouse(h, 101, 200, held: false);
        Assert.Equal(TouchPhase.Ended, InputController.GetTouch(0).Phase);

        // The frame of the release still carries a touch, so that its end can be seen. One frame
        // later there is none, and asking for it throws.
        Mouse(h, 101, 200, held: false);
        Assert.Null(InputController.fakeTouch);
        Assert.Equal(0, InputController.touchCount);
        Assert.Empty(InputController.touches);
        var e = Assert.Throws<InvalidOperationException>(() => InputController.GetTouch(0));
        Assert.Contains("no touch", e.Message);
    }

    [Fact]
    public void The_touch_is_built_once_a_frame_and_its_delta_covers_the_frames_nobody_asked()
    {
        using var h = Empty();
        Mouse(h, 100, 100, held: true);
        var first = InputController.GetTouch(0);
        Mouse(h, 130, 100, held: true); // nobody asks in this frame
        Mouse(h, 150, 90, held: true);
        var a = InputController.GetTouch(0);
        // Building the touch again here would measure from the ask just before and give a zero
        // delta, so equality shows that one touch is kept for the whole frame.
        var b = InputController.GetTouch(0);
        Assert.Equal(a, b);
        // The last ask saw x = 100 and this one sees 150, which gives 50; measured from the
        // skipped frame's 130 it would be only 20.
        Assert.Equal(new Vector2(50, 10), a.DeltaPosition); // y up: 10 pixels higher on the screen
        Assert.Equal(first.Position + new Vector2(50, 10), a.Position);
    }

    [Fact]
    public void A_touch_screen_passes_its_own_touches_through()
    {
        using var h = Empty();
        h.Backend.Devices.Touches.Add((3, new Vector2(10, 20)));
        h.Backend.Devices.Touches.Add((5, new Vector2(30, 40)));
        h.Backend.Devices.MouseButtons[0] = true; // a mouse on the same machine adds no touch
        h.Frames(1);
        Assert.True(InputController.touchSupported);
        Assert.Equal(2, InputController.touchCount);
        // With a touch screen the index does count: 1 is the second finger, and 2 lies past the
        // end and throws.
        Assert.Equal(5, InputController.GetTouch(1).FingerId);
        Assert.Equal(new[] { 3, 5 }, InputController.touches.Select(t => t.FingerId));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputController.GetTouch(2));
    }

    [Fact]
    public void Named_buttons_follow_their_keys_and_mouse_buttons_and_an_unknown_name_is_an_error()
    {
        using var h = Empty();
        h.Backend.HeldKeys.Add(Key.Space);
        h.Frames(1);
        Assert.True(InputController.GetButtonDown("Jump"));
        Assert.True(InputController.GetButton("Submit"));
        Assert.False(InputController.GetButton("Cancel"));
        h.Backend.Devices.MouseButtons[1] = true;
        h.Frames(1);
        // Space has been down since the frame before, so its down edge is over while GetButton
        // stays true. Mouse button 1 went down in this frame, so Fire2 has its edge now.
        Assert.False(InputController.GetButtonDown("Jump"));
        Assert.True(InputController.GetButton("Jump"));
        Assert.True(InputController.GetButtonDown("Fire2"));
        Assert.True(InputController.GetMouseButtonDown(1));
        h.Backend.HeldKeys.Clear();
        h.Backend.Devices.MouseButtons[1] = false;
        h.Frames(1);
        Assert.True(InputController.GetButtonUp("Jump"));
        Assert.True(InputController.GetButtonUp("Fire2"));
        Assert.True(InputController.GetMouseButtonUp(1));
        // A misspelt name must throw, because a plain false would look like a button nobody
        // presses.
        Assert.Throws<ArgumentException>(() => InputController.GetButton("Jmup"));
    }
}
