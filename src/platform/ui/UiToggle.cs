using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// An on/off switch: a click flips it and shows the picture of its new state. Its looks follow a button's.
/// </summary>
public sealed class UiToggle : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The state shown.</summary>
    public bool IsOn = true;
    /// <summary>Whether it can be switched.</summary>
    public bool Interactable = true;
    /// <summary>The image that shows the state (the toggle's own image when null).</summary>
    public UiImage? StateImage;
    /// <summary>Picture of the on state (null keeps the image's own).</summary>
    public Texture? OnTexture;
    /// <summary>Picture of the off state.</summary>
    public Texture? OffTexture;
    /// <summary>The colour of the normal look.</summary>
    public Color Color = Color.White;
    /// <summary>Called with the new state after a click.</summary>
    public event Action<bool>? ValueChanged;

    bool _held, _over;

    /// <summary>The look the toggle has now.</summary>
    public ControlLook Look => !Interactable ? ControlLook.NotPressable : _held && _over ? ControlLook.Pressed : ControlLook.Normal;

    /// <summary>The text of its label, or "".</summary>
    public string Text => UiControls.TextOf(SceneObject);

    /// <summary>Set the state without telling the listeners (a screen showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool on) => IsOn = on;

    /// <summary>Flip the state as a click would.</summary>
    public void Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        IsOn = !IsOn;
        ValueChanged?.Invoke(IsOn);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) { _held = Interactable; _over = true; }

    /// <inheritdoc />
    public void OnDrag(PointerEvent e) => _over = GetComponent<UiRect>()?.Contains(e.Position) == true;

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e)
    {
        bool click = _held && GetComponent<UiRect>()?.Contains(e.Position) == true;
        _held = false;
        if (click) Press();
    }

    /// <inheritdoc />
    protected internal override void OnAfterFrame()
    {
        var image = StateImage ?? GetComponent<UiImage>();
        if (image is null) return;
        var picture = IsOn ? OnTexture : OffTexture;
        if (picture is not null) image.Texture = picture;
        var own = GetComponent<UiImage>();
        if (own is not null) own.Color = UiButton.Tint(IsOn ? Color : Color.Lerp(new Color(150, 150, 150, Color.A), 0.6f), Look);
    }
}
