/*
 * Tests the command line at two levels. The option and replay parsers are called directly, while
 * exit codes, error output and the run report are checked by starting the built game as a child
 * process through RunGame. A child shares only files with the test, so those tests put their input
 * in a temporary place, read back the exit code, stderr and report, and remove the place in a
 * finally block.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace SoleTrail.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The arguments are split at spaces, so no value here can contain one. The case "--seconds -3"
    /// pins that a word starting with a dash is still taken as the option's value and then refused
    /// as a number.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--seconds", "--seconds needs a value")]
    [InlineData("--seconds -3", "--seconds needs a positive number, not '-3'")]
    [InlineData("--seconds abc", "--seconds needs a positive number, not 'abc'")]
    [InlineData("--seed 1.5", "--seed needs an integer, not '1.5'")]
    [InlineData("--size 100x100", "--size needs WxH with W >= 160 and H >= 120, not '100x100'")]
    [InlineData("--size big", "--size needs WxH with W >= 160 and H >= 120, not 'big'")]
    public void BadArgumentsAreExplainedInOneLine(string args, string error)
    {
        // A refusal is a null result plus the message, not an exception.
        Assert.Null(CommandLine.Parse(args.Split(' '), out var message));
        Assert.Equal(error, message);
    }

    [Fact]
    public void GoodArgumentsAreTakenAsGiven()
    {
        var o = CommandLine.Parse("--headless --seconds 2.5 --seed 7 --size 800x600 --data-dir d --input i --report r --autoplay".Split(' '), out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal((2.5f, 7, 800, 600, "d", "i", "r"), (o.Seconds!.Value, o.Seed, o.Width, o.Height, o.DataDir, o.InputFile, o.ReportFile));
    }

    [Fact]
    public void ReplayLinesAreCheckedAndKeepFileOrderForEqualTimes()
    {
        // The entries come back sorted by time with a stable order: "up" at 1 is written first but
        // ends last, while "down" and "drag", both at 0.5, keep their file order. The empty line
        // is skipped.
        var r = ReplayFile.Parse(new[]
        {
            """{"t": 1, "kind": "up", "x": 1, "y": 2}""",
            "",
            """{"t": 0.5, "kind": "down", "x": 3, "y": 4}""",
            """{"t": 0.5, "kind": "drag", "x": 5, "y": 6}""",
        });
        Assert.Equal(new[] { "Down", "Drag", "Up" }, r.Entries.Select(e => e.Kind.ToString()));
        // The message starts with the given file name and a line number counted from 1.
        var bad = Assert.Throws<FormatException>(() => ReplayFile.Parse(new[] { """{"t": 1, "kind": "tap", "x": 1, "y": 2}""" }, "walk.jsonl"));
        Assert.StartsWith("walk.jsonl:1:", bad.Message);
    }

    /// <summary>
    /// Runs the game to its end and returns its exit code and both output streams.
    /// </summary>
    static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The dotnet host gets the path of the assembly that holds Game, so the test runs the same
        // build it was compiled against.
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs; if one pipe filled up unread, the child
        // would block on writing and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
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
        // The temporary file really exists, so a folder below its path cannot be created, whatever
        // rights the user has.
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
            // The pointer is held from 0.5 s to 2.5 s, dragged 200 pixels up. The expected 20
            // units over those two seconds make an average of 10 units a second.
            File.WriteAllLines(input, new[]
            {
                """{"t": 0.5, "kind": "down", "x": 640, "y": 500}""",
                """{"t": 0.5, "kind": "drag", "x": 640, "y": 300}""",
                """{"t": 2.5, "kind": "up", "x": 640, "y": 300}""",
            });
            var report = Path.Combine(dir, "report.json");
            var (code, _, stderr) = RunGame("--headless", "--seconds", "3", "--data-dir", Path.Combine(dir, "data"), "--input", input, "--report", report, "--play");
            Assert.True(code == 0, stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            // Three seconds at 60 frames a second give 180 frames.
            Assert.Equal(180, r.GetProperty("frames").GetInt32());
            Assert.Equal(3.0, r.GetProperty("gameSeconds").GetDouble(), 3);
            var avatar = r.GetProperty("avatar");
            // The last argument is the number of decimals compared, so z may differ slightly while
            // x is held to three decimals: the walk must go straight.
            Assert.Equal(Tuning.AvatarStart.Z + 20, avatar.GetProperty("z").GetDouble(), 1);
            Assert.Equal(Tuning.AvatarStart.X, avatar.GetProperty("x").GetDouble(), 3);
            Assert.Equal(0, avatar.GetProperty("yaw").GetDouble(), 2);
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
            Assert.True(r.GetProperty("profileLoaded").GetBoolean());
            // For these fields only their presence is checked, not their value.
            foreach (var field in new[] { "wallSeconds", "meanFrameMs", "maxFrameMs", "peakWorkingSetMB", "carried", "trailKeys", "coins",
                         "shoesMade", "shoesDisplayed", "customersServed", "gatesOpened", "analyticsEvents" })
                Assert.True(r.TryGetProperty(field, out _), field);
            // the session is closed at every orderly exit
            Assert.Contains("Session_End", File.ReadAllText(Path.Combine(dir, "data", "analytics.jsonl")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
