using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

/// <summary>
/// The trend board on top of the display: one panel for each kind of shoe the shop makes; the panel of the kind
/// in trend lights up (a glowing frame and "IN TREND 2x": customers who ask for it pay double). The lit parts are the screen container's trend displays.
/// </summary>
public static class TrendRig
{
    /// <summary>The kinds in the order of the trend displays.</summary>
    public static readonly string[] Kinds = { "SNEAKERS", "CLOGS", "RUNNERS" };

    /// <summary>Each kind's model, in the same order.</summary>
    internal static readonly Func<Mesh>[] Models = { ShoeModels.Classic, ShoeModels.Clog, ShoeModels.Runner };
    /// <summary>Each kind's colour on the board and in a customer's trend bubble.</summary>
    internal static readonly Color[] Colours = { Color.Hex(0x4361ee), Color.Hex(0x0077b6), Color.Hex(0xe76f51) };

    /// <summary>The model of kind <paramref name="kind"/>, one mesh for the board and every bubble.</summary>
    internal static Mesh Model(int kind) => Look.Shared("trend-" + Kinds[kind], Models[kind]);

    /// <summary>
    /// Build the board over the display and hand its three lit parts to the screen container: the scene's own
    /// container when one is built already, else a container of its own that holds only them.
    /// </summary>
    public static SceneObject[] Build(Transform parent)
    {
        // above the shelves and the display's sign, on two posts; each panel turned half towards the door, where players look from
        var board = Look.Empty(parent, "TrendBoard", new Vector3(20.9f, 4.7f, 2.2f));
        var colours = Colours;
        var lit = new SceneObject[3];
        foreach (var z in new[] { -6f, 6f }) Look.Box(board.Transform, "Post", new Vector3(0.15f, 2.0f, 0.15f), new Vector3(0, -0.9f, z), Palette.WoodDark);
        for (int i = 0; i < 3; i++)
        {
            var panel = Look.Empty(board.Transform, "Trend " + Kinds[i], new Vector3(0, 0, -4.1f + i * 4.1f), 50);
            var t = panel.Transform;
            Look.Box(t, "Board", new Vector3(3.8f, 1.6f, 0.15f), new Vector3(0, 0.8f, 0), Color.Hex(0x22304a));
            var shoe = Look.Part(t, "Shoe", Model(i), new Vector3(1.7f), new Vector3(0, 0.45f, -0.4f), colours[i], 90);
            shoe.GetComponent<MeshRenderer>()!.Materials = new[] { new Material("TrendShoe", colours[i]) };
            // the kind is told by its model, not by a word: words are screen text and would crowd the display's sign

            // the lit part: a bright face, a gold frame and the word, all within the board
            var on = Look.Empty(t, "InTrend", Vector3.Zero);
            var glow = new Material("TrendGlow", Color.Hex(0xffd23f)) { Unlit = true };
            var face = new Material("TrendFace", Color.Hex(0xfff4c2)) { Unlit = true };
            Look.Box(on.Transform, "Face", new Vector3(3.5f, 1.3f, 0.05f), new Vector3(0, 0.8f, -0.1f), Palette.Gold).GetComponent<MeshRenderer>()!.Materials = new[] { face };
            foreach (var (size, at) in new[]
            {
                (new Vector3(4.1f, 0.16f, 0.2f), new Vector3(0, 1.64f, -0.05f)), (new Vector3(4.1f, 0.16f, 0.2f), new Vector3(0, -0.04f, -0.05f)),
                (new Vector3(0.16f, 1.84f, 0.2f), new Vector3(-1.97f, 0.8f, -0.05f)), (new Vector3(0.16f, 1.84f, 0.2f), new Vector3(1.97f, 0.8f, -0.05f)),
            })
                Look.Box(on.Transform, "Frame", size, at, Palette.Gold).GetComponent<MeshRenderer>()!.Materials = new[] { glow };
            var word = Look.Empty(on.Transform, "Word", new Vector3(0, 2.05f, -0.3f)).AddComponent<WorldLabel>();
            // a customer who asks for the kind in trend pays double for it
            word.Text = "IN TREND 2x";
            word.FontSize = 20;
            word.Color = Palette.Gold;
            word.OutlineColor = Color.Hex(0x5a3a00);
            var sparkle = ShopFixtures.Burst(on.Transform, "Sparkle", new Vector3(0, 1.7f, -0.3f), new[] { Palette.Gold, Color.White }, 14, -0.5f);
            sparkle.PlayOnEnable = true;
            // the classic sneakers are in trend when the shop opens; the cycle takes over later
            on.SetActive(i == 0);
            lit[i] = on;
        }
        var container = Scene.Current?.FindAll<ScreenContainer>().FirstOrDefault() ?? new SceneObject("TrendDisplays").AddComponent<ScreenContainer>();
        if (container.shoes.Length == 0) container.shoes = lit;
        return lit;
    }
}
