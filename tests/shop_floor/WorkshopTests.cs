/*
 * Each test puts the shop into a given state of progress, mostly by writing the "gate" and
 * "upgrade" keys that the shop itself reads, and then plays on until a result can be checked.
 * Those keys, the coin balance and the clock are reached through static classes, so the order of
 * steps matters: gates are marked open before the first frame runs, and balances are read before
 * the step that changes them. Shared moves such as producing, selling and finding objects by name
 * come from ShopDriver.
 */
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;

namespace SoleTrail.Tests.ShopFloor;

/// <summary>The boot and sandal workshops behind the later gates, and the helpers that work whichever area the display lacks.</summary>
public sealed class WorkshopTests
{
    static void Opened(params string[] gates)
    {
        // This is the key a bought gate leaves behind, as the first test checks by reading it back
        // after paying.
        foreach (var g in gates) KeyValueStore.SetInt("gate" + g, 1);
    }

    [Theory]
    [InlineData("GateArea4", "Area4", "Boot", 5000, new[] { "GateArea2", "GateArea3" })]
    [InlineData("GateArea5", "Area5", "Sandal", 6000, new[] { "GateArea2", "GateArea3", "GateArea4" })]
    public void A_later_gate_takes_its_price_opens_its_workshop_and_the_machine_there_makes_its_kind(
        string gateName, string areaName, string kind, int price, string[] before)
    {
        using var h = Harness.Shop();
        Opened(before);
        h.Frames(1);
        var gate = Named(h, gateName).GetComponent<unlock>()!;
        var area = Named(h, areaName);
        Assert.False(area.ActiveSelf);
        Assert.Equal(price + " $", gate.moneyText.Text);
        Assert.Null(h.Scene.FindWithTag(kind)); // its machine is behind the barrier until then

        // The 40 coins over the price must be all that is left, which shows the gate took exactly
        // its price: 5040 - 5000 = 40.
        UserProfile.AddCoins(price + 40);
        Release();
        // Standing on the gate is what pays for it; the wait below gives up if it has not opened
        // within its limit.
        Pc.Transform.Position = gate.Transform.Position;
        h.Until(() => gate.IsOpen, 30);
        h.Frames(2);
        Assert.True(area.ActiveSelf);
        Assert.Equal(40, UserProfile.CoinBalance);
        Assert.Equal(1, KeyValueStore.GetInt("gate" + gateName, 0));
        Assert.False(gate.Img.ActiveSelf); // the barrier is gone

        JumpAside(h);
        Produce(h, 3, kind);
        Assert.Equal(3, Pc.Objects.Count);
        Assert.All(Pc.Objects, s => Assert.Equal(kind, s.Name));
        // and the run counts them as that kind (boots fourth, sandals fifth), for the statistics page
        Assert.Equal(3, RunStats.MadeOfKind[kind == "Boot" ? 3 : 4]);
    }

    [Theory]
    // only the first area open: the sneaker machine, whatever the display shows
    [InlineData(new string[0], new[] { "Sneaker" }, "Sneaker", "Laces")]
    // the display shows sneakers only: of the clogs and runners (none each) the nearer workshop
    [InlineData(new[] { "GateArea2", "GateArea3" }, new[] { "Sneaker" }, "Crooks", "croc_Sticker")]
    // sneakers and clogs shown: the runners
    [InlineData(new[] { "GateArea2", "GateArea3" }, new[] { "Sneaker", "Crooks" }, "newSneaker", "Unicorn")]
    // every older kind shown: the boot workshop beyond them
    [InlineData(new[] { "GateArea2", "GateArea3", "GateArea4" }, new[] { "Sneaker", "Crooks", "newSneaker" }, "Boot", "Buckle")]
    [InlineData(new[] { "GateArea2", "GateArea3", "GateArea4", "GateArea5" }, new[] { "Sneaker", "Crooks", "newSneaker", "Boot" }, "Sandal", "Flower")]
    public void A_hired_helper_works_the_open_area_whose_kind_is_least_on_display(string[] gates, string[] shown, string expected, string trim)
    {
        using var h = Harness.Shop();
        Opened(gates);
        h.Frames(1);
        // Each kind listed gets four on display, so an open area's kind that is not listed has
        // none and is the least shown. With Sneaker and Crooks at four each, newSneaker at zero is
        // the one expected. In the first case only the sneaker area is open, so sneakers are made
        // although four are shown already.
        foreach (var kind in shown)
        {
            Produce(h, 4, kind);
            Sell(h);
        }
        var sam = Named(h, "AssistantSam").GetComponent<HelperWorker>()!;
        // Taken before Sam is hired, so that the shoes counted below are those he adds and not the
        // ones put out above.
        var onDisplay = Pc.ObjectsOnRack.ToList();
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.HelperSam, 1);
        var brought = new List<SceneObject>();
        h.Until(() =>
        {
            // New shoes are noted at each check rather than once at the end, so one that leaves
            // the rack before the last delivery still counts.
            foreach (var s in Pc.ObjectsOnRack) if (!onDisplay.Contains(s) && !brought.Contains(s)) brought.Add(s);
            return sam.Delivered >= sam.carry;
        }, 150);
        // The wait ends with his first full load, so exactly that many new shoes are expected.
        Assert.Equal(sam.carry, brought.Count);
        Assert.All(brought, s => Assert.Equal(expected, s.Name));
        // walked through that workshop's own arch on the way
        Assert.All(brought, s => Assert.True(s.Transform.Find(trim)!.SceneObject.ActiveSelf, trim));
    }

    [Fact]
    public void A_profile_an_older_shop_saved_with_everything_bought_loads_with_the_new_workshops_closed()
    {
        // The settings have to be in this folder before the shop is built on it, because the shop
        // loads its progress from there.
        using var folder = new TempDataFolder();
        // as the shop of three areas left it after everything there was bought
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), OlderShopSettings + "\n}");
        using var h = Harness.Shop(dataDir: folder.Path);
        h.Frames(2);
        Assert.True(Named(h, "Area2").ActiveSelf);
        Assert.True(Named(h, "Area3").ActiveSelf);
        Assert.True(Named(h, "NewCounter").ActiveSelf);
        Assert.False(Named(h, "Area4").ActiveSelf);
        Assert.False(Named(h, "Area5").ActiveSelf);
        var gate = Named(h, "GateArea4").GetComponent<unlock>()!;
        Assert.False(gate.IsOpen);
        Assert.Equal("5000 $", gate.moneyText.Text);
        Assert.True(gate.padImg!.ActiveInHierarchy);
        Assert.Equal(2, ShopUpgrades.HelpersHired);
        Assert.False(Named(h, "UpgradeHelperIvy").ActiveInHierarchy);
        Assert.Equal(3, ShopUpgrades.Level(ShopUpgrades.Walk));
        // the shop of old goes on as it was: the two helpers at work, the later two waiting
        Assert.True(Named(h, "AssistantSam").GetComponent<HelperWorker>()!.Working);
        Assert.True(Named(h, "AssistantKai").GetComponent<HelperWorker>()!.Working);
        Assert.False(Named(h, "AssistantIvy").GetComponent<HelperWorker>()!.Working);
    }

    /// <summary>
    /// An hour away earns 600 coins for each hired helper: one gives 600, four give 4 x 600 = 2400.
    /// </summary>
    [Theory]
    [InlineData(new[] { "HelperIvy" }, 600)]
    [InlineData(new[] { "HelperSam", "HelperKai", "HelperIvy", "HelperLeo" }, 2400)]
    public void The_later_helpers_earn_while_the_game_is_closed_as_the_first_two_do(string[] hired, int paid)
    {
        LocalClock.Set(new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local));
        // The clock is static, so it is set back to the system's in the finally block even when a
        // check fails; otherwise later tests would run at the fixed time.
        try
        {
            var h = Harness.Shop();
            var dir = h.DataDir;
            foreach (var helper in hired) KeyValueStore.SetInt("upgrade" + helper, 1);
            h.Frames(2);
            // Quitting is reported before the clock moves on, so that the whole hour falls between
            // the two sessions.
            ApplicationEvents.ReportQuitting();
            h.Scene.Unload();

            LocalClock.Advance(TimeSpan.FromHours(1));
            // A second shop on the same data folder stands for the game being opened again.
            h = Harness.Shop(dataDir: dir);
            // Read before any frame runs, since the earnings are credited during the frames that
            // follow.
            int before = UserProfile.CoinBalance;
            h.Frames(2);
            Assert.Equal(paid, h.Scene.FindAll<AwayEarnings>().Single().Credited);
            Assert.Equal(before + paid, UserProfile.CoinBalance);
            h.Dispose();
        }
        finally { LocalClock.UseSystem(); }
    }

    /// <summary>
    /// A pair pays 50 coins plus 5 for each level, and double cash applies to the sum: level 24
    /// gives 50 + 120 = 170, and level 2 with double cash gives (50 + 10) x 2 = 120.
    /// </summary>
    [Theory]
    [InlineData(0, false, 50)]
    [InlineData(2, false, 60)]
    [InlineData(24, false, 170)]
    [InlineData(2, true, 120)] // double cash doubles the tip too
    public void Tips_bought_add_5_coins_a_level_to_what_a_customer_pays_for_a_pair(int tipsLevel, bool doubleCash, int paid)
    {
        using var h = Harness.Shop();
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.Tips, tipsLevel);
        h.Frames(1);
        Assert.Equal(paid, NextCustomersPayment(h, doubleCash));
    }

    [Fact]
    public void The_tips_pad_opens_with_the_runner_area_and_sells_its_first_level_for_2800()
    {
        using var h = Harness.Shop();
        h.Frames(1);
        var pad = Named(h, "UpgradeTips");
        Assert.False(pad.ActiveInHierarchy);
        // The area is switched on directly, without paying at its gate, because only its being
        // active matters to the pad.
        Named(h, "Area3").SetActive(true);
        h.Frames(1);
        Assert.True(pad.ActiveInHierarchy);
        UserProfile.AddCoins(2900);
        Release();
        Pc.Transform.Position = pad.Transform.Position;
        h.Until(() => ShopUpgrades.Level(ShopUpgrades.Tips) == 1, 10);
        // 2900 - 2800 leaves 100, so a single level was sold.
        Assert.Equal(100, UserProfile.CoinBalance);
        // The title names the level on offer, not the one owned: with level 1 bought it shows 2 of
        // 24.
        Assert.Equal("TIPS 2/24", pad.GetComponent<UpgradePad>()!.title.Text);
    }

    [Fact]
    public void The_demo_player_buys_the_small_improvements_while_the_boot_workshops_dear_gate_waits()
    {
        using var h = Harness.Shop(autoplay: true);
        // With the earlier gates and the counter open, the boot gate is the next one to buy.
        Opened("GateArea2", "GateArea3", "GateCounter");
        h.Frames(1);
        // 1000 coins fall well short of the 5000 that gate costs, so the demo player has to spend
        // on an upgrade instead of saving up for it.
        UserProfile.AddCoins(1000);
        h.Until(() => ShopUpgrades.Level(ShopUpgrades.Walk) == 1, 60);
        Assert.False(Named(h, "GateArea4").GetComponent<unlock>()!.IsOpen);
    }

    [Theory]
    [InlineData(new string[0], "Any machine")]
    [InlineData(new[] { "GateArea4" }, "Any machine: boots count too")]
    [InlineData(new[] { "GateArea4", "GateArea5" }, "Any machine: boots and sandals count too")]
    public void A_later_levels_make_task_names_the_new_workshops_shoes_once_they_are_open(string[] gates, string hint)
    {
        // No shop is built here: the task text depends on the gate keys alone, so a data folder to
        // keep them in is enough.
        using var folder = new TempDataFolder();
        Opened(gates);
        // level 8 is the first of the levels that go on growing, and asks for shoes from any machine
        var task = Levels.For(8).Tasks.ListOfLevelClass![0];
        Assert.Equal("Make 25 shoes", task.TaskName);
        Assert.Equal(hint, task.TaskDesc);
    }
}
