using System.Text.Json.Nodes;
using ScottPlot;

namespace ShopStills;

/// <summary>
/// Draws a run report's purchase timeline: one marker a purchase, at its minute, on the row of its kind and shop.
/// A run that went on into the second shop gets that shop's rows under the first's, and a line where it opened.
/// </summary>
static class TimelineChart
{
    public static int Run(string reportPath, string pngPath)
    {
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        var entries = report["timeline"]!.AsArray()
            .Select(e => (minutes: (double)e!["seconds"]! / 60.0, what: (string)e["what"]!, shop: (int?)e["shop"] ?? 1)).ToList();
        // one row per kind and shop, the first shop's first, each in the order its kinds were first bought
        var rows = new List<string>();
        foreach (var shop in entries.Select(e => e.shop).Distinct().Order())
            foreach (var e in entries.Where(e => e.shop == shop))
                if (!rows.Contains(Row(e))) rows.Add(Row(e));
        double last = entries.Count > 0 ? entries.Max(e => e.minutes) : 0;
        // the whole run in half hours: a three-hour run is drawn to 180 minutes
        double span = Math.Max(30, Math.Ceiling(last / 30) * 30);
        var plot = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        for (int r = 0; r < rows.Count; r++)
        {
            var mine = entries.Where(e => Row(e) == rows[r]).ToList();
            double y = rows.Count - r;
            var s = plot.Add.ScatterPoints(mine.Select(e => e.minutes).ToArray(), mine.Select(_ => y).ToArray());
            s.MarkerSize = 10;
            s.Color = palette.GetColor(r % 10);
            if (Kind(mine[0].what) == "Gates")
            {
                // the gates come within minutes of each other: one label beside them, before them late in the run
                bool late = mine.Max(e => e.minutes) > span * 0.55;
                var g = plot.Add.Text($"{mine.Count} gates: " + string.Join(", ", mine.Select(e => $"{e.what.Replace("Gate", "")} {e.minutes:0.0}")),
                    late ? mine.Min(e => e.minutes) - span / 120 : mine.Max(e => e.minutes) + span / 120, y);
                g.LabelFontSize = 11;
                g.LabelAlignment = late ? Alignment.MiddleRight : Alignment.MiddleLeft;
                continue;
            }
            for (int i = 0; i < mine.Count; i++)
            {
                var (minutes, what, _) = mine[i];
                // a level's number is enough on its kind's row; close neighbours take turns above and below it
                bool below = i % 2 == 1 && mine[i].minutes - mine[i - 1].minutes < span / 30;
                string text = what.Contains(' ') ? what[(what.LastIndexOf(' ') + 1)..] : $"{what} ({minutes:0})";
                var t = plot.Add.Text(text, minutes, y + (below ? -0.2 : 0.2));
                t.LabelFontSize = 10;
                t.LabelAlignment = below ? Alignment.UpperCenter : Alignment.LowerCenter;
            }
        }
        var ticks = rows.Select((k, r) => new Tick(rows.Count - r, k)).ToArray();
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.SetLimits(0, span + span / 60, 0.3, rows.Count + 0.9);
        var (gap, gapAt) = LongestGap(entries.Select(e => e.minutes).Where(m => m <= 120).ToList(), Math.Min(120, span));
        plot.Title($"What the demo player buys, minute by minute ({span:0} min headless run; longest wait in the first two hours {gap:0.0} min at {gapAt:0})");
        plot.XLabel("minutes of play");
        if (entries.FirstOrDefault(e => e.shop == 2) is { what: not null } opened)
        {
            var firstDone = entries.Where(e => e.shop == 1).Max(e => e.minutes);
            var done = plot.Add.VerticalLine(firstDone);
            done.LinePattern = LinePattern.Dashed;
            // said on the row above the second shop's, right of the line: the title keeps the top
            double y = rows.Count - rows.FindIndex(r => r.EndsWith("(shop 2)", StringComparison.Ordinal)) + 1;
            var said = plot.Add.Text($"shop 1 complete: shop 2 open at {firstDone:0.0} min", firstDone + span / 200, y);
            said.LabelFontSize = 12;
            said.LabelBold = true;
            said.LabelAlignment = Alignment.MiddleLeft;
        }
        else
        {
            var line = plot.Add.VerticalLine(last);
            line.LinePattern = LinePattern.Dashed;
            line.LabelText = $"last bought at {last:0.0} min";
            line.LabelOppositeAxis = true;
        }
        plot.SavePng(pngPath, span > 30 ? 1800 : 1200, Math.Max(560, 60 + rows.Count * 44));
        Console.WriteLine($"{entries.Count} purchases, the last at {last:0.0} min, longest wait {gap:0.0} min at {gapAt:0.0} -> {pngPath}");
        return 0;
    }

    // the longest stretch without a purchase, from the start to the end of the window looked at
    static (double minutes, double at) LongestGap(List<double> times, double end)
    {
        double before = 0, longest = 0, at = 0;
        foreach (var m in times.Append(end))
        {
            if (m - before > longest) (longest, at) = (m - before, before);
            before = m;
        }
        return (longest, at);
    }

    static string Row((double minutes, string what, int shop) e) => e.shop == 1 ? Kind(e.what) : $"{Kind(e.what)} (shop 2)";

    // "Walk 2" and "Walk 1" share a row; gates share one
    static string Kind(string what) =>
        what.StartsWith("Gate", StringComparison.Ordinal) ? "Gates" : what.Split(' ')[0];
}
