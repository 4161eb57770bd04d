using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

/// <summary>
/// Turns the store's preview figures slowly to and fro about facing the viewer, so the dress is seen from the
/// front and both sides without the figure ever showing only its back. Each opening starts facing front.
/// </summary>
public sealed class PreviewTurn : Component
{
    /// <summary>The yaw that faces the viewer.</summary>
    public float facing = 180f;
    /// <summary>How far it turns each way, in degrees.</summary>
    public float swing = 50f;
    /// <summary>Seconds for one whole to-and-fro.</summary>
    public float period = 9f;

    float _openedAt;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _openedAt = Clock.Time;
        OnFrame();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float t = Clock.Time - _openedAt;
        Transform.LocalEulerAngles = new(0, facing + swing * MathF.Sin(t * MathF.Tau / period), 0);
    }
}
