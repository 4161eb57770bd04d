using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// When in this run each gate opened and each improvement level or helper was bought, in game seconds: the
/// figures for balancing the prices, written into the run report.
/// </summary>
public sealed class ShopTimeline : Component
{
    /// <summary>The live timeline; set when created.</summary>
    public static ShopTimeline? Instance;

    static ShopTimeline() => SceneStatics.Register(() => Instance = null);

    readonly List<(unlock gate, bool open)> _gates = new();

    /// <summary>What was bought, and when (game seconds), in order.</summary>
    public readonly List<(double seconds, string what)> Entries = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        ShopUpgrades.Bought += OnBought;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => ShopUpgrades.Bought -= OnBought;

    void OnBought(string kind, int level) =>
        Entries.Add((Math.Round(Clock.Time, 1), ShopUpgrades.Top(kind) > 1 ? $"{kind} {level}" : kind));

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (var g in Scene.FindAll<unlock>()) _gates.Add((g, g.IsOpen));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        for (int i = 0; i < _gates.Count; i++)
        {
            var (gate, open) = _gates[i];
            if (open || !gate.IsOpen) continue;
            _gates[i] = (gate, true);
            Entries.Add((Math.Round(Clock.Time, 1), gate.SceneObject.Name));
        }
    }
}
