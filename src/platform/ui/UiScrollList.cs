using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// A scrolling grid of tiles. Its own rectangle is the viewport (masked, so tiles outside it are neither drawn
/// nor pressed); the children of <see cref="Content"/> are the tiles, laid out by a <see cref="UiGrid"/> on it left to
/// right and top to bottom in as many columns as the viewport's width holds. Scrolling moves the content, not the tiles. It scrolls with the mouse wheel and by dragging (a drag that
/// starts on a tile scrolls instead of pressing it); the arrow keys or a pad's cross move a focus ring between
/// tiles, keeping it in view, and Enter or the pad's lower button presses the focused tile. On a canvas with a
/// <see cref="UiFocus"/> the list takes the keys only while that focus is on it, and a step out of its grid goes on
/// to the controls beside it.
/// </summary>
public sealed class UiScrollList : Component
{
    /// <summary>The moving rectangle whose children are the tiles.</summary>
    public UiRect Content = null!;
    /// <summary>The ring drawn over the focused tile (optional; shown once the keys are used).</summary>
    public UiRect? FocusRing;
    /// <summary>Tile size in canvas units.</summary>
    public Vector2 TileSize = new(160, 190);
    /// <summary>Gap between tiles and around them, in canvas units.</summary>
    public float Spacing = 14;
    /// <summary>Canvas units scrolled per notch of the wheel.</summary>
    public float WheelStep = 90;
    /// <summary>How far a press must move, in screen pixels, before it becomes a drag.</summary>
    public float DragThreshold = 10;

    float _offset;
    bool _pressInside, _dragging;
    Vector2 _pressAt;
    float _offsetAtPress;
    int _focus = -1;

    /// <summary>How far the content is scrolled down, in canvas units (0 at the top).</summary>
    public float Offset => _offset;

    /// <summary>The focused tile's index, or -1 before the keys were used.</summary>
    public int Focus => _focus;

    /// <summary>Columns the viewport holds.</summary>
    public int Columns => Grid.ColumnsFor(ViewWidth);

    float ViewWidth => GetComponent<UiRect>()?.InnerSize.X ?? TileSize.X;

    float ViewHeight => GetComponent<UiRect>()?.InnerSize.Y ?? 0;

    // the tiles' grid, in step with the tile size and spacing (which the authoring may set after the list is made)
    UiGrid Grid
    {
        get
        {
            var grid = Content.GetComponent<UiGrid>() ?? Content.SceneObject.AddComponent<UiGrid>();
            grid.Cell = TileSize;
            grid.Spacing = Spacing;
            grid.Padding = UiInsets.All(Spacing);
            return grid;
        }
    }

    float ContentHeight => Grid.HeightFor(Content.Transform.ChildCount, ViewWidth);

    // what the content and the tiles were last placed for: a frame that changes none of it places nothing
    (float offset, float width, float height, int count, int focus, Vector2 tile) _placed = (float.NaN, 0, 0, -1, -1, default);

    float MaxOffset => MathF.Max(0, ContentHeight - ViewHeight);

    /// <summary>Scroll to <paramref name="offset"/> canvas units from the top (clamped).</summary>
    public void ScrollTo(float offset)
    {
        _offset = Math.Clamp(offset, 0, MaxOffset);
        Layout();
    }

    /// <summary>Scroll just enough that tile <paramref name="index"/> is wholly in view.</summary>
    public void Reveal(int index)
    {
        int row = index / Columns;
        float top = Spacing + row * (TileSize.Y + Spacing);
        if (top - Spacing < _offset) ScrollTo(top - Spacing);
        else if (top + TileSize.Y + Spacing > _offset + ViewHeight) ScrollTo(top + TileSize.Y + Spacing - ViewHeight);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        _pressInside = _dragging = false;
        ScrollTo(_offset);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        var view = GetComponent<UiRect>();
        if (view is null) return;
        float scale = view.Canvas?.ScaleFactor ?? 1f;
        if (Input.MouseWheel != 0 && view.Contains(Input.PointerPosition)) ScrollTo(_offset - Input.MouseWheel * WheelStep);
        foreach (var e in Input.PointerEvents)
        {
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    _pressInside = view.Contains(e.Position);
                    _dragging = false;
                    _pressAt = e.Position;
                    _offsetAtPress = _offset;
                    break;
                case PointerEventKind.Drag when _pressInside:
                    float dy = e.Position.Y - _pressAt.Y;
                    if (!_dragging && MathF.Abs(dy) >= DragThreshold)
                    {
                        _dragging = true;
                        // the tile under the press would click on release: the press was a scroll instead
                        foreach (var b in Content.SceneObject.GetComponentsInChildren<UiButton>()) b.CancelPress();
                    }
                    // screen y grows upwards, so dragging up shows what lies below
                    if (_dragging) ScrollTo(_offsetAtPress + dy / scale);
                    break;
                case PointerEventKind.Up:
                    _pressInside = _dragging = false;
                    break;
            }
        }
        Keys(view);
        Layout();
    }

    void Keys(UiRect view)
    {
        // a canvas with a focus hands the keys to the list only while the list holds the focus
        if (view.Canvas?.GetComponent<UiFocus>() is not null) return;
        var (x, y) = UiKeys.Step();
        bool enter = x == 0 && y == 0 && _focus >= 0 && UiKeys.Confirm;
        if (x == 0 && y == 0 && !enter) return;
        // under a popup or a panel over the list, the keys (and the pad's cross and button) are the popup's, as the pointer is
        if (!EventSystem.Reaches(Scene, view)) return;
        if (enter) PressFocused();
        else MoveFocus(x, y);
    }

    /// <summary>
    /// Move the focus ring one tile (x right, y up) and keep it in view; the first move rings the first tile. False,
    /// and nothing moves, when the step would leave the grid: past its first or last tile, above its top row or below
    /// its bottom row, so the focus can go on to what lies beside the list.
    /// </summary>
    public bool MoveFocus(int x, int y)
    {
        int count = Content.Transform.ChildCount;
        if (count == 0) return false;
        if (_focus < 0 || _focus >= count) { _focus = 0; Reveal(0); Layout(); return true; }
        int columns = Columns;
        int next;
        if (y > 0) next = _focus - columns;
        else if (y < 0)
        {
            // a short last row: Down from above its end goes to its last tile
            if (_focus / columns == (count - 1) / columns) return false;
            next = Math.Min(_focus + columns, count - 1);
        }
        else next = _focus + x;
        if (next < 0 || next >= count) return false;
        _focus = next;
        Reveal(_focus);
        Layout();
        return true;
    }

    /// <summary>Press the focused tile, as a click on it would.</summary>
    public void PressFocused()
    {
        if (_focus >= 0 && _focus < Content.Transform.ChildCount) Content.Transform.GetChild(_focus).SceneObject.GetComponent<UiButton>()?.Press();
    }

    /// <summary>The focused tile's rectangle, or null before the keys were used.</summary>
    public UiRect? FocusedTile => _focus >= 0 && _focus < Content.Transform.ChildCount ? Content.Transform.GetChild(_focus).SceneObject.GetComponent<UiRect>() : null;

    /// <summary>Place the content for the current scroll, and the tiles when the viewport's width or their number changed.</summary>
    public void Layout()
    {
        if (Content is null) return;
        var t = Content.Transform;
        float width = ViewWidth;
        var now = (_offset, width, ViewHeight, t.ChildCount, _focus, TileSize);
        if (now == _placed) return;
        bool tiles = (width, t.ChildCount, TileSize) != (_placed.width, _placed.count, _placed.tile);
        _placed = now;
        Content.AnchorMin = new Vector2(0, 1);
        Content.AnchorMax = new Vector2(1, 1);
        Content.Pivot = new Vector2(0.5f, 1);
        Content.SizeDelta = new Vector2(0, ContentHeight);
        Content.AnchoredPosition = new Vector2(0, _offset);
        var grid = Grid;
        if (tiles) grid.Arrange();
        if (FocusRing is not null)
        {
            bool show = _focus >= 0 && _focus < t.ChildCount;
            FocusRing.SceneObject.SetActive(show);
            if (show)
            {
                // the ring hangs from the viewport's top, where the tile's corner lies once the content is scrolled
                var corner = grid.CellCorner(_focus, width, t.ChildCount);
                FocusRing.AnchorMin = FocusRing.AnchorMax = FocusRing.Pivot = new Vector2(0, 1);
                FocusRing.SizeDelta = TileSize + new Vector2(10, 10);
                FocusRing.AnchoredPosition = new Vector2(corner.X - 5, -corner.Y + 5 + _offset);
            }
        }
    }
}
