/*
 * Checks how the game takes its command line, at two levels. Parsing tests call CommandLine.Parse
 * and ReplayFile.Parse in this process and compare the result or the error text. The others go
 * through RunGame, which starts the built game as a child process, and judge it by its exit
 * status, what it printed and the files it left or did not leave. Refused input is expected to end
 * with status 2, and the headless runs are pointed at a data folder under the temporary directory.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace SoleTrail.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--seconds -3", "--seconds needs a positive number, not '-3'")]
    [InlineData("--seconds abc", "--seconds needs a positive number, not 'abc'")]
    [InlineData("--seed 1.5", "--seed needs an integer, not '1.5'")]
    [InlineData("--size 100x100", "--size needs WxH with W >= 160 and H >= 120, not '100x100'")]
    [InlineData("--size big", "--size needs WxH with W >= 160 and H >= 120, not 'big'")]
    [InlineData("--msaa yes", "--msaa needs on or off, not 'yes'")]
    public void BadArgumentsAreExplainedInOneLine(string args, string error)
    {
        // A refusal is a null result with the reason in the out parameter, without an exception.
        // Splitting at spaces makes "--seconds -3" two arguments, so a value that begins with a
        // dash must still be read as the value of the option before it.
        Assert.Null(CommandLine.Parse(args.Split(' '), out var message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void GoodArgumentsAreTakenAsGiven()
    {
        // Every option here comes with a value unlike the others, so a value stored under the
        // wrong option shows up in the tuple below.
        var o = CommandLine.Parse("--headless --seconds 2.5 --seed 7 --size 800x600 --data-dir d --input i --report r --autoplay".Split(' '), out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal((2.5f, 7, 800, 600, "d", "i", "r"), (o.Seconds!.Value, o.Seed, o.Width, o.Height, o.DataDir, o.InputFile, o.ReportFile));
        // Msaa has three states: null means the option was not given, which must stay distinct
        // from an explicit off.
        Assert.Null(o.Msaa);
        Assert.Equal(new bool?[] { true, false }, new[] { "on", "off" }.Select(v => CommandLine.Parse(new[] { "--msaa", v }, out _)!.Msaa));
    }

    // help is what the one who typed it needs, whatever else the line holds, wrong options too
    [Theory]
    [InlineData("--help --export-sounds sounds")]
    [InlineData("--export-sounds sounds --help")]
    [InlineData("--headless --help")]
    [InlineData("--help --bogus")]
    [InlineData("--bogus --help")]
    [InlineData("-h --size big")]
    [InlineData("--input --help")]
    [InlineData("--version --help")]
    public void HelpWinsOverEveryOtherOption(string args)
    {
        // The parser cannot stop at the first mistake: in "--bogus --help" the unknown option
        // comes first and still no error may be reported. In "--input --help" the word stands
        // where a file name is due and counts as help all the same.
        var o = CommandLine.Parse(args.Split(' '), out var error);
        Assert.Null(error);
        Assert.True(o!.Help);
    }

    static void AssertOneLine(string stderr, string expected)
    {
        // Dropping empty entries takes away the piece after the final newline. Single then fails
        // on no line as well as on two, so a stack trace or the usage text after the message would
        // be caught.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("SoleTrail: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void HelpWithExportSoundsPrintsTheOptionsAndWritesNoSound()
    {
        // The folder is only named here, not created, so finding it absent at the end shows that
        // the export never began.
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        var (code, stdout, stderr) = RunGame("--export-sounds", dir, "--help");
        Assert.Equal(0, code);
        Assert.Contains("usage: SoleTrail", stdout);
        Assert.Equal("", stderr);
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void AScreenshotOfAHeadlessRunIsRefusedInOneLine()
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-shot-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // The picture and the data folder both lie inside the test's own folder, so one delete
            // clears whatever the child wrote.
            var (code, _, stderr) = RunGame("--headless", "--seconds", "1", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot);
            Assert.Equal(2, code);
            AssertOneLine(stderr, "--screenshot needs the window");
            Assert.False(File.Exists(shot));
        }
        finally { TempDataFolder.Delete(dir); }
    }

    // a device never ends and a folder has no lines: only a regular file is a replay
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/tmp")]
    public void AnInputThatIsNoRegularFileIsRefusedInOneLine(string input)
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-input-").FullName;
        try
        {
            // Were /dev/zero read as a replay, the child would not end by itself and RunGame's
            // time limit would fail the test.
            var (code, _, stderr) = RunGame("--headless", "--seconds", "1", "--data-dir", Path.Combine(dir, "data"), "--input", input);
            Assert.Equal(2, code);
            AssertOneLine(stderr, $"cannot read --input: {input} is not a regular file");
        }
        finally { TempDataFolder.Delete(dir); }
    }

    [Fact]
    public void ReplayLinesAreCheckedAndKeepFileOrderForEqualTimes()
    {
        // The lines are out of order on purpose. Sorting by time must be stable: down and drag
        // share 0.5 and keep their file order, then up follows at 1. If the two changed places,
        // the drag would come before the press it belongs to. The blank line is skipped without an
        // error.
        var r = ReplayFile.Parse(new[]
        {
            """{"t": 1, "kind": "up", "x": 1, "y": 2}""",
            "",
            """{"t": 0.5, "kind": "down", "x": 3, "y": 4}""",
            """{"t": 0.5, "kind": "drag", "x": 5, "y": 6}""",
        });
        Assert.Equal(new[] { "Down", "Drag", "Up" }, r.Entries.Select(e => e.Kind.ToString()));
        // The optional second argument names the source in the message, and lines count from 1,
        // hence "walk.jsonl:1:" for the only line.
        var bad = Assert.Throws<FormatException>(() => ReplayFile.Parse(new[] { """{"t": 1, "kind": "tap", "x": 1, "y": 2}""" }, "walk.jsonl"));
        Assert.StartsWith("walk.jsonl:1:", bad.Message);
    }

    static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        // The game's assembly is run through the dotnet host, and ArgumentList hands over each
        // argument as it is, so paths need no quoting.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. If one were left until after the exit, a
        // child that filled that pipe would block on writing and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        // Result waits until each stream has ended, so the text is complete even if the process
        // exits before the reads do.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void TheGameExitsWithStatusTwoAndTheUsageOnABadOption()
    {
        var (code, _, stderr) = RunGame("--frobnicate");
        Assert.Equal(2, code);
        Assert.Contains("SoleTrail: unknown option '--frobnicate'", stderr);
        Assert.Contains("usage: SoleTrail", stderr);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeIsRefusedWithStatusTwo()
    {
        // GetTempFileName creates the file, and no folder can be made beneath a regular file, so
        // creating the data folder fails whatever rights the user has.
        var file = Path.GetTempFileName();
        try
        {
            var (code, _, stderr) = RunGame("--headless", "--seconds", "1", "--data-dir", Path.Combine(file, "data"));
            Assert.Equal(2, code);
            Assert.Contains("SoleTrail: cannot use the data folder", stderr);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AHeadlessReplayedWalkUpMovesTwentyUnitsAndReportsIt()
    {
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var input = Path.Combine(dir, "up.jsonl");
            // A press at y 500 dragged to y 300 points up the screen, as y grows downwards. It is
            // held from 0.5 to 2.5, which gives the two seconds of walking that the position below
            // is worked out from.
            File.WriteAllLines(input, new[]
            {
                """{"t": 0.5, "kind": "down", "x": 640, "y": 500}""",
                """{"t": 0.5, "kind": "drag", "x": 640, "y": 300}""",
                """{"t": 2.5, "kind": "up", "x": 640, "y": 300}""",
            });
            var report = Path.Combine(dir, "report.json");
            var (code, _, stderr) = RunGame("--headless", "--seconds", "3", "--data-dir", Path.Combine(dir, "data"), "--input", input, "--report", report, "--play");
            // Passing stderr as the message shows the game's own complaint when the status is not
            // 0.
            Assert.True(code == 0, stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            // Three seconds of game time at 60 frames a second make 180 frames, whatever time the
            // run took on the clock.
            Assert.Equal(180, r.GetProperty("frames").GetInt32());
            Assert.Equal(3.0, r.GetProperty("gameSeconds").GetDouble(), 3);
            // Two seconds at 10 units a second are 20 units, so z goes from -8 to 12. The drag has
            // no sideways part, so x stays at -10 and yaw at 0.
            var avatar = r.GetProperty("avatar");
            // from the start at (-10, -8), two seconds up the screen at 10 units a second
            Assert.Equal(12, avatar.GetProperty("z").GetDouble(), 1);
            Assert.Equal(-10, avatar.GetProperty("x").GetDouble(), 3);
            Assert.Equal(0, avatar.GetProperty("yaw").GetDouble(), 2);
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
            Assert.True(r.GetProperty("profileLoaded").GetBoolean());
            // These fields are only checked for being there; their values are left open.
            foreach (var field in new[] { "wallSeconds", "meanFrameMs", "maxFrameMs", "peakWorkingSetMB", "carried", "trailKeys", "coins",
                         "shoesMade", "shoesDisplayed", "customersServed", "gatesOpened", "analyticsEvents" })
                Assert.True(r.TryGetProperty(field, out _), field);
            // the session is closed at every orderly exit
            Assert.Contains("Session_End", File.ReadAllText(Path.Combine(dir, "data", "analytics.jsonl")));
        }
        finally { TempDataFolder.Delete(dir); }
    }
}
