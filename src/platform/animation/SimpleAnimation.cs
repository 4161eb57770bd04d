using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Animation;

/// <summary>
/// Plays one default clip on its object: a procedural pop of the local scale, a multiplier over time given by
/// <see cref="ScaleCurve"/>. The scale the clip started from is put back when it ends or is stopped.
/// </summary>
public sealed class SimpleAnimation : Component
{
    /// <summary>The default clip: local-scale multiplier against seconds since the clip started (1, then 1.3, then 1 over 0.3 s).</summary>
    public Curve ScaleCurve = Pop(1.3f, 0.3f);

    Vector3 _baseScale;
    double _elapsed;
    long _startFrame;

    /// <summary>True from <see cref="Play"/> until the clip ends or is stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Length of the default clip in seconds (its curve's last key).</summary>
    public float Length => ScaleCurve.LastTime;

    /// <summary>A pop curve: from 1 up to <paramref name="peak"/> at half of <paramref name="duration"/> and back to 1.</summary>
    public static Curve Pop(float peak, float duration)
    {
        var c = new Curve();
        c.AddKey(0f, 1f);
        c.AddKey(duration * 0.5f, peak);
        c.AddKey(duration, 1f);
        return c;
    }

    /// <summary>Start the default clip from its beginning (restarting it if it is playing); an inactive object plays nothing.</summary>
    public void Play()
    {
        if (!SceneObject.ActiveInHierarchy || SceneObject.IsDestroyed) return;
        // a restart must pop from the resting scale, not from wherever the running pop has got to
        if (IsPlaying) Transform.LocalScale = _baseScale;
        _baseScale = Transform.LocalScale;
        _elapsed = 0;
        _startFrame = Clock.FrameCount;
        IsPlaying = true;
        Wake();
        Transform.LocalScale = _baseScale * ScaleCurve.Evaluate(0f);
    }

    /// <summary>Stop the clip and put the resting scale back.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Transform.LocalScale = _baseScale;
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (!IsPlaying)
        {
            // nothing to step until the next Play
            SleepUntilWoken();
            return;
        }
        // like a tween, the frame the clip was started in is its time zero
        if (Clock.FrameCount == _startFrame) return;
        _elapsed += Clock.DeltaTime;
        if (_elapsed >= Length - 1e-5) Stop();
        else Transform.LocalScale = _baseScale * ScaleCurve.Evaluate((float)_elapsed);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();
}
