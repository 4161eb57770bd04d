/*
 * Starts a shop, unlocks or hands out powers through UserProfile, and checks what they do to play
 * and when it stops. PowerEffects spends a power and runs it for 30 seconds, so the tests read a
 * value before, during and 30.1 seconds after. Unlock news and sales praise share one flyer, with
 * GamePlay holding what has to wait its turn. The profile, the effects and the game play are
 * reached through static instances, so they are read only after the shop has started and run its
 * first frames.
 */
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.GameFlow;

/// <summary>Powers in play: unlocked by finished levels, spent from the HUD, each with its effect for a while.</summary>
public class PowerTests
{
    [Fact]
    public void Finishing_level_n_unlocks_power_n_and_says_so()
    {
        using var folder = new TempDataFolder();
        KeyValueStore.SetInt(LevelSpawner.LevelKey, 3); // levels 1 and 2 are done
        KeyValueStore.Save(); // a new data folder reads its settings from the file
        using var h = Harness.Shop(dataDir: folder.Path);
        h.Frames(2);
        var profile = UserProfile.Instance!;
        // With the level at 3, levels 1 and 2 are finished, which unlocks powers 1 and 2 of the
        // four. Both were found at once, so the flyer names them in one message.
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(1, 4).Select(profile.GetPowerUnlockStatus));
        var flyer = GamePlay.Instance!.FlyerTextObject;
        Assert.True(flyer.ActiveSelf);
        Assert.Equal("Speed Boost & Magnet unlocked!", flyer.GetComponent<TextFlyerEffect>()!.msg);

        KeyValueStore.SetInt(LevelSpawner.LevelKey, 4);
        h.Frames(1);
        Assert.True(profile.GetPowerUnlockStatus(3));
        // the news before it is read to its end first
        Assert.Equal("Speed Boost & Magnet unlocked!", flyer.GetComponent<TextFlyerEffect>()!.msg);
        h.Until(() => flyer.GetComponent<TextFlyerEffect>()!.msg == "Double Cash unlocked!", 5);
        Assert.True(flyer.ActiveSelf);
    }

    [Fact]
    public void News_and_praise_that_come_under_the_level_complete_panel_float_after_it_once_each_in_turn()
    {
        using var h = Harness.Shop();
        h.Frames(30);
        var gp = GamePlay.Instance!;
        var flyer = gp.FlyerTextObject;
        var text = flyer.GetComponent<TextFlyerEffect>()!;
        gp.EnableFlyerText(""); // a sale's praise, still flying when the level ends
        Assert.True(flyer.ActiveSelf);
        // The wording is read back from the flyer, so the test does not depend on which praise was
        // picked.
        var praise = text.msg;
        // Ten shoes and five sales are exactly what level 1 asks for, so the level completes in
        // the next frames.
        RunStats.ShoesMade += 10;
        RunStats.CustomersServed += 5;
        h.Frames(2);
        Assert.True(ScreenContainer.Instance!.LevelCompleteScreen.ActiveSelf);
        gp.EnableFlyerText(""); // more sales behind the panel: one praise is enough
        gp.EnableFlyerText("");
        Assert.False(flyer.ActiveSelf);
        // The praise cut off by the panel goes back to wait ahead of the unlock news, and the two
        // praises sent behind the panel add no entries of their own.
        Assert.Equal([praise, "Speed Boost unlocked!"], gp.Waiting);

        h.Seconds(2.2f);
        Tap(h, "LevelCompleteScreen/Button_Next");
        h.Seconds(1f);
        Assert.False(flyer.ActiveSelf); // the start panel is up
        Tap(h, "StartScreen/Button_Play");
        h.Frames(2);
        // count the starts: the flyer comes on, or goes on with another word (where it starts depends on what the
        // interface shows at that moment, an achievement's card say)
        var seen = new List<string>();
        bool was = false;
        string last = "";
        for (int f = 0; f < 60 * 10; f++)
        {
            // The state is read before each frame is run and "was" begins false, so a flyer
            // already up when the loop starts is counted too. 600 frames are 10 seconds, long
            // enough for both messages and for a wrongly repeated one to show.
            if (flyer.ActiveSelf && (!was || text.msg != last)) seen.Add(text.msg);
            was = flyer.ActiveSelf;
            last = text.msg;
            h.Frames(1);
        }
        Assert.Equal([praise, "Speed Boost unlocked!"], seen);
        Assert.Empty(gp.Waiting);
    }

    [Fact]
    public void A_power_button_spends_one_and_runs_for_thirty_seconds_of_play()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var profile = UserProfile.Instance!;
        // The normal speed is taken before the power runs, as the base for both the 1.6 times
        // check and the return to normal.
        float walk = Pc.speed;
        var button = UiControls.Find(h.Scene, "GamePlayScreen/PowerButtons/Button_Power1")!.Value;
        Assert.False(((UiButton)button.Control).Interactable); // none owned yet

        profile.SetPowerCount(1, 2);
        h.Frames(1);
        // Down and up at the same point make one press, which the following frames handle: the
        // count falls from 2 to 1 and the effect starts.
        Input.Inject(PointerEventKind.Down, button.Centre);
        Input.Inject(PointerEventKind.Up, button.Centre);
        h.Frames(2);
        Assert.Equal(1, profile.GetPowerCount(1));
        Assert.Equal(walk * 1.6f, Pc.speed, 3);
        Assert.Equal("30s", TimerText(h, 1));

        // The extra tenth of a second carries the run past the 30 second end, so the check does
        // not fall on the very edge.
        h.Seconds(30.1f);
        Assert.Equal(walk, Pc.speed, 3);
        Assert.False(PowerEffects.Instance!.IsActive(1));
    }

    /// <summary>
    /// The timers share one name, so the parent button's name, such as Button_Power1, picks the
    /// right one. Single throws if none or more than one matches.
    /// </summary>
    static string TimerText(Harness h, int id) =>
        h.Scene.Objects.Single(o => o.Name == "Text_Timer" && o.Transform.Parent!.SceneObject.Name == "Button_Power" + id).GetComponent<UiLabel>()!.Text;

    [Fact]
    public void Double_cash_and_extra_stack_change_the_shop_only_while_they_run()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var profile = UserProfile.Instance!;
        var powers = PowerEffects.Instance!;
        profile.SetPowerCount(3, 1);
        profile.SetPowerCount(4, 1);
        Assert.Equal(1, PowerEffects.Instance!.CashMultiplier);
        Assert.True(powers.Use(3));
        Assert.True(powers.Use(4));
        // The single extra stack was spent by the call before, so Use returns false even though
        // the effect is running.
        Assert.False(powers.Use(4)); // none left
        h.Frames(1);
        Assert.Equal(2, PowerEffects.Instance!.CashMultiplier);
        Assert.Equal(15, Pc.stackLimit);

        h.Seconds(30.1f);
        // Both values go back to those of a shop without powers: cash times 1 and a stack of 10
        // instead of 15.
        Assert.Equal((1, 10), (PowerEffects.Instance!.CashMultiplier, Pc.stackLimit));
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 100)]
    public void A_customer_pays_50_for_a_pair_and_100_under_double_cash(bool doubleCash, int paid)
    {
        using var h = Harness.Shop();
        h.Frames(1);
        Assert.Equal(paid, NextCustomersPayment(h, doubleCash));
    }

    [Fact]
    public void The_magnet_draws_shoes_from_a_machine_nearby_without_standing_on_its_pad()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        UserProfile.Instance!.SetPowerCount(2, 1);
        var pad = Volume(h, "Sneaker").Transform.Position;
        // Five units to the side puts the player off the pad but near enough for the magnet. The
        // second that follows without the power proves that standing here collects nothing.
        Pc.Transform.Position = pad + new System.Numerics.Vector3(5, 0, 0);
        h.Frames(2);
        h.Seconds(1);
        Assert.Single(Pc.collected); // no shoes without the power, only the avatar itself
        Assert.True(PowerEffects.Instance!.Use(2));
        h.Seconds(2.1f);
        // The avatar is itself an entry in collected, so one is taken off to count the shoes. A
        // range is used because the exact number drawn in 2.1 s depends on timing.
        Assert.InRange(Pc.collected.Count - 1, 3, 5);
        // Drawing shoes in must leave the camera following the player.
        Assert.Same(Pc.SceneObject, Pc.camFollow.player);
    }

    [Fact]
    public void The_assistants_change_into_two_other_dresses_when_the_player_changes_dress()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var profile = UserProfile.Instance!;
        profile.UpdateDressID(4);
        h.Frames(1);
        var dresses = profile.CharacterTexturesList[0].TextureList;
        // The first entry is the player, so it is skipped and only the assistants' textures are
        // gathered.
        var worn = GamePlay.Instance!.ListOfPlayers.Skip(1).Select(b =>
            b.playerObject!.Transform.Find("Stick_Man")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterials[0].Texture).ToList();
        Assert.All(worn, t => Assert.Contains(t, dresses));
        // Dress ids start at 1 and the list at 0, so dress 4 is dresses[3], the one the player now
        // wears and no assistant may.
        Assert.DoesNotContain(dresses[3], worn);
        Assert.NotSame(worn[0], worn[1]);
    }
}
