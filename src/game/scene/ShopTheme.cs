using System.Numerics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Ui;

namespace SoleTrail.Authoring;

/// <summary>The shop's look for its menus and its store: one record each, which the panels read for every colour and size.</summary>
public static class ShopTheme
{
    /// <summary>The start, settings, pause and result panels: cream cards with navy ink over the dimmed shop.</summary>
    public static readonly UiTheme Menus = new()
    {
        Card = Color.Hex(0xfff8e7, 250),
        Ink = Color.Hex(0x1d3557),
        Outline = Color.Hex(0x1d3557),
        Light = Color.White,
        Title = Color.Hex(0xffd23f),
        Dim = new Color(16, 32, 64, 150),
        Confirm = Color.Hex(0x2fbf71),
        Cancel = Color.Hex(0xef476f),
        Navigate = Color.Hex(0x3a86ff),
        Secondary = Color.Hex(0xff9f1c),
        Track = Color.Hex(0xd9d2c5),
        DisplaySize = 104,
        TitleSize = 54,
        ButtonTextSize = 36,
        BodySize = 28,
        SmallSize = 26,
        CornerRadius = 26,
        Shadow = 8,
        Spacing = 16,
        Padding = 28,
        Margin = 20,
        MainButton = new Vector2(360, 96),
        Button = new Vector2(300, 86),
        SmallButton = new Vector2(250, 84),
        IconButton = new Vector2(68, 68),
    };

    /// <summary>The store: a deep blue backdrop, white tiles with dark ink, and its own greens and reds.</summary>
    public static readonly UiTheme Store = Menus with
    {
        Card = Color.Hex(0xfffaf0),
        Ink = Color.Hex(0x2b2d42),
        Outline = Color.Hex(0x2b2d42),
        Dim = Color.Hex(0x243b6b),
        Confirm = Color.Hex(0x38b000),
        Cancel = Color.Hex(0xe63946),
        Navigate = Color.Hex(0x4d96ff),
        TitleSize = 52,
        BodySize = 26,
        SmallSize = 24,
        CornerRadius = 22,
        Spacing = 14,
        Button = new Vector2(280, 84),
        SmallButton = new Vector2(200, 72),
        IconButton = new Vector2(66, 66),
    };
}
