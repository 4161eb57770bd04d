using SoleTrail.Platform.App;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Headless;

/// <summary>A virtual screen with no window, no audio and a fixed frame of 1/60 s; runs as fast as the machine goes.</summary>
public sealed class HeadlessBackend : IBackend
{
    readonly RawInput _input = new();

    /// <summary>A virtual screen of the given size.</summary>
    public HeadlessBackend(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    /// <inheritdoc />
    public bool IsHeadless => true;
    /// <inheritdoc />
    public int Width { get; }
    /// <inheritdoc />
    public int Height { get; }
    /// <inheritdoc />
    public bool CloseRequested => false;
    /// <inheritdoc />
    public float FrameSeconds => 1f / 60f;

    /// <summary>Keys a test holds down (the headless devices are otherwise idle).</summary>
    public HashSet<Key> HeldKeys => _input.Keys;

    /// <summary>Fingers a test holds on the virtual touch screen (id, top-left pixels).</summary>
    public List<(int id, System.Numerics.Vector2 topLeft)> Fingers => _input.Touches;

    /// <summary>Everything the idle devices report, for a test that puts the mouse down itself.</summary>
    public RawInput Devices => _input;

    /// <inheritdoc />
    public RawInput ReadInput() => _input;

    /// <inheritdoc />
    public void Draw(Scene scene) { }

    /// <inheritdoc />
    public bool SaveScreenshot(string path) => false;

    /// <inheritdoc />
    public void Dispose() { }
}
