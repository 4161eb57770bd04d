namespace SoleTrail.Platform;

/// <summary>
/// Delivers this frame's pointer events to the interface: a press goes to the top-most active rectangle under
/// the pointer that has a press handler; that rectangle then gets the drags and the release of that press.
/// </summary>
public static class EventSystem
{
    static Component? _pressed;

    internal static void Reset() => _pressed = null;

    internal static void Deliver(Scene scene)
    {
        foreach (var e in Input.PointerEvents)
        {
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    _pressed = HitTest(scene, e.Position);
                    if (_pressed is IPointerDownHandler d && _pressed.IsActiveAndEnabled)
                        Lifecycle.Guard(() => d.OnPointerDown(e), _pressed);
                    break;
                case PointerEventKind.Drag:
                    if (_pressed is IDragHandler g && _pressed.IsActiveAndEnabled)
                        Lifecycle.Guard(() => g.OnDrag(e), _pressed);
                    break;
                case PointerEventKind.Up:
                    var p = _pressed;
                    _pressed = null;
                    if (p is IPointerUpHandler u && p.IsActiveAndEnabled)
                        Lifecycle.Guard(() => u.OnPointerUp(e), p);
                    break;
            }
        }
    }

    /// <summary>The press handler of the top-most rectangle under a screen point, or null.</summary>
    public static Component? HitTest(Scene scene, System.Numerics.Vector2 screenPoint)
    {
        Component? best = null;
        int bestOrder = int.MinValue;
        int index = 0;
        foreach (var (rect, order) in UiOrder.Walk(scene))
        {
            index++;
            if (!rect.Contains(screenPoint)) continue;
            var image = rect.SceneObject.GetComponent<UiImage>();
            if (image is not null && !image.RaycastTarget) continue;
            Component? handler = null;
            foreach (var c in rect.SceneObject.Components)
                if (c is IPointerDownHandler && c.IsActiveAndEnabled) { handler = c; break; }
            if (handler is null) continue;
            if (order >= bestOrder) { best = handler; bestOrder = order; }
        }
        return best;
    }
}
