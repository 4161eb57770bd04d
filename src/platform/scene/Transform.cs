using System.Numerics;
using SoleTrail.Platform.Maths;

namespace SoleTrail.Platform.Scenes;

/// <summary>Position, rotation and scale of a scene object, relative to its parent; the parent-child tree.</summary>
public sealed class Transform
{
    // made when the first child comes: most of what the shop makes (a coin's rim, a shoe's trims, a customer's
    // hands) never has one
    List<Transform>? _children;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    // The world rotation and scale are read for every collider on every physics step and by most per-frame
    // steps, each read walking up to the root. They are kept until this transform or an ancestor changes
    // them; the kept value is the very one the walk would give, so nothing that depends on the floats moves.
    // A kept value implies kept values all the way up (computing it read the parent's), so a transform found
    // already stale has a stale subtree and the marking stops there.
    Quaternion _worldRotation;
    bool _worldRotationKept;
    Vector3 _worldScale;
    bool _worldScaleKept;
    // Bumped whenever this transform's world pose may have changed (its own or an ancestor's local pose, or its
    // parent), so what is derived from the pose (a collider's world shape) can be kept while the stamp holds.
    // Only a pose whose stamp was read is marked, with the same stop as the kept rotation and scale.
    long _poseStamp;
    bool _poseStampRead;
    // the world position as the walk up last gave it, and the pose stamp it was read at (-1: none yet)
    Vector3 _worldPosition;
    long _positionStamp = -1;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? Array.Empty<Transform>();

    /// <summary>Number of children.</summary>
    public int ChildCount => _children?.Count ?? 0;

    // The setters keep the pose when the value is the one already held: components set the same pose frame
    // after frame (a figure standing, a shoe on its shelf), and a kept pose keeps what hangs on it (world
    // matrices, collider shapes, still meshes, the trigger world's pairs).

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            Forget(Kept.Pose);
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            _eulerKept = false;
            Forget(Kept.Rotation | Kept.Pose);
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            Forget(Kept.Scale | Kept.Pose);
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set
        {
            // Figures and carried lines set their limbs' angles on every frame, mostly to what they were: the
            // rotation those angles made is kept while it stands, which spares three sines and cosines a set.
            if (_eulerKept && value == _keptEuler) return;
            TakeEuler(value, Angles.FromEuler(value));
        }
    }

    // the angles the local rotation was last set from, while no other set has changed it
    Vector3 _keptEuler;
    bool _eulerKept;

    /// <summary>
    /// Set the same Euler angles on two transforms, as setting <see cref="LocalEulerAngles"/> on each would, with
    /// the rotation worked out once for both (a figure's arm swings as the opposite leg does).
    /// </summary>
    public static void SetLocalEulerAngles(Transform a, Transform b, Vector3 degrees)
    {
        bool aKept = a._eulerKept && degrees == a._keptEuler, bKept = b._eulerKept && degrees == b._keptEuler;
        if (aKept && bKept) return;
        var rotation = Angles.FromEuler(degrees);
        if (!aKept) a.TakeEuler(degrees, rotation);
        if (!bKept) b.TakeEuler(degrees, rotation);
    }

    void TakeEuler(Vector3 degrees, Quaternion rotation)
    {
        LocalRotation = rotation;
        _keptEuler = degrees;
        _eulerKept = true;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_worldRotationKept) return _worldRotation;
            _worldRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
            _worldRotationKept = true;
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            // read for every word, shoe and customer in every frame, each read walking up to the root: the walk's
            // result is kept while the pose stamp holds, which is the very value the walk would give again
            long stamp = PoseStamp;
            if (stamp == _positionStamp) return _worldPosition;
            _worldPosition = Parent.TransformPoint(_localPosition);
            _positionStamp = stamp;
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>The world direction of the local +z axis.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of the local +x axis.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of the local +y axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Accumulated world scale (ignores shear from rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldScaleKept) return _worldScale;
            _worldScale = Parent is null ? _localScale : Parent.LossyScale * _localScale;
            _worldScaleKept = true;
            return _worldScale;
        }
    }

    /// <summary>A number that changes whenever the world pose may have changed.</summary>
    internal long PoseStamp
    {
        get
        {
            if (!_poseStampRead)
            {
                if (Parent is not null) _ = Parent.PoseStamp;
                _poseStampRead = true;
            }
            return _poseStamp;
        }
    }

    [Flags]
    enum Kept { Rotation = 1, Scale = 2, Pose = 4 }

    // What a change makes stale, forgotten down the subtree in one walk: each kind goes down only as far as it
    // is still kept, since below a stale transform everything of that kind is stale already.
    void Forget(Kept what)
    {
        if (!_worldRotationKept) what &= ~Kept.Rotation;
        if (!_worldScaleKept) what &= ~Kept.Scale;
        if (!_poseStampRead) what &= ~Kept.Pose;
        if (what == 0) return;
        if ((what & Kept.Rotation) != 0) _worldRotationKept = false;
        if ((what & Kept.Scale) != 0) _worldScaleKept = false;
        if ((what & Kept.Pose) != 0)
        {
            _poseStampRead = false;
            _poseStamp++;
            SceneObject.PoseChanged();
        }
        if (_children is not null) foreach (var c in _children) c.Forget(what);
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>A local point of this transform in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(unrotated.X, _localScale.X), Div(unrotated.Y, _localScale.Y), Div(unrotated.Z, _localScale.Z));
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Attach to a new parent (null for a root); by default the world pose stays where it is.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become its own descendant");
        var worldPos = Position;
        var worldRot = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?._children!.Remove(this);
        Parent = parent;
        // a new object going under its parent, with nothing on it yet, changes no one's walk up
        if (ChildCount > 0 || SceneObject.ComponentsNow.Length > 0) SceneObject.Scene.TreeStamp++;
        SceneObject.Scene.OrderStamp++;
        if (parent is not null) (parent._children ??= new()).Add(this);
        Forget(Kept.Rotation | Kept.Scale | Kept.Pose);
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>The descendant at a name path such as "A/B/C", or null.</summary>
    public Transform? Find(string path)
    {
        // walked part by part in place: every customer and shoe made looks up its parts by path
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            if (t._children is not null)
                foreach (var c in t._children)
                    if (part.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => (_children ?? throw new ArgumentOutOfRangeException(nameof(index)))[index];

    /// <summary>Move to the end of the parent's children, so the interface draws it above its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        SceneObject.Scene.OrderStamp++;
        Parent._children!.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Turn so that the forward axis points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = Angles.LookRotation(worldPoint - Position, Vector3.UnitY);

    internal void DetachChild(Transform child)
    {
        SceneObject.Scene.OrderStamp++;
        _children?.Remove(child);
    }
}
