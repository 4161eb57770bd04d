using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>A box collider: <see cref="Size"/> in local units about <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size = Vector3.One;

    internal override Shape ToShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        return Shape.Box(Transform.TransformPoint(Center), Size * scale * 0.5f, Transform.Rotation);
    }

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            var s = ToShape();
            var ext = Vector3.Zero;
            for (int i = 0; i < 3; i++)
            {
                var axis = Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, s.Rotation);
                ext += Vector3.Abs(axis) * s.HalfExtents[i];
            }
            return new Bounds(s.Center - ext, s.Center + ext);
        }
    }
}
