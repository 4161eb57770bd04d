using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>
/// A collision shape on a scene object. A trigger reports overlaps with moving bodies; a solid collider on an
/// object without a body is a static obstacle for the character mover.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of blocking.</summary>
    public bool IsTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>World-space bounds (for the broad phase).</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Whether this collider moves: it belongs to a character mover or to an object with a body.</summary>
    public bool IsMoving => this is CharacterMover || SceneObject.GetComponent<Body>() is not null;

    internal abstract Shape ToShape();
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>Whether two boxes overlap (touching counts).</summary>
    public bool Overlaps(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
