/*
 * Checks the sounds the game exports by running it as a child process with --export-sounds and
 * reading the WAV files back. xUnit builds the ExportedSounds fixture once for the class, so that
 * export runs once and the tests that read its folder must leave it as it is. Those tests look at
 * the exit code first, with the game's output as the message, because a failed export would
 * otherwise show up only as a missing file. The option's parsing and a failing export are tried
 * apart from the fixture.
 */
using System.Diagnostics;
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>The game's own export of its sounds, run once as a player would run it.</summary>
public sealed class ExportedSounds : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps runs apart. The folder is not made here, so the export has to create it.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"), "sounds");
    public int ExitCode { get; }
    public string Output { get; }

    public ExportedSounds()
    {
        (ExitCode, Output) = SoundClipTests.RunGame("--export-sounds", Folder);
    }

    public void Dispose()
    {
        // Deletes the GUID folder above "sounds", not the "soletrail-tests" folder that other runs
        // share.
        try { TempDataFolder.Delete(Path.GetDirectoryName(Folder)!); } catch (IOException) { }
    }
}

public sealed class SoundClipTests(ExportedSounds exported) : IClassFixture<ExportedSounds>
{
    internal static (int Code, string Output) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs: a pipe left unread can fill and block the
        // child, and the wait below would then run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    // the clips as designed: a short tick, a coin, a fanfare, the roll and its end, a sad horn, and the music loop
    [Theory]
    [InlineData("click", 0.08)]
    [InlineData("coin", 0.5)]
    [InlineData("positive", 0.8)]
    [InlineData("drum_start", 1.6)]
    [InlineData("drum_end", 2.0)]
    [InlineData("level_fail", 2.2)]
    [InlineData("music_loop", 40.0)]
    public void Every_clip_is_a_16_bit_wav_of_its_length_audible_and_below_full_scale(string name, double seconds)
    {
        Assert.True(exported.ExitCode == 0, exported.Output);
        var (rate, channels, samples) = WavFile.Decode(File.ReadAllBytes(Path.Combine(exported.Folder, name + ".wav")));
        Assert.Equal(1, channels);
        Assert.InRange(rate, 22050, 48000);
        Assert.Equal(seconds, (double)samples.Length / rate, 3);

        // Widened to int first, since Math.Abs of the short -32768 throws. The bounds below let a
        // peak of 9831 to 31128 through.
        int peak = samples.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s)) / 32768;
        Assert.True(peak < short.MaxValue * 0.95, $"{name} peaks at {peak}: no headroom");
        Assert.True(peak > short.MaxValue * 0.3, $"{name} peaks at only {peak}");
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
        if (name.Contains("music"))
        {
            Assert.True(samples.Length / (double)rate >= 30);
            // the loop's end runs into its start: no step where it turns round, and sound throughout
            Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.02 * 32768, $"a step of {samples[^1] - samples[0]} at the seam");
            for (int second = 0; second + 1 < samples.Length / rate; second++)
            {
                // Measured second by second, because the average over the whole clip would hide a
                // short gap.
                double r = Math.Sqrt(samples.Skip(second * rate).Take(rate).Average(s => (double)s * s)) / 32768;
                Assert.True(r > 0.02, $"second {second} of the music is nearly silent ({r:0.0000})");
            }
        }
        else
        {
            // a one-shot starts and ends at rest, so it never clicks on or off
            Assert.True(Math.Abs((int)samples[0]) < 330 && Math.Abs((int)samples[^1]) < 330, $"{name} starts at {samples[0]}, ends at {samples[^1]}");
        }
    }

    [Fact]
    public void The_export_writes_one_file_per_clip_and_nothing_else()
    {
        Assert.True(exported.ExitCode == 0, exported.Output);
        var files = Directory.GetFiles(exported.Folder).Select(Path.GetFileName).Order().ToArray();
        // Both sides are sorted, since GetFiles promises no order.
        Assert.Equal(ShopSounds.All.Select(c => c.Name + ".wav").Order(), files);
    }

    [Fact]
    public void The_option_needs_a_folder()
    {
        Assert.Null(CommandLine.Parse(["--export-sounds"], out var error));
        Assert.Equal("--export-sounds needs a value", error);
        Assert.Equal("out", CommandLine.Parse(["--export-sounds", "out"], out _)!.ExportSoundsDir);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_ends_the_export_with_status_2_and_one_line()
    {
        // The file stands where a parent folder should be, so "sounds" cannot be made beneath it
        // and no permissions need changing.
        var file = Path.GetTempFileName();
        try
        {
            var (code, output) = RunGame("--export-sounds", Path.Combine(file, "sounds"));
            Assert.Equal(2, code);
            Assert.StartsWith("SoleTrail: cannot write the sounds into", output);
            Assert.Single(output.Trim().Split('\n'));
        }
        finally { File.Delete(file); }
    }
}
