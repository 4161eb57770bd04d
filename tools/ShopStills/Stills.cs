using System.Numerics;

namespace ShopStills;

/// <summary>
/// The documentation's screenshots, staged in a real window: the first screen, a full line passing an arch, a
/// full display, the avatar behind a partition, and a gate just opened. Each starts from an empty data folder,
/// walks the avatar through the stick's pointer events as a player does, and saves the frame as PNG.
/// </summary>
static class Stills
{
    public static int Run(string dir, string size)
    {
        var (w, h, tag) = WindowSize.Parse(size);
        Directory.CreateDirectory(dir);
        using var backend = new RaylibBackend(w, h);
        Shot(backend, Path.Combine(dir, $"first-screen-{tag}.png"), s => s.Run(2f));
        Shot(backend, Path.Combine(dir, $"line-through-arch-{tag}.png"), LineThroughArch);
        Shot(backend, Path.Combine(dir, $"full-display-{tag}.png"), FullDisplay);
        Shot(backend, Path.Combine(dir, $"behind-a-wall-{tag}.png"), BehindAWall, gatesOpen: true);
        Shot(backend, Path.Combine(dir, $"gate-opened-{tag}.png"), GateOpened);
        Shot(backend, Path.Combine(dir, $"counter-gate-{tag}.png"), CounterGate);
        Shot(backend, Path.Combine(dir, $"back-wall-{tag}.png"), BackWall, gatesOpen: true);
        return 0;
    }

    /// <summary>The play as the demo player has it at the start, after 40 s and after 120 s: hud-after-Ns-WxH.png.</summary>
    public static int Demo(string dir, string size)
    {
        var (w, h, _) = WindowSize.Parse(size);
        Directory.CreateDirectory(dir);
        using var backend = new RaylibBackend(w, h);
        var data = Directory.CreateTempSubdirectory("soletrail-stills-").FullName;
        DataFolder.Path = data;
        KeyValueStore.Reset();
        RandomSource.Reseed(1);
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true, Autoplay = true }));
        var loop = new GameLoop(backend, scene);
        var stage = new Stage(loop);
        double done = 0;
        foreach (int at in new[] { 0, 40, 120 })
        {
            // the start's still a moment in, once the first frames have laid the interface out
            stage.Run((float)(Math.Max(at, 0.5) - done));
            done = Math.Max(at, 0.5);
            string path = Path.Combine(dir, $"hud-after-{at}s-{w}x{h}.png");
            backend.SaveScreenshot(path);
            Console.WriteLine(path);
        }
        scene.Unload();
        KeyValueStore.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    sealed class Stage(GameLoop loop)
    {
        public PlayerController Pc => PlayerController.Instance!;

        public void Run(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++) loop.RunFrame();
        }

        /// <summary>Walk through the stick towards a point until within reach (the stick stays pressed).</summary>
        public void WalkTo(Vector3 to, float within = 0.3f, float most = 8f)
        {
            var press = StickKeys.PressPoint;
            Input.Inject(PointerEventKind.Down, press);
            for (int i = 0; i < most * 60; i++)
            {
                var d = to - Pc.Transform.Position;
                d.Y = 0;
                if (d.Length() < within) return;
                var n = Vector2.Normalize(new Vector2(d.X, d.Z));
                Input.Inject(PointerEventKind.Drag, press + new Vector2(n.X, -n.Y) * Pc.playerJoyStick.ScreenRadius * 0.9f);
                loop.RunFrame();
            }
        }

        public void Release()
        {
            Input.Inject(PointerEventKind.Up, StickKeys.PressPoint);
            loop.RunFrame();
        }

        /// <summary>Stand on the first machine's pad until <paramref name="n"/> shoes are carried.</summary>
        public void Fill(int n)
        {
            Pc.Transform.Position = ShopLayout.MachinePads[0] + new Vector3(4, 0, 0);
            Run(0.1f);
            WalkTo(ShopLayout.MachinePads[0]);
            Release();
            for (int i = 0; i < 20 * 60 && Pc.collected.Count - 1 < n; i++) loop.RunFrame();
        }
    }

    static void Shot(RaylibBackend backend, string path, Action<Stage> stage, bool gatesOpen = false)
    {
        var data = Directory.CreateTempSubdirectory("soletrail-stills-").FullName;
        DataFolder.Path = data;
        KeyValueStore.Reset();
        if (gatesOpen) KeyValueStore.SetInt("gateGateArea2", 1);
        RandomSource.Reseed(1);
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
        var loop = new GameLoop(backend, scene);
        loop.RunFrame();
        stage(new Stage(loop));
        loop.RunFrame();
        backend.SaveScreenshot(path);
        scene.Unload();
        KeyValueStore.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        Console.WriteLine(path);
    }

    static void LineThroughArch(Stage s)
    {
        s.Fill(10);
        var arch = ShopLayout.Stations["Laces"];
        s.WalkTo(arch + new Vector3(0, 0, -4.5f));
        // through the arch towards +z, stopped while the line is half through
        s.WalkTo(arch + new Vector3(0, 0, 3.2f));
        s.Release();
        s.Run(0.2f);
    }

    static void FullDisplay(Stage s)
    {
        // helpers' shelving puts shoes straight onto the slots: thirty of them, as a busy shop has
        var pc = s.Pc;
        for (int i = 0; i < ShoeLine.Slots; i++)
        {
            var shoe = (i % 3 == 0 ? pc.sneakers : i % 3 == 1 ? pc.Crooks : pc.Adidas).Make(pc.parentObj);
            int slot = pc.Line.ShelveFromHelper(shoe);
            shoe.Transform.Position = pc.boxes[slot - 1].Transform.Position;
            shoe.Transform.EulerAngles = new Vector3(0, 130f, 0);
        }
        pc.Transform.Position = new Vector3(11f, 0, -3f);
        s.Run(2.5f);
    }

    static void BehindAWall(Stage s)
    {
        s.Fill(8);
        s.WalkTo(new Vector3(0, 0, 13));
        s.WalkTo(new Vector3(0, 0, 18));
        s.WalkTo(new Vector3(-7, 0, 16.9f));
        s.Release();
        s.Run(0.6f);
    }

    // by the far wall of the opened shop: the view stops short of the wall, so the picture is floor, not sky
    static void BackWall(Stage s)
    {
        s.Pc.Transform.Position = new Vector3(-4, 0, Tuning.FarZ - 6);
        s.Run(0.2f);
        s.WalkTo(new Vector3(-4, 0, Tuning.FarZ - 2));
        s.Release();
        s.Run(1.5f);
    }

    static void GateOpened(Stage s)
    {
        UserProfile.AddCoins(200);
        var pad = ShopLayout.GatePads[0];
        s.Pc.Transform.Position = pad + new Vector3(0, 0, -4);
        s.Run(0.2f);
        s.WalkTo(pad);
        s.Release();
        s.Run(1.4f); // paid, and the camera glides over the new area
    }

    // the second counter's gate, still closed: its price stands clear of the rope behind it
    static void CounterGate(Stage s)
    {
        s.Pc.Transform.Position = ShopLayout.GatePads[1] + new Vector3(0, 0, -4);
        s.Run(2f);
    }
}
