using BenchmarkDotNet.Running;
using SoleTrail.Bench;

// Benchmarks by name; each prints its figures as plain lines.
var name = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "save";
var options = new Options(args);
switch (name)
{
    case "save":
        SaveBench.Run(options);
        return 0;
    case "window":
        WindowBench.Run(options);
        return 0;
    case "bdn":
        // the rest of the arguments go to BenchmarkDotNet (for example --filter '*Trail*'); without a filter it
        // would ask which to run, so every one runs
        var rest = args[1..];
        if (!rest.Any(a => a.StartsWith("--filter", StringComparison.Ordinal))) rest = [.. rest, "--filter", "*"];
        BenchmarkSwitcher.FromTypes(Benchmarks.All).Run(rest, Benchmarks.Config);
        return 0;
    case "endurance":
        EnduranceRun.Run(args[1..]);
        return 0;
    case "pairs":
        return PairedRuns.Run(args[1..]);
    case "restless":
        return RestlessRun.Run(args[1..]);
    case "kills":
        return KillRun.Run(args[1..]);
    default:
        Console.Error.WriteLine($"unknown benchmark \"{name}\"; known: save, window, bdn, endurance, pairs, restless, kills");
        return 2;
}
