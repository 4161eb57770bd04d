/*
 * Plays one short session in which the avatar pays at an area gate, then unloads the scene and
 * checks the order, timing and status of the logged analytics events.
 */
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class ShopSessionTests
{
    [Fact]
    public void A_session_writes_one_start_half_a_second_in_its_area_events_and_one_end_at_unload()
    {
        using var h = Harness.Shop();
        var gate = Named(h, "GateArea2").GetComponent<unlock>()!;
        gate.money = 10;
        h.Seconds(1);
        UserProfile.AddCoins(10);
        Pc.Transform.Position = gate.Transform.Position;
        h.Frames(3);
        JumpAside(h);
        h.Seconds(1);
        h.Scene.Unload();

        var log = AnalyticsLog.Read(h.DataDir);
        var kinds = log.Select(l => l.Kind == "progression" ? string.Join("|", l.Names.Where(n => n != Device.Version)) : l.Kind).ToArray();
        int areaEvents = kinds.Count(k => k == "Unlock_Area_ Area2");
        // The count may vary from 1 to 4, but the list below still needs these events side by side
        // between the start and end pairs.
        Assert.InRange(areaEvents, 1, 4);
        Assert.Equal(
            ["initialize", "Session_Start", "session_start", .. Enumerable.Repeat("Unlock_Area_ Area2", areaEvents), "Session_End", "session_end"],
            kinds);
        // The upper bound is half a second plus one and a half frames of 1/60 s, 0.525 s in all.
        Assert.InRange(log[1].Time - log[0].Time, 0.5 - 1e-3, 0.5 + 1.5 / 60);
        Assert.Equal("Start", log[1].Status);
        Assert.All(log.Where(l => l.Kind == "progression").Skip(1), l => Assert.Equal("Complete", l.Status));
    }
}
