using SoleTrail;
using SoleTrail.Platform;
using SoleTrail.Profile;

// Usage: SaveStress <data folder>
//   Prints "start <balance>" once the profile is loaded, then "saved <balance>" after every completed save, until killed.
// Usage: SaveStress shop <data folder> <seed>
//   Plays the real shop headless: stands on the first gate still to open while coins last, steps aside to take
//   customers' payments until it has 100 again, and so on, until killed. Prints "gate <name> <full price>" for every gate, then "start",
//   then "pay" or "sell" whenever it moves between the two.
// Usage: SaveStress burst <data folder>
//   Plays the shop, finishes the level at once and lets its reward fly in as coins, slowly, until killed. Prints
//   "burst <balance before> <reward>" when the coins start to fly and "landed <balance>" as they land.
// Usage: SaveStress replace <file>
//   Replaces the file three times, as a screenshot tool might, and ends without any clean-up call of its own.
if (args.Length == 2 && args[0] == "replace")
{
    for (int i = 0; i < 3; i++) AtomicFile.WriteAllText(args[1], "take " + i);
    return 0;
}
if (args.Length == 3 && args[0] == "shop") return Shop(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
if (args.Length == 2 && args[0] == "burst") return Burst(args[1]);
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
