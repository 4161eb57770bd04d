using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace SoleTrail.Tests.Profile;

/// <summary>
/// Kills the child's seeded play (SaveStress play) just before a chosen step of its saves, each kill in a fresh
/// folder, and reads what the folder holds once the next start's first step (finishing a commit the kill cut off)
/// has run. The same seed plays the same game, so step k is the same moment of it in every run.
/// </summary>
static class SaveStepKills
{
    /// <summary>The uncut play: its steps in all, and the steps taken before the dress was bought and before the free power was collected.</summary>
    public sealed record Play(long Steps, long Bought, long Collected);

    /// <summary>What a folder held after a kill just before step <see cref="Step"/>, and whether the next start had a commit to finish (a file the record changed).</summary>
    public sealed record Point(long Step, FolderValue Held, bool Finished);

    /// <summary>The play run through without a kill (the same every time: seeded, headless); run once per process and kept.</summary>
    public static Play Uncut(string child, float seconds) =>
        Uncuts.GetOrAdd((child, seconds), static key => new Lazy<Play>(() => PlayUncut(key.child, key.seconds))).Value;

    static readonly ConcurrentDictionary<(string child, float seconds), Lazy<Play>> Uncuts = new();

    static Play PlayUncut(string child, float seconds)
    {
        var folder = Directory.CreateTempSubdirectory("soletrail-kill-").FullName;
        try
        {
            var lines = RunChild(child, seconds, folder, killAt: null, out int exit);
            if (exit != 0) throw new InvalidOperationException($"the uncut play ended with status {exit}: {string.Join(" | ", lines)}");
            long Value(string what) => lines.Where(l => l.StartsWith(what + " ", StringComparison.Ordinal))
                .Select(l => long.Parse(l[(what.Length + 1)..], CultureInfo.InvariantCulture)).DefaultIfEmpty(-1).First();
            return new Play(Value("steps"), Value("bought"), Value("collected"));
        }
        finally { Remove(folder); }
    }

    // A killed play's folder, removed once nothing of it is left to the disk-flush worker (which writes last good
    // copies after their files); a file that still appears meanwhile (the process-wide worker, busy with another
    // folder's batch as this one is read) gets a second and a third try before the temporary folder is left behind.
    static void Remove(string folder)
    {
        for (int attempt = 1; ; attempt++)
        {
            DiskFlush.Settle(folder);
            try
            {
                Directory.Delete(folder, true);
                return;
            }
            catch (IOException) when (attempt < 3) { Thread.Sleep(50); }
            catch (IOException) { return; }
        }
    }

    /// <summary>Kill a play at each of <paramref name="steps"/>, a few at a time; the points come back in step order.</summary>
    public static List<Point> KillAt(string child, float seconds, IEnumerable<long> steps, int atOnce, Action<int>? progress = null)
    {
        var points = new ConcurrentBag<Point>();
        int done = 0;
        Parallel.ForEach(steps.Distinct(), new ParallelOptions { MaxDegreeOfParallelism = atOnce }, step =>
        {
            points.Add(KillAt(child, seconds, step));
            progress?.Invoke(Interlocked.Increment(ref done));
        });
        return points.OrderBy(p => p.Step).ToList();
    }

    /// <summary>Kill a play in <paramref name="folder"/> just before step <paramref name="step"/> and leave the folder as the kill left it.</summary>
    public static void KillInto(string child, float seconds, long step, string folder)
        => KillInto(folder, child, ["play", folder, seconds.ToString(CultureInfo.InvariantCulture)], step);

    /// <summary>Run the child with <paramref name="args"/> in <paramref name="folder"/>, killed just before step <paramref name="step"/>.</summary>
    public static void KillInto(string folder, string child, string[] args, long step)
    {
        var lines = RunChild(child, args, step, out int exit);
        // 128 + SIGKILL: killed where it was asked, not ended on its own
        if (exit != 137) throw new InvalidOperationException($"the play was to die at step {step} but ended with status {exit}: {string.Join(" | ", lines.TakeLast(3))}");
    }

    static Point KillAt(string child, float seconds, long step)
    {
        var folder = Directory.CreateTempSubdirectory("soletrail-kill-").FullName;
        try
        {
            KillInto(child, seconds, step, folder);
            var before = Files(folder);
            // the next start's first step, as the game takes it before it reads either file
            FileTransaction.Recover(folder);
            return new Point(step, FolderValue.Read(folder), Files(folder) != before);
        }
        finally { Remove(folder); }
    }

    /// <summary>What went wrong across the points (in step order): a value that fell, a power held without its price or its mark.</summary>
    public static List<string> Faults(IReadOnlyList<Point> points)
    {
        var faults = new List<string>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p.Held.PowersGained != (p.Held.FreePowerTaken ? 1 : 0))
                faults.Add($"killed at step {p.Step}: {p.Held.PowersGained} powers gained with the free power {(p.Held.FreePowerTaken ? "marked taken" : "not marked")}");
            if (i > 0 && p.Held.Value < points[i - 1].Held.Value)
                faults.Add($"the value fell from {points[i - 1].Held} at step {points[i - 1].Step} to {p.Held} at step {p.Step}");
        }
        return faults;
    }

    static string Files(string folder) => string.Join("|", new[] { "UserData.xml", "settings.json" }
        .Select(n => Path.Combine(folder, n)).Select(f => File.Exists(f) ? Convert.ToBase64String(File.ReadAllBytes(f)) : ""));

    static List<string> RunChild(string child, float seconds, string folder, long? killAt, out int exit)
        => RunChild(child, ["play", folder, seconds.ToString(CultureInfo.InvariantCulture)], killAt, out exit);

    /// <summary>Run the child with <paramref name="args"/>, killed just before step <paramref name="killAt"/> when given; its lines.</summary>
    public static List<string> RunChild(string child, string[] args, long? killAt, out int exit)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(child);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (killAt is { } k) info.Environment["SOLETRAIL_KILL_AT_SAVE_STEP"] = k.ToString(CultureInfo.InvariantCulture);
        var lines = new List<string>();
        using var process = Process.Start(info)!;
        // hundreds of these plays run beside the rest of the suite, whose in-process window tests take turns:
        // the plays give way, and their steps (counted, not timed) come out the same
        process.PriorityClass = ProcessPriorityClass.BelowNormal;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill();
            throw new TimeoutException("the play did not end within two minutes");
        }
        process.WaitForExit();
        exit = process.ExitCode;
        lock (lines) return lines.ToList();
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
