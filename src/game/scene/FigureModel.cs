using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// A person built from simple meshes (legs, body, arms, head), posed by <see cref="FigurePose"/>. The body is the
/// figure's child "Stick_Man": its renderer's material is the dress, shared with the sleeves, so a texture put on
/// that one material dresses the whole upper body.
/// </summary>
public static class FigureModel
{
    /// <summary>The colours of one figure.</summary>
    public readonly record struct Colors(Color Shirt, Color Pants, Color Skin, Color Hair, Color Shoes);

    /// <summary>Pattern repeats per unit of cloth: about two across a chest.</summary>
    const float ClothDensity = 2.6f;

    /// <summary>Build a figure of the usual shape under <paramref name="root"/>; returns its pose component.</summary>
    public static FigurePose Build(SceneObject root, Animator animator, Colors c, bool customer)
        => Build(root, animator, c, customer, FigureShape.Standard, null);

    /// <summary>
    /// Build a figure of <paramref name="shape"/> under <paramref name="root"/>. With a <paramref name="dress"/>
    /// the body and sleeves wear that material (its own, so that dressing one figure leaves the others alone);
    /// without one they are the plain shirt colour.
    /// </summary>
    public static FigurePose Build(SceneObject root, Animator animator, Colors c, bool customer, FigureShape shape, Material? dress)
    {
        var joints = Body(root, c, shape, dress);
        var shadow = root.AddComponent<ShadowBlob>();
        shadow.Radius = 0.45f + shape.Torso.X * 0.3f;
        var pose = root.AddComponent<FigurePose>();
        pose.animator = animator;
        pose.customer = customer;
        pose.Bind(joints);
        return pose;
    }

    /// <summary>
    /// Give a built figure another body (a character chosen after the scene was made): the old "Stick_Man" goes,
    /// a new one of <paramref name="shape"/> takes its place and its pose.
    /// </summary>
    public static void Reshape(FigurePose pose, Colors c, FigureShape shape, Material? dress)
    {
        var old = pose.body.SceneObject;
        // renamed at once, so that a look-up of "Stick_Man" before the end of the frame finds the new body
        old.Name = "Stick_Man (old)";
        old.SetActive(false);
        Component.Destroy(old);
        pose.Bind(Body(pose.SceneObject, c, shape, dress));
        if (pose.SceneObject.GetComponent<ShadowBlob>() is { } shadow) shadow.Radius = 0.45f + shape.Torso.X * 0.3f;
    }

    /// <summary>The body and its joints, under <paramref name="root"/>.</summary>
    public static FigureJoints Body(SceneObject root, Colors c, FigureShape shape, Material? dress)
    {
        var t = root.Transform;
        var cloth = dress ?? Look.Mat(c.Shirt);
        float hip = shape.HipHeight, top = shape.ShoulderTop, headY = shape.HeadCenter;
        var body = new SceneObject("Stick_Man", t);
        var b = body.Transform;
        var torso = body.AddComponent<MeshRenderer>();
        torso.Mesh = Look.Shared(("torso", shape.Torso, hip), static k => ClothBox(k.Item2, new Vector3(0, k.Item3 + k.Item2.Y * 0.5f - 0.02f, 0)));
        torso.SetMaterial(cloth);

        float legX = MathF.Min(0.2f, shape.Torso.X * 0.5f - shape.LegWidth * 0.5f);
        var legL = Look.Empty(b, "LegL", new Vector3(-legX, hip, 0));
        var legR = Look.Empty(b, "LegR", new Vector3(legX, hip, 0));
        foreach (var leg in new[] { legL, legR })
        {
            Look.Box(leg.Transform, "Leg", new Vector3(shape.LegWidth, shape.LegLength, shape.LegWidth + 0.02f), new Vector3(0, -shape.LegLength * 0.5f - 0.05f, 0), c.Pants);
            Look.Box(leg.Transform, "Foot", new Vector3(shape.LegWidth + 0.04f, 0.18f, 0.48f), new Vector3(0, -hip + 0.09f, 0.08f), c.Shoes);
        }
        Look.Box(b, "Belt", new Vector3(shape.Torso.X + 0.02f, 0.12f, shape.Torso.Z + 0.02f), new Vector3(0, hip + 0.01f, 0), c.Pants);

        float armX = shape.Torso.X * 0.5f + 0.11f, shoulder = top - 0.09f;
        var armL = Look.Empty(b, "ArmL", new Vector3(-armX, shoulder, 0));
        var armR = Look.Empty(b, "ArmR", new Vector3(armX, shoulder, 0));
        float sleeve = shape.ArmLength * 0.5f;
        var sleeveMesh = Look.Shared(("sleeve", sleeve), static k => ClothBox(new Vector3(0.22f, k.Item2, 0.26f), new Vector3(0, -k.Item2 * 0.45f, 0)));
        foreach (var arm in new[] { armL, armR })
        {
            var s = new SceneObject("Sleeve", arm.Transform);
            var sr = s.AddComponent<MeshRenderer>();
            sr.Mesh = sleeveMesh;
            sr.SetMaterial(cloth);
            Look.Box(arm.Transform, "Hand", new Vector3(0.18f, shape.ArmLength * 0.5f, 0.2f), new Vector3(0, -shape.ArmLength * 0.7f, 0), c.Skin);
        }

        if (shape.BoxHead) Look.Box(b, "Head", shape.Head, new Vector3(0, headY, 0), c.Skin);
        else Look.Sphere(b, "Head", shape.Head, new Vector3(0, headY, 0), c.Skin);
        HeadTop(b, shape, headY, c.Hair);
        float eyeY = headY + shape.Head.Y * 0.05f, face = shape.Head.Z * 0.5f - 0.01f;
        if (shape.Piece == HeadPiece.Antenna)
            Look.Box(b, "Visor", new Vector3(shape.Head.X * 0.7f, 0.12f, 0.04f), new Vector3(0, eyeY, face), Color.Hex(0x4cc9f0));
        else
        {
            float eyeX = shape.Head.X * 0.21f;
            Look.Box(b, "EyeL", new Vector3(0.07f, 0.1f, 0.04f), new Vector3(-eyeX, eyeY, face - 0.02f), Color.Hex(0x222222));
            Look.Box(b, "EyeR", new Vector3(0.07f, 0.1f, 0.04f), new Vector3(eyeX, eyeY, face - 0.02f), Color.Hex(0x222222));
        }
        return new FigureJoints(b, legL.Transform, legR.Transform, armL.Transform, armR.Transform);
    }

    // what tells the characters apart at a glance from the shop's high camera
    static void HeadTop(Transform b, FigureShape shape, float headY, Color hair)
    {
        var h = shape.Head;
        switch (shape.Piece)
        {
            case HeadPiece.ShortHair:
                Look.Sphere(b, "Hair", new Vector3(h.X + 0.04f, h.Y * 0.57f, h.Z + 0.04f), new Vector3(0, headY + h.Y * 0.3f, -0.03f), hair);
                break;
            case HeadPiece.Ponytail:
                Look.Sphere(b, "Hair", new Vector3(h.X + 0.05f, h.Y * 0.6f, h.Z + 0.06f), new Vector3(0, headY + h.Y * 0.28f, -0.04f), hair);
                Look.Sphere(b, "Bun", new Vector3(0.26f, 0.26f, 0.26f), new Vector3(0, headY + h.Y * 0.3f, -h.Z * 0.55f), hair);
                Look.Box(b, "Tail", new Vector3(0.14f, 0.42f, 0.12f), new Vector3(0, headY - h.Y * 0.1f, -h.Z * 0.62f), hair);
                break;
            case HeadPiece.Cap:
                Look.Sphere(b, "Cap", new Vector3(h.X + 0.05f, h.Y * 0.55f, h.Z + 0.05f), new Vector3(0, headY + h.Y * 0.3f, 0), hair);
                Look.Box(b, "Brim", new Vector3(h.X * 0.8f, 0.06f, 0.34f), new Vector3(0, headY + h.Y * 0.22f, h.Z * 0.55f), hair);
                break;
            case HeadPiece.Antenna:
                Look.Cylinder(b, "Antenna", new Vector3(0.06f, 0.34f, 0.06f), new Vector3(0, headY + h.Y * 0.5f + 0.17f, 0), Color.Hex(0x4a4e69));
                Look.Sphere(b, "Bulb", new Vector3(0.16f, 0.16f, 0.16f), new Vector3(0, headY + h.Y * 0.5f + 0.36f, 0), hair);
                Look.Box(b, "EarL", new Vector3(0.08f, 0.2f, 0.2f), new Vector3(-h.X * 0.5f - 0.03f, headY, 0), hair);
                Look.Box(b, "EarR", new Vector3(0.08f, 0.2f, 0.2f), new Vector3(h.X * 0.5f + 0.03f, headY, 0), hair);
                break;
        }
    }

    /// <summary>
    /// A box whose texture coordinates follow its real size, so a pattern keeps one scale over a broad chest and
    /// a thin sleeve alike (the texture repeats).
    /// </summary>
    public static Mesh ClothBox(Vector3 size, Vector3 center)
    {
        var m = MeshBuilder.Box(size, center, "Cloth");
        // the box's faces, in the builder's order, with their extent along the face's right and up
        var faces = new[] { (size.X, size.Y), (size.X, size.Y), (size.Z, size.Y), (size.Z, size.Y), (size.X, size.Z), (size.X, size.Z) };
        for (int i = 0; i < m.UVs.Count; i++)
        {
            var (w, h) = faces[Math.Min(i / 4, faces.Length - 1)];
            m.UVs[i] = new Vector2(m.UVs[i].X * w * ClothDensity, m.UVs[i].Y * h * ClothDensity);
        }
        return m;
    }
}
