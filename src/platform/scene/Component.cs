using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Timing;

namespace SoleTrail.Platform.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active in the hierarchy (even if the component is disabled);</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: only on a real change of "enabled and active in hierarchy", never before OnCreated;</item>
/// <item><see cref="OnFirstFrame"/>: once, before the component's first physics or per-frame step, and only while enabled;</item>
/// <item>each frame, while enabled: <see cref="OnPhysicsStep"/> (per physics step), <see cref="OnFrame"/>, <see cref="OnAfterFrame"/>;</item>
/// <item>the trigger reports (per physics step) while the object is active, even if the component is disabled;</item>
/// <item><see cref="OnDestroyed"/>: once, when the object's destroy request is applied at the end of the frame.</item>
/// </list>
/// An engine component with nothing to do each frame until something is handed to it (no particle alive, no tween,
/// no clip playing) leaves the per-frame walk until it is woken, and is put back in its place, so it steps on
/// exactly the frames it would have stepped with something to do.
/// Delayed calls keep running while the component is disabled and stop when its object is destroyed;
/// routines stop when the object is deactivated or destroyed. An exception thrown by a hook is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool Live;        // enabled and active in hierarchy, as the hooks last reported it
    internal bool Destroyed;
    // the hooks its type overrides, so the walks and the trigger reports pass over the rest
    internal StepKinds Steps;
    // the order it was registered in (its place among equal step orders), and whether it is out of the frame walk
    internal int Registered;
    internal bool Asleep;

    // what the component is to the interface's layout, so the scene knows when a kept walk up the tree is stale
    internal virtual LayoutRole LaysOut => LayoutRole.None;

    /// <summary>The object the component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene the component lives in.</summary>
    public Scene Scene => SceneObject.Scene;

    /// <summary>Whether the component takes part in the frame; changing it fires the hooks at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null && LaysOut != LayoutRole.None) Scene.OrderStamp++;
            if (SceneObject is not null && this is Collider or Body) Scene.Triggers.MembersChanged();
            if (SceneObject is not null && !Scene.IsBuilding) Scene.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !Destroyed;

    /// <summary>
    /// Where the component's steps fall among the others' in every walk (physics, per-frame, after-frame): lower
    /// first, equal ones in creation order. Fixed for the component's life; most keep 0.
    /// </summary>
    protected internal virtual int StepOrder => 0;

    /// <summary>
    /// Leave the per-frame walk: call only from <see cref="OnFrame"/>, when the step has nothing to do and will have
    /// nothing until <see cref="Wake"/> is called (the walk visits about a hundred such components every frame).
    /// </summary>
    internal void SleepUntilWoken() => Scene.Sleep(this);

    /// <summary>Back into the per-frame walk, in time for this frame's if the walk has not passed its place.</summary>
    internal void Wake()
    {
        if (Asleep) Scene.Wake(this);
    }

    /// <summary>Once, when the object first becomes active.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>When the component becomes enabled and active.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>When the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, before the first step, while enabled.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame while enabled.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every frame while enabled, after every component's per-frame step and the routines.</summary>
    protected internal virtual void OnAfterFrame() { }
    /// <summary>Every physics step while enabled.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>A collider began to overlap one of this object's (in a physics step).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A collider still overlaps one of this object's, once per physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>A collider stopped overlapping one of this object's.</summary>
    protected internal virtual void OnTriggerLeave(Collider other) { }
    /// <summary>Once, when the object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Call the method named <paramref name="methodName"/> (use nameof) after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Scene.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Call the named method after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a positive rate");
        Scene.Scheduler.Schedule(this, methodName, delay, rate);
    }

    /// <summary>Cancel every pending call of this component.</summary>
    public void CancelInvoke() => Scene.Scheduler.Cancel(this, null);

    /// <summary>Cancel the pending calls of this component to the named method.</summary>
    public void CancelInvoke(string methodName) => Scene.Scheduler.Cancel(this, methodName);

    /// <summary>Whether a call to the named method is pending.</summary>
    public bool IsInvoking(string methodName) => Scene.Scheduler.IsPending(this, methodName);

    /// <summary>Start a stepwise routine; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<object?> steps) => Scene.Routines.Start(this, steps);

    /// <summary>Stop one routine of this component.</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stop every routine this component started.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Destroy an object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Scene.Destroy(obj);

    /// <summary>Destroy an object after a delay in seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay) => obj?.Scene.Destroy(obj, delay);

    /// <summary>A component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>A component of type T on the same object or its descendants, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The component's type and object, for logs.</summary>
    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

// what a component is to the interface's layout (the scene's tree stamp follows the rectangles, canvases and masks)
internal enum LayoutRole : byte { None, Rect, Canvas, Mask }
