using System.Numerics;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Rendering;
using SoleTrail.Platform.Scenes;

namespace SoleTrail.Player;

/// <summary>
/// Keeps the avatar in view, easing towards it every frame. It looks a little ahead of the avatar, where the
/// shop's goals lie, never past the shop's walls, and frames the same floor around the avatar on a wide, a
/// landscape and a tall screen. A newly made shoe (its <see cref="player"/> target while a machine runs) only
/// leans the view, so the picture neither slides away from the avatar nor snaps back when the stack fills.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>The followed object (the avatar, or the newest shoe while production runs).</summary>
    public SceneObject player = null!;
    /// <summary>How far ahead (+z, up the screen) of the avatar the view is centred.</summary>
    public float lookAhead = 4f;
    /// <summary>The floor it frames and the camera's own rig, as the shop is built.</summary>
    public FloorFrame floor;

    SceneObject _avatar = null!;
    Camera? _camera;
    float _baseFov;
    Vector3 _glideTo;
    float _glideUntil = -1f;

    /// <summary>
    /// What the interface covers, as shares of the screen: the pieces across the top and the foot (of its height)
    /// and down the sides (of its width); the corners' chips leave the floor between them. The picture is fitted
    /// into what is left, so the pads along the near wall sit above the banner and the right wall's fixtures come
    /// out from under the power buttons.
    /// </summary>
    public ScreenRoom Covered { get; set; }

    /// <summary>The point on the floor the camera is centred on now.</summary>
    public Vector3 Focus { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        player = Scene.FindWithTag("Player") ?? throw new InvalidOperationException("no object tagged \"Player\"");
        _avatar = player;
        _camera = GetComponent<Camera>();
        _baseFov = _camera?.FieldOfView ?? floor.Fov;
        Focus = Wanted();
        Fit(1f);
        Place(Focus);
    }

    /// <summary>Show <paramref name="at"/> for a moment (a newly opened area), then return to the avatar.</summary>
    public void Glide(Vector3 at, float seconds)
    {
        _glideTo = at with { Y = 0 };
        _glideUntil = Clock.Time + seconds;
    }

    /// <summary>Whether the camera is showing somewhere other than the avatar just now.</summary>
    public bool Gliding => Clock.Time < _glideUntil;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var wanted = Gliding ? _glideTo : Wanted();
        // a glide is slower than the follow, so the player sees where the view goes
        float rate = Gliding ? 2.5f : 5f;
        Focus += (wanted - Focus) * Math.Clamp(Clock.DeltaTime * rate, 0f, 1f);
        Fit(Math.Clamp(Clock.DeltaTime * 5f, 0f, 1f));
        Place(Focus);
    }

    // eases the lens towards the room the interface leaves, so a banner coming or going does not jolt the picture
    void Fit(float share)
    {
        if (_camera is null) return;
        var c = Covered;
        float free = MathF.Min(1f - c.Top - c.Bottom, 1f - c.Left - c.Right);
        float scale = Math.Clamp(free, 0.7f, 1f);
        var shift = new Vector2(c.Left - c.Right, c.Bottom - c.Top);
        _camera.LensScale += (scale - _camera.LensScale) * share;
        _camera.LensShift += (shift - _camera.LensShift) * share;
        // beside the picture, under the side controls, nothing of the shop is drawn to be hidden there
        var cut = new Vector2(c.Left > 0 ? c.Left + 0.01f : 0, c.Right > 0 ? c.Right + 0.01f : 0);
        _camera.SideCut += (cut - _camera.SideCut) * share;
    }

    Vector3 Wanted()
    {
        var at = _avatar.Transform.Position with { Y = 0 };
        if (player != _avatar && !player.IsDestroyed)
        {
            var lean = (player.Transform.Position - at) with { Y = 0 };
            if (lean.Length() > 2f) lean = Vector3.Normalize(lean) * 2f;
            at += lean * 0.3f;
        }
        // near the front wall the view looks less far ahead: the improvement pads along it, behind the avatar
        // as it starts, stay above the banner at the foot of the screen
        float nearWall = Math.Clamp((_avatar.Transform.Position.Z - floor.NearZ - 6f) / 8f, 0.2f, 1f);
        at.Z += lookAhead * nearWall;
        return Clamp(at);
    }

    // The view stops at the shop's walls where it can: what lies beyond them is sky. The sides: the floor's
    // half width seen at the focus; the near edge: where the bottom of the view meets the floor.
    Vector3 Clamp(Vector3 at)
    {
        var view = Current();
        // a narrow (tall) view follows the avatar right up to the wall fixtures, or the display's sign would sit
        // half off the screen's edge while the avatar stands at it; and it leans towards the nearer side wall,
        // where the machines and the display stand: the avatar walking to one sees it come in from the edge of a
        // view that is narrower than the shop. Less to the left, as that puts the avatar right of the middle,
        // where the power buttons are.
        if (view.Narrow) at.X += Math.Clamp(at.X * 0.4f, -2.5f, 4.5f);
        at.X = Math.Clamp(at.X, -view.SideRoom, view.SideRoom);
        at.Z = Math.Clamp(at.Z, view.NearestZ, view.FarthestZ);
        return at;
    }

    // What the framing works out depends on the window's shape and the camera's fields of view alone, so it is
    // kept until one of them changes rather than worked out again (a dozen trigonometric calls) every frame.
    readonly record struct View(float Fov, float SideRoom, bool Narrow, float NearestZ, float FarthestZ, Vector3 Offset, Quaternion Rotation);
    View _view;
    bool _viewKept;
    float _viewAspect, _viewBaseFov, _viewMinHorizontal;

    View Current()
    {
        float aspect = Aspect;
        float minHorizontal = _camera?.MinHorizontalFov ?? 0f;
        if (!_viewKept || aspect != _viewAspect || _baseFov != _viewBaseFov || minHorizontal != _viewMinHorizontal)
        {
            _view = Frame(aspect);
            (_viewKept, _viewAspect, _viewBaseFov, _viewMinHorizontal) = (true, aspect, _baseFov, minHorizontal);
        }
        // the camera keeps this framing's field of view on every frame, as it did when the framing was worked out each time
        if (_camera is not null) _camera.FieldOfView = _view.Fov;
        return _view;
    }

    View Frame(float aspect)
    {
        var (pitch, distance, fov) = Framing(aspect, _baseFov);
        // set first: the vertical view below is read from it
        if (_camera is not null) _camera.FieldOfView = fov;
        // a tall window widens the vertical view to keep the camera's narrowest horizontal one
        float vHalf = (_camera?.VerticalFovFor(aspect) ?? fov) * 0.5f * Angles.Deg2Rad;
        float seenHalfWidth = distance * MathF.Tan(vHalf) * aspect;
        // but far enough to bring the wall fixtures (machines, the display) in from under the side controls
        float sideRoom = MathF.Max(floor.HalfWidth - 11f, floor.HalfWidth + 1f - seenHalfWidth);
        bool narrow = seenHalfWidth < 12f;
        if (narrow) sideRoom = MathF.Max(sideRoom, floor.HalfWidth - 6f);
        float p = pitch * Angles.Deg2Rad, height = MathF.Sin(p) * distance, back = MathF.Cos(p) * distance;
        float down = p + vHalf;
        // the bottom edge's ray meets the floor this far ahead of the camera (behind it when steeper than straight down)
        float ahead = down < MathF.PI / 2 ? height / MathF.Tan(down) : -height * MathF.Tan(down - MathF.PI / 2);
        float nearest = floor.NearZ - 1.5f - (ahead - back);
        float farthest = floor.FarZ - 6f;
        // By the far wall the view's top edge looked over the wall at the sky (a third of a tall screen, more on a
        // landscape one once the view sat above the avatar). There the view stops short of the wall, as far back
        // as still shows the avatar at the wall a sixth of the height below the top edge (clear of the balance
        // and the buttons across the top).
        float seen = p - MathF.Atan(0.7f * MathF.Tan(vHalf));
        if (seen > 0.05f) farthest = MathF.Min(farthest, floor.FarZ - 2f - height / MathF.Tan(seen) + back);
        return new View(fov, sideRoom, narrow, nearest, MathF.Max(nearest, farthest), new Vector3(0, height, -back), Angles.FromEuler(pitch, 0, 0));
    }

    static float Aspect => Input.ScreenHeight > 0 ? (float)Input.ScreenWidth / Input.ScreenHeight : 16f / 9f;

    void Place(Vector3 focus)
    {
        var view = Current();
        Transform.Position = focus + view.Offset;
        Transform.Rotation = view.Rotation;
    }

    /// <summary>
    /// The camera's pitch, distance from its focus and vertical field of view for a screen of this aspect.
    /// A tall screen (whose vertical view the camera's narrowest horizontal one widens) comes a little closer and
    /// looks down more steeply (its top edge, widened, would otherwise look out nearly level), so the avatar is as
    /// large as on a landscape screen and its height shows floor ahead rather than the far wall and the sky; a very wide screen narrows its vertical view and steps back, so the
    /// floor is not stretched at the sides.
    /// </summary>
    public (float pitch, float distance, float fov) Framing(float aspect, float baseFov)
    {
        const float landscape = 16f / 9f, portrait = 9f / 16f;
        float baseDistance = floor.Offset.Length();
        if (aspect >= landscape)
        {
            // a horizontal view somewhat wider than 16:9 shows, stepped back so the floor seen ahead is as deep
            float hHalf = MathF.Atan(MathF.Tan(baseFov * 0.5f * Angles.Deg2Rad) * landscape * 1.6f);
            float vHalf = MathF.Min(baseFov * 0.5f * Angles.Deg2Rad, MathF.Atan(MathF.Tan(hHalf) / aspect));
            float step = MathF.Tan(baseFov * 0.5f * Angles.Deg2Rad) / MathF.Tan(vHalf);
            return (floor.Pitch, baseDistance * MathF.Min(step, 1.6f), vHalf * 2f * Angles.Rad2Deg);
        }
        float t = Math.Clamp((landscape - aspect) / (landscape - portrait), 0f, 1f);
        return (floor.Pitch + 8f * t, baseDistance * (1f - 0.08f * t), baseFov);
    }
}

/// <summary>The shares of the screen an interface covers along each edge.</summary>
public readonly record struct ScreenRoom(float Top, float Bottom, float Left, float Right);
