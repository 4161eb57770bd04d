using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using SoleTrail.Tests.Profile;
using Xunit;

namespace SoleTrail.Tests;

// The game as a real child process meeting the faults of a desktop: a signal to end, a second copy on the same
// folder, a read-only folder, a log that is not a file, a profile that lacks what the shop needs.
[StartsEarly(1)]
public sealed class ProcessFaultTests
{
    sealed class Child : IDisposable
    {
        readonly Process _process;
        readonly StringBuilder _stderr = new();

        public Child(params string[] args) : this(null, args) { }

        // a game on a display of the test's own
        public static Child OnDisplay(string display, params string[] args) => new(display, args);

        Child(string? display, string[] args)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(typeof(Game).Assembly.Location);
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (display is not null) psi.Environment["DISPLAY"] = display;
            _process = Process.Start(psi)!;
            _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
            _process.OutputDataReceived += (_, _) => { };
            _process.BeginErrorReadLine();
            _process.BeginOutputReadLine();
        }

        public int Id => _process.Id;

        public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

        public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

        public int Exit()
        {
            Assert.True(_process.WaitForExit(90_000), "the game did not stop");
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }

    static int Run(out string stderr, params string[] args)
    {
        using var child = new Child(args);
        int code = child.Exit();
        stderr = child.Stderr;
        return code;
    }

    // the session has started once its first analytics event after the start is written
    static void WaitUntilPlaying(Child game, string dataDir)
    {
        var file = Path.Combine(dataDir, Analytics.FileName);
        var watch = Stopwatch.StartNew();
        while (!(File.Exists(file) && File.ReadAllText(file).Contains("Session_Start")))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90), "the game did not start: " + game.Stderr);
            Thread.Sleep(50);
        }
    }

    static string NewFolder(string what) => Directory.CreateTempSubdirectory("soletrail-" + what + "-").FullName;

    static int StoredCoins(string dataDir)
    {
        var doc = System.Xml.Linq.XDocument.Parse(DataEncryptor.Decrypt(File.ReadAllText(Path.Combine(dataDir, UserProfile.userDataXMLName))));
        return int.Parse(doc.Root!.Element("CoinValue")!.Attribute("value")!.Value);
    }

    static JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllBytes(file)).RootElement;

    const int SigHup = 1, SigInt = 2, SigTerm = 15;

    // Ended by the desktop (log-out, a terminal's Ctrl+C, its window closed) as the Quit button ends it: the exit's
    // saves, the reminders planned on leaving, the report, no spare files left, status 0.
    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    [InlineData(SigHup)]
    public void A_signal_to_end_quits_in_order(int signal)
    {
        var dir = NewFolder("signal");
        try
        {
            var data = Path.Combine(dir, "data");
            var report = Path.Combine(dir, "report.json");
            using var game = new Child("--headless", "--seconds", "100000", "--autoplay", "--data-dir", data, "--report", report);
            WaitUntilPlaying(game, data);
            game.Signal(signal);

            Assert.Equal(0, game.Exit());
            Assert.Contains("stopped after", File.ReadAllText(Path.Combine(data, "SoleTrail.log")));
            Assert.Equal(Report(report).GetProperty("coins").GetInt32(), StoredCoins(data));
            using var reminders = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, NotificationScheduler.FileName)));
            Assert.Equal([1, 2, 3], reminders.RootElement.GetProperty("notifications").EnumerateArray().Select(n => n.GetProperty("id").GetInt32()).Order());
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally { TempDataFolder.Delete(dir); }
    }

    [Fact]
    public void A_signal_to_end_a_window_keeps_the_window_state()
    {
        using var display = OwnDisplay.Start();
        Assert.SkipWhen(display is null, "no Xvfb to run a display of the test's own");
        var dir = NewFolder("signal-window");
        try
        {
            var data = Path.Combine(dir, "data");
            using var game = Child.OnDisplay(display.Name, "--seconds", "600", "--size", "900x600", "--data-dir", data);
            WaitUntilPlaying(game, data);
            game.Signal(SigTerm);

            Assert.Equal(0, game.Exit());
            Assert.True(File.Exists(Path.Combine(data, WindowState.FileName)), game.Stderr);
        }
        finally { TempDataFolder.Delete(dir); }
    }

    // The X server goes away under the window (here it is ended): Xlib would end the process at once; the game
    // first makes the exit's saves and plans the reminders, then says so in one line.
    [Fact]
    public void A_lost_display_saves_what_it_can_and_exits_with_one_line()
    {
        Assert.SkipWhen(!File.Exists("/usr/bin/Xvfb"), "no Xvfb to run a display of the test's own");
        using var display = OwnDisplay.Start();
        Assert.True(display is not null, "Xvfb did not start");
        var dir = NewFolder("lost-display");
        try
        {
            var data = Path.Combine(dir, "data");
            using var game = Child.OnDisplay(display.Name, "--seconds", "600", "--data-dir", data);
            WaitUntilPlaying(game, data);
            display.Dispose();

            Assert.Equal(1, game.Exit());
            var own = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("SoleTrail: ", StringComparison.Ordinal));
            Assert.Contains("the connection to the display was lost", Assert.Single(own));
            using var reminders = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, NotificationScheduler.FileName)));
            Assert.Equal([1, 2, 3], reminders.RootElement.GetProperty("notifications").EnumerateArray().Select(n => n.GetProperty("id").GetInt32()).Order());
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally { TempDataFolder.Delete(dir); }
    }

    // A second copy on the same folder would save over the first one's progress: it says so and stops, touching nothing.
    [Fact]
    public void A_second_copy_on_the_same_folder_says_which_folder_is_in_use_and_touches_nothing()
    {
        var dir = NewFolder("second");
        try
        {
            var data = Path.Combine(dir, "data");
            using var first = new Child("--headless", "--seconds", "100000", "--data-dir", data);
            WaitUntilPlaying(first, data);

            using var second = new Child("--headless", "--seconds", "5", "--data-dir", data, "--report", Path.Combine(dir, "second.json"));
            Assert.Equal(1, second.Exit());
            var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"SoleTrail: the data folder {data} is in use by another copy of the game; close that one first", line);
            Assert.False(File.Exists(Path.Combine(dir, "second.json")));
            Assert.Empty(Directory.GetFiles(data, $"*.{second.Id}.*"));

            first.Signal(SigTerm);
            Assert.Equal(0, first.Exit());
            // the log holds the first copy's run alone
            var log = File.ReadAllText(Path.Combine(data, "SoleTrail.log"));
            Assert.Single(log.Split('\n'), l => l.Contains(" starting ("));

            // once the first has gone, the folder is free again
            Assert.Equal(0, Run(out var stderr, "--headless", "--seconds", "1", "--data-dir", data));
        }
        finally { TempDataFolder.Delete(dir); }
    }

    // A folder the game may only read (a read-only mount: root would write through mere permissions) plays on with
    // what it holds, says so once, and changes nothing in it.
    [Fact]
    public void A_read_only_folder_plays_on_with_what_it_holds()
    {
        using var disk = Tmpfs.Mount(2048);
        var profile = ProfileScene.Template(r => r.Element("CoinValue")!.SetAttributeValue("value", "1545"));
        File.WriteAllText(Path.Combine(disk.Path, UserProfile.userDataXMLName), DataEncryptor.Encrypt(UserProfile.Serialize(profile)));
        File.WriteAllText(Path.Combine(disk.Path, KeyValueStore.FileName), """{ "PlayerName": "Mia" }""");
        var before = Snapshot(disk.Path);
        disk.ReadOnly(true);
        var dir = NewFolder("ro-report");
        try
        {
            var report = Path.Combine(dir, "report.json");
            Assert.Equal(0, Run(out var stderr, "--headless", "--seconds", "3", "--data-dir", disk.Path, "--report", report));

            Assert.True(Report(report).GetProperty("profileLoaded").GetBoolean(), stderr);
            Assert.True(Report(report).GetProperty("coins").GetInt32() >= 1545);
            Assert.Contains($"the data folder {disk.Path} is read-only; the game plays on", stderr);
            Assert.Equal(before, Snapshot(disk.Path));
        }
        finally
        {
            disk.ReadOnly(false);
            TempDataFolder.Delete(dir);
        }
    }

    static string Snapshot(string dir) => string.Join("\n", Directory.GetFiles(dir).Order().Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(File.ReadAllBytes(f))));

    public enum LogFault { AFolder, ANamedPipe }

    // The log is for finding faults; one that cannot be written costs the game nothing
    [Theory]
    [InlineData(LogFault.AFolder)]
    [InlineData(LogFault.ANamedPipe)]
    public void A_log_that_cannot_be_written_costs_the_run_nothing(LogFault fault)
    {
        var dir = NewFolder("log");
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            var log = Path.Combine(data, "SoleTrail.log");
            if (fault == LogFault.AFolder) Directory.CreateDirectory(log);
            else Assert.Equal(0, mkfifo(log, 0b110_100_100));
            var report = Path.Combine(dir, "report.json");

            Assert.Equal(0, Run(out var stderr, "--headless", "--seconds", "2", "--data-dir", data, "--report", report));
            Assert.True(Report(report).GetProperty("profileLoaded").GetBoolean());
            Assert.Contains("the log file cannot be written", stderr);
        }
        finally { TempDataFolder.Delete(dir); }
    }

    // a valid document with nothing in it: the report of the run is written, not an unhandled error
    [Fact]
    public void A_profile_without_what_the_shop_needs_starts_afresh_and_the_report_is_written()
    {
        var dir = NewFolder("empty-profile");
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, UserProfile.userDataXMLName), "<UserData/>");
            var report = Path.Combine(dir, "report.json");

            Assert.Equal(0, Run(out var stderr, "--headless", "--seconds", "2", "--data-dir", data, "--report", report));
            // the one error is the profile's own line
            Assert.Equal(1, Report(report).GetProperty("errors").GetInt32());
            Assert.Equal("<UserData/>", File.ReadAllText(Assert.Single(Directory.GetFiles(data, "UserData.xml.damaged-*"))));
        }
        finally { TempDataFolder.Delete(dir); }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
