using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>
/// Keeps a one-line panel inside the canvas's width: on a narrow (tall) screen the panel narrows and its text
/// shrinks with it, so no word is cut off at the edges.
/// </summary>
public sealed class FitWidth : Component
{
    /// <summary>The panel's rectangle.</summary>
    public UiRect rect = null!;
    /// <summary>The label inside the panel.</summary>
    public UiRect labelRect = null!;
    /// <summary>The label whose size follows the width.</summary>
    public UiLabel label = null!;
    /// <summary>The panel's width on a screen wide enough for it, in canvas units.</summary>
    public float width = 900f;
    /// <summary>The text size at that width.</summary>
    public float fontSize = 21f;
    /// <summary>Room kept free at each side, in canvas units.</summary>
    public float margin = 16f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var canvas = rect.Canvas;
        if (canvas is null) return;
        float w = MathF.Min(width, canvas.Size.X - margin * 2);
        float share = w / width;
        rect.SizeDelta = rect.SizeDelta with { X = w };
        labelRect.SizeDelta = labelRect.SizeDelta with { X = w - 20f };
        label.FontSize = fontSize * share;
    }
}
