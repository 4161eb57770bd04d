using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Player;

/// <summary>
/// Lets the keyboard (WASD, arrows) and a gamepad's left stick drive the on-screen stick through the same
/// pointer events a finger makes: the first push presses at the middle of the screen, the deflection becomes a
/// drag, letting go of everything releases.
/// </summary>
public sealed class StickKeys : Component
{
    /// <summary>The stick the keys drive (its base sets the drag radius).</summary>
    public PlayerJoystick joystick = null!;

    /// <summary>Stick pushes smaller than this count as letting go.</summary>
    public float deadZone = 0.2f;

    bool _pressing;
    Vector2 _lastDir;

    /// <summary>Where a key press puts the stick: low in the middle of the screen (top-left pixels), clear of the avatar.</summary>
    public static Vector2 PressPoint => new(Input.ScreenWidth / 2f, Input.ScreenHeight * 0.78f);

    /// <summary>Whether the keys or the pad are holding the stick.</summary>
    public bool Pressing => _pressing;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var dir = Vector2.Zero;
        // letters typed into a text field are the field's, not the stick's
        if (UiInputField.Focused is null)
        {
            // the pad's cross walks as the arrows do
            if (Input.GetKey(Key.W) || Input.GetKey(Key.Up) || Input.GetKey(Key.GamepadUp)) dir.Y += 1;
            if (Input.GetKey(Key.S) || Input.GetKey(Key.Down) || Input.GetKey(Key.GamepadDown)) dir.Y -= 1;
            if (Input.GetKey(Key.D) || Input.GetKey(Key.Right) || Input.GetKey(Key.GamepadRight)) dir.X += 1;
            if (Input.GetKey(Key.A) || Input.GetKey(Key.Left) || Input.GetKey(Key.GamepadLeft)) dir.X -= 1;
        }
        if (dir != Vector2.Zero) dir = Vector2.Normalize(dir);
        else if (Input.GamepadLeftStick.Length() >= deadZone)
        {
            dir = Input.GamepadLeftStick;
            if (dir.Length() > 1) dir = Vector2.Normalize(dir);
        }

        // a finger on the screen wins over the keys
        if (!_pressing && Input.GetMouseButton(0)) return;

        var centre = PressPoint;
        float r = joystick.ScreenRadius;
        // top-left pixels: up on the screen is a smaller y
        var target = centre + new Vector2(dir.X, -dir.Y) * r;
        if (dir != Vector2.Zero)
        {
            if (!_pressing)
            {
                // only where a finger would reach the stick: a panel over it (a menu, a result) is not pressed by the keys
                if (EventSystem.HitTest(Scene, Input.FromTopLeft(centre)) is not PlayerJoystick) return;
                joystick.pressedByKeys = true;
                Input.Inject(PointerEventKind.Down, centre);
                _pressing = true;
            }
            if (dir != _lastDir) Input.Inject(PointerEventKind.Drag, target);
        }
        else if (_pressing)
        {
            Input.Inject(PointerEventKind.Up, centre);
            _pressing = false;
        }
        _lastDir = dir;
    }
}
