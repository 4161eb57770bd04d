using System.Numerics;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;

namespace SoleTrail.GameFlow;

/// <summary>
/// Keeps the praise's face beside its word rather than on it: the face stood a little under the word's middle
/// and, rising with it, sat over its middle letters ("Well" and "ne!" either side of a smile). And keeps the
/// word's row low enough on a short, wide window that the word, risen, is still wholly on the screen.
/// </summary>
public sealed class BesideWord : Component
{
    /// <summary>The rectangle the face is placed in.</summary>
    public UiRect anchor = null!;
    /// <summary>The word it goes with.</summary>
    public UiLabel word = null!;
    /// <summary>The rectangle holding the word's row.</summary>
    public UiRect? holder;
    /// <summary>The height of the word's row, canvas units from the middle of the screen, where there is room.</summary>
    public float row = 170f;
    /// <summary>Room the risen word needs above its row: its rise and half its height, canvas units.</summary>
    public float above = 200f;
    /// <summary>The room between the word's end and the face's middle, canvas units.</summary>
    public float gap = 64f;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        float half = LabelPlacer.Measure(word.Text, word.FontSize).X / 2;
        float y = row;
        if (holder?.Canvas is { } canvas)
        {
            y = MathF.Min(row, canvas.Size.Y / 2 - above);
            holder.AnchoredPosition = holder.AnchoredPosition with { Y = y };
        }
        anchor.AnchoredPosition = new Vector2(half + gap, y);
    }
}
