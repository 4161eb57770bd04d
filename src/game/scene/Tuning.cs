using System.Numerics;

namespace SoleTrail.Authoring;

/// <summary>The shop's tuning values and layout numbers, in one place.</summary>
public static class Tuning
{
    /// <summary>Avatar run speed, units per second.</summary>
    public const float RunSpeed = 10f;
    /// <summary>Trail delay between carried shoes, seconds of trail time.</summary>
    public const float TrailSpacing = 0.1f;
    /// <summary>Where the avatar starts.</summary>
    public static readonly Vector3 AvatarStart = new(-10, 0, -8);
    /// <summary>The camera's place relative to the avatar (high behind, looking down about 50 degrees).</summary>
    public static readonly Vector3 CameraOffset = new(0, 15.5f, -13f);
    /// <summary>The camera's pitch in degrees.</summary>
    public const float CameraPitch = 50f;
    /// <summary>The camera's vertical field of view in degrees.</summary>
    public const float CameraFov = 50f;
    /// <summary>The stick's base width in canvas units (its radius is half of it).</summary>
    public const float StickBase = 220f;
    /// <summary>The knob's width in canvas units.</summary>
    public const float StickKnob = 96f;
    /// <summary>Half the floor's width (x runs from -HalfWidth to HalfWidth).</summary>
    public const float HalfWidth = 22f;
    /// <summary>The floor's near and far edges along z.</summary>
    public const float NearZ = -14f, FarZ = 80f;
    /// <summary>Where the first and second partitions (with gates) stand along z.</summary>
    public const float Partition1Z = 16f, Partition2Z = 32f;
    /// <summary>Where the partitions before the boot and the sandal workshops stand along z.</summary>
    public const float Partition3Z = 48f, Partition4Z = 64f;
}
