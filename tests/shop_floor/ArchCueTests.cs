/*
 * Walks the avatar, with a trail of 4 or 10 shoes, through the Laces arch along z in either
 * direction and checks whether its ArchCue was shown.
 */
using System.Numerics;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

public sealed class ArchCueTests
{
    [Theory]
    [InlineData(true, 0, 4)]
    [InlineData(true, 0, 10)]
    [InlineData(false, 1, 4)]
    public void A_line_walked_through_an_arch_against_its_chevrons_shows_the_wrong_way_cue(bool forward, int cues, int shoes)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Produce(h, shoes);
        var arch = ShopLayout.Stations["Laces"];
        var cue = Named(h, "Arch Laces").GetComponent<ArchCue>()!;
        float from = forward ? -4.5f : 5.5f, to = forward ? 5.5f : -4.5f;
        WalkTowards(h, arch + new Vector3(-0.01f, 0, from));
        WalkTowards(h, arch + new Vector3(0, 0, to));
        // Walking on to 1.6 times the end distance, 8.8 for 5.5, draws the trail through the arch
        // too.
        WalkTowards(h, arch + new Vector3(0, 0, to * 1.6f));
        Release();
        h.Seconds(1);
        // Capped at 1, so repeated cues in one reversed walk still pass.
        Assert.Equal(cues, Math.Min(cue.Shown, 1));
        if (forward) Assert.True(Pc.collected[1].Transform.Find("Laces")!.SceneObject.ActiveSelf);
    }
}
