using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Platform.Timing;
using SoleTrail.Profile;

namespace SoleTrail.ShopFloor;

/// <summary>
/// A coin burst: coins leave one after another, 0.04 s apart, and fly to a counter; each landing coin credits
/// one coin, so a reward shown this way is paid by its coins and by nothing else.
/// </summary>
public sealed class CoinCollectAnimation : Component
{
    /// <summary>The live burst maker; the first one made stays.</summary>
    public static ref CoinCollectAnimation? Instance => ref S.Instance;

    // the scene's animation
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public CoinCollectAnimation? Instance;
    }

    /// <summary>One coin; it carries a <see cref="SlerpTest"/>.</summary>
    public Template CoinObject = null!;
    /// <summary>Where the coins leave from.</summary>
    public Transform CoinStartPosition = null!;
    /// <summary>Where the coins land.</summary>
    public Transform CoinEndPosition = null!;

    // Coins of bursts not yet landed, kept in the settings store with the progress that earned them (the same
    // file, the same write), so a game killed mid-burst pays them at the next start instead of losing them.
    const string InFlightKey = "CoinsInFlight";

    int _toLaunch;
    // coins of this object's bursts not yet credited: launched or still to leave, less those landed
    int _owed;

    /// <summary>
    /// Coins of the bursts under way (and single flights) that have not landed yet, launched or still to leave,
    /// so a panel can wait for its reward to arrive before it lets the player move on.
    /// </summary>
    public int CoinsPending
    {
        get
        {
            int flying = 0;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var coin = children[i].SceneObject;
                if (!coin.IsDestroyPending && !coin.IsDestroyed && coin.GetComponent<SlerpTest>() is not null) flying++;
            }
            return _toLaunch + flying;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Instance ??= this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (Instance != this) return;
        int left = KeyValueStore.GetInt(InFlightKey);
        if (left <= 0) return;
        KeyValueStore.SetInt(InFlightKey, 0);
        UserProfile.AddCoins(left);
    }

    static void Owe(int coins) => KeyValueStore.SetInt(InFlightKey, Math.Max(0, KeyValueStore.GetInt(InFlightKey) + coins));

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // hidden: the coins in flight are gone and their coins with them, and nothing more leaves; disabled or
        // being destroyed, the object still stands and this is no hiding
        if (SceneObject.ActiveInHierarchy) return;
        Owe(-_owed);
        _toLaunch = 0;
        _owed = 0;
    }

    // A reward shown as a burst is paid by its coins alone, so a game closed (or a scene left) while they fly
    // would lose the rest of it: what has not landed yet is paid at once instead.
    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_owed <= 0) return;
        int owed = _owed;
        _owed = 0;
        Owe(-owed);
        UserProfile.AddCoins(owed);
    }

    /// <summary>A coin of this object's bursts landed and paid <paramref name="coins"/>.</summary>
    internal void Landed(int coins)
    {
        int paid = Math.Min(coins, _owed);
        _owed -= paid;
        Owe(-paid);
    }

    /// <summary>Fly <paramref name="coinValue"/> coins from the start marker to the end marker.</summary>
    public void StartCoinnimation(int coinValue) => StartRoutine(AddCoinAnimation(coinValue));

    /// <summary>
    /// Fly <paramref name="coinValue"/> coins from <paramref name="from"/> to <paramref name="to"/> (for a reward
    /// that leaves from a panel and lands on a counter); the markers are taken for this burst only, so a burst
    /// already under way keeps its own.
    /// </summary>
    public void StartCoinnimation(Transform from, int coinValue, Transform to) => StartRoutine(Burst(coinValue, () => from, () => to));

    /// <summary>
    /// Fly one <paramref name="look"/> (it carries a <see cref="SlerpTest"/>) from <paramref name="from"/> to
    /// <paramref name="to"/> on a coin's path, wide spread; <paramref name="onLanded"/> credits it on arrival.
    /// </summary>
    public SlerpTest FlyOne(Transform from, Transform to, Template look, Action onLanded)
    {
        var start = FlightPoint.Get(from);
        var item = look.Make(Transform);
        FlightPoint.Set(item.Transform, start);
        item.SetActive(true);
        var flight = item.GetComponent<SlerpTest>() ?? throw new InvalidOperationException($"{look.Name} has no SlerpTest");
        flight.startPosition = start;
        flight.endPosition = FlightPoint.Get(to);
        flight.landed = onLanded;
        flight.StartAnimationProcess(false);
        return flight;
    }

    /// <summary>The burst: one coin every 0.04 s from the markers as they are when each coin leaves.</summary>
    public IEnumerator<object?> AddCoinAnimation(int coinValue) => Burst(coinValue, () => CoinStartPosition, () => CoinEndPosition);

    IEnumerator<object?> Burst(int coinValue, Func<Transform> from, Func<Transform> to)
    {
        _toLaunch += Math.Max(0, coinValue);
        _owed += Math.Max(0, coinValue);
        Owe(Math.Max(0, coinValue));
        RunStats.CoinsEarned += Math.Max(0, coinValue);
        for (int i = 0; i < coinValue; i++)
        {
            _toLaunch--;
            var start = FlightPoint.Get(from());
            var coin = CoinObject.Make(Transform);
            FlightPoint.Set(coin.Transform, start);
            coin.SetActive(true);
            var flight = coin.GetComponent<SlerpTest>() ?? throw new InvalidOperationException($"{CoinObject.Name} has no SlerpTest");
            flight.startPosition = start;
            flight.endPosition = FlightPoint.Get(to());
            flight.coinsToAdd = 1;
            flight.StartAnimationProcess(true);
            yield return Wait.Seconds(0.04f);
        }
    }
}
