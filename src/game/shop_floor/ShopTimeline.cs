using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>
/// When in this run each gate opened and each improvement level or helper was bought, in game seconds: the
/// figures for balancing the prices, written into the run report. A run that goes on into the other shop carries
/// the shop left's entries over (<see cref="ContinueFrom"/>), so the report reads as one run from its start.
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

    /// <summary>What was bought, when (game seconds since the run began) and in which shop, in order.</summary>
    public readonly List<(double seconds, string what, int shop)> Entries = new();

    // the run's seconds already played in the scenes before this one
    double _before;

    /// <summary>Go on from <paramref name="earlier"/>'s entries, this scene starting <paramref name="secondsBefore"/> into the run.</summary>
    public void ContinueFrom(IEnumerable<(double seconds, string what, int shop)> earlier, double secondsBefore)
    {
        Entries.InsertRange(0, earlier);
        _before = secondsBefore;
    }

    void Add(string what) => Entries.Add((Math.Round(_before + Clock.Time, 1), what, Shops.Current));

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        ShopUpgrades.Bought += OnBought;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => ShopUpgrades.Bought -= OnBought;

    void OnBought(string kind, int level) => Add(ShopUpgrades.Top(kind) > 1 ? $"{kind} {level}" : kind);

    /// <inheritdoc />
    protected override void OnFirstFrame() => _gates = new GateWatch(Scene);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        while (_gates.NextOpened() is { } gate) Add(gate.SceneObject.Name);
    }
}
