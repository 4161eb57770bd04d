using System.Numerics;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Tweening;

/// <summary>
/// Tweens of a transform, advanced every frame by a hidden component on the tweened object, so the game loop
/// needs no step of its own. A tween pauses while its object is inactive and stops when the object is destroyed.
/// </summary>
public static class Tween
{
    /// <summary>Move the world position to <paramref name="endWorld"/> in <paramref name="numJumps"/> hops, each arcing <paramref name="jumpPower"/> above the straight line.</summary>
    public static TweenHandle Jump(Transform target, Vector3 endWorld, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Start(new JumpTween(target, endWorld, jumpPower, numJumps, duration, snapping));

    /// <summary>Turn the world rotation to the Euler angles <paramref name="eulerDegrees"/> by the shortest way.</summary>
    public static TweenHandle RotateTo(Transform target, Vector3 eulerDegrees, float duration)
        => Start(new RotateTween(target, Angles.FromEuler(eulerDegrees), duration));

    static TweenHandle Start(TweenHandle tween)
    {
        var obj = tween.Target.SceneObject;
        if (obj.IsDestroyed)
        {
            tween.Kill();
            return tween;
        }
        if (tween.Duration <= 0f)
        {
            tween.Finish();
            return tween;
        }
        var driver = obj.GetComponent<TweenDriver>() ?? obj.AddComponent<TweenDriver>();
        driver.Add(tween);
        return tween;
    }
}
