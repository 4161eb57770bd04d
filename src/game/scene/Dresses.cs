using System.Numerics;
using SoleTrail.Platform;
using SoleTrail.Profile;

namespace SoleTrail;

/// <summary>
/// The dresses: for each of the four characters a set of shirt textures drawn in code (plain, stripes, dots, a
/// star, a zigzag...), and the figure part that wears them.
/// </summary>
public static class Dresses
{
    /// <summary>Dresses per character (dress ids 1 to this).</summary>
    public const int PerCharacter = 8;

    static readonly uint[][] _palettes =
    {
        new uint[] { 0x3a86ff, 0xff006e, 0xfb5607, 0x8338ec, 0x06d6a0, 0xffbe0b, 0x118ab2, 0xef476f },
        new uint[] { 0x2ec4b6, 0xe71d36, 0xff9f1c, 0x011627, 0x7209b7, 0xf15bb5, 0x00bbf9, 0x9b5de5 },
        new uint[] { 0xf94144, 0xf3722c, 0xf8961e, 0x90be6d, 0x43aa8b, 0x577590, 0xf9c74f, 0x277da1 },
        new uint[] { 0x264653, 0x2a9d8f, 0xe9c46a, 0xf4a261, 0xe76f51, 0x6d597a, 0xb56576, 0x355070 },
    };

    /// <summary>One record per character, in id order from 1, as the profile's position look-ups need.</summary>
    public static List<CharacterTextures> Characters()
    {
        var list = new List<CharacterTextures>();
        for (int c = 0; c < _palettes.Length; c++)
        {
            var record = new CharacterTextures { CharacterID = c + 1 };
            for (int d = 0; d < PerCharacter; d++) record.TextureList.Add(Dress($"dress_{c + 1}_{d + 1}", Color.Hex(_palettes[c][d]), d));
            list.Add(record);
        }
        return list;
    }

    static Texture Dress(string name, Color main, int pattern)
    {
        const int S = 48;
        var accent = main.Lerp(Color.White, 0.75f);
        var p = new SpritePainter(name, S, S).RoundedRect(-2, -2, S + 4, S + 4, 0, main);
        switch (pattern % 8)
        {
            case 1: for (int y = 4; y < S; y += 12) p.RoundedRect(-2, y, S + 4, 5, 0, accent); break;
            case 2: for (int y = 6; y < S; y += 12) for (int x = 6 + (y / 12 % 2) * 6; x < S; x += 12) p.Circle(x, y, 3, accent); break;
            case 3: p.Polygon(accent, Star(S / 2f, S / 2f, 16, 7)); break;
            case 4: for (int x = -S; x < S; x += 10) p.Line(x, S, x + S, 0, 4, accent); break;
            case 5: p.RoundedRect(-2, S / 2f, S + 4, S / 2f + 2, 0, accent.Lerp(main, 0.3f)); break;
            case 6: p.Ring(S / 2f, S / 2f, 16, 5, accent).Circle(S / 2f, S / 2f, 5, accent); break;
            case 7: for (int x = 0; x < S; x += 12) for (int y = 0; y < S; y += 12) if ((x + y) / 12 % 2 == 0) p.RoundedRect(x, y, 12, 12, 0, accent); break;
        }
        return p.Done();
    }

    static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>
    /// Make a figure's shirt the part that wears the dress: the torso becomes "Stick_Man" with a material of its
    /// own (the shop's colours are shared materials), which the sleeves share so they match.
    /// </summary>
    public static void Wearable(SceneObject figure)
    {
        var body = figure.Transform.Find("Body") ?? throw new InvalidOperationException($"{figure.Name} has no Body");
        var torso = body.Find("Torso") ?? throw new InvalidOperationException($"{figure.Name} has no Torso");
        torso.SceneObject.Name = "Stick_Man";
        var shirt = new Material("dress of " + figure.Name, Color.White);
        torso.SceneObject.GetComponent<MeshRenderer>()!.Materials = new[] { shirt };
        foreach (var arm in new[] { "ArmL/Sleeve", "ArmR/Sleeve" })
            if (body.Find(arm)?.SceneObject.GetComponent<MeshRenderer>() is { } sleeve) sleeve.Materials = new[] { shirt };
    }
}
