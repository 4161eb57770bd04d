using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Desktop;

/// <summary>
/// What the passes of one frame share: the frame's number, what is kept on the card (packed meshes, textures, the
/// light shader), the pool the frame's batches come from, and the count of the world's draw calls and triangles.
/// Batches are kept from frame to frame; a frame takes what it needs from the front of its pool. Two pools, used in
/// turn, so that refilling a batch never waits for the card to finish drawing the frame before.
/// </summary>
internal sealed class RenderFrame : IDisposable
{
    readonly List<Batch>[] _pools = { new(), new() };
    List<Batch> _pool;
    int _poolUsed;
    readonly Material _defaultMaterial = new("Default", Color.White);

    public RenderFrame(uint white)
    {
        White = white;
        _pool = _pools[0];
    }

    /// <summary>The frame being drawn, counted from 1.</summary>
    public long Number { get; private set; }
    /// <summary>The card's name for the plain white texture: what untextured triangles are drawn with.</summary>
    public uint White { get; }
    public LightShader Light { get; } = new();
    public PackedMeshCache Meshes { get; } = new();
    public TextureCache Textures { get; } = new();
    /// <summary>Batches drawn through the light shader this frame (the interface's are counted apart).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles of those batches.</summary>
    public long Triangles { get; private set; }

    /// <summary>Start a frame: its number, its pool from the front, its counts at nothing.</summary>
    public void Begin()
    {
        Number++;
        _pool = _pools[Number & 1];
        _poolUsed = 0;
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>An empty batch for a texture and light switch.</summary>
    public Batch Take(uint texture, bool unlit)
    {
        if (_poolUsed == _pool.Count) _pool.Add(new Batch());
        var b = _pool[_poolUsed++];
        b.Start(texture, unlit);
        return b;
    }

    /// <summary>
    /// The last batch of <paramref name="list"/> if it has the texture, the light switch and room for the vertices,
    /// or a new one added to it: for triangles that keep their order, so only the last batch may take more.
    /// </summary>
    public Batch Last(List<Batch> list, uint texture, bool unlit, int vertices)
    {
        if (list.Count > 0 && list[^1] is var last && last.Texture == texture && last.Unlit == unlit && last.Fits(vertices)) return last;
        var fresh = Take(texture, unlit);
        list.Add(fresh);
        return fresh;
    }

    /// <summary>Draw batches through the light shader (between its Begin and End), counting what they cost.</summary>
    public void Draw(List<Batch> batches)
    {
        foreach (var batch in batches)
        {
            if (batch.IndexCount == 0) continue;
            Light.Draw(batch);
            DrawCalls++;
            Triangles += batch.IndexCount / 3;
        }
    }

    /// <summary>The material a piece's slot names: the last one given when there are fewer, a white one when none.</summary>
    public Material MaterialOf(IReadOnlyList<Material> materials, int slot) =>
        slot < materials.Count ? materials[slot] : materials.Count > 0 ? materials[^1] : _defaultMaterial;

    /// <summary>The card's name for a material's texture this frame, or the white texture.</summary>
    public uint TextureOf(Material material) => material.Texture is { } t ? Textures.Get(t, Number).Id : White;

    /// <summary>Release what the frames of a while have not asked for.</summary>
    public void ReleaseIdle()
    {
        Meshes.ReleaseIdle(Number);
        Textures.ReleaseIdle(Number);
    }

    public void Dispose()
    {
        foreach (var pool in _pools)
            foreach (var b in pool) b.Dispose();
        Textures.Dispose();
        Light.Dispose();
    }
}
