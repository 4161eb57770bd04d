using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Tweening;

/// <summary>A hop (or several) of a world position along a straight line with an arc added to its height.</summary>
internal sealed class JumpTween : TweenHandle
{
    readonly Vector3 _start;
    readonly Vector3 _end;
    readonly float _jumpPower;
    readonly int _numJumps;
    readonly bool _snapping;

    internal JumpTween(Transform target, Vector3 endWorld, float jumpPower, int numJumps, float duration, bool snapping)
        : base(target, duration)
    {
        _start = target.Position;
        _end = endWorld;
        _jumpPower = jumpPower;
        _numJumps = Math.Max(1, numJumps);
        _snapping = snapping;
    }

    private protected override void Apply(float progress)
    {
        var p = Vector3.Lerp(_start, _end, progress);
        // each hop is a parabola over its share of the time, touching the straight line at both ends
        float hop = progress * _numJumps;
        float f = hop - MathF.Floor(hop);
        p.Y += _jumpPower * 4f * f * (1f - f);
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        Target.Position = p;
    }

    private protected override void ApplyEnd() => Target.Position = _end;
}
