using System.Numerics;

namespace SoleTrail.Tests.ShopFloor;

/// <summary>
/// Plays the real shop from a test as a player does: walks the avatar onto a volume through the stick's pointer
/// events and lets go there (standing still), fills the stack at a machine, sells at the display, and moves a
/// held shoe through stations.
/// </summary>
static class ShopDriver
{
    /// <summary>
    /// The settings the shop of three areas saved once everything there was bought (before the later workshops and the
    /// second shop), left open after its last key so a test may add its own before the closing brace.
    /// </summary>
    public const string OlderShopSettings = """
        {
          "CoinsInFlight": 0,
          "CurrentLevel": 35,
          "TotalCoins": 120047,
          "gateGateArea2": 1,
          "gateGateArea3": 1,
          "gateGateCounter": 1,
          "moneyValueGateArea2": 0,
          "moneyValueGateArea3": 0,
          "moneyValueGateCounter": 0,
          "upgradeCarry": 2,
          "upgradeHelperKai": 1,
          "upgradeHelperSam": 1,
          "upgradeMachine": 3,
          "upgradeQueue": 2,
          "upgradeWalk": 3,
          "LevelProgress": "35:13,13"
        """;

    public static PlayerController Pc => PlayerController.Instance!;

    /// <summary>A free spot of the first area, away from every volume.</summary>
    public static readonly Vector3 Aside = Tuning.AvatarStart;

    /// <summary>Above the shop: no volume reaches up here.</summary>
    static readonly Vector3 Sky = new(0, 30, 0);

    /// <summary>Where a thumb presses the stick (top-left pixels).</summary>
    public static Vector2 PressPoint => StickKeys.PressPoint;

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

    /// <summary>A free spot beside the volume's pad, from which the avatar walks onto it.</summary>
    public static Vector3 Approach(Harness h, string tag)
    {
        var at = Volume(h, tag).Transform.Position with { Y = 0 };
        // machines stand against the left wall and the display's pad near the right one: come from the room's middle
        return at + (at.X < 0 ? new Vector3(4, 0, 0) : new Vector3(-4, 0, 0));
    }

    /// <summary>Press the stick (once) and drag it towards a world direction on the floor, at a share of its reach.</summary>
    public static void Steer(Vector3 direction, float share = 0.9f)
    {
        // the button state is the pointer's own, so a new scene (which resets input) starts released
        if (!Input.GetMouseButton(0)) Input.Inject(PointerEventKind.Down, PressPoint);
        var d = Vector2.Normalize(new Vector2(direction.X, direction.Z));
        // top-left pixels: up the screen (+z) is a smaller y
        Input.Inject(PointerEventKind.Drag, PressPoint + new Vector2(d.X, -d.Y) * Pc.playerJoyStick.ScreenRadius * share);
    }

    /// <summary>Let go of the stick.</summary>
    public static void Release()
    {
        if (Input.GetMouseButton(0)) Input.Inject(PointerEventKind.Up, PressPoint);
    }

    /// <summary>
    /// Walk through the stick towards <paramref name="to"/> until the avatar is within <paramref name="within"/>
    /// of it or <paramref name="stopWhen"/> holds; the stick stays pressed (call <see cref="Release"/>).
    /// </summary>
    public static void WalkTowards(Harness h, Vector3 to, float within = 0.25f, Func<bool>? stopWhen = null)
    {
        for (int i = 0; i < 600; i++)
        {
            var d = to - Pc.Transform.Position;
            d.Y = 0;
            if (d.Length() < within || stopWhen?.Invoke() == true) return;
            Steer(d);
            h.Frames(1);
        }
        throw new TimeoutException($"the avatar did not reach {to}");
    }

    /// <summary>Start beside the volume's pad, walk onto its middle through the stick and let go there.</summary>
    public static void StandOn(Harness h, string tag)
    {
        Release();
        h.Frames(1);
        Pc.Transform.Position = Approach(h, tag);
        h.Frames(2); // at least one physics step, so a volume left by the jump reports its leave
        WalkTowards(h, Volume(h, tag).Transform.Position);
        Release();
        h.Frames(1);
    }

    /// <summary>Walk off the pad the avatar stands on through the stick, to a free spot beside it, and let go.</summary>
    public static void StepAside(Harness h)
    {
        var here = Pc.Transform.Position;
        var away = here + (here.X < 0 ? new Vector3(4.5f, 0, 0) : new Vector3(-4.5f, 0, 0));
        WalkTowards(h, away);
        Release();
        h.Frames(2); // at least one physics step, so the leave is reported
    }

    /// <summary>Put the avatar on the free spot at once (no walk), for tests about what a volume does on leaving.</summary>
    public static void JumpAside(Harness h)
    {
        Release();
        Pc.Transform.Position = Aside;
        h.Frames(2); // at least one physics step, so the leave is reported
    }

    /// <summary>Stand at the machine tagged <paramref name="machine"/> until <paramref name="n"/> more shoes are carried, then step aside.</summary>
    public static void Produce(Harness h, int n, string machine = "Sneaker")
    {
        int goal = Pc.collected.Count + n;
        StandOn(h, machine);
        h.Until(() => Pc.collected.Count >= goal - 1 && Pc.ProductionBusy, 10);
        // the routine under way adds its shoe even after the avatar leaves: leave now, so that no further one starts
        StepAside(h);
        h.Until(() => Pc.collected.Count >= goal, 2);
    }

    /// <summary>Stand in the display's volume until everything carried has been handed over, then step aside.</summary>
    public static void Sell(Harness h)
    {
        StandOn(h, "Box");
        h.Until(() => Pc.collected.Count == 1 && !Pc.isSell, 10);
        StepAside(h);
    }

    /// <summary>
    /// What the next customer pays for a pair made and put on display now, with Double Cash running if asked: the
    /// usual arrivals stopped, one customer sent in and watched until its box is taken.
    /// </summary>
    public static int NextCustomersPayment(Harness h, bool doubleCash)
    {
        Produce(h, 1);
        Sell(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        if (doubleCash)
        {
            UserProfile.Instance!.SetPowerCount(3, 1);
            Xunit.Assert.True(PowerEffects.Instance!.Use(3));
        }
        int coins = UserProfile.CoinBalance;
        var before = h.Scene.FindAll<BotControl>();
        Pc.newbot();
        var customer = h.Scene.FindAll<BotControl>().Except(before).Single();
        h.Until(() => customer.box1.ActiveSelf, 20);
        return UserProfile.CoinBalance - coins;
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

    /// <summary>
    /// The carried line, the trail, the rack and the counters tell one story: the line is <c>collected</c> after the
    /// avatar, the trail follows it in order, every shoe counted onto the display is on the rack or on its way
    /// there, and no two share a slot. Returns what is wrong, or null.
    /// </summary>
    public static string? Inconsistency()
    {
        var pc = Pc;
        if (pc.collected.Count == 0) return null;
        if (!pc.collected.Skip(1).SequenceEqual(pc.Objects)) return "collected and Objects differ";
        var carriedTransforms = pc.Objects.Select(o => o.Transform).ToList();
        if (pc.train.totalParts.Any(t => !carriedTransforms.Contains(t))) return "the trail moves a shoe that is not carried";
        var order = pc.train.totalParts.Select(t => carriedTransforms.IndexOf(t)).ToList();
        if (!order.SequenceEqual(order.OrderBy(i => i))) return "the trail's order is not the line's";
        int onTheirWay = pc.Objects.Count(o => o.GetComponent<InBox>()!.Enabled);
        if (pc.count != pc.ObjectsOnRack.Count + onTheirWay) return $"count {pc.count}, rack {pc.ObjectsOnRack.Count}, on their way {onTheirWay}";
        if (pc.objectshoes != pc.ObjectsOnRack.Count) return $"objectshoes {pc.objectshoes}, rack {pc.ObjectsOnRack.Count}";
        var slots = pc.ObjectsOnRack.Concat(pc.Objects.Where(o => o.GetComponent<InBox>()!.Enabled)).Select(o => o.GetComponent<InBox>()!.number).ToList();
        if (slots.Distinct().Count() != slots.Count) return "two shoes share a slot: " + string.Join(",", slots.Order());
        if (slots.Any(n => n < 1 || n > ShoeLine.Slots)) return "a shoe outside the slots";
        return null;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
