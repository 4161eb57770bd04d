using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;
using SoleTrail.Profile;
using SoleTrail.ShopFloor;

namespace SoleTrail.GameFlow;

/// <summary>
/// The powers in play: using one spends it from the profile (through <see cref="UserProfile.SetPowerCount"/>, so the
/// count, the file and the counters stay one story) and gives its effect for <see cref="Duration"/> seconds of play.
/// Speed Boost (1) runs faster, Magnet (2) pulls fresh shoes from a nearby machine without standing on its pad,
/// Double Cash (3) makes customers pay twice, Extra Stack (4) raises how many shoes can be carried. Using a power
/// that is still running adds its time on.
/// </summary>
public sealed class PowerEffects : Component, ICashBoost
{
    /// <summary>Seconds one use lasts.</summary>
    public const float Duration = 30f;
    /// <summary>Run speed while Speed Boost runs, as a multiple.</summary>
    public const float SpeedFactor = 1.6f;
    /// <summary>Extra shoes carried while Extra Stack runs.</summary>
    public const int ExtraStack = 5;
    /// <summary>How near a machine's pad the Magnet reaches, in world units.</summary>
    public const float MagnetReach = 7f;

    static readonly string[] _machines = { "Sneaker", "Crooks", "newSneaker", "Boot", "Sandal" };

    /// <summary>The live instance.</summary>
    public static PowerEffects? Instance { get => S.Instance; private set => S.Instance = value; }

    // the scene's effects
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public PowerEffects? Instance;
    }

    /// <summary>What customers pay is multiplied by this (2 while Double Cash runs).</summary>
    public int CashMultiplier => IsActive(3) ? 2 : 1;

    readonly Dictionary<int, float> _until = new();
    float _baseSpeed = float.NaN;
    int _baseStack = -1;
    float _nextPull;

    /// <inheritdoc />
    protected override void OnCreated() => Instance ??= this;

    /// <summary>Seconds left of power <paramref name="id"/> (0 when it is not running).</summary>
    public float Remaining(int id) => _until.TryGetValue(id, out var until) ? MathF.Max(0, until - Clock.Time) : 0;

    /// <summary>Whether power <paramref name="id"/> is running.</summary>
    public bool IsActive(int id) => Remaining(id) > 0;

    /// <summary>Spend one of power <paramref name="id"/> and start (or lengthen) its effect; false when none is owned.</summary>
    public bool Use(int id)
    {
        var profile = UserProfile.Instance;
        if (profile is null || id < 1 || id > 4) return false;
        int count = profile.GetPowerCount(id);
        if (count <= 0) return false;
        profile.SetPowerCount(id, count - 1);
        _until[id] = MathF.Max(Clock.Time, _until.GetValueOrDefault(id)) + Duration;
        Apply();
        return true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Apply();
        if (IsActive(2) && Clock.Time >= _nextPull) Pull();
    }

    // the shop's own values, changed only while a power runs and put back when it ends
    void Apply()
    {
        var pc = PlayerController.Instance;
        if (pc is null) return;
        if (float.IsNaN(_baseSpeed)) _baseSpeed = pc.speed;
        if (_baseStack < 0) _baseStack = pc.stackLimit;
        // bought improvements raise the base that a power multiplies or adds to
        pc.speed = (IsActive(1) ? _baseSpeed * SpeedFactor : _baseSpeed) * ShopUpgrades.WalkFactor;
        pc.stackLimit = (IsActive(4) ? _baseStack + ExtraStack : _baseStack) + ShopUpgrades.CarryLimit - 10;
    }

    // one shoe from the nearest working machine in reach, at the machine's own pace
    void Pull()
    {
        var pc = PlayerController.Instance;
        if (pc is null) return;
        var at = pc.Transform.Position;
        SceneObject? nearest = null;
        float best = MagnetReach * MagnetReach;
        foreach (var tag in _machines)
            foreach (var pad in Scene.FindAllWithTag(tag))
            {
                var d = pad.Transform.Position - at;
                d.Y = 0;
                if (d.LengthSquared() <= best) { best = d.LengthSquared(); nearest = pad; }
            }
        if (nearest is not null) pc.ProduceFrom(nearest.Tag);
        // the machine takes half a second a shoe; a look a few times a second starts the next one on time
        _nextPull = Clock.Time + 0.1f;
    }
}
