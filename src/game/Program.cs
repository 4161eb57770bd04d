/*
 * Turns the command line into one of a few outcomes and returns its exit status. Requests that
 * only print or export finish first; a start must then pass StartChecks and have its replay loaded
 * before Game.Run takes over. Errors go to standard error.
 */
namespace SoleTrail;

static class Program
{
    static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("SoleTrail: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // asking for help is answered before anything is done, whatever else was asked
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Comes before StartChecks, so exporting needs neither a display nor a data folder.
        if (options.ExportSoundsDir is not null) return SoundExport.Run(options.ExportSoundsDir);
        if (options.Version)
        {
            Console.WriteLine("SoleTrail " + SoleTrail.Platform.App.Device.Version);
            return 0;
        }
        if (StartChecks.Check(options) is { } refused)
        {
            Console.Error.WriteLine("SoleTrail: " + refused.line);
            return refused.status;
        }
        if (!options.Headless) SoleTrail.Platform.Desktop.GlInfo.LoadDriverAhead();
        ReplayFile? replay = null;
        if (options.InputFile is not null)
        {
            // ReplayFile rethrows a bad line as FormatException with its place, so the message
            // reads like "moves.txt:3: x and y must be finite".
            try { replay = ReplayFile.Load(options.InputFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // the option was right, the file is not: one line about the file
                Console.Error.WriteLine("SoleTrail: cannot read --input: " + e.Message);
                return 2;
            }
        }
        return Game.Run(options, replay);
    }
}
