namespace SoleTrail.Platform;

/// <summary>The drawing order of interface rectangles: canvases by sort order, then depth first, parents before children.</summary>
public static class UiOrder
{
    /// <summary>Every active rectangle with its drawing rank (later ones are drawn on top).</summary>
    public static IEnumerable<(UiRect rect, int order)> Walk(Scene scene)
    {
        var canvases = scene.FindAll<Canvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder).ToList();
        int order = 0;
        var result = new List<(UiRect, int)>();
        foreach (var canvas in canvases) Visit(canvas.SceneObject, result, ref order);
        return result;

        static void Visit(SceneObject o, List<(UiRect, int)> into, ref int n)
        {
            if (!o.ActiveInHierarchy) return;
            var r = o.GetComponent<UiRect>();
            if (r is not null && r.Enabled) into.Add((r, n++));
            foreach (var c in o.Transform.Children) Visit(c.SceneObject, into, ref n);
        }
    }
}
