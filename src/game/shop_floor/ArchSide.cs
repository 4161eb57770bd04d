using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>On an arch's entry or station volume: tells the arch's <see cref="ArchCue"/> which carried shoe passed.</summary>
public sealed class ArchSide : Component
{
    /// <summary>The arch's cue.</summary>
    public ArchCue arch = null!;
    /// <summary>This is the entry volume (else the station volume).</summary>
    public bool entry;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var follow = other.SceneObject.GetComponent<FollowPlayer>();
        if (follow is null || !follow.Enabled) return;
        if (entry) arch.AtEntry(other.SceneObject);
        else arch.AtStation(other.SceneObject);
    }
}
