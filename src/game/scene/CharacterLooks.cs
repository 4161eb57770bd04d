using System.Numerics;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Authoring;

/// <summary>The four playable characters, in character-id order: a name, a shape and the colours the dress does not cover.</summary>
public static class CharacterLooks
{
    /// <summary>One playable character.</summary>
    public sealed record Look(string Name, FigureShape Shape, FigureModel.Colors Colors);

    /// <summary>Characters 1 to 4 at indices 0 to 3.</summary>
    public static readonly Look[] All =
    {
        new("Player", FigureShape.Standard,
            new(Palette.Shirt, Palette.Pants, Palette.Skin, Palette.Hair, Palette.Shoe)),
        new("Lola", new FigureShape(1.02f, 0.22f, new Vector3(0.58f, 0.84f, 0.36f), 0.84f, new Vector3(0.5f, 0.58f, 0.5f), false, HeadPiece.Ponytail),
            new(Color.Hex(0x9b5de5), Color.Hex(0x2b2d42), Color.Hex(0xc68642), Color.Hex(0x1b1b1b), Color.Hex(0xf15bb5))),
        new("Bruno", new FigureShape(0.56f, 0.34f, new Vector3(0.94f, 0.72f, 0.56f), 0.62f, new Vector3(0.66f, 0.62f, 0.64f), false, HeadPiece.Cap),
            new(Color.Hex(0x00bbf9), Color.Hex(0x3d405b), Color.Hex(0xffdbac), Color.Hex(0xe63946), Color.Hex(0xffd166))),
        new("Zip", new FigureShape(0.78f, 0.3f, new Vector3(0.8f, 0.74f, 0.5f), 0.7f, new Vector3(0.6f, 0.54f, 0.58f), true, HeadPiece.Antenna),
            new(Color.Hex(0x70c16b), Color.Hex(0x4a4e69), Color.Hex(0xb8c4d6), Color.Hex(0xff9f1c), Color.Hex(0x22223b))),
    };

    /// <summary>
    /// What the store calls character <paramref name="id"/>: the first is the player's own figure and goes by the name
    /// typed on the start panel (the helpers have names of their own); the others by theirs.
    /// </summary>
    public static string NameOf(int id)
    {
        if (id > 1 && id <= All.Length) return All[id - 1].Name;
        var typed = Profile.UserProfile.Instance?.PlayerName;
        return string.IsNullOrWhiteSpace(typed) ? All[0].Name : typed;
    }

    /// <summary>Character <paramref name="id"/> (1-based); ids outside 1 to 4 give the first, so a damaged profile still shows a figure.</summary>
    public static Look For(int id) => id >= 1 && id <= All.Length ? All[id - 1] : All[0];
}
