/*
 * Starts the game as a child process with arguments or an environment it must turn down, and
 * checks the exit status and the single line on stderr. Each test goes through Run, which shapes
 * the environment and gathers the output, and then through AssertOneLine. Status 2 goes with a bad
 * path or no data folder, status 1 with a display that cannot be used. Several tests also check
 * that the refusal left nothing on disk.
 */
using System.Diagnostics;
using Xunit;

namespace SoleTrail.Tests;

// What the game refuses at start, with one line and a status, instead of failing late or far from the cause.
public sealed class StartCheckTests
{
    static (int code, string stderr) Run(string workDir, Dictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment with env laid over it: null removes a
        // variable, while an empty string leaves it set but empty, which is a case of its own.
        foreach (var (k, v) in env)
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Reading starts before the wait so that a full pipe cannot stall the child; stdout is
        // drained and dropped.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }

    static void AssertOneLine(string stderr, string expected)
    {
        // Empty entries are dropped, so the newline that ends the message is not a second line; a
        // stack trace or another message would fail Single.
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
            // XDG_DATA_HOME is removed too, so that a value from the machine running the tests
            // cannot stand in for the missing home.
            var (code, stderr) = Run(dir, new() { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, "--headless", "--seconds", "1");
            Assert.Equal(2, code);
            AssertOneLine(stderr, "no data folder");
            // A folder made from relative/home would land in this working directory; one made from
            // /nonexistent/home/of/nobody would begin at /nonexistent.
            Assert.Empty(Directory.GetFileSystemEntries(dir));
            Assert.False(Directory.Exists("/nonexistent"));
        }
        finally { TempDataFolder.Delete(dir); }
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
            // The empty name is passed as it is: Path.Combine(dir, "") gives dir itself, which
            // would turn this case into the folder one.
            var path = report.Length == 0 ? "" : Path.Combine(dir, report);
            var (code, stderr) = Run(dir, new(), "--headless", "--seconds", "30", "--data-dir", Path.Combine(dir, "data"), "--report", path);
            Assert.Equal(2, code);
            AssertOneLine(stderr, expected);
            Assert.False(Directory.Exists(Path.Combine(dir, "missing")));
            Assert.False(Directory.Exists(Path.Combine(dir, "data"))); // refused before anything was made
        }
        finally { TempDataFolder.Delete(dir); }
    }

    // a device (here through a link, as /dev/null itself would be swapped out by the replace) or a pipe is not a file
    [Theory]
    [InlineData("--report", "device", "--report names a device")]
    [InlineData("--report", "pipe", "--report names a named pipe")]
    [InlineData("--screenshot", "device", "--screenshot names a device")]
    [InlineData("--screenshot", "pipe", "--screenshot names a named pipe")]
    [InlineData("--screenshot", "folder", "--screenshot names a folder")]
    public void An_output_that_is_not_a_regular_file_is_refused_before_the_run(string option, string kind, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-output-").FullName;
        try
        {
            var path = Path.Combine(dir, "out");
            if (kind == "device") File.CreateSymbolicLink(path, "/dev/null");
            else if (kind == "folder") Directory.CreateDirectory(path);
            else Assert.Equal(0, mkfifo(path, 0b110_100_100));
            // a window run, so that the screenshot is taken: the check comes before the display is looked for
            var (code, stderr) = Run(dir, new(), "--seconds", "2", "--data-dir", Path.Combine(dir, "data"), option, path);
            Assert.Equal(2, code);
            AssertOneLine(stderr, expected);
            Assert.False(Directory.Exists(Path.Combine(dir, "data")));
            // In the device case the link must still point at /dev/null, which shows that no file
            // replaced it. A pipe or a folder has a null LinkTarget, so both sides are false.
            Assert.Equal(kind == "device", new FileInfo(path).LinkTarget == "/dev/null");
        }
        finally { TempDataFolder.Delete(dir); }
    }

    // the window library of this build speaks X11 only: a Wayland session without X would crash inside it
    [Fact]
    public void A_wayland_session_without_x_is_told_so_in_one_line()
    {
        var dir = Directory.CreateTempSubdirectory("soletrail-wayland-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "wayland-0"), ""); // where the compositor's socket would be
            // DISPLAY is removed so that an X server on the test machine is not picked up; the
            // other two variables together lead to the file just made, wayland-0 in dir.
            var (code, stderr) = Run(dir, new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0", ["XDG_RUNTIME_DIR"] = dir },
                "--seconds", "1", "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(1, code);
            AssertOneLine(stderr, "a Wayland session without X");
        }
        finally { TempDataFolder.Delete(dir); }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_is_refused_in_one_line(string dataDir)
    {
        // The temp path is only a working directory here. A name made of blanks must be refused
        // just as an empty one is.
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
            // WAYLAND_DISPLAY is removed so that a desktop running the tests cannot bring up the
            // Wayland message instead of this one.
            var (code, stderr) = Run(dir, new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--seconds", "1", "--data-dir", Path.Combine(dir, "data"));
            Assert.Equal(1, code);
            AssertOneLine(stderr, "no display found: run with --headless");
        }
        finally { TempDataFolder.Delete(dir); }
    }
}
