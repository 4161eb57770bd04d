using SoleTrail.Platform.Scenes;
using SoleTrail.Profile;

namespace SoleTrail.ShopFloor;

/// <summary>A fixed coin reward that the scene can bind to an event.</summary>
public sealed class BoxCount : Component
{
    /// <summary>Kept for the scene.</summary>
    public SceneObject? upperBox, confiti;

    /// <summary>Pays 25 coins.</summary>
    public void coinUpdate()
    {
        UserProfile.AddCoins(25);
        RunStats.CoinsEarned += 25;
    }
}
