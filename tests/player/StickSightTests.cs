/*
 * Runs the whole shop and compares what the stick does with what is drawn of it. Keys go in
 * through the backend and pointer events through Input.Inject, and frames must run before the
 * images show the result. Opacity is read from the images themselves, so the tests cover the
 * picture as well as the stick's own flags.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>The stick shows for a finger or a mouse, where it pressed, and never hides the avatar.</summary>
public sealed class StickSightTests
{
    static PlayerJoystick Stick => PlayerController.Instance!.playerJoyStick;

    /// <summary>
    /// Gives the opacity of base, ring and knob, in that order; a disabled image counts as 0, since
    /// its colour may still hold an alpha.
    /// </summary>
    static byte[] Alphas(PlayerJoystick stick) =>
        new[] { stick.background.SceneObject, stick.background.Transform.Find("Ring")!.SceneObject, stick.handle.SceneObject }
            .Select(o => o.GetComponent<UiImage>()!).Select(i => i.Enabled ? i.Color.A : (byte)0).ToArray();

    [Fact]
    public void Walking_with_the_keys_draws_no_stick_and_moves_the_avatar()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var from = PlayerController.Instance!.Transform.Position;
        h.Backend.HeldKeys.Add(Key.D);
        h.Frames(20);
        // The keys hold the stick just as a finger does, so Held alone cannot tell whether to draw
        // it.
        Assert.True(Stick.Held);
        Assert.False(Stick.Drawn);
        Assert.Equal(new byte[] { 0, 0, 0 }, Alphas(Stick));
        Assert.True(PlayerController.Instance!.Transform.Position.X > from.X + 0.5f);
        // and nothing of it is among the interface's drawn pieces
        var hud = new List<ScreenBox>();
        ScreenFigures.Hud(h.Scene, new(), hud);
        Assert.DoesNotContain(hud, b => b.Name.StartsWith("Joystick", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_far_from_the_avatar_draws_the_stick_there_whole_and_one_on_the_avatar_is_seen_through()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var far = new Vector2(1100, 600);
        Input.Inject(PointerEventKind.Down, far);
        h.Frames(2);
        Assert.True(Stick.Drawn);
        var (min, size) = Stick.background.ScreenRect;
        // ScreenRect counts y from the bottom and the press from the top, so the base's centre is
        // flipped before comparing: 120 becomes 600.
        Assert.Equal(far, Input.FromTopLeft(min + size / 2));
        Assert.Equal(new byte[] { 90, 200, 235 }, Alphas(Stick));
        Input.Inject(PointerEventKind.Up, far);
        h.Frames(2);

        var cam = PlayerController.Instance!.camFollow.GetComponent<Camera>()!;
        var (avatar, _) = Projection.WorldToScreen(cam, PlayerController.Instance.Transform.Position + new Vector3(0, 1, 0), 1280, 720);
        Input.Inject(PointerEventKind.Down, avatar);
        h.Frames(2);
        Assert.True(Stick.Drawn);
        // These fit 0.35 of the full values with fractions dropped: 90 gives 31.5, stored as 31,
        // and 235 gives 82.
        Assert.Equal(new byte[] { 31, 70, 82 }, Alphas(Stick));
        Input.Inject(PointerEventKind.Up, avatar);
        h.Frames(1);
    }
}
