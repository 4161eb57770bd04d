using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Player;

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

    /// <summary>
    /// Set by the keys and the demo just before they press: their stick is not drawn, as a player with keys or
    /// a pad has no finger on the screen to show, and its press point lies where the view puts the avatar.
    /// </summary>
    public bool pressedByKeys;

    // the avatar's feet, middle and head: the stick over any of them hides part of it
    static readonly float[] Heights = { 0.2f, 1.0f, 1.8f };

    UiImage[] _images = Array.Empty<UiImage>();
    Color[] _colors = Array.Empty<Color>();
    bool _quiet;
    float _shade = -1f;

    /// <summary>Whether the stick held now is drawn (a pointer's press; not the keys').</summary>
    public bool Drawn => Held && !_quiet;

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
        _quiet = pressedByKeys;
        pressedByKeys = false;
        Shade(_quiet ? 0f : 1f);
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
        _quiet = false;
        input = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
        TrainCT.Instance?.Pause();
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _images = new[] { background.GetComponent<UiImage>(), background.Transform.Find("Ring")?.SceneObject.GetComponent<UiImage>(), handle.GetComponent<UiImage>() }
            .OfType<UiImage>().ToArray();
        _colors = _images.Select(i => i.Color).ToArray();
    }

    // a pointer's stick over the avatar is seen through, so the avatar and the line it carries stay in sight
    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (!Held || _quiet) return;
        var pc = PlayerController.Instance;
        var cam = pc?.camFollow?.GetComponent<Camera>();
        if (pc is null || cam is null) return;
        bool over = false;
        var (min, size) = background.ScreenRect;
        foreach (float up in Heights)
        {
            var (p, front) = Projection.WorldToScreen(cam, pc.Transform.Position + new Vector3(0, up, 0), Input.ScreenWidth, Input.ScreenHeight);
            var bottomLeft = Input.FromTopLeft(p);
            if (front && bottomLeft.X >= min.X && bottomLeft.X <= min.X + size.X && bottomLeft.Y >= min.Y && bottomLeft.Y <= min.Y + size.Y) over = true;
        }
        Shade(over ? 0.35f : 1f);
    }

    void Shade(float share)
    {
        if (share == _shade) return;
        _shade = share;
        for (int i = 0; i < _images.Length; i++)
        {
            _images[i].Enabled = share > 0;
            _images[i].Color = _colors[i] with { A = (byte)(_colors[i].A * share) };
        }
    }
}
