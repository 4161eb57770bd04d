using System.Collections;
using SoleTrail.Platform.Physics;

namespace SoleTrail.Platform.Scenes;

/// <summary>A named, tagged object of the scene with a transform, an active flag and components.</summary>
public sealed class SceneObject
{
    // The components, held here rather than in a list of their own: the shop makes objects all the time (a
    // customer's limbs, a shoe's trims, a flying coin), most with one component or none, and a list was an
    // object more for each, with places for four.
    Component[]? _components;
    // small, like the counts of bodies and colliders below, so the object stays in the size it had with a list
    ushort _componentCount;
    bool _activeSelf = true;

    /// <summary>Make an object in the current scene, optionally under a parent (keeping the parent's frame).</summary>
    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = Scene.Current ?? throw new InvalidOperationException("no scene is loaded");
        Scene.Register(this);
        if (parent is not null) Transform.SetParent(parent, keepWorldPose: false);
        ActiveInHierarchy = _activeSelf && (parent?.SceneObject.ActiveInHierarchy ?? true);
    }

    /// <summary>The object's name; children are found by name paths.</summary>
    public string Name { get; set; }

    /// <summary>The tag that triggers and look-ups compare ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the object lives in.</summary>
    public Scene Scene { get; }

    /// <summary>Position, rotation, scale and the parent-child tree.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once a destroy request has been applied.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destroy request has been made (applied at the end of the frame).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public ComponentView Components => new(this);


    internal int ComponentCount => _componentCount;

    internal Component ComponentAt(int index) =>
        (uint)index < (uint)_componentCount ? _components![index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// The components as they stand, for a look that adds or removes none (the interface's pieces are looked at in
    /// every frame, and a look through the read-only list is a call for each component).
    /// </summary>
    public ReadOnlySpan<Component> ComponentsNow => new(_components, 0, _componentCount);

    /// <summary>Show or hide the object and its subtree; enabled and disabled hooks fire at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Refresh();
    }

    /// <summary>Add a component of type T; its created and enabled hooks run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Add an already constructed component (so a scene can fill its fields first).</summary>
    public T Add<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (c.SceneObject is not null) throw new InvalidOperationException("component already belongs to an object");
        if (_componentCount == ushort.MaxValue) throw new InvalidOperationException($"{Name} has too many components");
        c.SceneObject = this;
        // a canvas changes the layout of the rectangles at and under it; a rectangle or a mask only that of those
        // under it (the first on an object is the one found, and a new one has nothing kept)
        if (c.LaysOut == LayoutRole.Canvas || (c.LaysOut != LayoutRole.None && Transform.ChildCount > 0)) Scene.TreeStamp++;
        if (c.LaysOut != LayoutRole.None) Scene.OrderStamp++;
        // room for one, then for four: most objects have one component, and the rest rarely more than four
        if (_components is null) _components = new Component[1];
        else if (_componentCount == _components.Length) Array.Resize(ref _components, _componentCount == 1 ? 4 : _componentCount * 2);
        _components[_componentCount++] = c;
        if (c is Body) { _bodies++; Scene.Triggers.MembersChanged(); }
        if (c is Collider) _colliders++;
        Scene.Register(c);
        StepsOfAny |= c.Steps;
        if (ActiveInHierarchy && !Scene.IsBuilding) Scene.Lifecycle.Activate(c);
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentsNow) if (c is T t) return t;
        return null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentsNow) if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // by index: a loop over the read-only list would box its enumerator at every object with children
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.ComponentsNow) if (c is T t) into.Add(t);
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into, inactive);
        }
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != ComputeActive()) Refresh();
    }

    bool ComputeActive() => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    // Walks the subtree top-down and fires the hooks of every object whose state really changed.
    internal void Refresh()
    {
        bool now = ComputeActive() && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            Scene.OrderStamp++;
            if (_colliders > 0) Scene.Triggers.MembersChanged();
            if (!Scene.IsBuilding)
            {
                // the hooks may add or remove components: the pass walks a copy (the scene keeps the copies, as
                // every shown coin and every destroyed part comes through here)
                var components = Scene.RentCopy(ComponentsNow);
                if (now) foreach (var c in components) Scene.Lifecycle.Activate(c);
                else
                {
                    foreach (var c in components) Scene.Lifecycle.Deactivate(c);
                    Scene.Routines.StopAll(this);
                }
                Scene.ReturnCopy(components);
            }
        }
        if (Transform.ChildCount == 0) return;
        var children = Scene.RentCopy(Transform.Children);
        foreach (var child in children) child.SceneObject.Refresh();
        Scene.ReturnCopy(children);
    }

    // The hooks any of its components ever had, so a trigger report passes over an object none of whose
    // components hears it (a shoe's trims, the floor under a pad) without a look at each. A component that
    // leaves keeps its hooks here: the report then looks, as it did before.
    internal StepKinds StepsOfAny;

    // Asked of every collider on every physics step, so the bodies are counted as they come and go.
    internal bool HasBody() => _bodies > 0;
    // small, so the object with the hooks above stays in the size it had without them
    ushort _bodies;
    // the colliders on it, which the trigger world hears of when the object wakes, sleeps or moves
    ushort _colliders;

    // The pose of this object may have changed: its colliders' shapes may have.
    internal void PoseChanged()
    {
        if (_colliders == 0) return;
        foreach (var c in ComponentsNow) if (c is Collider col) col.ShapeTouched();
    }

    // this object's place among the objects made in its scene: the order of the scene's object list
    internal int Registered;

    /// <summary>The object's name, for logs.</summary>
    public override string ToString() => Name;
}

/// <summary>
/// The components of an object in the order they were added, as they stand when read (no copy): a list to read
/// by index, or to walk with foreach, without an object made for either.
/// </summary>
public readonly struct ComponentView(SceneObject owner) : IReadOnlyList<Component>
{
    /// <summary>Number of components.</summary>
    public int Count => owner.ComponentCount;

    /// <summary>The component at <paramref name="index"/>.</summary>
    public Component this[int index] => owner.ComponentAt(index);

    /// <summary>A walk over the components.</summary>
    public Enumerator GetEnumerator() => new(owner);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>A walk over an object's components.</summary>
    public struct Enumerator(SceneObject owner) : IEnumerator<Component>
    {
        int _at = -1;

        /// <summary>The component reached.</summary>
        public readonly Component Current => owner.ComponentAt(_at);

        readonly object IEnumerator.Current => Current;

        /// <summary>On to the next component; false past the last.</summary>
        public bool MoveNext() => ++_at < owner.ComponentCount;

        /// <summary>Back before the first.</summary>
        public void Reset() => _at = -1;

        /// <inheritdoc />
        public readonly void Dispose() { }
    }
}
