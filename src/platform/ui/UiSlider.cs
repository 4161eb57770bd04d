using System.Globalization;
using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// A horizontal slider from 0 to 1: a press on it or a drag along it sets the value from where the pointer is (its
/// left end 0, its right end 1), and the focus's Left and Right keys move it by <see cref="KeyStep"/>. The fill
/// covers the track up to the value and the handle sits at it; its label, when it has one, shows the percent.
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    float _value = 1f;

    /// <summary>The part of the track that shows the value (stretched from the left end to the value).</summary>
    public UiRect? Fill;
    /// <summary>The knob that sits at the value.</summary>
    public UiRect? Handle;
    /// <summary>The label that shows the value as a percent ("50%"), when there is one.</summary>
    public UiLabel? ValueLabel;
    /// <summary>What a key moves the value by.</summary>
    public float KeyStep = 0.1f;
    /// <summary>Whether the slider can be moved.</summary>
    public bool Interactable = true;
    /// <summary>Called with the new value after the player moved it.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, 0 to 1 (kept to hundredths, as the percent shows it).</summary>
    public float Value => _value;

    /// <summary>The value as the label shows it.</summary>
    public string Text => MathF.Round(_value * 100).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Show a value without telling the listeners (a screen showing a stored setting).</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Clean(value);
        Place();
    }

    /// <summary>Move the value as the player does, telling the listeners when it changed.</summary>
    public void Set(float value)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        float v = Clean(value);
        if (v == _value) return;
        _value = v;
        Place();
        ValueChanged?.Invoke(_value);
    }

    /// <summary>One key's step to the right (1) or the left (-1).</summary>
    public void Nudge(int direction) => Set(_value + direction * KeyStep);

    static float Clean(float v) => float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0f, 1f) * 100f) / 100f : 0f;

    void SetFrom(Vector2 screenPoint)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        var (min, size) = rect.ScreenRect;
        if (size.X <= 0) return;
        Set((screenPoint.X - min.X) / size.X);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) => SetFrom(e.Position);

    /// <inheritdoc />
    public void OnDrag(PointerEvent e) => SetFrom(e.Position);

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e) { }

    /// <inheritdoc />
    protected internal override void OnEnabled() => Place();

    void Place()
    {
        if (Fill is not null)
        {
            Fill.AnchorMin = new Vector2(0, Fill.AnchorMin.Y);
            Fill.AnchorMax = new Vector2(_value, Fill.AnchorMax.Y);
            Fill.Pivot = new Vector2(0, 0.5f);
            Fill.SizeDelta = new Vector2(0, Fill.SizeDelta.Y);
            Fill.AnchoredPosition = new Vector2(0, Fill.AnchoredPosition.Y);
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(_value, 0.5f);
            Handle.Pivot = new Vector2(0.5f, 0.5f);
            Handle.AnchoredPosition = Vector2.Zero;
        }
        if (ValueLabel is not null) ValueLabel.Text = Text;
    }
}
