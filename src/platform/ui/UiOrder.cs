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
        // The walk visits every object under the canvases, and is asked for in every frame (the floor words are
        // placed around the interface, the window draws it): it is kept with the scene's order stamp and the
        // canvases' sort orders, and while those hold the kept walk is the one a walk would give.
        var kept = scene.Services.Get<KeptWalk>();
        var canvases = scene.OfType(typeof(Canvas));
        if (kept.Holds(scene, canvases))
        {
            into.Clear();
            into.AddRange(kept.Rects);
            return;
        }
        WalkNow(scene, into);
        kept.Keep(scene, canvases, into);
    }

    // what a walk gave, and what it was made from
    sealed class KeptWalk
    {
        public readonly List<(UiRect rect, int order)> Rects = new();
        readonly List<(Component canvas, int sortOrder)> _canvases = new();
        int _stamp;
        bool _kept;

        public bool Holds(Scene scene, IReadOnlyList<Component> canvases)
        {
            if (!_kept || scene.OrderStamp != _stamp || canvases.Count != _canvases.Count) return false;
            for (int i = 0; i < canvases.Count; i++)
                if (!ReferenceEquals(canvases[i], _canvases[i].canvas) || ((Canvas)canvases[i]).SortOrder != _canvases[i].sortOrder) return false;
            return true;
        }

        public void Keep(Scene scene, IReadOnlyList<Component> canvases, List<(UiRect rect, int order)> walk)
        {
            Rects.Clear();
            Rects.AddRange(walk);
            _canvases.Clear();
            for (int i = 0; i < canvases.Count; i++) _canvases.Add((canvases[i], ((Canvas)canvases[i]).SortOrder));
            _stamp = scene.OrderStamp;
            _kept = true;
        }
    }

    static void WalkNow(Scene scene, List<(UiRect rect, int order)> into)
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
