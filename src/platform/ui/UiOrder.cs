using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>The drawing order of interface rectangles: canvases by sort order, then depth first, parents before children.</summary>
public static class UiOrder
{
    /// <summary>Every active rectangle with its drawing rank (later ones are drawn on top).</summary>
    public static IEnumerable<(UiRect rect, int order)> Walk(Scene scene)
    {
        var result = new List<(UiRect rect, int order)>();
        Walk(scene, result);
        return result;
    }

    /// <summary>
    /// The same walk into a list the caller keeps (cleared first), so that drawing every frame allocates nothing.
    /// Canvases of equal sort order come in the order they were made.
    /// </summary>
    public static void Walk(Scene scene, List<(UiRect rect, int order)> into)
    {
        into.Clear();
        int n = 0;
        long done = long.MinValue;
        // few canvases and fewer sort orders: one pass per sort order beats sorting into a new list every frame
        while (true)
        {
            long next = long.MaxValue;
            Canvases(scene, ref next, done, visit: false, into, ref n);
            if (next == long.MaxValue) break;
            Canvases(scene, ref next, done, visit: true, into, ref n);
            done = next;
        }
    }

    // Either find the lowest sort order above done, or visit the canvases of sort order next.
    static void Canvases(Scene scene, ref long next, long done, bool visit, List<(UiRect rect, int order)> into, ref int n)
    {
        var canvases = scene.OfType(typeof(Canvas));
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = (Canvas)canvases[i];
            if (!c.IsActiveAndEnabled || c.SortOrder <= done) continue;
            if (!visit) { if (c.SortOrder < next) next = c.SortOrder; }
            else if (c.SortOrder == next) Visit(c.SceneObject, into, ref n);
        }
    }

    static void Visit(SceneObject o, List<(UiRect rect, int order)> into, ref int n)
    {
        if (!o.ActiveInHierarchy) return;
        var r = UiFind.Rect(o);
        if (r is not null && r.Enabled) into.Add((r, n++));
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, into, ref n);
    }
}
