using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Tweening;

namespace SoleTrail.ShopFloor;

/// <summary>A payment token: hops onto its target, sticks to it and is gone a second after it started.</summary>
public sealed class MoneyCollide : Component
{
    /// <summary>The target to hop onto; the creator sets it before the token's first frame.</summary>
    public Transform? obj;

    protected override void OnFirstFrame()
    {
        var target = obj ?? throw new InvalidOperationException($"{SceneObject.Name}: MoneyCollide.obj is not set");
        Tween.Jump(Transform, target.Position, 5f, 1, 0.5f, false);
        // parented at once, so a target that moves or hides during the hop takes the token along
        Transform.SetParent(target, keepWorldPose: true);
        Destroy(SceneObject, 1f);
    }
}
