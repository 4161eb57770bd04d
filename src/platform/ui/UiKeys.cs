using SoleTrail.Platform.Controls;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// What the keyboard and the first gamepad mean to the interface, read from this frame's keys: the arrows and the
/// pad's cross step, Enter, Space and the pad's lower button press, Escape and the pad's right button go back.
/// </summary>
public static class UiKeys
{
    /// <summary>This frame's step as (x right, y up), each -1, 0 or 1; one direction at a time, the first found.</summary>
    public static (int x, int y) Step()
    {
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.GamepadLeft)) return (-1, 0);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.GamepadRight)) return (1, 0);
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.GamepadUp)) return (0, 1);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.GamepadDown)) return (0, -1);
        return (0, 0);
    }

    /// <summary>Whether a press of the focused control was asked for in this frame.</summary>
    public static bool Confirm => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadA);

    /// <summary>Whether going back was asked for in this frame.</summary>
    public static bool Back => Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadB);
}
