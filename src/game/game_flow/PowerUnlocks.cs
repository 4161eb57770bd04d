using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Profile;

namespace SoleTrail.GameFlow;

/// <summary>
/// Unlocks power n once level n is complete, by writing its key "Power_n_Unlocked" (which the store reads), and
/// says so with a flyer. It reads the stored level, so a player who finished levels before powers could be
/// unlocked finds them unlocked at the next start, and the rule holds however the level was completed.
/// </summary>
public sealed class PowerUnlocks : Component
{
    /// <summary>Shows the news (the gameplay manager's flyer); nothing is shown without one.</summary>
    public TextFlyerEffect? flyer;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var profile = UserProfile.Instance;
        if (profile is null) return;
        // the stored level is the next one to play, so every level below it is complete
        int completed = LevelSpawner.StoredLevel - 1;
        List<string>? names = null;
        var powers = UserProfile.PowerDetails;
        for (int i = 0; i < powers.Count; i++)
        {
            var power = powers[i];
            int id = power._powerId;
            if (id < 1 || id > completed || profile.GetPowerUnlockStatus(id)) continue;
            KeyValueStore.SetInt(PowerUnlockFlags.Key(id), 1);
            (names ??= new()).Add(power._powerDesc);
        }
        // several at once (a first start after finishing levels) make one line, not flyers hiding each other
        if (names is not null) Announce(string.Join(" & ", names) + " unlocked!");
    }

    void Announce(string text)
    {
        // the manager floats it once it can be seen, after what was waiting before it
        if (GamePlay.Instance is { } gp)
        {
            gp.Announce(text);
            return;
        }
        if (flyer is null) return;
        flyer.msg = text;
        // shown again from the start, even when a praise is still in flight
        flyer.SceneObject.SetActive(false);
        flyer.SceneObject.SetActive(true);
    }
}
