namespace SoleTrail.Platform.Controls;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    W, A, S, D, Up, Down, Left, Right, Space, Enter, Escape, F11, F12,
    /// <summary>Deletes the character before the caret of a text field.</summary>
    Backspace,
    /// <summary>The start (menu) button of the first gamepad, read as a key so that pause has one path.</summary>
    GamepadStart,
    /// <summary>Moves the focus to the next control.</summary>
    Tab,
    /// <summary>Tab with Shift held: moves the focus to the previous control.</summary>
    ShiftTab,
    /// <summary>The first gamepad's lower face button: presses the focused control.</summary>
    GamepadA,
    /// <summary>The first gamepad's right face button: goes back (closes a panel, pauses play).</summary>
    GamepadB,
    /// <summary>The first gamepad's cross.</summary>
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
}
