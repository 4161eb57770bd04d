using System.Numerics;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// The look of a set of panels in one record: colours, type sizes, corners, spacing and the sizes of buttons.
/// Panels read it instead of writing numbers of their own, so a change of look is made in one place. The values
/// are the game's; the engine only names the roles.
/// </summary>
public sealed record UiTheme
{
    /// <summary>A card's face.</summary>
    public Color Card { get; init; } = Color.White;
    /// <summary>Text and marks on a card.</summary>
    public Color Ink { get; init; } = Color.Black;
    /// <summary>The outline round light text over the game.</summary>
    public Color Outline { get; init; } = Color.Black;
    /// <summary>Text over the game or on a coloured button.</summary>
    public Color Light { get; init; } = Color.White;
    /// <summary>A headline's colour.</summary>
    public Color Title { get; init; } = Color.White;
    /// <summary>What dims the game under a menu.</summary>
    public Color Dim { get; init; } = new(0, 0, 0, 150);
    /// <summary>The go-ahead button (play, resume, next, buy).</summary>
    public Color Confirm { get; init; } = Color.White;
    /// <summary>The close, quit and cancel buttons.</summary>
    public Color Cancel { get; init; } = Color.White;
    /// <summary>A button that leads to another panel.</summary>
    public Color Navigate { get; init; } = Color.White;
    /// <summary>A secondary action (the store, retry).</summary>
    public Color Secondary { get; init; } = Color.White;
    /// <summary>A slider's empty track.</summary>
    public Color Track { get; init; } = Color.Black;

    /// <summary>The game's name on its first panel.</summary>
    public float DisplaySize { get; init; } = 100;
    /// <summary>A panel's title.</summary>
    public float TitleSize { get; init; } = 52;
    /// <summary>A button's word.</summary>
    public float ButtonTextSize { get; init; } = 34;
    /// <summary>A caption or a line of text.</summary>
    public float BodySize { get; init; } = 28;
    /// <summary>Small print: a switch's caption, a help line.</summary>
    public float SmallSize { get; init; } = 24;

    /// <summary>A card's corner radius.</summary>
    public float CornerRadius { get; init; } = 26;
    /// <summary>The shadow's offset under a card.</summary>
    public float Shadow { get; init; } = 8;
    /// <summary>The room between neighbours in a row or a column.</summary>
    public float Spacing { get; init; } = 16;
    /// <summary>The room inside a card round what it holds.</summary>
    public float Padding { get; init; } = 28;
    /// <summary>The room between a panel and the window's edge.</summary>
    public float Margin { get; init; } = 20;

    /// <summary>The panel's main button (Play, Resume, Next).</summary>
    public Vector2 MainButton { get; init; } = new(340, 90);
    /// <summary>An ordinary button with a word.</summary>
    public Vector2 Button { get; init; } = new(300, 86);
    /// <summary>A smaller button with a word, one of a row of them.</summary>
    public Vector2 SmallButton { get; init; } = new(250, 84);
    /// <summary>A square button with only a picture (close, home).</summary>
    public Vector2 IconButton { get; init; } = new(68, 68);
}
