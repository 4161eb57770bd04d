using System.Numerics;
using System.Runtime.Intrinsics;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Player;

/// <summary>
/// Records the carrying object's pose every frame on a trail clock and places the i-th carried shoe where the
/// carrier was i times <see cref="timeDistance"/> seconds of trail time earlier. The clock stands still while
/// the stick is released; every pause and resume goes through <see cref="Pause"/> and <see cref="Resume"/>, so
/// trail time never runs back (the path's keys stay in the order they were walked).
/// </summary>
public sealed class TrainCT : Component
{
    /// <summary>The live trail.</summary>
    public static ref TrainCT? Instance => ref S.Instance;

    // the scene's train
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public TrainCT? Instance;
    }

    /// <summary>The recorded path.</summary>
    public TrainPart TimeSet = new();
    /// <summary>Trail-time delay between consecutive shoes, seconds.</summary>
    public float timeDistance = 0.1f;
    /// <summary>The trailed shoes, front (oldest) first.</summary>
    public List<Transform> totalParts = new();
    /// <summary>Trail paused: nothing recorded, nothing placed.</summary>
    public bool stopMovement;
    /// <summary>Line held still: recorded, nothing placed.</summary>
    public bool stopMovementTemp;
    /// <summary>Added to the game clock to get trail time; absorbs the paused spans.</summary>
    public float timeDifference;

    // the longest line seen, so trimming never takes a key that a shoe appended later could ask for
    int _longestLine = 10;

    /// <summary>After the controller's step: the pose recorded is the one the avatar has this frame, not the last.</summary>
    protected override int StepOrder => 100;

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <summary>
    /// Stop the trail clock at this frame's time (the stick let go, a touch ended). Pausing a paused trail changes
    /// nothing: the clock's offset is corrected once per pause, or a later resume would take it back.
    /// </summary>
    public void Pause()
    {
        if (stopMovement) return;
        stopMovement = true;
        timeDifference += Clock.Time;
    }

    /// <summary>Let the trail clock go on from where it stood (the stick pressed, a touch moving); nothing when running.</summary>
    public void Resume()
    {
        if (!stopMovement) return;
        timeDifference -= Clock.Time;
        stopMovement = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (stopMovement) return;
        var p = Transform.Position;
        var e = LocalAngles();
        float t = Clock.Time + timeDifference;
        TimeSet.SetPosition(p, t);
        TimeSet.SetRotation(e, t);
        int hint = 0;
        for (int j = 0; j < totalParts.Count && !stopMovementTemp; j++)
        {
            float tj = t - timeDistance * (j + 1);
            if (t > tj)
            {
                var part = totalParts[j];
                TimeSet.Get(tj, ref hint, out var position, out var angles);
                part.Position = position;
                part.LocalEulerAngles = angles;
            }
        }
        Trim(t);
    }

    // The carrier's angles as its rotation gives them, worked out again only when the rotation changed (to the
    // bit: the angles of -0 and of 0 may differ): a carrier walking straight keeps its turn for many frames.
    Vector3 LocalAngles()
    {
        var q = Transform.LocalRotation;
        var bits = Vector128.AsInt32(q.AsVector128());
        if (!_anglesKept || bits != _anglesOf)
        {
            _angles = Transform.LocalEulerAngles;
            _anglesOf = bits;
            _anglesKept = true;
        }
        return _angles;
    }

    Vector128<int> _anglesOf;
    Vector3 _angles;
    bool _anglesKept;

    // Memory stays flat on long runs: keys older than the longest line can reach are dropped.
    void Trim(float t)
    {
        _longestLine = Math.Max(_longestLine, totalParts.Count);
        if (timeDistance <= 0 || TimeSet.KeyCount < 1024) return;
        TimeSet.DropBefore(t - timeDistance * (_longestLine + 2));
    }
}
