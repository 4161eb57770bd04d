using System.Numerics;
using System.Runtime.CompilerServices;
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

    internal override LayoutRole LaysOut => LayoutRole.Rect;

    /// <summary>The canvas this rectangle belongs to, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            FindAbove();
            return _above.Canvas;
        }
    }

    /// <summary>The masks above this rectangle (on objects with a rectangle), each with that rectangle, nearest first.</summary>
    internal ReadOnlySpan<(UiMask mask, UiRect rect)> MasksAbove
    {
        get
        {
            FindAbove();
            return _above.Masks;
        }
    }

    (UiMask, UiRect)[] FindMasks()
    {
        int n = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (UiFind.Mask(t.SceneObject) is not null && UiFind.Rect(t.SceneObject) is not null) n++;
        if (n == 0) return [];
        var masks = new (UiMask, UiRect)[n];
        n = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (UiFind.Mask(t.SceneObject) is { } mask && UiFind.Rect(t.SceneObject) is { } rect) masks[n++] = (mask, rect);
        return masks;
    }

    Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = UiFind.Canvas(t.SceneObject);
            if (c is not null) return c;
        }
        return null;
    }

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

    // Every rectangle's place is asked for many times a frame (its drawing, the masks, the floor words placed
    // around the interface), and each ask walked up to the canvas looking at every parent's components. The last
    // place is kept with what it was worked out from: this rectangle's fields as bits (they are plain fields,
    // written at any time, so each ask compares them), the parent's place by its version (or, for the top one,
    // the canvas's size by its version), and the parent and canvas found while the scene's tree stamp holds.
    // An ask whose inputs all hold is a compare on each level up; the kept place is the very one the walk gave.
    int _treeKept = -1;
    UiRect? _parent;
    Above _above = Above.Nothing;
    ulong _keptAnchorMin, _keptAnchorMax, _keptPivot, _keptSizeDelta, _keptPosition;
    uint _keptScale;
    // the version of the parent's place, or of the canvas's size for the top one
    int _fromVersion;
    // the place as last worked out, and its version, which changes whenever the place does
    Vector2 _min, _size;
    float _unitScale;
    int _version;

    // the nearest canvas at or above a rectangle, and the masks on the objects above it that have a rectangle,
    // each with that rectangle, nearest first
    internal sealed class Above(Canvas? canvas, (UiMask mask, UiRect rect)[] masks)
    {
        public static readonly Above Nothing = new(null, []);
        public readonly Canvas? Canvas = canvas;
        public readonly (UiMask mask, UiRect rect)[] Masks = masks;
    }

    void FindAbove()
    {
        int tree = SceneObject.Scene.TreeStamp;
        if (tree == _treeKept) return;
        _parent = Transform.Parent is { } parent ? UiFind.Rect(parent.SceneObject) : null;
        var canvas = FindCanvas();
        var masks = FindMasks();
        // most rectangles have no mask above them: they share their canvas's one of those (a coin made every few
        // frames is a rectangle, so what each keeps is kept small)
        _above = masks.Length > 0 ? new Above(canvas, masks) : canvas is null ? Above.Nothing : canvas.Unmasked ??= new Above(canvas, []);
        _treeKept = tree;
        // what was kept was worked out under another parent or canvas
        _keptScale = ~BitConverter.SingleToUInt32Bits(Scale);
    }

    // The rectangle in canvas units and its canvas (the nearest at or above it). The scale is the product of the
    // scales at and above this rectangle: canvas units per unit of its own.
    (Vector2 min, Vector2 size) Layout(out Canvas? canvas, out float scale)
    {
        Refresh(out _, out _);
        canvas = _above.Canvas;
        scale = _unitScale;
        return (_min, _size);
    }

    // the same, with the canvas's screen pixels per unit (1 without one) at the screen's size the walk read
    (Vector2 min, Vector2 size) ScreenLayout(out float scale, out float toScreen)
    {
        Refresh(out int width, out int height);
        scale = _unitScale;
        toScreen = _above.Canvas?.ScaleFor(width, height) ?? 1f;
        return (_min, _size);
    }

    // brings the kept place up to date; the screen's size as the top rectangle read it
    void Refresh(out int width, out int height)
    {
        FindAbove();
        bool held = FieldsHeld();
        if (_parent is { } parent)
        {
            parent.Refresh(out width, out height);
            if (held && parent._version == _fromVersion) return;
            _fromVersion = parent._version;
            Take(Place(parent._min, parent._size, parent._unitScale), parent._unitScale * Scale);
            return;
        }
        (width, height) = Input.ScreenSize;
        if (_above.Canvas is not { } canvas)
        {
            // no canvas (none of the game's): the screen itself, worked out every time
            Take(Place(Vector2.Zero, new Vector2(width, height), 1), Scale);
            return;
        }
        float s = canvas.ScaleFor(width, height);
        if (held && canvas.SizeVersion == _fromVersion) return;
        _fromVersion = canvas.SizeVersion;
        Take(Place(Vector2.Zero, new Vector2(width / s, height / s), 1), Scale);
    }

    // whether the fields are as the kept place was worked out from (bit for bit: a zero's sign or a NaN is an input too)
    bool FieldsHeld()
    {
        ulong anchorMin = Bits(AnchorMin), anchorMax = Bits(AnchorMax), pivot = Bits(Pivot), sizeDelta = Bits(SizeDelta), position = Bits(AnchoredPosition);
        uint scale = BitConverter.SingleToUInt32Bits(Scale);
        if (anchorMin == _keptAnchorMin && anchorMax == _keptAnchorMax && pivot == _keptPivot && sizeDelta == _keptSizeDelta
            && position == _keptPosition && scale == _keptScale) return true;
        (_keptAnchorMin, _keptAnchorMax, _keptPivot, _keptSizeDelta, _keptPosition, _keptScale) = (anchorMin, anchorMax, pivot, sizeDelta, position, scale);
        return false;
    }

    static ulong Bits(Vector2 v) => Unsafe.As<Vector2, ulong>(ref v);

    void Take((Vector2 min, Vector2 size) place, float scale)
    {
        // those below compare versions: a place worked out again the same leaves them theirs (a new parent or
        // canvas changed the tree stamp, which has them work theirs out again anyway)
        if (Bits(place.min) != Bits(_min) || Bits(place.size) != Bits(_size)
            || BitConverter.SingleToUInt32Bits(scale) != BitConverter.SingleToUInt32Bits(_unitScale))
            _version++;
        (_min, _size, _unitScale) = (place.min, place.size, scale);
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
        var (min, size) = ScreenLayout(out float own, out float toScreen);
        scale = toScreen * own;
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
        var (min, size) = ScreenLayout(out float own, out float s);
        var pivotNow = min + size * Pivot;
        // the offset is in the parent's units: the scale above this rectangle is own / Scale
        float above = Scale != 0 ? own / Scale : 1;
        AnchoredPosition += (screenPoint / s - pivotNow) / (above != 0 ? above : 1);
    }
}
