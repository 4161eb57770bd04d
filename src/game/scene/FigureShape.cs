using System.Numerics;

namespace SoleTrail.Authoring;

/// <summary>What sits on a figure's head besides its face.</summary>
public enum HeadPiece { ShortHair, Ponytail, Cap, Antenna }

/// <summary>
/// The proportions of a figure: how long its legs are, how broad its body, how big and what shape its head.
/// The playable characters differ by these, not only by colour.
/// </summary>
public readonly record struct FigureShape(
    float LegLength, float LegWidth, Vector3 Torso, float ArmLength, Vector3 Head, bool BoxHead, HeadPiece Piece)
{
    /// <summary>The shop's usual shopkeeper (and every customer).</summary>
    public static readonly FigureShape Standard = new(0.8f, 0.28f, new Vector3(0.72f, 0.78f, 0.42f), 0.72f, new Vector3(0.56f, 0.6f, 0.56f), false, HeadPiece.ShortHair);

    /// <summary>Where the legs hang from, above the floor.</summary>
    public float HipHeight => LegLength + 0.15f;

    /// <summary>The top of the body, where the neck is.</summary>
    public float ShoulderTop => HipHeight + Torso.Y - 0.02f;

    /// <summary>The centre of the head.</summary>
    public float HeadCenter => ShoulderTop + Head.Y * 0.5f - 0.01f;
}
