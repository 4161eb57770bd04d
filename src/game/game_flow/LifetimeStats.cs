using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// What the player has done in all their play, kept across restarts, and the achievements it earns. The figures
/// are taken from the run's own counters after every frame's work and stored with the settings, so they go into
/// the frame's one commit with the coins and shoes that moved them: after a kill the folder holds a sale's coins
/// and its count together or neither. An achievement is earned once, ever; its toast shows that once.
/// </summary>
public sealed class LifetimeStats : Component
{
    /// <summary>One achievement: its key, its name, what earns it, and its badge's colour (0xRRGGBB).</summary>
    public sealed record Achievement(string Id, string Name, string Description, uint Badge, Func<LifetimeStats, bool> Earned);

    /// <summary>Every achievement, in the order the statistics page lists them.</summary>
    public static IReadOnlyList<Achievement> Achievements { get; } = new Achievement[]
    {
        new("first_sale", "First sale", "Serve your first customer", 0x2fbf71, s => s.CustomersServed >= 1),
        new("first_gate", "First gate", "Open a new part of the shop", 0x3a86ff, s => s.GatesOpened >= 1),
        new("first_helper", "First helper", "Hire a shop helper", 0x06b6a4, s => s.HelpersHired >= 1),
        new("trend_setter", "Trend setter", "Give a customer the kind in trend", 0xff5d8f, s => s.TrendCustomersServed >= 1),
        new("sold_100", "100 shoes sold", "Sell 100 shoes", 0xff9f1c, s => s.ShoesSold >= 100),
        new("made_1000", "1,000 shoes made", "Make 1,000 shoes", 0x8338ec, s => s.ShoesMade >= 1000),
        new("every_trend", "Every trend", "Serve every kind while it is in trend", 0xef476f, s => s.TrendKinds == (1 << ShoeKinds.TrendCount) - 1),
        new("rush_won", "Rush hour hero", "Win a rush hour", 0x3d348b, s => s.BestRushSeconds > 0),
    };

    /// <summary>The key of a lifetime figure in the settings store.</summary>
    public static string Key(string figure) => "stat" + figure;

    /// <summary>The key of an achievement: the seconds played when it was earned, absent until it is.</summary>
    public static string AchievementKey(string id) => "achieved_" + id;

    /// <summary>The card that tells of an achievement just earned.</summary>
    public AchievementToast? toast;

    /// <summary>Seconds of play between two saves of the time played alone (a kill loses no more of it).</summary>
    public float saveTimeEvery = 10f;

    /// <summary>Shoes made of each kind.</summary>
    public readonly int[] MadeOfKind = new int[ShoeKinds.Count];
    /// <summary>Shoes sold of each kind.</summary>
    public readonly int[] SoldOfKind = new int[ShoeKinds.Count];
    /// <summary>Customers who paid.</summary>
    public int CustomersServed { get; private set; }
    /// <summary>Customers given the kind in trend they asked for.</summary>
    public int TrendCustomersServed { get; private set; }
    /// <summary>The kinds served in trend, a bit each.</summary>
    public int TrendKinds { get; private set; }
    /// <summary>Coins that came in: customers, rewards, helpers while away, the free power.</summary>
    public int CoinsEarned { get; private set; }
    /// <summary>Coins paid at gates and pads and in the store.</summary>
    public int CoinsSpent { get; private set; }
    /// <summary>Whole seconds of play (the play screen up, not paused).</summary>
    public int SecondsPlayed { get; private set; }
    /// <summary>The fewest seconds a rush hour was won in; 0 before one was.</summary>
    public int BestRushSeconds { get; private set; }
    /// <summary>The most gates that stood open at once.</summary>
    public int GatesOpened { get; private set; }
    /// <summary>The most helpers hired at once.</summary>
    public int HelpersHired { get; private set; }

    /// <summary>Shoes made of every kind.</summary>
    public int ShoesMade => MadeOfKind.Sum();
    /// <summary>Shoes sold of every kind.</summary>
    public int ShoesSold => SoldOfKind.Sum();

    /// <summary>The seconds played when <paramref name="id"/> was earned, or null while it is not.</summary>
    public static int? EarnedAt(string id) => KeyValueStore.HasKey(AchievementKey(id)) ? KeyValueStore.GetInt(AchievementKey(id)) : null;

    /// <summary>Raised when an achievement is earned (once, ever).</summary>
    public event Action<Achievement>? AchievementEarned;

    // the run's counters as last folded in
    readonly int[] _madeSeen = new int[ShoeKinds.Count], _soldSeen = new int[ShoeKinds.Count];
    // the keys, made once: the figures are looked at after every frame
    static readonly string[] _madeKeys = ShoeKinds.Tags.Select(t => Key("Made" + t)).ToArray(), _soldKeys = ShoeKinds.Tags.Select(t => Key("Sold" + t)).ToArray();
    static readonly string[] _achievementKeys = Achievements.Select(a => AchievementKey(a.Id)).ToArray();
    // made once: the stores happen in play, some of them every frame coins are earned
    static readonly string _coinsSpentKey = Key("CoinsSpent"), _trendKindsKey = Key("TrendKinds"),
        _coinsEarnedKey = Key("CoinsEarned"), _bestRushSecondsKey = Key("BestRushSeconds"), _secondsPlayedKey = Key("SecondsPlayed"),
        _gatesOpenedKey = Key("GatesOpened"), _helpersHiredKey = Key("HelpersHired");
    static readonly string _customersKey = Key("Customers"), _trendCustomersKey = Key("TrendCustomers");
    int _servedSeen, _trendSeen;
    long _earnedSeen;
    int _balanceSeen;
    float _playedPart;
    float _sinceTimeSaved;
    float _nextLook;
    LevelRun? _rushCounted;
    readonly List<unlock> _gates = new();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        for (int k = 0; k < ShoeKinds.Count; k++)
        {
            MadeOfKind[k] = KeyValueStore.GetInt(Key("Made" + ShoeKinds.Tags[k]));
            SoldOfKind[k] = KeyValueStore.GetInt(Key("Sold" + ShoeKinds.Tags[k]));
        }
        CustomersServed = KeyValueStore.GetInt(Key("Customers"));
        TrendCustomersServed = KeyValueStore.GetInt(Key("TrendCustomers"));
        TrendKinds = KeyValueStore.GetInt(Key("TrendKinds"));
        CoinsEarned = KeyValueStore.GetInt(Key("CoinsEarned"));
        CoinsSpent = KeyValueStore.GetInt(Key("CoinsSpent"));
        SecondsPlayed = KeyValueStore.GetInt(Key("SecondsPlayed"));
        BestRushSeconds = KeyValueStore.GetInt(Key("BestRushSeconds"));
        GatesOpened = KeyValueStore.GetInt(Key("GatesOpened"));
        HelpersHired = KeyValueStore.GetInt(Key("HelpersHired"));
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _balanceSeen = UserProfile.CoinBalance;
        UserProfile.OnCoinsUpdated += OnCoins;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => UserProfile.OnCoinsUpdated -= OnCoins;

    // a deduction is a spend: the gates, the pads and the store all pay through it
    void OnCoins(int balance, bool isDeduct)
    {
        int now = UserProfile.CoinBalance;
        if (isDeduct && now < _balanceSeen)
        {
            CoinsSpent = Add(CoinsSpent, _balanceSeen - now);
            KeyValueStore.SetInt(_coinsSpentKey, CoinsSpent);
        }
        _balanceSeen = now;
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        bool changed = false;
        // the run's counts looked up once a frame, not once a kind
        int[] made = RunStats.MadeOfKind, sold = RunStats.SoldOfKind;
        for (int k = 0; k < ShoeKinds.Count; k++)
        {
            changed |= Fold(ref MadeOfKind[k], made[k], ref _madeSeen[k], _madeKeys[k]);
            changed |= Fold(ref SoldOfKind[k], sold[k], ref _soldSeen[k], _soldKeys[k]);
        }
        int served = CustomersServed, trend = TrendCustomersServed;
        changed |= Fold(ref served, RunStats.CustomersServed, ref _servedSeen, _customersKey);
        changed |= Fold(ref trend, RunStats.TrendCustomersServed, ref _trendSeen, _trendCustomersKey);
        CustomersServed = served;
        TrendCustomersServed = trend;
        if ((TrendKinds | RunStats.TrendKindsServed) != TrendKinds)
        {
            TrendKinds |= RunStats.TrendKindsServed;
            KeyValueStore.SetInt(_trendKindsKey, TrendKinds);
            changed = true;
        }
        if (RunStats.CoinsEarned != _earnedSeen)
        {
            CoinsEarned = Add(CoinsEarned, RunStats.CoinsEarned - _earnedSeen);
            _earnedSeen = RunStats.CoinsEarned;
            KeyValueStore.SetInt(_coinsEarnedKey, CoinsEarned);
            changed = true;
        }
        _balanceSeen = UserProfile.CoinBalance;
        changed |= CountRush();
        changed |= CountTime(changed);
        if (changed || Clock.UnscaledTime >= _nextLook)
        {
            // the gates and the helpers are looked at now and then: a gate opens in a frame, not in every one
            _nextLook = Clock.UnscaledTime + 0.5f;
            LookAtTheShop();
            CheckAchievements();
        }
    }

    static bool Fold(ref int total, int run, ref int seen, string key)
    {
        if (run == seen) return false;
        total = Add(total, run - seen);
        seen = run;
        KeyValueStore.SetInt(key, total);
        return true;
    }

    static int Add(int total, long by) => (int)Math.Clamp(total + by, 0, int.MaxValue);

    // a rush hour won: how long it took, kept when it is the quickest yet
    bool CountRush()
    {
        var run = LevelRun.Current;
        if (run is null || run == _rushCounted || !run.Ended || run.Failed || run.plan.TimeLimit <= 0) return false;
        _rushCounted = run;
        int took = Math.Max(1, (int)MathF.Ceiling(run.plan.TimeLimit - run.TimeLeft));
        if (BestRushSeconds > 0 && took >= BestRushSeconds) return false;
        BestRushSeconds = took;
        KeyValueStore.SetInt(_bestRushSecondsKey, took);
        return true;
    }

    // the time played goes with the frame's other changes, or alone every few seconds
    bool CountTime(bool withOthers)
    {
        var screens = ScreenContainer.Instance;
        if (screens is null || !screens.GamePlayScreen.ActiveSelf || Clock.TimeScale == 0f) return false;
        _playedPart += Clock.DeltaTime;
        _sinceTimeSaved += Clock.DeltaTime;
        if (_playedPart < 1f) return false;
        int whole = (int)_playedPart;
        _playedPart -= whole;
        SecondsPlayed = Add(SecondsPlayed, whole);
        if (!withOthers && _sinceTimeSaved < saveTimeEvery) return false;
        _sinceTimeSaved = 0;
        KeyValueStore.SetInt(_secondsPlayedKey, SecondsPlayed);
        return true;
    }

    void LookAtTheShop()
    {
        int open = 0;
        foreach (var g in Scene.FindAll(_gates)) if (g.IsOpen) open++;
        _gates.Clear();
        if (open > GatesOpened)
        {
            GatesOpened = open;
            KeyValueStore.SetInt(_gatesOpenedKey, open);
        }
        int hired = ShopUpgrades.HelpersHired;
        if (hired > HelpersHired)
        {
            HelpersHired = hired;
            KeyValueStore.SetInt(_helpersHiredKey, hired);
        }
    }

    void CheckAchievements()
    {
        for (int i = 0; i < Achievements.Count; i++)
        {
            var a = Achievements[i];
            if (KeyValueStore.HasKey(_achievementKeys[i]) || !a.Earned(this)) continue;
            // with the figures that earned it, so the mark and the toast are never had without them
            KeyValueStore.SetInt(_secondsPlayedKey, SecondsPlayed);
            KeyValueStore.SetInt(_achievementKeys[i], SecondsPlayed);
            toast?.Show(a);
            AchievementEarned?.Invoke(a);
        }
    }
}
