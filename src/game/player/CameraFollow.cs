using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>Keeps the camera at a fixed offset from its target, easing towards it every frame.</summary>
public sealed class CameraFollow : Component
{
    /// <summary>The followed object (the avatar, or the newest shoe while production runs).</summary>
    public SceneObject player = null!;

    Vector3 offset;
    Vector3 pos = Vector3.Zero;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        player = Scene.FindWithTag("Player") ?? throw new InvalidOperationException("no object tagged \"Player\"");
        offset = Transform.Position - player.Transform.Position;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        pos = player.Transform.Position + offset;
        float f = Math.Clamp(Clock.DeltaTime * 5f, 0f, 1f);
        var current = Transform.Position;
        Transform.Position = current + (pos - current) * f;
    }
}
