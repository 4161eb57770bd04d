/*
 * Draws one large outlined label over a plain grey background in a real window and judges it by
 * the brightness of the pixels in its rectangle. The nested Look steps the loop, captures a frame
 * and returns counts of bright and dark pixels with the two extremes. The test calls it three
 * times on the same label: as built, after a text change and after a fade, so each result depends
 * on the state the step before left.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

// Outlined text is drawn from a picture made once per text: a new text must show at once, and a fading one
// must blend with what lies under it as the text itself would.
[Collection(WindowCollection.Name)]
public class OutlinedTextWindowTests
{
    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Lies between the limits of 40 and 230 used in Look, so bare background counts as neither
    /// bright nor dark.
    /// </summary>
    const byte Grey = 120;

    [Fact]
    public void An_outlined_label_shows_its_new_text_at_once_and_fades_over_what_lies_under_it()
    {
        Assert.SkipUnless(HasDisplay, "no display (run under xvfb-run)");
        UiLabel label = null!;
        var scene = Scene.Load(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.AddComponent<UiRect>();
            root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;
            root.SceneObject.AddComponent<UiImage>().Color = new Color(Grey, Grey, Grey, 255);
            var text = new SceneObject("Text", canvas.Transform);
            var rect = text.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(900, 200);
            label = text.AddComponent<UiLabel>();
            label.Text = "MMMM";
            label.FontSize = 120;
            label.OutlineWidth = 6;
        });
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            var loop = new GameLoop(backend, scene);
            (int bright, int dark, int brightest, int darkest) Look()
            {
                for (int i = 0; i < 3; i++) loop.RunFrame();
                var frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
                int bright = 0, dark = 0, brightest = 0, darkest = 255;
                // These limits are the label's own 900 by 200 rectangle centred in the 1280 by 720
                // window: x from 190 to 1089, y from 260 to 459.
                for (int y = 260; y < 460; y++)
                    for (int x = 190; x < 1090; x++)
                    {
                        var c = ShopWindow.Pixel(frame, x, y);
                        int v = (c.R + c.G + c.B) / 3;
                        if (v > 230) bright++;
                        if (v < 40) dark++;
                        brightest = Math.Max(brightest, v);
                        darkest = Math.Min(darkest, v);
                    }
                return (bright, dark, brightest, darkest);
            }

            var wide = Look();
            Assert.True(wide.bright > 2000 && wide.dark > 1000, $"white text in a black outline: {wide}");
            label.Text = "IIII";
            var narrow = Look();
            Assert.True(narrow.bright < wide.bright * 0.7, $"the new, narrower text shows: {narrow} after {wide}");
            // Only the text colour is made half transparent, while the outline's own alpha is 255.
            // The darkest value is still expected near half the grey, so the text's alpha has to
            // fade the outline too.
            label.Color = label.Color.WithAlpha(128);
            label.OutlineColor = label.OutlineColor.WithAlpha(255);
            var faded = Look();
            // half of white and half of black over the grey
            Assert.InRange(faded.brightest, (Grey + 255) / 2 - 14, (Grey + 255) / 2 + 14);
            // With grey at 120 the outline should come out near 60, accepted from 46 to 74, and
            // the white above near 187, accepted from 173 to 201.
            Assert.InRange(faded.darkest, Grey / 2 - 14, Grey / 2 + 14);
        }
        finally { scene.Unload(); }
    }
}
