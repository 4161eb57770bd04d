using SoleTrail.Platform.Core;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

/// <summary>Turns its object about the world's vertical axis (coins, signs), so they catch the eye.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 180f;

    // the turn of a frame is the same from one frame to the next at a steady frame rate: made again only when
    // the angle changes, not with three sines and cosines every frame
    float _angle = float.NaN;
    System.Numerics.Quaternion _turn;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float angle = degreesPerSecond * Clock.DeltaTime;
        if (angle != _angle) (_angle, _turn) = (angle, Angles.FromEuler(0, angle, 0));
        Transform.Rotation = _turn * Transform.Rotation;
    }
}
