namespace SoleTrail.Platform.Core;

/// <summary>The game clock: seconds since the scene loaded, this frame's duration and the physics step.</summary>
public static class Clock
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>A frame longer than this counts as this long, so a stall does not become a burst of catch-up steps.</summary>
    public const float MaxFrame = 0.333f;

    /// <summary>Game seconds since the scene loaded (during a physics step: the time of that step).</summary>
    public static float Time { get => S.Time; internal set => S.Time = value; }

    /// <summary>Duration of the current frame in seconds (the physics step inside a physics step).</summary>
    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }

    /// <summary>Duration of the physics step in seconds.</summary>
    public static float FixedDeltaTime => PhysicsStep;

    /// <summary>Frames run since the scene loaded.</summary>
    public static long FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }

    /// <summary>
    /// How fast game time runs against real time: 1 normally, 0 while the game is paused (set between frames;
    /// the next frame's clock follows it). The interface keeps working on the unscaled clock meanwhile.
    /// </summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Real seconds of frames run since the scene loaded, paused or not.</summary>
    public static float UnscaledTime { get => S.UnscaledTime; internal set => S.UnscaledTime = value; }

    /// <summary>Real duration of the current frame, paused or not.</summary>
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }

    // the scene's clock: a new scene's starts at zero
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public float Time, DeltaTime, UnscaledTime, UnscaledDeltaTime, TimeScale = 1f;
        public long FrameCount;
    }
}
