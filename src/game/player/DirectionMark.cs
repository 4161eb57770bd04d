using System.Numerics;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Player;

/// <summary>
/// A small mark on the floor beside the avatar, pointing the way the keys or the pad push it: with no stick drawn
/// under a finger, it is what shows the player where the push goes. Pointer players see their own stick, and no
/// mark. It stands farther out when the push is away from the camera, so the avatar's body never stands on it.
/// </summary>
public sealed class DirectionMark : Component
{
    /// <summary>The stick the keys and the pad drive.</summary>
    public PlayerJoystick joystick = null!;
    /// <summary>The avatar it stands beside.</summary>
    public Transform avatar = null!;
    /// <summary>The drawn mark (pointing along its +z).</summary>
    public SceneObject mark = null!;
    /// <summary>From the avatar's middle to the mark's, floor units, pushing sideways or towards the camera.</summary>
    public float distance = 1.5f;
    /// <summary>How much farther it stands pushing straight away from the camera (the avatar's height, seen from above).</summary>
    public float beyondHead = 1.6f;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        bool show = Wanted(out var at, out var dir);
        if (mark.ActiveSelf != show) mark.SetActive(show);
        if (!show) return;
        mark.Transform.Position = at;
        mark.Transform.Rotation = Angles.FromEuler(0, MathF.Atan2(dir.X, dir.Z) * Angles.Rad2Deg, 0);
    }

    /// <summary>Whether the mark shows this frame, and where and which way (read by what must keep clear of it).</summary>
    public bool Wanted(out Vector3 at, out Vector3 dir)
    {
        var push = joystick.input;
        at = dir = Vector3.Zero;
        if (!joystick.Held || joystick.Drawn || push.LengthSquared() < 0.01f) return false;
        dir = Vector3.Normalize(new Vector3(push.X, 0, push.Y));
        var feet = avatar.Position;
        at = new Vector3(feet.X, 0.06f, feet.Z) + dir * (distance + beyondHead * MathF.Max(0, dir.Z));
        return true;
    }
}
