using System.Numerics;
using SoleTrail.Platform.Effects;
using Color = SoleTrail.Platform.Rendering.Color;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// The shop's particles as small cubes, their sides a little darker than their tops, every effect's in as few
/// batches as they fill, drawn last in the shop's view (the interface's small views show none).
/// </summary>
internal sealed class ParticlePass(RenderFrame frame)
{
    readonly List<ParticleEffect> _effects = new();
    readonly List<Batch> _batches = new();

    /// <summary>Forget the last frame's effects.</summary>
    public void Clear()
    {
        _effects.Clear();
        _batches.Clear();
    }

    /// <summary>An effect in the scene this frame (one with no particles is not worth a look).</summary>
    public void Add(ParticleEffect effect)
    {
        if (effect.Particles.Count > 0) _effects.Add(effect);
    }

    /// <summary>Copy the particles into batches.</summary>
    public void Build()
    {
        foreach (var effect in _effects)
        {
            var list = effect.Particles;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.Color.A == 0 || p.Size <= 0) continue;
                var batch = frame.Last(_batches, frame.White, unlit: true, 24);
                float h = p.Size * 0.5f;
                Face(batch, p.Position, Vector3.UnitY, Vector3.UnitZ, h, p.Color, 1f);
                Face(batch, p.Position, -Vector3.UnitY, -Vector3.UnitZ, h, p.Color, 0.6f);
                Face(batch, p.Position, Vector3.UnitX, Vector3.UnitY, h, p.Color, 0.85f);
                Face(batch, p.Position, -Vector3.UnitX, Vector3.UnitY, h, p.Color, 0.75f);
                Face(batch, p.Position, Vector3.UnitZ, Vector3.UnitY, h, p.Color, 0.8f);
                Face(batch, p.Position, -Vector3.UnitZ, Vector3.UnitY, h, p.Color, 0.9f);
            }
        }
    }

    /// <summary>Draw them through the light shader.</summary>
    public void Draw() => frame.Draw(_batches);

    static void Face(Batch batch, Vector3 c, Vector3 n, Vector3 up, float h, Color color, float shade)
    {
        // "right" as a viewer in front of the face sees it; bottom-left, top-left, top-right, bottom-right is clockwise for them
        var right = Vector3.Cross(n, up) * h;
        var u = up * h;
        var centre = c + n * h;
        uint packed = BatchVertex.Pack(new Color((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), color.A));
        int first = batch.VertexCount;
        var v = batch.Reserve(4, 6, out var idx);
        v[0] = new BatchVertex { Position = centre - right - u, Normal = n, Color = packed };
        v[1] = new BatchVertex { Position = centre - right + u, Normal = n, Color = packed };
        v[2] = new BatchVertex { Position = centre + right + u, Normal = n, Color = packed };
        v[3] = new BatchVertex { Position = centre + right - u, Normal = n, Color = packed };
        idx[0] = (ushort)first; idx[1] = (ushort)(first + 1); idx[2] = (ushort)(first + 2);
        idx[3] = (ushort)first; idx[4] = (ushort)(first + 2); idx[5] = (ushort)(first + 3);
    }
}
