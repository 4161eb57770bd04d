using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>Turns its object about the world's vertical axis (coins, signs), so they catch the eye.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 180f;

    /// <inheritdoc />
    protected override void OnFrame() =>
        Transform.Rotation = Angles.FromEuler(0, degreesPerSecond * Clock.DeltaTime, 0) * Transform.Rotation;
}
