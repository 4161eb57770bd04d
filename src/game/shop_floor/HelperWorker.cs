using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Effects;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Tweening;
using SoleTrail.Player;

namespace SoleTrail.ShopFloor;

/// <summary>One workshop a helper can work: its round there and back, the round's stops, the shoe made and the area that must be open.</summary>
public sealed class HelperRound
{
    /// <summary>The round, walked in order from the selling side of the shop and back to it.</summary>
    public Vector3[] route = Array.Empty<Vector3>();
    /// <summary>The round's stop at the machine, and at the selling pad.</summary>
    public int machineStop, sellStop;
    /// <summary>The shoe made at the machine; its name is the kind counted on the display.</summary>
    public Template shoe = null!;
    /// <summary>The machine's smoke.</summary>
    public ParticleEffect? smoke;
    /// <summary>The workshop's area, shown once its gate is open; none for the first area, open from the start.</summary>
    public SceneObject? area;

    /// <summary>Whether the workshop can be worked now.</summary>
    public bool Open => area is null || area.ActiveInHierarchy;
}

/// <summary>
/// A hired shop helper: walks its own round from the machine through the arch and the paint to the selling
/// pad, makes a small line of shoes at the machine (slower than the player), carries it behind itself so the
/// shoes pass the stations as the player's do, and puts it on the display. Until hired it waits at its place.
/// Given the workshops' rounds, it picks one at the start of every round: the open workshop whose kind of shoe
/// is least on display, the nearest of equals.
/// </summary>
public sealed class HelperWorker : Component
{
    /// <summary>The helper's kind in <see cref="ShopUpgrades"/>.</summary>
    public string kind = "";
    /// <summary>The round, walked in order and again from the start.</summary>
    public Vector3[] route = Array.Empty<Vector3>();
    /// <summary>The round's stop at the machine, and at the selling pad.</summary>
    public int machineStop, sellStop;
    /// <summary>Shoes carried at most.</summary>
    public int carry = 4;
    /// <summary>Walking speed, units per second.</summary>
    public float speed = 6f;
    /// <summary>The shoe made at the machine.</summary>
    public Template shoe = null!;
    /// <summary>The machine's smoke (the first machine's when none is given).</summary>
    public ParticleEffect? smoke;
    /// <summary>The workshops it may work, nearest first; none: it walks <see cref="route"/> alone.</summary>
    public HelperRound[] rounds = Array.Empty<HelperRound>();
    bool _choose = true;

    readonly List<SceneObject> _line = new();
    Animator? _anim;
    int _next;
    float _busyUntil;
    bool _walking;

    /// <summary>Shoes this helper has put on the display in this run.</summary>
    public int Delivered { get; private set; }
    /// <summary>The workshop of the round under way (an index into <see cref="rounds"/>; -1 before the first).</summary>
    public int Workshop { get; private set; } = -1;
    /// <summary>Shoes carried now.</summary>
    public int Carried => _line.Count;
    /// <summary>Hired and at work.</summary>
    public bool Working => ShopUpgrades.Hired(kind);

    /// <inheritdoc />
    protected override void OnFirstFrame() => _anim = SceneObject.GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Working || route.Length == 0) return;
        var pc = PlayerController.Instance;
        if (pc is null) return;
        if (_choose && _line.Count == 0) Choose(pc);
        if (Clock.Time >= _busyUntil)
        {
            if (_next == machineStop && AtStop() && _line.Count < carry) Make(pc);
            else if (_next == sellStop && AtStop() && _line.Count > 0) Shelve(pc);
            else Walk();
        }
        Trail();
    }

    // a round begins with an empty line: the workshop whose kind the display shows least gets this one
    void Choose(PlayerController pc)
    {
        _choose = false;
        int best = -1, fewest = int.MaxValue;
        for (int i = 0; i < rounds.Length; i++)
        {
            if (!rounds[i].Open) continue;
            int shown = 0;
            foreach (var s in pc.ObjectsOnRack) if (s.Name == rounds[i].shoe.Name) shown++;
            if (shown < fewest) (best, fewest) = (i, shown);
        }
        if (best < 0) return;
        var r = rounds[best];
        (Workshop, route, machineStop, sellStop, shoe, smoke) = (best, r.route, r.machineStop, r.sellStop, r.shoe, r.smoke);
        _next = 0;
    }

    bool AtStop() => Flat(route[_next] - Transform.Position).Length() < 0.05f;

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    void Walk()
    {
        var to = route[_next];
        var d = Flat(to - Transform.Position);
        float step = speed * Clock.DeltaTime;
        if (d.Length() <= step)
        {
            Transform.Position = to;
            bool stop = _next == machineStop || _next == sellStop;
            // a stop holds the helper until its work there is done; anywhere else it walks straight on
            if (!stop || (_next == machineStop && _line.Count >= carry) || (_next == sellStop && _line.Count == 0))
                Advance();
            SetWalking(!stop);
            return;
        }
        Transform.Position += d / d.Length() * step;
        Transform.Rotation = Angles.FromEuler(0, MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg, 0);
        SetWalking(true);
    }

    void Make(PlayerController pc)
    {
        SetWalking(false);
        var made = shoe.Make(pc.parentObj);
        var leader = _line.Count > 0 ? _line[^1].Transform : Transform;
        made.Transform.Position = leader.Position - leader.Forward * 0.8f;
        _line.Add(made);
        RunStats.ShoesMadeByHelpers++;
        if (ShoeKinds.Of(made) is var kind and >= 0) RunStats.MadeOfKind[kind]++;
        // a helper works at half the player's pace at the machine
        _busyUntil = Clock.Time + ShopUpgrades.MakeSeconds * 2f;
        (smoke ?? pc.smokeCloudshoes_Jorden)?.Play();
        if (_line.Count >= carry) Advance();
    }

    void Shelve(PlayerController pc)
    {
        SetWalking(false);
        var front = _line[0];
        int slot = pc.Line.ShelveFromHelper(front);
        if (slot == 0)
        {
            // a full display: wait a moment and look again
            _busyUntil = Clock.Time + 1f;
            return;
        }
        _line.RemoveAt(0);
        var at = pc.boxes[slot - 1].Transform;
        Tween.Jump(front.Transform, at.Position, 2f, 1, 0.3f, false);
        Tween.RotateTo(front.Transform, new Vector3(0, 130f, 0), 0.5f);
        Delivered++;
        _busyUntil = Clock.Time + 0.25f;
        if (_line.Count == 0) Advance();
    }

    // on to the next point; past the last, the round is over and the next one is chosen
    void Advance()
    {
        _next = (_next + 1) % route.Length;
        if (_next == 0) _choose = true;
    }

    // each carried shoe trails the one ahead of it, as the player's line does
    void Trail()
    {
        Transform leader = Transform;
        float f = Math.Clamp(Clock.DeltaTime * 10f, 0f, 1f);
        if (_turns.Length < _line.Count) Array.Resize(ref _turns, Math.Max(_line.Count, _turns.Length * 2));
        for (int i = 0; i < _line.Count; i++)
        {
            var t = _line[i].Transform;
            var want = leader.Position - leader.Forward * (leader == Transform ? 0.7f : 0.6f);
            want.Y = leader == Transform ? 0.5f : leader.Position.Y;
            t.Position += (want - t.Position) * f;
            var d = Flat(leader.Position - t.Position);
            if (d.LengthSquared() > 1e-4f)
            {
                // a shoe standing where it stood behind a leader that stood still faces the way it faced: the
                // turn made then is the one the arctangent and the sines would make again
                // (to the bit: the arctangent tells -0 from 0)
                ref var turn = ref _turns[i];
                long from = (long)BitConverter.SingleToInt32Bits(d.X) << 32 | (uint)BitConverter.SingleToInt32Bits(d.Z);
                if (turn.shoe != t || turn.from != from) turn = (t, from, Angles.FromEuler(0, MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg, 0));
                t.Rotation = turn.rotation;
            }
            leader = t;
        }
    }

    // the turn last made for the shoe at each place in the line, and what it was made from
    (Transform? shoe, long from, Quaternion rotation)[] _turns = new (Transform?, long, Quaternion)[4];

    void SetWalking(bool walking)
    {
        if (walking == _walking || _anim is null) return;
        _walking = walking;
        _anim.SetBool("Run", walking);
        _anim.SetBool("Idle", !walking);
    }
}
