using System.Numerics;

namespace SoleTrail.Platform.Controls;

/// <summary>What a backend read from the devices this frame; pointer positions in pixels from the top-left.</summary>
public sealed class RawInput
{
    /// <summary>Mouse position, top-left origin.</summary>
    public Vector2 MouseTopLeft;
    /// <summary>Held mouse buttons (0 primary, 1 secondary, 2 middle).</summary>
    public bool[] MouseButtons = new bool[3];
    /// <summary>Held keys.</summary>
    public HashSet<Key> Keys = new();
    /// <summary>Left stick of the first gamepad, x right and y up, each in [-1, 1].</summary>
    public Vector2 LeftStick;
    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected;
    /// <summary>Touch points, top-left origin (empty on machines without a touch screen).</summary>
    public List<(int id, Vector2 topLeft)> Touches = new();
    /// <summary>Mouse wheel turned this frame (positive away from the user).</summary>
    public float Wheel;
    /// <summary>Characters typed this frame, in order (the keyboard's text, after layout and shift).</summary>
    public System.Text.StringBuilder Text = new();

    /// <summary>Clear to "nothing pressed" (the headless backend's devices).</summary>
    public void Clear()
    {
        Array.Clear(MouseButtons);
        Keys.Clear();
        LeftStick = Vector2.Zero;
        Wheel = 0;
        Touches.Clear();
        Text.Clear();
    }
}
