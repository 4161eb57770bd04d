namespace SoleTrail.Platform.Core;

/// <summary>
/// Process-wide references (manager instances, static events) that a scene load must clear,
/// so a test can load scene after scene in one process as if each were a fresh start.
/// </summary>
public static class SceneStatics
{
    static readonly List<Action> _resets = new();

    /// <summary>Run <paramref name="reset"/> at every scene load from now on.</summary>
    public static void Register(Action reset)
    {
        lock (_resets) _resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (_resets) resets = _resets.ToArray();
        foreach (var r in resets) r();
    }
}
