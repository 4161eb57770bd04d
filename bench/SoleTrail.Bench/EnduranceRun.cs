using System.Diagnostics;
using System.Globalization;
using System.Text;
using ScottPlot;

namespace SoleTrail.Bench;

/// <summary>
/// Hours of the demo player, headless, in this process: every game minute one CSV row of the working set, the
/// managed heap, the minute's mean frame, objects, customers and pending delayed calls alive, the errors
/// logged and the level being played; at the end the rows are drawn as a PNG. Arguments: --hours H (default 10), --out PREFIX (default
/// docs/endurance: writes PREFIX.csv and PREFIX.png), --data-dir DIR (default a fresh temporary folder).
/// </summary>
static class EnduranceRun
{
    /// <summary>
    /// Headless frames are a fixed 1/60 s, so 60 frames times 60 seconds gives 3,600 frames per
    /// game minute.
    /// </summary>
    const int FramesPerMinute = 60 * 60;

    sealed record Row(int Minute, double WorkingSetMB, double HeapMB, double MeanFrameUs, int Objects, int Customers, int DelayedCalls, int Errors, int Level, int Shop);

    public static void Run(string[] args)
    {
        double hours = 10;
        string prefix = "docs/endurance";
        string? dataDir = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--hours") hours = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--out") prefix = args[i + 1];
            else if (args[i] == "--data-dir") dataDir = args[i + 1];
        }
        bool ownDir = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "soletrail-endurance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Log.Verbose = false;
        DataFolder.Path = dataDir;
        Log.OpenFile(DataFolder.File("SoleTrail.log"));
        RandomSource.Reseed(1);
        var rows = new List<Row>();
        var wall = Stopwatch.StartNew();
        try
        {
            // the demo player completes the first shop and chooses the second, as the game follows it: the other
            // shop is built once the frame that chose it has ended
            int? switchTo = null;
            ShopOptions Options() => new() { Autoplay = true, SwitchShop = shop => switchTo = shop };
            var scene = Scene.Load(s => ShopScene.Build(s, Options()));
            var loop = new GameLoop(new HeadlessBackend(), scene);
            int minutes = (int)Math.Round(hours * 60);
            var process = Process.GetCurrentProcess();
            for (int minute = 1; minute <= minutes; minute++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int f = 0; f < FramesPerMinute; f++)
                {
                    loop.RunFrame();
                    if (switchTo is not { } shop) continue;
                    switchTo = null;
                    ShopScene.Leave(scene, shop);
                    scene = Scene.Load(s => ShopScene.Build(s, Options()));
                    loop = new GameLoop(new HeadlessBackend(), scene);
                }
                double meanUs = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / FramesPerMinute;
                process.Refresh();
                rows.Add(new Row(minute, process.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0, meanUs,
                    scene.Objects.Count, scene.FindAll<BotControl>().Count, scene.Scheduler.Count, Log.ErrorCount, LevelSpawner.StoredLevel, Shops.Current));
                if (minute % 60 == 0)
                    Console.WriteLine($"hour {minute / 60}: {rows[^1]} ({wall.Elapsed.TotalSeconds:F0} s wall)");
            }
            scene.Unload();
        }
        finally
        {
            Log.CloseFile();
            if (ownDir) Directory.Delete(dataDir, recursive: true);
        }
        var gameSeconds = rows.Count * 60.0;
        Console.WriteLine($"{rows.Count} minutes of game time in {wall.Elapsed.TotalSeconds:F0} s: {gameSeconds / wall.Elapsed.TotalSeconds:F0}x real time");
        WriteCsv(prefix + ".csv", rows);
        Draw(prefix + ".png", rows);
        Console.WriteLine($"wrote {prefix}.csv and {prefix}.png");
    }

    static void WriteCsv(string path, List<Row> rows)
    {
        var sb = new StringBuilder("gameMinute,workingSetMB,managedHeapMB,meanFrameUs,objectsAlive,customersAlive,pendingDelayedCalls,errors,level,shop\n");
        foreach (var r in rows)
            sb.Append(CultureInfo.InvariantCulture, $"{r.Minute},{r.WorkingSetMB:F1},{r.HeapMB:F2},{r.MeanFrameUs:F2},{r.Objects},{r.Customers},{r.DelayedCalls},{r.Errors},{r.Level},{r.Shop}\n");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, sb.ToString());
    }

    static void Draw(string path, List<Row> rows)
    {
        double[] hours = rows.Select(r => r.Minute / 60.0).ToArray();
        var multi = new ScottPlot.Multiplot();
        multi.AddPlots(5);
        void Panel(int index, string title, string unit, params (string label, double[] values)[] series)
        {
            var plot = multi.GetPlot(index);
            foreach (var (label, values) in series)
            {
                var line = plot.Add.ScatterLine(hours, values);
                line.LegendText = label;
            }
            plot.Title(title);
            plot.YLabel(unit);
            plot.XLabel("game hours");
            plot.Axes.SetLimitsY(0, Math.Max(1, series.Max(s => s.values.Max())) * 1.15);
            if (series.Length > 1) plot.ShowLegend();
        }
        Panel(0, "Memory", "MB", ("working set", rows.Select(r => r.WorkingSetMB).ToArray()), ("managed heap", rows.Select(r => r.HeapMB).ToArray()));
        Panel(1, "Mean frame over each game minute (headless)", "microseconds", ("frame", rows.Select(r => r.MeanFrameUs).ToArray()));
        Panel(2, "Scene objects alive", "count", ("scene objects", rows.Select(r => (double)r.Objects).ToArray()));
        Panel(3, "Customers, delayed calls and errors", "count", ("customers alive", rows.Select(r => (double)r.Customers).ToArray()),
            ("pending delayed calls", rows.Select(r => (double)r.DelayedCalls).ToArray()),
            ("errors logged", rows.Select(r => (double)r.Errors).ToArray()));
        // a level that stops moving on is a player stuck somewhere, which the other panels do not show
        Panel(4, "Level being played, and the shop", "level", ("level of the shop played", rows.Select(r => (double)r.Level).ToArray()),
            ("shop", rows.Select(r => (double)r.Shop).ToArray()));
        multi.SavePng(path, 1200, 1700);
    }
}
