using System.Diagnostics;
using System.Numerics;
using SoleTrail.Platform;
using Xunit;
using Xunit.Abstractions;

namespace SoleTrail.Tests;

/// <summary>Opens a real window; runs only where a display exists (for example under xvfb-run).</summary>
[Collection("Scene")]
public class RaylibWindowTests
{
    readonly ITestOutputHelper _out;

    public RaylibWindowTests(ITestOutputHelper output) => _out = output;

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Fact]
    public void A_scene_is_drawn_where_the_projection_says_with_the_interface_the_right_way_up()
    {
        if (!HasDisplay) { _out.WriteLine("no DISPLAY: the window test does not run here"); return; }
        int errors = Log.ErrorCount;
        var scene = RenderTestScene.Build();
        var shot = Path.Combine(Path.GetTempPath(), "soletrail-render", Guid.NewGuid().ToString("N"), "smoke.png");
        Texture frame;
        Camera camera = scene.FindAll<Camera>()[0];
        using (var backend = new RaylibBackend(1280, 720))
        {
            var loop = new GameLoop(backend, scene);
            for (int i = 0; i < 30; i++) loop.RunFrame();
            Assert.True(backend.SaveScreenshot(shot));
            frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
            _out.WriteLine($"screenshot: {shot}; TTF font: {backend.HasTrueTypeFont}; meshes drawn {backend.MeshesDrawn}, draw calls {backend.MeshDrawCalls}");
        }
        Assert.Equal(1280, frame.Width);
        Assert.Equal(720, frame.Height);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);

        Color At(Vector3 world)
        {
            var (p, inFront) = Projection.WorldToScreen(camera, world, 1280, 720);
            Assert.True(inFront);
            return Pixel(frame, (int)p.X, (int)p.Y);
        }

        // each solid shows its own colour at the point the pure projection gives: +x right, +y up, nothing mirrored
        AssertHue(At(RenderTestScene.RedBox + new Vector3(0, 0, -0.5f)), r: true, g: false, b: false, "red box");
        AssertHue(At(RenderTestScene.BlueBox + new Vector3(0, 0, -0.5f)), r: false, g: false, b: true, "blue box");
        AssertHue(At(RenderTestScene.GreenBall), r: false, g: true, b: false, "green ball");

        // the ball's shadow darkens the floor under it and only there
        var shadowed = At(new Vector3(RenderTestScene.GreenBall.X, 0, RenderTestScene.GreenBall.Z));
        var open = At(new Vector3(RenderTestScene.GreenBall.X, 0, RenderTestScene.GreenBall.Z - 2.5f));
        Assert.True(Brightness(shadowed) < Brightness(open) * 0.85f, $"shadow {shadowed} vs floor {open}");
        Assert.True(Brightness(shadowed) > Brightness(open) * 0.4f, $"shadow {shadowed} is too dark to be soft");

        // the interface is laid out from the bottom-left: the circle 90 px from the left and from the bottom
        var circle = RenderTestScene.YellowCircleBottomLeft;
        AssertHue(Pixel(frame, (int)circle.X, 720 - (int)circle.Y), r: true, g: true, b: false, "yellow circle");
        Assert.Equal(Color.Hex(0x9ad7f0), Pixel(frame, 20, 20));

        var colours = new HashSet<uint>();
        for (int i = 0; i < frame.Pixels.Length; i += 4)
            colours.Add((uint)(frame.Pixels[i] << 16 | frame.Pixels[i + 1] << 8 | frame.Pixels[i + 2]));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: lighting, shadows or text are missing");
        Assert.Equal(errors, Log.ErrorCount);
    }

    /// <summary>
    /// A measurement, not a test of speed: set SOLETRAIL_RENDER_BENCH=1 to print the mean frame time of the
    /// smoke scene with 300 more boxes (the frame cap is lifted for it).
    /// </summary>
    [Fact]
    public void Frame_time_with_300_boxes()
    {
        if (!HasDisplay || Environment.GetEnvironmentVariable("SOLETRAIL_RENDER_BENCH") != "1")
        {
            _out.WriteLine("set SOLETRAIL_RENDER_BENCH=1 (with a DISPLAY) to measure");
            return;
        }
        int before = Device.TargetFrameRate;
        Device.TargetFrameRate = 100000;
        try
        {
            foreach (bool antialias in new[] { true, false })
            {
                var scene = RenderTestScene.Build(extraBoxes: 300);
                using var backend = new RaylibBackend(1280, 720, antialias);
                var loop = new GameLoop(backend, scene);
                for (int i = 0; i < 60; i++) loop.RunFrame();
                var times = new List<double>();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 300; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    loop.RunFrame();
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                times.Sort();
                var line = $"antialias {antialias}: mean {times.Average():F2} ms, median {times[150]:F2} ms, 95th {times[285]:F2} ms, " +
                           $"renderers drawn {backend.MeshesDrawn}, draw calls {backend.MeshDrawCalls}, {allocated / 300} bytes allocated a frame";
                _out.WriteLine(line);
                Console.WriteLine(line);
            }
        }
        finally { Device.TargetFrameRate = before; }
    }

    static Color Pixel(Texture t, int x, int y)
    {
        x = Math.Clamp(x, 0, t.Width - 1);
        y = Math.Clamp(y, 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        return new Color(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    static void AssertHue(Color c, bool r, bool g, bool b, string what)
    {
        // a channel counts as "on" when it stands well above the weakest one
        int low = Math.Min(c.R, Math.Min(c.G, c.B));
        bool On(byte v) => v - low > 60;
        Assert.True(On(c.R) == r && On(c.G) == g && On(c.B) == b, $"{what}: got {c}");
    }
}
