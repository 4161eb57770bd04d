using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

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
    /// <summary>
    /// A circle's rim, drawn round its edge in <see cref="RimColor"/>, as a fraction of the radius (0 for none): a
    /// coin is one image, not a disc and a ring on a second object.
    /// </summary>
    public float RimThickness;
    /// <summary>The rim's colour.</summary>
    public Color RimColor = Color.Black;
    /// <summary>Whether the pointer hits this image (and so the handlers on its object).</summary>
    public bool RaycastTarget = true;
    /// <summary>Corner radius of a rounded rectangle in canvas units (0: a third of its shorter side).</summary>
    public float CornerRadius;
    /// <summary>How far below the shape a soft shadow of it is drawn, in canvas units (0 for none).</summary>
    public float ShadowOffset;
    /// <summary>The shadow's colour.</summary>
    public Color ShadowColor = new(0, 0, 0, 70);
}
