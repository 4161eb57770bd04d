using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Physics;

/// <summary>
/// Moves an upright capsule with a horizontal velocity and gravity, sliding along static colliders
/// (solid colliders on objects without a body) and standing on the floor at y = 0.
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 9.81f;

    float _fallSpeed;

    /// <summary>Whether the capsule stood on the floor after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The horizontal velocity of the last move after collisions, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>One move over this frame: the vertical part of <paramref name="velocity"/> is ignored and gravity applied.</summary>
    public bool SimpleMove(Vector3 velocity)
    {
        float dt = Clock.DeltaTime;
        var start = Transform.Position;
        var step = new Vector3(velocity.X, 0, velocity.Z) * dt;
        _fallSpeed = IsGrounded ? 0 : _fallSpeed + Gravity * dt;
        var pos = start + step - new Vector3(0, _fallSpeed * dt, 0);

        // the capsule's bottom rests on the floor
        float bottomOffset = Center.Y - Height * 0.5f * MathF.Abs(Transform.LossyScale.Y);
        if (pos.Y + bottomOffset <= 0f) { pos.Y = -bottomOffset; IsGrounded = true; }
        else IsGrounded = false;

        pos = Scene.Triggers.ResolveAgainstObstacles(this, pos);
        Transform.Position = pos;
        Velocity = dt > 0 ? new Vector3(pos.X - start.X, 0, pos.Z - start.Z) / dt : Vector3.Zero;
        return IsGrounded;
    }
}
