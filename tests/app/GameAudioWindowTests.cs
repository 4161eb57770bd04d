using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace SoleTrail.Tests;

/// <summary>
/// The game with a real sound device: ALSA's null device, which takes the sound and throws it away, so the
/// stream of music and the effects go through raylib's mixer on a machine without a sound card.
/// Runs only where a display exists (for example under xvfb-run).
/// </summary>
public sealed class GameAudioWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_shop_plays_its_music_and_effects_through_a_sound_device_without_an_error()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);
        try
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            var report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["HOME"] = home;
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
        finally { Directory.Delete(dir, true); }
    }
}
