using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Authoring;

/// <summary>
/// Poses a figure built from simple parts from its animator's parameters: a run cycle while "Run" is set,
/// a breathing idle while "Idle" is set; customers walk, stand or carry by the integer "bot" (1, 0, 2);
/// a dancer plays the dance of the integer "AnimatorIndex" (0 rests).
/// </summary>
public sealed class FigurePose : Component
{
    /// <summary>The animator whose parameters choose the pose.</summary>
    public Animator animator = null!;
    /// <summary>Limb pivots, swung about x.</summary>
    public Transform legL = null!, legR = null!, armL = null!, armR = null!;
    /// <summary>The body, bobbed while running.</summary>
    public Transform body = null!;
    /// <summary>Reads the customer parameter "bot" instead of "Run" and "Idle".</summary>
    public bool customer;
    /// <summary>Plays the dance of "AnimatorIndex" instead of running and standing (the store's preview figures).</summary>
    public bool dancer;
    /// <summary>Strides per second at full run.</summary>
    public float cadence = 2.6f;

    float _phase;
    float _bodyY = float.NaN;
    int _dance = -1;
    float _danceStart;
    string _danceName = "idle";

    /// <summary>Which pose is showing: "run", "idle", "walk", "stand" or "carry".</summary>
    public string Pose { get; private set; } = "idle";

    /// <summary>Pose these joints from now on (a new body).</summary>
    public void Bind(FigureJoints joints)
    {
        body = joints.body;
        legL = joints.legL; legR = joints.legR;
        armL = joints.armL; armR = joints.armR;
        _bodyY = float.NaN;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (float.IsNaN(_bodyY)) _bodyY = body.LocalPosition.Y;
        if (dancer) { Dance(); return; }
        if (_dance != -1)
        {
            // back from a dance: the body stands straight again (the run and the idle only swing the limbs)
            _dance = -1;
            body.LocalEulerAngles = Vector3.Zero;
        }
        float dt = Clock.DeltaTime;
        float swing, bob, armExtra = 0;
        if (customer)
        {
            int bot = animator.GetInteger("bot");
            Pose = bot switch { 1 => "walk", 2 => "carry", _ => "stand" };
            swing = bot == 0 ? 0 : 30;
            bob = bot == 0 ? 0 : 0.04f;
            if (bot == 2) armExtra = -70; // arms forward, holding the box
            if (bot != 0) _phase += dt * cadence * 0.8f;
        }
        else if (animator.GetBool("Run"))
        {
            Pose = "run";
            swing = 45; bob = 0.08f;
            _phase += dt * cadence;
        }
        else
        {
            Pose = "idle";
            swing = 0; bob = 0;
            _phase += dt * 0.5f;
        }
        float s = MathF.Sin(_phase * MathF.PI * 2);
        float v = swing * s;
        if (armExtra == 0 && Pose != "idle" && v != 0 && !float.IsNaN(v))
        {
            // each arm swings as the opposite leg does, by the very same angles (0 - v is -v and 0 + v is v, to
            // the bit, for any v but 0): their turns are worked out once for the pair
            Transform.SetLocalEulerAngles(legL, armR, new(v, 0, 0));
            Transform.SetLocalEulerAngles(legR, armL, new(-swing * s, 0, 0));
        }
        else
        {
            legL.LocalEulerAngles = new(v, 0, 0);
            legR.LocalEulerAngles = new(-swing * s, 0, 0);
            armL.LocalEulerAngles = new(armExtra - v, 0, Pose == "idle" ? 6 : 0);
            armR.LocalEulerAngles = new(armExtra + v, 0, Pose == "idle" ? -6 : 0);
        }
        float breathe = Pose is "idle" or "stand" ? 0.02f * MathF.Sin(Clock.Time * 2.2f) : 0;
        var bp = body.LocalPosition;
        body.LocalPosition = bp with { Y = _bodyY + bob * MathF.Abs(s) + breathe };
    }

    // a new dance starts from its beginning, so the store's preview shows each one from its first beat
    void Dance()
    {
        int index = animator.GetInteger("AnimatorIndex");
        if (index != _dance)
        {
            _dance = index;
            _danceStart = Clock.Time;
            // named once a dance, not built afresh every frame it plays
            _danceName = index == 0 ? "idle" : "dance" + index;
        }
        Pose = _danceName;
        var p = DanceMoves.Pose(index, Clock.Time - _danceStart);
        // a dance's sideways angles raise the left limbs with a positive angle; about our z axis a positive turn
        // swings a hanging limb towards +x, which for the left side is inwards, so the turn is the negated angle
        legL.LocalEulerAngles = new(p.LegLX, 0, -p.LegLZ);
        legR.LocalEulerAngles = new(p.LegRX, 0, -p.LegRZ);
        armL.LocalEulerAngles = new(p.ArmLX, 0, -p.ArmLZ);
        armR.LocalEulerAngles = new(p.ArmRX, 0, -p.ArmRZ);
        body.LocalEulerAngles = new(p.Pitch, p.Yaw, p.Roll);
        var bp = body.LocalPosition;
        body.LocalPosition = bp with { Y = _bodyY + p.Bob };
    }
}
