namespace SoleTrail.Platform;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    W, A, S, D, Up, Down, Left, Right, Space, Enter, Escape, F11, F12,
    /// <summary>Deletes the character before the caret of a text field.</summary>
    Backspace,
    /// <summary>The start (menu) button of the first gamepad, read as a key so that pause has one path.</summary>
    GamepadStart,
}
