namespace SoleTrail.Platform;

/// <summary>What a stepwise routine can wait for between its steps (yield null waits one frame).</summary>
public abstract class Wait
{
    /// <summary>Resume after the given game seconds, in the routine step of the first frame that reaches them.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume in this frame's end-of-frame step.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume in the next frame's routine step (the same as yield null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    internal sealed class SecondsWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class NextFrameWait : Wait { }
}
