namespace SoleTrail;

/// <summary>How the shop scene is set up for this run.</summary>
public sealed class ShopOptions
{
    /// <summary>A demo player drives the stick.</summary>
    public bool Autoplay;
    /// <summary>Reminders that come due also go to the desktop's notification service (window runs; headless runs keep them in the game).</summary>
    public bool DesktopNotifications;
    /// <summary>Start with Play already pressed (without it the start panel waits for the player).</summary>
    public bool Play;
}
