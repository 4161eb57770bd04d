using System.Globalization;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Ui;
using SoleTrail.Profile;

namespace SoleTrail.GameFlow;

/// <summary>Keeps a label on the coin balance: jumps on earnings, counts down over a second on spending.</summary>
public sealed class CoinTextUpdater : Component
{
    /// <summary>The label written; nothing happens without one.</summary>
    public UiLabel? txtCoins;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        UserProfile.OnCoinsUpdated += OnCoinsUpdatedEvent;
        Invoke(nameof(UpdateCoin), 0.1f);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => UserProfile.OnCoinsUpdated -= OnCoinsUpdatedEvent;

    /// <summary>Show the live balance at once.</summary>
    public void UpdateCoin() => OnCoinsUpdatedEvent(UserProfile.CoinBalance, false);

    /// <summary>The profile's coin event.</summary>
    public void OnCoinsUpdatedEvent(int currentBalance, bool isDeduct)
    {
        if (txtCoins is null) return;
        if (isDeduct) StartRoutine(UpdateCoinCount());
        else txtCoins.SetNumber(currentBalance);
    }

    /// <summary>Counts the label from what it shows to the live balance over one second of frames.</summary>
    public IEnumerator<object?> UpdateCoinCount()
    {
        int currentBalance = int.Parse(txtCoins!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        float t = 0;
        while (t < 1)
        {
            txtCoins.SetNumber((int)(currentBalance + (UserProfile.CoinBalance - currentBalance) * t));
            yield return null;
            t += Clock.DeltaTime;
        }
        txtCoins.SetNumber(UserProfile.CoinBalance);
        yield return null;
    }
}
