using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>
/// Pairs each moving collider (a character mover, or a collider on an object with a body) with every trigger
/// it overlaps, once per physics step, and reports enter, stay and leave to the components of both objects.
/// A destroyed or deactivated collider ends its pairs with leave reports to whoever is still there.
/// </summary>
public sealed class TriggerWorld
{
    readonly Scene _scene;
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _moving = new();
    readonly List<Collider> _triggers = new();
    readonly List<Bounds> _triggerBounds = new();
    HashSet<(Collider, Collider)> _pairs = new();
    HashSet<(Collider, Collider)> _next = new();
    readonly List<(Collider a, Collider b, int kind)> _reports = new();

    internal TriggerWorld(Scene scene) => _scene = scene;

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int PairCount => _pairs.Count;

    internal void Add(Collider c) => _colliders.Add(c);

    static bool Usable(Collider c) => c.IsActiveAndEnabled;

    /// <summary>Find the overlaps of this step and report them.</summary>
    internal void Step()
    {
        _colliders.RemoveAll(static c => c.Destroyed);
        _moving.Clear();
        _triggers.Clear();
        _triggerBounds.Clear();
        foreach (var c in _colliders)
        {
            if (!Usable(c)) continue;
            if (c.IsMoving) _moving.Add(c);
            // bounds once a step, not once for every moving collider they are tested against
            if (c.IsTrigger) { _triggers.Add(c); _triggerBounds.Add(c.WorldBounds); }
        }

        _next.Clear();
        _reports.Clear();
        foreach (var m in _moving)
        {
            var mb = m.WorldBounds;
            var ms = m.ToShape();
            for (int ti = 0; ti < _triggers.Count; ti++)
            {
                var t = _triggers[ti];
                if (t == m || t.SceneObject == m.SceneObject) continue;
                if (!m.IsTrigger && !t.IsTrigger) continue;
                // two moving triggers meet once, not twice
                if (t.IsMoving && m.IsTrigger && _next.Contains((t, m))) continue;
                if (!mb.Overlaps(_triggerBounds[ti])) continue;
                if (!Shape.Overlap(ms, t.ToShape())) continue;
                var key = (m, t);
                _next.Add(key);
                _reports.Add((m, t, _pairs.Contains(key) ? 1 : 0));
            }
        }
        foreach (var p in _pairs)
            if (!_next.Contains(p)) _reports.Add((p.Item1, p.Item2, 2));
        (_pairs, _next) = (_next, _pairs);

        // reports run after the pairs are known, so handlers may move, create or destroy freely
        foreach (var (a, b, kind) in _reports)
        {
            Deliver(a.SceneObject, b, kind);
            Deliver(b.SceneObject, a, kind);
        }
    }

    // Runs for every pair on every physics step: no copy of the component list and no closure per report.
    // A handler that adds a component to this object adds it at the end, so walking by index stays safe.
    // Reports reach disabled components too, as in the engine the shop's rules were written for: a component
    // that must not act while disabled guards its handler itself. An inactive object reports nothing.
    static void Deliver(SceneObject to, Collider other, int kind)
    {
        if (to.IsDestroyed || !to.ActiveInHierarchy) return;
        var components = to.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Created || c.Destroyed) continue;
            try
            {
                if (kind == 0) c.OnTriggerEnter(other);
                else if (kind == 1) c.OnTriggerStay(other);
                else c.OnTriggerLeave(other);
            }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }

    /// <summary>Push a character mover's wanted position out of the static obstacles it would stand in.</summary>
    internal Vector3 ResolveAgainstObstacles(CharacterMover mover, Vector3 wanted)
    {
        var scale = Vector3.Abs(mover.Transform.LossyScale);
        float radius = mover.Radius * MathF.Max(scale.X, scale.Z);
        float bottom = wanted.Y + mover.Center.Y - mover.Height * 0.5f * scale.Y;
        float top = bottom + mover.Height * scale.Y;
        var pos = wanted;
        // a few passes settle corners where two obstacles meet
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            foreach (var c in _colliders)
            {
                if (c.IsTrigger || c is CharacterMover || !Usable(c) || c.IsMoving) continue;
                var b = c.WorldBounds;
                if (b.Max.Y < bottom + 0.05f || b.Min.Y > top) continue;
                if (c is BoxCollider box)
                {
                    var s = box.ToShape();
                    var inv = Quaternion.Inverse(s.Rotation);
                    var local = Vector3.Transform(new Vector3(pos.X, s.Center.Y, pos.Z) - s.Center, inv);
                    var h = s.HalfExtents;
                    var closest = new Vector3(Math.Clamp(local.X, -h.X, h.X), 0, Math.Clamp(local.Z, -h.Z, h.Z));
                    var d = new Vector3(local.X - closest.X, 0, local.Z - closest.Z);
                    float dist = d.Length();
                    if (dist >= radius) continue;
                    Vector3 pushLocal;
                    if (dist > 1e-6f) pushLocal = d / dist * (radius - dist);
                    else
                    {
                        // the centre is inside the box: leave by the nearest side
                        float px = h.X - MathF.Abs(local.X), pz = h.Z - MathF.Abs(local.Z);
                        pushLocal = px < pz
                            ? new Vector3(MathF.Sign(local.X == 0 ? 1 : local.X) * (px + radius), 0, 0)
                            : new Vector3(0, 0, MathF.Sign(local.Z == 0 ? 1 : local.Z) * (pz + radius));
                    }
                    var push = Vector3.Transform(pushLocal, s.Rotation);
                    pos += new Vector3(push.X, 0, push.Z);
                    moved = true;
                }
                else
                {
                    var s = c.ToShape();
                    var centre = (s.A + s.B) * 0.5f;
                    var d = new Vector2(pos.X - centre.X, pos.Z - centre.Z);
                    float r = s.Radius + radius;
                    float dist = d.Length();
                    if (dist >= r) continue;
                    var n = dist > 1e-6f ? d / dist : Vector2.UnitX;
                    pos += new Vector3(n.X, 0, n.Y) * (r - dist);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return pos;
    }
}
