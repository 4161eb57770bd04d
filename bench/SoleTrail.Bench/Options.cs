namespace SoleTrail.Bench;

/// <summary>The command line: --dir (data folder to save in, default a fresh temporary one) and --count (timed repetitions).</summary>
sealed class Options
{
    public Options(string[] args)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--dir") Dir = args[i + 1];
            else if (args[i] == "--count") Count = int.Parse(args[i + 1]);
        }
    }

    public string? Dir { get; }
    public int Count { get; } = 2000;
}
