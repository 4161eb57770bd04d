namespace SoleTrail.Platform;

/// <summary>Horizontal placement of a label's text in its rectangle.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>A text label on an interface rectangle, with an optional outline.</summary>
public sealed class UiLabel : Component
{
    /// <summary>The text shown.</summary>
    public string Text = "";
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
