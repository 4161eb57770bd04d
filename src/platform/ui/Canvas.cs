using System.Numerics;

namespace SoleTrail.Platform;

/// <summary>
/// The root of a screen-space interface: its rectangles are laid out in reference pixels and scaled to the
/// window so that the layout holds at any size, from tall phone shapes to wide monitors.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Drawing order between canvases (higher on top).</summary>
    public int SortOrder;

    /// <summary>How the scale follows the window: 0 its width, 1 its height, between them a blend (in log space).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// The least room the layout needs, in canvas units (zero: no limit). Where the blended scale would leave less,
    /// the scale shrinks until this much fits, so a panel made for a landscape window still fits a tall phone.
    /// </summary>
    public Vector2 MinimumSize;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = MathF.Log2(Math.Max(1, Input.ScreenWidth) / ReferenceResolution.X);
            float h = MathF.Log2(Math.Max(1, Input.ScreenHeight) / ReferenceResolution.Y);
            float s = MathF.Pow(2, w + (h - w) * MatchWidthOrHeight);
            if (MinimumSize.X > 0) s = MathF.Min(s, Math.Max(1, Input.ScreenWidth) / MinimumSize.X);
            if (MinimumSize.Y > 0) s = MathF.Min(s, Math.Max(1, Input.ScreenHeight) / MinimumSize.Y);
            return s;
        }
    }

    /// <summary>The canvas's size in its own units (the screen divided by the scale).</summary>
    public Vector2 Size => new(Input.ScreenWidth / ScaleFactor, Input.ScreenHeight / ScaleFactor);
}
