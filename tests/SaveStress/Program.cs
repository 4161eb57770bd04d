
// Usage: SaveStress <data folder>
//   Prints "start <balance>" once the profile is loaded, then "saved <balance>" after every completed save, until killed.
// Usage: SaveStress shop <data folder> <seed>
//   Plays the real shop headless: stands on the first gate still to open while coins last, steps aside to take
//   customers' payments until it has 100 again, and so on, until killed. Prints "gate <name> <full price>" for every gate, then "start",
//   then "pay" or "sell" whenever it moves between the two.
// Usage: SaveStress burst <data folder>
//   Plays the shop, finishes the level at once and lets its reward fly in as coins, slowly, until killed. Prints
//   "burst <balance before> <reward>" when the coins start to fly and "landed <balance>" as they land.
// Usage: SaveStress play <data folder> <seconds>
//   The demo player plays the shop (seed 1) for that many seconds of game time, headless; on the way the player
//   buys the cheapest dress it can pay in the store and collects the free power once the first level has unlocked
//   one. Prints "bought <steps>" and "collected <steps>" as it does them, "paid <steps>" as each of the first four customers pays, "steps <n>" at the end: the saves' steps taken (see SOLETRAIL_KILL_AT_SAVE_STEP). The same seed
//   makes the same game, so a kill at the k-th step is the same moment of it every time.
// Usage: SaveStress away <data folder>
//   Starts the shop on the folder (the start panel waiting) and runs two seconds of frames: what the helpers
//   earned while the game was closed is credited in the first. Prints "steps <n>" at the end.
// Usage: SaveStress second <data folder>
//   Plays the first shop with everything bought but the last gate, pays that gate, goes Home and presses Shop 2,
//   then pays the second shop's first gate. Prints "done <steps>" before the frame whose commit completes the first
//   shop, "chosen <steps>" before the choice is stored and "steps <n>" at the end.
// Usage: SaveStress unchanged <data folder>
//   Loads the profile alone and makes three frames' commits: 10 coins with the settings' "mark" at 1 (both files);
//   5 coins with the mark set to 2 and back to 1 (the settings' bytes come out as they were, so the profile is
//   committed alone while the first commit's record lies there); 5 coins with the mark at 3 (both). Prints
//   "start <balance>" after the load and "steps <n>" at the end.
// Usage: SaveStress replace <file>
//   Replaces the file three times, as a screenshot tool might, and ends without any clean-up call of its own.
if (args.Length == 2 && args[0] == "replace")
{
    for (int i = 0; i < 3; i++) AtomicFile.WriteAllText(args[1], "take " + i);
    return 0;
}
if (args.Length == 3 && args[0] == "shop") return Shop(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
if (args.Length == 2 && args[0] == "burst") return Burst(args[1]);
if (args.Length == 2 && args[0] == "away") return Away(args[1]);
if (args.Length == 2 && args[0] == "second") return Second(args[1]);
if (args.Length == 2 && args[0] == "unchanged") return Unchanged(args[1]);
if (args.Length == 3 && args[0] == "play") return Play(args[1], float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveStress <data folder> | SaveStress shop <data folder> <seed>");
    return 2;
}

Log.Verbose = false;
DataFolder.Path = args[0];
Scene.Load(_ => new SceneObject("Profile").AddComponent<UserProfile>());
if (UserProfile.Instance?.xdoc_userData is null)
{
    Console.WriteLine("load failed");
    return 1;
}

var output = Console.Out;
output.WriteLine("start " + UserProfile.CoinBalance);
while (true)
{
    UserProfile.AddCoins(1);
    output.WriteLine("saved " + UserProfile.CoinBalance);
}

static int Shop(string folder, int seed)
{
    Log.Verbose = false;
    DataFolder.Path = folder;
    RandomSource.Reseed(seed);
    var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions()));
    var gates = scene.FindAll<unlock>();
    // before their first frame the gates hold the shop's own prices
    foreach (var g in gates) Console.WriteLine($"gate {g.SceneObject.Name} {g.money}");
    var loop = new GameLoop(new HeadlessBackend(), scene);
    var random = new Random(seed);
    loop.RunFrame();
    Console.WriteLine("start");
    string doing = "";
    bool selling = false;
    for (long frame = 0; ; frame++)
    {
        var pc = PlayerController.Instance!;
        var gate = gates.FirstOrDefault(g => g.ObjectNumber != 1 && g.SceneObject.ActiveInHierarchy);
        // pay while the coins last, then sell until there are 100 to pay with again
        if (UserProfile.CoinBalance <= 0) selling = true;
        else if (UserProfile.CoinBalance >= 100) selling = false;
        bool pay = gate is not null && !selling;
        string now = pay ? "pay" : "sell";
        if (now != doing) Console.WriteLine(doing = now);
        if (pay) pc.Transform.Position = gate!.Transform.Position;
        else
        {
            pc.Transform.Position = Tuning.AvatarStart;
            // what a customer at the counter pays
            if (frame % 3 == 0) UserProfile.AddCoins(50);
        }
        pc.playerJoyStick.input = System.Numerics.Vector2.Zero;
        loop.RunFrame();
        // about real time, so a kill finds the shop mid-session rather than long finished
        Thread.Sleep(3);
    }
}

static int Burst(string folder)
{
    Log.Verbose = false;
    DataFolder.Path = folder;
    var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
    var loop = new GameLoop(new HeadlessBackend(), scene);
    for (int i = 0; i < 30; i++) loop.RunFrame();
    int before = UserProfile.CoinBalance;
    // the level's tasks as the shop's counters would reach them
    var run = LevelRun.Current!;
    foreach (var g in run.plan.Goals)
    {
        if (g.Kind == GoalKind.MakeShoes) RunStats.ShoesMade += g.Target;
        if (g.Kind == GoalKind.DisplayShoes) RunStats.ShoesDisplayed += g.Target;
        if (g.Kind == GoalKind.ServeCustomers) RunStats.CustomersServed += g.Target;
    }
    loop.RunFrame();
    Console.WriteLine($"burst {before} {run.plan.Reward}");
    int shown = before;
    while (true)
    {
        loop.RunFrame();
        if (UserProfile.CoinBalance != shown) Console.WriteLine("landed " + (shown = UserProfile.CoinBalance));
        // slow enough that a kill finds coins still in the air
        Thread.Sleep(2);
    }
}

static int Unchanged(string folder)
{
    Log.Verbose = false;
    DataFolder.Path = folder;
    var scene = Scene.Load(_ => new SceneObject("Profile").AddComponent<UserProfile>());
    Console.WriteLine("start " + UserProfile.CoinBalance);
    foreach (var (coins, marks) in new[] { (10, new[] { 1 }), (5, new[] { 2, 1 }), (5, new[] { 3 }) })
    {
        FileTransaction.Hold();
        UserProfile.AddCoins(coins);
        foreach (var mark in marks) KeyValueStore.SetInt("mark", mark);
        FileTransaction.Release();
    }
    scene.Unload();
    Console.WriteLine("steps " + FileTransaction.Steps);
    return 0;
}

static int Away(string folder)
{
    Log.Verbose = false;
    DataFolder.Path = folder;
    var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions()));
    var loop = new GameLoop(new HeadlessBackend(), scene) { StopAfterSeconds = 2 };
    loop.Run();
    FileTransaction.Commit();
    scene.Unload();
    Console.WriteLine("steps " + FileTransaction.Steps);
    return 0;
}

static int Second(string folder)
{
    Log.Verbose = false;
    DataFolder.Path = folder;
    RandomSource.Reseed(1);
    int? chosen = null;
    var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true, SwitchShop = shop => chosen = shop }));
    var loop = new GameLoop(new HeadlessBackend(), scene);
    loop.RunFrame();
    UserProfile.AddCoins(200);
    StandOn(scene, loop, "GateArea5", "done");
    ScreenContainer.Instance!.OnHomeButtonPressed();
    loop.RunFrame();
    loop.RunFrame();
    scene.FindFirst<ShopChoice>()!.OnShop2ButtonPressed();
    loop.RunFrame();
    if (chosen != 2) throw new InvalidOperationException("Shop 2 asked for no shop");
    Console.WriteLine("chosen " + FileTransaction.Steps);
    ShopScene.Leave(scene, 2);
    scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
    loop = new GameLoop(new HeadlessBackend(), scene);
    loop.RunFrame();
    StandOn(scene, loop, "GateArea2", null);
    FileTransaction.Commit();
    scene.Unload();
    Console.WriteLine("steps " + FileTransaction.Steps);
    return 0;
}

// stand on the gate until it opens; the steps taken before the frame that opened it are told as the word
static void StandOn(Scene scene, GameLoop loop, string name, string? word)
{
    var gate = scene.FindAll<unlock>().First(g => g.SceneObject.Name == name);
    for (int i = 0; i < 600 && !gate.IsOpen; i++)
    {
        long before = FileTransaction.Steps;
        var pc = PlayerController.Instance!;
        pc.Transform.Position = gate.Transform.Position;
        pc.playerJoyStick.input = System.Numerics.Vector2.Zero;
        loop.RunFrame();
        if (gate.IsOpen && word is not null) Console.WriteLine(word + " " + before);
    }
    if (!gate.IsOpen) throw new InvalidOperationException(name + " did not open");
}

static int Play(string folder, float seconds)
{
    Log.Verbose = false;
    DataFolder.Path = folder;
    RandomSource.Reseed(1);
    var scene = Scene.Load(s =>
    {
        ShopScene.Build(s, new ShopOptions { Autoplay = true, Play = true });
        new SceneObject("Shopper").AddComponent<Shopper>();
    });
    var loop = new GameLoop(new HeadlessBackend(), scene) { StopAfterSeconds = seconds };
    loop.Run();
    FileTransaction.Commit();
    scene.Unload();
    Console.WriteLine("steps " + FileTransaction.Steps);
    return 0;
}

// What the demo player leaves alone, done inside a frame as a button press is: a dress bought in the store, the
// free power collected.
sealed class Shopper : Component
{
    bool _bought, _collected;
    int _paid;

    // the first customers' payments, each with the steps taken before its frame's commit
    protected override void OnEnabled() => BotControl.Paid += OnPaid;

    protected override void OnDisabled() => BotControl.Paid -= OnPaid;

    void OnPaid(BotControl customer)
    {
        if (_paid++ < 4) Console.WriteLine("paid " + FileTransaction.Steps);
    }

    protected override void OnFrame()
    {
        if (!_bought && Clock.Time > 20f)
        {
            var store = Scene.FindAll<StoreScreen>().FirstOrDefault();
            int id = 2;
            if (store is not null && UserProfile.CoinBalance >= StorePanel.DressPrices[id - 1] + 10)
            {
                // the steps taken so far: this frame's commit is the next steps
                Console.WriteLine("bought " + FileTransaction.Steps);
                store.OnDressButtonPressed(id);
                store.OnItemBuyButtonPressed();
                _bought = true;
            }
        }
        if (!_collected && PowerUnlockFlags.Unlocked(1))
        {
            Console.WriteLine("collected " + FileTransaction.Steps);
            Scene.FindAll<FreePowerButton>().FirstOrDefault()?.OnFreePowerButtonPressed();
            _collected = true;
        }
    }
}
