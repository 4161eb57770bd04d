using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Tweening;

/// <summary>A turn of the world rotation to a target rotation by the shortest way.</summary>
internal sealed class RotateTween : TweenHandle
{
    readonly Quaternion _from;
    readonly Quaternion _to;

    internal RotateTween(Transform target, Quaternion to, float duration) : base(target, duration)
    {
        _from = target.Rotation;
        _to = to;
    }

    // Slerp flips to the nearer of q and -q, so yaw 350 to yaw 10 turns through 0 and not back through 180.
    private protected override void Apply(float progress) => Target.Rotation = Quaternion.Slerp(_from, _to, progress);

    private protected override void ApplyEnd() => Target.Rotation = _to;
}
