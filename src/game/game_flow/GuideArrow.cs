using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// Points a new player to the next useful spot: an arrow on the floor beside the avatar and a marker bobbing
/// over the spot. Nothing carried: the nearest machine, or the cheapest gate or pad whose whole price the coins pay
/// (unless the level's tasks want the coins or the time); plain shoes: the nearest arch; dressed shoes: the
/// selling pad. The arrow points along the floor's free ways, round the walls. Both lie away from
/// the avatar and its shoes (the arrow flat on the floor, the marker high over the spot), and each step's
/// guidance fades out for good once the player has done that step <see cref="fadeAfter"/> times.
/// </summary>
public sealed class GuideArrow : Component
{
    /// <summary>The flat arrow on the floor.</summary>
    public SceneObject arrow = null!;
    /// <summary>The marker over the spot.</summary>
    public SceneObject marker = null!;
    /// <summary>The arrow's own material (its alpha fades).</summary>
    public Material arrowMaterial = null!;
    /// <summary>The marker's own material.</summary>
    public Material markerMaterial = null!;
    /// <summary>Times a step is done before its guidance fades.</summary>
    public int fadeAfter = 3;
    /// <summary>Distance of the arrow from the avatar's centre, clear of its feet.</summary>
    public float arrowDistance = 2.7f;
    DirectionMark? _keysMark;
    /// <summary>Within this distance of the spot the player is there, and the guidance steps aside.</summary>
    public float arrivedDistance = 2.2f;
    /// <summary>Height of the marker over the spot: above the fixtures' tops, below their signs.</summary>
    public float markerHeight = 4.3f;
    /// <summary>The shop's walkable map, for ways around the fixtures.</summary>
    public NavPoints map = null!;

    static readonly string[] Machines = { "Sneaker", "Crooks", "newSneaker", "Boot", "Sandal" };
    static readonly string[] Stations = { "Laces", "Ges", "Sticker", "crocsticker", "adidassticker", "Buckle", "Flower" };
    const int StepCoins = 10;

    readonly List<SceneObject> _machines = new();
    readonly List<(SceneObject station, Transform entry)> _arches = new();
    SceneObject? _display;
    List<unlock> _gates = new();
    List<UpgradePad> _pads = new();
    readonly int[] _done = new int[6];
    // the walkable way to the spot, planned again now and then (the way pointed along is its first far point)
    FloorPaths? _paths;
    FloorPaths Ways => _paths ??= new FloorPaths(map);
    readonly List<Vector3> _way = new();
    Vector3 _wayTo;
    float _replanAt;
    GuideStep _step;
    float _alpha;
    byte _arrowAlpha, _markerAlpha;

    /// <summary>The step being pointed at.</summary>
    public GuideStep Step => _step;
    /// <summary>The spot pointed at, or null.</summary>
    public Vector3? Target { get; private set; }
    /// <summary>The name of the object pointed at (a machine's volume, an arch, the display, a gate, a pad), or null.</summary>
    public string? TargetName { get; private set; }
    /// <summary>Where the arrow leads first: the spot itself in the open, else the next free spot on the way round.</summary>
    public Vector3? Heading { get; private set; }
    /// <summary>How visible the guidance is now, 0 to 1.</summary>
    public float Alpha => _alpha;
    /// <summary>How many times the player has done a step (the shop moved on the way it leads).</summary>
    public int Done(GuideStep s) => _done[(int)s];

    // the fixtures are all built with the scene, those of locked areas too, so one look suffices
    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _arrowAlpha = arrowMaterial.Color.A;
        _markerAlpha = markerMaterial.Color.A;
        foreach (var o in Scene.Objects)
        {
            if (o.IsDestroyed) continue;
            if (Array.IndexOf(Machines, o.Tag) >= 0) _machines.Add(o);
            else if (Array.IndexOf(Stations, o.Tag) >= 0) _arches.Add((o, o.Transform.Parent?.Find("In") ?? o.Transform));
            else if (o.Tag == "Box") _display ??= o;
        }
        _gates = Scene.FindAll<unlock>();
        _pads = Scene.FindAll<UpgradePad>();
        // a player who has opened a gate before knows the loop: no lessons for a returning shopkeeper
        foreach (var g in _gates)
            if (g.IsOpen) Array.Fill(_done, fadeAfter);
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var pc = PlayerController.Instance;
        var (step, target) = pc is null || !pc.Enabled ? (GuideStep.None, (Vector3?)null) : Choose(pc);
        if (step != _step)
        {
            if (Progress(_step, step)) _done[(int)_step]++;
            _step = step;
        }
        Target = target;
        if (target is null) TargetName = null;

        bool wanted = target is not null && _done[(int)step] < fadeAfter;
        Vector3 at = pc?.Transform.Position ?? Vector3.Zero;
        var flat = target is { } t ? new Vector3(t.X - at.X, 0, t.Z - at.Z) : Vector3.Zero;
        if (flat.Length() < arrivedDistance) wanted = false;
        _alpha = Math.Clamp(_alpha + (wanted ? 3f : -2f) * Clock.DeltaTime, 0f, 1f);
        bool show = _alpha > 0.01f && target is not null && flat.LengthSquared() > 1e-6f;
        if (arrow.ActiveSelf != show) arrow.SetActive(show);
        if (marker.ActiveSelf != show) marker.SetActive(show);
        if (!show) return;

        var dir = Vector3.Normalize(Way(at, target!.Value));
        // a gentle pulse along the way to go, so the arrow reads as moving
        float pulse = 0.25f * MathF.Sin(Clock.Time * 5f);
        float reach = arrowDistance + pulse;
        // the keys' mark pointing the same way: the arrow stands beyond it, so neither covers the other
        _keysMark ??= Scene.FindAll<DirectionMark>().FirstOrDefault();
        if (_keysMark is { } keys && keys.Wanted(out var m, out _))
        {
            var rel = new Vector3(m.X - at.X, 0, m.Z - at.Z);
            float along = Vector3.Dot(rel, dir);
            if (along > 0 && (rel - dir * along).Length() < 1.8f) reach = MathF.Max(reach, along + 2.3f);
        }
        arrow.Transform.Position = new Vector3(at.X, 0.05f, at.Z) + dir * reach;
        arrow.Transform.Rotation = Angles.FromEuler(0, MathF.Atan2(dir.X, dir.Z) * Angles.Rad2Deg, 0);
        marker.Transform.Position = target!.Value + new Vector3(0, markerHeight + 0.3f * MathF.Sin(Clock.Time * 3f), 0);
        marker.Transform.Rotation = Angles.FromEuler(0, Clock.Time * 90f, 0);
        arrowMaterial.Color = arrowMaterial.Color.WithAlpha((byte)(_arrowAlpha * _alpha));
        markerMaterial.Color = markerMaterial.Color.WithAlpha((byte)(_markerAlpha * _alpha));
    }

    // The flat direction to walk: along the floor's free ways, never through a wall. The way is planned again
    // every half second (and when the spot moves), so a gate opened or a turn taken is soon seen.
    Vector3 Way(Vector3 at, Vector3 target)
    {
        var here = at with { Y = 0 };
        var to = target with { Y = 0 };
        if (Clock.Time >= _replanAt || Vector3.DistanceSquared(to, _wayTo) > 0.25f)
        {
            Ways.CollectObstacles(Scene);
            _way.Clear();
            Ways.Route(here, to, _way);
            _wayTo = to;
            _replanAt = Clock.Time + 0.5f;
        }
        // the first point of the way not yet reached
        while (_way.Count > 1 && Vector3.DistanceSquared(here, _way[0]) < 1.5f * 1.5f) _way.RemoveAt(0);
        var next = _way.Count > 0 ? _way[0] : to;
        Heading = next;
        var flat = next - here;
        return flat.LengthSquared() > 1e-6f ? flat : to - here;
    }

    // A step counts as done when the shop moves on the way that step leads: shoes made, shoes dressed, shoes sold,
    // coins paid at a gate. Other changes (a customer's payment bringing the coins up to a step, walking off with
    // plain shoes) are no lesson learnt.
    static bool Progress(GuideStep from, GuideStep to) => from switch
    {
        GuideStep.Machine => to is GuideStep.Arches or GuideStep.Display,
        GuideStep.Arches => to is GuideStep.Display,
        GuideStep.Display => to is GuideStep.Machine or GuideStep.Gate,
        GuideStep.Gate or GuideStep.Pad => to is GuideStep.Machine,
        _ => false,
    };

    // every frame, so without a list or a query of its own
    (GuideStep, Vector3?) Choose(PlayerController pc)
    {
        var at = pc.Transform.Position;
        Vector3? best;
        TargetName = null;
        if (pc.collected.Count <= 1)
        {
            if (Purchase() is { } buy) return buy;
            best = null;
            foreach (var m in _machines)
                if (m.ActiveInHierarchy && Nearer(at, best, m.Transform.Position) is var b && b != best) (best, TargetName) = (b, m.Name);
            return best is null ? (GuideStep.None, null) : (GuideStep.Machine, best);
        }
        // a sale hands the shoes over front first, which brings plain ones to the front: the display still
        if (!pc.isSell && !pc.isOnDisplay && pc.Objects.Count > 0 && IsPlain(pc.Objects[0]))
        {
            // the front shoe passes an arch first, right behind the avatar: once it is dressed the line is on its
            // way to the display, and the arrow turns there without waiting for the back of the line
            best = null;
            foreach (var (station, entry) in _arches)
                // the shoes must enter through the front: aim before the entry volume
                if (station.ActiveInHierarchy && Nearer(at, best, entry.Position - new Vector3(0, 0, 1.6f)) is var b && b != best)
                    (best, TargetName) = (b, station.Name);
            if (best is not null) return (GuideStep.Arches, best);
        }
        if (_display is not { ActiveInHierarchy: true } d) return (GuideStep.None, null);
        TargetName = d.Name;
        return (GuideStep.Display, d.Transform.Position);
    }

    // What the coins may go to, nothing carried: a rush wants shoes, not purchases; a task to open a gate keeps the
    // coins for that gate (led there once they pay all of it); otherwise the cheapest gate or pad whose whole price
    // the coins pay. A pad the coins only start on would take them and open nothing.
    (GuideStep, Vector3?)? Purchase()
    {
        int coins = UserProfile.CoinBalance;
        bool gateTask = false;
        if (LevelRun.Current is { Ended: false } run)
        {
            bool pending = false;
            unlock? wanted = null;
            for (int i = 0; i < run.plan.Goals.Count; i++)
            {
                if (run.Done(i)) continue;
                pending = true;
                var goal = run.plan.Goals[i];
                if (goal.Kind != GoalKind.OpenGate) continue;
                gateTask = true;
                foreach (var g in _gates)
                    if (g.SceneObject.Name == goal.Gate && Payable(g, coins) && (wanted is null || g.money < wanted.money)) wanted = g;
            }
            if (pending && run.plan.TimeLimit > 0) return null;
            if (wanted is not null)
            {
                TargetName = wanted.SceneObject.Name;
                return (GuideStep.Gate, wanted.Transform.Position);
            }
        }
        if (gateTask) return null;
        unlock? gate = null;
        foreach (var g in _gates)
            if (Payable(g, coins) && (gate is null || g.money < gate.money)) gate = g;
        UpgradePad? pad = null;
        // each pad's due asked once a frame, and the cheapest one's kept beside it
        int padDue = 0;
        foreach (var p in _pads)
        {
            if (!p.SceneObject.ActiveInHierarchy || ShopUpgrades.Maxed(p.kind)) continue;
            int due = ShopUpgrades.Due(p.kind);
            if (due <= coins && (pad is null || due < padDue)) (pad, padDue) = (p, due);
        }
        if (pad is not null && (gate is null || padDue < gate.money))
        {
            TargetName = pad.SceneObject.Name;
            return (GuideStep.Pad, pad.Transform.Position);
        }
        if (gate is null) return null;
        TargetName = gate.SceneObject.Name;
        return (GuideStep.Gate, gate.Transform.Position);
    }

    static bool Payable(unlock g, int coins) => g.money > 0 && !g.IsOpen && g.SceneObject.ActiveInHierarchy && g.money <= coins;

    static SceneObject? Trim(FollowPlayer shoe, string tag) => tag switch
    {
        "Laces" => shoe.Laces,
        "Ges" => shoe.Glow,
        "Sticker" => shoe.Unicorn,
        "crocsticker" => shoe.croc_Sticker,
        "adidassticker" => shoe.adidas_sticker,
        "Buckle" => shoe.Buckle,
        "Flower" => shoe.Flower,
        _ => null,
    };

    /// <summary>A shoe none of whose trims shows yet.</summary>
    static bool IsPlain(SceneObject shoe)
    {
        if (shoe.GetComponent<FollowPlayer>() is not { } f) return false;
        foreach (var tag in Stations) if (Trim(f, tag) is { ActiveSelf: true }) return false;
        return true;
    }

    static Vector3? Nearer(Vector3 at, Vector3? best, Vector3 spot)
    {
        if (best is not { } b) return spot;
        static float Flat(Vector3 p, Vector3 q) => (p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z);
        return Flat(at, spot) < Flat(at, b) ? spot : b;
    }
}
