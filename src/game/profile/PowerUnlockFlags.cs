using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.Profile;

/// <summary>
/// Which powers are unlocked: a non-zero "Power_n_Unlocked" in the key-value store. The store reads it through the
/// profile; the level flow writes it when a level is complete.
/// </summary>
public static class PowerUnlockFlags
{
    /// <summary>The key that unlocks power <paramref name="id"/>.</summary>
    public static string Key(int id) => id >= 0 && id < _flags.Length ? _flags[id].Key : MakeKey(id);

    /// <summary>Whether the settings hold a non-zero "Power_{id}_Unlocked".</summary>
    public static bool Unlocked(int id) => (id >= 0 && id < _flags.Length ? _flags[id].Value : KeyValueStore.GetInt(MakeKey(id), 0)) != 0;

    // read for every power on every frame: the shop's few ids keep their flags, read again only when the store changes
    static StoredInt[] _flags => S._flags;

    // the scene's store readers
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public readonly StoredInt[] _flags = Enumerable.Range(0, 16).Select(id => new StoredInt(MakeKey(id))).ToArray();
    }
    static string MakeKey(int id) => "Power_" + ProfileValue.Format(id) + "_Unlocked";
}
