using System.Numerics;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.GameFlow;

/// <summary>
/// Walkable ways over the shop floor: the map's free spots (<see cref="NavPoints.Nodes"/>) joined wherever no
/// fixture stands between two of them, as the static colliders show at the moment of asking. The demo player
/// walks these ways and the guide arrow points along them, so neither heads into a wall.
/// </summary>
public sealed class FloorPaths(NavPoints map)
{
    readonly List<Bounds> _obstacles = new();
    readonly List<BoxCollider> _boxes = new();
    readonly List<Vector3> _nodes = new(), _chain = new();
    float[] _dist = [];
    int[] _prev = [];
    bool[] _done = [];

    /// <summary>Take the solid fixtures as they stand now (a gate's barrier goes when the gate opens).</summary>
    public void CollectObstacles(Scene scene)
    {
        _obstacles.Clear();
        foreach (var c in scene.FindAll(_boxes))
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || c.IsMoving) continue;
            var b = c.WorldBounds;
            if (b.Max.Y < 0.2f) continue;
            var pad = new Vector3(0.65f, 0, 0.65f);
            _obstacles.Add(new Bounds(b.Min - pad, b.Max + pad));
        }
        _boxes.Clear();
    }

    /// <summary>Whether the straight way from <paramref name="a"/> to <paramref name="b"/> passes no fixture.</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        foreach (var o in _obstacles) if (SegmentHits(a, b, o)) return false;
        return true;
    }

    static bool SegmentHits(Vector3 a, Vector3 b, Bounds box)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        return Slab(a.X, d.X, box.Min.X, box.Max.X, ref t0, ref t1) && Slab(a.Z, d.Z, box.Min.Z, box.Max.Z, ref t0, ref t1);

        static bool Slab(float p, float dp, float min, float max, ref float t0, ref float t1)
        {
            if (MathF.Abs(dp) < 1e-9f) return p > min && p < max;
            float u0 = (min - p) / dp, u1 = (max - p) / dp;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            return t0 < t1;
        }
    }

    /// <summary>
    /// Append to <paramref name="path"/> the shortest way from <paramref name="from"/> to <paramref name="to"/> over
    /// the free spots that see each other (ending at <paramref name="to"/>); true when such a way was found, false
    /// when only the straight line is left (then that is what is appended).
    /// </summary>
    public bool Route(Vector3 from, Vector3 to, List<Vector3> path)
    {
        if (Clear(from, to)) { path.Add(to); return true; }
        var nodes = _nodes;
        nodes.Clear();
        nodes.Add(from);
        nodes.AddRange(map.Nodes);
        nodes.Add(to);
        int n = nodes.Count, goal = n - 1;
        if (_dist.Length != n) (_dist, _prev, _done) = (new float[n], new int[n], new bool[n]);
        var dist = _dist;
        var prev = _prev;
        var done = _done;
        Array.Fill(dist, float.MaxValue);
        Array.Fill(prev, -1);
        Array.Clear(done);
        dist[0] = 0;
        for (int iter = 0; iter < n; iter++)
        {
            int u = -1;
            for (int i = 0; i < n; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || dist[u] == float.MaxValue || u == goal) break;
            done[u] = true;
            for (int v = 0; v < n; v++)
            {
                if (done[v] || v == u) continue;
                float w = Vector3.Distance(nodes[u], nodes[v]);
                if (dist[u] + w >= dist[v] || !Clear(nodes[u], nodes[v])) continue;
                dist[v] = dist[u] + w;
                prev[v] = u;
            }
        }
        if (prev[goal] < 0) { path.Add(to); return false; }
        _chain.Clear();
        for (int v = goal; v > 0; v = prev[v]) _chain.Add(nodes[v]);
        for (int i = _chain.Count - 1; i >= 0; i--) path.Add(_chain[i]);
        return true;
    }
}
