using System.Numerics;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Ui;

/// <summary>
/// A small 3D view inside an interface rectangle: the mesh renderers of its <see cref="Layer"/> seen from its own
/// eye, lit by the scene's light, drawn where the rectangle is in the interface's order. The world's camera
/// never draws a layer other than 0, so what a viewport shows can stand anywhere without appearing in the world.
/// </summary>
public sealed class UiViewport : Component
{
    /// <summary>The layer shown (not 0, which is the world).</summary>
    public int Layer = 1;
    /// <summary>The eye, in world units.</summary>
    public Vector3 Eye = new(0, 1.5f, 6);
    /// <summary>The point looked at.</summary>
    public Vector3 Target = new(0, 1.2f, 0);
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 30f;
    /// <summary>What is behind the figures (transparent by default, so the panel shows through).</summary>
    public Color Background = Color.Clear;

    /// <summary>The eye's rotation, looking at <see cref="Target"/>.</summary>
    public Quaternion EyeRotation => Angles.LookRotation(Target - Eye, Vector3.UnitY);

    /// <summary>Put every renderer and shadow of a subtree on <paramref name="layer"/>.</summary>
    public static void SetLayer(SceneObject root, int layer)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Layer = layer;
        foreach (var s in root.GetComponentsInChildren<ShadowBlob>(includeInactive: true)) s.Layer = layer;
    }
}
