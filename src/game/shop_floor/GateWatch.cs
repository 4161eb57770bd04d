using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>
/// The shop's gates as they stood at the last look, for what reacts once to a gate opening (the camera's reveal,
/// the purchase timeline). A gate's state lives in the store, where a load or a reset can change it as well as a
/// purchase, so the gates are looked at rather than heard from.
/// </summary>
public sealed class GateWatch
{
    readonly List<(unlock gate, bool open)> _gates = new();

    /// <summary>Watch every gate of <paramref name="scene"/>; those already open are not reported.</summary>
    public GateWatch(Scene scene)
    {
        foreach (var g in scene.FindAll<unlock>()) _gates.Add((g, g.IsOpen));
    }

    /// <summary>A gate that is open now and was shut at the last look (each reported once, in scene order), or null.</summary>
    public unlock? NextOpened()
    {
        for (int i = 0; i < _gates.Count; i++)
        {
            var (gate, open) = _gates[i];
            if (open || !gate.IsOpen) continue;
            _gates[i] = (gate, true);
            return gate;
        }
        return null;
    }
}
