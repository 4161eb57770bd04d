using System.Diagnostics;
using System.Numerics;

namespace SoleTrail.Bench;

/// <summary>
/// The full shop in a window (1280x720 unless --size says otherwise; thirty shoes on the display, ten in the line unless --carried says otherwise, the customers standing in
/// view), then, in the same window, a bare raylib loop that draws the same world triangles in two calls: the
/// lit meshes in one, the shadow spots in the other. Both run uncapped; each prints its mean, p99 and worst frame.
/// </summary>
static class WindowBench
{
    public static void Run(Options options)
    {
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Log.Verbose = false;
        DataFolder.Path = dir;
        Device.TargetFrameRate = 1000;
        try
        {
            using var backend = new RaylibBackend(options.Width, options.Height, options.Msaa);
            Console.WriteLine($"window bench: {backend.Width}x{backend.Height}, renderer \"{backend.RendererName}\", MSAA {(backend.Multisampled ? "on" : "off")}, {options.Frames} frames each");
            foreach (int customers in options.CustomerCounts)
            {
                // in play, as a player sees it: the start panel gone, the HUD up
                var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
                var loop = new GameLoop(backend, scene);
                for (int i = 0; i < 3; i++) loop.RunFrame();
                FillShop(customers, options.Carried);
                // measured at a steady state: the runtime compiles the hot code again, optimised, on a background
                // thread, which in the first scene of the process takes a few seconds
                WarmUp(loop);
                // --no-ui: the interface hidden, to see what it costs beside the world
                if (options.NoUi) foreach (var canvas in scene.FindAll<Canvas>()) canvas.SceneObject.SetActive(false);
                int alive = scene.FindAll<BotControl>().Count;
                var bare = new BareLoop(scene, backend.Width, backend.Height);
                var game = new Series(options.Frames);
                var baseline = new Series(options.Frames);
                // in turns of 20 frames, so that both see the same load on the machine
                for (int i = 0; i < 40; i++) { loop.RunFrame(); bare.Frame(); }
                while (game.Count < options.Frames)
                {
                    for (int i = 0; i < 20 && game.Count < options.Frames; i++) game.Time(loop.RunFrame, backend, backend.FrameTriangles);
                    for (int i = 0; i < 20 && baseline.Count < options.Frames; i++) baseline.Time(bare.Frame, null, bare.Triangles);
                }
                Console.WriteLine($"{customers} customers placed ({alive} alive):");
                Console.WriteLine($"  game frame  {game}");
                Console.WriteLine($"  bare loop   {baseline}");
                Console.WriteLine($"  game / bare {game.Mean / baseline.Mean:F2}x mean, game p99 / mean {game.P99 / game.Mean:F2}x");
                bare.Dispose();
                scene.Unload();
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // At least 120 frames, then until a whole second of frames went by without a method being compiled (at most
    // 20 seconds' worth).
    static void WarmUp(GameLoop loop)
    {
        for (int i = 0; i < 120; i++) loop.RunFrame();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (int quiet = 0, i = 0; quiet < 60 && i < 1200; i++)
        {
            loop.RunFrame();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }
    }

    // a full display and a full line before the display, the customers standing in a grid in front of it; the
    // shoes join the display and the line through the line's own steps, as the shop's own do
    internal static void FillShop(int customers, int carried = 10)
    {
        var pc = PlayerController.Instance!;
        pc.Transform.Position = new Vector3(12, 0, 0);
        for (int i = 0; i < pc.boxes.Count; i++)
        {
            var shoe = pc.sneakers.Make(pc.parentObj);
            int slot = pc.Line.ShelveFromHelper(shoe);
            if (slot == 0) { Component.Destroy(shoe); break; }
            shoe.Transform.Position = pc.boxes[slot - 1].Transform.Position;
            shoe.Transform.EulerAngles = new Vector3(0, 130, 0);
        }
        for (int i = 0; i < carried; i++)
        {
            var shoe = pc.sneakers.Make(pc.parentObj);
            pc.Line.Add(shoe);
            shoe.GetComponent<FollowPlayer>()!.Enabled = true;
        }
        for (int i = 0; i < customers; i++)
        {
            var c = pc.bots[i % pc.bots.Length].Make(null);
            c.GetComponent<BotControl>()!.number = 2; // stand where placed
            c.Transform.Position = new Vector3(5 + (i % 6) * 2.2f, 0, -6 + (i / 6) * 2.4f);
        }
    }

    /// <summary>Frame times and what each frame drew.</summary>
    sealed class Series(int capacity)
    {
        readonly double[] _ms = new double[capacity];
        double _calls, _interfaceCalls, _triangles;

        public int Count { get; private set; }
        public double Mean => _ms.Take(Count).Average();
        public double P99 => Sorted()[(int)Math.Min(Count - 1, Math.Ceiling(Count * 0.99) - 1)];

        // the game's calls are read from its backend after the frame (the world's and the interface's apart); the
        // bare loop's are its two
        public void Time(Action frame, RaylibBackend? game, long triangles)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            _ms[Count++] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _calls += game?.FrameDrawCalls ?? 2;
            _interfaceCalls += game is null ? 0 : game.FrameDrawCalls - game.MeshDrawCalls;
            _triangles += triangles;
        }

        double[] Sorted()
        {
            var s = _ms.Take(Count).ToArray();
            Array.Sort(s);
            return s;
        }

        public override string ToString() =>
            $"mean {Mean,6:F2} ms  p99 {P99,6:F2} ms  max {Sorted()[^1],6:F2} ms  draw calls {_calls / Count,5:F1} (interface {_interfaceCalls / Count,4:F1})  triangles {_triangles / Count,7:F0}";
    }
}
