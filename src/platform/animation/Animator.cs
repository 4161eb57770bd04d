namespace SoleTrail.Platform;

/// <summary>Named boolean and integer parameters that a figure's pose code reads to choose what it plays.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> _bools = new();
    readonly Dictionary<string, int> _ints = new();

    /// <summary>Set a boolean parameter.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>A boolean parameter (false when never set).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Set an integer parameter.</summary>
    public void SetInteger(string name, int value) => _ints[name] = value;

    /// <summary>An integer parameter (0 when never set).</summary>
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
}
