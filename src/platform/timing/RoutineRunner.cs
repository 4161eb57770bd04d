namespace SoleTrail.Platform;

/// <summary>Advances stepwise routines at the frame's routine step and its end-of-frame step.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> _routines = new();
    readonly List<Routine> _batch = new();

    /// <summary>Number of routines that have not ended.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<object?> steps)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"{owner}: a routine cannot start on an inactive object");
        var r = new Routine(owner, steps);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner.SceneObject == obj) r.Done = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Done = true;
    }

    /// <summary>Resume the routines waiting for a frame or for seconds that are due.</summary>
    internal void RunFrameWaits()
    {
        float now = Clock.Time;
        long frame = Clock.FrameCount;
        _batch.Clear();
        foreach (var r in _routines)
        {
            if (r.Done) continue;
            if (r.Kind == Routine.Waiting.Frame && r.ReadyFrame <= frame) _batch.Add(r);
            else if (r.Kind == Routine.Waiting.Seconds && now >= r.ResumeAt) _batch.Add(r);
        }
        foreach (var r in _batch) if (!r.Done) Advance(r);
        _routines.RemoveAll(static r => r.Done);
    }

    /// <summary>Resume the routines waiting for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        _batch.Clear();
        foreach (var r in _routines)
            if (!r.Done && r.Kind == Routine.Waiting.EndOfFrame && r.ReadyFrame <= Clock.FrameCount) _batch.Add(r);
        foreach (var r in _batch) if (!r.Done) Advance(r);
        _routines.RemoveAll(static r => r.Done);
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner.ToString());
            more = false;
        }
        if (!more) { r.Done = true; return; }
        switch (r.Steps.Current)
        {
            case null:
            case Wait.NextFrameWait:
                r.Kind = Routine.Waiting.Frame;
                r.ReadyFrame = Clock.FrameCount + 1;
                break;
            case Wait.SecondsWait s:
                r.Kind = Routine.Waiting.Seconds;
                r.ResumeAt = Clock.Time + s.Duration;
                break;
            case Wait.EndOfFrameWait:
                r.Kind = Routine.Waiting.EndOfFrame;
                // asked for during the end-of-frame step itself: that is the next frame's end
                r.ReadyFrame = r.Owner.Scene.InEndOfFrame ? Clock.FrameCount + 1 : Clock.FrameCount;
                break;
            default:
                Log.Error($"{r.Owner}: a routine yielded {r.Steps.Current}, which is not a wait");
                r.Done = true;
                break;
        }
    }
}
