/*
 * Runs the built game as a child process to check that choosing the other shop takes effect and
 * lasts. One test finds the button's place with an in-process harness, writes a press there as an
 * input script and lets a headless run play it; the other leaves the press to the autoplay. Both
 * give the child its starting state in settings.json, then read its exit code, its JSON report and
 * the settings it leaves.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Xunit;
using static SoleTrail.Tests.Ui.ScreenDriver;

namespace SoleTrail.Tests;

/// <summary>The game itself choosing the other shop on the start panel: the scene built anew, the choice kept for the next start.</summary>
public sealed class ShopSwitchTests
{
    static (int code, string stderr) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Game).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs: if it filled one that nobody read, it would
        // block on the write and the wait below would use up its 120 seconds.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the game did not stop");
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>
    /// Clone copies the element out of its document, so the result does not depend on the
    /// JsonDocument that parsed it.
    /// </summary>
    static JsonElement Report(string file) => JsonDocument.Parse(File.ReadAllText(file)).RootElement.Clone();

    [Fact]
    public void Shop_2_pressed_on_the_start_panel_builds_the_second_shop_and_the_next_start_begins_there()
    {
        using var folder = new TempDataFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ShopDone1": 1, "upgradeWalk": 3 }""");
        // where the button is at this window size, as the game lays it out
        Vector2 at;
        using (var h = new Harness(s => ShopScene.Build(s, new ShopOptions { SwitchShop = _ => { } }), dataDir: data))
        {
            // The first shop is marked completed before the frames run, so the button is measured
            // in the state the child starts from.
            KeyValueStore.SetInt("ShopDone1", 1);
            h.Frames(5);
            at = Control(h, "StartScreen/Button_Shop2").Centre;
            KeyValueStore.Reset();
        }
        // The folder and its two keys are laid down again after the harness, so the child starts
        // from known settings whatever the harness wrote or removed there.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ShopDone1": 1, "upgradeWalk": 3 }""");
        var input = Path.Combine(folder.Path, "press.jsonl");
        // Down at 1.0 and up at 1.1 fall inside the 3 second run. The invariant culture keeps a
        // decimal point in the coordinates, where a comma would break the JSON.
        File.WriteAllLines(input, new[]
        {
            string.Create(CultureInfo.InvariantCulture, $$"""{"t": 1.0, "kind": "down", "x": {{at.X}}, "y": {{at.Y}}}"""),
            string.Create(CultureInfo.InvariantCulture, $$"""{"t": 1.1, "kind": "up", "x": {{at.X}}, "y": {{at.Y}}}"""),
        });
        var report = Path.Combine(folder.Path, "report.json");
        var (code, stderr) = RunGame("--headless", "--seconds", "3", "--data-dir", data, "--input", input, "--report", report);
        Assert.True(code == 0, stderr);
        var r = Report(report);
        Assert.Equal(2, r.GetProperty("shop").GetInt32());
        Assert.Equal(1, r.GetProperty("shopsCompleted").GetInt32());
        // the new shop's pads are its own: nothing bought there yet
        Assert.Equal(0, r.GetProperty("upgrades").GetProperty("Walk").GetInt32());
        Assert.Equal(0, r.GetProperty("gatesOpened").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());

        // No input this time, so shop 2 can only come from what the first run stored. The
        // upgradeWalk key is still 3 although the second shop reported Walk 0, so the two shops do
        // not share that key.
        var (again, stderrAgain) = RunGame("--headless", "--seconds", "1", "--data-dir", data, "--report", report);
        Assert.True(again == 0, stderrAgain);
        Assert.Equal(2, Report(report).GetProperty("shop").GetInt32());
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))).RootElement;
        Assert.Equal(2, settings.GetProperty("Shop").GetInt32());
        Assert.Equal(3, settings.GetProperty("upgradeWalk").GetInt32());
    }

    [Fact]
    public void With_the_first_shop_completed_the_demo_goes_home_presses_shop_2_and_plays_on_there()
    {
        using var folder = new TempDataFolder();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ShopDone1": 1 }""");
        var report = Path.Combine(folder.Path, "report.json");
        var (code, stderr) = RunGame("--headless", "--autoplay", "--play", "--seconds", "90", "--seed", "3", "--data-dir", data, "--report", report);
        Assert.True(code == 0, stderr);

        var r = Report(report);
        Assert.Equal(2, r.GetProperty("shop").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        // the evening street's first gate bought by the demo, told as the second shop's
        var first = r.GetProperty("timeline").EnumerateArray().First();
        Assert.Equal("GateArea2", first.GetProperty("what").GetString());
        Assert.Equal(2, first.GetProperty("shop").GetInt32());
        Assert.Equal(2, JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))).RootElement.GetProperty("Shop").GetInt32());
    }
}
