using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>Horizontal placement of a label's text in its rectangle.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>A text label on an interface rectangle, with an optional outline.</summary>
public sealed class UiLabel : Component
{
    string? _text = "";
    int _number;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text ??= _number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        set => _text = value ?? "";
    }

    /// <summary>Whether there is any text, asked without writing out a number shown (which always has digits).</summary>
    public bool HasText => _text is null || _text.Length > 0;

    /// <summary>
    /// Show a whole number in decimal. The text is written out when it is read (to be drawn, for instance), not
    /// at every set: a coin counter counting down is set by every running count in every frame, and a headless
    /// run reads it almost never.
    /// </summary>
    public void SetNumber(int value)
    {
        _number = value;
        _text = null;
    }
    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 32;
    /// <summary>Text colour.</summary>
    public Color Color = Color.White;
    /// <summary>Outline colour.</summary>
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness in canvas units (0 for none).</summary>
    public float OutlineWidth = 2;
    /// <summary>Horizontal placement.</summary>
    public TextAlign Align = TextAlign.Center;
}
