namespace SoleTrail.Authoring;

/// <summary>How the shop scene is set up for this run.</summary>
public sealed class ShopOptions
{
    /// <summary>A demo player drives the stick.</summary>
    public bool Autoplay;
    /// <summary>Reminders that come due also go to the desktop's notification service (window runs; headless runs keep them in the game).</summary>
    public bool DesktopNotifications;
    /// <summary>Start with Play already pressed (without it the start panel waits for the player).</summary>
    public bool Play;
    /// <summary>A restless hand interrupts the play (the demo player's, with <see cref="Autoplay"/>), and the watch checks every frame.</summary>
    public bool Restless;
    /// <summary>The player's rules are checked after every frame (<see cref="GameFlow.PlayWatch"/>), for the run report.</summary>
    public bool Watch;
    /// <summary>The seed of the restless hand's choices.</summary>
    public int Seed = 1;
    /// <summary>
    /// Asked to play the other shop (its number): the app ends this scene after the frame, stores the choice and
    /// builds the shop chosen. Without it (a scene of a test's own) the start panel offers no choice.
    /// </summary>
    public Action<int>? SwitchShop;
}
