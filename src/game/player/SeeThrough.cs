using System.Numerics;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Player;

/// <summary>
/// Fades the walls and fixtures that stand between the camera and the avatar or its carried line, so a
/// player behind a partition still sees where they are and what they carry. It lives on the camera.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>How much of a faded obstacle still shows (0 to 255).</summary>
    public byte alpha = 60;

    readonly List<(BoxCollider solid, MeshRenderer renderer, Material[] shown, Material[] faded)> _obstacles = new();
    readonly List<Vector3> _targets = new();

    /// <summary>How many obstacles are faded now (read by tests and the run report).</summary>
    public int Faded { get; private set; }

    // the scene is built before the first frame and its solids never move, so one look finds them all
    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (var solid in Scene.FindAll<BoxCollider>())
        {
            if (solid.IsTrigger || solid.SceneObject.GetComponent<MeshRenderer>() is not { } r) continue;
            // only what is tall enough to hide a figure
            if (solid.WorldBounds.Max.Y < 1.0f) continue;
            var shown = r.Materials;
            var faded = shown.Select(m => new Material(m.Name + " faded", m.Color with { A = alpha })).ToArray();
            _obstacles.Add((solid, r, shown, faded));
        }
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var pc = PlayerController.Instance;
        if (pc is null) return;
        _targets.Clear();
        var at = pc.Transform.Position;
        _targets.Add(at + new Vector3(0, 0.3f, 0));
        _targets.Add(at + new Vector3(0, 1.6f, 0));
        // every other carried shoe: enough to see the line, few enough to stay cheap
        for (int i = 1; i < pc.collected.Count; i += 2) _targets.Add(pc.collected[i].Transform.Position + new Vector3(0, 0.2f, 0));
        var eye = Transform.Position;
        long changes = Scene.Triggers.Changes;
        if (AsLastTime(eye, changes)) return;
        // every sight line lies in the box around the eye and the targets: most of the shop's walls are outside
        // it and need no line tested against them
        Vector3 lo = eye, hi = eye;
        foreach (var t in _targets) { lo = Vector3.Min(lo, t); hi = Vector3.Max(hi, t); }
        var sight = new Bounds(lo, hi);
        int faded = 0;
        foreach (var (solid, renderer, shown, fade) in _obstacles)
        {
            if (!solid.IsActiveAndEnabled) continue;
            var b = solid.WorldBounds;
            bool hides = false;
            if (b.Overlaps(sight))
                foreach (var t in _targets)
                    if (Crosses(eye, t, b)) { hides = true; break; }
            if (hides) faded++;
            var want = hides ? fade : shown;
            // both lists are made once and never changed, so the renderer can hold them as they are; its list is an
            // array, read as one rather than through the list's interface (a call through a stub for every wall)
            var held = renderer.SharedMaterials;
            var first = held is Material[] { Length: > 0 } array ? array[0] : held[0];
            if (!ReferenceEquals(first, want[0])) renderer.ShareMaterials(want);
        }
        Faded = faded;
        // what was seen is kept only once the colliders stood still for a frame: in play something moves every
        // frame, and keeping it would be work for nothing
        if (changes == _changesBefore) Remember(eye, changes);
        else _lastChanges = -1;
        _changesBefore = changes;
    }

    // What the last look saw: the eye, the targets, the colliders' count of changes and the list each renderer
    // held after it. With all of them the same, the look would fade and show exactly what it did (the shop standing
    // idle, the avatar still), so it is not made again.
    Vector3 _lastEye;
    readonly List<Vector3> _lastTargets = new();
    long _lastChanges = -1, _changesBefore = -1;
    IReadOnlyList<Material>?[] _lastLists = [];

    bool AsLastTime(Vector3 eye, long changes)
    {
        if (changes != _lastChanges || !Same(eye, _lastEye) || _targets.Count != _lastTargets.Count) return false;
        for (int i = 0; i < _targets.Count; i++)
            if (!Same(_targets[i], _lastTargets[i])) return false;
        for (int i = 0; i < _obstacles.Count; i++)
            if (!ReferenceEquals(_obstacles[i].renderer.SharedMaterials, _lastLists[i])) return false;
        return true;
    }

    void Remember(Vector3 eye, long changes)
    {
        _lastChanges = changes;
        _lastEye = eye;
        _lastTargets.Clear();
        _lastTargets.AddRange(_targets);
        if (_lastLists.Length != _obstacles.Count) _lastLists = new IReadOnlyList<Material>?[_obstacles.Count];
        for (int i = 0; i < _obstacles.Count; i++) _lastLists[i] = _obstacles[i].renderer.SharedMaterials;
    }

    // the same to the bit
    static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    public static bool Crosses(Vector3 a, Vector3 b, Bounds box)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        // axis by axis written out: reading a vector's element by index is a call, and this runs for every
        // obstacle and target on every frame
        if (!Slab(a.X, d.X, box.Min.X, box.Max.X, ref enter, ref leave)) return false;
        if (!Slab(a.Y, d.Y, box.Min.Y, box.Max.Y, ref enter, ref leave)) return false;
        if (!Slab(a.Z, d.Z, box.Min.Z, box.Max.Z, ref enter, ref leave)) return false;
        // the target's own end of the segment does not count: a figure touching a wall is not behind it
        return enter < 0.98f;
    }

    static bool Slab(float o, float v, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(v) < 1e-6f) return !(o < min || o > max);
        float t1 = (min - o) / v, t2 = (max - o) / v;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        leave = MathF.Min(leave, t2);
        return !(enter > leave);
    }
}
