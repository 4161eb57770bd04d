/*
 * Plays fixed scenes frame by frame and saves them as PNGs, and separately compares two folders of
 * such pictures. Run drives a GameLoop over a FixedStep wrapper, which reports 1/60 s a frame and
 * measures the inner window's Draw. Save takes the picture from the window and the timing from the
 * wrapper, whose counters start afresh after each picture. Start and End bracket each scene
 * because the store, the data folder and the random source are static and carry over otherwise.
 * Compare opens no window and works from the files alone.
 */
using System.Diagnostics;
using SkiaSharp;

namespace ShopStills;

/// <summary>
/// Frames to compare two builds' drawing by: the demo player at fixed frames and the store over the start panel,
/// every frame 1/60 s of game time whatever the window took, so that two runs draw the same scenes to the pixel.
/// Prints each picture's draw figures, and the drawing's time and allocations per frame since the one before.
/// </summary>
static class DemoFrames
{
    /// <summary>
    /// Frame counts from the scene's start, ascending because Run only plays forward: at 60 frames
    /// a second 120 is 2 s in and 5400 is 90 s.
    /// </summary>
    static readonly int[] _at = { 1, 120, 600, 1500, 3000, 5400 };

    public static int Run(string dir, string size)
    {
        var (w, h, _) = WindowSize.Parse(size);
        Directory.CreateDirectory(dir);
        // drawn as fast as the window goes: the time per frame is the drawing's, not the display's
        Device.TargetFrameRate = 1000;
        using var window = new RaylibBackend(w, h);
        // The loop gets the wrapper for its fixed time step; the window itself is kept for
        // screenshots and draw counts, and is what the using disposes.
        var backend = new FixedStep(window);

        var scene = Start(new ShopOptions { Autoplay = true, Play = true, Seed = 1 });
        var loop = new GameLoop(backend, scene);
        int frame = 0;
        foreach (int n in _at)
        {
            // The count carries over from picture to picture, so going from 1 to 120 plays 119
            // more frames.
            while (frame < n) { loop.RunFrame(); frame++; }
            Save(window, backend, Path.Combine(dir, $"demo-{n:0000}-{w}x{h}.png"));
        }
        End(scene);

        scene = Start(new ShopOptions { Play = false, Seed = 1 });
        loop = new GameLoop(backend, scene);
        for (int i = 0; i < 60; i++) loop.RunFrame();
        Press(scene, loop, "StartScreen/Button_Store");
        // The timing covers the 60 frames before the press and the 90 after it; the next picture's
        // covers its own 90.
        Save(window, backend, Path.Combine(dir, $"store-{w}x{h}.png"));
        Press(scene, loop, "Button_DressTab");
        Save(window, backend, Path.Combine(dir, $"store-dresses-{w}x{h}.png"));
        End(scene);
        return 0;
    }

    /// <summary>Compare the pictures of the same names in two folders pixel by pixel; 1 when any differs.</summary>
    public static int Compare(string before, string after)
    {
        int status = 0;
        // Ordinal order keeps the report's lines in the same order whatever the culture or file
        // system.
        foreach (var a in Directory.GetFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(a);
            var b = Path.Combine(after, name);
            if (!File.Exists(b)) { Console.WriteLine($"{name}: only in {before}"); status = 1; continue; }
            using var x = SKBitmap.Decode(a);
            using var y = SKBitmap.Decode(b);
            if (x.Width != y.Width || x.Height != y.Height)
            {
                Console.WriteLine($"{name}: {x.Width}x{x.Height} against {y.Width}x{y.Height}");
                status = 1;
                continue;
            }
            // The box starts inside out, so the first differing pixel sets all four edges; it is
            // printed only when there is one.
            int differ = 0, most = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (int j = 0; j < x.Height; j++)
                for (int i = 0; i < x.Width; i++)
                {
                    SKColor p = x.GetPixel(i, j), q = y.GetPixel(i, j);
                    // A pixel's difference is its largest channel difference: (10, 20, 30, 255)
                    // against (12, 20, 25, 255) gives 5.
                    int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                    if (d == 0) continue;
                    differ++;
                    most = Math.Max(most, d);
                    (left, top, right, bottom) = (Math.Min(left, i), Math.Min(top, j), Math.Max(right, i), Math.Max(bottom, j));
                }
            Console.WriteLine($"{name}: {x.Width}x{x.Height}, {differ} of {x.Width * x.Height} pixels differ{(differ > 0 ? $", by at most {most}, within x {left}-{right}, y {top}-{bottom}" : "")}");
            if (differ > 0) status = 1;
        }
        return status;
    }

    /// <summary>
    /// The store, folder and seed are set before the scene is built, so that building it already
    /// starts from the same state in every run.
    /// </summary>
    static Scene Start(ShopOptions options)
    {
        KeyValueStore.Reset();
        DataFolder.Path = Directory.CreateTempSubdirectory("soletrail-frames-").FullName;
        RandomSource.Reseed(1);
        return Scene.Load(s => ShopScene.Build(s, options));
    }

    /// <summary>
    /// Deletes whatever DataFolder.Path names now, so it must follow its own Start before another
    /// one changes the path. A folder still in use is left behind rather than ending the run.
    /// </summary>
    static void End(Scene scene)
    {
        scene.Unload();
        KeyValueStore.Reset();
        try { Directory.Delete(DataFolder.Path, true); } catch (IOException) { }
    }

    static void Press(Scene scene, GameLoop loop, string path)
    {
        // Single throws unless exactly one visible control's path contains the text, so a renamed
        // button stops the run instead of giving a wrong picture.
        var c = UiControls.Visible(scene).Single(c => c.Path.Contains(path, StringComparison.Ordinal));
        Input.Inject(PointerEventKind.Down, c.Centre);
        Input.Inject(PointerEventKind.Up, c.Centre);
        // 90 frames are 1.5 s of game time for the press to be handled and the screen to settle.
        for (int i = 0; i < 90; i++) loop.RunFrame();
    }

    static void Save(RaylibBackend window, FixedStep backend, string path)
    {
        window.SaveScreenshot(path);
        Console.WriteLine($"{Path.GetFileName(path)}: {window.MeshesDrawn} renderers, {window.MeshDrawCalls} mesh calls, {window.FrameDrawCalls} calls, " +
                          $"{window.FrameTriangles} triangles, {window.MeshesKept} kept; {backend.Since()}");
    }

    sealed class FixedStep(RaylibBackend inner) : IBackend
    {
        long _bytes, _ticks;
        int _draws;

        public bool IsHeadless => false;
        public int Width => inner.Width;
        public int Height => inner.Height;
        public bool CloseRequested => inner.CloseRequested;
        public float FrameSeconds => 1f / 60f;
        public RawInput ReadInput() => inner.ReadInput();
        public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
        public void Dispose() => inner.Dispose();

        public void Draw(Scene scene)
        {
            // The clock is read last here and first after the draw, so reading the allocation
            // counter is not timed. Allocations on other threads are not counted.
            long bytes = GC.GetAllocatedBytesForCurrentThread(), start = Stopwatch.GetTimestamp();
            inner.Draw(scene);
            _ticks += Stopwatch.GetTimestamp() - start;
            _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            _draws++;
        }

        /// <summary>The drawing's mean time and allocation per frame since the last call.</summary>
        public string Since()
        {
            // With no draws yet this divides by 1 and reports zeros over 0 frames.
            int n = Math.Max(1, _draws);
            // Ticks become milliseconds through the clock's frequency: 1,200,000 ticks at
            // 10,000,000 a second over 120 draws is 1.00 ms a frame.
            var text = $"drawing {_ticks * 1000.0 / Stopwatch.Frequency / n:F2} ms and {(double)_bytes / n:F0} B a frame over {_draws} frames";
            _ticks = _bytes = 0;
            _draws = 0;
            return text;
        }
    }
}
