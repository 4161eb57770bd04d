using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, one material per sub-mesh slot.</summary>
public sealed class MeshRenderer : Component
{
    Material[] _materials = Array.Empty<Material>();

    /// <summary>The mesh drawn.</summary>
    public Mesh? Mesh;

    /// <summary>Which view draws it: 0 the world's camera, any other value only a <see cref="SoleTrail.Platform.Ui.UiViewport"/> of that layer.</summary>
    public int Layer;

    /// <summary>Casts the soft round shadow of a figure under it.</summary>
    public bool CastsShadow;

    /// <summary>A copy of the material list; change it and assign it back to repaint.</summary>
    public Material[] Materials
    {
        get => (Material[])_materials.Clone();
        set => _materials = (Material[])value.Clone();
    }

    /// <summary>What the window's renderer remembers of this one between frames.</summary>
    internal object? DrawMemory;

    /// <summary>Paint the one sub-mesh slot with <paramref name="material"/> (most parts have one slot).</summary>
    public void SetMaterial(Material material) => _materials = material.OneSlot;

    /// <summary>Paint sub-mesh slot <paramref name="slot"/> with <paramref name="material"/>, the other slots kept.</summary>
    public void SetMaterial(int slot, Material material)
    {
        var materials = (Material[])_materials.Clone();
        materials[slot] = material;
        _materials = materials;
    }

    /// <summary>Paint the slots with <paramref name="materials"/> in order (a copy of them is kept).</summary>
    public void SetMaterials(params ReadOnlySpan<Material> materials) => _materials = materials.ToArray();

    /// <summary>
    /// Paint with <paramref name="materials"/> itself rather than a copy, for a list made once and never changed
    /// after: a template's colours, shared by every object it makes. The renderer never changes its list in place.
    /// </summary>
    public void ShareMaterials(Material[] materials) => _materials = materials;

    /// <summary>The material list without copying, for drawing.</summary>
    public IReadOnlyList<Material> SharedMaterials => _materials;
}
