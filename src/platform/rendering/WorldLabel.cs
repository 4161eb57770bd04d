using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Rendering;

/// <summary>Text that stands at a point of the world and is drawn as screen text where that point projects.</summary>
public sealed class WorldLabel : Component
{
    /// <summary>The text shown.</summary>
    public string Text = "";
    /// <summary>Font size in pixels at the reference height of 720.</summary>
    public float FontSize = 36;
    /// <summary>Text colour.</summary>
    public Color Color = Color.White;
    /// <summary>Outline colour.</summary>
    public Color OutlineColor = Color.Black;
    /// <summary>Offset from the object's position, world units.</summary>
    public Vector3 Offset;
    /// <summary>How much this label matters against others that would cover it (higher wins the place).</summary>
    public int Priority;

    /// <summary>Where the label's placing moved it from its point, screen pixels (top-left, y down).</summary>
    public Vector2 Shift;
    /// <summary>Screen pixels per font unit as placed (zero: the window's height over 720).</summary>
    public float PixelsPerUnit;
    /// <summary>The placing found no room for the label this frame: it is not drawn.</summary>
    public bool Hidden;
}
