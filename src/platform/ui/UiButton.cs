using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>How a control looks at this moment.</summary>
public enum ControlLook { Normal, Hover, Pressed, NotPressable }

/// <summary>
/// A pressable rectangle: it takes the press of a pointer, follows it, and clicks when the pointer is released
/// over it. Its image is tinted from <see cref="Color"/> by its look (lighter under the pointer, darker while held,
/// grey when it cannot be pressed), so a scene sets one colour and gets all four looks.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Whether the button can be pressed; a button that cannot still blocks presses beneath it.</summary>
    public bool Interactable = true;
    /// <summary>The image the looks are applied to (the image on the button's own object when null).</summary>
    public UiImage? TargetGraphic;
    /// <summary>The colour of the normal look; the other looks are made from it.</summary>
    public Color Color = Color.White;
    /// <summary>Called when the button is clicked; handlers run in the order added.</summary>
    public event Action? Click;

    bool _held;
    bool _over;

    /// <summary>The look the button has now.</summary>
    public ControlLook Look =>
        !Interactable ? ControlLook.NotPressable
        : _held && _over ? ControlLook.Pressed
        : _held || (!Input.GetMouseButton(0) && Hovered) ? ControlLook.Hover
        : ControlLook.Normal;

    bool Hovered => GetComponent<UiRect>()?.Contains(Input.PointerPosition) == true;

    /// <summary>The text of the button's label (its own or its first child's), or "".</summary>
    public string Text => UiControls.TextOf(SceneObject);

    /// <summary>Click the button as the pointer would (nothing happens when it cannot be pressed).</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Click?.Invoke();
    }

    /// <summary>Forget the press being held, so its release clicks nothing (a list scrolled by a drag that began here).</summary>
    public void CancelPress() => _held = false;

    /// <summary>Remove every click handler (a scene rebinding the button).</summary>
    public void ClearClick() => Click = null;

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e)
    {
        _held = Interactable;
        _over = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEvent e) => _over = GetComponent<UiRect>()?.Contains(e.Position) == true;

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e)
    {
        bool click = _held && Interactable && GetComponent<UiRect>()?.Contains(e.Position) == true;
        _held = false;
        if (click) Click?.Invoke();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => _held = false;

    /// <inheritdoc />
    protected internal override void OnAfterFrame()
    {
        var image = TargetGraphic ?? GetComponent<UiImage>();
        if (image is not null) image.Color = Tint(Color, Look);
    }

    /// <summary>The colour of a look made from the normal colour.</summary>
    public static Color Tint(Color normal, ControlLook look) => look switch
    {
        ControlLook.Hover => normal.Lerp(Color.White, 0.22f).WithAlpha(normal.A),
        ControlLook.Pressed => new Color((byte)(normal.R * 0.72f), (byte)(normal.G * 0.72f), (byte)(normal.B * 0.72f), normal.A),
        ControlLook.NotPressable => Grey(normal),
        _ => normal,
    };

    static Color Grey(Color c)
    {
        byte l = (byte)Math.Clamp(c.R * 0.3f + c.G * 0.59f + c.B * 0.11f, 0, 255);
        var g = new Color(l, l, l, (byte)(c.A * 0.6f));
        return g.Lerp(new Color(170, 170, 170, g.A), 0.4f);
    }
}
