using System.Numerics;
using Raylib_cs;
using SoleTrail.Platform.Rendering;
using Color = SoleTrail.Platform.Rendering.Color;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// The soft spots on the floor under figures and things: a shadow blob's where one is given, else one the size of
/// the mesh's footprint. All of a view's spots go into as few batches as they fill, drawn after the see-through parts
/// and without writing depth, so overlapping spots darken each other instead of hiding each other.
/// </summary>
internal sealed class ShadowPass(RenderFrame frame)
{
    const float ShadowHeight = 0.01f;
    const int ShadowSegments = 24;
    const float ShadowCore = 0.45f;

    readonly List<(Vector3 centre, float radius, float strength)> _shadows = new();
    readonly List<Batch> _batches = new();
    static readonly Vector2[] _ring = MakeRing(ShadowSegments);

    /// <summary>Forget the last view's spots.</summary>
    public void Clear()
    {
        _shadows.Clear();
        _batches.Clear();
    }

    /// <summary>The spot of a mesh that casts a shadow and has no enabled blob of its own.</summary>
    public void AddFoot(MeshRenderer r, PackedMesh pack, Vector3 centre)
    {
        var size = (pack.BoundsMax - pack.BoundsMin) * Vector3.Abs(r.Transform.LossyScale);
        // the spot fades out towards its rim, so it reaches past the footprint to show around the foot;
        // its height is that of the figure's lowest point, which stands on the floor when it walks
        Add(centre - new Vector3(0, size.Y * 0.5f, 0), MathF.Max(size.X, size.Z) * 0.5f * 1.5f, 0.35f);
    }

    /// <summary>The spots of the view's shadow blobs.</summary>
    public void AddBlobs(List<ShadowBlob> blobs)
    {
        foreach (var b in blobs) Add(b.Transform.Position, b.Radius, b.Strength);
    }

    // A figure high above the floor throws a smaller, fainter shadow.
    void Add(Vector3 above, float radius, float strength)
    {
        if (radius <= 0 || strength <= 0) return;
        float height = MathF.Max(0, above.Y);
        float fade = Math.Clamp(1f - height * 0.12f, 0.3f, 1f);
        _shadows.Add((new Vector3(above.X, ShadowHeight, above.Z), radius * Math.Clamp(1f - height * 0.05f, 0.6f, 1f), strength * fade));
    }

    /// <summary>
    /// Copy the spots into batches. Each spot: darkest in the middle, a ring at the core's edge, nothing at the rim
    /// (a centre and two rings).
    /// </summary>
    public void Build()
    {
        const int PerSpot = 1 + 2 * ShadowSegments, IndicesPerSpot = ShadowSegments * 9;
        foreach (var (centre, radius, strength) in _shadows)
        {
            var batch = frame.Last(_batches, frame.White, unlit: true, PerSpot);
            int first = batch.VertexCount;
            var v = batch.Reserve(PerSpot, IndicesPerSpot, out var idx);
            byte inner = (byte)(Math.Clamp(strength, 0f, 1f) * 255f);
            uint core = BatchVertex.Pack(new Color(0, 0, 0, inner));
            uint middle = BatchVertex.Pack(new Color(0, 0, 0, (byte)(inner * 0.8f)));
            v[0] = new BatchVertex { Position = centre, Normal = Vector3.UnitY, Color = core };
            for (int i = 0; i < ShadowSegments; i++)
            {
                var d = new Vector3(_ring[i].X, 0, _ring[i].Y) * radius;
                v[1 + i] = new BatchVertex { Position = centre + d * ShadowCore, Normal = Vector3.UnitY, Color = middle };
                v[1 + ShadowSegments + i] = new BatchVertex { Position = centre + d, Normal = Vector3.UnitY, Color = 0 };
            }
            // seen from above the angle grows counter-clockwise, so each face lists its points against it
            for (int i = 0, k = 0; i < ShadowSegments; i++)
            {
                int j = (i + 1) % ShadowSegments;
                ushort c = (ushort)first, m0 = (ushort)(first + 1 + i), m1 = (ushort)(first + 1 + j);
                ushort r0 = (ushort)(first + 1 + ShadowSegments + i), r1 = (ushort)(first + 1 + ShadowSegments + j);
                idx[k++] = c; idx[k++] = m1; idx[k++] = m0;
                idx[k++] = m0; idx[k++] = m1; idx[k++] = r1;
                idx[k++] = m0; idx[k++] = r1; idx[k++] = r0;
            }
        }
    }

    /// <summary>Draw the spots through the light shader, over the depth the world left but not into it.</summary>
    public void Draw()
    {
        Rlgl.DisableDepthMask();
        frame.Draw(_batches);
        Rlgl.EnableDepthMask();
    }

    static Vector2[] MakeRing(int segments)
    {
        var ring = new Vector2[segments];
        for (int i = 0; i < segments; i++) ring[i] = new Vector2(MathF.Cos(MathF.Tau * i / segments), MathF.Sin(MathF.Tau * i / segments));
        return ring;
    }
}
