using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Animation;

/// <summary>Named boolean and integer parameters that a figure's pose code reads to choose what it plays.</summary>
public sealed class Animator : Component
{
    // A figure has one or two parameters, read by its pose on every frame: a short list searched by name costs
    // less than a table's hash of the name, and every customer made no longer brings two tables with it.
    (string Name, bool Value)[] _bools = [];
    (string Name, int Value)[] _ints = [];

    /// <summary>Set a boolean parameter.</summary>
    public void SetBool(string name, bool value) => Set(ref _bools, name, value);

    /// <summary>A boolean parameter (false when never set).</summary>
    public bool GetBool(string name) => Get(_bools, name);

    /// <summary>Set an integer parameter.</summary>
    public void SetInteger(string name, int value) => Set(ref _ints, name, value);

    /// <summary>An integer parameter (0 when never set).</summary>
    public int GetInteger(string name) => Get(_ints, name);

    static T? Get<T>((string Name, T Value)[] values, string name)
    {
        foreach (var (n, v) in values)
            if (string.Equals(n, name, StringComparison.Ordinal)) return v;
        return default;
    }

    static void Set<T>(ref (string Name, T Value)[] values, string name, T value)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (!string.Equals(values[i].Name, name, StringComparison.Ordinal)) continue;
            values[i].Value = value;
            return;
        }
        Array.Resize(ref values, values.Length + 1);
        values[^1] = (name, value);
    }
}
