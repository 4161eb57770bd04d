using Xunit;

namespace SoleTrail.Tests;

/// <summary>
/// The full shop (Play pressed unless other options are given) in a real window for one test: a data folder of its own, a folder for the
/// screenshots (the one SOLETRAIL_RENDER_SHOTS names is kept, to look at them) and frames run by game time.
/// </summary>
sealed class ShopWindow : IDisposable
{
    readonly string? _keep = Environment.GetEnvironmentVariable("SOLETRAIL_RENDER_SHOTS");
    readonly string _data = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots;

    public Scene Scene { get; }
    public RaylibBackend Backend { get; }
    public GameLoop Loop { get; }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public ShopWindow(int width = 1280, int height = 720, ShopOptions? options = null)
    {
        _shots = string.IsNullOrEmpty(_keep) ? Path.Combine(Path.GetTempPath(), "soletrail-shots-" + Guid.NewGuid().ToString("N")) : _keep;
        Directory.CreateDirectory(_shots);
        Directory.CreateDirectory(_data);
        DataFolder.Path = _data;
        RandomSource.Reseed(1);
        Scene = Scene.Load(s => ShopScene.Build(s, options ?? new ShopOptions { Play = true }));
        try { Backend = new RaylibBackend(width, height); }
        catch { Scene.Unload(); throw; }
        _frames = new SteadyFrames(Backend);
        Loop = new GameLoop(_frames, Scene);
        // each frame counts as 1/60 s of game time anyway, so the window need not wait for the display between them
        _frameRate = Device.TargetFrameRate;
        Device.TargetFrameRate = 1000;
    }

    readonly int _frameRate;
    readonly SteadyFrames _frames;

    /// <summary>Whether the frames run are drawn; off for a stretch of play whose frames no test looks at.</summary>
    public bool Drawing { get => _frames.Drawing; set => _frames.Drawing = value; }

    // The window's frames, each counted as 1/60 s of game time however long it took to draw: what a test sees after
    // so much game time does not hang on how busy the machine was (a frame of 0.3 s moves a flight in one step).
    sealed class SteadyFrames(IBackend window) : IBackend
    {
        public bool IsHeadless => window.IsHeadless;
        public int Width => window.Width;
        public int Height => window.Height;
        public bool CloseRequested => window.CloseRequested;
        public float FrameSeconds => 1f / 60f;
        public RawInput ReadInput() => window.ReadInput();
        public bool Drawing = true;
        public void Draw(Scene scene)
        {
            if (Drawing) window.Draw(scene);
        }
        public bool SaveScreenshot(string path) => window.SaveScreenshot(path);
        // the window is the ShopWindow's, which closes it
        public void Dispose() { }
    }

    /// <summary>Run frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void For(float seconds)
    {
        float end = Clock.Time + seconds;
        while (Clock.Time < end) Loop.RunFrame();
    }

    /// <summary>Save the last frame as <paramref name="name"/> in the screenshot folder; its path.</summary>
    public string Shot(string name)
    {
        var path = Path.Combine(_shots, name);
        Assert.True(Backend.SaveScreenshot(path));
        return path;
    }

    /// <summary>The last frame's pixels.</summary>
    public Texture Frame() => Backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");

    /// <summary>One pixel of a captured frame, clamped to its edges; y from the top.</summary>
    public static Color Pixel(Texture t, int x, int y)
    {
        x = Math.Clamp(x, 0, t.Width - 1);
        y = Math.Clamp(y, 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        return new Color(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    public void Dispose()
    {
        Device.TargetFrameRate = _frameRate;
        Backend.Dispose();
        Scene.Unload();
        if (string.IsNullOrEmpty(_keep)) TempDataFolder.Delete(_shots);
        try { TempDataFolder.Delete(_data); } catch (IOException) { }
    }
}
