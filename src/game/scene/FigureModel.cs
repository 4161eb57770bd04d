using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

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
        float hip = shape.HipHeight, top = shape.ShoulderTop;
        // The parts that never move apart are one mesh with a material slot each: the body with its belt, head,
        // hair or headpiece and face; a leg with its foot; a sleeve with its hand. A figure is made for every
        // customer, and each part of it was an object of its own to make, move and throw away. The cloth is the
        // first slot of the body and of the sleeves, where a dress goes.
        var body = new SceneObject("Stick_Man", t);
        var b = body.Transform;
        var torso = body.AddComponent<MeshRenderer>();
        torso.Mesh = Look.Shared(("figure-body", shape), static k => BodyMesh(k.Item2));
        if (shape.Piece == HeadPiece.Antenna)
            torso.ShareMaterials(Look.Slots((cloth, Look.Mat(c.Pants), Look.Mat(c.Skin), Look.Mat(c.Hair), Look.Mat(AntennaColor), Look.Mat(VisorColor)),
                static k => [k.Item1, k.Item2, k.Item3, k.Item4, k.Item5, k.Item6]));
        else
            torso.ShareMaterials(Look.Slots((cloth, Look.Mat(c.Pants), Look.Mat(c.Skin), Look.Mat(c.Hair), Look.Mat(EyeColor)),
                static k => [k.Item1, k.Item2, k.Item3, k.Item4, k.Item5]));

        float legX = MathF.Min(0.2f, shape.Torso.X * 0.5f - shape.LegWidth * 0.5f);
        var legMesh = Look.Shared(("figure-leg", shape.LegWidth, shape.LegLength, hip), static k => MeshBuilder.Combine("Leg",
            Part(Look.CubeMesh, new Vector3(k.Item2, k.Item3, k.Item2 + 0.02f), new Vector3(0, -k.Item3 * 0.5f - 0.05f, 0), 0),
            Part(Look.CubeMesh, new Vector3(k.Item2 + 0.04f, 0.18f, 0.48f), new Vector3(0, -k.Item4 + 0.09f, 0.08f), 1)));
        var legL = Limb(b, "LegL", new Vector3(-legX, hip, 0), legMesh, Look.Mat(c.Pants), Look.Mat(c.Shoes));
        var legR = Limb(b, "LegR", new Vector3(legX, hip, 0), legMesh, Look.Mat(c.Pants), Look.Mat(c.Shoes));

        float armX = shape.Torso.X * 0.5f + 0.11f, shoulder = top - 0.09f;
        var armMesh = Look.Shared(("figure-arm", shape.ArmLength), static k =>
        {
            float sleeve = k.Item2 * 0.5f;
            return MeshBuilder.Combine("Sleeve",
                (ClothBox(new Vector3(0.22f, sleeve, 0.26f), new Vector3(0, -sleeve * 0.45f, 0)), Matrix4x4.Identity, 0),
                Part(Look.CubeMesh, new Vector3(0.18f, k.Item2 * 0.5f, 0.2f), new Vector3(0, -k.Item2 * 0.7f, 0), 1));
        });
        var armL = Limb(b, "ArmL", new Vector3(-armX, shoulder, 0), armMesh, cloth, Look.Mat(c.Skin));
        var armR = Limb(b, "ArmR", new Vector3(armX, shoulder, 0), armMesh, cloth, Look.Mat(c.Skin));
        return new FigureJoints(b, legL, legR, armL, armR);
    }

    static readonly Color EyeColor = Color.Hex(0x222222), VisorColor = Color.Hex(0x4cc9f0), AntennaColor = Color.Hex(0x4a4e69);

    // A limb is its joint: the pose turns the object that shows the limb's mesh, which hangs from the joint's
    // place (a joint with the limb as a child object of its own was two objects a limb, for every customer).
    static Transform Limb(Transform body, string name, Vector3 joint, Mesh mesh, Material first, Material second)
    {
        var limb = Look.Empty(body, name, joint);
        var r = limb.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.ShareMaterials(Look.Slots((first, second), static k => [k.Item1, k.Item2]));
        return limb.Transform;
    }

    // a unit mesh scaled to a part's size and placed where the part would stand
    static (Mesh, Matrix4x4, int) Part(Mesh unit, Vector3 size, Vector3 position, int slot) =>
        (unit, MeshBuilder.Placement(position, default, size), slot);

    // The body's slots: 0 cloth, 1 belt, 2 skin, 3 hair, then the face: 4 eyes, or for the antenna head 4 the
    // antenna's grey and 5 the visor.
    static Mesh BodyMesh(FigureShape shape)
    {
        float hip = shape.HipHeight, headY = shape.HeadCenter;
        var h = shape.Head;
        var parts = new List<(Mesh, Matrix4x4, int)>
        {
            (ClothBox(shape.Torso, new Vector3(0, hip + shape.Torso.Y * 0.5f - 0.02f, 0)), Matrix4x4.Identity, 0),
            Part(Look.CubeMesh, new Vector3(shape.Torso.X + 0.02f, 0.12f, shape.Torso.Z + 0.02f), new Vector3(0, hip + 0.01f, 0), 1),
            Part(shape.BoxHead ? Look.CubeMesh : Look.SphereMesh, h, new Vector3(0, headY, 0), 2),
        };
        // what tells the characters apart at a glance from the shop's high camera
        switch (shape.Piece)
        {
            case HeadPiece.ShortHair:
                parts.Add(Part(Look.SphereMesh, new Vector3(h.X + 0.04f, h.Y * 0.57f, h.Z + 0.04f), new Vector3(0, headY + h.Y * 0.3f, -0.03f), 3));
                break;
            case HeadPiece.Ponytail:
                parts.Add(Part(Look.SphereMesh, new Vector3(h.X + 0.05f, h.Y * 0.6f, h.Z + 0.06f), new Vector3(0, headY + h.Y * 0.28f, -0.04f), 3));
                parts.Add(Part(Look.SphereMesh, new Vector3(0.26f, 0.26f, 0.26f), new Vector3(0, headY + h.Y * 0.3f, -h.Z * 0.55f), 3));
                parts.Add(Part(Look.CubeMesh, new Vector3(0.14f, 0.42f, 0.12f), new Vector3(0, headY - h.Y * 0.1f, -h.Z * 0.62f), 3));
                break;
            case HeadPiece.Cap:
                parts.Add(Part(Look.SphereMesh, new Vector3(h.X + 0.05f, h.Y * 0.55f, h.Z + 0.05f), new Vector3(0, headY + h.Y * 0.3f, 0), 3));
                parts.Add(Part(Look.CubeMesh, new Vector3(h.X * 0.8f, 0.06f, 0.34f), new Vector3(0, headY + h.Y * 0.22f, h.Z * 0.55f), 3));
                break;
            case HeadPiece.Antenna:
                parts.Add(Part(Look.CylinderMesh, new Vector3(0.06f, 0.34f, 0.06f), new Vector3(0, headY + h.Y * 0.5f + 0.17f, 0), 4));
                parts.Add(Part(Look.SphereMesh, new Vector3(0.16f, 0.16f, 0.16f), new Vector3(0, headY + h.Y * 0.5f + 0.36f, 0), 3));
                parts.Add(Part(Look.CubeMesh, new Vector3(0.08f, 0.2f, 0.2f), new Vector3(-h.X * 0.5f - 0.03f, headY, 0), 3));
                parts.Add(Part(Look.CubeMesh, new Vector3(0.08f, 0.2f, 0.2f), new Vector3(h.X * 0.5f + 0.03f, headY, 0), 3));
                break;
        }
        float eyeY = headY + shape.Head.Y * 0.05f, face = shape.Head.Z * 0.5f - 0.01f;
        if (shape.Piece == HeadPiece.Antenna)
            parts.Add(Part(Look.CubeMesh, new Vector3(shape.Head.X * 0.7f, 0.12f, 0.04f), new Vector3(0, eyeY, face), 5));
        else
        {
            float eyeX = shape.Head.X * 0.21f;
            parts.Add(Part(Look.CubeMesh, new Vector3(0.07f, 0.1f, 0.04f), new Vector3(-eyeX, eyeY, face - 0.02f), 4));
            parts.Add(Part(Look.CubeMesh, new Vector3(0.07f, 0.1f, 0.04f), new Vector3(eyeX, eyeY, face - 0.02f), 4));
        }
        return MeshBuilder.Combine("Body", parts.ToArray());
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
