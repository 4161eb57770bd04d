using System.Numerics;
using SoleTrail.Platform.Scenes;
using SoleTrail.ShopFloor;

namespace SoleTrail.Player;

/// <summary>
/// When a gate opens, glides the camera over the new area for a moment and back, so the player sees what the
/// coins bought. It watches the gates from the camera; gates opened in an earlier run are not shown again.
/// </summary>
public sealed class GateReveal : Component
{
    /// <summary>How long the view stays on the new area, seconds.</summary>
    public float showFor = 2.2f;

    GateWatch _gates = null!;
    CameraFollow _follow = null!;

    /// <summary>Areas shown so far in this run (read by tests).</summary>
    public int Shown { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _follow = GetComponent<CameraFollow>()!;
        _gates = new GateWatch(Scene);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        while (_gates.NextOpened() is { } gate)
        {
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
