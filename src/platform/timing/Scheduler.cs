using System.Reflection;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Timing;

/// <summary>Delayed and repeating calls by method name; the name is resolved once, when the call is scheduled.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = null!;
        public Action<Component> Call = null!;
        public float Due;
        public float Rate;
        public long Order;
        public bool Cancelled;
    }

    // A method is looked up by name once per component type, and bound once as a call taking its component: a
    // delegate bound to each component was made for every call scheduled (8,000 an hour of play), most of them for
    // a component that never scheduled one before.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), Action<Component>?> _calls = new();
    static readonly MethodInfo _open = typeof(Scheduler).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;

    readonly List<Entry> _entries = new();
    readonly List<Entry> _due = new();
    // Entries of calls that ran or were cancelled, for the next calls scheduled: the shop schedules a call every
    // few seconds for as long as it runs. They come back only once a run of the due calls is over, so an entry
    // still in that run's list is never one that was taken again meanwhile.
    readonly Stack<Entry> _spare = new();
    long _order;

    /// <summary>Number of calls pending.</summary>
    public int Count => _entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float rate)
    {
        var call = _calls.GetOrAdd((owner.GetType(), methodName), static key => Bind(key.Item1, key.Item2))
            ?? throw new MissingMethodException(owner.GetType().Name, methodName);
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
        entry.Owner = owner;
        entry.Name = methodName;
        entry.Call = call;
        entry.Due = Clock.Time + Math.Max(0f, delay);
        entry.Rate = rate;
        entry.Order = _order++;
        entry.Cancelled = false;
        _entries.Add(entry);
    }

    static Action<Component>? Bind(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // a method of the object itself (its finalizer) is no call a component schedules
        if (method is null || method.ReturnType != typeof(void) || !typeof(Component).IsAssignableFrom(method.DeclaringType)) return null;
        return (Action<Component>)_open.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
    }

    // the method as a call on any component of its type (an open delegate dispatches a virtual method as a call would)
    static Action<Component> Open<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Component owner, string name)
    {
        foreach (var e in _entries) if (e.Owner == owner && e.Name == name && !e.Cancelled) return true;
        return false;
    }

    internal void CancelAll(SceneObject obj)
    {
        foreach (var e in _entries) if (e.Owner.SceneObject == obj) e.Cancelled = true;
    }

    /// <summary>Run every call that is due now, in order of due time; calls scheduled meanwhile wait for the next frame.</summary>
    internal void RunDue()
    {
        float now = Clock.Time;
        _due.Clear();
        foreach (var e in _entries) if (!e.Cancelled && e.Due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in _due)
        {
            if (e.Cancelled || e.Owner.Destroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0) e.Due += e.Rate;
            else e.Cancelled = true;
            // guarded inline: the log's context is written only when a call throws
            try { e.Call(e.Owner); }
            catch (Exception ex) { Log.Exception(ex, $"{e.Owner} ({e.Name})"); }
        }
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled) { _entries[kept++] = e; continue; }
            // what it held goes with it: a spare must not keep a destroyed object's component alive
            e.Owner = null!;
            e.Call = null!;
            _spare.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
