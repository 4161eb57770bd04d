using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Rendering;

/// <summary>A soft round shadow drawn on the floor under the object.</summary>
public sealed class ShadowBlob : Component
{
    /// <summary>Radius in world units.</summary>
    public float Radius = 0.6f;
    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Strength = 0.35f;
    /// <summary>Which view draws it (as <see cref="MeshRenderer.Layer"/>).</summary>
    public int Layer;
}
