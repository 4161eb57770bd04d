using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;
using SoleTrail.Player;

namespace SoleTrail.ShopFloor;

/// <summary>
/// Customers come more often as the shop grows: the fuller the display, the more counters open and the quicker
/// the counter, the shorter the wait between arrivals, on top of the shop's steady five-second arrivals. The
/// spawn itself still asks for shoes on the rack and room in the waiting line, so arrivals never outrun what
/// the shop can serve.
/// </summary>
public sealed class CustomerFlow : Component
{
    /// <summary>The shortest wait between the extra arrivals, seconds.</summary>
    public float fastest = 2.5f;

    float _next = -1f;

    /// <summary>
    /// Seconds until the next extra arrival for the shop as it stands now, or infinity for none: a small display
    /// draws only the steady arrivals; every shoe past five, the second counter and each counter level add more.
    /// </summary>
    public static float Interval(int onDisplay, bool secondCounter, int counterLevel, float fastest)
    {
        float perSecond = Math.Max(0, onDisplay - 5) / 25f * 0.25f + (secondCounter ? 0.08f : 0f) + counterLevel * 0.05f;
        return perSecond <= 0 ? float.PositiveInfinity : MathF.Max(fastest, 1f / perSecond);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var pc = PlayerController.Instance;
        if (pc is null || pc.objectshoes < 2)
        {
            _next = -1f;
            return;
        }
        float wait = Interval(pc.objectshoes, pc.NewCounter.ActiveSelf, ShopUpgrades.Level(ShopUpgrades.Queue), fastest);
        if (float.IsPositiveInfinity(wait))
        {
            _next = -1f;
            return;
        }
        if (_next < 0) _next = Clock.Time + wait;
        if (Clock.Time < _next) return;
        _next = Clock.Time + wait;
        pc.spawnBots();
    }
}
