using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// A panel's part in the keyboard's and the pad's focus: which of its controls the focus goes to when it comes up,
/// and whether the arrow keys move the focus over it. The controls a press cannot reach (under a popup or a panel
/// drawn over them) are never focused, so a modal panel holds the focus as it holds the pointer.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The controls to focus first, best first: the first the player can reach wins (none: the panel's first control).</summary>
    public List<Component> First = new();
    /// <summary>Whether the arrows and the pad's cross move the focus here; off where they walk the avatar (Tab still moves it).</summary>
    public bool Arrows = true;
    /// <summary>Whether the panel comes up with no focus when none of <see cref="First"/> is there (play, where Enter and Space are not the menus').</summary>
    public bool StartEmpty;

    // the control focused when the panel was last left for one above it, to come back to
    internal Component? Remembered;

    UiFocus? _focus;

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        _focus = GetComponent<UiRect>()?.Canvas?.GetComponent<UiFocus>();
        _focus?.Arrived(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => _focus?.Left(this);
}

/// <summary>
/// The focus of a canvas: one control at a time that the keyboard and the first gamepad act on. The arrows, the
/// pad's cross, Tab and Shift+Tab move it between the controls a press reaches; Enter, Space and the pad's lower
/// button press it. A scrolling list counts as one control whose own focus moves between its tiles until a step
/// leaves its grid. A ring is drawn round the focused control while the keys or the pad are in use.
/// </summary>
public sealed class UiFocus : Component
{
    /// <summary>
    /// The ring: bands from the outside in (a dark edge, the bright ring, a dark edge, say), each band an object with
    /// four bars (top, bottom, left, right) whose thickness is the band's entry in <see cref="Bands"/>.
    /// </summary>
    public UiRect? Ring;
    /// <summary>Canvas units between the control's edge and the ring's.</summary>
    public float RingGap = 3;
    /// <summary>Each band's thickness in canvas units, from the outside in.</summary>
    public float[] Bands = { 2, 5, 2 };

    Component? _focused;
    UiFocusScope? _scope;
    // the panels shown, whose first controls may appear while nothing is focused
    readonly List<UiFocusScope> _shown = new();
    bool _stale = true;
    long _refreshedAt = -1;

    // the focus reads the keys after every other per-frame step, so a text field that ended its edit on Enter has done so
    /// <inheritdoc />
    protected internal override int StepOrder => 1000;

    /// <summary>The focused control (a list stands for its tiles), or null.</summary>
    public Component? Focused => _focused;

    /// <summary>The path of what the focus is on: the focused tile of a list, else the control; null when nothing is focused.</summary>
    public string? FocusedPath
    {
        get
        {
            if (_focused is null) return null;
            if (_focused is UiScrollList { FocusedTile: { } tile }) return UiControls.PathOf(tile.SceneObject);
            return UiControls.PathOf(_focused.SceneObject);
        }
    }

    /// <summary>Look again at what can be focused (a panel came or went) before the next keys are read.</summary>
    public void Refresh() => _stale = true;

    internal void Arrived(UiFocusScope scope)
    {
        if (!_shown.Contains(scope)) _shown.Add(scope);
        _stale = true;
    }

    internal void Left(UiFocusScope scope)
    {
        _shown.Remove(scope);
        _stale = true;
    }

    /// <summary>Put the focus on a control (it must be one a press reaches, or the next look moves it on).</summary>
    public void Focus(Component control)
    {
        _focused = control;
        _scope = ScopeOf(control);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        // while a name is typed the keys are the field's (a field pressed with the pointer takes the focus too); the
        // frame its edit ended (Enter, Escape) they are still its
        if (UiInputField.Focused is { } editing)
        {
            if (_focused != editing) Focus(editing);
            PlaceRing();
            return;
        }
        if (_focused is UiInputField { EndedAtFrame: var ended } && ended == Clock.FrameCount) { PlaceRing(); return; }
        var (x, y) = UiKeys.Step();
        bool next = Input.GetKeyDown(Key.Tab), previous = Input.GetKeyDown(Key.ShiftTab);
        bool confirm = UiKeys.Confirm;
        bool keys = x != 0 || y != 0 || next || previous || confirm;
        if (_stale || keys || (_focused is not null && !Reachable(_focused)) || (_focused is null && FirstWaiting())) Look();
        if (keys && _refreshedAt != Clock.FrameCount) Act(x, y, next, previous, confirm);
        PlaceRing();
    }

    // a panel whose first control is shown later (a result's buttons after a delay) gets it then
    bool FirstWaiting()
    {
        foreach (var scope in _shown)
            foreach (var c in scope.First)
                if (Reachable(c)) return true;
        return false;
    }

    bool Reachable(Component c)
    {
        if (!c.IsActiveAndEnabled) return false;
        var rect = c.GetComponent<UiRect>();
        return rect is not null && EventSystem.Reaches(Scene, rect);
    }

    static UiFocusScope? ScopeOf(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiFocusScope>() is { IsActiveAndEnabled: true } s) return s;
        return null;
    }

    // The controls the focus can be on, in the order of the interface tree, a list's tiles standing as the list.
    List<Component> Stops()
    {
        var stops = new List<Component>();
        foreach (var info in UiControls.Visible(Scene))
        {
            Component stop = info.Control;
            if (ListOf(info.Control) is { } list) stop = list;
            if (!stops.Contains(stop)) stops.Add(stop);
        }
        return stops;
    }

    static UiScrollList? ListOf(Component c)
    {
        var content = c.Transform.Parent;
        var list = content?.Parent?.SceneObject.GetComponent<UiScrollList>();
        return list is not null && list.Content?.Transform == content ? list : null;
    }

    // Who is on top now: the scope of the control drawn last. A new scope on top takes the focus to where it was last
    // left on that panel, else to its first control; a focus that is no longer there goes the same way.
    void Look()
    {
        _stale = false;
        var stops = Stops();
        if (stops.Count == 0) { _focused = null; return; }
        var top = ScopeOf(stops[^1]);
        if (top != _scope)
        {
            if (_scope is not null && _focused is not null) _scope.Remembered = _focused;
            _scope = top;
            _focused = null;
            _refreshedAt = Clock.FrameCount;
        }
        if (_focused is not null && stops.Contains(_focused)) return;
        _focused = null;
        if (top?.Remembered is { } back && stops.Contains(back)) { _focused = back; return; }
        if (top is not null)
            foreach (var c in top.First)
            {
                var stop = c is UiScrollList ? c : (Component?)ListOf(c) ?? c;
                if (stops.Contains(stop)) { _focused = stop; return; }
            }
        if (top is { StartEmpty: true }) return;
        foreach (var s in stops) if (ScopeOf(s) == top) { _focused = s; return; }
    }

    void Act(int x, int y, bool next, bool previous, bool confirm)
    {
        var stops = Stops();
        if (stops.Count == 0) return;
        if (next || previous)
        {
            int at = _focused is null ? (next ? -1 : stops.Count) : stops.IndexOf(_focused);
            at = ((next ? at + 1 : at - 1) % stops.Count + stops.Count) % stops.Count;
            _focused = stops[at];
            return;
        }
        if (confirm)
        {
            Press(_focused);
            return;
        }
        if (_scope is { Arrows: false } || (_scope is null && _focused is null)) return;
        // the first step shows where the focus is rather than moving it
        if (_focused is null)
        {
            _focused = stops[0];
            return;
        }
        if (_focused is UiScrollList list && list.MoveFocus(x, y)) return;
        if (_focused is UiSlider slider && x != 0) { slider.Nudge(x); return; }
        var moved = Nearest(stops, x, y);
        if (moved is not null) _focused = moved;
    }

    static void Press(Component? c)
    {
        switch (c)
        {
            case UiButton b: b.Press(); break;
            case UiToggle t: t.Press(); break;
            case UiInputField f: f.Focus(); break;
            case UiScrollList l: l.PressFocused(); break;
        }
    }

    // The rectangle the focus is seen on, in screen pixels from the bottom-left: a list's focused tile, else the control's visible part.
    static (Vector2 min, Vector2 size) Area(Component c)
    {
        var rect = c is UiScrollList { FocusedTile: { } tile } ? tile : c.GetComponent<UiRect>();
        return rect is null ? (Vector2.Zero, Vector2.Zero) : UiMask.VisiblePart(rect);
    }

    // The stop nearest to the focus in a direction: beyond the focused rectangle's edge on that side, the nearest
    // and the least off to the side counted from that edge (a wide neighbour is near along all its width).
    Component? Nearest(List<Component> stops, int x, int y)
    {
        var (fMin, fSize) = Area(_focused!);
        var dir = new Vector2(x, y);
        var centre = fMin + fSize / 2;
        // the middle of the focused rectangle's edge that faces the way
        var edge = centre + new Vector2(x * fSize.X / 2, y * fSize.Y / 2);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in stops)
        {
            if (s == _focused) continue;
            var (min, size) = Area(s);
            if (size.X <= 0 || size.Y <= 0) continue;
            if (Vector2.Dot(min + size / 2 - edge, dir) <= 0) continue;
            var near = Vector2.Clamp(edge, min, min + size) - edge;
            float along = MathF.Max(0, Vector2.Dot(near, dir));
            float side = MathF.Abs(x != 0 ? near.Y : near.X);
            float score = along + side * 2;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    void PlaceRing()
    {
        if (Ring is null) return;
        // the ring is for the keys and the pad; a list's tile has the list's own ring
        bool show = _focused is not null && _focused.IsActiveAndEnabled && Input.LastDevice != InputDevice.Pointer
            && !(_focused is UiScrollList { FocusedTile: not null, FocusRing: not null });
        if (Ring.SceneObject.ActiveSelf != show)
        {
            Ring.SceneObject.SetActive(show);
            // drawn over everything, panels made after it too
            if (show) Ring.Transform.SetAsLastSibling();
        }
        if (!Ring.SceneObject.ActiveSelf) return;
        var canvas = Ring.Canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        var (min, size) = Area(_focused!);
        var (rMin, _) = Ring.Transform.Parent?.SceneObject.GetComponent<UiRect>()?.CanvasRect ?? (Vector2.Zero, Vector2.Zero);
        float total = RingGap;
        foreach (var b in Bands) total += b;
        var lo = min / scale - new Vector2(total) - rMin;
        var hi = (min + size) / scale + new Vector2(total) - rMin;
        Ring.AnchorMin = Ring.AnchorMax = Ring.Pivot = Vector2.Zero;
        Ring.AnchoredPosition = lo;
        Ring.SizeDelta = hi - lo;
        var t = Ring.Transform;
        float inset = 0;
        for (int band = 0; band < t.ChildCount && band < Bands.Length; band++)
        {
            var bars = t.GetChild(band);
            float w = Bands[band];
            if (bars.ChildCount >= 4)
            {
                var i = new Vector2(inset);
                Bar(bars.GetChild(0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(inset, -inset - w), new Vector2(-inset, -inset));
                Bar(bars.GetChild(1), Vector2.Zero, new Vector2(1, 0), i, new Vector2(-inset, inset + w));
                Bar(bars.GetChild(2), Vector2.Zero, new Vector2(0, 1), i, new Vector2(inset + w, -inset));
                Bar(bars.GetChild(3), new Vector2(1, 0), Vector2.One, new Vector2(-inset - w, inset), new Vector2(-inset, -inset));
            }
            inset += w;
        }
    }

    // a bar stretched between two anchors of the ring, grown inwards by the offsets
    static void Bar(Transform bar, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var r = bar.SceneObject.GetComponent<UiRect>();
        if (r is null) return;
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = offsetMin;
        r.SizeDelta = offsetMax - offsetMin;
    }
}
