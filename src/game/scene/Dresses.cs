using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

/// <summary>The figure part that wears the dresses (the dresses themselves are <see cref="DressTextures"/>).</summary>
public static class Dresses
{
    /// <summary>
    /// Give a figure a dress material of its own on its "Stick_Man" body and sleeves (a figure built without one
    /// wears the shop's shared shirt colour, which a texture must not change for every other figure).
    /// </summary>
    public static void Wearable(SceneObject figure)
    {
        var body = figure.Transform.Find("Stick_Man") ?? throw new InvalidOperationException($"{figure.Name} has no Stick_Man");
        var renderer = body.SceneObject.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"{figure.Name}'s Stick_Man has no mesh");
        var shirt = new Material("Dress of " + figure.Name, Color.White, DressTextures.All()[0].TextureList[0]);
        Dress(renderer, shirt);
        foreach (var arm in Sleeves)
            if (body.Find(arm)?.SceneObject.GetComponent<MeshRenderer>() is { } sleeve) Dress(sleeve, shirt);
    }

    // the arms are the sleeves: each joint shows its sleeve and hand
    static readonly string[] Sleeves = ["ArmL", "ArmR"];

    // the cloth is a part's first slot; the others (the belt, the head, the hands) keep their colours
    static void Dress(MeshRenderer part, Material shirt) => part.SetMaterial(0, shirt);
}
