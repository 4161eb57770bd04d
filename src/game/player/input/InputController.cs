using SoleTrail.Platform.Controls;

namespace SoleTrail.InputWrapper;

/// <summary>
/// One way to read touches on any machine: the device's own touches where it has a touch screen, otherwise the
/// simulated touch of the primary mouse button. Buttons pass straight through to the platform.
/// </summary>
public static class InputController
{
    /// <summary>Whether the device reports touch support.</summary>
    public static bool touchSupported => Input.TouchSupported;

    /// <summary>This frame's simulated touch, or none.</summary>
    public static Touch? fakeTouch => SimulateTouchWithMouse.Instance.FakeTouch;

    /// <summary>The named button is held.</summary>
    public static bool GetButton(string buttonName) => VirtualButtons.GetButton(buttonName);
    /// <summary>The named button went down in this frame.</summary>
    public static bool GetButtonDown(string buttonName) => VirtualButtons.GetButtonDown(buttonName);
    /// <summary>The named button was released in this frame.</summary>
    public static bool GetButtonUp(string buttonName) => VirtualButtons.GetButtonUp(buttonName);

    /// <summary>The mouse button (0 is the primary) is held.</summary>
    public static bool GetMouseButton(int button) => Input.GetMouseButton(button);
    /// <summary>The mouse button went down in this frame.</summary>
    public static bool GetMouseButtonDown(int button) => Input.GetMouseButtonDown(button);
    /// <summary>The mouse button was released in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => Input.GetMouseButtonUp(button);

    /// <summary>The device's number of touches, or 1 while there is a simulated touch and 0 otherwise.</summary>
    public static int touchCount => touchSupported ? Input.TouchCount : fakeTouch.HasValue ? 1 : 0;

    /// <summary>
    /// The device's touch at <paramref name="index"/>, or (without a touch screen) the simulated touch whatever
    /// the index. Without a touch to return it fails: check <see cref="touchCount"/> first.
    /// </summary>
    public static Touch GetTouch(int index)
    {
        if (touchSupported) return Input.GetTouch(index);
        return fakeTouch ?? throw new InvalidOperationException("no touch to return: the mouse button is not down");
    }

    /// <summary>The device's touches, or the simulated touch alone, or none.</summary>
    public static Touch[] touches
    {
        get
        {
            if (touchSupported) return Input.Touches.ToArray();
            return fakeTouch is { } t ? new[] { t } : Array.Empty<Touch>();
        }
    }
}
