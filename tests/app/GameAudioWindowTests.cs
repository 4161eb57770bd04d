using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>
/// The game with a real sound device: ALSA's null device, which takes the sound and throws it away, so the
/// stream of music and the effects go through raylib's mixer on a machine without a sound card.
/// Runs where Xvfb is installed, on a display of its own.
/// </summary>
[StartsEarly(1)]
public sealed class GameAudioWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_shop_plays_its_music_and_effects_through_a_sound_device_without_an_error()
    {
        // a display of its own: on the shared one the game's window would take the focus from a window test
        using var display = OwnDisplay.Start();
        Assert.SkipWhen(display is null, "no Xvfb to run a display of the test's own");
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        try
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            var report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["HOME"] = home;
            psi.Environment["DISPLAY"] = display.Name;
            foreach (var a in new[] { typeof(Game).Assembly.Location, "--seconds", "10", "--autoplay", "--data-dir", Path.Combine(dir, "data"), "--report", report })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            _ = p.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            Assert.True(p.WaitForExit(120_000), "the game did not stop");
            Assert.True(p.ExitCode == 0, stderr.Result);
            var log = File.ReadAllText(Path.Combine(dir, "data", "SoleTrail.log"));
            Assert.SkipWhen(log.Contains("No audio device"), "ALSA's null device is not available here");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
            Assert.Equal(1, r.GetProperty("sounds").GetProperty("music_loop").GetInt32());
            // what else was heard depends on how far the demo player got at the window's pace; it is shown, not required
            output.WriteLine(r.GetProperty("sounds").ToString());
        }
        finally { TempDataFolder.Delete(dir); }
    }

    static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    internal static bool Installed(string program) => Which(program) is not null;
}

/// <summary>The game's sound through a real sound server, recorded as a listener would hear it.</summary>
[StartsEarly(0)]
public sealed class SoundServerWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The demo player's play, with a level's reward burst, heard through a real sound server: PulseAudio with a null
    /// sink, recorded from its monitor. Nothing reaches full scale, and no second is three times as loud as the run's
    /// typical second (the music, with an effect now and then). The first level starts one shoe short of done, so
    /// its burst comes in the first seconds rather than after most of a minute of play. Runs where pulseaudio and
    /// parec are installed.
    /// </summary>
    [Fact]
    public void A_reward_burst_heard_through_a_sound_server_never_clips_and_no_second_stands_out()
    {
        // a display of its own: on the shared one the game's window would take the focus from a window test
        using var display = OwnDisplay.Start();
        Assert.SkipWhen(display is null, "no Xvfb to run a display of the test's own");
        Assert.SkipWhen(!GameAudioWindowTests.Installed("pulseaudio") || !GameAudioWindowTests.Installed("parec"), "pulseaudio and parec are not installed");
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var socket = Path.Combine(dir, "native");
        Process? server = null, recorder = null;
        try
        {
            // the server and the recorder run ahead of the machine's other work (where that is allowed): starved on a
            // busy machine, they drop stretches of the stream, and the recording comes out short
            var serve = new ProcessStartInfo("nice") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-n", "-15", "pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
                         $"--load=module-native-protocol-unix socket={socket}", "--load=module-null-sink sink_name=soletrail rate=44100" })
                serve.ArgumentList.Add(a);
            serve.Environment["HOME"] = dir;
            serve.Environment["PULSE_RUNTIME_PATH"] = dir;
            server = Process.Start(serve)!;
            _ = server.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            var serverLog = server.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            Assert.SkipWhen(!File.Exists(socket), "the sound server did not start: " + (server.HasExited ? serverLog.Result : "no socket"));

            var record = new ProcessStartInfo("nice") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-n", "-15", "parec", "-s", "unix:" + socket, "-d", "soletrail.monitor", "--format=s16le", "--rate=44100", "--channels=2", "--raw" })
                record.ArgumentList.Add(a);
            recorder = Process.Start(record)!;
            var recorded = new MemoryStream();
            var copying = recorder.StandardOutput.BaseStream.CopyToAsync(recorded, TestContext.Current.CancellationToken);
            _ = recorder.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);

            // the first level's tasks stand at 9 shoes of 10 made and 5 pairs of 5 sold: the demo player's first shoe
            // ends it, about two seconds in, and the burst lasts about seven; most seconds heard are the music's
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, KeyValueStore.FileName), $"{{ \"{LevelSpawner.LevelKey}\": 1, \"{LevelSpawner.ProgressKey}\": \"1:9,5\" }}");
            var report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["HOME"] = dir;
            psi.Environment["PULSE_SERVER"] = "unix:" + socket;
            psi.Environment["DISPLAY"] = display.Name;
            foreach (var a in new[] { typeof(Game).Assembly.Location, "--seconds", "16", "--autoplay", "--play", "--data-dir", data, "--report", report })
                psi.ArgumentList.Add(a);
            using (var game = Process.Start(psi)!)
            {
                var stderr = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
                _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
                Assert.True(game.WaitForExit(240_000), "the game did not stop");
                Assert.True(game.ExitCode == 0, stderr.Result);
            }
            var log = File.ReadAllText(Path.Combine(dir, "data", "SoleTrail.log"));
            Assert.SkipWhen(log.Contains("No audio device"), "the game found no sound device through the server");
            // the burst was played: the level's drums and a shower of coins
            using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
            {
                var sounds = doc.RootElement.GetProperty("sounds");
                output.WriteLine(sounds.ToString());
                Assert.True(sounds.TryGetProperty("drum_end", out var drums) && drums.GetInt32() >= 1, "no level was completed");
                Assert.True(sounds.GetProperty("coin").GetInt32() > 30, "the level's reward came without its burst of coins");
            }
            // the recorder runs behind the server (more so on a busy machine): it is ended only once it has handed
            // over a second past the game's end, the sink's silence, so the recording holds the whole run
            long atExit = recorded.Length;
            var caughtUp = Stopwatch.StartNew();
            while (recorded.Length < atExit + 44100 * 4 && caughtUp.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(50);
            recorder.Kill();
            recorder.WaitForExit();
            copying.Wait(5000, TestContext.Current.CancellationToken);

            var bytes = recorded.ToArray();
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            // the recording starts before the game's first sound: from there on
            int start = Array.FindIndex(samples, v => Math.Abs((int)v) > 3);
            Assert.True(start >= 0, "nothing was heard");
            start &= ~1;
            const int second = 44100 * 2;
            var levels = new List<double>();
            for (int at = start; at + second <= samples.Length; at += second)
            {
                double sum = 0;
                for (int i = at; i < at + second; i++) sum += (double)samples[i] * samples[i];
                levels.Add(Math.Sqrt(sum / second) / 32768);
            }
            int fullScale = samples.Skip(start).Count(v => v is short.MaxValue or short.MinValue or -short.MaxValue);
            double peak = samples.Skip(start).Max(v => Math.Abs((int)v)) / 32768.0;
            double typical = levels.Order().ElementAt(levels.Count / 2);
            output.WriteLine($"{levels.Count} s heard; peak {peak:0.000}, {fullScale} samples at full scale; per second {string.Join(" ", levels.Select(l => l.ToString("0.000")))}");
            Assert.True(levels.Count >= 13, $"only {levels.Count} s were heard");
            Assert.Equal(0, fullScale);
            Assert.True(levels.Max() <= 3 * typical, $"a second at {levels.Max():0.000} against a typical {typical:0.000}");
        }
        finally
        {
            foreach (var p in new[] { recorder, server })
            {
                if (p is null) continue;
                try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
                p.Dispose();
            }
            try { TempDataFolder.Delete(dir); } catch (IOException) { }
        }
    }

}
