using System.Numerics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.ShopFloor;

/// <summary>The walking step that walkers and customers share: turn towards the waypoint, move towards it, tell on arrival.</summary>
public static class WalkingStep
{
    /// <summary>
    /// Turn the forward direction towards <paramref name="target"/> by at most speed x dt radians, move towards it by
    /// at most speed x dt units; true when the object now stands on it (closer than 0.00001).
    /// </summary>
    public static bool Step(Transform self, Transform target, float speed)
    {
        float dt = Clock.DeltaTime;
        var pos = self.Position;
        var goal = target.Position;
        var toTarget = goal - pos;
        if (toTarget.LengthSquared() > 1e-12f)
        {
            var forward = Angles.RotateTowards(self.Forward, toTarget, speed * dt);
            self.Rotation = Angles.LookRotation(forward, Vector3.UnitY);
        }
        self.Position = Angles.MoveTowards(pos, goal, speed * dt);
        return Angles.SamePoint(self.Position, goal);
    }
}
