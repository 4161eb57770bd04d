using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;
using SoleTrail.Profile;
using SoleTrail.Sound;

namespace SoleTrail.ShopFloor;

/// <summary>A customer: walks one of two routes, stands a second at the display, buys, pays 50 coins and walks out.</summary>
public sealed class BotControl : Component
{
    /// <summary>The route being walked; its length is the template's.</summary>
    public Transform?[] wayPointList = Array.Empty<Transform?>();
    /// <summary>Index of the waypoint being walked to.</summary>
    public int currentWayPoint;
    /// <summary>The waypoint being walked to.</summary>
    public Transform? targetWayPoint;
    /// <summary>Walking and turning speed; 0 while standing, 4 after buying.</summary>
    public float speed = 3f;
    /// <summary>The customer acts only while this is at most 1.</summary>
    public int number;
    Animator bot = null!;
    /// <summary>The box carried after buying.</summary>
    public SceneObject box1 = null!;
    /// <summary>The coin shown after buying.</summary>
    public SceneObject coin = null!;
    /// <summary>Raised when the purchase is under way; back to 0 when the shoe was gone by then.</summary>
    public int count;
    /// <summary>The route: 0 or 1.</summary>
    public int randomNum;

    /// <summary>The kind this customer asks for (<see cref="ShoeKinds"/>): the one in trend, while the shop makes it; -1 for any shoe.</summary>
    public int trendKind = -1;
    /// <summary>
    /// A bubble over the customer for each kind, made when it first asks for that kind (null until then); the one
    /// of the kind it asks for shows until it buys.
    /// </summary>
    public SceneObject?[] trendBubbles = Array.Empty<SceneObject?>();
    /// <summary>Makes the bubble of a kind over the customer (null: it has none).</summary>
    public Func<Transform, int, SceneObject>? makeTrendBubble;
    /// <summary>What it paid; 0 until it did.</summary>
    public int paidCoins;
    /// <summary>It was given the kind it asked for, and paid double for it.</summary>
    public bool servedTrend;

    /// <summary>One customer in this many asks for the kind in trend.</summary>
    public const int TrendShare = 3;

    // standing in the line behind another customer
    bool _holding;
    ICashBoost? _boost;

    // Kept for compatibility: specified with the customer and settable by a scene, but no operation reads them.
    /// <summary>Kept for compatibility; not read.</summary>
    public SceneObject? box2;
    /// <summary>Kept for compatibility; not read.</summary>
    internal int RandomBox = 0;

    /// <summary>Raised after a customer paid (the interface cheers the sale).</summary>
    public static event Action<BotControl>? Paid { add => S.Paid += value; remove => S.Paid -= value; }

    // the scene's listeners
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public Action<BotControl>? Paid;
        public ICashBoost? Boost;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var pc = PlayerController.Instance!;
        randomNum = pc.NewCounter.ActiveInHierarchy ? RandomSource.Range(0, 2) : 0;
        var route = randomNum == 0 ? pc.Waypoint : pc.Waypoint2;
        for (int i = 0; i < route.Count; i++) wayPointList[i] = route[i];
        CustomerQueue.Join(this);
        // only a kind the shop can make now is asked for: a locked machine's trend would be a promise nobody keeps
        int lit = pc.TrendsRunning ? TrendDisplays.Lit : -1;
        AskFor(lit >= 0 && ShoeKinds.CanMake(lit) && TrendDraw() ? lit : -1);
    }

    /// <summary>Ask for <paramref name="kind"/> (-1: any shoe), with its bubble over the customer.</summary>
    public void AskFor(int kind)
    {
        trendKind = kind;
        // most customers never ask for a kind, and those who do for one or two: a bubble for every kind made with
        // every customer was most of what a customer cost to make
        if ((uint)kind < (uint)trendBubbles.Length && trendBubbles[kind] is null && makeTrendBubble is not null)
            trendBubbles[kind] = makeTrendBubble(Transform, kind);
        for (int i = 0; i < trendBubbles.Length; i++) trendBubbles[i]?.SetActive(i == kind);
    }

    // A trend customer wants what is in trend: when the board moves on before it has bought, it asks for the new
    // kind (the 2x on the board is the one it pays), or for nothing special when the shop cannot make that kind.
    void FollowTheTrend()
    {
        if (trendKind < 0 || count > 0) return;
        var pc = PlayerController.Instance;
        if (pc is null || !pc.TrendsRunning || pc.TrendLit == trendKind) return;
        AskFor(ShoeKinds.CanMake(pc.TrendLit) ? pc.TrendLit : -1);
    }

    // One in TrendShare, from the run's seed and the frame the customer came in, so that a seed plays the same
    // shop again; the shared random source is left alone, whose draws decide the routes and the looks.
    static bool TrendDraw()
    {
        ulong x = (ulong)(uint)RandomSource.Seed * 0x9E3779B97F4A7C15UL + (ulong)Clock.FrameCount * 0xBF58476D1CE4E5B9UL;
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return x % TrendShare == 0;
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => CustomerQueue.Leave(this);

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        bot = GetComponent<Animator>()!;
        bot.SetInteger("bot", 1);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (number > 1) return;
        FollowTheTrend();
        int L = wayPointList.Length;
        if (currentWayPoint < L - 1)
        {
            targetWayPoint ??= wayPointList[currentWayPoint];
            int stop = randomNum == 0 ? 9 : 11;
            if (targetWayPoint == wayPointList[stop])
            {
                speed = 0;
                bot.SetInteger("bot", 0);
                // it buys only a shoe that is there: with none on the rack it waits at the counter; with one it
                // buys a second later, once (count marks the purchase as under way)
                if (count <= 0 && PlayerController.Instance!.ObjectsOnRack.Count > 0)
                {
                    Invoke(randomNum == 0 ? nameof(newTarget) : nameof(newTarget_New), ShopUpgrades.CounterSeconds); // a second until the counter is improved
                    count++;
                }
            }
            else if (CustomerQueue.MustHold(this))
            {
                if (!_holding) bot.SetInteger("bot", 0);
                _holding = true;
            }
            else
            {
                if (_holding) bot.SetInteger("bot", 1); // only the not-yet-served queue, so walking in
                _holding = false;
                walk();
            }
        }
        if (currentWayPoint == L - 1) Destroy(SceneObject);
    }

    /// <summary>Route 0's purchase: head for entry 10 with the box and coin.</summary>
    public void newTarget() => Buy(10);

    /// <summary>Route 1's purchase: head for entry 12 with the box and coin.</summary>
    public void newTarget_New() => Buy(12);

    void Buy(int resume)
    {
        // another customer may have taken the last shoe in the second it took to decide: wait on for the next
        if (PlayerController.Instance!.ObjectsOnRack.Count == 0)
        {
            count = 0;
            return;
        }
        targetWayPoint = wayPointList[resume];
        speed = 4;
        box1.SetActive(true); // its box takes the newest shoe off the display
        bot.SetInteger("bot", 2);
        coin.SetActive(true);
        foreach (var bubble in trendBubbles) bubble?.SetActive(false);
        CustomerQueue.Leave(this);
        // paid for the shoe its box took, never for an empty display
        coinUpdate();
    }

    /// <summary>Pays for the shoe.</summary>
    public void coinUpdate()
    {
        // 50 a pair and the tips bought, raised 10% by every completed shop, twice that while the Double Cash power
        // runs, and twice again for the kind in trend it asked for
        // the scene's booster, looked for once a scene rather than once a customer (the look passes every component)
        if (S.Boost is Component { SceneObject.IsDestroyed: true }) S.Boost = null;
        _boost ??= S.Boost ??= Scene.FindFirst<ICashBoost>();
        servedTrend = trendKind >= 0 && box1.GetComponent<box>() is { } taken && taken.taken == trendKind;
        int paid = Shops.WithIncome(50 + ShopUpgrades.TipPerPair) * (_boost?.CashMultiplier ?? 1) * (servedTrend ? 2 : 1);
        paidCoins = paid;
        // the bonus is one payment with the price: the balance and its save never hold half of it
        UserProfile.AddCoins(paid);
        RunStats.CoinsEarned += paid;
        AudioManager.Instance?.PlayCoinCollectSound();
        RunStats.CustomersServed++;
        if (servedTrend)
        {
            RunStats.TrendCustomersServed++;
            RunStats.TrendKindsServed |= 1 << trendKind;
        }
        S.Paid?.Invoke(this);
    }

    /// <summary>One walking step; arriving takes the next entry as the target.</summary>
    public void walk()
    {
        if (WalkingStep.Step(Transform, targetWayPoint!, speed))
        {
            currentWayPoint++;
            targetWayPoint = wayPointList[currentWayPoint];
        }
    }
}
