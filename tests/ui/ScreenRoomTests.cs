using System.Numerics;
using System.Text.Json.Nodes;
using SoleTrail.Tests.ShopFloor;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>
/// The floor stays readable round the interface: from the report's own figures (the fixtures and words in view,
/// the interface's drawn pieces), nothing the player walks to lies under a panel or a button, and no two floor
/// words cover each other.
/// </summary>
public sealed class ScreenRoomTests(ITestOutputHelper output)
{
    const double Allowed = 0.15;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void Through_two_minutes_of_demo_play_no_pad_machine_arch_or_word_hides_under_the_interface_or_another_word(int width, int height)
    {
        using var h = Harness.Shop(autoplay: true, width: width, height: height);
        var faults = new List<string>();
        double done = 0;
        foreach (double at in new[] { 0.5, 40, 120 })
        {
            h.Seconds((float)(at - done));
            done = at;
            var j = new JsonObject();
            InterfaceFigures.ScreenFields(j, h.Scene);
            faults.AddRange(Faults(j, width, height).Select(f => $"at {at} s: {f}"));
        }
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Wherever_the_avatar_stands_no_fixture_lies_under_the_power_buttons(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Seconds(0.5f);
        var faults = new List<string>();
        foreach (float z in new[] { -10f, 4f, 20f })
            foreach (float x in new[] { -14f, 0f, 10f, 20f })
            {
                ShopDriver.Pc.Transform.Position = new Vector3(x, 0, z);
                h.Seconds(2f);
                var j = new JsonObject();
                InterfaceFigures.ScreenFields(j, h.Scene);
                faults.AddRange(Faults(j, width, height, somethingInView: false).Where(f => f.Contains("PowerButtons", StringComparison.Ordinal)).Select(f => $"at ({x}, {z}): {f}"));
            }
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("GamePlayScreen/PowerButtons/Plate1", 1159f, 0.09f)]
    [InlineData("FlyingCoin", 1159f, 0f)]
    [InlineData("Flyers/FlyerTextHolder/FlyerText", 1100f, 0f)]
    public void The_picture_makes_room_beside_the_standing_buttons_not_for_what_flies_past(string path, float x, float right)
    {
        var hud = new List<ScreenBox> { new(path, "hud", x, 330, 92, 92) };
        Assert.Equal(right, ScreenFigures.Covered(hud, 1280, 720).Right);
    }

    [Theory]
    [InlineData(720, 1280, -4f)]
    [InlineData(720, 1280, 14f)]
    [InlineData(1080, 1920, -16f)]
    [InlineData(1280, 720, -16f)]
    [InlineData(1280, 720, 4f)]
    [InlineData(2560, 1080, 0f)]
    public void By_the_far_wall_the_screen_shows_floor_not_sky_and_the_avatar_below_the_top_buttons(int width, int height, float x)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Seconds(0.5f);
        ShopDriver.Pc.Transform.Position = new Vector3(x, 0, 78);
        h.Seconds(3f);
        var camera = ScreenFigures.Camera(h.Scene)!;
        // the top of the far wall (3 high at z 80, past the last workshop) and the avatar's feet, 2 in front of it
        float wallTop = Projection.WorldToScreen(camera, new Vector3(x, 3, 80), width, height).topLeft.Y;
        var feet = Projection.WorldToScreen(camera, new Vector3(x, 0, 78), width, height).topLeft;
        output.WriteLine($"wall top at {wallTop / height:P0} of the height, feet at {feet.Y / height:P0}");
        Assert.True(wallTop / height <= 0.14f, "the sky over the far wall takes more than a seventh of the height");
        Assert.InRange(feet.Y / height, 0.1f, 0.5f);
        var (left, right) = Projection.PictureSpan(camera, width);
        Assert.InRange(feet.X, left, right);
    }

    // what breaks the rule in one report: a pad, machine, arch or word more than 15% under an interface piece, two words over each other
    static IEnumerable<string> Faults(JsonObject report, int width, int height, bool somethingInView = true)
    {
        // a level's result card ends the play and stands over the floor by design, and a praise floats over it for
        // a moment and fades (its own tests keep it clear of the interface): the rule is the play HUD's
        var hud = report["hud"]!.AsArray().Select(n => (name: (string)n!["path"]!, box: Box(n!, width, height)))
            .Where(p => !p.name.StartsWith("LevelCompleteScreen/", StringComparison.Ordinal) && !p.name.StartsWith("LevelFailedScreen/", StringComparison.Ordinal)
                && !p.name.StartsWith("Flyers/", StringComparison.Ordinal))
            .ToList();
        var seen = report["onScreen"]!.AsArray()
            .Where(n => (string)n!["kind"]! is "pad" or "machine" or "arch" or "label")
            .Select(n => (name: $"{n!["kind"]} \"{n["name"]}\"", box: Box(n, width, height), label: (string)n["kind"]! == "label"))
            .Where(s => s.box.Area > 0).ToList();
        if (somethingInView) Assert.NotEmpty(seen);
        Assert.NotEmpty(hud);
        foreach (var s in seen)
            foreach (var p in hud)
                if (s.box.Shared(p.box) > s.box.Area * Allowed)
                    yield return $"{s.name} {Show(s.box)} {s.box.Shared(p.box) / s.box.Area:P0} under {p.name} {Show(p.box)}";
        var words = seen.Where(s => s.label).ToList();
        for (int a = 0; a < words.Count; a++)
            for (int b = a + 1; b < words.Count; b++)
            {
                float shared = words[a].box.Shared(words[b].box);
                if (shared > Math.Min(words[a].box.Area, words[b].box.Area) * Allowed)
                    yield return $"{words[a].name} {Show(words[a].box)} over {words[b].name} {Show(words[b].box)}";
            }
    }

    static ScreenBox Box(JsonNode n, int width, int height) =>
        new ScreenBox("", "", (float)(double)n["x"]!, (float)(double)n["y"]!, (float)(double)n["w"]!, (float)(double)n["h"]!).OnScreen(width, height);

    static string Show(ScreenBox b) => $"({b.X:0},{b.Y:0} {b.W:0}x{b.H:0})";
}
