using System.Numerics;

namespace ShopStills;

/// <summary>
/// The later workshops as a player finds them: every gate before them paid, the avatar at the workshop's machine
/// with a full line, then leading it through the workshop's arch and over its paint. Then the second shop: the
/// start panel with the choice of shops once the first is completed, and a line through the evening street's
/// first arch (the street mirrored, so every point of the first shop is taken across the middle of the floor).
/// </summary>
static class WorkshopStills
{
    public static int Run(string dir, string size)
    {
        var (w, h, _) = WindowSize.Parse(size);
        Directory.CreateDirectory(dir);
        using var backend = new RaylibBackend(w, h);
        Shot(backend, Path.Combine(dir, $"boot-workshop-{w}x{h}.png"), 3, "Buckle", "Yellow");
        Shot(backend, Path.Combine(dir, $"sandal-workshop-{w}x{h}.png"), 4, "Flower", "Blue");
        ShopChoice(backend, Path.Combine(dir, $"second-shop-start-{w}x{h}.png"));
        Shot(backend, Path.Combine(dir, $"second-shop-{w}x{h}.png"), 0, "Laces", "Red", shop: 2);
        Shot(backend, Path.Combine(dir, $"second-shop-boot-workshop-{w}x{h}.png"), 3, "Buckle", "Yellow", shop: 2);
        return 0;
    }

    // the first shop completed and the second played last: the start panel offers both, with the income raise
    static void ShopChoice(RaylibBackend backend, string path)
    {
        var data = Directory.CreateTempSubdirectory("soletrail-stills-").FullName;
        DataFolder.Path = data;
        KeyValueStore.Reset();
        KeyValueStore.SetInt(Shops.DoneKey(1), 1);
        KeyValueStore.SetInt(Shops.ChoiceKey, 2);
        RandomSource.Reseed(1);
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { SwitchShop = _ => { } }));
        var loop = new GameLoop(backend, scene);
        Run(loop, 1.5f);
        backend.SaveScreenshot(path);
        scene.Unload();
        KeyValueStore.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        Console.WriteLine(path);
    }

    static void Shot(RaylibBackend backend, string path, int area, string arch, string paint, int shop = 1)
    {
        var data = Directory.CreateTempSubdirectory("soletrail-stills-").FullName;
        DataFolder.Path = data;
        KeyValueStore.Reset();
        if (shop == 2)
        {
            KeyValueStore.SetInt(Shops.DoneKey(1), 1);
            KeyValueStore.SetInt(Shops.ChoiceKey, 2);
        }
        foreach (var g in new[] { "GateArea2", "GateArea3", "GateCounter", "GateArea4", "GateArea5" }) KeyValueStore.SetInt(Shops.For(shop, "gate" + g), 1);
        RandomSource.Reseed(1);
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
        var loop = new GameLoop(backend, scene);
        loop.RunFrame();
        var pc = PlayerController.Instance!;
        // the evening street is the first seen in a mirror down the middle of the floor
        Vector3 At(Vector3 p) => shop == 2 ? Street.Flip(p) : p;
        var machine = At(ShopLayout.MachinePads[area]);
        pc.Transform.Position = machine + At(new Vector3(4, 0, 0));
        Run(loop, 0.1f);
        WalkTo(loop, pc, machine);
        Release(loop);
        for (int i = 0; i < 20 * 60 && pc.collected.Count - 1 < 10; i++) loop.RunFrame();
        var at = At(ShopLayout.Stations[arch]);
        WalkTo(loop, pc, at + new Vector3(0, 0, -3f));
        WalkTo(loop, pc, at + new Vector3(0, 0, 4.2f));
        var over = ShopLayout.Stations[paint];
        WalkTo(loop, pc, At(over + new Vector3(-2.8f, 0, 0)));
        WalkTo(loop, pc, At(over + new Vector3(1.2f, 0, 0)));
        Release(loop);
        Run(loop, 0.3f);
        backend.SaveScreenshot(path);
        scene.Unload();
        KeyValueStore.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        Console.WriteLine(path);
    }

    static void Run(GameLoop loop, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) loop.RunFrame();
    }

    static void WalkTo(GameLoop loop, PlayerController pc, Vector3 to, float within = 0.3f, float most = 8f)
    {
        var press = StickKeys.PressPoint;
        Input.Inject(PointerEventKind.Down, press);
        for (int i = 0; i < most * 60; i++)
        {
            var d = to - pc.Transform.Position;
            d.Y = 0;
            if (d.Length() < within) return;
            var n = Vector2.Normalize(new Vector2(d.X, d.Z));
            Input.Inject(PointerEventKind.Drag, press + new Vector2(n.X, -n.Y) * pc.playerJoyStick.ScreenRadius * 0.9f);
            loop.RunFrame();
        }
    }

    static void Release(GameLoop loop)
    {
        Input.Inject(PointerEventKind.Up, StickKeys.PressPoint);
        loop.RunFrame();
    }
}
