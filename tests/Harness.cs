
namespace SoleTrail.Tests;

/// <summary>A scene on the headless backend with a deterministic 1/60 s clock.</summary>
public sealed class Harness : IDisposable
{
    public Scene Scene { get; }
    public GameLoop Loop { get; }
    public HeadlessBackend Backend { get; }
    public string DataDir { get; }

    /// <param name="author">Builds the scene (the shop, or a small one of the test's own).</param>
    /// <param name="seed">The run's random seed.</param>
    /// <param name="dataDir">A data folder to start from (a restart of an earlier run); a fresh one when null.</param>
    /// <param name="width">The virtual screen's width in pixels.</param>
    /// <param name="height">The virtual screen's height in pixels.</param>
    public Harness(Action<Scene> author, int seed = 1, string? dataDir = null, int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(width, height);
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Path = DataDir;
        RandomSource.Reseed(seed);
        Log.Verbose = false;
        Scene = Scene.Load(author);
        Loop = new GameLoop(Backend, Scene);
    }

    /// <summary>The full shop as the game builds it; <paramref name="play"/> presses Play at the start (false: the start panel waits).</summary>
    public static Harness Shop(bool autoplay = false, int seed = 1, string? dataDir = null, int width = 1280, int height = 720, bool play = true) =>
        new(s => ShopScene.Build(s, new ShopOptions { Autoplay = autoplay, Play = play }), seed, dataDir, width, height);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame();
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Run frames until the condition holds (or fail after the limit).</summary>
    public void Until(Func<bool> condition, float maxSeconds = 30f)
    {
        int limit = (int)(maxSeconds * 60);
        for (int i = 0; i < limit && !condition(); i++) Loop.RunFrame();
        if (!condition()) throw new TimeoutException($"condition not met within {maxSeconds} s");
    }

    public void Dispose()
    {
        Scene.Unload();
        try { TempDataFolder.Delete(DataDir); } catch (IOException) { }
    }
}
