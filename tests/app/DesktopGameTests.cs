/*
 * Checks the parts around the game that a desktop player meets: the options that only print, the
 * log file with its rotation, and the remembered window size. The option tests start the game as a
 * child through RunGame, while the log and window tests call Log, LogRotation and WindowState in
 * this process on a TempDataFolder. Log.Verbose and LogRotation.MaxBytes are static, so a test
 * that changes them saves the old values first and puts them back in a finally block.
 */
using System.Diagnostics;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>What a desktop player expects of the program around the game: options, the log's size, the window remembered.</summary>
public sealed class DesktopGameTests
{
    static (int code, string stdout) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        // The error text is not wanted, but it must still be read: a child that filled the pipe
        // would block and not exit.
        _ = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not stop");
        return (p.ExitCode, stdout.Result);
    }

    [Theory]
    [InlineData("--help", "usage: SoleTrail")]
    [InlineData("--version", "SoleTrail 0.1.0")]
    [InlineData("--headless --version", "SoleTrail 0.1.0")]
    public void Help_and_version_print_and_exit_zero_without_starting_the_game(string args, string printed)
    {
        // "--headless --version" lacks the --seconds that a headless run needs, so the version has
        // to win over that complaint too.
        var (code, stdout) = RunGame(args.Split(' '));
        Assert.Equal(0, code);
        Assert.StartsWith(printed, stdout);
    }

    [Fact]
    public void The_log_is_rotated_at_its_size_and_the_old_one_is_kept_once()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("SoleTrail.log");
        var old = LogRotation.OldFile(path);
        long limit = LogRotation.MaxBytes;
        bool verbose = Log.Verbose;
        // A small limit makes rotation happen often: 400 lines of nearly 60 bytes are about 23,000
        // bytes, more than five times 4096.
        LogRotation.MaxBytes = 4096;
        Log.Verbose = false;
        try
        {
            // a long file from last time is moved aside at the start
            File.WriteAllText(path, new string('x', 5000));
            Log.OpenFile(path);
            // 5000 bytes are over the limit, so opening alone moves the file aside, whole and
            // before any new line is written.
            Assert.Equal(5000, new FileInfo(old).Length);
            for (int i = 0; i < 400; i++) Log.Info($"line {i} of a long session");
            Log.CloseFile();

            Assert.InRange(new FileInfo(path).Length, 1, 4096);
            // A file is moved once it has reached the limit, so the old one holds at least 4096
            // bytes and at most the rest of the line that crossed it; 200 leaves ample room for
            // one line.
            Assert.InRange(new FileInfo(old).Length, 4096, 4096 + 200);
            // the newest lines are in the file, the ones just before them in the old one, older ones are gone
            Assert.Contains("line 399 ", File.ReadAllText(path));
            // The x's were in the first old file. Their absence shows that a later rotation
            // replaced it instead of adding to it or keeping a second one.
            Assert.DoesNotContain("xxxx", File.ReadAllText(old));
            Assert.Equal(2, Directory.GetFiles(folder.Path, "SoleTrail.log*").Length);
        }
        finally
        {
            // This closes the log when an assertion fails before the call above, and it comes
            // before the folder is deleted. After a passing run it is the second close, so
            // CloseFile has to bear being called twice.
            Log.CloseFile();
            LogRotation.MaxBytes = limit;
            Log.Verbose = verbose;
        }
    }

    [Fact]
    public void A_log_line_carries_the_date_as_well_as_the_time_of_day()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("SoleTrail.log");
        bool verbose = Log.Verbose;
        Log.Verbose = false;
        try
        {
            var before = DateTime.Now;
            Log.OpenFile(path);
            Log.Info("the shop opens");
            Log.CloseFile();
            var after = DateTime.Now;

            // Single also requires that opening and closing the log add no lines of their own.
            var line = File.ReadAllLines(path).Single();
            var match = System.Text.RegularExpressions.Regex.Match(line, @"^(\d{4}-\d{2}-\d{2}) \d{2}:\d{2}:\d{2}\.\d{3} \[INFO\] the shop opens$");
            Assert.True(match.Success, line);
            // a line written at midnight may carry either day
            Assert.Contains(match.Groups[1].Value, new[] { before.ToString("yyyy-MM-dd"), after.ToString("yyyy-MM-dd") });
        }
        finally
        {
            Log.CloseFile();
            Log.Verbose = verbose;
        }
    }

    [Fact]
    public void The_window_state_survives_a_restart_and_a_damaged_file_is_kept_aside()
    {
        using var folder = new TempDataFolder();
        // With no file yet, null simply means that nothing is remembered.
        Assert.Null(WindowState.Load());
        new WindowState(900, 640, true).Save();
        Assert.Equal(new WindowState(900, 640, true), WindowState.Load());

        // This is well-formed JSON with all three fields, so it is the size, 12 by 9, that gets it
        // refused and set aside.
        File.WriteAllText(folder.File(WindowState.FileName), "{\"width\": 12, \"height\": 9, \"fullscreen\": false}");
        Assert.Null(WindowState.Load());
        Assert.True(File.Exists(folder.File(WindowState.FileName + ".damaged")));
    }

    // what the game writes, and what a person editing the file might leave in it
    [Theory]
    [InlineData("{\"width\":900,\"height\":640,\"fullscreen\":true}", "900x640 full")]
    [InlineData("\uFEFF{\n  \"fullscreen\": false,\r\n  \"height\" : 720, \"width\":1280 }\n", "1280x720")]
    [InlineData("{\"width\": 800, \"height\": 600, \"fullscreen\": false, \"note\": \"mine\", \"x\": -3, \"y\": true}", "800x600")]
    [InlineData("{\"width\": 800, \"height\": 600}", null)]
    [InlineData("{\"width\": 800.5, \"height\": 600, \"fullscreen\": false}", null)]
    [InlineData("{\"width\": 800, \"height\": 600, \"fullscreen\": 0}", null)]
    [InlineData("{\"width\": 800, \"height\": 600, \"fullscreen\": false} and more", null)]
    [InlineData("{\"width\": 800, \"height\": 600, \"fullscreen\": false", null)]
    [InlineData("{\"wi\\\"dth\": 800, \"height\": 600, \"fullscreen\": false}", null)]
    [InlineData("[800, 600, false]", null)]
    [InlineData("{ ", null)]
    [InlineData("", null)]
    public void The_window_state_file_is_read_as_written_and_anything_else_is_kept_aside(string text, string? expected)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(WindowState.FileName), text, new System.Text.UTF8Encoding(false));
        var state = WindowState.Load();
        Assert.Equal(expected, state is null ? null : $"{state.Width}x{state.Height}{(state.Fullscreen ? " full" : "")}");
        // The set-aside copy must exist exactly when Load returned null, so a good file is not
        // moved and a bad one is not lost.
        Assert.Equal(expected is null, File.Exists(folder.File(WindowState.FileName + ".damaged")));
    }

    [FsCheck.Xunit.Property(MaxTest = 300)]
    public void Any_bytes_as_the_window_state_open_a_window_of_a_usable_size(byte[] noise, int at, byte value)
    {
        using var folder = new TempDataFolder();
        var good = "{\"width\":900,\"height\":640,\"fullscreen\":true}"u8.ToArray();
        // mostly a good file damaged in one place, sometimes noise alone
        byte[] bytes;
        // A quarter of the byte values divide by 4; empty or null noise falls through to the
        // damaged good file.
        if (value % 4 == 0 && noise is { Length: > 0 }) bytes = noise;
        else
        {
            bytes = [.. good];
            // The cast keeps the index in range for a negative number: -1 becomes 4294967295,
            // which modulo the 44 bytes is 3, where a signed remainder would stay -1 and throw.
            bytes[(int)((uint)at % (uint)bytes.Length)] = value;
        }
        File.WriteAllBytes(folder.File(WindowState.FileName), bytes);
        var state = WindowState.Load();
        // Null is a fine answer to noise, but an exception from Load fails the property. One
        // changed digit can still leave valid JSON, as 900 turned into 100, so a state that is
        // returned must have its size within the limits.
        if (state is not null)
        {
            Assert.InRange(state.Width, WindowState.MinWidth, 16384);
            Assert.InRange(state.Height, WindowState.MinHeight, 16384);
        }
    }
}
