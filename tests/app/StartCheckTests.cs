/*
 * Starts the game as a separate process with bad settings and checks its exit status and its error
 * text. Run builds the command line and environment and collects the output, and AssertOneLine
 * then holds stderr to a single line with the game's prefix. Refused folders and report paths end
 * with status 2, a missing display with status 1. Tests that could leave files behind use a
 * temporary folder of their own, so anything the game made by mistake can be seen there.
 */
using System.Diagnostics;
using Xunit;

namespace SoleTrail.Tests;

// What the game refuses at start, with one line and a status, instead of failing late or far from the cause.
public sealed class StartCheckTests
{
    /// <summary>
    /// Entries in env are laid over the inherited environment: null removes a variable, while an
    /// empty string leaves it set but empty.
    /// </summary>
    static (int code, string stderr) Run(string workDir, Dictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a child that fills an unread pipe would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>
    /// Blank lines are dropped first, then exactly one must remain, so a stack trace after the
    /// message fails the test.
    /// </summary>
    static void AssertOneLine(string stderr, string expected)
    {
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("SoleTrail: ", line);
        Assert.Contains(expected, line);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/nonexistent/home/of/nobody")]
    [InlineData("relative/home")]
    public void Without_a_home_folder_the_game_says_so_and_makes_no_folder_where_it_was_started(string? home)
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-home-").FullName;
        try
        {
            // XDG_DATA_HOME is removed so that a value from the test machine plays no part, and no
            // --data-dir is given, which leaves HOME to decide.
            var (code, stderr) = Run(dir, new() { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, "--headless", "--seconds", "1");
            Assert.Equal(2, code);
            AssertOneLine(stderr, "no data folder");
            Assert.Empty(Directory.GetFileSystemEntries(dir));
            Assert.False(Directory.Exists("/nonexistent"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("folder", "--report names a folder")]
    [InlineData("missing/deeper/report.json", "does not exist")]
    [InlineData("", "--report needs a file name")]
    public void A_report_path_that_cannot_be_written_is_refused_before_the_run(string report, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-report-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "folder"));
            // Path.Combine(dir, "") would return dir itself and test the folder case again, so the
            // empty name is passed on as it is.
            var path = report.Length == 0 ? "" : Path.Combine(dir, report);
            var (code, stderr) = Run(dir, new(), "--headless", "--seconds", "30", "--data-dir", Path.Combine(dir, "data"), "--report", path);
            Assert.Equal(2, code);
            AssertOneLine(stderr, expected);
            Assert.False(Directory.Exists(Path.Combine(dir, "missing")));
            Assert.False(Directory.Exists(Path.Combine(dir, "data"))); // refused before anything was made
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_is_refused_in_one_line(string dataDir)
    {
        var (code, stderr) = Run(Path.GetTempPath(), new(), "--headless", "--seconds", "1", "--data-dir", dataDir);
        Assert.Equal(2, code);
        AssertOneLine(stderr, "--data-dir needs a folder");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":987")] // a local display with no server behind it
    public void The_window_without_a_display_says_how_to_run_and_exits_with_status_one(string? display)
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-display-").FullName;
        try
        {
            // WAYLAND_DISPLAY is removed in both cases, or a Wayland desktop could still offer a
            // display. The data folder is valid, so the display is the only thing wanting.
            var (code, stderr) = Run(dir, new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--seconds", "1", "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(1, code);
            AssertOneLine(stderr, "no display found: run with --headless");
        }
        finally { Directory.Delete(dir, true); }
    }
}
