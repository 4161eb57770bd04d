/*
 * Checks when the direction mark shows and where it stands relative to the avatar and the guide's
 * arrow. The tests feed held keys or pointer events into a running shop, let time pass, then find
 * the mark by its object name and compare positions on the floor or on the screen. Held keys stay
 * down until they are removed from the backend, so one entry steers over many frames.
 */
using System.Numerics;
using SoleTrail.Tests.ShopFloor;
using Xunit;

namespace SoleTrail.Tests.Player;

/// <summary>A player on the keys or a pad sees which way the push goes: a mark beside the avatar, never on it.</summary>
public sealed class DirectionMarkTests
{
    [Theory]
    [InlineData("W", 0f, 1f, 1280, 720)]
    [InlineData("S", 0f, -1f, 1280, 720)]
    [InlineData("A", -1f, 0f, 1280, 720)]
    [InlineData("D", 1f, 0f, 720, 1280)]
    [InlineData("W", 0f, 1f, 720, 1280)]
    public void Held_keys_show_the_mark_beside_the_avatar_the_way_they_push(string key, float x, float z, int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Seconds(0.5f);
        var mark = h.Scene.Objects.Single(o => o.Name == "DirectionMark");
        Assert.False(mark.ActiveSelf);
        h.Backend.HeldKeys.Add(Enum.Parse<Key>(key));
        h.Seconds(0.3f);
        Assert.True(mark.ActiveSelf);
        var avatar = ShopDriver.Pc.Transform.Position;
        var away = (mark.Transform.Position - avatar) with { Y = 0 };
        // With height dropped, a dot product above 0.95 allows the mark to lie about 18 degrees
        // off the pushed direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(away), new Vector3(x, 0, z)) > 0.95f, $"the mark lies {away} from the avatar");
        // on the screen: the mark's tips all outside the box round the avatar's body, feet to head
        var camera = ScreenFigures.Camera(h.Scene)!;
        Vector2 P(Vector3 w) => Projection.WorldToScreen(camera, w, width, height).topLeft;
        // Projects the eight corners of a box 0.9 wide and 1.9 high round the avatar; their
        // smallest and largest x and y give its screen rectangle. No frame runs in between, so the
        // mark's tips are seen by the same camera pose.
        var body = new List<Vector2>();
        foreach (float dx in new[] { -0.45f, 0.45f })
            foreach (float dz in new[] { -0.45f, 0.45f })
                foreach (float y in new[] { 0f, 1.9f })
                    body.Add(P(avatar + new Vector3(dx, y, dz)));
        float x0 = body.Min(p => p.X), x1 = body.Max(p => p.X), y0 = body.Min(p => p.Y), y1 = body.Max(p => p.Y);
        foreach (var tip in new[] { new Vector3(0.45f, 0, 0), new Vector3(-0.45f, 0, 0), new Vector3(0, 0, 0.45f), new Vector3(0, 0, -0.45f) })
        {
            var p = P(mark.Transform.Position + tip);
            Assert.False(p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1, $"the mark's tip {p} lies on the avatar ({x0:0}-{x1:0}, {y0:0}-{y1:0})");
        }
        // Letting go of the keys must hide the mark again within 0.2 seconds.
        h.Backend.HeldKeys.Clear();
        h.Seconds(0.2f);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_pointer_player_steering_with_the_drawn_stick_sees_no_mark()
    {
        using var h = Harness.Shop();
        h.Seconds(0.5f);
        var mark = h.Scene.Objects.Single(o => o.Name == "DirectionMark");
        Input.Inject(PointerEventKind.Down, new Vector2(640, 500));
        // The press gets frames of its own before the drag. No release follows, so the stick is
        // still held at the checks below.
        h.Frames(2);
        Input.Inject(PointerEventKind.Drag, new Vector2(720, 460));
        h.Seconds(0.5f);
        // The stick must be pushed and drawn, otherwise the mark could be hidden merely because
        // nothing was steering.
        Assert.False(ShopDriver.Pc.playerJoyStick.IsStill);
        Assert.True(ShopDriver.Pc.playerJoyStick.Drawn);
        Assert.False(mark.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Walking_the_way_the_guide_points_the_mark_and_the_guide_arrow_stand_apart(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Seconds(1f);
        var arrow = h.Scene.Objects.Single(o => o.Name == "GuideArrow");
        var mark = h.Scene.Objects.Single(o => o.Name == "DirectionMark");
        Assert.True(arrow.ActiveSelf);
        // 0.41 is roughly the tangent of 22.5 degrees, half of one of the eight sectors. A way of
        // (3, 0, 1) holds only D, since 1 is less than 1.23; (3, 0, 2) holds W and D together.
        var way = (arrow.Transform.Position - ShopDriver.Pc.Transform.Position) with { Y = 0 };
        // the keys nearest the guide's way (eight ways to push)
        if (way.Z > MathF.Abs(way.X) * 0.41f) h.Backend.HeldKeys.Add(Key.W);
        if (-way.Z > MathF.Abs(way.X) * 0.41f) h.Backend.HeldKeys.Add(Key.S);
        if (way.X > MathF.Abs(way.Z) * 0.41f) h.Backend.HeldKeys.Add(Key.D);
        if (-way.X > MathF.Abs(way.Z) * 0.41f) h.Backend.HeldKeys.Add(Key.A);
        for (int f = 0; f < 30; f++)
        {
            h.Frames(1);
            // The distance means something only while both are showing. As skipped frames check
            // nothing, the assert after the loop makes sure the mark did come up.
            if (!mark.ActiveSelf || !arrow.ActiveSelf) continue;
            float apart = ((arrow.Transform.Position - mark.Transform.Position) with { Y = 0 }).Length();
            Assert.True(apart >= 1.6f, $"the guide's arrow {arrow.Transform.Position} stands {apart:0.00} from the mark {mark.Transform.Position}");
        }
        Assert.True(mark.ActiveSelf);
    }
}
