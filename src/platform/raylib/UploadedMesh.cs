using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>
/// One of our meshes as it lives on the graphics card: a raylib mesh per sub-mesh (or several when a sub-mesh
/// has more vertices than 16-bit indices reach), with the slot each one is painted with and the local bounds.
/// </summary>
internal sealed class UploadedMesh
{
    /// <summary>The raylib meshes.</summary>
    public readonly List<Raylib_cs.Mesh> Parts = new();
    /// <summary>The material slot of each part.</summary>
    public readonly List<int> PartSlots = new();
    /// <summary>The <see cref="Mesh.Version"/> this upload was made from.</summary>
    public int Version;
    /// <summary>Local bounds, kept so that culling and shadows need not walk the vertices each frame.</summary>
    public Vector3 BoundsMin, BoundsMax;
    /// <summary>Frame this was last drawn, to release what has not been drawn for a while.</summary>
    public long LastUsedFrame;

    /// <summary>Centre of the local bounds.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    /// <summary>Radius of the sphere around the local bounds.</summary>
    public float BoundsRadius => (BoundsMax - BoundsMin).Length() * 0.5f;
}
