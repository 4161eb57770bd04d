using System.Text.Json.Nodes;
using ScottPlot;

namespace ShopStills;

/// <summary>Draws a run report's purchase timeline: one marker a purchase, at its minute, on the row of its kind.</summary>
static class TimelineChart
{
    public static int Run(string reportPath, string pngPath)
    {
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        var entries = report["timeline"]!.AsArray().Select(e => (minutes: (double)e!["seconds"]! / 60.0, what: (string)e["what"]!)).ToList();
        // one row per kind, in the order the kinds were first bought
        var rows = new List<string>();
        foreach (var (_, what) in entries)
        {
            string kind = Kind(what);
            if (!rows.Contains(kind)) rows.Add(kind);
        }
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (int r = 0; r < rows.Count; r++)
        {
            var mine = entries.Where(e => Kind(e.what) == rows[r]).ToList();
            var xs = mine.Select(e => e.minutes).ToArray();
            var ys = mine.Select(_ => (double)(rows.Count - r)).ToArray();
            var s = plot.Add.ScatterPoints(xs, ys);
            s.MarkerSize = 12;
            s.Color = palette.GetColor(r);
            if (rows[r] == "Gates")
            {
                // the gates come within a minute or two: one label beside them
                var g = plot.Add.Text($"{mine.Count} gates: " + string.Join(", ", mine.Select(e => $"{e.what.Replace("Gate", "")} {e.minutes:0.0}")),
                    mine.Max(e => e.minutes) + 0.4, rows.Count - r);
                g.LabelFontSize = 11;
                g.LabelAlignment = Alignment.MiddleLeft;
                continue;
            }
            for (int i = 0; i < mine.Count; i++)
            {
                var (minutes, what) = mine[i];
                // close neighbours (the gates come within a minute) take turns above and below their row
                bool below = i % 2 == 1 && mine[i].minutes - mine[i - 1].minutes < 2;
                var t = plot.Add.Text($"{what.Replace("Gate", "")} ({minutes:0.0})", minutes, rows.Count - r + (below ? -0.22 : 0.22));
                t.LabelFontSize = 11;
                t.LabelAlignment = below ? Alignment.UpperCenter : Alignment.LowerCenter;
            }
        }
        var ticks = rows.Select((k, r) => new Tick(rows.Count - r, k)).ToArray();
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.SetLimits(0, 30, 0.3, rows.Count + 0.9);
        plot.Title("What the demo player buys, minute by minute (30 min headless run)");
        plot.XLabel("minutes of play");
        var last = entries.Count > 0 ? entries.Max(e => e.minutes) : 0;
        var line = plot.Add.VerticalLine(last);
        line.LinePattern = LinePattern.Dashed;
        line.LabelText = $"all bought by {last:0.0} min";
        plot.SavePng(pngPath, 1200, 560);
        Console.WriteLine($"{entries.Count} purchases, the last at {last:0.0} min -> {pngPath}");
        return 0;
    }

    // "Walk 2" and "Walk 1" share a row; gates share one
    static string Kind(string what) =>
        what.StartsWith("Gate", StringComparison.Ordinal) ? "Gates" : what.Split(' ')[0];
}
