using SoleTrail.Platform.Scenes;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>The level-failed panel: Retry and Home appear 1 s after it is shown.</summary>
public sealed class LevelFailedScreen : Component
{
    public SceneObject Button_Retry = null!;
    public SceneObject Button_Home = null!;
    int coinValue = 0;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Button_Retry.SetActive(false);
        Button_Home.SetActive(false);
        Invoke(nameof(EnableNextButton), 1f);
    }

    /// <summary>Show the panel's buttons.</summary>
    public void EnableNextButton()
    {
        Button_Retry.SetActive(true);
        Button_Home.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        UserProfile.AddCoins(coinValue);
        RunStats.CoinsEarned += coinValue;
    }
}
