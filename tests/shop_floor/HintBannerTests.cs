/*
 * Follows the banner through a new player's first steps: walking, carrying a line, selling, then
 * opening a gate.
 */
using SoleTrail.Platform;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

[Collection("Scene")]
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
        // Storing the gate's opened flag stands in for paying; the banner picks it up within a
        // frame.
        KeyValueStore.SetInt("gateGateArea2", 1);
        h.Frames(1);
        Assert.Equal("", banner.Hint);
    }
}
