using System.Numerics;

namespace SoleTrail.Player;

/// <summary>
/// The floor the camera keeps in view and the camera's rig over it, handed to <see cref="CameraFollow"/> by the shop
/// that builds both, so the avatar's layer never reads the shop's tuning.
/// </summary>
/// <param name="HalfWidth">Half the floor's width (x runs from -HalfWidth to HalfWidth).</param>
/// <param name="NearZ">The floor's near edge along z.</param>
/// <param name="FarZ">The floor's far edge along z.</param>
/// <param name="Offset">The camera's place relative to the avatar.</param>
/// <param name="Pitch">The camera's pitch in degrees.</param>
/// <param name="Fov">The camera's vertical field of view in degrees, when it has no camera of its own to ask.</param>
public readonly record struct FloorFrame(float HalfWidth, float NearZ, float FarZ, Vector3 Offset, float Pitch, float Fov);
