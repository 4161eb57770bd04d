using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Rendering;

/// <summary>The scene's one light: a direction, a colour and the ambient level that lifts the shadowed sides.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The direction the light travels (world space).</summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    /// <summary>Light colour.</summary>
    public Color Color = Color.White;
    /// <summary>Ambient level, 0 to 1.</summary>
    public float Ambient = 0.55f;
}
