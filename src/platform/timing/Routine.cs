using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Timing;

/// <summary>
/// A handle on a stepwise routine; the routine stops when its object is deactivated or destroyed. The runner
/// reuses its records once their routines end (some routines start every frame), so a handle remembers which
/// use of the record it was given for and never reaches a later routine.
/// </summary>
public readonly struct Routine
{
    readonly RoutineRecord? _record;
    readonly int _use;

    internal Routine(RoutineRecord record)
    {
        _record = record;
        _use = record.Use;
    }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool Done => _record is null || _record.Use != _use || _record.Done;

    /// <summary>Stop the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!Done) _record!.Done = true;
    }
}

// What the runner knows of one running routine.
internal sealed class RoutineRecord
{
    internal enum Waiting { Frame, Seconds, EndOfFrame }

    internal Component Owner = null!;
    internal IEnumerator<object?> Steps = null!;
    internal Waiting Kind;
    internal float ResumeAt;
    internal long ReadyFrame;
    internal bool Done;
    // counts the routines this record has carried, so an old handle can tell it is old
    internal int Use;
}
