using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Player;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>
/// What keeps the shop growing after its gates: the improvement pads by the entrance, the four assistants who
/// can be hired (Sam's and Kai's pads by the counter, Ivy's and Leo's in the boot and the sandal workshops), the
/// arrivals that follow the shop's size, and the earnings while away.
/// </summary>
public static class ShopGrowth
{
    /// <summary>Where each improvement's pad lies: a row along the front wall, left of the door.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> Pads = new Dictionary<string, Vector3>
    {
        [ShopUpgrades.Walk] = new(-19.2f, 0, -10.4f),
        [ShopUpgrades.Machine] = new(-13.2f, 0, -10.4f),
        [ShopUpgrades.Carry] = new(-7.2f, 0, -10.4f),
        [ShopUpgrades.Queue] = new(-1.2f, 0, -10.4f),
        [ShopUpgrades.HelperSam] = new(10.4f, 0, -10.6f),
        [ShopUpgrades.HelperKai] = new(18.8f, 0, -10.6f),
    };

    /// <summary>The helpers' round: the machine, through the laces arch and the red paint, to the selling pad.</summary>
    static Vector3[] Round(float dx) => new Vector3[]
    {
        new(-10f + dx, 0, 0.5f), new(-14.6f, 0, 3.2f + dx), new(-7f + dx, 0, 1.5f), new(-7f + dx, 0, 9.5f),
        new(0f + dx * 0.5f, 0, 8f), new(8f, 0, 3f), new(15.4f + dx * 0.3f, 0, -5.6f), new(6f, 0, -3f),
    };

    // a later area's round (area 1 to 4): up the middle through the partitions' gaps, the machine, the area's sale
    // trip, back down along the right, where no arch is passed the wrong way, and the gaps again to the display
    static (Vector3[] route, int machineStop, int sellStop) FarRound(int area, float dx)
    {
        var points = new List<Vector3> { new(2f + dx, 0, 12f) };
        float gapX = dx * 0.5f;
        for (int j = 1; j <= area; j++) points.AddRange([new(gapX, 0, 16 * j - 1.6f), new(gapX, 0, 16 * j + 1.6f)]);
        float machineZ = ShopLayout.MachinePads[area].Z, floorZ = 16 * area;
        points.Add(new(-11f, 0, machineZ - 2f + dx));
        int machineStop = points.Count;
        points.Add(new(-14.6f, 0, machineZ - 0.8f + dx));
        points.Add(new(-11f, 0, floorZ + 1.8f));
        foreach (var pass in ShopLayout.Walks.SaleTrips[area]) points.AddRange([pass.From, pass.To]);
        points.AddRange([new(12f - dx, 0, floorZ + 13f), new(12f - dx, 0, floorZ + 2.5f)]);
        for (int j = area; j >= 1; j--) points.AddRange([new(gapX, 0, 16 * j + 1.6f), new(gapX, 0, 16 * j - 1.6f)]);
        points.Add(new(8f, 0, 3f));
        int sellStop = points.Count;
        points.AddRange([new(15.4f + dx * 0.3f, 0, -5.6f), new(6f, 0, -3f)]);
        return (points.ToArray(), machineStop, sellStop);
    }

    // every workshop a helper can work, nearest first; each helper walks its own lane (dx) through them
    static HelperRound[] Rounds(Transform world, PlayerController pc, float dx, Street street)
    {
        var shoes = new[] { pc.sneakers, pc.Crooks, pc.Adidas, pc.moreMachines["Boot"].shoe, pc.moreMachines["Sandal"].shoe };
        var smokes = new[] { pc.smokeCloudshoes_Jorden, pc.smokeCloud_Croocs, pc.smokeCloud_Sneaker, pc.moreMachines["Boot"].smoke, pc.moreMachines["Sandal"].smoke };
        var rounds = new HelperRound[shoes.Length];
        rounds[0] = new HelperRound { route = street.At(Round(dx)), machineStop = 1, sellStop = 6, shoe = shoes[0], smoke = smokes[0] };
        for (int a = 1; a < shoes.Length; a++)
        {
            var (route, machineStop, sellStop) = FarRound(a, dx);
            rounds[a] = new HelperRound
            {
                route = street.At(route), machineStop = machineStop, sellStop = sellStop, shoe = shoes[a], smoke = smokes[a],
                area = world.Find("Area" + (a + 1))!.SceneObject,
            };
        }
        return rounds;
    }

    /// <summary>Build the pads and put the assistants to work once hired.</summary>
    public static void Build(Scene scene, Transform world, PlayerController pc, Transform canvas, Street street)
    {
        foreach (var (kind, at) in Pads) Pad(world, kind, at);
        // the later helpers are met in the later workshops: their pads open with them
        Pad(world.Find("Area4")!, ShopUpgrades.HelperIvy, ShopLayout.HirePadIvy);
        Pad(world.Find("Area5")!, ShopUpgrades.HelperLeo, ShopLayout.HirePadLeo);
        // tips come with the runner area, once the shop has three kinds to sell
        Pad(world.Find("Area3")!, ShopUpgrades.Tips, ShopLayout.TipsPad);
        LaterAssistants();
        var helpers = new[]
        {
            ("AssistantSam", ShopUpgrades.HelperSam, 0f), ("AssistantKai", ShopUpgrades.HelperKai, 1.2f),
            ("AssistantIvy", ShopUpgrades.HelperIvy, 0.6f), ("AssistantLeo", ShopUpgrades.HelperLeo, 1.8f),
        };
        foreach (var (name, kind, dx) in helpers)
        {
            var figure = scene.Objects.FirstOrDefault(o => o.Name == name);
            if (figure is null) continue;
            var rounds = Rounds(world, pc, dx, street);
            figure.Add(new HelperWorker { kind = kind, route = rounds[0].route, machineStop = 1, sellStop = 6, shoe = pc.sneakers, rounds = rounds });
        }
        world.SceneObject.AddComponent<CustomerFlow>();
        world.SceneObject.AddComponent<ShopTimeline>();
        world.SceneObject.AddComponent<ShopCompletion>();
        AwayPanel(canvas, world.SceneObject);
    }

    // the two helpers hired in the later workshops wait behind the counter with the first two, in their own colours
    static void LaterAssistants()
    {
        var looks = new[]
        {
            ("AssistantIvy", new Vector3(10.6f, 0, -12.9f), Color.Hex(0x9d4edd), Color.Hex(0xe0ac69), Color.Hex(0x6f1d1b)),
            ("AssistantLeo", new Vector3(19f, 0, -12.9f), Color.Hex(0x2a9d8f), Color.Hex(0x8d5524), Color.Hex(0x222222)),
        };
        foreach (var (name, at, shirt, skin, hair) in looks)
        {
            var root = new SceneObject(name);
            root.Transform.Position = at;
            var animator = root.AddComponent<Animator>();
            animator.SetBool("Idle", true);
            FigureModel.Build(root, animator, new FigureModel.Colors(shirt, Color.Hex(0x2b2d42), skin, hair, Color.Hex(0xffffff)), customer: false);
        }
    }

    static void Pad(Transform world, string kind, Vector3 at)
    {
        var size = new Vector2(2.8f, 2.4f);
        var o = Look.Empty(world, "Upgrade" + kind, at);
        var col = o.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(size.X, 2.5f, size.Y);
        col.Center = new Vector3(0, 1.25f, 0);
        var img = Look.Empty(o.Transform, "PadImage", Vector3.Zero);
        bool hire = kind.StartsWith("Helper", StringComparison.Ordinal);
        var drawn = ShopFixtures.Pad(img.Transform, Vector3.Zero, size, hire ? Color.Hex(0xffc6ff) : Color.Hex(0xcaffbf));
        ShopFixtures.Lights(o, drawn, size + new Vector2(0.3f, 0.3f));
        // the title beyond the price, so the two stay apart seen from above as well as from behind
        var title = Look.Empty(img.Transform, "Title", new Vector3(0, 0.9f, 0.6f)).AddComponent<WorldLabel>();
        title.FontSize = 16;
        var price = Look.Empty(img.Transform, "Price", new Vector3(0, 0.2f, -0.6f)).AddComponent<WorldLabel>();
        price.FontSize = 20;
        price.Color = Palette.Gold;
        o.Add(new UpgradePad { kind = kind, title = title, label = price, padImg = img });
    }

    // at the foot of the screen, under the start panel's buttons and above the play's banner: it hides neither the
    // name field nor the floor's goals, and stays until it is closed or Play is pressed
    static void AwayPanel(Transform canvas, SceneObject host)
    {
        var panel = new SceneObject("AwayPanel", canvas);
        var r = panel.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f, 0);
        r.SizeDelta = new Vector2(700, 48);
        r.AnchoredPosition = new Vector2(0, 8);
        var image = panel.AddComponent<UiImage>();
        image.Shape = UiShape.RoundedRectangle;
        image.Color = new Color(30, 40, 70, 230);
        var close = panel.AddComponent<UiButton>();
        close.Color = image.Color;
        var words = new SceneObject("AwayText", panel.Transform);
        var wr = words.AddComponent<UiRect>();
        wr.AnchorMin = wr.AnchorMax = wr.Pivot = new Vector2(0.5f, 0.5f);
        wr.SizeDelta = new Vector2(680, 44);
        var label = words.AddComponent<UiLabel>();
        label.FontSize = 22;
        label.Color = Palette.Gold;
        panel.Add(new FitWidth { rect = r, labelRect = wr, label = label, width = 700, fontSize = 22 });
        panel.SetActive(false);
        var away = host.Add(new AwayEarnings { panel = panel, text = label });
        close.Click += away.HidePanel;
    }
}
