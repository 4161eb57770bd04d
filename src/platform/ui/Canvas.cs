using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>
/// The root of a screen-space interface: its rectangles are laid out in reference pixels and scaled to the
/// window so that the layout holds at any size (the smaller of the width and height ratios wins).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Drawing order between canvases (higher on top).</summary>
    public int SortOrder;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => MathF.Min(Input.ScreenWidth / ReferenceResolution.X, Input.ScreenHeight / ReferenceResolution.Y);

    /// <summary>The canvas's size in its own units (the screen divided by the scale).</summary>
    public Vector2 Size => new(Input.ScreenWidth / ScaleFactor, Input.ScreenHeight / ScaleFactor);
}
