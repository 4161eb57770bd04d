using SoleTrail.Platform.Core;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// Delivers this frame's pointer events to the interface: a press goes to the top-most active rectangle under
/// the pointer that has a press handler; that rectangle then gets the drags and the release of that press.
/// </summary>
public static class EventSystem
{
    static ref Component? _pressed => ref S._pressed;
    // the rectangles in drawing order, kept for the next press (the game thread's alone)
    static List<(UiRect rect, int order)> _ranked => S._ranked;

    // the scene's pressed control and the ranking's working list
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public Component? _pressed;
        public readonly List<(UiRect rect, int order)> _ranked = new();
    }

    internal static void Reset() => _pressed = null;

    internal static void Deliver(Scene scene)
    {
        // by index: the list's enumerator behind its interface would be garbage every frame a finger is down
        var events = Input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    _pressed = HitTest(scene, e.Position);
                    if (_pressed is IPointerDownHandler d && _pressed.IsActiveAndEnabled)
                        Lifecycle.Guard(static (h, ev) => h.OnPointerDown(ev), d, e, _pressed);
                    break;
                case PointerEventKind.Drag:
                    if (_pressed is IDragHandler g && _pressed.IsActiveAndEnabled)
                        Lifecycle.Guard(static (h, ev) => h.OnDrag(ev), g, e, _pressed);
                    break;
                case PointerEventKind.Up:
                    var p = _pressed;
                    _pressed = null;
                    if (p is IPointerUpHandler u && p.IsActiveAndEnabled)
                        Lifecycle.Guard(static (h, ev) => h.OnPointerUp(ev), u, e, p);
                    break;
            }
        }
    }

    /// <summary>The press handler of the top-most rectangle under a screen point, or null.</summary>
    public static Component? HitTest(Scene scene, System.Numerics.Vector2 screenPoint)
    {
        UiOrder.Walk(scene, _ranked);
        return HitTest(_ranked, screenPoint).handler;
    }

    /// <summary>
    /// The press handler of the top-most rectangle under a screen point among <paramref name="ranked"/> (a walk of
    /// <see cref="UiOrder"/>), with its drawing rank; (null, -1) when nothing there takes presses.
    /// </summary>
    public static (Component? handler, int order) HitTest(List<(UiRect rect, int order)> ranked, System.Numerics.Vector2 screenPoint)
    {
        Component? best = null;
        int bestOrder = -1;
        foreach (var (rect, order) in ranked)
        {
            if (!rect.Contains(screenPoint)) continue;
            var image = rect.SceneObject.GetComponent<UiImage>();
            if (image is not null && !image.RaycastTarget) continue;
            Component? handler = null;
            var components = rect.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerDownHandler && components[i].IsActiveAndEnabled) { handler = components[i]; break; }
            if (handler is null) continue;
            if (order >= bestOrder) { best = handler; bestOrder = order; }
        }
        return (best, bestOrder);
    }

    /// <summary>
    /// Whether the player can reach a rectangle: a press at the middle of its visible part lands on it, inside it or
    /// on what lies beneath it, not on something drawn over it (a popup's backdrop, a panel above). What keys and the
    /// pad do to a control follows the same rule, so a modal panel takes them as it takes the pointer.
    /// </summary>
    public static bool Reaches(Scene scene, UiRect rect) => Reaches(scene, rect, _ranked);

    internal static bool Reaches(Scene scene, UiRect rect, List<(UiRect rect, int order)> ranked)
    {
        if (!rect.IsActiveAndEnabled) return false;
        UiOrder.Walk(scene, ranked);
        int own = -1;
        foreach (var (r, order) in ranked)
            if (r == rect) { own = order; break; }
        if (own < 0) return false;
        var (min, size) = UiMask.VisiblePart(rect);
        if (size.X <= 0 || size.Y <= 0) return false;
        var (hit, hitOrder) = HitTest(ranked, min + size / 2);
        if (hit is null || hitOrder <= own) return true;
        // drawn after it: its own tiles and parts are still it
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t == rect.Transform) return true;
        return false;
    }
}
