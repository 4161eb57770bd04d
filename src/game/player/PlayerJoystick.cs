using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// The floating on-screen stick: a press anywhere on its area puts the base under the finger, drags set the
/// deflection, a release hides the base. Pressing and releasing also resume and pause the carried-shoe trail.
/// </summary>
public sealed class PlayerJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The stick's base; its width sets the radius.</summary>
    public UiRect background = null!;
    /// <summary>The knob; its anchored position is its offset from the base's centre.</summary>
    public UiRect handle = null!;
    /// <summary>Knob travel relative to the base's radius.</summary>
    public float handleLimit = 1f;
    /// <summary>The deflection, each component in [-1, 1], length at most 1.</summary>
    public Vector2 input = Vector2.Zero;
    /// <summary>Which components pass the mask.</summary>
    public JoyStickDirection JoyStickDirection = JoyStickDirection.Both;

    Vector2 joyPosition = Vector2.Zero;

    /// <summary>The deflection's x.</summary>
    public float horizontal => input.X;

    /// <summary>The deflection's y.</summary>
    public float vertical => input.Y;

    /// <summary>
    /// Below this squared deflection the stick counts as centred: the avatar stands still, and machines, the
    /// display and the gates go to work. Every rule that asks "is the player standing still" asks <see cref="IsStill"/>.
    /// </summary>
    public const float StillSquared = 9.9999994e-11f;

    /// <summary>A pointer holds the stick (pressed on it and not yet released).</summary>
    public bool Held => background.SceneObject.ActiveSelf;

    /// <summary>The deflection counts as zero: the player is standing still.</summary>
    public bool IsStill => input.LengthSquared() < StillSquared;

    /// <summary>
    /// The stick's reach in screen pixels (half the drawn base): pointer positions are pixels, while the base's size
    /// is in canvas units, which the canvas scales to the window.
    /// </summary>
    public float ScreenRadius => background.SizeDelta.X / 2f * (background.Canvas?.ScaleFactor ?? 1f);

    /// <summary>Pointer pressed on the stick's area.</summary>
    public void OnPointerDown(PointerEvent e)
    {
        background.SceneObject.SetActive(true);
        // the press only sets the centre: until the pointer moves there is no deflection, so the avatar stands
        // (measuring the press against the previous press would run it towards a direction never pointed)
        joyPosition = e.Position;
        input = Vector2.Zero;
        background.SetScreenPosition(e.Position);
        handle.AnchoredPosition = Vector2.Zero;
        TrainCT.Instance?.Resume();
    }

    /// <summary>The pressed pointer moved.</summary>
    public void OnDrag(PointerEvent e)
    {
        float r = ScreenRadius;
        var offset = e.Position - joyPosition;
        input = offset.Length() > r ? Vector2.Normalize(offset) : offset / r;
        input = JoyStickDirection switch
        {
            JoyStickDirection.Horizontal => new Vector2(input.X, 0f),
            JoyStickDirection.Vertical => new Vector2(0f, input.Y),
            _ => input,
        };
        // the knob is placed in canvas units, as the base's size is given
        float canvasR = background.SizeDelta.X / 2f;
        handle.AnchoredPosition = new Vector2(handleLimit * input.X * canvasR, handleLimit * input.Y * canvasR);
    }

    /// <summary>The pressed pointer was released.</summary>
    public void OnPointerUp(PointerEvent e)
    {
        background.SceneObject.SetActive(false);
        input = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
        TrainCT.Instance?.Pause();
    }
}
