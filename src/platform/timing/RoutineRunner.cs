using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Timing;

/// <summary>
/// Advances stepwise routines at the frame's routine step and its end-of-frame step. An ended or stopped
/// routine's steps are disposed (an iterator's finally blocks run) and its record is kept for the next start.
/// </summary>
public sealed class RoutineRunner
{
    readonly List<RoutineRecord> _routines = new();
    readonly List<RoutineRecord> _batch = new();
    readonly Stack<RoutineRecord> _spare = new();

    /// <summary>Number of routines that have not ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.Done) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<object?> steps)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"{owner}: a routine cannot start on an inactive object");
        var r = _spare.Count > 0 ? _spare.Pop() : new RoutineRecord();
        r.Owner = owner;
        r.Steps = steps;
        r.Done = false;
        var handle = new Routine(r);
        _routines.Add(r);
        Advance(r);
        return handle;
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
            if (r.Kind == RoutineRecord.Waiting.Frame && r.ReadyFrame <= frame) _batch.Add(r);
            else if (r.Kind == RoutineRecord.Waiting.Seconds && now >= r.ResumeAt) _batch.Add(r);
        }
        foreach (var r in _batch) if (!r.Done) Advance(r);
        _batch.Clear();
    }

    /// <summary>Resume the routines waiting for the end of this frame, then let go of the ended ones.</summary>
    internal void RunEndOfFrame()
    {
        _batch.Clear();
        foreach (var r in _routines)
            if (!r.Done && r.Kind == RoutineRecord.Waiting.EndOfFrame && r.ReadyFrame <= Clock.FrameCount) _batch.Add(r);
        foreach (var r in _batch) if (!r.Done) Advance(r);
        _batch.Clear();
        Sweep();
    }

    // Drops the ended routines in one pass, once a frame, keeping the order of the rest (the order they resume in).
    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Done) { _routines[kept++] = r; continue; }
            var steps = r.Steps;
            r.Owner = null!;
            r.Steps = null!;
            r.Use++;
            _spare.Push(r);
            try { steps.Dispose(); }
            catch (Exception e) { Log.Exception(e, nameof(RoutineRunner)); }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    void Advance(RoutineRecord r)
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
                r.Kind = RoutineRecord.Waiting.Frame;
                r.ReadyFrame = Clock.FrameCount + 1;
                break;
            case Wait.SecondsWait s:
                r.Kind = RoutineRecord.Waiting.Seconds;
                r.ResumeAt = Clock.Time + s.Duration;
                break;
            case Wait.EndOfFrameWait:
                r.Kind = RoutineRecord.Waiting.EndOfFrame;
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
