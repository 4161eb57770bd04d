using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace SoleTrail.Bench;

/// <summary>
/// Two published builds of the game timed in turns: each round runs one build's whole command and then the
/// other's, and the figure that counts is the median of the ratios of such neighbours. A shared machine can change
/// its speed by half within minutes, which swamps a difference of a few percent between two sets of runs made one
/// after the other; a pair run back to back sees the same machine. Arguments: two folders holding a published
/// build (the "before" first), --runs N (default 8), --seconds S of game time (default 3600), --idle (no demo
/// player), --data-dir DIR (where the runs' data folders go, default the temporary folder: give a RAM disk to leave
/// the disk out).
/// </summary>
static class PairedRuns
{
    sealed record Timing(double WallSeconds, double AllocatedPerFrame, int Level);

    public static int Run(string[] args)
    {
        var builds = new List<string>();
        int runs = 8;
        double seconds = 3600;
        string root = Path.GetTempPath();
        bool idle = false;
        // one pass: an option that takes a value takes the next word, and every other word names a build
        for (int i = 0; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--runs": runs = int.Parse(Value() ?? "8", CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(Value() ?? "3600", CultureInfo.InvariantCulture); break;
                case "--data-dir": root = Value() ?? root; break;
                case "--idle": idle = true; break;
                default: builds.Add(args[i]); break;
            }
        }
        if (builds.Count != 2)
        {
            Console.Error.WriteLine("pairs: give two folders with a published build, the one before first");
            return 2;
        }
        var games = builds.Select(b => Path.Combine(Path.GetFullPath(b), OperatingSystem.IsWindows() ? "SoleTrail.exe" : "SoleTrail")).ToArray();
        foreach (var game in games)
            if (!File.Exists(game))
            {
                Console.Error.WriteLine($"pairs: no published game at {game} (dotnet publish src/game -c Release -r linux-x64 -o DIR)");
                return 2;
            }

        var results = new[] { new List<Timing>(), new List<Timing>() };
        for (int round = 0; round < runs; round++)
        {
            // which build goes first alternates, so neither always meets the machine as the other left it
            for (int k = 0; k < 2; k++)
            {
                int which = (round + k) % 2;
                results[which].Add(Once(games[which], seconds, idle, root));
            }
            Console.WriteLine($"round {round + 1}: {Speed(seconds, results[0][^1]):F0}x / {Speed(seconds, results[1][^1]):F0}x");
        }

        string what = idle ? "idle shop" : "demo player";
        Console.WriteLine($"{what}, {seconds:0} game seconds, {runs} runs each, whole commands:");
        for (int b = 0; b < 2; b++)
        {
            var speeds = results[b].Select(r => Speed(seconds, r)).Order().ToArray();
            Console.WriteLine($"  {builds[b]}: {speeds[0]:F0}-{speeds[^1]:F0}x (median {Median(speeds):F0}x), " +
                $"{results[b].Min(r => r.AllocatedPerFrame):F0}-{results[b].Max(r => r.AllocatedPerFrame):F0} B a frame, level {results[b][^1].Level}");
        }
        var ratios = Enumerable.Range(0, runs).Select(i => results[0][i].WallSeconds / results[1][i].WallSeconds).Order().ToArray();
        Console.WriteLine($"  paired: the second build {Median(ratios):F3}x as fast as the first (rounds {ratios[0]:F2}-{ratios[^1]:F2})");
        return 0;
    }

    static double Speed(double seconds, Timing r) => seconds / r.WallSeconds;

    static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

    static Timing Once(string game, double seconds, bool idle, string root)
    {
        var dir = Path.Combine(root, "soletrail-pair-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var report = Path.Combine(dir, "report.json");
            var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--headless", "--play", "--seed", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--report", report })
                start.ArgumentList.Add(a);
            if (!idle) start.ArgumentList.Add("--autoplay");
            var wall = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            // read both streams while it runs, so a chatty game never blocks on a full pipe
            _ = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            wall.Stop();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{game} ended with {p.ExitCode}: {errors.Result}");
            using var json = JsonDocument.Parse(File.ReadAllBytes(report));
            var r = json.RootElement;
            return new Timing(wall.Elapsed.TotalSeconds, r.GetProperty("allocatedBytesPerFrame").GetDouble(), r.GetProperty("level").GetInt32());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
