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
    /// <summary>
    /// How much larger the rectangle and everything in it are drawn, about the pivot (1: as laid out). Its children
    /// are laid out in its own unscaled units, so a panel scaled down to fit a small window keeps its arrangement.
    /// </summary>
    public float Scale = 1;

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
    public (Vector2 min, Vector2 size) CanvasRect => Layout(out _, out _);

    /// <summary>Canvas units per unit of the rectangle's own (the product of the scales at and above it).</summary>
    public float UnitScale
    {
        get
        {
            Layout(out _, out float k);
            return k;
        }
    }

    /// <summary>The size in the rectangle's own units, the ones its children are laid out in (its size before any scale).</summary>
    public Vector2 InnerSize
    {
        get
        {
            var (_, size) = Layout(out _, out float k);
            return k > 0 ? size / k : size;
        }
    }

    // The rectangle in canvas units and its canvas, found in the same walk up: asking for the canvas and then for
    // the rectangle walked the chain of parents twice over and looked for the canvas from the top one again. The
    // canvas is the nearest at or above this rectangle, the one the parent's walk found unless this object has one.
    // The scale is the product of the scales at and above this rectangle: canvas units per unit of its own.
    (Vector2 min, Vector2 size) Layout(out Canvas? canvas, out float scale)
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            var (pMin, pSize) = parent.Layout(out var above, out float pScale);
            canvas = UiFind.Canvas(SceneObject) ?? above;
            scale = pScale * Scale;
            return Place(pMin, pSize, pScale);
        }
        canvas = Canvas;
        scale = Scale;
        return Place(Vector2.Zero, canvas?.Size ?? new Vector2(Input.ScreenWidth, Input.ScreenHeight), 1);
    }

    // this rectangle within its parent's, whose own units are pScale canvas units each
    (Vector2 min, Vector2 size) Place(Vector2 pMin, Vector2 pSize, float pScale)
    {
        var inner = pSize / pScale;
        var aMin = inner * AnchorMin;
        var aMax = inner * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var anchorPoint = aMin + (aMax - aMin) * Pivot;
        var pivotPos = anchorPoint + AnchoredPosition;
        var drawn = size * Scale;
        return (pMin + (pivotPos - drawn * Pivot) * pScale, drawn * pScale);
    }

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size => CanvasRect.size;

    /// <summary>The rectangle in screen pixels from the bottom-left.</summary>
    public (Vector2 min, Vector2 size) ScreenRect => ScreenRectAndScale(out _);

    /// <summary>The rectangle in screen pixels and the screen pixels per canvas unit, from one walk up (a painter needs both).</summary>
    internal (Vector2 min, Vector2 size) ScreenRectAndScale(out float scale)
    {
        var (min, size) = Layout(out var canvas, out float own);
        scale = (canvas?.ScaleFactor ?? 1f) * own;
        float toScreen = canvas?.ScaleFactor ?? 1f;
        return (min * toScreen, size * toScreen);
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
        var (min, size) = Layout(out var canvas, out float own);
        float s = canvas?.ScaleFactor ?? 1f;
        var pivotNow = min + size * Pivot;
        // the offset is in the parent's units: the scale above this rectangle is own / Scale
        float above = Scale != 0 ? own / Scale : 1;
        AnchoredPosition += (screenPoint / s - pivotNow) / (above != 0 ? above : 1);
    }
}
