using System.Numerics;
using Raylib_cs;

namespace SoleTrail.Platform;

/// <summary>Reads the keyboard, mouse, first gamepad and touch screen through raylib into a <see cref="RawInput"/>.</summary>
internal static class RaylibInput
{
    static readonly (Key key, KeyboardKey raylib)[] _keys =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
    };

    /// <summary>Fill <paramref name="into"/> with this frame's device state.</summary>
    public static void Read(RawInput into)
    {
        into.Clear();
        into.MouseTopLeft = Raylib.GetMousePosition();
        into.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        foreach (var (key, raylib) in _keys)
            if (Raylib.IsKeyDown(raylib)) into.Keys.Add(key);

        into.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (into.GamepadConnected)
        {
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
