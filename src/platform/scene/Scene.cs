namespace SoleTrail.Platform;

/// <summary>
/// The loaded scene: every object and component, the scheduler, the routines and the trigger world.
/// Loading a scene clears the process-wide references first (see <see cref="SceneStatics"/>).
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _objects = new();
    readonly List<Component> _components = new();
    readonly List<Component> _walk = new();
    readonly List<(SceneObject obj, float at)> _timedDestroys = new();
    readonly List<SceneObject> _destroyQueue = new();
    int _buildDepth;
    readonly List<SceneObject> _builtRoots = new();

    Scene()
    {
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler();
        Routines = new RoutineRunner();
        Triggers = new TriggerWorld(this);
    }

    /// <summary>The scene being run; null before the first load and after unload.</summary>
    public static Scene? Current { get; private set; }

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

    /// <summary>True while a template or the scene author is building objects (hooks wait until it is done).</summary>
    public bool IsBuilding => _buildDepth > 0;

    internal bool InFrameLoop { get; set; }
    internal bool InEndOfFrame { get; set; }

    /// <summary>
    /// Clear the process-wide references, reset the clock, make a new empty scene current and let
    /// <paramref name="author"/> build it; the created and enabled hooks run once the whole scene stands.
    /// </summary>
    public static Scene Load(Action<Scene> author)
    {
        Current?.Unload();
        SceneStatics.ResetAll();
        Clock.Reset();
        var scene = new Scene();
        Current = scene;
        scene.BeginBuild();
        try { author(scene); }
        finally { scene.EndBuild(); }
        foreach (var o in scene._objects.ToArray())
            if (o.Transform.Parent is null) scene.ActivateTree(o);
        return scene;
    }

    /// <summary>Destroy every object (each component's destroyed hook runs) and leave no scene current.</summary>
    public void Unload()
    {
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent is null && !o.IsDestroyed) DestroyNow(o);
        _objects.Clear();
        _components.Clear();
        if (Current == this) Current = null;
    }

    internal void BeginBuild() => _buildDepth++;
    internal void EndBuild() => _buildDepth--;

    internal void Register(SceneObject o) => _objects.Add(o);
    internal void Register(Component c)
    {
        // the walks follow the step order, then creation: a later-ordered component (few, and at the end)
        // keeps its place after every component made since
        int at = _components.Count;
        while (at > 0 && _components[at - 1].StepOrder > c.StepOrder) at--;
        _components.Insert(at, c);
        if (c is Collider col) Triggers.Add(col);
    }

    // Created and enabled hooks for a finished tree, parents before children.
    internal void ActivateTree(SceneObject root)
    {
        if (IsBuilding) return;
        if (!root.ActiveInHierarchy) return;
        foreach (var c in root.Components.ToArray()) Lifecycle.Activate(c);
        foreach (var child in root.Transform.Children.ToArray()) ActivateTree(child.SceneObject);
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
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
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

    List<Component> Walk()
    {
        _walk.Clear();
        foreach (var c in _components) if (c.Live && c.Started) _walk.Add(c);
        return _walk;
    }

    internal void PhysicsStep()
    {
        foreach (var c in Walk())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnPhysicsStep(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        Triggers.Step();
    }

    internal void FrameStep()
    {
        // guarded inline: a delegate per component per frame would be garbage every frame
        foreach (var c in Walk())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnFrame(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }

    internal void AfterFrameStep()
    {
        foreach (var c in Walk())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnAfterFrame(); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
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
        _components.RemoveAll(static c => c.Destroyed);
        _objects.RemoveAll(static o => o.IsDestroyed);
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Live) { c.Live = false; Lifecycle.Guard(c.OnDisabled, c); }
        }
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Created) Lifecycle.Guard(c.OnDestroyed, c);
            c.Destroyed = true;
            Lifecycle.Forget(c);
        }
        Scheduler.CancelAll(obj);
        Routines.StopAll(obj);
        obj.IsDestroyed = true;
        obj.Refresh();
        obj.Transform.Parent?.DetachChild(obj.Transform);
    }
}
