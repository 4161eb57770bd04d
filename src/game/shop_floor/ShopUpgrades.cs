using SoleTrail.Platform.Core;
using SoleTrail.Platform.Storage;

namespace SoleTrail.ShopFloor;

/// <summary>
/// The shop's bought improvements and hired helpers, level by level, and what each level does. It owns their
/// state in the settings store ("upgrade" + kind: the level reached; "upgradeDue" + kind: what is still owed
/// on the level being paid; the second shop's keys carry <see cref="Shops.SecondSuffix"/>), so every pad and every
/// reader goes through here.
/// </summary>
public static class ShopUpgrades
{
    /// <summary>A faster production machine.</summary>
    public const string Machine = "Machine";
    /// <summary>A longer carried line.</summary>
    public const string Carry = "Carry";
    /// <summary>Faster walking.</summary>
    public const string Walk = "Walk";
    /// <summary>A quicker counter: customers buy sooner and come more often.</summary>
    public const string Queue = "Queue";
    /// <summary>Tips: every level adds to what a customer pays for a pair.</summary>
    public const string Tips = "Tips";
    /// <summary>The first helper.</summary>
    public const string HelperSam = "HelperSam";
    /// <summary>The second helper.</summary>
    public const string HelperKai = "HelperKai";
    /// <summary>The third helper, hired in the boot workshop.</summary>
    public const string HelperIvy = "HelperIvy";
    /// <summary>The fourth helper, hired in the sandal workshop.</summary>
    public const string HelperLeo = "HelperLeo";

    /// <summary>Every helper, in the order they can be hired.</summary>
    public static readonly string[] Helpers = { HelperSam, HelperKai, HelperIvy, HelperLeo };

    /// <summary>The price of each level, in the order they are bought; the count of prices is the top level.</summary>
    public static readonly IReadOnlyDictionary<string, int[]> Prices = new Dictionary<string, int[]>
    {
        [Walk] = new[] { 500, 1400, 3500 },
        [Machine] = new[] { 600, 1900, 4800 },
        [Carry] = new[] { 1000, 3200 },
        [Queue] = new[] { 1300, 4200 },
        [HelperSam] = new[] { 2400 },
        [HelperKai] = new[] { 6400 },
        [HelperIvy] = new[] { 7000 },
        [HelperLeo] = new[] { 9500 },
        // many small levels, each a little dearer: the shop keeps something to save for long after the rest is bought
        [Tips] = [2800, 4000, .. Enumerable.Range(0, 22).Select(k => 5000 + 550 * k)],
    };

    /// <summary>What the pads show above their price.</summary>
    public static readonly IReadOnlyDictionary<string, string> Titles = new Dictionary<string, string>
    {
        [Walk] = "WALK", [Machine] = "MACHINE", [Carry] = "CARRY", [Queue] = "COUNTER", [HelperSam] = "HIRE SAM", [HelperKai] = "HIRE KAI",
        [HelperIvy] = "HIRE IVY", [HelperLeo] = "HIRE LEO", [Tips] = "TIPS",
    };

    /// <summary>Raised after a level is bought (the kind and its new level).</summary>
    public static event Action<string, int>? Bought { add => S.Bought += value; remove => S.Bought -= value; }

    /// <summary>The level reached (0: nothing bought).</summary>
    public static int Level(string kind)
    {
        var k = Of(kind);
        return Math.Clamp(k.Level, 0, k.Prices.Length);
    }

    // the scene's listeners and its store readers
    static State S => SceneServices.Of<State>();

    // Levels and what is owed are read by several components every frame (the guide asks each pad's due a few
    // times a frame): each kind's keys, prices and stored values are kept per shop, read again only when the store
    // has changed since, and the kind is found by its name's reference (the callers pass the constants) before
    // its spelling.
    sealed class State
    {
        public Action<string, int>? Bought;
        public readonly List<Kind> Kinds = new();
        public Kind? Last;
        // the shop played, as it stood at the store's version seen
        public long ShopSeen = -1;
        public int Shop;
    }

    sealed class Kind(string name, int shop)
    {
        public readonly string Name = name;
        public readonly int ShopNumber = shop;
        public readonly int[] Prices = ShopUpgrades.Prices[name];
        public readonly string LevelKey = Shops.For(shop, "upgrade" + name), DueKey = Shops.For(shop, "upgradeDue" + name);
        long _seen = -1;
        int _level, _due;

        // the stored level, and the stored amount owed (0 while none is stored)
        public int Level { get { Read(); return _level; } }
        public int StoredDue { get { Read(); return _due; } }

        void Read()
        {
            // the count is taken before the reads: a change made meanwhile leaves it behind, and the next read reads again
            long version = KeyValueStore.Version;
            if (version == _seen) return;
            _level = KeyValueStore.GetInt(LevelKey, 0);
            _due = KeyValueStore.GetInt(DueKey, 0);
            _seen = version;
        }
    }

    static Kind Of(string kind)
    {
        var s = S;
        long version = KeyValueStore.Version;
        if (version != s.ShopSeen)
        {
            s.Shop = Shops.Current;
            s.ShopSeen = version;
        }
        int shop = s.Shop;
        if (s.Last is { } last && ReferenceEquals(last.Name, kind) && last.ShopNumber == shop) return last;
        var kinds = s.Kinds;
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i].ShopNumber == shop && ReferenceEquals(kinds[i].Name, kind)) return s.Last = kinds[i];
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i].ShopNumber == shop && kinds[i].Name == kind) return s.Last = kinds[i];
        var made = new Kind(kind, shop);
        kinds.Add(made);
        return s.Last = made;
    }

    /// <summary>The highest level of a kind.</summary>
    public static int Top(string kind) => Prices[kind].Length;

    /// <summary>Every level of the kind is bought.</summary>
    public static bool Maxed(string kind)
    {
        var k = Of(kind);
        return Math.Clamp(k.Level, 0, k.Prices.Length) >= k.Prices.Length;
    }

    /// <summary>What is still owed on the next level (0 when maxed).</summary>
    public static int Due(string kind)
    {
        var k = Of(kind);
        int level = Math.Clamp(k.Level, 0, k.Prices.Length);
        if (level >= k.Prices.Length) return 0;
        int price = k.Prices[level];
        // nothing stored reads as 0, which owes the whole price as the price given for a missing key did
        int due = k.StoredDue;
        // a hand-edited or stale value can neither make a level free nor dearer than its price
        return due <= 0 || due > price ? price : due;
    }

    /// <summary>
    /// Pay up to <paramref name="coins"/> towards the next level; returns what was taken. The level is reached
    /// when nothing is owed any more.
    /// </summary>
    public static int Pay(string kind, int coins)
    {
        if (Maxed(kind) || coins <= 0) return 0;
        int due = Due(kind);
        int take = Math.Min(coins, due);
        if (take == due)
        {
            int level = Level(kind) + 1;
            var k = Of(kind);
            KeyValueStore.SetInt(k.LevelKey, level);
            KeyValueStore.DeleteKey(k.DueKey);
            S.Bought?.Invoke(kind, level);
        }
        else KeyValueStore.SetInt(Of(kind).DueKey, due - take);
        return take;
    }

    /// <summary>Seconds between a machine's shoes.</summary>
    public static float MakeSeconds => MakeWaits[Level(Machine)];
    static ReadOnlySpan<float> MakeWaits => [0.5f, 0.4f, 0.32f, 0.25f];

    /// <summary>The carried limit: 10, 12, 15.</summary>
    public static int CarryLimit => CarryLimits[Level(Carry)];
    static ReadOnlySpan<int> CarryLimits => [10, 12, 15];

    /// <summary>The walking speed as a multiple of the base.</summary>
    public static float WalkFactor => 1f + 0.12f * Level(Walk);

    /// <summary>Seconds a customer stands at the counter before buying.</summary>
    public static float CounterSeconds => CounterWaits[Level(Queue)];
    static ReadOnlySpan<float> CounterWaits => [1f, 0.6f, 0.3f];

    /// <summary>What a customer adds to the pair's price: 5 coins a level of tips.</summary>
    public static int TipPerPair => 5 * Level(Tips);

    /// <summary>Whether a helper is hired.</summary>
    public static bool Hired(string helper) => Level(helper) > 0;

    /// <summary>How many helpers are hired.</summary>
    public static int HelpersHired
    {
        get
        {
            int n = 0;
            foreach (var h in Helpers) if (Hired(h)) n++;
            return n;
        }
    }
}
