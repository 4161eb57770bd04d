namespace SoleTrail.Platform.Timing;

/// <summary>What a stepwise routine can wait for between its steps (yield null waits one frame).</summary>
public abstract class Wait
{
    /// <summary>Resume after the given game seconds, in the routine step of the first frame that reaches them.</summary>
    public static Wait Seconds(float seconds)
    {
        // A routine that waits in a loop (a coin's flight, a fade) asks for the same wait every frame. A wait only
        // holds its length, so the same one is handed out again; the slot is checked on the instance read, so a
        // race between threads can cost a new wait, never a wrong one.
        int slot = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 29);
        var kept = _recent[slot];
        if (kept is not null && kept.Duration.Equals(seconds)) return kept;
        return _recent[slot] = new SecondsWait(seconds);
    }

    static readonly SecondsWait?[] _recent = new SecondsWait?[8];

    /// <summary>Resume in this frame's end-of-frame step.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume in the next frame's routine step (the same as yield null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    internal sealed class SecondsWait(float seconds) : Wait { public readonly float Duration = seconds; }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class NextFrameWait : Wait { }
}
