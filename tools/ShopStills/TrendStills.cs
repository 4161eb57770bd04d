using System.Numerics;

namespace ShopStills;

/// <summary>
/// Pictures of the trends and the records: a customer asking for the kind in trend, the statistics page with a
/// player's figures, and an achievement's card over play. Each from a data folder of its own.
/// </summary>
static class TrendStills
{
    public static int Run(string dir, string size)
    {
        var (w, h, tag) = WindowSize.Parse(size);
        Directory.CreateDirectory(dir);
        using var backend = new RaylibBackend(w, h);
        Shot(backend, Path.Combine(dir, $"trend-customer-{tag}.png"), true, null, TrendCustomer);
        Shot(backend, Path.Combine(dir, $"stats-{tag}.png"), false, Played, (loop, scene) =>
        {
            Run(loop, 1f);
            scene.FindAll<StartScreen>()[0].OnStatsButtonPressed();
            Run(loop, 0.5f);
        });
        Shot(backend, Path.Combine(dir, $"achievement-{tag}.png"), true, null, (loop, scene) =>
        {
            Run(loop, 1f);
            scene.FindAll<AchievementToast>()[0].Show(LifetimeStats.Achievements.Single(a => a.Id == "every_trend"));
            Run(loop, 1f);
        });
        return 0;
    }

    static void Run(GameLoop loop, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) loop.RunFrame();
    }

    // the clogs are in trend; two customers come for them, with nothing on display, and stand at the counter
    static void TrendCustomer(GameLoop loop, Scene scene)
    {
        var pc = PlayerController.Instance!;
        scene.Find("World/Area2")!.SetActive(true);
        pc.Transform.Position = ShopLayout.Route0[8] + new Vector3(3, 0, -6);
        pc.shoesTrend2();
        Run(loop, 0.2f);
        pc.newbot();
        scene.FindAll<BotControl>()[^1].AskFor(1);
        Run(loop, 1.5f);
        pc.newbot1();
        Run(loop, 12f);
    }

    // a player's figures after an hour or so in the shop: two achievements still to earn
    static void Played()
    {
        foreach (var (figure, value) in new[]
        {
            ("MadeSneaker", 480), ("SoldSneaker", 412), ("MadeCrooks", 255), ("SoldCrooks", 190), ("MadenewSneaker", 102), ("SoldnewSneaker", 71),
            ("Customers", 673), ("TrendCustomers", 64), ("TrendKinds", 3), ("CoinsEarned", 36850), ("CoinsSpent", 33400),
            ("SecondsPlayed", 4725), ("BestRushSeconds", 74), ("GatesOpened", 3), ("HelpersHired", 1),
        })
            KeyValueStore.SetInt(LifetimeStats.Key(figure), value);
        foreach (var (id, at) in new[] { ("first_sale", 18), ("first_gate", 32), ("first_helper", 500), ("trend_setter", 55), ("sold_100", 331), ("rush_won", 96) })
            KeyValueStore.SetInt(LifetimeStats.AchievementKey(id), at);
    }

    static void Shot(RaylibBackend backend, string path, bool play, Action? before, Action<GameLoop, Scene> stage)
    {
        var data = Directory.CreateTempSubdirectory("soletrail-stills-").FullName;
        DataFolder.Path = data;
        KeyValueStore.Reset();
        before?.Invoke();
        RandomSource.Reseed(1);
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = play }));
        var loop = new GameLoop(backend, scene);
        loop.RunFrame();
        stage(loop, scene);
        loop.RunFrame();
        backend.SaveScreenshot(path);
        scene.Unload();
        KeyValueStore.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
        Console.WriteLine(path);
    }
}
