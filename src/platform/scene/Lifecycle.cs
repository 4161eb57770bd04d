using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.Scenes;

/// <summary>Fires the component hooks, each guarded so that a throwing hook ends only itself.</summary>
public sealed class Lifecycle
{
    readonly Scene _scene;
    List<Component> _pendingFirstFrame = new(), _batch = new();

    internal Lifecycle(Scene scene) => _scene = scene;

    /// <summary>
    /// Run <paramref name="call"/> on a target with an argument; an exception is logged with its stack trace and the
    /// caller goes on. With a static lambda no closure is made, which matters for calls made every frame (a drag,
    /// the hooks of every object made and destroyed).
    /// </summary>
    public static void Guard<T, TArg>(Action<T, TArg> call, T target, TArg argument, object? context)
    {
        try { call(target, argument); }
        catch (Exception e) { Log.Exception(e, context?.ToString()); }
    }

    internal void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Guard(static (c, _) => c.OnCreated(), c, 0, c);
        }
        Refresh(c);
    }

    internal void Deactivate(Component c) => Refresh(c);

    // Fires enabled / disabled only when "enabled and active in hierarchy" really changed.
    internal void Refresh(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Created)
        {
            if (c.SceneObject.ActiveInHierarchy) Activate(c);
            return;
        }
        bool live = c.Enabled && c.SceneObject.ActiveInHierarchy;
        if (live == c.Live) return;
        c.Live = live;
        _scene.DueChanged(c);
        if (live)
        {
            Guard(static (c, _) => c.OnEnabled(), c, 0, c);
            if (!c.Started && !_pendingFirstFrame.Contains(c)) _pendingFirstFrame.Add(c);
        }
        else Guard(static (c, _) => c.OnDisabled(), c, 0, c);
    }

    /// <summary>Give every waiting component its once-before-first-frame call (only those still enabled).</summary>
    internal void RunFirstFrames()
    {
        // a first-frame hook may enable further components: they wait for the next pass
        while (_pendingFirstFrame.Count > 0)
        {
            // the waiting list and the batch trade places, so a pass copies nothing
            (_batch, _pendingFirstFrame) = (_pendingFirstFrame, _batch);
            _pendingFirstFrame.Clear();
            foreach (var c in _batch)
            {
                if (c.Started || c.Destroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // it gets its call when it is enabled again
                c.Started = true;
                _scene.DueChanged(c);
                Guard(static (c, _) => c.OnFirstFrame(), c, 0, c);
            }
            _batch.Clear();
            if (!_scene.InFrameLoop) break;
        }
    }

    internal void Forget(Component c) => _pendingFirstFrame.Remove(c);
}
