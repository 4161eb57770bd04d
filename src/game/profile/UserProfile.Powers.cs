using SoleTrail.Platform.Core;

namespace SoleTrail.Profile;

// The powers: one record per Power element of the document, how many of each the player owns, and the event
// that tells the counters.
public sealed partial class UserProfile
{
    const string PowerTag = "power";

    static List<PowerData> _PowerDetails => S._PowerDetails;

    /// <summary>Raised with "power" when a power count changes, and once at the end of the load.</summary>
    public static event Action<string>? OnPowerCountUpdated { add => S.OnPowerCountUpdated += value; remove => S.OnPowerCountUpdated -= value; }

    /// <summary>One record per Power element loaded, in document order.</summary>
    public static IReadOnlyList<PowerData> PowerDetails => _PowerDetails;

    // a second profile appends its copy of every power: lookups find the first
    static void LoadPowers(LoadedValues values) => _PowerDetails.AddRange(values.Powers);

    static void RaisePower()
    {
        var listeners = S.OnPowerCountUpdated;
        if (listeners is null) return;
        try { listeners(PowerTag); }
        catch (Exception e) { Log.Exception(e, "a power listener failed; the change is saved all the same"); }
    }

    static PowerData? FindPower(int id)
    {
        foreach (var p in _PowerDetails) if (p._powerId == id) return p;
        return null;
    }

    /// <summary>
    /// Set how many of a power the player owns, in memory and in every Power element with that id, and save.
    /// Unlike the other changes this does not skip a missing document: it fails at the save.
    /// </summary>
    public void SetPowerCount(int PowerId, int PowerCount)
    {
        var record = FindPower(PowerId);
        if (record is not null)
        {
            record._powerCount = PowerCount;
            var doc = xdoc_userData ?? throw new InvalidOperationException("The profile is not loaded.");
            foreach (var power in ProfileValue.Root(doc).Descendants("Power"))
                if (ProfileValue.Int(power, "id") == PowerId) ProfileValue.Set(power, "value", PowerCount);
            RaisePower();
        }
        if (xdoc_userData is null) throw new InvalidOperationException("The profile is not loaded; there is nothing to save.");
        Changed();
    }

    /// <summary>How many of the power the player owns; 0 for an unknown id.</summary>
    public int GetPowerCount(int PowerId) => FindPower(PowerId)?._powerCount ?? 0;

    /// <summary>The power's record, or null for an unknown id.</summary>
    public PowerData? GetPowerDetails(int PowerId) => FindPower(PowerId);

    /// <summary>The price of one of the power in coins; 0 for an unknown id.</summary>
    public int GetPowerCoinValue(int powerId) => FindPower(powerId)?._powerValue ?? 0;

    /// <summary>Whether the settings hold a non-zero "Power_{id}_Unlocked".</summary>
    public bool GetPowerUnlockStatus(int PowerId) => PowerUnlockFlags.Unlocked(PowerId);

    /// <summary>Tell the listeners that power counts may have changed.</summary>
    public void OnPowerCountUpdate() => S.OnPowerCountUpdated?.Invoke(PowerTag);
}
