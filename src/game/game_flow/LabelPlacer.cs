using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;

namespace SoleTrail.GameFlow;

/// <summary>
/// Places the floor's words every frame so that none covers another or the interface. Each word, in order of
/// what matters most (the one by the guide's goal first, then prices and the words that come and go, then the
/// larger ones), keeps its point when that is free; else it moves a line up or down or aside, then tries at a
/// smaller size, and when no place is free it is left out this frame. Words are sized with the interface, so a
/// tall window shows them no larger beside its buttons than a landscape one does.
/// </summary>
public sealed class LabelPlacer : Component
{
    /// <summary>The share of a word's box that may lie under something already placed.</summary>
    public float allowedCover = 0.04f;

    /// <summary>A word and its box as placed this frame.</summary>
    public readonly record struct Placed(WorldLabel Label, ScreenBox Box);

    readonly ScreenFigures.HudKept _hudKept = new();
    ScreenRoom _room;
    bool _roomKept;
    readonly List<ScreenBox> _hud = new();
    // the boxes already placed this frame (the interface's, then the words'), each as its four edges in a row:
    // every try of every word is tested against all of them
    float[] _taken = new float[64 * 4];
    int _takenCount;
    readonly List<(WorldLabel label, int rank)> _labels = new();
    readonly List<Placed> _placed = new();
    readonly List<WorldLabel> _all = new();
    readonly Dictionary<WorldLabel, int> _lastTry = new();
    readonly List<(string path, bool passing)> _passing = new();
    Camera? _camera;
    GuideArrow? _guide;
    CameraFollow? _follow;

    /// <summary>The words drawn this frame, with their boxes.</summary>
    public IReadOnlyList<Placed> Words => _placed;

    /// <summary>The interface's drawn pieces this frame, as the words were placed against.</summary>
    public IReadOnlyList<ScreenBox> Interface => _hud;

    // shifts tried, in lines (y) and widths (x) of the word, before a smaller size is tried
    static readonly Vector2[] _tries = { new(0, 0), new(0, -1.1f), new(0, 1.1f), new(0.6f, 0), new(-0.6f, 0), new(0, -2.2f), new(0, 2.2f) };
    static readonly float[] _sizes = { 1f, 0.75f };

    /// <summary>A word's width for its size in pixels, close to the drawn font's (headless runs have no font).</summary>
    public static Vector2 Measure(string text, float size) => new(MathF.Max(1, text.Length) * size * 0.62f, size * 1.05f);

    /// <summary>Screen pixels per font unit of a floor word: the interface's own scale.</summary>
    public static float Scale()
    {
        var container = ScreenContainer.Instance;
        var canvas = container is null ? null : UiFind.Canvas(container.SceneObject) ?? (container.Transform.Parent is { } above ? UiFind.Canvas(above.SceneObject) : null);
        return canvas?.ScaleFactor ?? Input.ScreenHeight / 720f;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
        {
            _placed.Clear();
            _fromKept = false;
            return;
        }
        // while no piece of the interface moved, came, went or changed whether it draws, its boxes, the room they
        // leave the picture and their places among the taken boxes (always the first) stand as the last frame left them
        if (ScreenFigures.KeptHud(Scene, _hudKept, _hud) || !_roomKept)
        {
            _room = ScreenFigures.Covered(_hud, Input.ScreenWidth, Input.ScreenHeight, _passing);
            _roomKept = true;
            _takenCount = 0;
            foreach (var b in _hud) Take(b);
        }
        _follow ??= GetComponent<CameraFollow>();
        if (_follow is not null) _follow.Covered = _room;
        _takenCount = _hud.Count;
        int width = Input.ScreenWidth, height = Input.ScreenHeight;
        // a word beside the picture would stand over the background, cut from the fixture it names
        var (left, right) = Projection.PictureSpan(_camera, width);
        if (left > 0) Take(new ScreenBox("", "beside", 0, 0, left, height));
        if (right < width) Take(new ScreenBox("", "beside", right, 0, width - right, height));
        var vp = ViewProjection(_camera, width, height);
        float scale = Scale();
        Gather();
        if (SameAsLastPlacing(vp, scale, width, height)) return;
        _placed.Clear();
        foreach (var (label, _) in _labels)
        {
            label.PixelsPerUnit = scale;
            label.Shift = Vector2.Zero;
            var (point, front) = Projection.WorldToScreen(vp, label.Transform.Position + label.Offset, width, height);
            label.Hidden = !front;
            if (!front) continue;
            if (FarOff(point, Measure(label.Text, label.FontSize * scale), width, height))
            {
                label.Hidden = true;
                continue;
            }
            // one look-up for the word's last try, read now and written below (nothing adds to the table between)
            ref int lastTry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_lastTry, label);
            bool tried = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref lastTry);
            int last = tried ? lastTry : 0;
            int found = -1;
            ScreenBox box = default;
            // the word's own point first, then where it went last frame, so a word does not hop while it has room
            for (int k = 0; k <= _tries.Length * _sizes.Length && found < 0; k++)
            {
                int t = k == 0 ? 0 : k == 1 ? last : k - 1;
                if (k > 1 && (t == 0 || t == last)) continue;
                if (k == 1 && last == 0) continue;
                if (t >= _tries.Length * _sizes.Length) break;
                var (shift, s) = (_tries[t % _tries.Length], _sizes[t / _tries.Length]);
                var size = Measure(label.Text, label.FontSize * scale * s);
                var centre = point + shift * new Vector2(size.X, size.Y);
                box = new ScreenBox(label.Text, "label", centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
                if (Free(box, width, height)) found = t;
            }
            if (found < 0)
            {
                label.Hidden = true;
                continue;
            }
            if (tried) lastTry = found;
            else _lastTry[label] = found;
            var shiftFound = _tries[found % _tries.Length];
            float sizeFound = _sizes[found / _tries.Length];
            label.PixelsPerUnit = scale * sizeFound;
            var drawn = Measure(label.Text, label.FontSize * scale * sizeFound);
            label.Shift = shiftFound * drawn;
            Take(box);
            if (box.OnScreen(width, height).Area >= 1) _placed.Add(new Placed(label, box));
        }
    }

    // The camera's view and projection, worked out again only when what it is made from changed (a standing
    // camera's is the same matrix frame after frame, and its making takes a tangent and an arc tangent): the
    // camera's pose, its lens settings and the screen, compared bit for bit.
    Matrix4x4 ViewProjection(Camera camera, int width, int height)
    {
        var view = new ViewFrom(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.MinHorizontalFov,
            camera.Near, camera.Far, camera.LensScale, camera.LensShift, width, height);
        if (_viewKept && view.Same(_viewFrom)) return _viewProjection;
        (_viewProjection, _viewFrom, _viewKept) = (Projection.ViewProjection(camera, width, height), view, true);
        return _viewProjection;
    }

    Matrix4x4 _viewProjection;
    ViewFrom _viewFrom;
    bool _viewKept;

    readonly record struct ViewFrom(Vector3 At, Quaternion Turn, float Fov, float MinHorizontalFov, float Near, float Far,
        float LensScale, Vector2 LensShift, int Width, int Height)
    {
        public bool Same(in ViewFrom o) =>
            Bits(At.X) == Bits(o.At.X) && Bits(At.Y) == Bits(o.At.Y) && Bits(At.Z) == Bits(o.At.Z)
            && Bits(Turn.X) == Bits(o.Turn.X) && Bits(Turn.Y) == Bits(o.Turn.Y) && Bits(Turn.Z) == Bits(o.Turn.Z) && Bits(Turn.W) == Bits(o.Turn.W)
            && Bits(Fov) == Bits(o.Fov) && Bits(MinHorizontalFov) == Bits(o.MinHorizontalFov) && Bits(Near) == Bits(o.Near) && Bits(Far) == Bits(o.Far)
            && Bits(LensScale) == Bits(o.LensScale) && Bits(LensShift.X) == Bits(o.LensShift.X) && Bits(LensShift.Y) == Bits(o.LensShift.Y)
            && Width == o.Width && Height == o.Height;

        static uint Bits(float v) => BitConverter.SingleToUInt32Bits(v);
    }

    // What the words were last placed from. Each word tries first where it went the frame before, so a placing
    // made again from the same view, interface, words and points comes out as the last one did (word by word, in
    // the same order, each finds the place it found then, and so leaves the same room to those after it): while
    // all of it holds, as in a shop standing still, the last placing stands and is not worked out again.
    readonly List<ScreenBox> _fromHud = new();
    readonly List<(WorldLabel label, int rank, Vector3 at, string text, float size)> _from = new();
    Matrix4x4 _fromView;
    float _fromScale, _fromCover;
    int _fromWidth, _fromHeight;
    bool _forgotTries, _fromKept;

    bool SameAsLastPlacing(in Matrix4x4 vp, float scale, int width, int height)
    {
        bool viewHeld = vp == _fromView && scale == _fromScale && allowedCover == _fromCover && width == _fromWidth && height == _fromHeight;
        (_fromView, _fromScale, _fromCover, _fromWidth, _fromHeight) = (vp, scale, allowedCover, width, height);
        if (!viewHeld || _forgotTries)
        {
            // in play the view moves in nearly every frame: nothing more is kept, and the words are placed anew
            _forgotTries = false;
            if (_fromKept)
            {
                // nor are the words of the last placing kept alive by it
                _from.Clear();
                _fromKept = false;
            }
            return false;
        }
        bool same = _fromKept && _labels.Count == _from.Count && _hud.Count == _fromHud.Count;
        for (int i = 0; same && i < _hud.Count; i++) same = SameBox(_hud[i], _fromHud[i]);
        for (int i = 0; same && i < _labels.Count; i++)
        {
            var (label, rank) = _labels[i];
            var was = _from[i];
            same = ReferenceEquals(label, was.label) && rank == was.rank && ReferenceEquals(label.Text, was.text)
                && label.FontSize == was.size && label.Transform.Position + label.Offset == was.at;
        }
        if (same) return true;
        _fromHud.Clear();
        _fromHud.AddRange(_hud);
        _from.Clear();
        foreach (var (label, rank) in _labels) _from.Add((label, rank, label.Transform.Position + label.Offset, label.Text, label.FontSize));
        _fromKept = true;
        return false;
    }

    // the boxes' equality as the record's own (its strings by value, its floats by float.Equals), without its calls
    // through the default comparers for each member
    static bool SameBox(in ScreenBox a, in ScreenBox b) =>
        a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.W.Equals(b.W) && a.H.Equals(b.H)
        && string.Equals(a.Name, b.Name) && string.Equals(a.Kind, b.Kind);

    // Whether no try can bring the word onto the screen: every try's box, at either size, lies within 0.6 of the
    // word's full width and 2.2 of its full height beside its point, plus half its width or height. Most of the
    // shop's signs are out of view at any time, and each would go through every try only to be left out.
    static bool FarOff(Vector2 point, Vector2 full, int width, int height)
    {
        float reachX = full.X * 1.2f, reachY = full.Y * 2.8f;
        return point.X + reachX < 0 || point.X - reachX > width || point.Y + reachY < 0 || point.Y - reachY > height;
    }

    // a word must be on the screen to be read (one pushed past its edge is as good as hidden), and no part of it may sit on another
    bool Free(in ScreenBox box, int width, int height)
    {
        float area = box.Area;
        if (area <= 0 || box.OnScreen(width, height).Area < area * 0.9f) return false;
        // the shared area as ScreenBox.Shared works it out, from the same sums
        float x0 = box.X, y0 = box.Y, x1 = box.X + box.W, y1 = box.Y + box.H, most = area * allowedCover;
        var taken = _taken;
        int n = _takenCount * 4;
        // Most tries are not free, and the box in the way of one is most often in the way of the next (the word's
        // next try, or the next word beside it): that box is looked at first. Whether any box is in the way does not
        // hang on the order they are looked at in.
        if (_inTheWay < n && Covers(taken, _inTheWay, x0, y0, x1, y1, most)) return false;
        for (int i = 0; i < n; i += 4)
        {
            if (!Covers(taken, i, x0, y0, x1, y1, most)) continue;
            _inTheWay = i;
            return false;
        }
        return true;
    }

    // the taken box (its place in the row of edges) last found in a try's way
    int _inTheWay;

    // whether the taken box at i covers more of the try than it may (the shared area as ScreenBox.Shared works it out)
    static bool Covers(float[] taken, int i, float x0, float y0, float x1, float y1, float most)
    {
        float w = MathF.Min(x1, taken[i + 2]) - MathF.Max(x0, taken[i]);
        float h = MathF.Min(y1, taken[i + 3]) - MathF.Max(y0, taken[i + 1]);
        return (w > 0 && h > 0 ? w * h : 0) > most;
    }

    void Take(in ScreenBox b)
    {
        if ((_takenCount + 1) * 4 > _taken.Length) Array.Resize(ref _taken, _taken.Length * 2);
        int i = _takenCount++ * 4;
        _taken[i] = b.X;
        _taken[i + 1] = b.Y;
        _taken[i + 2] = b.X + b.W;
        _taken[i + 3] = b.Y + b.H;
    }

    void Gather()
    {
        _gathered.Clear();
        _guide ??= Scene.FindFirst<GuideArrow>();
        var target = _guide?.Target;
        // words of objects gone are forgotten now and then
        if (_lastTry.Count > 512)
        {
            _lastTry.Clear();
            _forgotTries = true;
        }
        // in the order of the object list, as the sort below leaves words of the same rank in the order it is given
        // them; the scene's list of the labels, not a look at every component of the shop, kept while no label
        // has been made or destroyed
        int members = Scene.MembersStamp<WorldLabel>();
        if (!_allKept || members != _allStamp)
        {
            Scene.FindAllInObjectOrder(_all);
            (_allStamp, _allKept) = (members, true);
        }
        foreach (var label in _all)
        {
            if (!label.Enabled || !label.SceneObject.ActiveInHierarchy) continue;
            if (label.Text.Length == 0) { label.Hidden = true; continue; }
            _gathered.Add((label, Rank(label, target)));
        }
        // The same words of the same ranks in the same order sort as they did the frame before: the sorted list
        // stands (in a shop whose words stand still, nearly every frame), and is sorted again only when they change.
        bool same = _gathered.Count == _sortedFrom.Count;
        for (int i = 0; same && i < _gathered.Count; i++)
            same = ReferenceEquals(_gathered[i].label, _sortedFrom[i].label) && _gathered[i].rank == _sortedFrom[i].rank;
        if (same) return;
        _labels.Clear();
        _labels.AddRange(_gathered);
        _labels.Sort((a, b) => b.rank.CompareTo(a.rank));
        (_sortedFrom, _gathered) = (_gathered, _sortedFrom);
    }

    int _allStamp;
    bool _allKept;

    // the words as gathered this frame, and as gathered when the sorted list was made, before sorting
    List<(WorldLabel label, int rank)> _gathered = new(), _sortedFrom = new();

    // a look at the object's own components for the one sealed type: the shared generic search's type test is a
    // call into the runtime for each component, for every word in every frame
    static bool HasFloatingText(SceneObject o)
    {
        foreach (var c in o.ComponentsNow)
            if (c is FloatingText) return true;
        return false;
    }

    static int Rank(WorldLabel label, Vector3? target)
    {
        int rank = label.Priority * 1000 + (int)label.FontSize;
        if (target is { } at)
        {
            var p = label.Transform.Position;
            float dx = p.X - at.X, dz = p.Z - at.Z;
            if (dx * dx + dz * dz < 16f) rank += 100_000;
        }
        // the words that come and go (praise, payments) are read once: they go over the fixed signs
        if (HasFloatingText(label.SceneObject)) rank += 50_000;
        if (label.Text.EndsWith('$')) rank += 20_000;
        return rank;
    }
}
