using System.Numerics;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Authoring;

/// <summary>
/// What makes one shop's street its own: the floor's and the walls' colours, the sky, the light, the sign over
/// the door, the planks or tiles underfoot, where the plants stand, and whether the whole floor is laid out
/// mirrored left to right (the workshops along the right wall, the display on the left). A mirrored street is
/// built as the first and turned over as a whole (<see cref="ShopScene"/>), with the walkers' map, the helpers'
/// rounds, the door and the avatar's start turned with it.
/// </summary>
public sealed record Street(
    int Number, string Sign, Color Floor, Color FloorTile, Color Wall, Color WallTrim, Color Sky,
    Vector3 SunDirection, float Ambient, bool Planks, bool Mirrored, Vector2[] Plants)
{
    /// <summary>A point of the first street's layout where it stands on this street.</summary>
    public Vector3 At(Vector3 p) => Mirrored ? Flip(p) : p;

    /// <summary>Points of the first street's layout where they stand on this street.</summary>
    public Vector3[] At(Vector3[] points) => Mirrored ? points.Select(Flip).ToArray() : points;

    /// <summary>The point seen in the mirror down the middle of the floor (x = 0).</summary>
    public static Vector3 Flip(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>The first shop: a bright morning, a checker of tiles.</summary>
    public static readonly Street First = new(1, "SoleTrail", Palette.Floor, Palette.FloorTile, Palette.Wall, Palette.WallTrim,
        Color.Hex(0xbfe8f5), new Vector3(-0.35f, -1f, 0.45f), 0.58f, false, false,
        new Vector2[] { new(-16.2f, -11.5f), new(14.5f, -10.5f), new(-14.5f, 10.5f), new(14.5f, 26.5f), new(-14.5f, 42.5f), new(14.5f, 42.5f), new(14.5f, 58.5f), new(-14.5f, 74.5f), new(14.5f, 74.5f) });

    /// <summary>The second shop: a warm evening, planks across the floor, the sun low from the other side, the floor mirrored.</summary>
    public static readonly Street Second = new(2, "SoleTrail Sunset", Color.Hex(0xd9a07a), Color.Hex(0xc98a66), Color.Hex(0xffe3cc), Color.Hex(0xe76f51),
        Color.Hex(0x9d86c4), new Vector3(0.55f, -0.8f, 0.4f), 0.5f, true, true,
        new Vector2[] { new(20.6f, 14f), new(20.6f, 30f), new(-20.6f, 14f), new(20.6f, 46f), new(20.6f, 62f), new(20.6f, 78f), new(-20.6f, 78f), new(-3.5f, 78f) });

    /// <summary>The street of shop 1 or 2.</summary>
    public static Street Of(int shop) => shop == 2 ? Second : First;
}
