using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// An interface rectangle: anchors (fractions of the parent rectangle), a pivot (fraction of itself),
/// a size added to the anchored span and an anchored position, all in canvas units.
/// Screen rectangles are in pixels from the bottom-left.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor as a fraction of the parent.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchored span, in canvas units.</summary>
    public Vector2 SizeDelta = new(100, 100);
    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>The canvas this rectangle belongs to, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = UiFind.Canvas(t.SceneObject);
                if (c is not null) return c;
            }
            return null;
        }
    }

    UiRect? ParentRect => Transform.Parent is { } parent ? UiFind.Rect(parent.SceneObject) : null;

    /// <summary>The rectangle in canvas units (x, y of the lower-left corner, then width, height).</summary>
    public (Vector2 min, Vector2 size) CanvasRect => Layout(out _);

    // The rectangle in canvas units and its canvas, found in the same walk up: asking for the canvas and then for
    // the rectangle walked the chain of parents twice over and looked for the canvas from the top one again. The
    // canvas is the nearest at or above this rectangle, the one the parent's walk found unless this object has one.
    (Vector2 min, Vector2 size) Layout(out Canvas? canvas)
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            var (pMin, pSize) = parent.Layout(out var above);
            canvas = UiFind.Canvas(SceneObject) ?? above;
            return Place(pMin, pSize);
        }
        canvas = Canvas;
        return Place(Vector2.Zero, canvas?.Size ?? new Vector2(Input.ScreenWidth, Input.ScreenHeight));
    }

    // this rectangle within its parent's
    (Vector2 min, Vector2 size) Place(Vector2 pMin, Vector2 pSize)
    {
        var aMin = pMin + pSize * AnchorMin;
        var aMax = pMin + pSize * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var anchorPoint = aMin + (aMax - aMin) * Pivot;
        var pivotPos = anchorPoint + AnchoredPosition;
        return (pivotPos - size * Pivot, size);
    }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size => CanvasRect.size;

    /// <summary>The rectangle in screen pixels from the bottom-left.</summary>
    public (Vector2 min, Vector2 size) ScreenRect => ScreenRectAndScale(out _);

    /// <summary>The rectangle in screen pixels and the screen pixels per canvas unit, from one walk up (a painter needs both).</summary>
    internal (Vector2 min, Vector2 size) ScreenRectAndScale(out float scale)
    {
        var (min, size) = Layout(out var canvas);
        scale = canvas?.ScaleFactor ?? 1f;
        return (min * scale, size * scale);
    }

    /// <summary>Whether a screen point (bottom-left pixels) lies inside the rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        // a part clipped away by a mask above is not there for the pointer either
        var (min, size) = UiMask.VisiblePart(this);
        return screenPoint.X >= min.X && screenPoint.Y >= min.Y && screenPoint.X <= min.X + size.X && screenPoint.Y <= min.Y + size.Y;
    }

    /// <summary>Move the rectangle so that its pivot sits at a screen point (bottom-left pixels).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var (min, size) = Layout(out var canvas);
        float s = canvas?.ScaleFactor ?? 1f;
        var pivotNow = min + size * Pivot;
        AnchoredPosition += screenPoint / s - pivotNow;
    }
}
