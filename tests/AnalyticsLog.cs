/*
 * Parses a run's analytics file, one JSON object per line, into records that tests can query;
 * Unlocks rereads the whole file through Read at each call.
 */
using System.Text.Json;

namespace SoleTrail.Tests;

/// <summary>The analytics lines a run wrote to its data folder.</summary>
static class AnalyticsLog
{
    /// <summary>
    /// Record equality compares Names by reference, so match its contents with SequenceEqual.
    /// </summary>
    public sealed record Line(string Kind, string? Status, string[] Names, double Time);

    public static Line[] Read(string dataDir)
    {
        var path = Path.Combine(dataDir, Analytics.FileName);
        // A missing file reads as no events, so Unlocks gives 0.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l =>
        {
            var e = JsonDocument.Parse(l).RootElement;
            // A line lacking kind or game_time throws; a missing status gives null, missing names
            // an empty array.
            return new Line(
                e.GetProperty("kind").GetString()!,
                e.TryGetProperty("status", out var s) ? s.GetString() : null,
                e.TryGetProperty("names", out var n) ? n.EnumerateArray().Select(x => x.GetString()!).ToArray() : [],
                e.GetProperty("game_time").GetDouble());
        }).ToArray();
    }

    /// <summary>How many area-opened events name <paramref name="area"/>.</summary>
    public static int Unlocks(string dataDir, string area) =>
        Read(dataDir).Count(l => l.Kind == "progression" && l.Names.SequenceEqual(["Unlock_Area_ " + area]));
}
