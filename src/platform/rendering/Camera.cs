using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Rendering;

/// <summary>A perspective camera at its object's transform, looking along the object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 50f;
    /// <summary>Near clip distance.</summary>
    public float Near = 0.3f;
    /// <summary>Far clip distance.</summary>
    public float Far = 300f;
    /// <summary>The narrowest horizontal field of view in degrees: tall windows widen the vertical one to keep it (0: off).</summary>
    public float MinHorizontalFov;

    /// <summary>The vertical field of view in degrees for a screen of this aspect (width over height).</summary>
    public float VerticalFovFor(float aspect)
    {
        if (MinHorizontalFov <= 0 || aspect <= 0) return FieldOfView;
        float needed = 2f * MathF.Atan(MathF.Tan(MinHorizontalFov * 0.5f * Angles.Deg2Rad) / aspect) * Angles.Rad2Deg;
        return MathF.Max(FieldOfView, needed);
    }

    /// <summary>
    /// How large the picture is drawn about the screen's middle (1: filling it). With <see cref="LensShift"/> it
    /// fits the picture to part of the screen, the rest left to an interface over it; what lies outside that part
    /// is still drawn, as the picture goes on past its edges.
    /// </summary>
    public float LensScale = 1f;
    /// <summary>Where the picture's middle is moved, in halves of the screen's width and height (x right, y up).</summary>
    public System.Numerics.Vector2 LensShift;
    /// <summary>
    /// The shares of the screen's width, at the left (x) and the right (y), the picture is not drawn in
    /// (<see cref="Projection.PictureSpan"/>): the strips where an interface stands show the background instead
    /// of what would be hidden under it.
    /// </summary>
    public System.Numerics.Vector2 SideCut;

    /// <summary>Colour the frame is cleared to.</summary>
    public Color Background = Color.Hex(0x9ad7f0);
}
