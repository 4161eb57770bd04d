using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// Keeps the praise's face beside its word rather than on it: the face stood a little under the word's middle
/// and, rising with it, sat over its middle letters ("Well" and "ne!" either side of a smile).
/// </summary>
public sealed class BesideWord : Component
{
    /// <summary>The rectangle the face is placed in.</summary>
    public UiRect anchor = null!;
    /// <summary>The word it goes with.</summary>
    public UiLabel word = null!;
    /// <summary>The height of the word's row, canvas units from the middle of the screen.</summary>
    public float row = 170f;
    /// <summary>The room between the word's end and the face's middle, canvas units.</summary>
    public float gap = 64f;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        float half = LabelPlacer.Measure(word.Text, word.FontSize).X / 2;
        anchor.AnchoredPosition = new Vector2(half + gap, row);
    }
}
