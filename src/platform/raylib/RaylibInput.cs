using System.Numerics;
using Raylib_cs;
using SoleTrail.Platform.Controls;

namespace SoleTrail.Platform.Desktop;

/// <summary>Reads the keyboard, mouse, first gamepad and touch screen through raylib into a <see cref="RawInput"/>.</summary>
internal static class RaylibInput
{
    static readonly (Key key, KeyboardKey raylib)[] _keys =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Backspace, KeyboardKey.Backspace),
    };

    static readonly (GamepadButton button, Key key)[] _padKeys =
    {
        (GamepadButton.LeftFaceUp, Key.GamepadUp), (GamepadButton.LeftFaceDown, Key.GamepadDown),
        (GamepadButton.LeftFaceLeft, Key.GamepadLeft), (GamepadButton.LeftFaceRight, Key.GamepadRight),
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.MiddleRight, Key.GamepadStart),
    };

    /// <summary>Fill <paramref name="into"/> with this frame's device state.</summary>
    public static void Read(RawInput into)
    {
        into.Clear();
        into.MouseTopLeft = Raylib.GetMousePosition();
        into.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        into.Wheel = Raylib.GetMouseWheelMove();
        foreach (var (key, raylib) in _keys)
            if (Raylib.IsKeyDown(raylib)) into.Keys.Add(key);
        // Shift+Tab is a key of its own, so that a replay names it and no reader has to look at Shift
        if (Raylib.IsKeyDown(KeyboardKey.Tab))
            into.Keys.Add(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? Key.ShiftTab : Key.Tab);

        // every character queued since the last frame, already shaped by the keyboard layout and shift
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && !char.IsSurrogate((char)Math.Min(c, 0xFFFF))) into.Text.Append(char.ConvertFromUtf32(c));

        into.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (into.GamepadConnected)
        {
            // the pad's buttons are keys of their own: the focus and the stick read them beside the keyboard's
            foreach (var (button, key) in _padKeys)
                if (Raylib.IsGamepadButtonDown(0, button)) into.Keys.Add(key);
            // raylib's stick y grows downwards; the game's grows upwards
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            into.LeftStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        }

        // desktop raylib reports no touch points; a touch screen (or another platform) does
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
            into.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }
}
