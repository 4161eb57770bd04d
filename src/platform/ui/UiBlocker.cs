using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// Takes presses and does nothing with them: the backdrop of a panel or popup, so that what lies beneath an
/// overlay (other panels' buttons, the stick's area) is seen but cannot be pressed through it.
/// </summary>
public sealed class UiBlocker : Component, IPointerDownHandler
{
    /// <summary>Called when the backdrop itself is pressed (a popup that closes on a press outside its card).</summary>
    public event Action? Pressed;

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e) => Pressed?.Invoke();
}
