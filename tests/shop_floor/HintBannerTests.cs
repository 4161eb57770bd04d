/*
 * Checks that the hint banner and the pause panel word their advice to suit the player's progress
 * and the input device last used. The tests feed input through the harness backend or Input, let
 * frames pass so the shop notices, then compare the start of the text, since more words follow it.
 */
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class HintBannerTests
{
    [Fact]
    public void TheHintFollowsWhatTheNewPlayerHasDoneAndLeavesOnceAGateIsOpen()
    {
        using var h = Harness.Shop();
        var banner = h.Scene.FindAll<HintBanner>().Single();
        h.Frames(2);
        Assert.StartsWith("Drag to walk", banner.Hint);
        Produce(h, 2);
        Assert.StartsWith("Walk your line", banner.Hint);
        Sell(h);
        h.Frames(1);
        Assert.StartsWith("Customers come", banner.Hint);
        // Writes the opened gate straight into the settings instead of paying for it; the banner
        // has to notice within a frame.
        KeyValueStore.SetInt("gateGateArea2", 1);
        h.Frames(1);
        Assert.Equal("", banner.Hint);
    }

    /// <summary>
    /// A stick and a pad button lead to the same words. A drag is what the banner assumes at the
    /// start, so that case uses a key first.
    /// </summary>
    [Theory]
    [InlineData("key", "WASD or arrows to walk")]
    [InlineData("stick", "Left stick to walk")]
    [InlineData("pad button", "Left stick to walk")]
    [InlineData("drag", "Drag to walk")]
    public void The_first_hint_speaks_of_the_device_last_used(string device, string hint)
    {
        using var h = Harness.Shop();
        var banner = h.Scene.FindAll<HintBanner>().Single();
        h.Frames(2);
        // another device first, so that the hint has to change
        if (device == "drag") { h.Backend.HeldKeys.Add(Key.D); h.Frames(3); h.Backend.HeldKeys.Clear(); h.Frames(3); }
        switch (device)
        {
            case "key": h.Backend.HeldKeys.Add(Key.W); h.Frames(3); h.Backend.HeldKeys.Clear(); break;
            case "stick": h.Backend.Devices.LeftStick = new System.Numerics.Vector2(0, 1); h.Frames(3); h.Backend.Devices.LeftStick = default; break;
            // B also pauses, as the help line tested below says, so it is pressed a second time
            // before the hint is read.
            case "pad button": Input.InjectKey(Key.GamepadB); h.Frames(2); Input.InjectKey(Key.GamepadB); break;
            case "drag":
                var at = new System.Numerics.Vector2(640, 500);
                Input.Inject(PointerEventKind.Down, at);
                // The press gets a frame of its own before the pointer moves 60 up.
                h.Frames(1);
                Input.Inject(PointerEventKind.Drag, at + new System.Numerics.Vector2(0, -60));
                h.Frames(3);
                Input.Inject(PointerEventKind.Up, at);
                break;
        }
        h.Frames(3);
        Assert.StartsWith(hint, banner.Hint);
        // Only the first part depends on the device; the advice about the pad stays the same.
        Assert.EndsWith("Stand still on the blue pad to make sneakers.", banner.Hint);
    }

    [Theory]
    [InlineData(Key.Escape, "WASD or arrows walk. Esc pauses")]
    [InlineData(Key.GamepadStart, "Left stick walks. B or Start pauses")]
    public void The_pause_panel_tells_how_to_play_with_the_device_that_paused(Key pause, string help)
    {
        using var h = Harness.Shop();
        h.Frames(2);
        // The one key press both pauses the shop and tells which device is in use.
        Input.InjectKey(pause);
        h.Frames(2);
        var line = h.Scene.Objects.Single(o => o.Name == "Text_Help").GetComponent<UiLabel>()!;
        Assert.StartsWith(help, line.Text);
    }
}
