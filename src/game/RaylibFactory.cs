using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>Opens the game window.</summary>
static class RaylibFactory
{
    /// <summary>A resizable window of the given size; <paramref name="msaa"/> null lets the window choose multisampling.</summary>
    public static IBackend Open(int width, int height, bool? msaa = null) => new RaylibBackend(width, height, msaa);
}
