using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Physics;

/// <summary>An upright capsule collider: <see cref="Height"/> from end to end, <see cref="Radius"/> thick.</summary>
public class CapsuleCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    float _radius = 0.5f;

    /// <summary>Height from the bottom of the lower cap to the top of the upper one.</summary>
    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    float _height = 2f;

    internal override Vector3 ShapeSize => new(Radius, Height, 0);

    internal override Shape ToShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        float r = Radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0, Height * s.Y * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        var up = Transform.Up * half;
        return Shape.Capsule(c - up, c + up, r);
    }
}
