using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Profile;

/// <summary>
/// The shop's free power: one every 4 hours. Collecting it gives one power of a kind the player has unlocked, chosen
/// at random (coins when no kind is unlocked yet), writes the time in "LastShopRewardRedeemed" and asks for the
/// reminder of the next one. A player who never collected one finds it ready.
/// </summary>
public sealed class FreePowerReward : Component
{
    /// <summary>Time from one free power to the next.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(LocalNotificationController.ShopRewardSeconds);

    /// <summary>The live reward: the first one created since the scene loaded.</summary>
    public static FreePowerReward? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's reward
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public FreePowerReward? Instance;
    }

    /// <summary>Coins given instead when the player has no power unlocked.</summary>
    public int coinsWhenNoPower = 250;

    /// <summary>
    /// Pays the coins of a reward; null pays them straight into the balance. A coin flight may take this over and
    /// credit the coins as they land, so they are never credited twice.
    /// </summary>
    public Action<int>? payCoins;

    /// <summary>What the last collection gave: a power id (0 for none) and coins.</summary>
    public (int powerId, int coins) LastGift { get; private set; }

    /// <summary>Raised after each collection with the power id given (0 for none) and the coins given, for the effects that show it.</summary>
    public event Action<int, int>? Collected;

    /// <inheritdoc />
    protected override void OnCreated() => Instance ??= this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whether a free power can be collected now.</summary>
    public bool IsFreePowerReady => FreePowerTimeLeft == TimeSpan.Zero;

    /// <summary>
    /// How long until the next free power (zero when it is ready). Never more than the interval: a stored time in the
    /// future (a clock put back) costs the player at most one interval's wait. A stored text that is no date counts as
    /// never collected.
    /// </summary>
    public TimeSpan FreePowerTimeLeft
    {
        get
        {
            var text = KeyValueStore.GetString(LocalNotificationController.LastShopRewardKey, "");
            if (text.Length == 0 || !LocalClock.TryParse(text, out var last)) return TimeSpan.Zero;
            // elapsed time, as the reminder of the next one counts it, whatever the summer time did meanwhile
            var left = LocalClock.ToUtc(last) + Interval - LocalClock.UtcNow;
            if (left <= TimeSpan.Zero) return TimeSpan.Zero;
            return left > Interval ? Interval : left;
        }
    }

    /// <summary>The wait as a button shows it: "READY", or hours, minutes and seconds ("3:59:07").</summary>
    public string FreePowerTimeLeftText
    {
        get
        {
            var left = FreePowerTimeLeft;
            if (left == TimeSpan.Zero) return "READY";
            // a wait of 0.4 s still shows as a second, never as "0:00:00" beside a disabled button
            var shown = TimeSpan.FromSeconds(Math.Ceiling(left.TotalSeconds));
            return $"{(int)shown.TotalHours}:{shown.Minutes:00}:{shown.Seconds:00}";
        }
    }

    /// <summary>
    /// Collect the free power if it is ready: give it, store the time and schedule the reminder of the next one.
    /// Returns false, changing nothing, while it is not ready. A failure to give it (no profile loaded) throws before
    /// the time is stored, so the power stays ready.
    /// </summary>
    public bool CollectFreePower()
    {
        if (!IsFreePowerReady) return false;
        var profile = UserProfile.Instance ?? throw new InvalidOperationException("No profile is loaded; the free power stays ready.");
        var unlocked = UserProfile.PowerDetails.Where(p => profile.GetPowerUnlockStatus(p._powerId)).Select(p => p._powerId).Distinct().ToList();
        if (unlocked.Count > 0)
        {
            int id = unlocked[RandomSource.Range(0, unlocked.Count)];
            profile.SetPowerCount(id, profile.GetPowerCount(id) + 1);
            LastGift = (id, 0);
        }
        else
        {
            if (profile.xdoc_userData is null) throw new InvalidOperationException("The profile could not be loaded; the free power stays ready.");
            (payCoins ?? UserProfile.AddCoins)(coinsWhenNoPower);
            LastGift = (0, coinsWhenNoPower);
        }
        KeyValueStore.SetString(LocalNotificationController.LastShopRewardKey, LocalClock.ToText(LocalClock.Now));
        LocalNotificationController.Instance?.SetShopVideoNotification();
        Collected?.Invoke(LastGift.powerId, LastGift.coins);
        return true;
    }
}
