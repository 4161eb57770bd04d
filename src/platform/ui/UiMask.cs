using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// Clips what lies below its rectangle to that rectangle: the parts outside are neither drawn nor pressed, and
/// the list of visible controls gives only their visible part (a scrolling list's viewport has one).
/// </summary>
public sealed class UiMask : Component
{
    internal override LayoutRole LaysOut => LayoutRole.Mask;

    /// <summary>
    /// The screen rectangle (bottom-left pixels) that the masks above <paramref name="rect"/> leave visible, or
    /// null when no mask is above it. A rectangle outside its mask comes back with a zero size.
    /// </summary>
    public static (Vector2 min, Vector2 size)? ClipOf(UiRect rect)
    {
        (Vector2 min, Vector2 max)? clip = null;
        // the masks above, nearest first, as the rectangle keeps them while the tree stands
        foreach (var (mask, r) in rect.MasksAbove)
        {
            if (!mask.Enabled) continue;
            var (min, size) = r.ScreenRect;
            var max = min + size;
            clip = clip is { } c ? (Vector2.Max(c.min, min), Vector2.Min(c.max, max)) : (min, max);
        }
        if (clip is not { } k) return null;
        return (k.min, Vector2.Max(Vector2.Zero, k.max - k.min));
    }

    /// <summary>The part of <paramref name="rect"/> left visible by the masks above it (its whole rectangle without any).</summary>
    public static (Vector2 min, Vector2 size) VisiblePart(UiRect rect)
    {
        var (min, size) = rect.ScreenRect;
        if (ClipOf(rect) is not { } clip) return (min, size);
        var lo = Vector2.Max(min, clip.min);
        var hi = Vector2.Min(min + size, clip.min + clip.size);
        return (lo, Vector2.Max(Vector2.Zero, hi - lo));
    }
}
