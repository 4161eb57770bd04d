using System.Numerics;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Desktop;

/// <summary>Our colours and matrices in the form raylib takes them.</summary>
internal static class RlConvert
{
    /// <summary>Our colour as raylib's.</summary>
    public static Raylib_cs.Color ToRl(this Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Raylib-cs passes a System.Numerics matrix straight through as raylib's column-vector matrix, so our
    /// row-vector matrices go over transposed.
    /// </summary>
    public static Matrix4x4 ToRl(this Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
