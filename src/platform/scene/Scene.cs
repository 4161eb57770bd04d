using SoleTrail.Platform.Core;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Timing;

namespace SoleTrail.Platform.Scenes;

/// <summary>
/// The loaded scene: every object and component, the scheduler, the routines and the trigger world.
/// A scene owns its <see cref="Services"/>, the state the statics reach (the clock, input, the managers'
/// instances): a new scene starts them afresh, sharing only the run's with the scene before it.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _objects = new();
    readonly List<Component> _components = new();
    // The components each walk takes now: those whose type has a step of its kind (most components, meshes,
    // colliders, labels, have none) that are live, started, and for the frame's walk awake, in walk order, kept as
    // they change. Most of the shop's steppers sit on hidden objects (a shoe's trims, the closed panels), and
    // sifting them all at every walk read each of them, three walks a frame.
    readonly List<Component> _physicsDue = new(), _frameDue = new(), _afterDue = new();
    // the components of each type, in the order of the component list: a search for a sealed type (the demo
    // player's gates, pads and walls, the interface's few canvases among a thousand objects) reads its own list
    // rather than every component of the shop
    readonly Dictionary<Type, Members> _ofType = new();

    // the components of one type, and a number that changes whenever one is added or destroyed
    sealed class Members : List<Component>
    {
        public int Stamp;
    }
    bool _destroyedSinceSweep;
    int _deadComponents;
    readonly List<(SceneObject obj, float at)> _timedDestroys = new();
    readonly List<SceneObject> _destroyQueue = new();
    int _buildDepth;
    readonly List<SceneObject> _builtRoots = new();

    Scene(SceneServices services)
    {
        Services = services;
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler();
        Routines = new RoutineRunner();
        Triggers = new TriggerWorld(this);
    }

    /// <summary>The scene being run on this flow (see <see cref="SceneServices.Current"/>); null before the first load and after unload.</summary>
    public static Scene? Current => SceneServices.CurrentOrNull?.Find<Scene>();

    /// <summary>The state this scene's statics reach; current while the scene is built, stepped and unloaded.</summary>
    public SceneServices Services { get; }

    /// <summary>Fires the component hooks.</summary>
    public Lifecycle Lifecycle { get; }

    /// <summary>Delayed calls by name.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Stepwise routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Colliders, trigger reports and the character mover's obstacles.</summary>
    public TriggerWorld Triggers { get; }

    /// <summary>Every object alive in the scene.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// The components of exactly <paramref name="type"/>, in the order of the component list (for a type that keeps
    /// the default step order, the order they were made); destroyed ones may still be among them.
    /// </summary>
    internal IReadOnlyList<Component> OfType(Type type) =>
        _ofType.TryGetValue(type, out var same) ? same : Array.Empty<Component>();

    /// <summary>
    /// A number that changes whenever the tree may have changed for the interface's layout: an object with something
    /// on it or under it moved to another parent, or a component that lays out (a rectangle, a mask, a canvas) added
    /// to an object with children, or any canvas added. What is found by a walk up the parents (a rectangle's parent
    /// rectangle, its canvas, the masks above it) is kept while it holds.
    /// </summary>
    internal int TreeStamp;

    /// <summary>
    /// A number that changes whenever the interface's drawing order may have: any object given a parent or taken
    /// from one, moved among its siblings, shown or hidden (itself or above it), or a rectangle or canvas added,
    /// enabled or disabled. The walk of the interface's rectangles is kept while it holds.
    /// </summary>
    internal int OrderStamp;

    /// <summary>
    /// A number that changes whenever the tree stamp or the drawing order stamp does (both only grow): what was
    /// found by a walk of the interface's rectangles and the parents above them stands while it holds.
    /// </summary>
    public int LayoutStamp => unchecked(TreeStamp + OrderStamp);

    /// <summary>
    /// A number that changes whenever a component of exactly type <typeparamref name="T"/> is added to the scene or
    /// destroyed: what <see cref="FindAllInObjectOrder{T}"/> gave for a sealed type stands while it holds.
    /// </summary>
    public int MembersStamp<T>() where T : Component => _ofType.TryGetValue(typeof(T), out var same) ? same.Stamp : 0;

    /// <summary>True while a template or the scene author is building objects (hooks wait until it is done).</summary>
    public bool IsBuilding => _buildDepth > 0;

    internal bool InFrameLoop { get; set; }
    internal bool InEndOfFrame { get; set; }

    /// <summary>
    /// Unload the current scene, make a new empty scene with fresh services (the run's kept) current and let
    /// <paramref name="author"/> build it; the created and enabled hooks run once the whole scene stands.
    /// </summary>
    public static Scene Load(Action<Scene> author)
    {
        var scene = Author(author);
        scene.Activate();
        return scene;
    }

    /// <summary>
    /// The first half of <see cref="Load"/>: the scene is made current and built, but no hook has run. It may run
    /// on a worker thread while the main thread opens the window (the author makes objects and meshes only; the
    /// hooks, which may start sounds or read devices, wait for <see cref="Activate"/> on the main thread).
    /// </summary>
    public static Scene Author(Action<Scene> author)
    {
        var previous = SceneServices.CurrentOrNull;
        Current?.Unload();
        SceneStatics.ResetAll();
        var services = new SceneServices(previous);
        var scene = new Scene(services);
        services.Set(scene);
        SceneServices.MakeCurrent(services);
        scene.BeginBuild();
        try { author(scene); }
        finally { scene.EndBuild(); }
        return scene;
    }

    /// <summary>The second half of <see cref="Load"/>: the created and enabled hooks of the built scene.</summary>
    public void Activate()
    {
        SceneServices.MakeCurrent(Services);
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent is null) ActivateTree(o);
    }

    /// <summary>Destroy every object (each component's destroyed hook runs) and leave no scene current.</summary>
    public void Unload()
    {
        // the destroyed hooks reach this scene's state, whichever scene's is current on the caller's flow
        var caller = SceneServices.CurrentOrNull;
        SceneServices.MakeCurrent(Services);
        try { UnloadNow(); }
        finally { if (caller is not null) SceneServices.MakeCurrent(caller); }
    }

    void UnloadNow()
    {
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent is null && !o.IsDestroyed) DestroyNow(o);
        _objects.Clear();
        _destroyedObjects = 0;
        _components.Clear();
        _physicsDue.Clear();
        _frameDue.Clear();
        _afterDue.Clear();
        _ofType.Clear();
        if (Services.Find<Scene>() == this) Services.Set<Scene>(null);
    }

    internal void BeginBuild() => _buildDepth++;
    internal void EndBuild() => _buildDepth--;

    internal void Register(SceneObject o)
    {
        o.Registered = ++_objectsRegistered;
        _objects.Add(o);
    }

    int _objectsRegistered;
    internal void Register(Component c)
    {
        c.Registered = ++_registered;
        // the walks follow the step order, then creation: a later-ordered component (few, and at the end)
        // keeps its place after every component made since
        InsertInStepOrder(_components, c);
        var type = c.GetType();
        if (!_ofType.TryGetValue(type, out var same)) _ofType[type] = same = new();
        InsertInStepOrder(same, c);
        same.Stamp++;
        c.Steps = StepKindsOfType.Get(type);
        if (c is Collider col) Triggers.Add(col);
    }

    int _registered;
    // the place of the component being stepped in this frame's walk (-1 outside it)
    int _frameCursor = -1;

    // whether a comes before b in the walks: by step order, then by registration
    static bool Before(Component a, Component b) =>
        a.StepOrder != b.StepOrder ? a.StepOrder < b.StepOrder : a.Registered < b.Registered;

    internal void Sleep(Component c)
    {
        // only what has a per-frame step can sleep out of its walk
        if (c.Asleep || c.Destroyed || (c.Steps & StepKinds.Frame) == 0) return;
        c.Asleep = true;
        DueChanged(c);
    }

    internal void Wake(Component c)
    {
        c.Asleep = false;
        if (c.Destroyed) return;
        DueChanged(c);
        // woken by a component stepped before its place: it steps this frame, as it would have had it stayed
        if (_frameCursor < 0 || !c.Live || !c.Started) return;
        int at = PlaceIn(_walk, c);
        if (at > _frameCursor) _walk.Insert(at, c);
    }

    // the first place in a walk-ordered list whose component does not come before c
    static int PlaceIn(IReadOnlyList<Component> list, Component c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Before(list[mid], c)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Keep the walks' lists of due components after <paramref name="c"/> came live or went, started, slept or woke.</summary>
    internal void DueChanged(Component c)
    {
        bool due = c.Live && c.Started && !c.Destroyed;
        var steps = c.Steps;
        if ((steps & StepKinds.Physics) != 0) Keep(_physicsDue, c, due);
        if ((steps & StepKinds.Frame) != 0) Keep(_frameDue, c, due && !c.Asleep);
        if ((steps & StepKinds.After) != 0) Keep(_afterDue, c, due);

        static void Keep(List<Component> list, Component c, bool due)
        {
            int at = PlaceIn(list, c);
            bool kept = at < list.Count && list[at] == c;
            if (due && !kept) list.Insert(at, c);
            else if (!due && kept) list.RemoveAt(at);
        }
    }

    static void InsertInStepOrder(List<Component> list, Component c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].StepOrder > c.StepOrder) at--;
        list.Insert(at, c);
    }

    // Created and enabled hooks for a finished tree, parents before children.
    internal void ActivateTree(SceneObject root)
    {
        if (IsBuilding) return;
        if (!root.ActiveInHierarchy) return;
        // the hooks may add components and children: each pass walks a copy, kept for the next tree
        var components = RentCopy(root.ComponentsNow);
        foreach (var c in components) Lifecycle.Activate(c);
        ReturnCopy(components);
        var children = RentCopy(root.Transform.Children);
        foreach (var child in children) ActivateTree(child.SceneObject);
        ReturnCopy(children);
    }

    /// <summary>The first active object carrying <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    /// <summary>Every active object carrying <paramref name="tag"/>.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects) if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed) list.Add(o);
        return list;
    }

    /// <summary>The first root object with this name, or a descendant at a path such as "Root/Child".</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var o in _objects)
        {
            if (o.Transform.Parent is not null || o.Name != head || o.IsDestroyed) continue;
            if (slash < 0) return o;
            var t = o.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Every component of type T on live objects, in step order and then creation order.</summary>
    public List<T> FindAll<T>() where T : class => FindAll(new List<T>());

    /// <summary>
    /// <see cref="FindAll{T}()"/> into a list the caller keeps (emptied first), for a search made again and again.
    /// Returns <paramref name="into"/>.
    /// </summary>
    public List<T> FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        if (OfSealedType<T>.Sealed)
        {
            // exactly this type: no type test for each (a shared generic's test is a call into the runtime)
            if (_ofType.TryGetValue(typeof(T), out var same))
                foreach (var c in same) if (!c.Destroyed) into.Add(System.Runtime.CompilerServices.Unsafe.As<T>(c));
            return into;
        }
        foreach (var c in _components) if (c is T t && !c.Destroyed) into.Add(t);
        return into;
    }

    /// <summary>The first component of type T on a live object, in the order of <see cref="FindAll{T}()"/>; null for none.</summary>
    public T? FindFirst<T>() where T : class
    {
        if (OfSealedType<T>.Sealed)
        {
            if (_ofType.TryGetValue(typeof(T), out var same))
                foreach (var c in same) if (!c.Destroyed) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
            return null;
        }
        foreach (var c in _components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>
    /// Every component of the sealed type T on live objects, in the order a walk over <see cref="Objects"/> and each
    /// object's components meets them, into a list the caller keeps (emptied first). Returns <paramref name="into"/>.
    /// </summary>
    public List<T> FindAllInObjectOrder<T>(List<T> into) where T : Component
    {
        if (!OfSealedType<T>.Sealed) throw new InvalidOperationException($"{typeof(T).Name} is not sealed");
        // the components of one type come in the order they were made; the objects' order is the order those
        // were made, and an object's components come in the order they were added: made in that order, nearly
        // always, so sorting by insertion is a pass
        FindAll(into);
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && InObjectOrder(c, into[j])) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
        return into;
    }

    static bool InObjectOrder(Component a, Component b) =>
        a.SceneObject.Registered != b.SceneObject.Registered ? a.SceneObject.Registered < b.SceneObject.Registered : a.Registered < b.Registered;

    static class OfSealedType<T>
    {
        // a sealed class has no subclasses, so its components are those of exactly that type
        public static readonly bool Sealed = typeof(T).IsSealed;
    }

    /// <summary>Ask for an object and its subtree to be destroyed at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroy an object after a delay in game seconds.</summary>
    public void Destroy(SceneObject obj, float delay)
    {
        if (delay <= 0) Destroy(obj);
        else _timedDestroys.Add((obj, Clock.Time + delay));
    }

    // --- the frame steps; the game loop owns their order ---

    internal void FirstFrames() => Lifecycle.RunFirstFrames();

    // The components due a step, taken before the first one runs: what a step creates waits for the next walk.
    // Copied whole from the kept list of due components (one copy of the references, not a store for each).
    readonly List<Component> _walk = new();

    int Walk(List<Component> due)
    {
        _walk.Clear();
        _walk.AddRange(due);
        return _walk.Count;
    }

    // lets go of the walked components, so a destroyed one is not kept alive by the buffer
    void EndWalk() => _walk.Clear();

    internal void PhysicsStep()
    {
        int n = Walk(_physicsDue);
        for (int i = 0; i < n; i++)
        {
            var c = _walk[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnPhysicsStep(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        EndWalk();
        Triggers.Step();
    }

    internal void FrameStep()
    {
        // guarded inline: a delegate per component per frame would be garbage every frame
        Walk(_frameDue);
        // by the walk's count as it goes: a component woken during the walk may join it
        for (_frameCursor = 0; _frameCursor < _walk.Count; _frameCursor++)
        {
            var c = _walk[_frameCursor];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnFrame(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        _frameCursor = -1;
        EndWalk();
    }

    internal void AfterFrameStep()
    {
        int n = Walk(_afterDue);
        for (int i = 0; i < n; i++)
        {
            var c = _walk[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnAfterFrame(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        EndWalk();
    }

    internal void ApplyDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            float now = Clock.Time;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
                if (_timedDestroys[i].at <= now) { Destroy(_timedDestroys[i].obj); _timedDestroys.RemoveAt(i); }
        }
        // a destroyed hook may ask for more destroys: they are applied in the same pass
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (!_destroyedSinceSweep) return;
        _destroyedSinceSweep = false;
        SweepObjects();
        // The walks and the searches pass over destroyed components, so the component lists (thousands long, while
        // a frame destroys a coin or a shoe) are swept once an eighth of them is dead, not after every destroy.
        if (_deadComponents * 8 < _components.Count) return;
        _deadComponents = 0;
        _components.RemoveAll(static c => c.Destroyed);
        foreach (var same in _ofType.Values) same.RemoveAll(static c => c.Destroyed);
    }

    // objects destroyed since the object list was last swept
    int _destroyedObjects;

    // Most destroys are of what was made last (a coin in flight, a shoe, a customer), near the end of the list:
    // the first destroyed place is found from the end, counting down those destroyed since the sweep, and only
    // what lies after it moves up, instead of every object of the shop being looked at after every destroy.
    void SweepObjects()
    {
        int first = _objects.Count, left = _destroyedObjects;
        for (int i = _objects.Count - 1; i >= 0 && left > 0; i--)
            if (_objects[i].IsDestroyed) { first = i; left--; }
        _destroyedObjects = 0;
        int kept = first;
        for (int i = first; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed) _objects[kept++] = o;
        }
        _objects.RemoveRange(kept, _objects.Count - kept);
    }

    readonly Stack<List<Transform>> _spareChildren = new();
    readonly Stack<List<Component>> _spareComponents = new();

    static List<T> Rent<T>(Stack<List<T>> spare, IReadOnlyList<T> from)
    {
        var list = spare.Count > 0 ? spare.Pop() : new List<T>();
        for (int i = 0; i < from.Count; i++) list.Add(from[i]);
        return list;
    }

    static void Return<T>(Stack<List<T>> spare, List<T> list)
    {
        list.Clear();
        spare.Push(list);
    }

    /// <summary>A copy of an object's components for a pass whose hooks may change them; give it back after.</summary>
    internal List<Component> RentCopy(ReadOnlySpan<Component> from)
    {
        var list = _spareComponents.Count > 0 ? _spareComponents.Pop() : new List<Component>();
        list.AddRange(from);
        return list;
    }
    internal void ReturnCopy(List<Component> copy) => Return(_spareComponents, copy);
    /// <summary>A copy of a transform's children for a pass whose hooks may change them; give it back after.</summary>
    internal List<Transform> RentCopy(IReadOnlyList<Transform> from) => Rent(_spareChildren, from);
    internal void ReturnCopy(List<Transform> copy) => Return(_spareChildren, copy);

    void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _destroyedSinceSweep = true;
        // the hooks may change these lists, so each pass walks a copy; the copies are kept for the next destroy
        var children = RentCopy(obj.Transform.Children);
        foreach (var child in children) DestroyNow(child.SceneObject);
        ReturnCopy(children);
        var components = RentCopy(obj.ComponentsNow);
        foreach (var c in components)
        {
            if (c.Live) { c.Live = false; DueChanged(c); Lifecycle.Guard(static (c, _) => c.OnDisabled(), c, 0, c); }
        }
        components.Clear();
        components.AddRange(obj.ComponentsNow);
        foreach (var c in components)
        {
            if (c.Created) Lifecycle.Guard(static (c, _) => c.OnDestroyed(), c, 0, c);
            c.Destroyed = true;
            if (_ofType.TryGetValue(c.GetType(), out var same)) same.Stamp++;
            _deadComponents++;
            Lifecycle.Forget(c);
        }
        ReturnCopy(components);
        Scheduler.CancelAll(obj);
        Routines.StopAll(obj);
        obj.IsDestroyed = true;
        _destroyedObjects++;
        obj.Refresh();
        obj.Transform.Parent?.DetachChild(obj.Transform);
    }
}
