using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Tweening;

/// <summary>A running tween of one transform: ask whether it has finished, or kill it where it stands.</summary>
public abstract class TweenHandle
{
    // Float frame times summed over a tween's length land a hair short of it (30 frames of 1/60 s give 0.49999),
    // which would cost a whole extra frame; anything this close to the end counts as the end.
    const double EndSlack = 1e-5;

    readonly double _duration;
    readonly long _startFrame;
    double _elapsed;

    private protected TweenHandle(Transform target, float duration)
    {
        Target = target;
        Duration = duration;
        _duration = duration;
        _startFrame = Clock.FrameCount;
    }

    /// <summary>The transform being tweened.</summary>
    public Transform Target { get; }

    /// <summary>Length of the tween in game seconds.</summary>
    public float Duration { get; }

    /// <summary>True once the tween has reached its end value.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed or its object destroyed before the end.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Still moving: neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Stop the tween where it stands; the transform keeps its current value.</summary>
    public void Kill()
    {
        if (!IsComplete) IsKilled = true;
    }

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        // The frame that started the tween is its time zero, wherever in that frame it was started; so a tween
        // of d seconds ends on the first frame at least d seconds later, whichever component ran first.
        if (Clock.FrameCount == _startFrame) return;
        _elapsed += dt;
        if (_elapsed >= _duration - EndSlack) Finish();
        else Apply((float)(_elapsed / _duration));
    }

    internal void Finish()
    {
        ApplyEnd();
        IsComplete = true;
    }

    /// <summary>Put the transform where the tween is at <paramref name="progress"/> in [0, 1).</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Put the transform exactly at the end value.</summary>
    private protected abstract void ApplyEnd();
}
