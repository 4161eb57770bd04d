/*
 * Checks the game from outside, through its command line, replay files and JSON report. Replay
 * lines are parsed in this process, while whole runs go through RunGame, which starts the built
 * game and returns its exit code and error output. The long test chains its runs: the first report
 * gives the Play button's rectangle, from which the replay for the second run is written, and a
 * third run checks --play. All three share one data folder.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>What outside checks rely on: --play, the replay's key and text events, and the interface fields of the report.</summary>
public sealed class InterfaceContractTests
{
    /// <summary>
    /// Runs the game's own assembly under dotnet in a separate process and waits for it to end, so
    /// the report file can be read as soon as this returns.
    /// </summary>
    static (int code, string stderr) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both outputs are read while the game runs. A pipe nobody empties fills up and blocks the
        // game, and the wait below would then run out.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        return (p.ExitCode, stderr.Result);
    }

    [Theory]
    [InlineData("{\"t\":1.0,\"kind\":\"key\",\"key\":\"Escape\"}", null)]
    [InlineData("{\"t\":1.2,\"kind\":\"text\",\"text\":\"Mia\"}", null)]
    [InlineData("{\"t\":1.0,\"kind\":\"key\",\"key\":\"Esc\"}", "key 'Esc' is not one of")]
    [InlineData("{\"t\":1.0,\"kind\":\"key\",\"key\":\"3\"}", "key '3' is not one of")]
    [InlineData("{\"t\":1.0,\"kind\":\"text\"}", "text")]
    [InlineData("{\"t\":1.0,\"kind\":\"tap\",\"x\":1,\"y\":2}", "kind 'tap'")]
    public void Replay_lines_with_keys_and_text_parse_or_name_the_fault(string line, string? fault)
    {
        if (fault is null)
        {
            var e = Assert.Single(ReplayFile.Parse(new[] { line }).Entries);
            Assert.True(e.Key is Key.Escape || e.Text == "Mia");
            return;
        }
        var ex = Assert.Throws<FormatException>(() => ReplayFile.Parse(new[] { "", line }, "r.jsonl"));
        Assert.StartsWith("r.jsonl:2:", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_replay_presses_Play_by_the_reported_rectangle_then_pauses_and_quits_early_as_closing_does()
    {
        // A new folder for each run of the test, so no saved progress changes the expected name,
        // level or guide.
        var dir = Path.Combine(Path.GetTempPath(), "soletrail-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string data = Path.Combine(dir, "data"), first = Path.Combine(dir, "first.json"), second = Path.Combine(dir, "second.json");
            var (code, stderr) = RunGame("--headless", "--seconds", "1", "--data-dir", data, "--report", first);
            Assert.True(code == 0, stderr);
            var report = JsonNode.Parse(File.ReadAllText(first))!;
            Assert.Equal("StartScreen", report["panels"]![0]!.GetValue<string>());
            Assert.Equal("Player", report["playerName"]!.GetValue<string>());
            Assert.Equal(1, report["level"]!.GetValue<int>());
            // nothing to lead to before Play
            Assert.True(report.AsObject().ContainsKey("guide"));
            // The indexer gives null for a missing key too, so it takes the key check above to
            // show that the field is there and empty.
            Assert.Null(report["guide"]);
            var play = report["controls"]!.AsArray().Single(c => c!["path"]!.GetValue<string>() == "StartScreen/Button_Play")!;
            Assert.Equal("PLAY", play["text"]!.GetValue<string>());
            // The middle of the rectangle, x + w / 2 and y + h / 2, is where the replay presses.
            float x = play["x"]!.GetValue<float>() + play["w"]!.GetValue<float>() / 2, y = play["y"]!.GetValue<float>() + play["h"]!.GetValue<float>() / 2;

            // The coordinates are written in the invariant culture: a decimal comma, as in 640,5,
            // would break the JSON line.
            string input = Path.Combine(dir, "play.jsonl");
            File.WriteAllLines(input, new[]
            {
                FormattableString.Invariant($"{{\"t\":0.5,\"kind\":\"down\",\"x\":{x},\"y\":{y}}}"),
                FormattableString.Invariant($"{{\"t\":0.6,\"kind\":\"up\",\"x\":{x},\"y\":{y}}}"),
                "{\"t\":1.0,\"kind\":\"key\",\"key\":\"Escape\"}",
                // Quit on the pause panel, in the middle of the window and 140 below it
                "{\"t\":1.5,\"kind\":\"down\",\"x\":640,\"y\":500}", "{\"t\":1.6,\"kind\":\"up\",\"x\":640,\"y\":500}",
            });
            (code, stderr) = RunGame("--headless", "--seconds", "30", "--data-dir", data, "--input", input, "--report", second);
            Assert.True(code == 0, stderr);
            report = JsonNode.Parse(File.ReadAllText(second))!;
            // Escape at 1.0 s stops the game's time, though the replay runs on to Quit at 1.6 s.
            // That is about 96 frames at 60 a second, hence the range below.
            Assert.InRange(report["gameSeconds"]!.GetValue<double>(), 0.9, 1.2);
            // Quit ended the run at once, long before its 30 s: the replay's clock ran on through the pause
            Assert.InRange(report["frames"]!.GetValue<int>(), 90, 110);
            // The order counts: the pause panel comes after the play screen, which stays open
            // under it.
            Assert.Equal(new[] { "GamePlayScreen", "PauseScreen" }, report["panels"]!.AsArray().Select(p => p!.GetValue<string>()));
            Assert.Equal(0, report["errors"]!.GetValue<int>());
            Assert.NotNull(report["tasks"]![0]!["text"]);
            // a new shop, nothing carried, no coins: the sneaker machine
            Assert.Equal("Sneaker", report["guide"]!["name"]!.GetValue<string>());

            // --play goes straight in
            (code, stderr) = RunGame("--headless", "--seconds", "1", "--play", "--data-dir", data, "--report", first);
            Assert.True(code == 0, stderr);
            // The third run wrote over the first report, so this reads the new one. No input was
            // given, so --play alone must have opened the play screen.
            Assert.Equal("GamePlayScreen", JsonNode.Parse(File.ReadAllText(first))!["panels"]![0]!.GetValue<string>());
            Assert.Contains("--play", CommandLine.Usage);
        }
        finally { try { TempDataFolder.Delete(dir); } catch (IOException) { } }
    }
}
