using System.Numerics;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. A trigger reports overlaps with moving bodies; a solid collider on an
/// object without a body is a static obstacle for the character mover.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value == _isTrigger) return;
            _isTrigger = value;
            SceneObject?.Scene.Triggers.MembersChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    bool _isTrigger;
    Vector3 _center;

    // The trigger world looks again only at the colliders whose pose, centre or size may have changed since its
    // last step: a change to any of them tells it (the size's setters in the shapes call this).
    internal void ShapeTouched()
    {
        if (SceneObject is not null) Scene.Triggers.Touched(this);
    }

    // A shape's setting is stored as a field stores it (0 over -0 too); only a different value tells the trigger world.
    private protected void SetShape(ref float field, float value)
    {
        bool same = value == field;
        field = value;
        if (!same) ShapeTouched();
    }

    private protected void SetShape(ref Vector3 field, Vector3 value)
    {
        bool same = value == field;
        field = value;
        if (!same) ShapeTouched();
    }

    // whether this collider waits in its trigger world's list of touched ones
    internal bool InTouched;
    // the trigger world's pass this collider was last in the step's lists at (a member of its step)
    internal int MemberOf = -1;

    /// <summary>World-space bounds (for the broad phase): the kept shape's box, made once while the pose holds.</summary>
    public Bounds WorldBounds
    {
        get
        {
            KeepShape();
            return KeptBounds;
        }
    }

    /// <summary>Whether this collider moves: it belongs to a character mover or to an object with a body.</summary>
    public bool IsMoving => _isMover || SceneObject.HasBody();

    // asked for every collider on every physics step: the type test is made once
    readonly bool _isMover;

    /// <summary>A collider; a character mover always moves.</summary>
    protected Collider() => _isMover = this is CharacterMover;

    internal abstract Shape ToShape();

    // What the shape is made from besides the pose and the centre.
    internal abstract Vector3 ShapeSize { get; }

    // Most colliders (the shop's triggers and solids) never move, yet their shapes were made afresh for every
    // physics step and every obstacle test: the shape made last is kept while the pose stamp, the centre and
    // the size are the same, and it is the same shape the making would give.
    // read in place by the trigger world right after its step asked for them
    internal Shape KeptShape;
    internal Bounds KeptBounds;
    long _keptStamp = -1;
    Vector3 _keptCenter, _keptSize;

    // Counts the times the kept shape was made again: the same count means the same shape.
    internal long ShapeVersion;

    // What the trigger world saw of this collider at its last step: a collider that keeps its shape and its
    // part from one step to the next still meets exactly what it met, which saves testing it again.
    internal long SeenVersion;
    internal bool SeenMoving, SeenTrigger, Still;
    internal int MovingIndex, TriggerIndex;
    // this collider's number in its trigger world, for the keys of its pairs
    internal int PairNumber;

    internal Shape WorldShape(out Bounds bounds)
    {
        KeepShape();
        bounds = KeptBounds;
        return KeptShape;
    }

    // The kept shape and its box made again if the pose, the centre or the size changed; read in place after,
    // rather than copied out for every look (the world's steps and the see-through walls look at every collider).
    internal void KeepShape()
    {
        long stamp = Transform.PoseStamp;
        var size = ShapeSize;
        if (stamp != _keptStamp || Center != _keptCenter || size != _keptSize)
        {
            KeptShape = ToShape();
            KeptBounds = KeptShape.Bounds;
            ShapeVersion++;
            _keptStamp = stamp;
            _keptCenter = Center;
            _keptSize = size;
        }
    }

    internal Shape WorldShape() => WorldShape(out _);
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>Whether two boxes overlap (touching counts).</summary>
    public bool Overlaps(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}
