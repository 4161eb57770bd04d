namespace SoleTrail.Platform.Core;

/// <summary>
/// A list of references held in an array of one-field structs. Storing a reference into an array of a class that
/// others derive from (a Component[], a Collider[]) checks the reference's type on every store, and the walks that
/// fill such a list afresh every frame or physics step store hundreds; a struct's field takes no check.
/// <see cref="Clear"/> lets go of the references, so nothing is kept alive by a list between its uses.
/// </summary>
internal sealed class RefList<T> : IReadOnlyList<T> where T : class
{
    struct Slot { public T Item; }

    Slot[] _slots = new Slot[64];

    /// <summary>Number of references held.</summary>
    public int Count { get; private set; }

    /// <summary>The reference at <paramref name="index"/> (below <see cref="Count"/>).</summary>
    public T this[int index] => _slots[index].Item;

    /// <summary>Append a reference.</summary>
    public void Add(T item)
    {
        if (Count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        _slots[Count++].Item = item;
    }

    /// <summary>Put a reference at <paramref name="index"/>, moving the later ones up.</summary>
    public void Insert(int index, T item)
    {
        if (Count == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
        Array.Copy(_slots, index, _slots, index + 1, Count - index);
        _slots[index].Item = item;
        Count++;
    }

    /// <summary>Let go of every reference.</summary>
    public void Clear()
    {
        Array.Clear(_slots, 0, Count);
        Count = 0;
    }

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return _slots[i].Item;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Whether both hold the same references in the same order.</summary>
    public bool SameAs(RefList<T> other)
    {
        if (other.Count != Count) return false;
        for (int i = 0; i < Count; i++)
            if (!ReferenceEquals(_slots[i].Item, other._slots[i].Item)) return false;
        return true;
    }

    /// <summary>Hold what <paramref name="other"/> holds, in its order.</summary>
    public void CopyFrom(RefList<T> other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Add(other._slots[i].Item);
    }
}
