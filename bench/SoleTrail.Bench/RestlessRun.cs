using System.Diagnostics;
using System.Globalization;

namespace SoleTrail.Bench;

/// <summary>
/// Game hours of the demo player with a restless hand over it, headless, in this process, one seed after another,
/// the player's rules checked after every frame. Prints each game hour's broken rules by kind and, at the end,
/// the game hours played with none broken. Arguments: --hours H per seed (default 2), --seeds 1,2,3 (default 1-4).
/// Exits with 1 when a rule was broken.
/// </summary>
static class RestlessRun
{
    const int FramesPerHour = 60 * 60 * 60;

    public static int Run(string[] args)
    {
        double hours = 2;
        int[] seeds = [1, 2, 3, 4];
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--hours") hours = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--seeds") seeds = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        }
        Log.Verbose = false;
        double clean = 0;
        int broken = 0;
        foreach (int seed in seeds)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "soletrail-restless-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dataDir);
            DataFolder.Path = dataDir;
            Log.OpenFile(DataFolder.File("SoleTrail.log"));
            RandomSource.Reseed(seed);
            var wall = Stopwatch.StartNew();
            try
            {
                var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Autoplay = true, Play = true, Restless = true, Seed = seed }));
                var loop = new GameLoop(new HeadlessBackend(), scene);
                var watch = scene.FindAll<PlayWatch>().Single();
                int seen = 0;
                long frames = (long)(hours * FramesPerHour);
                for (long f = 1; f <= frames; f++)
                {
                    loop.RunFrame();
                    if (f % FramesPerHour != 0 && f != frames) continue;
                    double hour = f / (double)FramesPerHour;
                    if (watch.BrokenCount == seen) clean += f % FramesPerHour == 0 ? 1 : hour % 1;
                    string kinds = string.Join("; ", watch.Kinds.Select(k => $"{k.Key} x{k.Value.Times} (first {k.Value.First})"));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"seed {seed}, hour {hour:0.##}: {watch.BrokenCount - seen} broken{(kinds.Length > 0 ? ": " + kinds : "")}, {RunStats.ShoesMade + RunStats.ShoesMadeByHelpers} shoes made, {RunStats.CustomersServed} served, level {LevelSpawner.StoredLevel} ({wall.Elapsed.TotalSeconds:F0} s wall)"));
                    seen = watch.BrokenCount;
                }
                broken += watch.BrokenCount;
                scene.Unload();
            }
            finally
            {
                Log.CloseFile();
                try { Directory.Delete(dataDir, true); } catch (IOException) { }
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clean:0.##} game hours of {hours * seeds.Length:0.##} with no rule broken"));
        return broken == 0 ? 0 : 1;
    }
}
