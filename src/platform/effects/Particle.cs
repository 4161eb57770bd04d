using System.Numerics;
using SoleTrail.Platform.Rendering;

namespace SoleTrail.Platform.Effects;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity, units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Edge length in world units.</summary>
    public float Size;
    /// <summary>Colour (alpha fades with age).</summary>
    public Color Color;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Life;
}
