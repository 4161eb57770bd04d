using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.App;

/// <summary>The running game as a whole: a request to quit, which the game loop honours after the current frame.</summary>
public static class Application
{
    static Application() => SceneStatics.Register(() => QuitRequested = false);

    /// <summary>Set once something asked the game to end.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>End the game after this frame, exactly as closing the window does.</summary>
    public static void Quit() => QuitRequested = true;
}
