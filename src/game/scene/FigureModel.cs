using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>A person built from simple meshes (legs, body, arms, head), posed by <see cref="FigurePose"/>.</summary>
public static class FigureModel
{
    /// <summary>The colours of one figure.</summary>
    public readonly record struct Colors(Color Shirt, Color Pants, Color Skin, Color Hair, Color Shoes);

    /// <summary>Build a figure under <paramref name="root"/>; returns its pose component.</summary>
    public static FigurePose Build(SceneObject root, Animator animator, Colors c, bool customer)
    {
        var t = root.Transform;
        var body = Look.Empty(t, "Body", new Vector3(0, 0, 0));
        var b = body.Transform;
        var legL = Look.Empty(b, "LegL", new Vector3(-0.2f, 0.95f, 0));
        var legR = Look.Empty(b, "LegR", new Vector3(0.2f, 0.95f, 0));
        foreach (var leg in new[] { legL, legR })
        {
            Look.Box(leg.Transform, "Leg", new Vector3(0.28f, 0.8f, 0.3f), new Vector3(0, -0.45f, 0), c.Pants);
            Look.Box(leg.Transform, "Foot", new Vector3(0.32f, 0.18f, 0.48f), new Vector3(0, -0.86f, 0.08f), c.Shoes);
        }
        Look.Box(b, "Torso", new Vector3(0.72f, 0.78f, 0.42f), new Vector3(0, 1.32f, 0), c.Shirt);
        Look.Box(b, "Belt", new Vector3(0.74f, 0.12f, 0.44f), new Vector3(0, 0.96f, 0), c.Pants);
        var armL = Look.Empty(b, "ArmL", new Vector3(-0.47f, 1.62f, 0));
        var armR = Look.Empty(b, "ArmR", new Vector3(0.47f, 1.62f, 0));
        foreach (var arm in new[] { armL, armR })
        {
            Look.Box(arm.Transform, "Sleeve", new Vector3(0.22f, 0.36f, 0.26f), new Vector3(0, -0.16f, 0), c.Shirt);
            Look.Box(arm.Transform, "Hand", new Vector3(0.18f, 0.36f, 0.2f), new Vector3(0, -0.5f, 0), c.Skin);
        }
        Look.Sphere(b, "Head", new Vector3(0.56f, 0.6f, 0.56f), new Vector3(0, 2.0f, 0), c.Skin);
        Look.Sphere(b, "Hair", new Vector3(0.6f, 0.34f, 0.6f), new Vector3(0, 2.18f, -0.03f), c.Hair);
        Look.Box(b, "EyeL", new Vector3(0.07f, 0.1f, 0.04f), new Vector3(-0.12f, 2.03f, 0.27f), Color.Hex(0x222222));
        Look.Box(b, "EyeR", new Vector3(0.07f, 0.1f, 0.04f), new Vector3(0.12f, 2.03f, 0.27f), Color.Hex(0x222222));
        var shadow = root.AddComponent<ShadowBlob>();
        shadow.Radius = 0.65f;
        var pose = root.AddComponent<FigurePose>();
        pose.animator = animator;
        pose.body = b;
        pose.legL = legL.Transform; pose.legR = legR.Transform;
        pose.armL = armL.Transform; pose.armR = armR.Transform;
        pose.customer = customer;
        return pose;
    }
}
