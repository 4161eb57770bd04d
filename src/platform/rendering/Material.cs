namespace SoleTrail.Platform.Rendering;

/// <summary>How a sub-mesh is painted: a colour and an optional texture, lit by the scene's light.</summary>
public sealed class Material
{
    /// <summary>A material of a colour.</summary>
    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    /// <summary>Name, for logs.</summary>
    public string Name { get; }
    /// <summary>Base colour.</summary>
    public Color Color { get; set; }
    /// <summary>Texture multiplied by the colour, or null.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Light ignored (for glowing parts).</summary>
    public bool Unlit { get; set; }

    // A one-slot list holding this material, shared by every renderer painted with it alone: a renderer never
    // changes its list in place (it is given a copy of a list, or this one), so sharing it is safe, and a part made
    // for every coin, shoe and customer does not make a list of its own.
    internal Material[] OneSlot => _oneSlot ??= [this];
    Material[]? _oneSlot;

    /// <summary>The material's name.</summary>
    public override string ToString() => Name;
}
