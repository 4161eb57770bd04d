/*
 * Checks what the player can see of the shop: walls that fade in front of the avatar, and the
 * avatar, machine and task card at several window shapes. Each test builds its own shop through
 * the harness, runs it for some frames or seconds so that the camera and the fading can catch up,
 * then reads materials or projects world points to pixels. The avatar is reached through the shop
 * driver, so a harness has to exist first.
 */
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests;

public sealed class CameraViewTests
{
    /// <summary>
    /// Single throws unless the scene holds exactly one SeeThrough.
    /// </summary>
    static SeeThrough Fader(Harness h) => h.Scene.FindAll<SeeThrough>().Single();

    [Fact]
    public void A_partition_between_the_camera_and_the_avatar_fades_and_comes_back_when_the_avatar_steps_out()
    {
        using var h = Harness.Shop();
        OpenAreas(h);
        h.Frames(1);
        Pc.Transform.Position = new Vector3(-8, 0, 17.2f); // just beyond the first partition, seen over it
        h.Seconds(2);
        // Several objects may share this name, so the one nearest a point by the first partition
        // is taken.
        var partition = h.Scene.Objects.Where(o => o.Name == "Partition")
            .OrderBy(o => Vector3.Distance(o.Transform.Position, new Vector3(-12.5f, 1, 16))).First();
        var renderer = partition.GetComponent<MeshRenderer>()!;
        // Alpha 255 is fully opaque. The material is looked up through the renderer at each check,
        // so a material swapped in by the fade is seen as well.
        Assert.True(renderer.SharedMaterials[0].Color.A < 255, "the partition in front of the avatar is faded");
        Assert.True(Fader(h).Faded >= 1);

        Pc.Transform.Position = new Vector3(-8, 0, 8);
        h.Seconds(2);
        Assert.Equal(255, renderer.SharedMaterials[0].Color.A);
    }

    // The avatar stands still behind the partition: the wall itself moving away or shrinking brings it back into
    // full view, and hiding it leaves one wall fewer faded, though neither the avatar nor the camera moved.
    [Theory]
    [InlineData("moved away")]
    [InlineData("hidden")]
    [InlineData("shrunk")]
    public void A_faded_partition_that_changes_while_the_avatar_stands_still_shows_again(string change)
    {
        using var h = Harness.Shop();
        OpenAreas(h);
        h.Frames(1);
        Pc.Transform.Position = new Vector3(-8, 0, 17.2f);
        // long enough for the camera to settle: from then on nothing in the view moves
        h.Seconds(5);
        var partition = h.Scene.Objects.Where(o => o.Name == "Partition")
            .OrderBy(o => Vector3.Distance(o.Transform.Position, new Vector3(-12.5f, 1, 16))).First();
        var renderer = partition.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.SharedMaterials[0].Color.A < 255);
        // Other walls may be faded at the same time, so the test expects one fewer than this count
        // rather than zero.
        int faded = Fader(h).Faded;
        switch (change)
        {
            case "moved away": partition.Transform.Position += new Vector3(0, 0, -30); break;
            case "hidden": partition.SetActive(false); break;
            // Only the collider shrinks and the mesh keeps its size, so the fade has to follow the
            // collider's current size.
            case "shrunk": partition.GetComponent<BoxCollider>()!.Size = new Vector3(0.01f, 0.01f, 0.01f); break;
        }
        // Two frames are all the wall gets to become opaque again, against two seconds in the test
        // where the avatar walks out.
        h.Frames(2);
        Assert.Equal(faded - 1, Fader(h).Faded);
        // For the hidden wall only the count is checked, not its colour.
        if (change != "hidden") Assert.Equal(255, renderer.SharedMaterials[0].Color.A);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    public void The_avatar_and_the_machine_before_it_are_on_screen_at_every_aspect(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Seconds(1);
        var cam = Pc.camFollow.GetComponent<Camera>()!;
        // The points are the avatar's middle, 1 above its position, and a spot beside and above
        // the first pad. Both must keep 2% clear of the edges: at 1280 wide, x from 25.6 to
        // 1254.4.
        foreach (var at in new[] { Pc.Transform.Position + new Vector3(0, 1, 0), ShopLayout.MachinePads[0] + new Vector3(-3.6f, 2.4f, 0) })
        {
            var (p, inFront) = Projection.WorldToScreen(cam, at, width, height);
            Assert.True(inFront);
            Assert.InRange(p.X, width * 0.02f, width * 0.98f);
            Assert.InRange(p.Y, height * 0.02f, height * 0.98f);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    public void The_task_card_leaves_the_first_machine_s_pad_in_sight_where_the_first_task_sends_the_player(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Seconds(1);
        var cam = Pc.camFollow.GetComponent<Camera>()!;
        var card = h.Scene.FindAll<LevelSpawner>().Single().TaskPanel!;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        // the rectangle is measured from the window's bottom, the projection from its top
        var (min, size) = card.ScreenRect;
        // Turns the card's bottom-based rectangle into a top edge. With height 720, min.Y 500 and
        // size.Y 200, the card covers 20 to 220 from the top.
        float top = height - min.Y - size.Y;
        var (pad, _) = Projection.WorldToScreen(cam, ShopLayout.MachinePads[0], width, height);
        bool covered = pad.X >= min.X && pad.X <= min.X + size.X && pad.Y >= top && pad.Y <= top + size.Y;
        Assert.False(covered, $"the pad at {pad} is under the task card at ({min.X}, {top}), {size}");
    }

    /// <summary>
    /// Gives the pixel distance between the avatar's feet and a point 1.8 above them. Each call
    /// builds and disposes its own shop, so two sizes can be measured one after the other.
    /// </summary>
    static float AvatarHeightOnScreen(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Seconds(1);
        var cam = Pc.camFollow.GetComponent<Camera>()!;
        var feet = Projection.WorldToScreen(cam, Pc.Transform.Position, width, height).topLeft;
        var head = Projection.WorldToScreen(cam, Pc.Transform.Position + new Vector3(0, 1.8f, 0), width, height).topLeft;
        return Vector2.Distance(feet, head);
    }

    [Fact]
    public void A_tall_window_shows_the_avatar_about_as_large_as_a_landscape_one()
    {
        float landscape = AvatarHeightOnScreen(1280, 720), portrait = AvatarHeightOnScreen(720, 1280);
        // The ratio compares pixels, not shares of the window: 100 pixels in landscape allows 70
        // to 140 in portrait.
        Assert.InRange(portrait / landscape, 0.7f, 1.4f);
    }
}
