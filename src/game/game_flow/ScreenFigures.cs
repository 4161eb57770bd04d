using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>A rectangle on the screen in pixels from the top-left, with what it shows.</summary>
public readonly record struct ScreenBox(string Name, string Kind, float X, float Y, float W, float H)
{
    /// <summary>The area of the rectangle.</summary>
    public float Area => MathF.Max(0, W) * MathF.Max(0, H);

    /// <summary>The area this rectangle shares with another.</summary>
    public float Shared(in ScreenBox o)
    {
        float w = MathF.Min(X + W, o.X + o.W) - MathF.Max(X, o.X);
        float h = MathF.Min(Y + H, o.Y + o.H) - MathF.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>This rectangle cut to the screen.</summary>
    public ScreenBox OnScreen(int width, int height)
    {
        float x0 = Math.Clamp(X, 0, width), y0 = Math.Clamp(Y, 0, height);
        float x1 = Math.Clamp(X + W, 0, width), y1 = Math.Clamp(Y + H, 0, height);
        return this with { X = x0, Y = y0, W = x1 - x0, H = y1 - y0 };
    }
}

/// <summary>
/// Where the interface and the shop's fixtures lie on the screen: the interface's drawn pieces (panels, cards,
/// chips, buttons) and the pads, machines, arches, gates and floor words in view, as the report gives them and
/// as the floor words are placed against.
/// </summary>
public static class ScreenFigures
{
    /// <summary>
    /// Every drawn piece of the play interface, outermost only (a card, not the rows inside it). Whole-screen
    /// pieces (a menu's backdrop, the stick's area) are the screen itself rather than something on it.
    /// </summary>
    /// <param name="scene">The scene whose canvases are walked.</param>
    /// <param name="walk">Scratch space for the walk, kept by the caller.</param>
    /// <param name="into">Where the pieces go (emptied first).</param>
    /// <param name="paths">Paths already worked out, kept by a caller that asks every frame (a path is a new string).</param>
    /// <param name="above">Scratch space for what lies above the pieces, kept by a caller that asks every frame.</param>
    public static void Hud(Scene scene, List<(UiRect rect, int order)> walk, List<ScreenBox> into, Dictionary<SceneObject, string>? paths = null,
        List<(Transform at, bool drawn)>? above = null)
    {
        into.Clear();
        above ??= new();
        above.Clear();
        UiOrder.Walk(scene, walk);
        int width = Input.ScreenWidth, height = Input.ScreenHeight;
        float screen = (float)width * height;
        foreach (var (rect, _) in walk)
            if (BoxOf(rect, above, screen, width, height, paths, out var box)) into.Add(box);
        walk.Clear();
        above.Clear();
    }

    // the box a walked rectangle gives the list, if it gives one
    static bool BoxOf(UiRect rect, List<(Transform at, bool drawn)> above, float screen, int width, int height,
        Dictionary<SceneObject, string>? paths, out ScreenBox box)
    {
        box = default;
        if (!Drawn(rect.SceneObject) || HasDrawnParent(rect, above, screen)) return false;
        var (min, size) = UiMask.VisiblePart(rect);
        if (size.X < 1 || size.Y < 1 || size.X * size.Y > screen * 0.5f) return false;
        string path;
        if (paths is null) path = UiControls.PathOf(rect.SceneObject);
        else if (!paths.TryGetValue(rect.SceneObject, out path!)) paths[rect.SceneObject] = path = PathOf(rect.SceneObject, paths);
        box = new ScreenBox(path, "hud", min.X, height - min.Y - size.Y, size.X, size.Y).OnScreen(width, height);
        return box.Area >= 1;
    }

    /// <summary>
    /// What <see cref="KeptHud"/> found the interface's pieces from, kept by a caller that asks every frame: the
    /// walk's rectangles with the box each gave, every rectangle at or above them with its layout fields (as bits),
    /// whether it draws and the nearest rectangle above it, the pictures, buttons and words on each, the canvases
    /// they lie on with their scales, the screen's size and the scene's stamps.
    /// </summary>
    public sealed class HudKept
    {
        /// <summary>
        /// Made with room for as many rectangles as the shop's interface walks at its busiest (a reward burst's
        /// coins with the rest), so its rows are made with the scene rather than grown in the frames of play.
        /// </summary>
        public HudKept(int room = 256)
        {
            (Walked, WalkedAt, Gave, Boxes) = (new UiRect[room], new int[room], new bool[room], new ScreenBox[room]);
            Grow(this, room);
            Draws = new Component[room * 2];
            Seen = new Dictionary<UiRect, int>(room);
        }

        internal readonly List<(UiRect rect, int order)> Walk = new();
        internal readonly Dictionary<SceneObject, string> Paths = new();
        internal readonly List<(Transform at, bool drawn)> Above = new();
        internal readonly Dictionary<UiRect, int> Seen;
        // the walk's rectangles, each with its place among the watched ones and the box it gave (if any)
        internal UiRect[] Walked;
        internal int[] WalkedAt;
        internal bool[] Gave;
        internal ScreenBox[] Boxes;
        internal int WalkedCount;
        // the rectangles watched, each with its six layout fields as bits, whether it drew, its object's count of
        // components, the nearest watched one above it (-1 for none), whether it changed at the last look, and
        // where its pictures, buttons and words start in Draws (the next one's start ends them)
        internal UiRect[] Watched = [];
        internal ulong[] Fields = [];
        internal bool[] Drew = [];
        internal bool[] Changed = [];
        internal int[] Counts = [];
        internal int[] Up = [];
        internal int[] DrawsStart = [];
        internal Component[] Draws;
        internal int WatchedCount, DrawsCount;
        // the canvases at or above the watched rectangles, each with its scale as bits
        internal readonly List<Canvas> Canvases = new(4);
        internal readonly List<uint> Scales = new(4);
        internal int Stamp, Images, Labels, Buttons, Width, Height;
        internal bool Kept;
    }

    /// <summary>
    /// The interface's pieces as <see cref="Hud"/> gives them, kept from the last call with the same
    /// <paramref name="kept"/>: only a piece whose place, drawing or the place or drawing of a piece above it
    /// changed is looked at again (all of them when the walk, the tree, the screen's size or the pictures, buttons
    /// and words of the scene did). False when <paramref name="into"/> was left as the last call made it.
    /// </summary>
    public static bool KeptHud(Scene scene, HudKept kept, List<ScreenBox> into)
    {
        if (kept.Paths.Count > 512) kept.Paths.Clear();
        int width = Input.ScreenWidth, height = Input.ScreenHeight;
        int stamp = scene.LayoutStamp, images = scene.MembersStamp<UiImage>(), labels = scene.MembersStamp<UiLabel>(), buttons = scene.MembersStamp<UiButton>();
        UiOrder.Walk(scene, kept.Walk);
        bool same = kept.Kept && stamp == kept.Stamp && images == kept.Images && labels == kept.Labels && buttons == kept.Buttons
            && width == kept.Width && height == kept.Height && kept.Walk.Count == kept.WalkedCount;
        for (int i = 0; same && i < kept.WalkedCount; i++) same = ReferenceEquals(kept.Walk[i].rect, kept.Walked[i]);
        // every watched rectangle is brought up to date, so the places kept are this frame's whether or not one moved
        if (same && !Watch(kept))
        {
            kept.Walk.Clear();
            return false;
        }
        if (!same) Rewatch(kept, stamp, images, labels, buttons, width, height);
        kept.Walk.Clear();
        float screen = (float)width * height;
        var above = kept.Above;
        above.Clear();
        bool gaveOther = !same;
        for (int i = 0; i < kept.WalkedCount; i++)
        {
            if (same && !ChangedAtOrAbove(kept, kept.WalkedAt[i])) continue;
            bool gave = BoxOf(kept.Walked[i], above, screen, width, height, kept.Paths, out var box);
            if (gave == kept.Gave[i] && (!gave || box == kept.Boxes[i])) continue;
            (kept.Gave[i], kept.Boxes[i], gaveOther) = (gave, box, true);
        }
        above.Clear();
        if (!gaveOther) return false;
        into.Clear();
        for (int i = 0; i < kept.WalkedCount; i++)
            if (kept.Gave[i]) into.Add(kept.Boxes[i]);
        return true;
    }

    // whether the watched rectangle or any watched above it changed at the last look
    static bool ChangedAtOrAbove(HudKept kept, int w)
    {
        for (; w >= 0; w = kept.Up[w])
            if (kept.Changed[w]) return true;
        return false;
    }

    // Whether any watched rectangle's place or drawing changed since the last look; what they are now is kept. A
    // rectangle's place is worked out from its own fields, its parent's place and, at the top, its canvas's scale
    // and the screen's size: while each watched one's fields and every canvas's scale hold, so do all the places,
    // with no walk up to the canvas for each (one whose fields changed marks the ones under it through Up).
    static bool Watch(HudKept kept)
    {
        bool any = false, scaled = false;
        for (int c = 0; c < kept.Canvases.Count; c++)
        {
            uint scale = BitConverter.SingleToUInt32Bits(kept.Canvases[c].ScaleFactor);
            if (scale == kept.Scales[c]) continue;
            kept.Scales[c] = scale;
            scaled = any = true;
        }
        var watched = kept.Watched;
        var fields = kept.Fields;
        for (int i = 0; i < kept.WatchedCount; i++)
        {
            var rect = watched[i];
            int f = 6 * i;
            ulong anchorMin = Bits(rect.AnchorMin), anchorMax = Bits(rect.AnchorMax), pivot = Bits(rect.Pivot), sizeDelta = Bits(rect.SizeDelta),
                position = Bits(rect.AnchoredPosition), scale = BitConverter.SingleToUInt32Bits(rect.Scale);
            bool drew = Draws(kept, i);
            int count = rect.SceneObject.ComponentsNow.Length;
            bool changed = anchorMin != fields[f] || anchorMax != fields[f + 1] || pivot != fields[f + 2] || sizeDelta != fields[f + 3]
                || position != fields[f + 4] || scale != fields[f + 5] || drew != kept.Drew[i] || count != kept.Counts[i];
            kept.Changed[i] = changed || scaled;
            if (!changed) continue;
            (fields[f], fields[f + 1], fields[f + 2], fields[f + 3], fields[f + 4], fields[f + 5]) = (anchorMin, anchorMax, pivot, sizeDelta, position, scale);
            (kept.Drew[i], kept.Counts[i]) = (drew, count);
            any = true;
        }
        return any;
    }

    // a rectangle's layout fields as bits, in the order Watch keeps them
    static void Keep(HudKept kept, int i)
    {
        var rect = kept.Watched[i];
        int f = 6 * i;
        (kept.Fields[f], kept.Fields[f + 1], kept.Fields[f + 2], kept.Fields[f + 3], kept.Fields[f + 4], kept.Fields[f + 5]) =
            (Bits(rect.AnchorMin), Bits(rect.AnchorMax), Bits(rect.Pivot), Bits(rect.SizeDelta), Bits(rect.AnchoredPosition), BitConverter.SingleToUInt32Bits(rect.Scale));
    }

    static ulong Bits(Vector2 v) => System.Runtime.CompilerServices.Unsafe.As<Vector2, ulong>(ref v);

    // as Drawn, over the watched rectangle's pictures, buttons and words as they were found
    static bool Draws(HudKept kept, int i)
    {
        var draws = kept.Draws;
        for (int k = kept.DrawsStart[i], end = kept.DrawsStart[i + 1]; k < end; k++)
        {
            var c = draws[k];
            if (!c.Enabled) continue;
            if (c is UiImage image && (image.Color.A > 0 || image.Texture is not null)) return true;
            if (c is UiButton) return true;
            if (c is UiLabel label && label.HasText && label.Color.A > 0) return true;
        }
        return false;
    }

    // the walk's rectangles and every rectangle at or above them, found again after the walk or the tree changed
    static void Rewatch(HudKept kept, int stamp, int images, int labels, int buttons, int width, int height)
    {
        int n = kept.Walk.Count;
        if (kept.Walked.Length < n)
        {
            int size = Math.Max(n, kept.Walked.Length * 2);
            kept.Walked = new UiRect[size];
            kept.WalkedAt = new int[size];
            kept.Gave = new bool[size];
            kept.Boxes = new ScreenBox[size];
        }
        kept.Seen.Clear();
        kept.WatchedCount = kept.DrawsCount = 0;
        if (kept.Watched.Length < n) Grow(kept, Math.Max(n, kept.Watched.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var rect = kept.Walk[i].rect;
            (kept.Walked[i], kept.Gave[i], kept.Boxes[i]) = (rect, false, default);
            int below = -1;
            for (var t = rect.Transform; t is not null; t = t.Parent)
            {
                if (UiFind.Rect(t.SceneObject) is not { } r) continue;
                bool known = kept.Seen.TryGetValue(r, out int at);
                if (!known) kept.Seen[r] = at = Add(kept, r);
                if (below >= 0) kept.Up[below] = at;
                else kept.WalkedAt[i] = at;
                if (known) break;
                below = at;
            }
        }
        Array.Clear(kept.Walked, n, kept.WalkedCount > n ? kept.WalkedCount - n : 0);
        kept.WalkedCount = n;
        if (kept.DrawsStart.Length < kept.WatchedCount + 1) Array.Resize(ref kept.DrawsStart, kept.WatchedCount + 1);
        kept.DrawsStart[kept.WatchedCount] = kept.DrawsCount;
        kept.Canvases.Clear();
        kept.Scales.Clear();
        for (int i = 0; i < kept.WatchedCount; i++)
        {
            Keep(kept, i);
            for (var t = kept.Watched[i].Transform; t is not null; t = t.Parent)
            {
                if (UiFind.Canvas(t.SceneObject) is not { } canvas) continue;
                if (!kept.Canvases.Contains(canvas))
                {
                    kept.Canvases.Add(canvas);
                    kept.Scales.Add(BitConverter.SingleToUInt32Bits(canvas.ScaleFactor));
                }
                break;
            }
            kept.Drew[i] = Draws(kept, i);
            kept.Counts[i] = kept.Watched[i].SceneObject.ComponentsNow.Length;
            kept.Changed[i] = true;
        }
        (kept.Stamp, kept.Images, kept.Labels, kept.Buttons, kept.Width, kept.Height, kept.Kept) = (stamp, images, labels, buttons, width, height, true);
    }

    static void Grow(HudKept kept, int size)
    {
        Array.Resize(ref kept.Watched, size);
        Array.Resize(ref kept.Fields, size * 6);
        Array.Resize(ref kept.Drew, size);
        Array.Resize(ref kept.Changed, size);
        Array.Resize(ref kept.Counts, size);
        Array.Resize(ref kept.Up, size);
        Array.Resize(ref kept.DrawsStart, size + 1);
    }

    // a rectangle watched from now on, with no rectangle above it until one is found; its place among the watched
    static int Add(HudKept kept, UiRect r)
    {
        int i = kept.WatchedCount++;
        if (kept.Watched.Length <= i) Grow(kept, Math.Max(16, kept.Watched.Length * 2));
        kept.Watched[i] = r;
        kept.Up[i] = -1;
        kept.DrawsStart[i] = kept.DrawsCount;
        foreach (var c in r.SceneObject.ComponentsNow)
        {
            if (c is not (UiImage or UiButton or UiLabel)) continue;
            if (kept.Draws.Length <= kept.DrawsCount) Array.Resize(ref kept.Draws, Math.Max(16, kept.Draws.Length * 2));
            kept.Draws[kept.DrawsCount++] = c;
        }
        return i;
    }

    // A new piece's path, most often a sibling's of the same name (a burst's coins, each made new): the string the
    // sibling has is taken while it still reads true, rather than made again for every coin.
    static string PathOf(SceneObject o, Dictionary<SceneObject, string> paths)
    {
        if (o.Transform.Parent is { } parent)
        {
            var siblings = parent.Children;
            for (int i = siblings.Count - 1, stop = Math.Max(0, siblings.Count - 8); i >= stop; i--)
            {
                var s = siblings[i].SceneObject;
                if (s != o && string.Equals(s.Name, o.Name, StringComparison.Ordinal) && paths.TryGetValue(s, out var known)
                    && UiControls.IsPathOf(known, o)) return known;
            }
        }
        return UiControls.PathOf(o);
    }

    /// <summary>
    /// The shares of the screen the interface's pieces take along each edge: across the top and the foot those
    /// over the middle of the width, down the sides those over the middle of the height (the corners' chips and
    /// buttons leave the floor between them).
    /// </summary>
    /// <param name="hud">The interface's pieces, as <see cref="Hud"/> gives them.</param>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="seen">
    /// What was found passing for each piece's path the last time, kept by a caller that asks every frame: a path
    /// is the same string from frame to frame, so one at the same place stands without a look at its letters.
    /// </param>
    public static ScreenRoom Covered(List<ScreenBox> hud, int width, int height, List<(string path, bool passing)>? seen = null)
    {
        if (width <= 0 || height <= 0) return default;
        float top = 0, bottom = 0, left = 0, right = 0;
        for (int i = 0; i < hud.Count; i++)
        {
            var b = hud[i];
            // what flies across the play (coins, praise) passes: the picture does not make room for it
            bool passing;
            if (seen is null) passing = Passing(b.Name);
            else if (i < seen.Count && ReferenceEquals(seen[i].path, b.Name)) passing = seen[i].passing;
            else
            {
                passing = Passing(b.Name);
                if (i < seen.Count) seen[i] = (b.Name, passing);
                else seen.Add((b.Name, passing));
            }
            if (passing) continue;
            float across = b.X + b.W / 2, down = b.Y + b.H / 2;
            if (across > width * 0.25f && across < width * 0.75f)
            {
                if (b.Y + b.H < height * 0.25f) top = MathF.Max(top, (b.Y + b.H) / height);
                else if (b.Y > height * 0.75f) bottom = MathF.Max(bottom, (height - b.Y) / height);
            }
            else if (down > height * 0.25f && down < height * 0.75f)
            {
                if (b.X + b.W < width * 0.25f) left = MathF.Max(left, (b.X + b.W) / width);
                else if (b.X > width * 0.75f) right = MathF.Max(right, (width - b.X) / width);
            }
        }
        // in hundredths, so the room is the same from frame to frame while the interface stands
        static float R(float v) => MathF.Round(v, 2);
        return new ScreenRoom(R(top), R(bottom), R(left), R(right));
    }

    static bool Passing(string path) =>
        path.StartsWith("Flyers/", StringComparison.Ordinal) || path.StartsWith("FlyingCoin", StringComparison.Ordinal);

    // something of it shows: a picture that is not clear, a button, or words
    static bool Drawn(SceneObject o)
    {
        foreach (var c in o.ComponentsNow)
        {
            if (!c.Enabled) continue;
            if (c is UiImage image && (image.Color.A > 0 || image.Texture is not null)) return true;
            if (c is UiButton) return true;
            if (c is UiLabel label && label.HasText && label.Color.A > 0) return true;
        }
        return false;
    }

    // Whether a drawn piece (not a whole-screen one) lies above this one, below its canvas. The pieces come parents
    // first, so the parents of a piece were nearly always just looked at: what was found above each transform the
    // walk up passed is kept for this call, and a walk up stops at the first it knows (each look at a parent lays
    // out its rectangle, which walks up to the canvas once more).
    static bool HasDrawnParent(UiRect rect, List<(Transform at, bool drawn)> above, float screen)
    {
        var start = rect.Transform.Parent;
        var t = start;
        bool found = false, known = false;
        for (; t is not null; t = t.Parent)
        {
            if (Known(above, t, out found)) { known = true; break; }
            if (UiFind.Canvas(t.SceneObject) is not null) { found = false; break; }
            if (UiFind.Rect(t.SceneObject) is { } r && Drawn(t.SceneObject) && !WholeScreen(r, screen)) { found = true; break; }
        }
        // every transform passed on the way has the answer of the one the walk stopped at
        for (var a = start; a is not null && a != t; a = a.Parent) above.Add((a, found));
        if (t is not null && !known) above.Add((t, found));
        return found;
    }

    // the last few transforms looked at are enough: the parents of a piece come shortly before it
    static bool Known(List<(Transform at, bool drawn)> above, Transform t, out bool drawn)
    {
        var seen = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(above);
        for (int i = seen.Length - 1, stop = Math.Max(0, seen.Length - 24); i >= stop; i--)
        {
            if (seen[i].at != t) continue;
            drawn = seen[i].drawn;
            return true;
        }
        drawn = false;
        return false;
    }

    // more than half of the screen, of (float)width * height pixels
    static bool WholeScreen(UiRect r, float screen)
    {
        var (_, size) = r.ScreenRect;
        return size.X * size.Y > screen * 0.5f;
    }

    /// <summary>The pads, machines, arches and gates in view, each as the box around its drawn parts.</summary>
    public static List<ScreenBox> Fixtures(Scene scene)
    {
        var list = new List<ScreenBox>();
        var camera = Camera(scene);
        if (camera is null) return list;
        int width = Input.ScreenWidth, height = Input.ScreenHeight;
        var vp = Projection.ViewProjection(camera, width, height);
        // only what is drawn is in view: the picture may stop short of the screen's sides
        var (left, right) = Projection.PictureSpan(camera, width);
        foreach (var o in scene.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            string? kind = null, name = null;
            SceneObject drawn = o;
            if (o.Name.StartsWith("Machine ", StringComparison.Ordinal)) (kind, name) = ("machine", SignOf(o) ?? o.Name);
            else if (o.Name.StartsWith("Arch ", StringComparison.Ordinal)) (kind, name) = ("arch", SignOf(o) ?? o.Name);
            else if (o.GetComponent<PadLight>() is { } light && light.pad.SceneObject.ActiveInHierarchy)
            {
                drawn = light.pad.SceneObject;
                if (o.GetComponent<unlock>() is { } gate) (kind, name) = gate.IsOpen ? (null, null) : ("gate", o.Name);
                else (kind, name) = ("pad", o.GetComponent<UpgradePad>()?.title.Text is { Length: > 0 } t ? t : o.Name);
            }
            if (kind is null || name is null) continue;
            if (Box(drawn, vp, width, height) is not { } b) continue;
            float x0 = MathF.Max(b.X, left), x1 = MathF.Min(b.X + b.W, right);
            if (x1 > x0) list.Add(b with { Name = name, Kind = kind, X = x0, W = MathF.Round(x1 - x0, 1) });
        }
        return list;
    }

    static string? SignOf(SceneObject o) => o.Transform.Find("Sign")?.SceneObject.GetComponent<WorldLabel>()?.Text;

    /// <summary>The camera the shop is drawn with.</summary>
    public static Camera? Camera(Scene scene)
    {
        foreach (var o in scene.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Camera>() is { Enabled: true } c) return c;
        return null;
    }

    // the screen box around every drawn mesh at and under the object, or null when none lies in front and on the screen
    static ScreenBox? Box(SceneObject root, in Matrix4x4 vp, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!t.SceneObject.ActiveSelf) continue;
            if (t.SceneObject.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: { } mesh })
            {
                var b = mesh.LocalBounds;
                var m = t.LocalToWorld;
                for (int i = 0; i < 8; i++)
                {
                    var local = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                    var (p, front) = Projection.WorldToScreen(vp, Vector3.Transform(local, m), width, height);
                    if (!front) return null;
                    x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                }
            }
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
        if (x0 > x1 || x1 <= 0 || y1 <= 0 || x0 >= width || y0 >= height) return null;
        return new ScreenBox("", "", MathF.Round(x0, 1), MathF.Round(y0, 1), MathF.Round(x1 - x0, 1), MathF.Round(y1 - y0, 1));
    }
}
