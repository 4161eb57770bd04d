using System.Diagnostics;
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>Opens a real window; runs only where a display exists (for example under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public class RaylibWindowTests
{
    readonly ITestOutputHelper _out;

    public RaylibWindowTests(ITestOutputHelper output) => _out = output;

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Fact]
    public void A_scene_is_drawn_where_the_projection_says_with_the_interface_the_right_way_up()
    {
        Assert.SkipUnless(HasDisplay, "no display (run under xvfb-run)");
        // SOLETRAIL_RENDER_SHOTS names a folder to keep the screenshot in, to look at it
        var keep = Environment.GetEnvironmentVariable("SOLETRAIL_RENDER_SHOTS");
        var folder = string.IsNullOrEmpty(keep) ? Path.Combine(Path.GetTempPath(), "soletrail-render-" + Guid.NewGuid().ToString("N")) : keep;
        var shot = Path.Combine(folder, "smoke.png");
        try
        {
            Check(shot);
        }
        finally
        {
            if (string.IsNullOrEmpty(keep) && Directory.Exists(folder)) TempDataFolder.Delete(folder);
        }
    }

    void Check(string shot)
    {
        int errors = Log.ErrorCount;
        var scene = RenderTestScene.Build();
        Texture frame;
        Camera camera = scene.FindAll<Camera>()[0];
        // The window closes at the end of this block, so the counters, the screenshot and the
        // capture are taken inside it. The pixel checks further down need only the captured frame.
        using (var backend = new RaylibBackend(1280, 720))
        {
            var loop = new GameLoop(backend, scene);
            for (int i = 0; i < 30; i++) loop.RunFrame();
            Assert.True(backend.SaveScreenshot(shot));
            frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
            _out.WriteLine($"screenshot: {shot}; TTF font: {backend.HasTrueTypeFont}; meshes drawn {backend.MeshesDrawn}, draw calls {backend.MeshDrawCalls}");
            // one call per texture and light switch, the big ball's pieces past 16-bit indices, the glass, the shadows, the sparks
            Assert.InRange(backend.MeshDrawCalls, 5, 10);
        }
        Assert.Equal(1280, frame.Width);
        Assert.Equal(720, frame.Height);
        // The first four bytes of the PNG signature show that the file really is in that format.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);

        // Reads the pixel under a world point. The point must be in front of the camera, since one
        // behind it has no meaningful place on the screen.
        Color At(Vector3 world)
        {
            var (p, inFront) = Projection.WorldToScreen(camera, world, 1280, 720);
            Assert.True(inFront);
            return Pixel(frame, (int)p.X, (int)p.Y);
        }

        // each solid shows its own colour at the point the pure projection gives: +x right, +y up, nothing mirrored
        AssertHue(At(RenderTestScene.RedBox + new Vector3(0, 0, -0.5f)), r: true, g: false, b: false, "red box");
        AssertHue(At(RenderTestScene.BlueBox + new Vector3(0, 0, -0.5f)), r: false, g: false, b: true, "blue box");
        // The centre of the ball projects to a pixel covered by its near surface, so no offset
        // towards the camera is needed as for the boxes.
        AssertHue(At(RenderTestScene.GreenBall), r: false, g: true, b: false, "green ball");
        AssertHue(At(RenderTestScene.PurpleBall), r: true, g: false, b: true, "purple ball in pieces");

        // the ball's shadow darkens the floor under it and only there
        var shadowed = At(new Vector3(RenderTestScene.GreenBall.X, 0, RenderTestScene.GreenBall.Z));
        var open = At(new Vector3(RenderTestScene.GreenBall.X, 0, RenderTestScene.GreenBall.Z - 2.5f));
        Assert.True(Brightness(shadowed) < Brightness(open) * 0.85f, $"shadow {shadowed} vs floor {open}");
        // With the line above, this holds the shadow between 40 and 85 percent of the compared
        // pixel: for a brightness of 200 there, between 80 and 170.
        Assert.True(Brightness(shadowed) > Brightness(open) * 0.4f, $"shadow {shadowed} is too dark to be soft");

        // the interface is laid out from the bottom-left: the circle 90 px from the left and from the bottom
        var circle = RenderTestScene.YellowCircleBottomLeft;
        // Interface positions count up from the bottom while frame rows count down from the top,
        // so a height of 90 is row 720 - 90 = 630.
        AssertHue(Pixel(frame, (int)circle.X, 720 - (int)circle.Y), r: true, g: true, b: false, "yellow circle");
        // An exact match is possible because nothing is drawn over the background here: the coin
        // label's box begins at row 50 - 25 = 25, just below this pixel.
        Assert.Equal(Color.Hex(0x9ad7f0), Pixel(frame, 20, 20));

        // Each colour is packed into one number, red highest, and the alpha byte is left out so
        // that it cannot add to the count.
        var colours = new HashSet<uint>();
        for (int i = 0; i < frame.Pixels.Length; i += 4)
            colours.Add((uint)(frame.Pixels[i] << 16 | frame.Pixels[i + 1] << 8 | frame.Pixels[i + 2]));
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: lighting, shadows or text are missing");
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void The_worlds_draw_calls_do_not_grow_with_its_objects()
    {
        Assert.SkipUnless(HasDisplay, "no display (run under xvfb-run)");
        int errors = Log.ErrorCount;
        var calls = new List<int>();
        var triangles = new List<long>();
        using var backend = new RaylibBackend(1280, 720);
        foreach (int boxes in new[] { 0, 300 })
        {
            var scene = RenderTestScene.Build(extraBoxes: boxes, bigMesh: false);
            var loop = new GameLoop(backend, scene);
            for (int i = 0; i < 5; i++) loop.RunFrame();
            calls.Add(backend.MeshDrawCalls);
            triangles.Add(backend.FrameTriangles);
            scene.Unload();
        }
        Assert.Equal(calls[0], calls[1]);
        Assert.True(triangles[1] > triangles[0] + 300 * 10, $"the boxes were not drawn: {triangles[0]} then {triangles[1]} triangles");
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void A_kept_still_mesh_follows_when_it_moves_changes_colour_or_is_hidden()
    {
        Assert.SkipUnless(HasDisplay, "no display (run under xvfb-run)");
        int errors = Log.ErrorCount;
        var scene = RenderTestScene.Build(bigMesh: false);
        var camera = scene.FindAll<Camera>()[0];
        var red = scene.Objects.First(o => o.Name == "Red");
        var blue = scene.Objects.First(o => o.Name == "Blue");
        var yellow = scene.Objects.First(o => o.Name == "Yellow");
        using var backend = new RaylibBackend(1280, 720);
        var loop = new GameLoop(backend, scene);
        // a mesh settles by frames, not by time: no need to wait for the display between them
        int cap = Device.TargetFrameRate;
        Device.TargetFrameRate = 1000;

        Color At(Texture frame, Vector3 world)
        {
            var (p, _) = Projection.WorldToScreen(camera, world, 1280, 720);
            return Pixel(frame, (int)p.X, (int)p.Y);
        }
        Texture Run(int frames)
        {
            for (int i = 0; i < frames; i++) loop.RunFrame();
            return backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
        }

        var oldRed = RenderTestScene.RedBox + new Vector3(0, 0, -0.5f);
        var yellowAt = new Vector3(-3, 0.75f, 0.55f);
        var settled = Run(60);
        Assert.True(backend.MeshesKept >= 5, $"only {backend.MeshesKept} still meshes kept");
        AssertHue(At(settled, oldRed), r: true, g: false, b: false, "red box, kept");
        AssertHue(At(settled, yellowAt), r: true, g: true, b: false, "yellow post, kept");

        // each change shows in the very next frame, and the rest stays where it was
        red.Transform.Position = RenderTestScene.RedBox + new Vector3(-1.2f, 0, 2.5f);
        blue.GetComponent<MeshRenderer>()!.SharedMaterials[0].Color = Color.Hex(0x3cc850);
        yellow.SetActive(false);
        var changed = Run(1);
        Assert.True(Brightness(At(changed, oldRed)) > 150, $"the red box is still drawn where it stood: {At(changed, oldRed)}");
        AssertHue(At(changed, red.Transform.Position + new Vector3(0, 0, -0.5f)), r: true, g: false, b: false, "red box, moved");
        AssertHue(At(changed, RenderTestScene.BlueBox + new Vector3(0, 0, -0.5f)), r: false, g: true, b: false, "blue box painted green");
        Assert.False(At(changed, yellowAt) is var y && y.R > 180 && y.G > 150 && y.B < 90, $"the hidden yellow post is still drawn: {At(changed, yellowAt)}");

        // and they settle again where they now are
        yellow.SetActive(true);
        var again = Run(60);
        AssertHue(At(again, red.Transform.Position + new Vector3(0, 0, -0.5f)), r: true, g: false, b: false, "red box, kept again");
        AssertHue(At(again, yellowAt), r: true, g: true, b: false, "yellow post, shown again");
        Assert.True(backend.MeshesKept >= 5);

        // most of every kept batch leaving at once: the batches are packed tight, and what stays is still drawn
        foreach (var o in scene.Objects.Where(o => o.GetComponent<MeshRenderer>() is not null && o != red && o.Name != "Floor").ToList()) o.SetActive(false);
        var packed = Run(2);
        AssertHue(At(packed, red.Transform.Position + new Vector3(0, 0, -0.5f)), r: true, g: false, b: false, "red box, alone");
        Assert.True(Brightness(At(packed, RenderTestScene.BlueBox + new Vector3(0, 0, -0.5f))) > 150, "the hidden blue box is still drawn");
        Assert.Equal(errors, Log.ErrorCount);
        scene.Unload();
        Assert.Equal(errors, Log.ErrorCount);
        Device.TargetFrameRate = cap;
    }

    /// <summary>
    /// A measurement, not a test of speed: set SOLETRAIL_RENDER_BENCH=1 to print the mean frame time of the
    /// smoke scene alone and with 300 more boxes (the frame cap is lifted for it). Run it under
    /// <c>xvfb-run -s "-screen 0 1280x720x24 -noreset"</c>: it opens several windows one after another, and Xvfb
    /// otherwise resets when the first one closes and refuses the next.
    /// </summary>
    [Fact]
    public void Frame_time_with_and_without_300_boxes()
    {
        Assert.SkipWhen(!HasDisplay || Environment.GetEnvironmentVariable("SOLETRAIL_RENDER_BENCH") != "1", "a measurement: set SOLETRAIL_RENDER_BENCH=1 (with a display) to run it");
        int before = Device.TargetFrameRate;
        Device.TargetFrameRate = 100000;
        try
        {
            foreach (var (boxes, antialias) in new[] { (0, true), (300, true), (300, false) })
            {
                var scene = RenderTestScene.Build(extraBoxes: boxes, bigMesh: false);
                using var raylib = new RaylibBackend(1280, 720, antialias);
                var backend = new MeasuredBackend(raylib);
                var loop = new GameLoop(backend, scene);
                for (int i = 0; i < 60; i++) loop.RunFrame();
                backend.Reset();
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
                var line = $"{boxes} more boxes, antialias {antialias}: frame mean {times.Average():F2} ms, median {times[150]:F2} ms, 95th {times[285]:F2} ms; " +
                           $"drawing {backend.DrawMs / backend.Draws:F2} ms and {backend.DrawBytes / backend.Draws} bytes a frame; " +
                           $"renderers drawn {raylib.MeshesDrawn}, draw calls {raylib.MeshDrawCalls}, whole frame allocates {allocated / 300} bytes";
                _out.WriteLine(line);
                Console.WriteLine(line);
            }
        }
        finally { Device.TargetFrameRate = before; }
    }

    /// <summary>
    /// Reads one pixel from rows stored top first, four bytes each: in a frame 1280 wide, (90, 630)
    /// starts at byte (630 * 1280 + 90) * 4 = 3225960. A position outside the frame is moved to the
    /// nearest edge, so it gives an edge colour and not an exception.
    /// </summary>
    static Color Pixel(Texture t, int x, int y)
    {
        x = Math.Clamp(x, 0, t.Width - 1);
        y = Math.Clamp(y, 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        return new Color(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Compares which channels are on with the exact pattern given, so an extra channel fails as
    /// surely as a missing one. The weakest channel can never be on, so grey has none and asking
    /// for all three always fails.
    /// </summary>
    static void AssertHue(Color c, bool r, bool g, bool b, string what)
    {
        // a channel counts as "on" when it stands well above the weakest one
        int low = Math.Min(c.R, Math.Min(c.G, c.B));
        // The blue box's 60, 110, 232 shows how tight the margin is: green is 50 above the weakest
        // and stays off, blue is 172 above and is on.
        bool On(byte v) => v - low > 60;
        Assert.True(On(c.R) == r && On(c.G) == g && On(c.B) == b, $"{what}: got {c}");
    }
}
