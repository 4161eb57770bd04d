using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public class ProjectionTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        Camera camera = null!;
        Scene.Load(_ =>
        {
            var o = new SceneObject("Camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            camera = o.AddComponent<Camera>();
            camera.FieldOfView = fov;
        });
        return camera;
    }

    // camera at (0,0,-10) looking along +z unless the row says otherwise; expected top-left pixels on 1280x720
    [Theory]
    [InlineData(0, 0, 0, 640, 360)]                 // straight ahead: the middle
    [InlineData(1, 0, 0, 702.35f, 360)]             // +x is drawn right of the origin
    [InlineData(0, 1, 0, 640, 297.65f)]             // +y is drawn above
    [InlineData(0, 5.7735f, 0, 640, 0)]             // tan(30 deg) * 10: the top edge of a 60 degree view
    [InlineData(10.2640f, 0, 0, 1280, 360)]         // the right edge, widened by the 16:9 screen
    [InlineData(-2, -1, 10, 577.65f, 391.18f)]      // farther away: nearer the middle
    public void World_points_land_where_a_left_handed_camera_sees_them(float x, float y, float z, float px, float py)
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var (p, inFront) = Projection.WorldToScreen(camera, new Vector3(x, y, z), 1280, 720);
        Assert.True(inFront);
        Assert.Equal(px, p.X, 0.2f);
        Assert.Equal(py, p.Y, 0.2f);
    }

    [Theory]
    [InlineData(0, 0, -20)]     // behind the eye
    [InlineData(0, 0, -10)]     // at the eye
    [InlineData(50, 0, -10.5f)] // far to the side but a little behind
    public void Points_behind_the_camera_are_not_in_front(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        Assert.False(Projection.WorldToScreen(camera, new Vector3(x, y, z), 1280, 720).inFront);
    }

    [Fact]
    public void Turned_cameras_keep_right_on_the_right()
    {
        // yaw 90 faces +x, so the camera's right is -z
        var facingX = MakeCamera(new Vector3(-10, 0, 0), new Vector3(0, 90, 0));
        var (right, _) = Projection.WorldToScreen(facingX, new Vector3(0, 0, -1), 1280, 720);
        Assert.True(right.X > 640);

        // looking down at a target from above and behind: the target is in the middle, what lies beyond it is higher up
        var above = MakeCamera(new Vector3(0, 8, -8), Vector3.Zero);
        above.Transform.LookAt(Vector3.Zero);
        var (centre, _) = Projection.WorldToScreen(above, Vector3.Zero, 1280, 720);
        var (beyond, _) = Projection.WorldToScreen(above, new Vector3(0, 0, 3), 1280, 720);
        var (rightOfIt, _) = Projection.WorldToScreen(above, new Vector3(3, 0, 0), 1280, 720);
        Assert.Equal(640, centre.X, 0.01f);
        Assert.Equal(360, centre.Y, 0.01f);
        Assert.True(beyond.Y < centre.Y);
        Assert.True(rightOfIt.X > centre.X);
    }

    [Theory]
    [InlineData(0, 0, 5, 0.5f, true)]      // ahead
    [InlineData(0, 0, -5, 0.5f, false)]    // behind
    [InlineData(0, 0, -0.5f, 1f, true)]    // behind the eye but reaching past the near plane
    [InlineData(30, 0, 10, 1f, false)]     // well off to the right
    [InlineData(0, 0, 400, 1f, false)]     // beyond the far plane
    public void Frustum_leaves_out_what_the_camera_cannot_see(float x, float y, float z, float radius, bool seen)
    {
        var vp = Projection.View(Vector3.Zero, Quaternion.Identity) * Projection.Perspective(60f, 16f / 9f, 0.3f, 300f);
        Assert.Equal(seen, new ViewFrustum(vp).MaySee(new Vector3(x, y, z), radius));
    }

    // The view reaches 10.26 to the right at 10 ahead. A tall thin figure whose left side stands at 10.7 is out of
    // sight although the sphere round it reaches in; its box placed a little further left, scaled, or a wall
    // turned across the view are seen.
    [Theory]
    [InlineData(11.0f, 0, 10, 0, 1, false)]    // a figure just past the right edge
    [InlineData(10.4f, 0, 10, 0, 1, true)]     // the same figure reaching into the view
    [InlineData(12f, 0, 10, 0, 4, true)]       // a box scaled four times reaching in from the right
    [InlineData(0, 0, 12, 90, 1, true)]        // a long wall turned across the view
    [InlineData(0, 0, -5, 0, 1, false)]        // behind the eye
    public void Frustum_leaves_out_a_box_past_the_edge_that_its_sphere_would_let_in(float x, float y, float z, float yaw, float scale, bool seen)
    {
        var vp = Projection.View(Vector3.Zero, Quaternion.Identity) * Projection.Perspective(60f, 16f / 9f, 0.3f, 300f);
        var frustum = new ViewFrustum(vp);
        // the figure is 0.6 wide and 4 tall; the wall 10 long (along x before it turns)
        var half = yaw == 0 ? new Vector3(0.3f, 2f, 0.3f) : new Vector3(5f, 1f, 0.2f);
        if (scale != 1) half = new Vector3(0.5f);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, frustum.MaySee(world, Vector3.Zero, half));
        // the sphere round the box is never stricter than the box: whatever the box lets in, the sphere does too
        if (seen) Assert.True(frustum.MaySee(Vector3.Transform(Vector3.Zero, world), half.Length() * scale));
    }
}
