using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;
using SoleTrail.Sound;

namespace SoleTrail.GameFlow;

/// <summary>
/// The store's free-power button: it reads the time left ("READY" or "3:59:07"), can be pressed only when the
/// power is ready, and shows the gift flying to where it is counted: a power to its tile's count, coins as a burst
/// to the balance, each coin paying one as it lands.
/// </summary>
public sealed class FreePowerButton : Component
{
    public UiButton button = null!;
    /// <summary>The button's text, the time left; the gift leaves from its middle.</summary>
    public UiLabel label = null!;
    /// <summary>Where a power gift lands, by power id - 1 (the power tiles' counts).</summary>
    public List<Transform> powerTargets = new();
    /// <summary>The flying picture of a power gift, by power id - 1; each carries a <see cref="SlerpTest"/>.</summary>
    public List<Template> powerLooks = new();
    /// <summary>Where a coin gift lands (the store's balance).</summary>
    public Transform coinTarget = null!;

    static FreePowerReward? Reward => FreePowerReward.Instance;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Refresh();
        // the label counts seconds, so once a second is often enough
        InvokeRepeating(nameof(Refresh), 1f, 1f);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => CancelInvoke(nameof(Refresh));

    /// <summary>Show the time left, and let the button be pressed only when the power is ready.</summary>
    public void Refresh()
    {
        var reward = Reward;
        label.Text = reward?.FreePowerTimeLeftText ?? "";
        button.Interactable = reward?.IsFreePowerReady == true;
    }

    /// <summary>
    /// Collect the free power. A power is granted and saved at once, with the time of collection, and its flight is
    /// only shown: a game closed while it flies keeps the power. Coins go through the burst, paid as they land (what
    /// is still in the air when the burst goes is paid then).
    /// </summary>
    public void OnFreePowerButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        var reward = Reward;
        if (reward is null) return;
        var before = reward.payCoins;
        reward.payCoins = PayCoins;
        try
        {
            if (!reward.CollectFreePower()) return;
        }
        finally
        {
            reward.payCoins = before;
            Refresh();
        }
        int id = reward.LastGift.powerId;
        if (id >= 1 && id <= powerTargets.Count && id <= powerLooks.Count && CoinCollectAnimation.Instance is { } burst && burst.SceneObject.ActiveInHierarchy)
            burst.FlyOne(label.Transform, powerTargets[id - 1], powerLooks[id - 1], static () => { });
    }

    void PayCoins(int coins)
    {
        if (CoinCollectAnimation.Instance is { } burst && burst.SceneObject.ActiveInHierarchy) burst.StartCoinnimation(label.Transform, coins, coinTarget);
        else
        {
            UserProfile.AddCoins(coins);
            RunStats.CoinsEarned += coins;
        }
    }
}
