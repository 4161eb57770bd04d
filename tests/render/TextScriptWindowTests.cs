using Xunit;

namespace SoleTrail.Tests;

/// <summary>A name typed in any script is drawn as typed: the start panel in a real window (under xvfb-run).</summary>
[Collection(WindowCollection.Name)]
public sealed class TextScriptWindowTests(ITestOutputHelper output)
{
    // the start panel's name field, in the reference layout at 1280x720
    const int Left = 430, Top = 292, Right = 850, Bottom = 348;

    (Texture Frame, int[] Undrawable) StartPanelWithName(string name)
    {
        using var folder = new TempDataFolder();
        KeyValueStore.SetString("PlayerName", name);
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = false }));
        using var backend = new RaylibBackend(1280, 720);
        Assert.SkipUnless(backend.HasTrueTypeFont, "no TTF font on this machine");
        var loop = new GameLoop(backend, scene);
        for (int i = 0; i < 10; i++) loop.RunFrame();
        var shots = Environment.GetEnvironmentVariable("SOLETRAIL_RENDER_SHOTS");
        if (!string.IsNullOrEmpty(shots)) backend.SaveScreenshot(Path.Combine(shots, $"name-{name.Length}.png"));
        var frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
        var undrawable = backend.UndrawableCharacters.ToArray();
        scene.Unload();
        return (frame, undrawable);
    }

    [Fact]
    public void A_name_in_Polish_and_Japanese_is_drawn_with_its_own_letters_not_question_marks()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (run under xvfb-run)");
        var (typed, undrawable) = StartPanelWithName("Mia Łódź 名前");
        var (marks, _) = StartPanelWithName("Mia ?ód? ??");
        output.WriteLine("undrawable: " + string.Join(" ", undrawable.Select(c => $"U+{c:X4}")));
        // the main font has the Latin letters beyond Latin-1
        Assert.DoesNotContain('Ł', undrawable);
        Assert.DoesNotContain('ź', undrawable);

        int differing = 0;
        for (int y = Top; y < Bottom; y++)
            for (int x = Left; x < Right; x++)
            {
                int i = (y * typed.Width + x) * 4;
                if (Math.Abs(typed.Pixels[i] - marks.Pixels[i]) + Math.Abs(typed.Pixels[i + 1] - marks.Pixels[i + 1]) > 60) differing++;
            }
        // the name as typed is not the name drawn with question marks
        Assert.True(differing > 200, $"only {differing} pixels of the name field differ from the name drawn with question marks");

        // the Japanese letters come from a system font, where one has them
        bool cjkFont = Directory.Exists("/usr/share/fonts") && Directory.EnumerateFiles("/usr/share/fonts", "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Any(f => FontFile.Open(f)?.Has('名') == true);
        Assert.SkipUnless(cjkFont, "no font on this machine has Japanese characters");
        Assert.Empty(undrawable);
    }
}
