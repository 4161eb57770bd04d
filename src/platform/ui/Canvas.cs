using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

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
            var (width, height) = Input.ScreenSize;
            return ScaleFor(width, height);
        }
    }

    internal override LayoutRole LaysOut => LayoutRole.Canvas;

    // what the rectangles under it with no mask above them share of what they found above them
    internal UiRect.Above? Unmasked;

    // the scale for a screen of this size (the one the input reports, read by the caller)
    internal float ScaleFor(int width, int height)
    {
        // Every rectangle's place on the screen asks for the scale, and a reward burst's coins ask for it
        // several times each frame: it is worked out again only when the screen or the settings change.
        if (width != _scaledWidth || height != _scaledHeight || ReferenceResolution != _scaledReference
            || MatchWidthOrHeight != _scaledMatch || MinimumSize != _scaledMinimum)
        {
            float scale = Scale(width, height);
            if (width != _scaledWidth || height != _scaledHeight || BitConverter.SingleToUInt32Bits(scale) != BitConverter.SingleToUInt32Bits(_scale))
                SizeVersion++;
            _scale = scale;
            (_scaledWidth, _scaledHeight, _scaledReference, _scaledMatch, _scaledMinimum) =
                (width, height, ReferenceResolution, MatchWidthOrHeight, MinimumSize);
        }
        return _scale;
    }

    // Changes whenever the screen's size or the scale does, so a rectangle laid out against the canvas keeps its
    // place while it holds. Read after the scale was asked for at the screen's present size.
    internal int SizeVersion;

    // what the kept scale was worked out from (a NaN setting never equals itself, so it is worked out every time)
    int _scaledWidth = -1, _scaledHeight = -1;
    Vector2 _scaledReference, _scaledMinimum;
    float _scaledMatch, _scale = 1;

    float Scale(int width, int height)
    {
        float w = MathF.Log2(Math.Max(1, width) / ReferenceResolution.X);
        float h = MathF.Log2(Math.Max(1, height) / ReferenceResolution.Y);
        float s = MathF.Pow(2, w + (h - w) * MatchWidthOrHeight);
        if (MinimumSize.X > 0) s = MathF.Min(s, Math.Max(1, width) / MinimumSize.X);
        if (MinimumSize.Y > 0) s = MathF.Min(s, Math.Max(1, height) / MinimumSize.Y);
        return s;
    }

    /// <summary>The canvas's size in its own units (the screen divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            var (width, height) = Input.ScreenSize;
            float s = ScaleFor(width, height);
            return new(width / s, height / s);
        }
    }

    // the window and scale the containers were last laid out for, and whether one of them asked to be laid out again
    int _laidWidth = -1, _laidHeight = -1;
    float _laidScale = float.NaN;
    bool _invalid = true;

    /// <summary>How many times the containers under this canvas have been laid out.</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Have the containers laid out again before the next drawing (what one of them holds has changed).</summary>
    public void Invalidate() => _invalid = true;

    /// <inheritdoc />
    protected internal override void OnAfterFrame() => LayoutIfChanged();

    /// <summary>Lay the containers out if the window's size or the scale changed, or one asked for it; else nothing.</summary>
    public void LayoutIfChanged()
    {
        float scale = ScaleFactor;
        if (!_invalid && Input.ScreenWidth == _laidWidth && Input.ScreenHeight == _laidHeight && scale == _laidScale) return;
        LayoutNow();
    }

    /// <summary>
    /// Lay out every container under the canvas, the hidden panels' too (so a panel is in place the frame it is
    /// shown), outer ones before those inside them.
    /// </summary>
    public void LayoutNow()
    {
        (_laidWidth, _laidHeight, _laidScale, _invalid) = (Input.ScreenWidth, Input.ScreenHeight, ScaleFactor, false);
        SceneObject? last = null;
        var all = SceneObject.GetComponentsInChildren<UiContainer>(includeInactive: true);
        foreach (var c in all)
            if (c.SceneObject != last) UiContainer.ArrangeAll(last = c.SceneObject);
        // a rectangle kept to another's edge goes once that one has found its place
        foreach (var c in all) if (c is UiAnchor { To: not null } a) a.Arrange();
        LayoutPasses++;
    }
}
