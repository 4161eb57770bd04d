/*
 * Checks that jump and rotation tweens follow the expected path and finish on the expected frame.
 * Each test loads a scene with a box, starts tweens on its Transform and steps a GameLoop by hand,
 * reading the box between frames. The tweens are never handed to the loop, yet only running its
 * frames moves them on. The scene must therefore be loaded and the loop built before a tween
 * starts.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Platform;

public sealed class TweenTests
{
    /// <summary>
    /// The frame counts written as plain numbers below rest on this rate too: a 0.5 second tween
    /// ends on frame 30 and a 1 second tween on frame 60.
    /// </summary>
    const int FramesPerSecond = 60;

    static (GameLoop loop, Transform box) LoadBox(Action<Transform>? place = null)
    {
        Transform box = null!;
        // The callback has to run before Load returns, because box is read straight afterwards for
        // the returned tuple.
        var scene = Scene.Load(_ =>
        {
            box = new SceneObject("Box").Transform;
            place?.Invoke(box);
        });
        return (new GameLoop(new HeadlessBackend(), scene), box);
    }

    static void Run(GameLoop loop, int frames)
    {
        for (int i = 0; i < frames; i++) loop.RunFrame();
    }

    [Fact]
    public void Jump_and_turn_on_one_object_each_end_exactly_at_their_own_time_in_world_space()
    {
        // a turned, offset parent makes a local/world mix-up land somewhere else
        Transform box = null!;
        var scene = Scene.Load(_ =>
        {
            var shelf = new SceneObject("Shelf").Transform;
            shelf.Position = new Vector3(10, 0, 0);
            shelf.Rotation = Angles.FromEuler(0, 90, 0);
            box = new SceneObject("Box", shelf).Transform;
            box.LocalPosition = new Vector3(0, 1, 0);
        });
        var loop = new GameLoop(new HeadlessBackend(), scene);
        // The target is in world space. The shelf sits at x 10 and is turned 90 degrees, so
        // writing these numbers as a local position would put the box elsewhere.
        var end = new Vector3(16, 1, 4);
        var jump = Tween.Jump(box, end, 2f, 1, 0.5f);
        var turn = Tween.RotateTo(box, new Vector3(0, 130, 0), 1f);

        // 29 frames are about 0.483 s, just short of the jump's 0.5 s; the next one completes it
        // while the turn is only half done.
        Run(loop, 29);
        Assert.False(jump.IsComplete);
        loop.RunFrame();
        Assert.True(jump.IsComplete);
        Assert.True(Vector3.Distance(end, box.Position) < 1e-5f, $"landed at {box.Position}");
        Assert.True(turn.IsActive);

        Run(loop, 30);
        Assert.True(turn.IsComplete);
        Assert.True(Quaternion.Dot(Angles.FromEuler(0, 130, 0), box.Rotation) > 0.9999999f, $"ended at {box.EulerAngles}");

        // Both tweens are over by now, so these frames show whether either still writes to the
        // box.
        Run(loop, 10);
        Assert.True(Vector3.Distance(end, box.Position) < 1e-5f, "a finished tween must leave the object alone");
    }

    /// <summary>
    /// Within a hop the share of the height is 4v(1 - v), with v the part of that hop done. One hop
    /// at frame 15 has v = 0.25, giving 0.75; three hops at frame 10 have v = 0.5, giving 1.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 1.0f)]   // the top of the only hop, half-way
    [InlineData(1, 15, 0.75f)]  // a quarter of the way: the parabola is at 3/4 of its height
    [InlineData(2, 15, 1.0f)]   // two hops: the first peaks a quarter of the way
    [InlineData(2, 30, 0.0f)]   // and touches down half-way
    [InlineData(3, 10, 1.0f)]
    public void Jump_arcs_jumpPower_above_the_straight_line_per_hop(int numJumps, int frame, float heightShare)
    {
        var (loop, box) = LoadBox();
        var end = new Vector3(6, 2, 0);
        const float power = 3f;
        Tween.Jump(box, end, power, numJumps, 1f);

        float highest = float.MinValue;
        for (int f = 1; f <= FramesPerSecond; f++)
        {
            loop.RunFrame();
            float u = f / (float)FramesPerSecond;
            // The end lies 2 higher than the start, so height is measured from the sloping line:
            // half-way through one hop the line is at 1 and the box at 4.
            var line = Vector3.Lerp(Vector3.Zero, end, u);
            float above = box.Position.Y - line.Y;
            highest = Math.Max(highest, above);
            Assert.True(MathF.Abs(box.Position.X - line.X) < 1e-4f, $"frame {f}: x {box.Position.X}, expected {line.X}");
            if (f == frame) Assert.True(MathF.Abs(above - heightShare * power) < 1e-3f, $"frame {f}: {above} above the line");
        }
        // The peaks fall on whole frames (30 for one hop, 15 and 45 for two), so the highest
        // sample must come within 0.01 of the power.
        Assert.InRange(highest, power - 0.01f, power + 1e-4f);
        Assert.Equal(end, box.Position);
    }

    [Fact]
    public void Snapping_jump_passes_whole_numbers_only()
    {
        // Start and end are both off the whole numbers, so rounding has to apply on the way, while
        // the last frame must still land on the unrounded end.
        var (loop, box) = LoadBox(b => b.Position = new Vector3(0.3f, 0, 0));
        Tween.Jump(box, new Vector3(7.5f, 0, -3.2f), 2f, 1, 0.5f, snapping: true);
        for (int f = 1; f < 30; f++)
        {
            loop.RunFrame();
            var p = box.Position;
            Assert.True(p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y) && p.Z == MathF.Round(p.Z), $"frame {f}: {p}");
        }
        loop.RunFrame();
        Assert.Equal(new Vector3(7.5f, 0, -3.2f), box.Position);
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(170f, 190f, 180f)]
    public void Rotation_takes_the_shortest_way_and_ends_exactly(float fromYaw, float toYaw, float midYaw)
    {
        var (loop, box) = LoadBox(b => b.EulerAngles = new Vector3(0, fromYaw, 0));
        var turn = Tween.RotateTo(box, new Vector3(0, toYaw, 0), 1f);
        float arc = MathF.Abs(Angles.DeltaAngle(fromYaw, toYaw));

        for (int f = 1; f <= FramesPerSecond; f++)
        {
            loop.RunFrame();
            float yaw = box.EulerAngles.Y;
            // The two distances add up to the arc only while the yaw lies between the ends. From
            // 350 to 10 the arc is 20; going the long way through 180 would give 170 + 170 = 340.
            float via = MathF.Abs(Angles.DeltaAngle(fromYaw, yaw)) + MathF.Abs(Angles.DeltaAngle(yaw, toYaw));
            Assert.True(via < arc + 0.01f, $"frame {f}: yaw {yaw} is off the short arc from {fromYaw} to {toYaw}");
            if (f == 30) Assert.True(MathF.Abs(Angles.DeltaAngle(midYaw, yaw)) < 0.01f, $"half-way at yaw {yaw}, expected {midYaw}");
        }
        Assert.True(turn.IsComplete);
        Assert.True(Quaternion.Dot(Angles.FromEuler(0, toYaw, 0), box.Rotation) > 0.9999999f, $"ended at {box.EulerAngles}");
    }

    [Fact]
    public void Killed_tween_freezes_where_it_stands()
    {
        var (loop, box) = LoadBox();
        var jump = Tween.Jump(box, new Vector3(6, 0, 0), 2f, 1, 1f);
        Run(loop, 15);
        jump.Kill();
        var where = box.Position;
        // 15 + 60 frames run past the jump's full second, so a tween that was still alive would
        // have reached its end.
        Run(loop, 60);
        Assert.Equal(where, box.Position);
        Assert.True(jump.IsKilled);
        Assert.False(jump.IsComplete);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_just_stops()
    {
        var (loop, box) = LoadBox();
        // The count is compared with this starting value, so errors logged earlier do not matter.
        int errors = Log.ErrorCount;
        var jump = Tween.Jump(box, new Vector3(6, 0, 0), 2f, 1, 1f);
        var turn = Tween.RotateTo(box, new Vector3(0, 90, 0), 1f);
        Run(loop, 10);
        Component.Destroy(box.SceneObject);
        Run(loop, 60);

        Assert.False(jump.IsActive || jump.IsComplete);
        Assert.False(turn.IsActive || turn.IsComplete);
        // Starting a tween on the destroyed box must not throw; it returns one that is already
        // killed.
        var late = Tween.Jump(box, Vector3.Zero, 1f, 1, 1f);
        Assert.True(late.IsKilled);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void Zero_length_tween_lands_at_once()
    {
        var (_, box) = LoadBox();
        // No frame is run here: the landing has to happen inside the Jump call itself.
        var jump = Tween.Jump(box, new Vector3(1, 2, 3), 5f, 1, 0f);
        Assert.True(jump.IsComplete);
        Assert.Equal(new Vector3(1, 2, 3), box.Position);
    }
}
