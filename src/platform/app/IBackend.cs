using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.App;

/// <summary>What the game loop needs of a machine: a screen (real or virtual), devices, a clock and drawing.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True when nothing is drawn and the frame time is fixed.</summary>
    bool IsHeadless { get; }
    /// <summary>Screen width in pixels.</summary>
    int Width { get; }
    /// <summary>Screen height in pixels.</summary>
    int Height { get; }
    /// <summary>The player asked to close the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Seconds the last frame took (fixed when headless).</summary>
    float FrameSeconds { get; }
    /// <summary>Read the devices for this frame.</summary>
    RawInput ReadInput();
    /// <summary>Draw the scene and present it.</summary>
    void Draw(Scene scene);
    /// <summary>Save the last drawn frame as a PNG; false where nothing is drawn.</summary>
    bool SaveScreenshot(string path);
}
