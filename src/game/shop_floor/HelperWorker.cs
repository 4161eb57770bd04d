using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Tweening;
using SoleTrail.Player;

namespace SoleTrail.ShopFloor;

/// <summary>
/// A hired shop helper: walks its own round from the machine through the arch and the paint to the selling
/// pad, makes a small line of shoes at the machine (slower than the player), carries it behind itself so the
/// shoes pass the stations as the player's do, and puts it on the display. Until hired it waits at its place.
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

    readonly List<SceneObject> _line = new();
    Animator? _anim;
    int _next;
    float _busyUntil;
    bool _walking;

    /// <summary>Shoes this helper has put on the display in this run.</summary>
    public int Delivered { get; private set; }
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
        if (Clock.Time >= _busyUntil)
        {
            if (_next == machineStop && AtStop() && _line.Count < carry) Make(pc);
            else if (_next == sellStop && AtStop() && _line.Count > 0) Shelve(pc);
            else Walk();
        }
        Trail();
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
                _next = (_next + 1) % route.Length;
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
        pc.smokeCloudshoes_Jorden?.Play();
        if (_line.Count >= carry) _next = (_next + 1) % route.Length;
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
        if (_line.Count == 0) _next = (_next + 1) % route.Length;
    }

    // each carried shoe trails the one ahead of it, as the player's line does
    void Trail()
    {
        Transform leader = Transform;
        float f = Math.Clamp(Clock.DeltaTime * 10f, 0f, 1f);
        foreach (var s in _line)
        {
            var t = s.Transform;
            var want = leader.Position - leader.Forward * (leader == Transform ? 0.7f : 0.6f);
            want.Y = leader == Transform ? 0.5f : leader.Position.Y;
            t.Position += (want - t.Position) * f;
            var d = Flat(leader.Position - t.Position);
            if (d.LengthSquared() > 1e-4f) t.Rotation = Angles.FromEuler(0, MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg, 0);
            leader = t;
        }
    }

    void SetWalking(bool walking)
    {
        if (walking == _walking || _anim is null) return;
        _walking = walking;
        _anim.SetBool("Run", walking);
        _anim.SetBool("Idle", !walking);
    }
}
