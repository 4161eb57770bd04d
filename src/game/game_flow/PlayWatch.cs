using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Storage;
using SoleTrail.Player;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// Checks, after every frame's work, what a player takes for granted: nothing went wrong in the log, the carried
/// line keeps its limit and follows the avatar, every shoe made is somewhere or was sold, no customer pays for
/// nothing, the balance never goes below zero, and the value the player holds (coins, what the gates, pads and
/// store took, coins in flight) moves only by what was earned. A broken rule is logged once per kind as a
/// warning and kept for the run report; the watch itself never logs an error, which would be a broken rule too.
/// </summary>
public sealed class PlayWatch : Component
{
    /// <summary>The avatar's controller.</summary>
    public PlayerController pc = null!;

    /// <summary>Slack on how far behind the avatar a carried shoe may be: its place on the trail at the fastest walk seen, times this, plus a unit and a half.</summary>
    public float reachSlack = 1.2f;

    /// <summary>Frames checked so far.</summary>
    public long FramesChecked { get; private set; }

    /// <summary>Every broken rule seen, in order (the first few hundred), each with the game time it was seen at.</summary>
    public readonly List<string> Broken = new();

    /// <summary>How many times a rule was broken.</summary>
    public int BrokenCount { get; private set; }

    /// <summary>How many times each kind of rule was broken, and the first time each was.</summary>
    public readonly Dictionary<string, (int Times, string First)> Kinds = new();

    readonly Dictionary<unlock, int> _gateFirstSeen = new();
    readonly List<unlock> _gates = new();
    readonly List<FollowPlayer> _shoes = new();
    int _errorsSeen;
    bool _started;
    long _valueLessEarned;
    int _shoesUnaccounted;
    int _paidLessSold;
    int _overflowed;
    int _carried;
    float _fastest;
    // carried shoes found off the line in the last frame checked, and in this one
    HashSet<SceneObject> _off = new(), _offNow = new();

    /// <summary>Add a watch over <paramref name="pc"/>'s shop to <paramref name="host"/>.</summary>
    public static PlayWatch Attach(SceneObject host, PlayerController pc) => host.Add(new PlayWatch { pc = pc });

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        // the shop's pieces take their stored state in their first frame: the rules hold from then on
        if (!_started)
        {
            if (pc.collected.Count == 0) return;
            _started = true;
            _errorsSeen = Log.ErrorCount;
            _valueLessEarned = Value() - RunStats.CoinsEarned;
            _shoesUnaccounted = LiveShoes() - ShoesMadeLessGone;
            _paidLessSold = RunStats.CustomersServed - RunStats.ShoesSold;
            _overflowed = RunStats.ShoesOverflowed;
            _carried = pc.Line.Carried;
            return;
        }
        FramesChecked++;
        CheckLog();
        CheckLine();
        CheckShoes();
        CheckCoins();
    }

    void CheckLog()
    {
        int errors = Log.ErrorCount;
        if (errors == _errorsSeen) return;
        Break("error", $"{errors - _errorsSeen} error(s) logged");
        _errorsSeen = errors;
    }

    void CheckLine()
    {
        int carried = pc.Line.Carried;
        // a limit that falls (the Extra Stack power running out) leaves what is carried; only a shoe added past it breaks it
        if (carried > _carried && carried > pc.stackLimit) Break("limit", $"{carried} carried with a limit of {pc.stackLimit}");
        _carried = carried;
        var avatar = Flat(pc.Transform.Position);
        _fastest = Math.Max(_fastest, pc.speed);
        // a line held still (for a sale, or with the stick let go) is placed again only when the avatar walks on:
        // until then its shoes stand where they were, as far off as the sold ones left them
        _offNow.Clear();
        if (pc.isSell || pc.train.stopMovementTemp || pc.train.stopMovement)
        {
            (_off, _offNow) = (_offNow, _off);
            return;
        }
        // each shoe trails its leader by a fixed span of trail time, so the line is as long as the walk was fast
        float reachPerShoe = pc.train.timeDistance * _fastest * reachSlack;
        for (int i = 1; i < pc.collected.Count; i++)
        {
            var shoe = pc.collected[i];
            // a shoe on its way to a slot has let go of the line on purpose
            if (shoe.GetComponent<FollowPlayer>() is not { Enabled: true, target: not null }) continue;
            if (shoe.GetComponent<InBox>() is { Enabled: true }) continue;
            float d = Vector3.Distance(Flat(shoe.Transform.Position), avatar);
            float reach = i * reachPerShoe + 1.5f;
            if (d <= reach) continue;
            // a shoe that went back on the line after a sale (the display filled meanwhile) joins it from the drop
            // point at the next frame's placing: only one off the line two frames running has strayed
            _offNow.Add(shoe);
            if (_off.Contains(shoe)) Break("stray", $"carried shoe {i} ({shoe.Name}) is {d:0.0} from the avatar (the line reaches {reach:0.0})");
        }
        (_off, _offNow) = (_offNow, _off);
    }

    int ShoesMadeLessGone => RunStats.ShoesMade + RunStats.ShoesMadeByHelpers - RunStats.ShoesSold - RunStats.ShoesOverflowed;

    int LiveShoes()
    {
        int live = 0;
        foreach (var s in Scene.FindAll(_shoes))
            if (!s.SceneObject.IsDestroyed && !s.SceneObject.IsDestroyPending) live++;
        _shoes.Clear();
        return live;
    }

    void CheckShoes()
    {
        if (RunStats.ShoesOverflowed != _overflowed)
        {
            Break("overflow", $"{RunStats.ShoesOverflowed - _overflowed} carried shoe(s) destroyed because the display was full");
            _overflowed = RunStats.ShoesOverflowed;
        }
        int unaccounted = LiveShoes() - ShoesMadeLessGone;
        if (unaccounted != _shoesUnaccounted)
        {
            Break("shoes", $"{unaccounted - _shoesUnaccounted:+0;-0} shoe(s) in the shop against those made, sold and destroyed");
            _shoesUnaccounted = unaccounted;
        }
        int paidLessSold = RunStats.CustomersServed - RunStats.ShoesSold;
        if (paidLessSold > _paidLessSold) Break("paid", "a customer paid without taking a shoe");
        _paidLessSold = Math.Min(_paidLessSold, paidLessSold);
    }

    void CheckCoins()
    {
        if (UserProfile.CoinBalance < 0) Break("balance", $"the balance is {UserProfile.CoinBalance}");
        long valueLessEarned = Value() - RunStats.CoinsEarned;
        if (valueLessEarned == _valueLessEarned) return;
        long by = valueLessEarned - _valueLessEarned;
        Break(by < 0 ? "value fell" : "value rose", by < 0 ? $"the value held fell by {-by}" : $"the value held rose by {by} without earning");
        _valueLessEarned = valueLessEarned;
    }

    // coins, plus what the gates, the pads and the store took, plus coins in flight: what the player holds
    long Value()
    {
        long value = UserProfile.CoinBalance + RunStats.StoreSpent + KeyValueStore.GetInt("CoinsInFlight");
        foreach (var g in Scene.FindAll(_gates))
        {
            // a gate's price as first seen is what it had taken then; it takes from there
            if (!_gateFirstSeen.TryGetValue(g, out int first)) _gateFirstSeen[g] = first = g.money;
            value += first - g.money;
        }
        _gates.Clear();
        foreach (var (kind, prices) in ShopUpgrades.Prices)
        {
            int level = ShopUpgrades.Level(kind);
            for (int i = 0; i < level; i++) value += prices[i];
            if (level < prices.Length) value += prices[level] - ShopUpgrades.Due(kind);
        }
        return value;
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    void Break(string kind, string what)
    {
        BrokenCount++;
        string line = $"{Clock.UnscaledTime:0.00} s: {what}";
        if (Broken.Count < 500) Broken.Add(line);
        if (Kinds.TryGetValue(kind, out var seen)) Kinds[kind] = (seen.Times + 1, seen.First);
        else
        {
            Kinds[kind] = (1, line);
            Log.Warning("broken: " + line);
        }
    }
}
