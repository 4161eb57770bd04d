using System.Runtime.CompilerServices;

namespace SoleTrail.Platform.Core;

/// <summary>
/// Marks state of a run (the data folder, the settings store, the log, the random source, the device's settings):
/// a scene loaded after another in the same run keeps it, as a restart of the game reads the same folder.
/// Everything else a scene holds starts afresh with the scene.
/// </summary>
public interface IKeptAcrossLoads;

/// <summary>
/// What the engine's and the game's statics reach: one object per scene, holding one slot per type (the clock's
/// state, the input's, a manager's <c>Instance</c>, the shop's counters). The statics keep their names and call
/// sites and look their state up here, in the <see cref="Current"/> services; so two scenes in one process share
/// nothing, and tests run side by side.
/// <para>
/// The current services are ambient to the flow of work that runs a scene: the game loop and the tests' harness
/// make their scene's services current on their thread (an async-local value, so it follows awaits and tasks
/// started from there, mirrored in a thread-static field for the reads of every frame). Code reached with none
/// current (a test before its first scene) gets fresh services of its own on first use.
/// </para>
/// <para>
/// A slot is made on first use (<see cref="Get{T}"/>) or set (<see cref="Set{T}"/>). The slots of types marked
/// <see cref="IKeptAcrossLoads"/> belong to the run: a scene loaded while another's services are current shares
/// them with it, and starts every other slot afresh.
/// </para>
/// </summary>
public sealed class SceneServices
{
    // the one ambient pointer; its mirror is kept by the change callback, which runs on every switch of the
    // flow a thread runs, so the mirror always holds this thread's value
    static readonly AsyncLocal<SceneServices?> _ambient = new(static e => _onThread = e.CurrentValue);
    [ThreadStatic] static SceneServices? _onThread;

    // this scene's slots, and the run's (shared with the services of the scenes before and after in the run)
    readonly Slots _own = new(), _run;

    /// <summary>Services of a new run, or of a new scene in the run of <paramref name="previous"/>.</summary>
    public SceneServices(SceneServices? previous = null) => _run = previous?._run ?? new();

    /// <summary>The services current on this flow; fresh ones, made current, when none is.</summary>
    public static SceneServices Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _onThread ?? Begin();
    }

    /// <summary>The services current on this flow, or null when none is (nothing is made).</summary>
    public static SceneServices? CurrentOrNull => _onThread;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static SceneServices Begin()
    {
        var fresh = new SceneServices();
        MakeCurrent(fresh);
        return fresh;
    }

    /// <summary>Make <paramref name="services"/> current on this flow (null: none).</summary>
    public static void MakeCurrent(SceneServices? services)
    {
        if (_onThread != services || _ambient.Value != services) _ambient.Value = services;
    }

    // The look-up is small enough to be written into each caller, where the type is known: the slot's number and
    // whether it is the run's are then constants rather than look-ups through the shared generic code (every
    // clock and manager read of every frame comes here).
    /// <summary>The slot of type <typeparamref name="T"/>, made the first time it is asked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        var slots = Slot<T>.ByRun ? _run : _own;
        var items = Volatile.Read(ref slots.Items);
        int n = Slot<T>.Number;
        if ((uint)n < (uint)items.Length && items[n] is { } found) return Unsafe.As<T>(found);
        return Make<T>(slots, n);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static T Make<T>(Slots slots, int n) where T : class, new()
    {
        lock (slots)
        {
            if (slots.Items.Length > n && slots.Items[n] is { } made) return Unsafe.As<T>(made);
            var value = new T();
            slots.Put(n, value);
            return value;
        }
    }

    /// <summary>The slot of type <typeparamref name="T"/>, or null while none is set.</summary>
    public T? Find<T>() where T : class
    {
        var items = Volatile.Read(ref (Slot<T>.ByRun ? _run : _own).Items);
        int n = Slot<T>.Number;
        return (uint)n < (uint)items.Length ? Unsafe.As<T>(items[n]) : null;
    }

    /// <summary>Fill the slot of type <typeparamref name="T"/> (null empties it).</summary>
    public void Set<T>(T? value) where T : class
    {
        var slots = Slot<T>.ByRun ? _run : _own;
        lock (slots) slots.Put(Slot<T>.Number, value);
    }

    // A scene's (or a run's) slots by number, read without a lock: a change makes a new array (under the lock) and
    // publishes it whole, so a reader sees the old one or the new one. Slots are filled a few dozen times a scene and
    // read hundreds of times a frame.
    sealed class Slots
    {
        public object?[] Items = [];

        public void Put(int n, object? value)
        {
            var copy = new object?[Math.Max(Items.Length, n + 1)];
            Items.CopyTo(copy, 0);
            copy[n] = value;
            Volatile.Write(ref Items, copy);
        }
    }

    // Each type that has a slot gets a number, the same in every scene: a fact about the type (as a component type's
    // steps are), not state of a scene or a run.
    static readonly Dictionary<Type, int> _slotNumbers = new();

    static int NumberOf(Type type)
    {
        lock (_slotNumbers)
        {
            if (!_slotNumbers.TryGetValue(type, out int n)) _slotNumbers[type] = n = _slotNumbers.Count;
            return n;
        }
    }

    static class Slot<T>
    {
        public static readonly int Number = NumberOf(typeof(T));
        public static readonly bool ByRun = typeof(IKeptAcrossLoads).IsAssignableFrom(typeof(T));
    }

    /// <summary>The slot of <typeparamref name="T"/> in the current services.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Of<T>() where T : class, new() => Current.Get<T>();
}
