namespace SoleTrail.Platform.Maths;

/// <summary>
/// A keyframe curve from time to one float. Keys are kept in time order; appending after the last key is cheap
/// and evaluation is a binary search with interpolation between the two neighbouring keys, clamped to the
/// first key's value before it and the last key's value after it.
/// </summary>
public sealed class Curve
{
    // room for a few keys at first: every shoe's pop holds three, and a trail's curve grows as its keys come
    float[] _times = new float[4];
    float[] _values = new float[4];
    int _start;   // keys before this index have been dropped
    int _end;

    /// <summary>Number of keys held.</summary>
    public int Count => _end - _start;

    /// <summary>Time of the first key held (0 when empty).</summary>
    public float FirstTime => Count == 0 ? 0 : _times[_start];

    /// <summary>Time of the last key held (0 when empty).</summary>
    public float LastTime => Count == 0 ? 0 : _times[_end - 1];

    /// <summary>Add a key; a key at a time that already holds one leaves the curve unchanged.</summary>
    public void AddKey(float time, float value)
    {
        if (Count == 0 || time > _times[_end - 1])
        {
            EnsureRoom();
            _times[_end] = time;
            _values[_end] = value;
            _end++;
            return;
        }
        int i = Search(time);
        if (i >= 0) return;
        // making room may slide the live keys to the front, so the place is kept as an offset from the first key
        int after = ~i - _start;
        EnsureRoom();
        i = _start + after;
        Array.Copy(_times, i, _times, i + 1, _end - i);
        Array.Copy(_values, i, _values, i + 1, _end - i);
        _times[i] = time;
        _values[i] = value;
        _end++;
    }

    /// <summary>The value at a time: interpolated between keys, clamped outside them; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        int hint = 0;
        return Evaluate(time, ref hint);
    }

    /// <summary>
    /// <see cref="Evaluate(float)"/>, first trying the two keys around <paramref name="hint"/> (the index of the key
    /// after the time, as the last call left it): curves keyed at the same times, read at one time, search once.
    /// The value is the one the plain evaluation gives.
    /// </summary>
    public float Evaluate(float time, ref int hint)
    {
        int i = hint;
        // keys strictly around the time: it lies inside the curve and on no key, just where the search would land
        if (i > _start && i < _end && _times[i - 1] < time && time < _times[i]) return Between(i, time);
        if (Count == 0) return 0;
        if (time <= _times[_start]) return _values[_start];
        if (time >= _times[_end - 1]) return _values[_end - 1];
        // A hint a few keys off is walked from: a carried line's next shoe asks a little further back than the
        // shoe before it. Inside the curve the walk stays between the first and the last key, and finds the key
        // the search would.
        if (i > _start && i < _end && !float.IsNaN(time))
        {
            var times = _times;
            for (int steps = 0; steps < 16; steps++)
            {
                if (times[i - 1] >= time) i--;
                else if (times[i] < time) i++;
                else if (times[i] == time) return _values[i];
                else
                {
                    hint = i;
                    return Between(i, time);
                }
            }
        }
        i = Search(time);
        if (i >= 0) return _values[i];
        hint = ~i; // first key after time
        return Between(hint, time);
    }

    // interpolated between key i - 1 and key i
    float Between(int i, float time)
    {
        float t0 = _times[i - 1], t1 = _times[i];
        float u = (time - t0) / (t1 - t0);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
    }

    /// <summary>Drop the keys that no evaluation at or after <paramref name="time"/> can reach (one key before it stays).</summary>
    public void DropBefore(float time)
    {
        if (Count < 2) return;
        int i = Search(time);
        if (i < 0) i = ~i;
        int keep = Math.Max(_start, i - 1);
        _start = Math.Min(keep, _end - 1);
    }

    // The index of the key at exactly this time, or the complement of the first key after it (as Array.BinarySearch
    // answers). Written out for floats: the general search compares through an interface call at every halving,
    // and a carried line evaluates six curves for every shoe on every frame.
    int Search(float time)
    {
        var times = _times;
        int lo = _start, hi = _end - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            float t = times[mid];
            // NaN sorts before every other value and equals itself, as in the general search
            if (t < time || (float.IsNaN(t) && !float.IsNaN(time))) lo = mid + 1;
            else if (t == time || float.IsNaN(t)) return mid;
            else hi = mid - 1;
        }
        return ~lo;
    }

    void EnsureRoom()
    {
        if (_end < _times.Length) return;
        int n = Count;
        if (_start > 0 && n <= _times.Length / 2)
        {
            // slide the live keys to the front instead of growing
            Array.Copy(_times, _start, _times, 0, n);
            Array.Copy(_values, _start, _values, 0, n);
        }
        else
        {
            var t = new float[_times.Length * 2];
            var v = new float[_times.Length * 2];
            Array.Copy(_times, _start, t, 0, n);
            Array.Copy(_values, _start, v, 0, n);
            _times = t;
            _values = v;
        }
        _start = 0;
        _end = n;
    }
}
