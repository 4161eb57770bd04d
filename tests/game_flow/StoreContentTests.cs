/*
 * Compares the store's goods pairwise, so that two items sold as different are not the same thing
 * under two names: dress pictures by their pixels, characters by their shape, dances by how far
 * the limbs move. The dance comparison relies on Ranges, which boils a dance down to twelve
 * numbers. One further test plays a dance in the running shop and checks that the figure returns
 * to rest once the level-complete panel closes.
 */
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>What the store sells is worth telling apart: dresses, characters and dances each differ from the others.</summary>
public class StoreContentTests
{
    [Fact]
    public void Every_character_has_six_different_dresses_in_id_order()
    {
        Scene.Load(_ => { });
        var records = DressTextures.All();
        Assert.Equal(new[] { 1, 2, 3, 4 }, records.Select(r => r.CharacterID));
        var all = records.SelectMany(r => r.TextureList).ToList();
        Assert.Equal(24, all.Count);
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].Pixels.AsSpan().SequenceEqual(all[j].Pixels), $"{all[i].Name} and {all[j].Name} are the same picture");
        // A pixel is four bytes with alpha last, so the bytes at 3, 7, 11 and so on must be 255:
        // fully opaque.
        Assert.All(all, t => Assert.True(t.Pixels.Where((_, k) => k % 4 == 3).All(a => a == 255), $"{t.Name} has holes"));
    }

    [Fact]
    public void The_four_characters_differ_in_shape()
    {
        var shapes = CharacterLooks.All.Select(l => l.Shape).ToList();
        Assert.Equal(4, shapes.Distinct().Count());
        Assert.Equal(4, shapes.Select(s => (s.LegLength, s.Torso.X, s.Piece)).Distinct().Count());
    }

    [Fact]
    public void The_avatar_dances_its_dance_in_use_while_the_level_complete_panel_is_up()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        SoleTrail.Profile.UserProfile.Instance!.UpdateAnimationID(7); // the spin
        var pose = PlayerController.Instance!.GetComponent<FigurePose>()!;
        var panel = ScreenContainer.Instance!.LevelCompleteScreen;
        panel.SetActive(true);
        h.Seconds(0.5f);
        Assert.Equal("dance7", pose.Pose);
        Assert.NotEqual(0, pose.body.LocalEulerAngles.Y, 1);
        panel.SetActive(false);
        h.Frames(3);
        Assert.Equal("idle", pose.Pose);
        // The turn must be undone exactly, or the figure would idle facing askew.
        Assert.Equal(System.Numerics.Quaternion.Identity, pose.body.LocalRotation);
    }

    // A dance played faster or slower swings its limbs over the same ranges: distinct ranges mean distinct motions.
    [Fact]
    public void The_eleven_dances_are_eleven_motions_not_one_at_eleven_speeds()
    {
        var ranges = Enumerable.Range(1, DanceMoves.Count).Select(Ranges).ToList();
        for (int i = 0; i < ranges.Count; i++)
        {
            Assert.True(ranges[i].Max() > 20, $"{DanceMoves.Names[i]} hardly moves");
            for (int j = i + 1; j < ranges.Count; j++)
                Assert.True(ranges[i].Zip(ranges[j]).Max(p => MathF.Abs(p.First - p.Second)) > 10,
                    $"{DanceMoves.Names[i]} and {DanceMoves.Names[j]} move alike");
        }
    }

    /// <summary>
    /// Takes ten seconds at 60 poses a second and returns, per part, the largest value less the
    /// smallest. Bob is multiplied by 100 so that the limit of 10 can judge it beside the angles;
    /// yaw is wrapped at 360, or a spin would range wider the faster it turned.
    /// </summary>
    static float[] Ranges(int dance)
    {
        var poses = Enumerable.Range(0, 600).Select(k => DanceMoves.Pose(dance, k / 60f)).ToList();
        Func<DancePose, float>[] parts =
        {
            p => p.ArmLX, p => p.ArmLZ, p => p.ArmRX, p => p.ArmRZ, p => p.LegLX, p => p.LegLZ, p => p.LegRX, p => p.LegRZ,
            p => p.Bob * 100, p => p.Yaw % 360, p => p.Roll, p => p.Pitch,
        };
        return parts.Select(f => poses.Max(f) - poses.Min(f)).ToArray();
    }
}
