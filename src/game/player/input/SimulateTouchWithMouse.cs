using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;

namespace SoleTrail.InputWrapper;

/// <summary>
/// Builds one touch a frame from the primary mouse button and the mouse position, for machines without a
/// touch screen. It is rebuilt only when asked for, at most once a frame, so its delta covers all the mouse
/// movement since the last frame that asked.
/// </summary>
public sealed class SimulateTouchWithMouse
{
    static ref SimulateTouchWithMouse? instance => ref S.instance;

    // the scene's stand-in
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public SimulateTouchWithMouse? instance;
    }

    float lastUpdateTime;
    Vector3 prevMousePos;
    Touch? fakeTouch;

    /// <summary>The single instance, made on first use.</summary>
    public static SimulateTouchWithMouse Instance => instance ??= new SimulateTouchWithMouse();

    /// <summary>This frame's simulated touch, or none while the primary button is neither held nor just released.</summary>
    public Touch? FakeTouch
    {
        get
        {
            update();
            return fakeTouch;
        }
    }

    void update()
    {
        // the clock moves on every frame, so an unchanged clock means this frame's touch is built already
        if (Clock.Time == lastUpdateTime) return;
        lastUpdateTime = Clock.Time;
        var p = Input.PointerPosition;
        var m = new Vector3(p.X, p.Y, 0);
        var delta = m - prevMousePos;
        prevMousePos = m;
        fakeTouch = createTouch(getPhase(delta), delta);
    }

    static TouchPhase? getPhase(Vector3 delta)
    {
        if (Input.GetMouseButtonDown(0)) return TouchPhase.Began;
        if (Input.GetMouseButton(0)) return delta.LengthSquared() < 0.01f ? TouchPhase.Stationary : TouchPhase.Moved;
        if (Input.GetMouseButtonUp(0)) return TouchPhase.Ended;
        return null;
    }

    static Touch? createTouch(TouchPhase? phase, Vector3 delta)
    {
        if (phase is not { } ph) return null;
        var p = Input.PointerPosition;
        return new Touch(
            FingerId: 0, Position: p, RawPosition: p, DeltaPosition: new Vector2(delta.X, delta.Y), DeltaTime: Clock.DeltaTime,
            TapCount: 1, Phase: ph, Type: TouchType.Indirect);
    }
}
