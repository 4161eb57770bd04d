using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// The trend board on top of the display: one panel for each kind of shoe the shop makes; the panel of the kind
/// in trend lights up (a glowing frame and "IN TREND"). The lit parts are the screen container's trend displays.
/// </summary>
public static class TrendRig
{
    /// <summary>The kinds in the order of the trend displays.</summary>
    public static readonly string[] Kinds = { "SNEAKERS", "CLOGS", "RUNNERS" };

    /// <summary>
    /// Build the board over the display and hand its three lit parts to the screen container: the scene's own
    /// container when one is built already, else a container of its own that holds only them.
    /// </summary>
    public static SceneObject[] Build(Transform parent)
    {
        var board = Look.Empty(parent, "TrendBoard", new Vector3(20.6f, 3.3f, 2.2f));
        var models = new Func<Mesh>[] { ShoeModels.Classic, ShoeModels.Clog, ShoeModels.Runner };
        var lit = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var panel = Look.Empty(board.Transform, "Trend " + Kinds[i], new Vector3(0, 0, -4.2f + i * 4.2f), -90);
            var t = panel.Transform;
            Look.Box(t, "Board", new Vector3(3.6f, 1.5f, 0.15f), new Vector3(0, 0.75f, 0), Color.Hex(0x22304a));
            var shoe = Look.Part(t, "Shoe", Look.Shared("trend-" + Kinds[i], models[i]), new Vector3(1.3f), new Vector3(0, 0.55f, -0.35f), Palette.Gold, 90);
            shoe.GetComponent<MeshRenderer>()!.Materials = new[] { new Material("TrendShoe", Color.Hex(0xcfd8e3)) };
            var name = Look.Empty(t, "Name", new Vector3(0, 1.75f, -0.2f)).AddComponent<WorldLabel>();
            name.Text = Kinds[i];
            name.FontSize = 18;
            name.Color = Color.Hex(0xcfd8e3);

            var on = Look.Empty(t, "InTrend", Vector3.Zero);
            var glow = new Material("TrendGlow", Color.Hex(0xffd23f)) { Unlit = true };
            foreach (var (size, at) in new[]
            {
                (new Vector3(3.9f, 0.15f, 0.2f), new Vector3(0, 1.57f, -0.05f)), (new Vector3(3.9f, 0.15f, 0.2f), new Vector3(0, -0.07f, -0.05f)),
                (new Vector3(0.15f, 1.8f, 0.2f), new Vector3(-1.88f, 0.75f, -0.05f)), (new Vector3(0.15f, 1.8f, 0.2f), new Vector3(1.88f, 0.75f, -0.05f)),
            })
                Look.Box(on.Transform, "Frame", size, at, Palette.Gold).GetComponent<MeshRenderer>()!.Materials = new[] { glow };
            var word = Look.Empty(on.Transform, "Word", new Vector3(0, 2.3f, -0.2f)).AddComponent<WorldLabel>();
            word.Text = "IN TREND";
            word.FontSize = 22;
            word.Color = Palette.Gold;
            var sparkle = ShopFixtures.Burst(on.Transform, "Sparkle", new Vector3(0, 1.6f, -0.3f), new[] { Palette.Gold, Color.White }, 14, -0.5f);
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
