using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail.Tests.ShopFloor;

/// <summary>
/// Plays the real shop from a test: puts the avatar on a volume by moving it there (standing still, as no
/// pointer is pressed), fills the stack at a machine, sells at the display, moves a held shoe through stations.
/// </summary>
static class ShopDriver
{
    public static PlayerController Pc => PlayerController.Instance!;

    /// <summary>A free spot of the first area, away from every volume.</summary>
    public static readonly Vector3 Aside = Tuning.AvatarStart;

    /// <summary>Above the shop: no volume reaches up here.</summary>
    static readonly Vector3 Sky = new(0, 30, 0);

    public static SceneObject Named(Harness h, string name) =>
        h.Scene.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>The active volume tagged <paramref name="tag"/> (machines and the display have one each).</summary>
    public static SceneObject Volume(Harness h, string tag) =>
        h.Scene.FindWithTag(tag) ?? throw new InvalidOperationException($"no active volume tagged {tag}");

    /// <summary>The entry ("In") or station volume of the trim arch for <paramref name="station"/>.</summary>
    public static SceneObject Arch(Harness h, string station, string volume) =>
        Named(h, "Arch " + station).Transform.Find(volume)!.SceneObject;

    /// <summary>The paint pad's volume for <paramref name="paint"/>.</summary>
    public static SceneObject PaintPad(Harness h, string paint) =>
        Named(h, "Paint " + paint).Transform.Find(paint)!.SceneObject;

    /// <summary>Show the clog and runner areas, as their gates do once paid.</summary>
    public static void OpenAreas(Harness h)
    {
        Named(h, "Area2").SetActive(true);
        Named(h, "Area3").SetActive(true);
    }

    public static void StandOn(Harness h, string tag) => Pc.Transform.Position = Volume(h, tag).Transform.Position;

    public static void StepAside(Harness h)
    {
        Pc.Transform.Position = Aside;
        h.Frames(2); // at least one physics step, so the leave is reported
    }

    /// <summary>Stand at the machine tagged <paramref name="machine"/> until <paramref name="n"/> more shoes are carried, then step aside.</summary>
    public static void Produce(Harness h, int n, string machine = "Sneaker")
    {
        int goal = Pc.collected.Count + n;
        StandOn(h, machine);
        h.Until(() => Pc.collected.Count >= goal, 10);
        StepAside(h);
    }

    /// <summary>Stand in the display's volume until everything carried has been handed over, then step aside.</summary>
    public static void Sell(Harness h)
    {
        StandOn(h, "Box");
        h.Until(() => Pc.collected.Count == 1 && !Pc.isSell, 10);
        StepAside(h);
    }

    /// <summary>One carried shoe of the machine's kind, with the line held still so the test may move it.</summary>
    public static SceneObject HeldShoe(Harness h, string machine = "Sneaker")
    {
        Produce(h, 1, machine);
        Pc.train.stopMovementTemp = true;
        var shoe = Pc.collected[^1];
        shoe.Transform.Position = Sky;
        h.Frames(2);
        return shoe;
    }

    /// <summary>Move the shoe into a volume for two frames (at least one physics step).</summary>
    public static void Into(Harness h, SceneObject shoe, SceneObject volume)
    {
        shoe.Transform.Position = volume.Transform.Position;
        h.Frames(2);
    }

    /// <summary>Lift the shoe out of every volume for two frames.</summary>
    public static void Out(Harness h, SceneObject shoe)
    {
        shoe.Transform.Position = Sky;
        h.Frames(2);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
