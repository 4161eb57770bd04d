using SoleTrail.Platform.Core;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>
/// Tells a player who walks a line through a trim arch against its direction that nothing happened and why:
/// a carried shoe that enters the arch's entry shortly after its station volume went through backwards.
/// </summary>
public sealed class ArchCue : Component
{
    /// <summary>The "wrong way" label, shown for a moment.</summary>
    public WorldLabel cue = null!;
    /// <summary>How long the label stays, seconds.</summary>
    public float showFor = 1.5f;

    readonly Dictionary<SceneObject, (float time, long frame)> _atStation = new();
    readonly Dictionary<SceneObject, float> _atEntry = new();

    /// <summary>How often the label has been shown (read by tests).</summary>
    public int Shown { get; private set; }

    /// <summary>A carried shoe entered the arch's station volume.</summary>
    public void AtStation(SceneObject shoe)
    {
        // sold and destroyed shoes leave their entries behind; a short list is swept now and then
        if (_atStation.Count + _atEntry.Count > 64)
        {
            foreach (var old in _atStation.Where(p => Clock.Time - p.Value.time > 1f).Select(p => p.Key).ToList()) _atStation.Remove(old);
            foreach (var old in _atEntry.Where(p => Clock.Time - p.Value > 1f).Select(p => p.Key).ToList()) _atEntry.Remove(old);
        }
        // a shoe that came through the entry a moment ago is passing the right way, even if it wobbles back
        // over the entry's edge on its way out
        if (_atEntry.TryGetValue(shoe, out float entered) && Clock.Time - entered <= 1f) return;
        _atStation[shoe] = (Clock.Time, Clock.FrameCount);
    }

    /// <summary>A carried shoe entered the arch's entry volume.</summary>
    public void AtEntry(SceneObject shoe)
    {
        _atEntry[shoe] = Clock.Time;
        if (!_atStation.Remove(shoe, out var at) || Clock.Time - at.time > 1f) return;
        // a long frame moves a shoe into both volumes at once, and their reports come in no particular order:
        // only a station passed in an earlier frame tells the line came backwards
        if (at.frame == Clock.FrameCount) return;
        Shown++;
        cue.SceneObject.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), showFor);
    }

    /// <summary>The label's moment is over.</summary>
    public void Hide() => cue.SceneObject.SetActive(false);
}
