namespace SoleTrail.Bench;

/// <summary>
/// The command line: --dir (data folder to save in, default a fresh temporary one), --count (timed repetitions),
/// and for the window measurement --frames, --customers (a comma list), --carried (shoes in the line, default 10), --size WxH (the window, default 1280x720),
/// --msaa on|off (default: as the game picks) and --no-ui (the interface hidden).
/// </summary>
sealed class Options
{
    public Options(string[] args)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--dir") Dir = args[i + 1];
            else if (args[i] == "--count") Count = int.Parse(args[i + 1]);
            else if (args[i] == "--frames") Frames = int.Parse(args[i + 1]);
            else if (args[i] == "--customers") CustomerCounts = Array.ConvertAll(args[i + 1].Split(','), int.Parse);
            else if (args[i] == "--carried") Carried = int.Parse(args[i + 1]);
            else if (args[i] == "--msaa") Msaa = args[i + 1] == "on";
            else if (args[i] == "--size")
            {
                var wh = args[i + 1].Split('x');
                Width = int.Parse(wh[0]);
                Height = int.Parse(wh[1]);
            }
        }
        NoUi = args.Contains("--no-ui");
    }

    public string? Dir { get; }
    public int Count { get; } = 2000;
    public int Frames { get; } = 600;
    public int[] CustomerCounts { get; } = { 8, 30 };
    public int Carried { get; } = 10;
    public bool? Msaa { get; }
    public int Width { get; } = 1280;
    public int Height { get; } = 720;
    public bool NoUi { get; }
}
