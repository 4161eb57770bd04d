using SoleTrail.Authoring;
using SoleTrail.Platform.App;
using SoleTrail.Platform.Desktop;

namespace SoleTrail;

/// <summary>Opens the game window as the player left it, and remembers it at the end.</summary>
static class RaylibFactory
{
    /// <summary>
    /// A resizable window of the given size (or, unless <paramref name="sizeGiven"/>, of last time's size), full screen
    /// if it was; <paramref name="msaa"/> null lets the window choose multisampling.
    /// </summary>
    public static IBackend Open(int width, int height, bool sizeGiven = false, bool? msaa = null)
    {
        // the icon is drawn pixel by pixel: on a worker while the window opens
        var icon = Task.Run(() => AppIcon.Draw());
        var last = WindowState.Load();
        if (last is not null && !sizeGiven) (width, height) = (last.Width, last.Height);
        var backend = new RaylibBackend(width, height, msaa);
        backend.SetIcon(icon.GetAwaiter().GetResult());
        if (last is { Fullscreen: true }) backend.ToggleFullscreen();
        Device.Fullscreen = backend.IsFullscreen;
        return backend;
    }

    /// <summary>Keep the window's size and full-screen state for the next start (nothing for the headless twin).</summary>
    public static void Remember(IBackend backend)
    {
        if (backend is RaylibBackend window) window.State.Save();
    }
}
