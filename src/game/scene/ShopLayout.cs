using System.Numerics;
using SoleTrail.GameFlow;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;
using SoleTrail.ShopFloor;

namespace SoleTrail.Authoring;

/// <summary>
/// Where everything of the shop loop stands: the first area (classic sneakers, laces, red paint, the display),
/// the second counter, the clog area, the runner area, the boot and the sandal workshops behind their gates, and the
/// customers' two routes.
/// </summary>
public static class ShopLayout
{
    /// <summary>Gate prices, in the order a player meets them.</summary>
    public const int PriceArea2 = 100, PriceCounter = 300, PriceArea3 = 800, PriceArea4 = 5000, PriceArea5 = 6000;

    /// <summary>
    /// The gates' pads: the clog workshop's and the runner workshop's by the left wall, the second counter's, then
    /// the boot workshop's (in the runner area) and the sandal workshop's (in the boot workshop).
    /// </summary>
    public static readonly Vector3[] GatePads =
        { new(-12.5f, 0, 13.6f), new(11.5f, 0, 10.5f), new(-12.5f, 0, 29.6f), new(-12.5f, 0, 45.6f), new(-12.5f, 0, 61.6f) };

    /// <summary>
    /// The production pads, area by area: classic sneakers ("Sneaker"), clogs ("Crooks"), runners ("newSneaker"),
    /// boots ("Boot"), sandals ("Sandal").
    /// </summary>
    public static readonly Vector3[] MachinePads = { new(-15.5f, 0, 4), new(-15.5f, 0, 22), new(-15.5f, 0, 40), new(-15.5f, 0, 56), new(-15.5f, 0, 72) };

    /// <summary>The kinds of shoe the areas make, area by area: the machines' tags and the shoes' names.</summary>
    public static readonly string[] Kinds = { "Sneaker", "Crooks", "newSneaker", "Boot", "Sandal" };

    /// <summary>Where the hire pads of the helpers met in the later workshops lie: Ivy's in the boot workshop, Leo's in the sandal one.</summary>
    public static readonly Vector3 HirePadIvy = new(12.5f, 0, 52.5f), HirePadLeo = new(12.5f, 0, 68.5f);

    /// <summary>Where the tips pad lies, in the runner area by the right wall.</summary>
    public static readonly Vector3 TipsPad = new(12.5f, 0, 34.8f);

    /// <summary>The display's selling pad.</summary>
    public static readonly Vector3 SellPad = new(15.8f, 0, -6.2f);

    /// <summary>Where each trim arch and paint pad stands, by the tag of its volume.</summary>
    public static readonly IReadOnlyDictionary<string, Vector3> Stations = new Dictionary<string, Vector3>
    {
        ["Laces"] = new(-7, 0, 5), ["Red"] = new(0, 0, 8),
        ["Ges"] = new(-7, 0, 20), ["crocsticker"] = new(3, 0, 20), ["Purple"] = new(-2, 0, 27), ["Pink"] = new(8, 0, 26),
        ["Sticker"] = new(-7, 0, 37), ["adidassticker"] = new(3, 0, 37), ["green"] = new(-2, 0, 44), ["Black"] = new(8, 0, 43),
        ["Orange"] = new(15, 0, 38),
        ["Buckle"] = new(-7, 0, 52), ["Yellow"] = new(1, 0, 58.5f),
        ["Flower"] = new(-7, 0, 68), ["Blue"] = new(1, 0, 74.5f),
    };

    /// <summary>Where customers come in and leave.</summary>
    public static readonly Vector3 Door = new(8, 0, -17);

    /// <summary>Customer route 0: in through the door, stand at entry 8 before the display, out again.</summary>
    public static readonly Vector3[] Route0 =
    {
        new(8, 0, -17), new(8, 0, -12), new(9, 0, -8), new(11, 0, -5), new(13, 0, -3), new(14.5f, 0, -1.5f),
        new(15.5f, 0, 0), new(16, 0, 1), new(16.5f, 0, 2), new(16.6f, 0, 2.2f), new(13.5f, 0, 7), new(10, 0, 4),
        new(8, 0, -4), new(8, 0, -17), new(8, 0, -20),
    };

    /// <summary>Customer route 1 (once the second counter is open): past the counter, stand at entry 10, out again.</summary>
    public static readonly Vector3[] Route1 =
    {
        new(8, 0, -17), new(8, 0, -10), new(7, 0, -2), new(7, 0, 6), new(9, 0, 10), new(11, 0, 11),
        new(13, 0, 10), new(14.5f, 0, 8), new(15.5f, 0, 6.5f), new(16, 0, 5.5f), new(16.5f, 0, 5), new(16.6f, 0, 5.2f),
        new(12, 0, 0), new(8, 0, -17), new(8, 0, -20),
    };

    /// <summary>The display: 30 slots on three shelves along the right wall, the selling pad and the drop point.</summary>
    public static void Display(Transform parent, PlayerController pc)
    {
        var d = Look.Empty(parent, "Display", new Vector3(19.8f, 0, 2.2f));
        var t = d.Transform;
        Look.Solid(t, "Back", new Vector3(0.3f, 3f, 12.4f), new Vector3(1.6f, 1.5f, 0), Palette.WoodDark);
        // three tiers that step up towards the wall, like a stand: seen from the camera, high and behind, no
        // shelf hides the one in front of it, so a full display reads as full
        Look.Solid(t, "Frame", new Vector3(2.9f, 0.25f, 12.4f), new Vector3(0.1f, 0.125f, 0), Palette.Wood);
        for (int level = 0; level < 3; level++)
        {
            float y = 0.4f + level * 0.6f, x = -1.0f + level * 0.95f;
            Look.Box(t, "Shelf", new Vector3(1.0f, y, 12.4f), new Vector3(x, y / 2, 0), level % 2 == 0 ? Palette.Wood : Palette.WoodDark);
            for (int k = 0; k < 10; k++)
            {
                var slot = Look.Empty(t, $"Slot{level * 10 + k + 1}", new Vector3(x, y, -5.4f + k * 1.2f), -90);
                pc.boxes.Add(slot);
            }
        }
        var sign = Look.Empty(t, "Sign", new Vector3(0, 3.5f, 0)).AddComponent<WorldLabel>();
        sign.Text = "DISPLAY";
        sign.FontSize = 26;
        var pad = SellPad;
        var drawn = ShopFixtures.Pad(parent, pad, new Vector2(3.2f, 3.2f), Color.Hex(0xffd6a5));
        ShopFixtures.Lights(ShopFixtures.Volume(parent, "Box", "Box", pad, new Vector3(3.2f, 2.5f, 3.2f)), drawn, new Vector2(3.5f, 3.5f));
        var sellSign = Look.Empty(parent, "SellSign", pad + new Vector3(0, 0.3f, -2.1f)).AddComponent<WorldLabel>();
        sellSign.Text = "SELL HERE";
        sellSign.FontSize = 22;
        pc.Point = Look.Empty(parent, "Point", new Vector3(18.6f, 0.3f, -4.4f)).Transform;
    }

    /// <summary>A gate: a pad that takes coins, its price above it, a padlock and the barrier it removes.</summary>
    public static unlock Gate(Transform parent, string name, int price, Vector3 pad, SceneObject area, SceneObject barrier)
    {
        var g = Look.Empty(parent, name, pad);
        var col = g.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(3.4f, 2.5f, 2.6f);
        col.Center = new Vector3(0, 1.25f, 0);
        // the pad and its price belong to the gate, so an opened gate takes them away with its padlock
        var padImg = Look.Empty(g.Transform, "PadImage", Vector3.Zero);
        var drawn = ShopFixtures.Pad(padImg.Transform, Vector3.Zero, new Vector2(3.4f, 2.6f), Palette.Gate);
        ShopFixtures.Lights(g, drawn, new Vector2(3.7f, 2.9f));
        // the price floats above the height of a rope drawn behind the pad, so the rope never reads as crossing it out
        var label = Look.Empty(g.Transform, "Price", new Vector3(0, 3.4f, 0)).AddComponent<WorldLabel>();
        label.FontSize = 40;
        label.Color = Palette.Gold;
        var padlock = Look.Empty(g.Transform, "Lock", new Vector3(0, 1.2f, 1.4f));
        Look.Box(padlock.Transform, "LockBody", new Vector3(0.8f, 0.65f, 0.25f), Vector3.Zero, Palette.Gold);
        Look.Box(padlock.Transform, "Shackle", new Vector3(0.5f, 0.45f, 0.1f), new Vector3(0, 0.5f, 0), Color.Hex(0x9aa5b1));
        padlock.AddComponent<Spin>().degreesPerSecond = 60;
        var confetti = new[] { Color.Hex(0xff595e), Color.Hex(0xffca3a), Color.Hex(0x8ac926), Color.Hex(0x1982c4), Color.Hex(0x6a4c93) };
        var upper = ShopFixtures.Burst(g.Transform, "Confetti", new Vector3(0, 3f, 0), confetti, 60, 3f);
        upper.PlayOnEnable = true;
        upper.SceneObject.SetActive(false);
        var lower = ShopFixtures.Burst(g.Transform, "Sparkle", new Vector3(0, 0.3f, 0), new[] { Palette.Gold, Color.White }, 30, -1f);
        lower.PlayOnEnable = true;
        lower.SceneObject.SetActive(false);
        var u = new unlock
        {
            money = price, unlockObj = area, upperParticle = upper.SceneObject, lowerParticle = lower.SceneObject,
            lockImg = padlock, Img = barrier, moneyText = label, padImg = padImg,
        };
        g.Add(u);
        GuideRig.FillRing(u, price);
        return u;
    }

    /// <summary>The barrier that closes a partition's gap until its gate opens.</summary>
    public static SceneObject Barrier(Transform parent, float z)
    {
        var b = Look.Solid(parent, "Barrier", new Vector3(6f, 1.6f, 0.4f), new Vector3(0, 0.8f, z), Palette.Locked);
        for (int i = -2; i <= 2; i++) Look.Box(b.Transform, "Stripe", new Vector3(0.06f, 1.02f, 1.1f), new Vector3(i * 0.2f, 0, 0), Color.Hex(0xffcc00));
        return b;
    }

    // free spots on the floor, away from fixtures
    static readonly Vector3[] _walkNodes =
    {
        // the first area
        new(-10, 0, -8), new(-12, 0, 0), new(-12, 0, 9), new(-7, 0, 0), new(-7, 0, 11), new(0, 0, 2), new(0, 0, 11.2f),
        new(5, 0, -2), new(10, 0, 2), new(8, 0, -8), new(12, 0, 6.5f), new(4, 0, 12.5f), new(-3, 0, -10), new(13.5f, 0, -4),
        new(0, 0, 14.8f), new(-12, 0, 4), new(3, 0, 5),
        // through the first partition and the clog area
        new(0, 0, 17.6f), new(-11, 0, 18.5f), new(-11, 0, 26), new(-3, 0, 18), new(6, 0, 18), new(11, 0, 22), new(0, 0, 24),
        new(-5, 0, 29.5f), new(5, 0, 29.5f), new(0, 0, 30.9f), new(-12, 0, 22),
        // through the second partition and the runner area
        new(0, 0, 33.8f), new(-11, 0, 35), new(-11, 0, 44), new(-3, 0, 34.5f), new(7, 0, 34.5f), new(11, 0, 40), new(0, 0, 41),
        new(12, 0, 45.5f), new(-6, 0, 46), new(-12, 0, 40), new(0, 0, 46.2f),
        // through the third partition and the boot workshop
        new(0, 0, 49.8f), new(-11, 0, 51), new(-11, 0, 60), new(-3, 0, 50.5f), new(7, 0, 50.5f), new(8, 0, 56), new(6, 0, 61.5f),
        new(12, 0, 61.5f), new(-5, 0, 62.2f), new(-12, 0, 56), new(0, 0, 62.2f),
        // through the fourth partition and the sandal workshop
        new(0, 0, 65.8f), new(-11, 0, 67), new(-11, 0, 76), new(-3, 0, 66.5f), new(7, 0, 66.5f), new(8, 0, 72), new(6, 0, 77.5f),
        new(12, 0, 77.5f), new(-5, 0, 78), new(-12, 0, 72),
    };

    static NavPoints.Pass[][] SaleTrips() => new[]
    {
        new[] { NavPoints.Along(Stations["Laces"], 2.4f, 4.2f), NavPoints.Across(Stations["Red"], 2.8f) },
        new[] { NavPoints.Along(Stations["crocsticker"], 2.2f, 4f), NavPoints.Along(Stations["Pink"], 1.4f, 1.4f) },
        new[] { NavPoints.Along(Stations["Sticker"], 2.4f, 3f), NavPoints.Along(Stations["adidassticker"], 2.4f, 3f), NavPoints.Along(Stations["green"], 1.4f, 1.4f) },
        new[] { NavPoints.Along(Stations["Buckle"], 2.4f, 4.2f), NavPoints.Across(Stations["Yellow"], 2.8f) },
        new[] { NavPoints.Along(Stations["Flower"], 2.4f, 4.2f), NavPoints.Across(Stations["Blue"], 2.8f) },
    };

    /// <summary>The walkers' map (the demo player's, the guide's) drawn over this layout. Declared last: it reads the pads and stations above.</summary>
    public static readonly NavPoints Walks = new(_walkNodes, SaleTrips(), MachinePads, SellPad);

    static readonly NavPoints _mirroredWalks = new(
        Walks.Nodes.Select(Street.Flip).ToArray(),
        Walks.SaleTrips.Select(trip => trip.Select(p => new NavPoints.Pass(Street.Flip(p.From), Street.Flip(p.To))).ToArray()).ToArray(),
        Walks.Machines.Select(Street.Flip).ToArray(), Street.Flip(SellPad)) { SellExit = Street.Flip(Walks.SellExit) };

    /// <summary>The walkers' map of <paramref name="street"/>.</summary>
    public static NavPoints WalksOf(Street street) => street.Mirrored ? _mirroredWalks : Walks;
}
