using SoleTrail.Platform.Scenes;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>The level-complete panel: its buttons appear 2 s after it is shown, so the moment is seen first.</summary>
public sealed class LevelCompleteScreen : Component
{
    public SceneObject Button_Next = null!;
    public SceneObject Button_Home = null!;
    // the reward arrives as a coin burst, paid by its landing coins, so hiding the panel pays nothing more
    int coinValue = 0;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Button_Next.SetActive(false);
        Button_Home.SetActive(false);
        Invoke(nameof(EnableNextButton), 2f);
    }

    /// <summary>Show the panel's buttons.</summary>
    public void EnableNextButton()
    {
        Button_Next.SetActive(true);
        Button_Home.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        UserProfile.AddCoins(coinValue);
        RunStats.CoinsEarned += coinValue;
    }
}
