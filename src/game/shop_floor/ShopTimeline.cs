using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>
/// When in this run each gate opened and each improvement level or helper was bought, in game seconds: the
/// figures for balancing the prices, written into the run report.
/// </summary>
public sealed class ShopTimeline : Component
{
    /// <summary>The live timeline; set when created.</summary>
    public static ref ShopTimeline? Instance => ref S.Instance;

    // the scene's timeline
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public ShopTimeline? Instance;
    }

    GateWatch _gates = null!;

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
    protected override void OnFirstFrame() => _gates = new GateWatch(Scene);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        while (_gates.NextOpened() is { } gate) Entries.Add((Math.Round(Clock.Time, 1), gate.SceneObject.Name));
    }
}
