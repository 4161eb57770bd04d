using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using SoleTrail.Tests.Profile;

namespace SoleTrail.Bench;

/// <summary>
/// The tests' kill check at every step: the demo's seeded play (SaveStress play) killed just before each step of
/// its saves in turn, each in a fresh folder, and what each folder then holds read as the next start reads it.
/// Arguments: --seconds (game seconds of play, 240), --at-once (kills run side by side, the processor count),
/// --from and --to (a range of steps, all by default), --child (another build's SaveStress, to compare).
/// </summary>
static class KillRun
{
    public static int Run(string[] args)
    {
        float seconds = 240;
        int atOnce = Environment.ProcessorCount;
        long from = 1, to = long.MaxValue;
        string? other = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--at-once") atOnce = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--from") from = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--to") to = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--child") other = args[i + 1];
        }
        SoleTrail.Platform.Core.Log.Verbose = false;
        var child = other ?? typeof(KillRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SaveStressProgram")?.Value ?? throw new InvalidOperationException("the bench does not record where SaveStress was built");
        var play = SaveStepKills.Uncut(child, seconds);
        to = Math.Min(to, play.Steps);
        Console.WriteLine($"the play: {seconds} game seconds, {play.Steps} steps of its saves, the dress bought after step {play.Bought}, the free power after step {play.Collected}");
        Console.WriteLine($"killing at steps {from} to {to}, {atOnce} at once");
        var clock = Stopwatch.StartNew();
        long total = to - from + 1;
        var points = SaveStepKills.KillAt(child, seconds, Enumerable.Range(0, (int)total).Select(i => from + i), atOnce, done =>
        {
            if (done % 250 == 0) Console.WriteLine($"  {done} of {total} ({clock.Elapsed.TotalSeconds:0} s)");
        });
        var faults = SaveStepKills.Faults(points);
        foreach (var f in faults.Take(60)) Console.WriteLine("FAULT " + f);
        Console.WriteLine($"{points.Count} kills in {clock.Elapsed.TotalSeconds:0} s: {points.Count(p => p.Finished)} left a commit for the next start to finish; " +
                          $"value {points[0].Held.Value} to {points[^1].Held.Value}; {faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }
}
