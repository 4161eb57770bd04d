using System.Numerics;
using System.Text.Json.Nodes;
using Xunit;
using static SoleTrail.Tests.ShopFloor.ShopDriver;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests.ShopFloor;

/// <summary>
/// The second shop: opened by everything of the first bought, its progress kept apart from the first's, chosen on
/// the start panel, and the income raise every completed shop gives.
/// </summary>
public sealed class SecondShopTests
{
    static readonly string[] Gates = { "GateArea2", "GateCounter", "GateArea3", "GateArea4", "GateArea5" };

    // every gate open and every pad at its top level, in the shop whose keys end with the suffix
    static void EverythingBought(string suffix, string? exceptGate = null)
    {
        foreach (var g in Gates.Where(g => g != exceptGate))
        {
            KeyValueStore.SetInt("gate" + g + suffix, 1);
            KeyValueStore.SetInt("moneyValue" + g + suffix, 0);
        }
        foreach (var (kind, prices) in ShopUpgrades.Prices) KeyValueStore.SetInt("upgrade" + kind + suffix, prices.Length);
    }

    // the shop as the game builds it, the choice of shop recorded rather than acted on
    static Harness Shop(List<int> chosen, string? dataDir = null, bool play = false) =>
        new(s => ShopScene.Build(s, new ShopOptions { Play = play, SwitchShop = chosen.Add }), dataDir: dataDir);

    // what the next start reads: the frame's changes on the disk, the store read again from there
    static void Restart(Harness h)
    {
        FileTransaction.Commit();
        h.Scene.Unload();
        FileTransaction.Commit();
        KeyValueStore.Reset();
    }

    static JsonObject Settings(string folder) => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")))!.AsObject();

    static bool Pressable(Harness h, string path) => Control(h, path).Control is UiButton { Interactable: true };

    // the start panel's line of the income raise, when shown
    static string? Income(Harness h) => Named(h, "Text_Income") is { ActiveInHierarchy: true } o ? o.GetComponent<UiLabel>()!.Text : null;

    static string Sign(Harness h) => Named(h, "Welcome").GetComponent<WorldLabel>()!.Text;

    [Fact]
    public void The_last_gate_of_the_first_shop_opens_the_second_in_the_same_write_and_the_start_panel_offers_it()
    {
        var chosen = new List<int>();
        using var h = Shop(chosen, play: true);
        EverythingBought("", exceptGate: "GateArea5");
        KeyValueStore.SetInt("moneyValueGateArea5", 20);
        h.Frames(2);
        Assert.Equal(0, KeyValueStore.GetInt("ShopDone1"));
        var gate = Named(h, "GateArea5").GetComponent<unlock>()!;
        UserProfile.AddCoins(20 - UserProfile.CoinBalance);
        Release();
        Pc.Transform.Position = gate.Transform.Position;
        h.Until(() => gate.IsOpen, 10);
        // the frame that opened the gate marked the shop completed, and wrote both at its end
        var onDisk = Settings(h.DataDir);
        Assert.Equal(1, (int)onDisk["gateGateArea5"]!);
        Assert.Equal(1, (int)onDisk["ShopDone1"]!);
        Assert.Equal(0, UserProfile.CoinBalance);

        Tap(h, "GamePlayScreen/Button_Home");
        h.Frames(2);
        Assert.True(Pressable(h, "StartScreen/Button_Shop2"));
        // the shop played is the one pressed in
        Assert.True(Visible(h, "StartScreen/Button_Shop1"));
        Assert.False(Pressable(h, "StartScreen/Button_Shop1"));
        Assert.Equal("Income +10%", Income(h));
        Tap(h, "StartScreen/Button_Shop2");
        h.Frames(1);
        Assert.Equal(new[] { 2 }, chosen);
    }

    [Fact]
    public void A_shop_with_something_left_to_buy_offers_no_second_shop()
    {
        var chosen = new List<int>();
        using var h = Shop(chosen);
        // everything but the last level of tips
        EverythingBought("");
        KeyValueStore.SetInt("upgradeTips", 23);
        h.Frames(3);
        Assert.Equal(0, KeyValueStore.GetInt("ShopDone1"));
        Assert.False(Visible(h, "StartScreen/Button_Shop1"));
        Assert.False(Visible(h, "StartScreen/Button_Shop2"));
        Assert.Null(Income(h));
        KeyValueStore.SetInt("upgradeTips", 24);
        h.Frames(2);
        Assert.Equal(1, KeyValueStore.GetInt("ShopDone1"));
        Assert.True(Visible(h, "StartScreen/Button_Shop2"));
    }

    [Fact]
    public void The_keys_reach_the_shop_choice_beside_Play()
    {
        var chosen = new List<int>();
        using var h = Shop(chosen);
        KeyValueStore.SetInt("ShopDone1", 1);
        h.Frames(30);
        Assert.Equal("StartScreen/Button_Play", Report(h)["focus"]?.GetValue<string>());
        Replay(h, 0.5f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Right\"}");
        Assert.Equal("StartScreen/Button_Shop2", Report(h)["focus"]?.GetValue<string>());
        Replay(h, 0.5f, "{\"t\":0.05,\"kind\":\"key\",\"key\":\"Enter\"}");
        Assert.Equal(new[] { 2 }, chosen);
    }

    static JsonObject Report(Harness h)
    {
        var j = new JsonObject();
        InterfaceFigures.Add(j, h.Scene);
        return j;
    }

    [Fact]
    public void The_second_shop_keeps_its_own_gates_pads_and_levels_apart_from_the_first_and_both_survive_a_restart()
    {
        using var folder = new TempDataFolder();
        EverythingBought("");
        KeyValueStore.SetInt("CurrentLevel", 35);
        KeyValueStore.SetInt("ShopDone1", 1);
        KeyValueStore.SetInt("Shop", 2);
        FileTransaction.Commit();
        KeyValueStore.Reset();

        var chosen = new List<int>();
        var h = Shop(chosen, folder.Path, play: true);
        h.Frames(2);
        // a new street, everything to buy again
        Assert.Equal("SoleTrail Sunset", Sign(h));
        Assert.False(Named(h, "Area2").ActiveSelf);
        var gate = Named(h, "GateArea2").GetComponent<unlock>()!;
        Assert.Equal("100 $", gate.moneyText.Text);
        Assert.Equal(0, ShopUpgrades.Level(ShopUpgrades.Walk));
        Assert.Equal(0, ShopUpgrades.HelpersHired);
        Assert.Equal(1, LevelRun.Current!.levelNumber);

        UserProfile.AddCoins(40 - UserProfile.CoinBalance);
        Release();
        Pc.Transform.Position = gate.Transform.Position;
        h.Until(() => gate.moneyText.Text == "60 $", 10);
        JumpAside(h);
        UserProfile.AddCoins(500);
        Pc.Transform.Position = Named(h, "UpgradeWalk").Transform.Position;
        h.Until(() => ShopUpgrades.Level(ShopUpgrades.Walk) == 1, 10);
        JumpAside(h);
        Restart(h);

        var onDisk = Settings(folder.Path);
        Assert.Equal(60, (int)onDisk["moneyValueGateArea2@2"]!);
        Assert.Equal(1, (int)onDisk["upgradeWalk@2"]!);
        // the first shop's own keys are as they were
        Assert.Equal(0, (int)onDisk["moneyValueGateArea2"]!);
        Assert.Equal(3, (int)onDisk["upgradeWalk"]!);
        Assert.Equal(35, (int)onDisk["CurrentLevel"]!);

        // the game starts in the shop last played, with what was paid there
        // (a harness given a folder would remove it when disposed: the folder's own disposal does)
        var again = Shop(chosen, folder.Path);
        again.Frames(2);
        Assert.Equal("SoleTrail Sunset", Sign(again));
        Assert.Equal("60 $", Named(again, "GateArea2").GetComponent<unlock>()!.moneyText.Text);
        Assert.Equal(1, ShopUpgrades.Level(ShopUpgrades.Walk));
        // the shop played is the one pressed in
        Assert.True(Pressable(again, "StartScreen/Button_Shop1"));
        Assert.False(Pressable(again, "StartScreen/Button_Shop2"));
        Restart(again);

        Assert.True(Shops.Choose(1));
        FileTransaction.Commit();
        KeyValueStore.Reset();
        var first = Shop(chosen, folder.Path);
        // the gates open one area within the next, a frame each
        first.Frames(6);
        Assert.Equal("SoleTrail", Sign(first));
        Assert.True(Named(first, "Area5").ActiveSelf);
        Assert.Equal(3, ShopUpgrades.Level(ShopUpgrades.Walk));
        Assert.Equal(4, ShopUpgrades.HelpersHired);
        Assert.Equal(35, LevelSpawner.StoredLevel);
        Assert.Empty(chosen);
    }

    [Fact]
    public void The_second_street_is_the_first_mirrored_and_a_pair_made_and_sold_there_is_paid_55()
    {
        using var folder = new TempDataFolder();
        KeyValueStore.SetInt("ShopDone1", 1);
        KeyValueStore.SetInt("Shop", 2);
        FileTransaction.Commit();
        KeyValueStore.Reset();
        var h = Shop(new List<int>(), folder.Path, play: true);
        h.Frames(2);
        // the sneaker machine's pad by the right wall, the display's selling pad by the left, the door on the left
        Near(new Vector3(15.5f, 0, 4), Volume(h, "Sneaker").Transform.Position);
        Near(new Vector3(-15.8f, 0, -6.2f), Volume(h, "Box").Transform.Position);
        Assert.Equal(-8, Pc.Waypoint[0].Position.X, 3);

        Produce(h, 1);
        Sell(h);
        Pc.CancelInvoke(nameof(Pc.spawnBots));
        int coins = UserProfile.CoinBalance;
        var before = h.Scene.FindAll<BotControl>();
        Pc.newbot();
        var customer = h.Scene.FindAll<BotControl>().Except(before).Single();
        h.Until(() => customer.box1.ActiveSelf, 20);
        Assert.Equal(coins + 55, UserProfile.CoinBalance);
    }

    [Theory]
    [InlineData(0, 0, false, 50)]
    [InlineData(1, 0, false, 55)]
    [InlineData(2, 0, false, 60)]
    [InlineData(1, 2, false, 66)] // the tips are raised with the pair: (50 + 10) and 10%
    [InlineData(1, 0, true, 110)] // double cash doubles the raised payment
    public void Every_completed_shop_raises_what_a_customer_pays_by_10_percent(int completed, int tipsLevel, bool doubleCash, int paid)
    {
        using var h = Harness.Shop();
        if (completed >= 1) KeyValueStore.SetInt("ShopDone1", 1);
        if (completed >= 2) KeyValueStore.SetInt("ShopDone2", 1);
        KeyValueStore.SetInt("upgrade" + ShopUpgrades.Tips, tipsLevel);
        h.Frames(1);
        Assert.Equal(paid, NextCustomersPayment(h, doubleCash));
    }

    [Theory]
    [InlineData(false, 600)]
    [InlineData(true, 660)]
    public void The_income_raise_also_raises_what_the_helpers_earn_while_the_game_is_closed(bool completed, int paid)
    {
        LocalClock.Set(new DateTime(2026, 12, 22, 18, 0, 0, DateTimeKind.Local));
        try
        {
            var h = Harness.Shop();
            var dir = h.DataDir;
            KeyValueStore.SetInt("upgrade" + ShopUpgrades.HelperSam, 1);
            if (completed) KeyValueStore.SetInt("ShopDone1", 1);
            h.Frames(2);
            ApplicationEvents.ReportQuitting();
            h.Scene.Unload();

            LocalClock.Advance(TimeSpan.FromHours(1));
            h = Harness.Shop(dataDir: dir);
            h.Frames(2);
            Assert.Equal(paid, h.Scene.FindAll<AwayEarnings>().Single().Credited);
            h.Dispose();
        }
        finally { LocalClock.UseSystem(); }
    }

    [Theory]
    [InlineData("")]
    // a choice of the second shop without the first completed (a hand edit) plays the first
    [InlineData(",\n  \"Shop\": 2")]
    public void A_profile_saved_before_the_second_shop_loads_in_the_first_as_it_was(string extra)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("settings.json"), OlderShopSettings + extra + "\n}");
        var chosen = new List<int>();
        using var h = Shop(chosen, folder.Path);
        h.Frames(2);
        Assert.Equal("SoleTrail", Sign(h));
        Assert.True(Named(h, "Area3").ActiveSelf);
        Assert.False(Named(h, "Area4").ActiveSelf);
        Assert.Equal(3, ShopUpgrades.Level(ShopUpgrades.Walk));
        Assert.Equal(35, LevelRun.Current!.levelNumber);
        Assert.Equal(new[] { 13, 13 }, new[] { LevelRun.Current.Progress(0), LevelRun.Current.Progress(1) });
        Assert.False(Visible(h, "StartScreen/Button_Shop1"));
        Assert.False(Visible(h, "StartScreen/Button_Shop2"));
        Assert.Null(Income(h));
        Assert.Equal(1, Shops.Current);
        Assert.False(KeyValueStore.HasKey("ShopDone1"));
    }
}
