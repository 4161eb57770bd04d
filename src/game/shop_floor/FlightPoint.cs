using System.Numerics;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.ShopFloor;

/// <summary>
/// Where a flying coin or one of its markers stands. An interface object stands at its rectangle's pivot in
/// screen pixels (x right, y up), so a burst from a panel to a counter bends in the screen's plane; any other
/// object stands at its world position.
/// </summary>
public static class FlightPoint
{
    /// <summary>The point of <paramref name="t"/>: the pivot in screen pixels (z from the transform) or the world position.</summary>
    public static Vector3 Get(Transform t)
    {
        var rect = t.SceneObject.GetComponent<UiRect>();
        if (rect is null) return t.Position;
        var (min, size) = rect.ScreenRect;
        var pivot = min + size * rect.Pivot;
        return new Vector3(pivot.X, pivot.Y, t.Position.Z);
    }

    /// <summary>Move <paramref name="t"/> so that <see cref="Get"/> returns <paramref name="p"/>.</summary>
    public static void Set(Transform t, Vector3 p)
    {
        var rect = t.SceneObject.GetComponent<UiRect>();
        if (rect is null)
        {
            t.Position = p;
            return;
        }
        rect.SetScreenPosition(new Vector2(p.X, p.Y));
        var w = t.Position;
        if (w.Z != p.Z) t.Position = new Vector3(w.X, w.Y, p.Z);
    }
}
