using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> local units about <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units (scaled by the largest axis of the world scale).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // stored as a field stores it (0 over -0 too); only a different value tells the trigger world
            bool same = value == _radius;
            _radius = value;
            if (!same) ShapeTouched();
        }
    }

    float _radius = 0.5f;

    internal override Vector3 ShapeSize => new(Radius, 0, 0);

    internal override Shape ToShape()
    {
        var c = Transform.TransformPoint(Center);
        var s = Vector3.Abs(Transform.LossyScale);
        return Shape.Capsule(c, c, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
