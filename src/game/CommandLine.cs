using System.Globalization;

namespace SoleTrail;

/// <summary>The options the game takes; <see cref="Parse"/> turns arguments into them or explains what is wrong.</summary>
public sealed class CommandLine
{
    /// <summary>One line per option, printed with an error or for --help.</summary>
    public const string Usage =
        """
        usage: SoleTrail [options]
          --headless          no window and no audio, fixed 1/60 s frames, as fast as the machine goes (needs --seconds)
          --seconds S         stop after S seconds (of game time; a pause counts too)
          --data-dir DIR      folder for the profile, settings, log and analytics (default: the per-user data folder)
          --seed N            seed of the random source
          --input FILE        replay pointer events from FILE (one JSON object a line: t, kind down|drag|up, x, y)
          --autoplay          a demo player plays the game through the stick, as a person would
          --restless          a restless hand (taps, re-presses, keys, pauses, the store) interrupts the play,
                              seeded by --seed; implies --watch
          --watch             check the player's rules after every frame (listed under "invariants" in the report)
          --play              start with Play already pressed (no start panel)
          --report FILE       write a JSON run summary to FILE at exit
          --screenshot FILE   save the last frame as PNG at exit (window only: refused with --headless)
          --export-sounds DIR write every sound of the game as a 16-bit WAV file into DIR and exit
          --size WxH          window size in pixels (default 1280x720)
          --fps N             cap the window's frame rate at N (default: the display's, at most 60; 0: no cap, for measuring)
          --msaa on|off       4x multisampling (default: on for a graphics card, off under a software renderer)
          --help              print this text and exit, whatever else is given
          --version           print the version
        """;

    /// <summary>No window, no audio.</summary>
    public bool Headless;
    /// <summary>Game seconds to run, or null for "until the window closes".</summary>
    public float? Seconds;
    /// <summary>The data folder, or null for the per-user default.</summary>
    public string? DataDir;
    /// <summary>Seed of the random source.</summary>
    public int Seed = 1;
    /// <summary>Replay file.</summary>
    public string? InputFile;
    /// <summary>Demo player.</summary>
    public bool Autoplay;
    /// <summary>Start with Play pressed.</summary>
    public bool Play;
    /// <summary>A restless hand interrupts the play, and the player's rules are checked every frame.</summary>
    public bool Restless;
    /// <summary>The player's rules are checked every frame.</summary>
    public bool Watch;
    /// <summary>Run report file.</summary>
    public string? ReportFile;
    /// <summary>Screenshot file.</summary>
    public string? ScreenshotFile;
    /// <summary>Folder to write the sounds into, or null.</summary>
    public string? ExportSoundsDir;
    /// <summary>Window width.</summary>
    public int Width = 1280;
    /// <summary>Window height.</summary>
    public int Height = 720;
    /// <summary>The window's frame cap (null: the default; 0: none).</summary>
    public int? Fps;
    /// <summary>4x multisampling asked for (null: the window decides from the renderer).</summary>
    public bool? Msaa;
    /// <summary>--help was given.</summary>
    public bool Help;
    /// <summary>--version was given.</summary>
    public bool Version;
    /// <summary>--size was given (else the window takes the size it had last time).</summary>
    public bool SizeGiven;

    static bool IsHelp(string arg) => arg is "--help" or "-h";

    /// <summary>Parse the arguments (--help anywhere wins over everything else, wrong ones too); on failure <paramref name="error"/> says what is wrong in one line.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var o = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--play": o.Play = true; break;
                    case "--restless": o.Restless = true; break;
                    case "--watch": o.Watch = true; break;
                    case var help when IsHelp(help): o.Help = true; break;
                    case "--version": o.Version = true; break;
                    case "--seconds":
                        var sv = Value();
                        if (!float.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0)
                            throw new FormatException($"--seconds needs a positive number, not '{sv}'");
                        o.Seconds = s;
                        break;
                    case "--data-dir": o.DataDir = Value(); break;
                    case "--export-sounds": o.ExportSoundsDir = Value(); break;
                    case "--seed":
                        var nv = Value();
                        if (!int.TryParse(nv, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                            throw new FormatException($"--seed needs an integer, not '{nv}'");
                        o.Seed = n;
                        break;
                    case "--input": o.InputFile = Value(); break;
                    case "--fps":
                        var fv = Value();
                        if (!int.TryParse(fv, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > 1000)
                            throw new FormatException($"--fps needs a whole number from 0 to 1000, not '{fv}'");
                        o.Fps = fps;
                        break;
                    case "--report": o.ReportFile = Value(); break;
                    case "--msaa":
                        o.Msaa = Value() switch
                        {
                            "on" => true,
                            "off" => false,
                            var mv => throw new FormatException($"--msaa needs on or off, not '{mv}'"),
                        };
                        break;
                    case "--screenshot": o.ScreenshotFile = Value(); break;
                    case "--size":
                        var zv = Value();
                        var parts = zv.Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 160 || h < 120 || w > 16384 || h > 16384)
                            throw new FormatException($"--size needs WxH with W >= 160 and H >= 120, not '{zv}'");
                        o.Width = w; o.Height = h;
                        o.SizeGiven = true;
                        break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                // help is given even to a line that is wrong further on: it is what the one who typed it needs
                if (o.Help || args.Skip(i).Any(IsHelp)) return new CommandLine { Help = true };
                error = e.Message;
                return null;
            }
        }
        if (o.Help) return o;
        if (o.Headless && o.Seconds is null && !o.Version)
        {
            error = "--headless needs --seconds";
            return null;
        }
        return o;
    }
}
