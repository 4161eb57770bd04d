using SoleTrail.Platform.Core;

namespace SoleTrail.Platform.App;

/// <summary>The running game as a whole: a request to quit, which the game loop honours after the current frame.</summary>
public static class Application
{
    /// <summary>Set once something asked the game to end (in the current scene).</summary>
    public static bool QuitRequested { get => SceneServices.Of<State>().QuitRequested; private set => SceneServices.Of<State>().QuitRequested = value; }

    sealed class State
    {
        public bool QuitRequested;
    }

    /// <summary>End the game after this frame, exactly as closing the window does.</summary>
    public static void Quit() => QuitRequested = true;
}
