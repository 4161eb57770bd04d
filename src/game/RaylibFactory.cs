using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>Opens the game window.</summary>
static class RaylibFactory
{
    /// <summary>A resizable window of the given size.</summary>
    public static IBackend Open(int width, int height) => new RaylibBackend(width, height);
}
