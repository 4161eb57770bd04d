using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>Shapes an interface image can take when it has no texture.</summary>
public enum UiShape { Rectangle, RoundedRectangle, Circle, Ring }

/// <summary>A filled rectangle, rounded panel, circle or ring on an interface rectangle, optionally textured.</summary>
public sealed class UiImage : Component
{
    /// <summary>Fill colour (multiplies the texture).</summary>
    public Color Color = Color.White;
    /// <summary>The picture, or null for a plain shape.</summary>
    public Texture? Texture;
    /// <summary>The shape drawn without a texture.</summary>
    public UiShape Shape = UiShape.Rectangle;
    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float RingThickness = 0.12f;
    /// <summary>Whether the pointer hits this image (and so the handlers on its object).</summary>
    public bool RaycastTarget = true;
}
