using SoleTrail.Platform;
using Xunit;
using Xunit.Abstractions;

namespace SoleTrail.Tests;

/// <summary>The whole shop in a real window; runs only where a display exists (for example under xvfb-run).</summary>
[Collection("Scene")]
public sealed class GameWindowTests
{
    readonly ITestOutputHelper _out;

    public GameWindowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheShopDrawsAFullFrameWithoutErrors()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { _out.WriteLine("no DISPLAY: skipped"); return; }
        int errors = Log.ErrorCount;
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        DataFolder.Path = dir;
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Autoplay = true }));
        Texture frame;
        var shot = Path.Combine(dir, "shop.png");
        using (var backend = new RaylibBackend(1280, 720))
        {
            var loop = new GameLoop(backend, scene);
            for (int i = 0; i < 90; i++) loop.RunFrame();
            Assert.True(backend.SaveScreenshot(shot));
            frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
            scene.Unload();
        }
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is nearly empty");
        var colours = new HashSet<int>();
        for (int i = 0; i < frame.Pixels.Length; i += 4) colours.Add(frame.Pixels[i] << 16 | frame.Pixels[i + 1] << 8 | frame.Pixels[i + 2]);
        Assert.True(colours.Count > 300, $"only {colours.Count} colours");
        Assert.Equal(errors, Log.ErrorCount);
        Directory.Delete(dir, true);
    }
}
