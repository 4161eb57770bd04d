/*
 * Runs the shop in a real raylib window, once to check the picture and once to measure its cost.
 * The first fact lets autoplay run through ShopWindow's loop, then looks at the screenshot, the
 * colours and the error count. The second loads the scene itself, fills it by hand and times
 * GameLoop, printing the figures without asserting on them. Both skip without a DISPLAY. The
 * shared collection keeps these tests from running in parallel with others in it, which matters
 * because they change static state such as the frame rate.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>The whole shop in a real window; runs only where a display exists (for example under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests
{
    readonly ITestOutputHelper _out;

    public GameWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheShopDrawsAFullFrameWithoutErrors()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        // The count is a running total, so it is read before the window opens: earlier errors are
        // left out, and those from opening the window are included.
        int errors = Log.ErrorCount;
        using var window = new ShopWindow(options: new ShopOptions { Autoplay = true });
        for (int i = 0; i < 90; i++) window.Loop.RunFrame();
        var shot = window.Shot("shop.png");
        var frame = window.Frame();
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is nearly empty");
        var colours = new HashSet<int>();
        // Each pixel is four bytes; red, green and blue are packed into one int and alpha is left
        // out. (255, 128, 0) becomes 0xFF8000. A blank frame would give a single colour.
        for (int i = 0; i < frame.Pixels.Length; i += 4) colours.Add(frame.Pixels[i] << 16 | frame.Pixels[i + 1] << 8 | frame.Pixels[i + 2]);
        Assert.True(colours.Count > 300, $"only {colours.Count} colours");
        Assert.Equal(errors, Log.ErrorCount);
    }

    /// <summary>
    /// A measurement, not a test of speed: with SOLETRAIL_RENDER_BENCH=1 and a display it prints the mean frame
    /// time of the shop with a full stack, a full display and eight customers in view, the frame cap lifted.
    /// </summary>
    [Fact]
    public void Frame_time_with_a_full_stack_a_full_display_and_customers()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Environment.GetEnvironmentVariable("SOLETRAIL_RENDER_BENCH") != "1", "a measurement: set SOLETRAIL_RENDER_BENCH=1 (with a display) to run it");
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Path = dir;
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions()));
        // The cap is static and outlives this test, so it is remembered here and put back in the
        // finally block even when a frame throws.
        int cap = Device.TargetFrameRate;
        Device.TargetFrameRate = 1000;
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            var loop = new GameLoop(backend, scene);
            loop.RunFrame();
            var pc = PlayerController.Instance!;
            // stand before the display, with all thirty slots taken and ten shoes in line
            pc.Transform.Position = new Vector3(12, 0, 0);
            foreach (var slot in pc.boxes)
            {
                var shoe = pc.sneakers.Make(pc.parentObj);
                shoe.Transform.Position = slot.Transform.Position;
                shoe.Transform.EulerAngles = new Vector3(0, 130, 0);
                // Inserting at the front leaves the list in reverse slot order: the last slot's
                // shoe comes first.
                pc.ObjectsOnRack.Insert(0, shoe);
            }
            // The loop above fills only the list, so both counters are set to agree with the
            // thirty shoes.
            pc.count = pc.objectshoes = 30;
            for (int i = 0; i < 10; i++)
            {
                var shoe = pc.sneakers.Make(pc.parentObj);
                // A carried shoe is entered in all three lists, and its FollowPlayer is switched
                // on.
                pc.train.totalParts.Add(shoe.Transform);
                pc.Objects.Add(shoe);
                pc.collected.Add(shoe);
                shoe.GetComponent<FollowPlayer>()!.Enabled = true;
            }
            for (int i = 0; i < 8; i++)
            {
                var c = pc.bots[i % pc.bots.Length].Make(null);
                c.GetComponent<BotControl>()!.number = 2; // stand where placed
                // Two rows of four: x runs 9, 11, 13, 15 and z is -3, then 0. Customer 5 stands at
                // (11, 0, 0).
                c.Transform.Position = new Vector3(9 + (i % 4) * 2, 0, -3 + (i / 4) * 3);
            }
            // These frames are not timed, so that first-use costs stay out of the mean.
            for (int i = 0; i < 60; i++) loop.RunFrame();
            var watch = Stopwatch.StartNew();
            const int frames = 600;
            for (int i = 0; i < frames; i++) loop.RunFrame();
            double ms = watch.Elapsed.TotalMilliseconds / frames;
            _out.WriteLine($"full stack ({pc.collected.Count - 1}), full display ({pc.ObjectsOnRack.Count}), 8 customers: {ms:0.00} ms a frame, {backend.MeshDrawCalls} draw calls");
            Console.WriteLine($"frame time with a full shop: {ms:0.00} ms, draw calls {backend.MeshDrawCalls}");
            scene.Unload();
        }
        finally { Device.TargetFrameRate = cap; }
    }
}
