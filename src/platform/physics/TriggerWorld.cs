using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Physics;

/// <summary>
/// Pairs each moving collider (a character mover, or a collider on an object with a body) with every trigger
/// it overlaps, once per physics step, and reports enter, stay and leave to the components of both objects.
/// A destroyed or deactivated collider ends its pairs with leave reports to whoever is still there.
/// </summary>
public sealed class TriggerWorld
{
    readonly Scene _scene;
    readonly List<Collider> _colliders = new();
    // refilled on every step: held in structs, so a store is not a type check
    readonly RefList<Collider> _moving = new();
    readonly RefList<Collider> _triggers = new();
    // what the sweep reads of each, copied out in the pass that learns it, so the sweep reads arrays in a row
    // rather than a collider object (and its cache line) per look
    bool[] _triggerMoving = new bool[64], _triggerStill = new bool[64], _movingStill = new bool[64];
    Bounds[] _triggerBounds = new Bounds[64], _movingBounds = new Bounds[64];
    // the triggers of the step before, to reuse their order along x while the same triggers are there
    readonly RefList<Collider> _lastTriggers = new();
    // the triggers sorted along x, and the pairs whose bounds meet, kept between steps so a step allocates nothing
    float[] _sortedMinX = new float[64];
    int[] _sortedTrigger = new int[64];
    Bounds[] _sortedBounds = new Bounds[64];
    // the moved triggers of this step, sorted as the others
    float[] _movedMinX = new float[64];
    int[] _movedTrigger = new int[64];
    Bounds[] _movedBounds = new Bounds[64];
    long[] _candidates = new long[256];
    int _candidateCount;
    // The pairs of the last step and of this one, in the order they were found (the leave reports keep it), with
    // their keys made of the two colliders' numbers. Colliders are numbered in the order of the collider list, and
    // the moving colliders and the triggers are taken in that order, so the plain walk finds the pairs in the order
    // of their keys: whether a pair met at the last step is found by walking both steps' keys side by side, where
    // a set of keys took a hash lookup or two for every pair on every step.
    List<(Collider, Collider)> _pairs = new(), _next = new();
    long[] _pairKeys = new long[64], _nextKeys = new long[64];
    bool[] _pairMet = new bool[64];
    int _lastNumber;
    readonly List<(Collider a, Collider b, int kind)> _reports = new();

    internal TriggerWorld(Scene scene) => _scene = scene;

    /// <summary>
    /// A count that moves on whenever a collider may have changed: come, gone, woken, slept, been enabled or disabled,
    /// become or stopped being a trigger, got or lost a body, or changed its pose, centre or size. While it stands,
    /// every collider's bounds and part are as they were.
    /// </summary>
    public long Changes => _changes;

    long _changes;

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int PairCount => _pairs.Count;

    internal void Add(Collider c)
    {
        c.PairNumber = ++_lastNumber;
        _colliders.Add(c);
        _changes++;
        _membersChanged = true;
        _obstaclesStale = true;
    }

    static long Key(Collider a, Collider b) => (long)a.PairNumber << 32 | (uint)b.PairNumber;

    static bool Usable(Collider c) => c.IsActiveAndEnabled;

    // Most of the shop keeps still from one step to the next, and a still collider needs no look: while no
    // collider came, went, woke, slept or changed its part (a trigger, a mover), the lists of the last step stand
    // and only the colliders told of a change to their pose, centre or size are looked at again.
    readonly List<Collider> _touched = new();
    // the members whose shape changed at the last step: still at this one unless touched again
    readonly List<Collider> _changedLast = new();
    bool _membersChanged = true;
    // counts the passes over every collider: a collider in the step's lists holds the number of the last one
    int _pass;

    // A collider's pose, centre or size may have changed.
    internal void Touched(Collider c)
    {
        _changes++;
        if (c.InTouched) return;
        c.InTouched = true;
        _touched.Add(c);
    }

    // A collider came, or one may have gone, woken, slept, got or lost a body, or become or stopped being a trigger.
    internal void MembersChanged()
    {
        _changes++;
        _membersChanged = true;
        _obstaclesStale = true;
    }

    // The static obstacles as they stood when the members last changed, in the order of the collider list: a
    // collider becomes one only by a change that tells the world (it came, woke, was enabled, stopped being a
    // trigger, lost its body), so this holds every obstacle there is, and the movers look through these few
    // rather than every collider of the shop, several passes a mover a frame. Each is tested again as it is read.
    readonly List<Collider> _obstacles = new();
    bool _obstaclesStale = true;

    List<Collider> Obstacles()
    {
        if (!_obstaclesStale) return _obstacles;
        _obstaclesStale = false;
        _obstacles.Clear();
        foreach (var c in _colliders)
            if (IsObstacle(c)) _obstacles.Add(c);
        return _obstacles;
    }

    static bool IsObstacle(Collider c) => !c.IsTrigger && c is not CharacterMover && Usable(c) && !c.IsMoving;

    /// <summary>Find the overlaps of this step and report them.</summary>
    internal void Step()
    {
        bool every = _membersChanged;
        if (every) TakeEveryCollider();
        else TakeTouched();
        Pair(every);
    }

    // The lists stand: the last step's changed ones are still now, and the touched ones are looked at again.
    void TakeTouched()
    {
        foreach (var c in _changedLast) SetStill(c, true);
        _changedLast.Clear();
        foreach (var c in _touched)
        {
            c.InTouched = false;
            if (c.MemberOf != _pass) continue;
            c.KeepShape();
            bool still = c.SeenVersion == c.ShapeVersion;
            c.SeenVersion = c.ShapeVersion;
            SetStill(c, still);
            if (c.SeenMoving) _movingBounds[c.MovingIndex] = c.KeptBounds;
            if (c.SeenTrigger) _triggerBounds[c.TriggerIndex] = c.KeptBounds;
            if (!still) _changedLast.Add(c);
        }
        _touched.Clear();
    }

    void SetStill(Collider c, bool still)
    {
        c.Still = still;
        if (c.SeenMoving) _movingStill[c.MovingIndex] = still;
        if (c.SeenTrigger) _triggerStill[c.TriggerIndex] = still;
    }

    void TakeEveryCollider()
    {
        _membersChanged = false;
        foreach (var c in _touched) c.InTouched = false;
        _touched.Clear();
        _changedLast.Clear();
        int was = _pass++;
        _moving.Clear();
        _triggers.Clear();
        Room(_colliders.Count);
        // what each collider is and where it is, once a step, not once for every pair it is tested in: the shape
        // walks the transform tree, so its box comes from it rather than from a second walk
        // the destroyed ones leave the list in the same pass
        int kept = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Destroyed) continue;
            if (kept != i) _colliders[kept] = c;
            kept++;
            if (!Usable(c)) continue;
            bool moving = c.IsMoving, trigger = c.IsTrigger;
            if (!moving && !trigger) continue;
            // the shape and its box stay on the collider, where the sweep and the pair tests read them
            c.KeepShape();
            c.Still = c.MemberOf == was && c.SeenVersion == c.ShapeVersion && c.SeenMoving == moving && c.SeenTrigger == trigger;
            c.MemberOf = _pass;
            if (!c.Still) _changedLast.Add(c);
            c.SeenVersion = c.ShapeVersion;
            c.SeenMoving = moving;
            c.SeenTrigger = trigger;
            if (moving)
            {
                int mi = c.MovingIndex = _moving.Count;
                _moving.Add(c);
                _movingBounds[mi] = c.KeptBounds;
                _movingStill[mi] = c.Still;
            }
            if (trigger)
            {
                int ti = c.TriggerIndex = _triggers.Count;
                _triggers.Add(c);
                _triggerMoving[ti] = moving;
                _triggerBounds[ti] = c.KeptBounds;
                _triggerStill[ti] = c.Still;
            }
        }
        if (kept < _colliders.Count) _colliders.RemoveRange(kept, _colliders.Count - kept);
    }

    void Pair(bool every)
    {
        if (every || !_sortedKept || !SortAgainTheChanged()) FindCandidates();
        else FindCandidatesAmongSorted();
        _next.Clear();
        _reports.Clear();
        int last = _pairs.Count, found = 0, seen = 0;
        if (_pairMet.Length < last) _pairMet = new bool[Math.Max(last, _pairMet.Length * 2)];
        Array.Clear(_pairMet, 0, last);
        // in the order of a plain walk over every moving collider and every trigger, which the reports keep
        for (int k = 0; k < _candidateCount; k++)
        {
            int mi = (int)(_candidates[k] >> 32), ti = (int)_candidates[k];
            var m = _moving[mi];
            var t = _triggers[ti];
            if (t == m || t.SceneObject == m.SceneObject) continue;
            // two moving triggers meet once, not twice: the one of the two numbered first found the pair
            if (_triggerMoving[ti] && m.IsTrigger && t.PairNumber < m.PairNumber && Array.BinarySearch(_nextKeys, 0, found, Key(t, m)) >= 0) continue;
            // two that kept their shapes since the last step met then (they come from the last pairs) and meet now
            if (!(_movingStill[mi] && _triggerStill[ti]) && !Shape.Overlap(m.KeptShape, t.KeptShape)) continue;
            long key = Key(m, t);
            // a pair found twice is one pair
            if (found > 0 && _nextKeys[found - 1] == key) continue;
            System.Diagnostics.Debug.Assert(found == 0 || _nextKeys[found - 1] < key, "trigger pairs found out of the order of their keys");
            while (seen < last && _pairKeys[seen] < key) seen++;
            bool stays = seen < last && _pairKeys[seen] == key;
            if (stays) _pairMet[seen] = true;
            if (found == _nextKeys.Length) Array.Resize(ref _nextKeys, found * 2);
            _nextKeys[found++] = key;
            _next.Add((m, t));
            _reports.Add((m, t, stays ? 1 : 0));
        }
        for (int i = 0; i < last; i++)
            if (!_pairMet[i]) _reports.Add((_pairs[i].Item1, _pairs[i].Item2, 2));
        (_pairs, _next) = (_next, _pairs);
        (_pairKeys, _nextKeys) = (_nextKeys, _pairKeys);

        // reports run after the pairs are known, so handlers may move, create or destroy freely
        foreach (var (a, b, kind) in _reports)
        {
            Deliver(a.SceneObject, b, kind);
            Deliver(b.SceneObject, a, kind);
        }
    }

    // The pairs of a moving collider and a trigger whose bounds meet. The triggers are sorted by their left
    // edge, so each moving collider looks only at those whose left edge lies within its own reach along x,
    // widened by the widest trigger (one starting further left cannot reach it). From one step to the next
    // the same triggers barely move, so the last order is sorted again by insertion, which costs a pass.
    // Most of the shop keeps still (the racks of shoes, the pads): a still collider can meet anew only one that
    // moved, so it is swept against the moved triggers alone, and two still ones that met at the last step
    // are taken from the last pairs as they are.
    void FindCandidates()
    {
        int n = _triggers.Count;
        if (_sortedMinX.Length < n)
        {
            _sortedMinX = new float[Math.Max(n, _sortedMinX.Length * 2)];
            var order = new int[_sortedMinX.Length];
            Array.Copy(_sortedTrigger, order, _sortedTrigger.Length);
            _sortedTrigger = order;
            _sortedBounds = new Bounds[_sortedMinX.Length];
            _movedMinX = new float[_sortedMinX.Length];
            _movedTrigger = new int[_sortedMinX.Length];
            _movedBounds = new Bounds[_sortedMinX.Length];
            _placeOf = new int[_sortedMinX.Length];
        }
        bool same = _triggers.SameAs(_lastTriggers);
        if (!same)
        {
            _lastTriggers.CopyFrom(_triggers);
            for (int i = 0; i < n; i++) _sortedTrigger[i] = i;
        }
        float widest = 0;
        for (int j = 0; j < n; j++)
        {
            ref readonly var b = ref _triggerBounds[_sortedTrigger[j]];
            _sortedMinX[j] = b.Min.X;
            widest = MathF.Max(widest, b.Max.X - b.Min.X);
        }
        if (same) InsertionSort(_sortedMinX, _sortedTrigger, n);
        else Array.Sort(_sortedMinX, _sortedTrigger, 0, n);
        // the boxes in the order the sweep reads them, and the moved triggers apart in the same order
        int moved = 0;
        float widestMoved = 0;
        for (int j = 0; j < n; j++)
        {
            int ti = _sortedTrigger[j];
            _placeOf[ti] = j;
            var b = _sortedBounds[j] = _triggerBounds[ti];
            if (_triggerStill[ti]) continue;
            _movedMinX[moved] = _sortedMinX[j];
            _movedTrigger[moved] = ti;
            _movedBounds[moved++] = b;
            widestMoved = MathF.Max(widestMoved, b.Max.X - b.Min.X);
        }
        _widest = widest;
        _sortedKept = true;
        SweepAll(n, widest, moved, widestMoved);
    }

    // The sorted boxes stay between steps with the triggers' list: while no collider came, went or changed its part,
    // only the triggers whose box changed at this step (the ones not still) are put back in their places, each a
    // few places from where it stood, rather than every trigger being read and sorted again. Which pairs of boxes
    // meet does not depend on the order of triggers with the same left edge, nor does anything after (the pairs
    // are sorted by their keys), and the widest box is the one a full pass finds, so the pairs are the same.
    bool _sortedKept;
    float _widest;
    // each trigger's place in the sorted arrays
    int[] _placeOf = new int[64];
    readonly List<int> _movedPlaces = new();

    // False when a box is not a number, which the full pass sorts as it always did.
    bool SortAgainTheChanged()
    {
        int n = _triggers.Count;
        bool narrowed = false;
        foreach (var c in _changedLast)
        {
            if (!c.SeenTrigger) continue;
            int ti = c.TriggerIndex;
            ref readonly var b = ref _triggerBounds[ti];
            if (float.IsNaN(b.Min.X) || float.IsNaN(b.Max.X)) return false;
            int at = _placeOf[ti];
            float was = _sortedBounds[at].Max.X - _sortedBounds[at].Min.X, now = b.Max.X - b.Min.X;
            if (now > _widest) _widest = now;
            else if (was == _widest && now < was) narrowed = true;
            _sortedBounds[at] = b;
            _sortedMinX[at] = b.Min.X;
            Replace(at, n);
        }
        if (narrowed)
        {
            float widest = 0;
            for (int j = 0; j < n; j++) widest = MathF.Max(widest, _sortedBounds[j].Max.X - _sortedBounds[j].Min.X);
            _widest = widest;
        }
        return true;
    }

    // the entry at a place moved along to where its left edge sorts, the ones it passes moving up or down one
    void Replace(int at, int n)
    {
        float key = _sortedMinX[at];
        int item = _sortedTrigger[at];
        var box = _sortedBounds[at];
        int j = at;
        while (j > 0 && _sortedMinX[j - 1] > key) Take(j, j - 1, ref j);
        if (j == at)
            while (j < n - 1 && _sortedMinX[j + 1] < key) Take(j, j + 1, ref j);
        _sortedMinX[j] = key;
        _sortedTrigger[j] = item;
        _sortedBounds[j] = box;
        _placeOf[item] = j;

        void Take(int to, int from, ref int place)
        {
            _sortedMinX[to] = _sortedMinX[from];
            _sortedTrigger[to] = _sortedTrigger[from];
            _sortedBounds[to] = _sortedBounds[from];
            _placeOf[_sortedTrigger[to]] = to;
            place = from;
        }
    }

    void FindCandidatesAmongSorted()
    {
        // the moved triggers in their sorted order
        _movedPlaces.Clear();
        foreach (var c in _changedLast)
            if (c.SeenTrigger) _movedPlaces.Add(_placeOf[c.TriggerIndex]);
        _movedPlaces.Sort();
        int moved = 0;
        float widestMoved = 0;
        foreach (int j in _movedPlaces)
        {
            var b = _sortedBounds[j];
            _movedMinX[moved] = _sortedMinX[j];
            _movedTrigger[moved] = _sortedTrigger[j];
            _movedBounds[moved++] = b;
            widestMoved = MathF.Max(widestMoved, b.Max.X - b.Min.X);
        }
        SweepAll(_triggers.Count, _widest, moved, widestMoved);
    }

    void SweepAll(int n, float widest, int moved, float widestMoved)
    {
        _candidateCount = 0;
        for (int mi = 0; mi < _moving.Count; mi++)
        {
            if (_movingStill[mi]) Sweep(mi, _movedMinX, _movedTrigger, _movedBounds, moved, widestMoved);
            else Sweep(mi, _sortedMinX, _sortedTrigger, _sortedBounds, n, widest);
        }
        foreach (var (m, t) in _pairs)
            if (m.Still && t.Still && m.MemberOf == _pass && t.MemberOf == _pass) AddCandidate(m.MovingIndex, t.TriggerIndex);
        // back in the order of a plain walk, whatever order they were found in (nearly that already: by insertion)
        if (_candidateCount <= 64) InsertionSort(_candidates, _candidateCount);
        else Array.Sort(_candidates, 0, _candidateCount);
    }

    void Sweep(int mi, float[] minX, int[] trigger, Bounds[] bounds, int count, float widest)
    {
        var mb = _movingBounds[mi];
        int from = LowerBound(minX, count, mb.Min.X - widest);
        // the test is written out on the spot, as the call copying both boxes was most of the step
        Vector3 lo = mb.Min, hi = mb.Max;
        for (int j = from; j < count && minX[j] <= hi.X; j++)
        {
            ref readonly var tb = ref bounds[j];
            Vector3 tlo = tb.Min, thi = tb.Max;
            if (!(lo.X <= thi.X && hi.X >= tlo.X && lo.Y <= thi.Y && hi.Y >= tlo.Y && lo.Z <= thi.Z && hi.Z >= tlo.Z)) continue;
            AddCandidate(mi, trigger[j]);
        }
    }

    void AddCandidate(int mi, int ti)
    {
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = (long)mi << 32 | (uint)ti;
    }

    static void InsertionSort(long[] keys, int n)
    {
        for (int i = 1; i < n; i++)
        {
            long k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k) { keys[j + 1] = keys[j]; j--; }
            keys[j + 1] = k;
        }
    }

    // room in the per-collider arrays for every collider there is
    void Room(int n)
    {
        if (_triggerMoving.Length >= n) return;
        int size = Math.Max(n, _triggerMoving.Length * 2);
        _triggerMoving = new bool[size];
        _triggerStill = new bool[size];
        _movingStill = new bool[size];
        _triggerBounds = new Bounds[size];
        _movingBounds = new Bounds[size];
    }

    static void InsertionSort(float[] keys, int[] items, int n)
    {
        for (int i = 1; i < n; i++)
        {
            float k = keys[i];
            if (keys[i - 1] <= k) continue;
            int item = items[i], j = i - 1;
            while (j >= 0 && keys[j] > k) { keys[j + 1] = keys[j]; items[j + 1] = items[j]; j--; }
            keys[j + 1] = k;
            items[j + 1] = item;
        }
    }

    // The first index whose value is at least x (n when none is).
    static int LowerBound(float[] sorted, int n, float x)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sorted[mid] < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // Runs for every pair on every physics step: no copy of the component list, no closure per report and no
    // call to a component whose type does not override the report.
    // A handler that adds a component to this object adds it at the end, so walking by index stays safe.
    // Reports reach disabled components too, as in the engine the shop's rules were written for: a component
    // that must not act while disabled guards its handler itself. An inactive object reports nothing.
    static void Deliver(SceneObject to, Collider other, int kind)
    {
        var hook = kind == 0 ? StepKinds.TriggerEnter : kind == 1 ? StepKinds.TriggerStay : StepKinds.TriggerLeave;
        if ((to.StepsOfAny & hook) == 0 || to.IsDestroyed || !to.ActiveInHierarchy) return;
        // the list itself, not its read-only face: every look through that is a call through a stub
        var components = to.ComponentsNow;
        for (int i = 0; i < components.Length; i++)
        {
            var c = components[i];
            // most of an object's components (its meshes, its colliders) hear no report: no call for them
            if ((c.Steps & hook) == 0 || !c.Created || c.Destroyed) continue;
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
        float clear = radius + 0.01f;
        var pos = wanted;
        // a few passes settle corners where two obstacles meet
        var obstacles = Obstacles();
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            foreach (var c in obstacles)
            {
                if (!IsObstacle(c)) continue;
                c.KeepShape();
                ref readonly var s = ref c.KeptShape;
                ref readonly var b = ref c.KeptBounds;
                if (b.Max.Y < bottom + 0.05f || b.Min.Y > top) continue;
                // Far from the obstacle's box along x or z, the exact test below finds it out of reach: a
                // centimetre beyond the reach is far more than that test's rounding. A box turned about
                // another axis than the vertical is measured in its own frame, so it is always tested.
                if ((!s.IsBox || (s.Rotation.X == 0 && s.Rotation.Z == 0))
                    && (pos.X < b.Min.X - clear || pos.X > b.Max.X + clear || pos.Z < b.Min.Z - clear || pos.Z > b.Max.Z + clear)) continue;
                if (s.IsBox)
                {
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
