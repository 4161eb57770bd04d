using System.Numerics;
using SoleTrail.Platform;

namespace SoleTrail;

/// <summary>
/// When a gate opens, glides the camera over the new area for a moment and back, so the player sees what the
/// coins bought. It watches the gates from the camera; gates opened in an earlier run are not shown again.
/// </summary>
public sealed class GateReveal : Component
{
    /// <summary>How long the view stays on the new area, seconds.</summary>
    public float showFor = 2.2f;

    readonly List<(unlock gate, bool open)> _gates = new();
    CameraFollow _follow = null!;

    /// <summary>Areas shown so far in this run (read by tests).</summary>
    public int Shown { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _follow = GetComponent<CameraFollow>()!;
        foreach (var g in Scene.FindAll<unlock>()) _gates.Add((g, g.IsOpen));
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        for (int i = 0; i < _gates.Count; i++)
        {
            var (gate, open) = _gates[i];
            if (open || !gate.IsOpen) continue;
            _gates[i] = (gate, true);
            _follow.Glide(Centre(gate), showFor);
            Shown++;
        }
    }

    // the middle of what the gate opened: the area's own parts (areas are groups at the origin)
    static Vector3 Centre(unlock gate)
    {
        var area = gate.unlockObj.Transform;
        if (area.ChildCount == 0) return area.Position;
        var sum = Vector3.Zero;
        for (int i = 0; i < area.ChildCount; i++) sum += area.GetChild(i).Position;
        return sum / area.ChildCount;
    }
}
