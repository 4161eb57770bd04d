namespace SoleTrail.Platform.Core;

/// <summary>
/// The older way for a static to start clean with each scene: a reset run at every scene load. The engine's and
/// the game's own state lives in slots of the scene's <see cref="SceneServices"/> instead, which also keeps scenes
/// side by side apart; this stays only for code that has not moved its statics yet (its tests must take turns, in
/// the "Scene" collection).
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
