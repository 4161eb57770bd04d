using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> in local units about <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    Vector3 _size = Vector3.One;

    internal override Vector3 ShapeSize => Size;

    internal override Shape ToShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        return Shape.Box(Transform.TransformPoint(Center), Size * scale * 0.5f, Transform.Rotation);
    }
}
