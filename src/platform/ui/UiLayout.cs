using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>Room on the four sides of a rectangle, in canvas units.</summary>
public readonly record struct UiInsets(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same room on every side.</summary>
    public static UiInsets All(float room) => new(room, room, room, room);

    /// <summary>The room across (left and right) and along (top and bottom).</summary>
    public Vector2 Total => new(Left + Right, Top + Bottom);
}

/// <summary>
/// Where children sit in a row or a column, or which edge an anchored rectangle keeps to: Start is the left or the
/// top, End the right or the bottom; Stretch fills (across a line, or an anchor's whole side) or, along a line,
/// spreads the room left over between the children.
/// </summary>
public enum UiAlign { Start, Center, End, Stretch }

/// <summary>
/// What a container needs to know of one child beyond its rectangle: the size it asks for, whether it takes a share
/// of the room left along a row or a column, and whether it fills the other way. A child without one asks for
/// its rectangle's size (a container's, what it holds) and keeps it.
/// </summary>
public sealed class UiItem : Component
{
    /// <summary>The size asked for, in canvas units.</summary>
    public Vector2 Preferred;
    /// <summary>The share of the room left over along a row or a column (0: none).</summary>
    public float Grow;
    /// <summary>Fill the row's height or the column's width rather than keep its own.</summary>
    public bool Fill;
}

/// <summary>
/// A rectangle that places others: its children, or the rectangles listed in <see cref="Items"/> (which may sit
/// anywhere in the tree, so that a panel's controls keep their names and paths while a card beside them holds them).
/// Containers lay out together in a pass of their canvas that runs when the window's size changes or a container is
/// told its content changed (<see cref="Invalidate"/>), never every frame. A placed rectangle that is a container
/// itself is laid out at once, inside its new place.
/// </summary>
public abstract class UiContainer : Component
{
    /// <summary>The room inside the container's edges.</summary>
    public UiInsets Padding;
    /// <summary>The room between neighbours.</summary>
    public float Spacing;
    /// <summary>The least size the container asks for, whatever it holds.</summary>
    public Vector2 MinSize;
    /// <summary>The rectangles placed, in order; null: the children with a rectangle.</summary>
    public List<UiRect>? Items;

    /// <summary>The container's rectangle.</summary>
    protected UiRect Rect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>Self-placing containers (anchors, scale) go before those that place others on the same object.</summary>
    internal virtual int Order => 1;

    /// <summary>The size the container asks for to hold what it places at their own sizes, in canvas units.</summary>
    public Vector2 Measure() => Vector2.Max(MinSize, MeasureContent());

    /// <summary>The size of what it holds, before <see cref="MinSize"/>.</summary>
    protected abstract Vector2 MeasureContent();

    /// <summary>Place what the container holds in its rectangle as it is now.</summary>
    public abstract void Arrange();

    /// <summary>Say that what the container holds has changed: its canvas lays out again before the next drawing.</summary>
    public void Invalidate() => Rect.Canvas?.Invalidate();

    /// <summary>The size a rectangle asks for: its <see cref="UiItem"/>'s, else a container's measure, else its own size.</summary>
    public static Vector2 PreferredOf(UiRect r)
    {
        var o = r.SceneObject;
        if (o.GetComponent<UiItem>() is { } item) return item.Preferred;
        foreach (var c in o.Components)
            if (c is UiContainer { Order: 1 } container) return container.Measure() * r.Scale;
        return r.SizeDelta * r.Scale;
    }

    /// <summary>What the container places, in order (hidden ones too, so that showing one moves nothing).</summary>
    protected List<UiRect> Placed()
    {
        if (Items is not null) return Items;
        var t = Transform;
        var list = new List<UiRect>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<UiRect>() is { } r && r.SceneObject.GetComponent<UiAnchor>() is null) list.Add(r);
        return list;
    }

    /// <summary>
    /// Put a rectangle at <paramref name="min"/> (its lower-left corner from the container's lower-left, in the
    /// container's own units) with <paramref name="size"/>, whoever its parent is; then lay out what it holds.
    /// </summary>
    protected void Put(UiRect r, Vector2 min, Vector2 size) => PutIn(Rect, r, min, size, self: true);

    // self: the rectangle's own anchor or scale, if it has one, has the last word on its place
    internal static void PutIn(UiRect frame, UiRect r, Vector2 min, Vector2 size, bool self)
    {
        // from the frame's units to the canvas's, then to the units of the rectangle's parent
        var (fMin, _) = frame.CanvasRect;
        float k = frame.UnitScale;
        var parent = r.Transform.Parent?.SceneObject.GetComponent<UiRect>();
        var (pMin, pSize) = parent?.CanvasRect ?? (Vector2.Zero, Vector2.Zero);
        float pk = parent?.UnitScale ?? 1;
        if (pk == 0) pk = 1;
        float s = r.Scale != 0 ? r.Scale : 1;
        var centre = (fMin + (min + size / 2) * k - pMin) / pk;
        var sizeDelta = size * k / pk / s;
        // a rectangle stretched by its line keeps asking for the size it was made with, not the one it was given
        if (sizeDelta != r.SizeDelta && r.SceneObject.GetComponent<UiItem>() is null && !r.SceneObject.Components.Any(c => c is UiContainer))
            r.SceneObject.Add(new UiItem { Preferred = r.SizeDelta * r.Scale });
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = sizeDelta;
        r.AnchoredPosition = centre;
        ArrangeAll(r.SceneObject, self);
    }

    /// <summary>Lay out the containers on one object, those that place the object itself first.</summary>
    internal static void ArrangeAll(SceneObject o, bool self = true)
    {
        if (self)
            foreach (var c in o.Components) if (c is UiContainer { Order: 0 } own) own.Arrange();
        foreach (var c in o.Components) if (c is UiContainer { Order: 1 } placer) placer.Arrange();
    }

    /// <summary>Lay what it places along one axis (0: x, left to right; 1: y, top to bottom).</summary>
    protected void Line(int axis, UiAlign justify, UiAlign cross)
    {
        var placed = Placed();
        var inner = Rect.InnerSize - Padding.Total;
        var sizes = placed.Select(PreferredOf).ToList();
        float along = 0, grow = 0;
        for (int i = 0; i < placed.Count; i++)
        {
            along += Get(sizes[i], axis);
            grow += placed[i].SceneObject.GetComponent<UiItem>()?.Grow ?? 0;
        }
        int gaps = Math.Max(0, placed.Count - 1);
        along += Spacing * gaps;
        float room = Get(inner, axis) - along;
        float start = 0, spread = 0;
        if (grow <= 0 || room < 0)
        {
            if (justify == UiAlign.Stretch && gaps > 0) spread = MathF.Max(0, room) / gaps;
            else start = justify switch { UiAlign.Center => room / 2, UiAlign.End => room, _ => 0 };
        }
        float crossRoom = Get(inner, 1 - axis);
        float at = start;
        for (int i = 0; i < placed.Count; i++)
        {
            var r = placed[i];
            var item = r.SceneObject.GetComponent<UiItem>();
            float length = Get(sizes[i], axis) + (grow > 0 && room > 0 ? room * (item?.Grow ?? 0) / grow : 0);
            float thick = cross == UiAlign.Stretch || item is { Fill: true } ? crossRoom : Get(sizes[i], 1 - axis);
            float offset = cross switch { UiAlign.Center => (crossRoom - thick) / 2, UiAlign.End => crossRoom - thick, _ => 0 };
            // Start across a row is its top, and a column runs from its top: y counts upwards, so both are taken from the top down
            var (min, size) = axis == 0
                ? (new Vector2(Padding.Left + at, Padding.Bottom + crossRoom - offset - thick), new Vector2(length, thick))
                : (new Vector2(Padding.Left + offset, Padding.Bottom + Get(inner, 1) - at - length), new Vector2(thick, length));
            Put(r, min, size);
            at += length + Spacing + spread;
        }
    }

    /// <summary>The size a line of what it places asks for along one axis.</summary>
    protected Vector2 MeasureLine(int axis)
    {
        var placed = Placed();
        float along = 0, across = 0;
        foreach (var r in placed)
        {
            var s = PreferredOf(r);
            along += Get(s, axis);
            across = MathF.Max(across, Get(s, 1 - axis));
        }
        along += Spacing * Math.Max(0, placed.Count - 1);
        var size = axis == 0 ? new Vector2(along, across) : new Vector2(across, along);
        return size + Padding.Total;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>Side by side, left to right; with <see cref="ColumnWhenTall"/>, one under another in a tall rectangle.</summary>
public sealed class UiRow : UiContainer
{
    /// <summary>Where the row's children sit along it when they leave room.</summary>
    public UiAlign Justify = UiAlign.Center;
    /// <summary>Where each child sits across the row: at its top (Start), middle, bottom, or filling its height.</summary>
    public UiAlign Cross = UiAlign.Center;
    /// <summary>Lay out as a column while the rectangle is taller than wide (a phone held upright).</summary>
    public bool ColumnWhenTall;

    bool Tall
    {
        get
        {
            if (!ColumnWhenTall) return false;
            var size = Rect.InnerSize;
            return size.Y > size.X;
        }
    }

    /// <inheritdoc />
    protected override Vector2 MeasureContent() => MeasureLine(Tall ? 1 : 0);
    /// <inheritdoc />
    public override void Arrange() => Line(Tall ? 1 : 0, Justify, Cross);
}

/// <summary>One under another, top to bottom.</summary>
public sealed class UiColumn : UiContainer
{
    /// <summary>Where the column's children sit along it when they leave room.</summary>
    public UiAlign Justify = UiAlign.Center;
    /// <summary>Where each child sits across the column: at its left (Start), middle, right, or filling its width.</summary>
    public UiAlign Cross = UiAlign.Center;

    /// <inheritdoc />
    protected override Vector2 MeasureContent() => MeasureLine(1);
    /// <inheritdoc />
    public override void Arrange() => Line(1, Justify, Cross);
}

/// <summary>
/// Cells of one size, left to right and top to bottom, in as many columns as the width holds (or as many as
/// <see cref="Columns"/> says); the cells used are centred across the rectangle.
/// </summary>
public sealed class UiGrid : UiContainer
{
    /// <summary>Each cell's size.</summary>
    public Vector2 Cell = new(100, 100);
    /// <summary>Columns (0: as many as the width holds).</summary>
    public int Columns;

    /// <summary>The columns that a width of <paramref name="width"/> holds.</summary>
    public int ColumnsFor(float width) =>
        Columns > 0 ? Columns : Math.Max(1, (int)((width - Padding.Left - Padding.Right + Spacing) / (Cell.X + Spacing)));

    /// <summary>The upper-left corner of cell <paramref name="index"/> of <paramref name="count"/> from the grid's upper-left, x right and y down.</summary>
    public Vector2 CellCorner(int index, float width, int count)
    {
        int columns = ColumnsFor(width);
        float used = Math.Min(columns, Math.Max(1, count)) * (Cell.X + Spacing) - Spacing;
        float left = Padding.Left + MathF.Max(0, (width - Padding.Left - Padding.Right - used) / 2);
        return new Vector2(left + index % columns * (Cell.X + Spacing), Padding.Top + index / columns * (Cell.Y + Spacing));
    }

    /// <summary>The height <paramref name="count"/> cells take in a width of <paramref name="width"/>.</summary>
    public float HeightFor(int count, float width)
    {
        int rows = (count + ColumnsFor(width) - 1) / ColumnsFor(width);
        return Padding.Top + Padding.Bottom + Math.Max(0, rows * (Cell.Y + Spacing) - Spacing);
    }

    /// <inheritdoc />
    protected override Vector2 MeasureContent()
    {
        int count = Placed().Count;
        int columns = Columns > 0 ? Columns : Math.Max(1, count);
        return new Vector2(columns * (Cell.X + Spacing) - Spacing + Padding.Left + Padding.Right, HeightFor(count, float.MaxValue));
    }

    /// <inheritdoc />
    public override void Arrange()
    {
        var placed = Placed();
        var size = Rect.InnerSize;
        for (int i = 0; i < placed.Count; i++)
        {
            var corner = CellCorner(i, size.X, placed.Count);
            Put(placed[i], new Vector2(corner.X, size.Y - corner.Y - Cell.Y), Cell);
        }
    }
}

/// <summary>
/// A rectangle that keeps to an edge, a corner or the middle of its parent (or of <see cref="To"/>),
/// <see cref="Margin"/> in from the edges, at the size it asks for, or filling along an axis set to
/// <see cref="UiAlign.Stretch"/>. A row or a column leaves an anchored child out.
/// </summary>
public sealed class UiAnchor : UiContainer
{
    /// <summary>Across: Start the left edge, End the right, Stretch the whole width less the margins.</summary>
    public UiAlign Horizontal = UiAlign.Center;
    /// <summary>Up and down: Start the top edge, End the bottom, Stretch the whole height less the margins.</summary>
    public UiAlign Vertical = UiAlign.Center;
    /// <summary>The room kept from the edges (a negative room reaches past them).</summary>
    public UiInsets Margin;
    /// <summary>The rectangle to keep to, when it is not the parent (a card that the control stands beside in the tree).</summary>
    public UiRect? To;
    /// <summary>The size kept along an axis that does not stretch (zero: the size the rectangle has when first laid out).</summary>
    public Vector2 Size;

    internal override int Order => 0;

    /// <inheritdoc />
    protected override Vector2 MeasureContent() => Size;

    /// <inheritdoc />
    public override void Arrange()
    {
        var r = Rect;
        if (Size == Vector2.Zero) Size = r.SizeDelta * r.Scale;
        if (To is not null)
        {
            var room = To.InnerSize;
            var (x, w) = Span(Horizontal, Margin.Left, Margin.Right, Size.X, room.X);
            var (y, h) = Span(Flip(Vertical), Margin.Bottom, Margin.Top, Size.Y, room.Y);
            PutIn(To, r, new Vector2(x, y), new Vector2(w, h), self: false);
            return;
        }
        // within the parent the anchors themselves keep the place at any size: this only writes them
        float s = r.Scale != 0 ? r.Scale : 1;
        (r.AnchorMin.X, r.AnchorMax.X, r.Pivot.X, r.SizeDelta.X, r.AnchoredPosition.X) = Axis(Horizontal, Margin.Left, Margin.Right, Size.X / s);
        (r.AnchorMin.Y, r.AnchorMax.Y, r.Pivot.Y, r.SizeDelta.Y, r.AnchoredPosition.Y) = Axis(Flip(Vertical), Margin.Bottom, Margin.Top, Size.Y / s);
    }

    // y's Start is the top, the high end
    static UiAlign Flip(UiAlign a) => a switch { UiAlign.Start => UiAlign.End, UiAlign.End => UiAlign.Start, _ => a };

    // anchor min, anchor max, pivot, size and position along one axis, from its low end
    static (float, float, float, float, float) Axis(UiAlign align, float low, float high, float size) => align switch
    {
        UiAlign.Start => (0, 0, 0, size, low),
        UiAlign.End => (1, 1, 1, size, -high),
        UiAlign.Stretch => (0, 1, 0.5f, -(low + high), (low - high) / 2),
        _ => (0.5f, 0.5f, 0.5f, size, (low - high) / 2),
    };

    // the low end and the length along one axis of a room
    static (float, float) Span(UiAlign align, float low, float high, float size, float room) => align switch
    {
        UiAlign.Start => (low, size),
        UiAlign.End => (room - high - size, size),
        UiAlign.Stretch => (low, room - low - high),
        _ => ((room - size + low - high) / 2, size),
    };
}

/// <summary>Each child fills the container less its padding.</summary>
public sealed class UiPadding : UiContainer
{
    /// <inheritdoc />
    protected override Vector2 MeasureContent()
    {
        var most = Vector2.Zero;
        foreach (var r in Placed()) most = Vector2.Max(most, PreferredOf(r));
        return most + Padding.Total;
    }

    /// <inheritdoc />
    public override void Arrange()
    {
        var inner = Vector2.Max(Vector2.Zero, Rect.InnerSize - Padding.Total);
        foreach (var r in Placed()) Put(r, new Vector2(Padding.Left, Padding.Bottom), inner);
    }
}

/// <summary>
/// Fills its parent and scales what it holds so that <see cref="Design"/> (the room its layout was made for; zero:
/// what the container beside it on the object measures, and <see cref="Margin"/> round it) fits the parent: smaller
/// where the window is smaller, never larger than <see cref="Largest"/>. Its own units stay the design's, so what it
/// holds is arranged alike in every window and only drawn smaller.
/// </summary>
public sealed class UiScaleToFit : UiContainer
{
    /// <summary>The least room the contents need, in canvas units (zero: measured).</summary>
    public Vector2 Design;
    /// <summary>The room kept round a measured design, on each side.</summary>
    public float Margin;
    /// <summary>The largest scale (1: never larger than laid out).</summary>
    public float Largest = 1;

    internal override int Order => 0;

    /// <inheritdoc />
    protected override Vector2 MeasureContent() => Needs();

    Vector2 Needs()
    {
        if (Design != Vector2.Zero) return Design;
        foreach (var c in SceneObject.Components)
            if (c is UiContainer { Order: 1 } inside) return inside.Measure() + new Vector2(2 * Margin, 2 * Margin);
        return Vector2.Zero;
    }

    /// <inheritdoc />
    public override void Arrange()
    {
        var r = Rect;
        var parent = Transform.Parent?.SceneObject.GetComponent<UiRect>();
        var room = parent?.InnerSize ?? r.Canvas?.Size ?? Vector2.Zero;
        var needs = Needs();
        float s = needs.X <= 0 || needs.Y <= 0 || room.X <= 0 || room.Y <= 0
            ? 1 : Math.Clamp(MathF.Min(room.X / needs.X, room.Y / needs.Y), 0.05f, Largest);
        // the whole parent, in units 1/s as large
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.Scale = s;
        r.SizeDelta = room / s - room;
        r.AnchoredPosition = Vector2.Zero;
    }
}
