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
    default:
        Console.Error.WriteLine($"unknown benchmark \"{name}\"; known: save, window");
        return 2;
}
