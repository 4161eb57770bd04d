namespace SoleTrail.Platform.Storage;

/// <summary>
/// One integer of the settings store, for a reader that asks every frame (a gate's flag, an improvement's level):
/// the value read is kept until the store next changes, so the reads between changes take neither the store's
/// lock nor its lookup by name. A value set through the store is seen at the next read. One reader thread (the
/// game's): the kept value and its count are two fields, written one after the other.
/// </summary>
public sealed class StoredInt
{
    readonly int _defaultValue;
    long _seen = -1;
    int _value;

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> while none is.</summary>
    public StoredInt(string key, int defaultValue = 0)
    {
        Key = key;
        _defaultValue = defaultValue;
    }

    /// <summary>The store's key.</summary>
    public string Key { get; }

    /// <summary>The value as the store holds it now.</summary>
    public int Value
    {
        get
        {
            // the count is taken before the read: a change made meanwhile leaves it behind, and the next read reads again
            long version = KeyValueStore.Version;
            if (version != _seen)
            {
                _value = KeyValueStore.GetInt(Key, _defaultValue);
                _seen = version;
            }
            return _value;
        }
    }
}
