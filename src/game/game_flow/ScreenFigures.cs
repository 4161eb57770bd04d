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
        {
            if (!Drawn(rect.SceneObject) || HasDrawnParent(rect, above, screen)) continue;
            var (min, size) = UiMask.VisiblePart(rect);
            if (size.X < 1 || size.Y < 1 || size.X * size.Y > screen * 0.5f) continue;
            string path;
            if (paths is null) path = UiControls.PathOf(rect.SceneObject);
            else if (!paths.TryGetValue(rect.SceneObject, out path!)) paths[rect.SceneObject] = path = PathOf(rect.SceneObject, paths);
            var box = new ScreenBox(path, "hud", min.X, height - min.Y - size.Y, size.X, size.Y).OnScreen(width, height);
            if (box.Area >= 1) into.Add(box);
        }
        walk.Clear();
        above.Clear();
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
