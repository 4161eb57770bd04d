using System.Numerics;
using System.Text;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>One visible control: its path of object names below the canvas, its window rectangle (top-left pixels) and its text.</summary>
public readonly record struct ControlInfo(string Path, float X, float Y, float W, float H, string Text, Component Control)
{
    /// <summary>The centre of the rectangle in top-left pixels, where a replay presses it.</summary>
    public Vector2 Centre => new(X + W / 2, Y + H / 2);
}

/// <summary>
/// Finds the buttons, toggles, sliders and text fields of a scene that the player can press, in the order of the interface
/// tree: shown, in view, and what a press at the middle of each reaches (one under a popup or a panel drawn over
/// it is seen, perhaps, but not pressable, and not listed).
/// </summary>
public static class UiControls
{
    /// <summary>Whether a component is a control the player can operate.</summary>
    public static bool IsControl(Component c) => c is UiButton or UiToggle or UiInputField or UiSlider;

    [ThreadStatic] static List<(UiRect rect, int order)>? _walk;

    /// <summary>Every control a press reaches, in drawing order (parents before children, later ones on top).</summary>
    public static List<ControlInfo> Visible(Scene scene)
    {
        var list = new List<ControlInfo>();
        // the walk's list is kept, one a thread (the tests run scenes side by side)
        var walk = _walk ??= new();
        UiOrder.Walk(scene, walk);
        foreach (var (rect, _) in walk)
        {
            var components = rect.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!IsControl(c) || !c.IsActiveAndEnabled) continue;
                var (min, size) = UiMask.VisiblePart(rect);
                // a control scrolled out of its list is not visible, and one half out is pressed on its visible half
                if (size.X < 1 || size.Y < 1) break;
                // a press at its middle (where a replay presses it) must land on the control itself
                if (EventSystem.HitTest(walk, min + size / 2).handler?.SceneObject != c.SceneObject) break;
                float top = Input.ScreenHeight - min.Y - size.Y;
                string text = c is UiInputField f ? f.Text : c is UiSlider s ? s.Text : TextOf(c.SceneObject);
                list.Add(new ControlInfo(PathOf(rect.SceneObject), Round(min.X), Round(top), Round(size.X), Round(size.Y), text, c));
                break;
            }
        }
        // nothing of the scene is held once the answer is made
        walk.Clear();
        return list;
    }

    /// <summary>The visible control at a path, or null.</summary>
    public static ControlInfo? Find(Scene scene, string path) => Find(Visible(scene), path);

    /// <summary>The control at a path among <paramref name="visible"/> (a list <see cref="Visible"/> gave), or null.</summary>
    public static ControlInfo? Find(List<ControlInfo> visible, string path)
    {
        foreach (var c in visible) if (c.Path == path) return c;
        return null;
    }

    static float Round(float v) => MathF.Round(v, 1);

    /// <summary>The names from below the canvas down to the object, joined by "/".</summary>
    public static string PathOf(SceneObject o)
    {
        // the names are counted on a first walk up and written from the end on a second, into the one string made:
        // a path is worked out for every coin and word that flies over the interface
        int length = -1;
        Transform? top = null;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (UiFind.Canvas(t.SceneObject) is not null) break;
            length += t.SceneObject.Name.Length + 1;
            top = t;
        }
        if (top is null) return "";
        // a piece straight under its canvas is its own name
        if (top == o.Transform) return o.Name;
        return string.Create(length, o.Transform, static (span, from) =>
        {
            int end = span.Length;
            for (var t = from; ; t = t.Parent!)
            {
                var name = t.SceneObject.Name;
                name.AsSpan().CopyTo(span[(end - name.Length)..]);
                end -= name.Length;
                if (end == 0) return;
                span[--end] = '/';
            }
        });
    }

    /// <summary>Whether <paramref name="path"/> is the path of <paramref name="o"/> as <see cref="PathOf"/> gives it now.</summary>
    public static bool IsPathOf(string path, SceneObject o)
    {
        // read against the names from the end, with nothing made
        int end = path.Length;
        bool last = true;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (UiFind.Canvas(t.SceneObject) is not null) break;
            if (!last)
            {
                if (end == 0 || path[end - 1] != '/') return false;
                end--;
            }
            var name = t.SceneObject.Name;
            if (end < name.Length || !path.AsSpan(end - name.Length, name.Length).SequenceEqual(name)) return false;
            end -= name.Length;
            last = false;
        }
        return end == 0;
    }

    /// <summary>The text of the first active label on the object or below it, or "".</summary>
    public static string TextOf(SceneObject o)
    {
        var label = o.GetComponentInChildren<UiLabel>();
        return label?.Text ?? "";
    }

    /// <summary>The visible controls as lines "path [x y w h] text", for logs and failing tests.</summary>
    public static string Describe(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var c in Visible(scene)) sb.Append(c.Path).Append(" [").Append(c.X).Append(' ').Append(c.Y).Append(' ').Append(c.W).Append(' ').Append(c.H).Append("] ").AppendLine(c.Text);
        return sb.ToString();
    }
}
