using SoleTrail.Platform.Rendering;

namespace SoleTrail.Authoring;

/// <summary>The shop's colours, in one place so the look stays of a piece.</summary>
public static class Palette
{
    public static readonly Color Floor = Color.Hex(0xf3e6d3);
    public static readonly Color FloorTile = Color.Hex(0xe8d6bd);
    public static readonly Color Wall = Color.Hex(0xfff4e6);
    public static readonly Color WallTrim = Color.Hex(0x5ec4c9);
    public static readonly Color Wood = Color.Hex(0xc98b52);
    public static readonly Color WoodDark = Color.Hex(0x9a6236);
    public static readonly Color Machine = Color.Hex(0x4f6d9a);
    public static readonly Color MachineTop = Color.Hex(0xf2c14e);
    public static readonly Color Skin = Color.Hex(0xf1c29b);
    public static readonly Color Shirt = Color.Hex(0xff6b6b);
    public static readonly Color Pants = Color.Hex(0x33415c);
    public static readonly Color Hair = Color.Hex(0x3b2a20);
    public static readonly Color Shoe = Color.Hex(0xffffff);
    public static readonly Color Gate = Color.Hex(0x70c16b);
    public static readonly Color Locked = Color.Hex(0xb9b9c9);
    public static readonly Color Gold = Color.Hex(0xffc93c);
    public static readonly Color Plant = Color.Hex(0x4caf50);
    public static readonly Color Pot = Color.Hex(0xd0704a);
    /// <summary>
    /// The HUD's panels (coins, the power counter, the task card, the hint): near opaque, so a price or a sign
    /// on the floor behind one does not read through it as clutter.
    /// </summary>
    public static readonly Color HudPanel = new(30, 40, 70, 240);
    /// <summary>The plate under a HUD button: a greyed (not pressable) button is see-through by itself.</summary>
    public static readonly Color HudPlate = Color.Hex(0xd8dbe2);
}
