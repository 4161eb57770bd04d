using SoleTrail.Platform.Scenes;
using SoleTrail.Player;

namespace SoleTrail.ShopFloor;

/// <summary>Walks its object along a fixed path, then settles it relative to the carried stack.</summary>
public sealed class WayPoint : Component
{
    /// <summary>The path; the last entry only marks the end.</summary>
    public Transform?[] wayPointList = Array.Empty<Transform?>();
    /// <summary>Index of the waypoint being walked to.</summary>
    public int currentWayPoint;
    Transform? targetWayPoint;
    /// <summary>The shoe component of the same item.</summary>
    public FollowPlayer? follow;
    /// <summary>The object to settle relative to.</summary>
    public SceneObject? target;
    /// <summary>Units per second, and radians per second of turning.</summary>
    public float speed = 2f;
    /// <summary>1 once the lift has been done.</summary>
    public int count;
    int i;
    /// <summary>Times enabled since last disabled; walks only while at most 1.</summary>
    public int number;

    /// <summary>The waypoint being walked to (read by tests).</summary>
    public Transform? Target => targetWayPoint;

    /// <inheritdoc />
    protected override void OnEnabled() => number++;

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        i = 0; number = 0; count = 0; currentWayPoint = 0;
        targetWayPoint = null;
        for (int k = 0; k < 5 && k < wayPointList.Length; k++) wayPointList[k] = null;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var pc = PlayerController.Instance;
        if (pc is null) return;
        int at = pc.collected.IndexOf(SceneObject);
        if (at < 0) return; // not carried: the scene's own target stays
        target = at == pc.collected.Count - 1 ? pc.player : pc.collected[at + 1];
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (number > 1) return;
        int L = wayPointList.Length;
        if (currentWayPoint < L - 1)
        {
            targetWayPoint ??= wayPointList[currentWayPoint];
            walk();
        }
        if (currentWayPoint == L - 1)
        {
            var pc = PlayerController.Instance;
            bool leaderIsSecondLast = pc is not null && pc.collected.Count >= 2 && follow?.target == pc.collected[^2];
            if (leaderIsSecondLast)
            {
                if (i == 0) i = 1;
            }
            else if (count == 0)
            {
                count = 1;
                if (target is not null)
                {
                    var p = Transform.Position;
                    Transform.Position = p with { Y = target.Transform.Position.Y + 1 };
                }
            }
        }
    }

    /// <summary>One walking step; an empty waypoint leaves the object where it is.</summary>
    public void walk()
    {
        if (targetWayPoint is null) return;
        if (WalkingStep.Step(Transform, targetWayPoint, speed))
        {
            currentWayPoint++;
            targetWayPoint = wayPointList[currentWayPoint];
        }
    }
}
