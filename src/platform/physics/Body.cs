using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Physics;

/// <summary>Marks an object as a moving body: its colliders are paired with the triggers they overlap.</summary>
public sealed class Body : Component
{
    /// <summary>Moved by code, not by forces (the only kind this game uses).</summary>
    public bool IsKinematic = true;
}
