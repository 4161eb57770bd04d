namespace SoleTrail.Platform;

/// <summary>A running stepwise routine; it stops when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal enum Waiting { Frame, Seconds, EndOfFrame }

    internal Routine(Component owner, IEnumerator<object?> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator<object?> Steps { get; }
    internal Waiting Kind;
    internal float ResumeAt;
    internal long ReadyFrame;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool Done { get; internal set; }

    /// <summary>Stop the routine; it never resumes.</summary>
    public void Stop() => Done = true;
}
