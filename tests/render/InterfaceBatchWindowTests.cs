/*
 * Runs interface scenes in a real window and judges them by draw-call counters or by captured
 * pixels. The shop test only counts calls through ShopWindow; the other two build a small canvas
 * scene, step a GameLoop by hand and compare captures taken before and after a change. All of them
 * are skipped without a display. In the two hand-built scenes the backend is declared inside the
 * try, so it is disposed before the finally block unloads the scene.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

// The interface's baked texts and its icons are drawn from pictures they share: the HUD goes to the card in a few
// calls, a picture that changes shows its new pixels, and a text's room in the shared picture, given back and
// taken by others, leaves the text looking as it did.
[Collection(WindowCollection.Name)]
public class InterfaceBatchWindowTests
{
    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_shops_interface_in_play_is_drawn_in_at_most_eight_calls(int width, int height)
    {
        Assert.SkipUnless(HasDisplay, "no display (run under xvfb-run)");
        using var window = new ShopWindow(width, height);
        window.For(2f);
        // Mesh calls are taken off the frame's total, which leaves the interface's share. The
        // lower bound of 1 below catches an interface that was not drawn at all.
        int calls = window.Backend.FrameDrawCalls - window.Backend.MeshDrawCalls;
        Assert.InRange(calls, 1, 8);
    }

    [Fact]
    public void An_icon_whose_pixels_change_shows_the_new_ones()
    {
        Assert.SkipUnless(HasDisplay, "no display (run under xvfb-run)");
        var icon = Solid(new Color(220, 30, 30, 255));
        var scene = Scene.Load(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.AddComponent<UiRect>();
            // Anchored corner to corner with no extra size, the root covers the canvas, so the
            // icon anchored at 0.5, 0.5 lies over pixel 640, 360, the one Middle reads.
            root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;
            var holder = new SceneObject("Icon", canvas.Transform);
            var rect = holder.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(200, 200);
            holder.AddComponent<UiImage>().Texture = icon;
        });
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            var loop = new GameLoop(backend, scene);
            Color Middle()
            {
                // Three frames run before each capture, so a change has to show within three
                // frames, not in the very next one.
                for (int i = 0; i < 3; i++) loop.RunFrame();
                var frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
                return ShopWindow.Pixel(frame, 640, 360);
            }

            Assert.Equal((220, 30, 30), Rgb(Middle()));
            // The bytes are overwritten in place, four to a pixel, and alpha at i + 3 is left
            // alone. The Texture object stays the same, so MarkChanged is what announces the new
            // content.
            for (int i = 0; i < icon.Pixels.Length; i += 4) { icon.Pixels[i] = 30; icon.Pixels[i + 1] = 40; icon.Pixels[i + 2] = 210; }
            icon.MarkChanged();
            Assert.Equal((30, 40, 210), Rgb(Middle()));
        }
        finally { scene.Unload(); }
    }

    [Fact]
    public void Labels_look_the_same_after_hundreds_of_other_texts_passed_through_one_of_them()
    {
        Assert.SkipUnless(HasDisplay, "no display (run under xvfb-run)");
        UiLabel steady = null!, counter = null!;
        var scene = Scene.Load(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.AddComponent<UiRect>();
            root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;
            root.SceneObject.AddComponent<UiImage>().Color = new Color(90, 120, 160, 255);
            UiLabel Label(string name, float y, string text)
            {
                var o = new SceneObject(name, canvas.Transform);
                var rect = o.AddComponent<UiRect>();
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, y);
                rect.SizeDelta = new Vector2(1000, 200);
                var label = o.AddComponent<UiLabel>();
                label.Text = text;
                label.FontSize = 80;
                label.OutlineWidth = 5;
                return label;
            }
            steady = Label("Steady", 0.75f, "SELL HERE");
            counter = Label("Counter", 0.25f, "100 coins");
        });
        // The frame rate is a static setting that outlives this test, so it is kept here and put
        // back in the finally block even when an assertion fails.
        int cap = Device.TargetFrameRate;
        // six hundred frames, as fast as they draw
        Device.TargetFrameRate = 1000;
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            var loop = new GameLoop(backend, scene);
            // Returns the whole frame's bytes, so the comparison at the end covers both labels and
            // the background between them.
            byte[] Look()
            {
                for (int i = 0; i < 3; i++) loop.RunFrame();
                var frame = backend.CaptureFrame() ?? throw new Xunit.Sdk.XunitException("the frame could not be read");
                return frame.Pixels;
            }

            var before = Look();
            // each count drawn long enough to be baked, then left long enough for its picture to go back
            for (int i = 0; i < 300; i++)
            {
                // 37 and 1000 share no factor, so all 300 counts differ: 0, 37, 74 and so on,
                // wrapping to 36 at i = 28. The font size runs from 50 to 109, so the texts also
                // differ in the room they need.
                counter.Text = $"{i * 37 % 1000} coins";
                counter.FontSize = 50 + i % 60;
                loop.RunFrame();
                loop.RunFrame();
            }
            // Text and size must both return to their first values, or the counter itself would
            // make the frames differ.
            counter.Text = "100 coins";
            counter.FontSize = 80;
            var after = Look();
            int differ = 0;
            // Counts bytes, not pixels, and the assertion allows none: a shift of one level in a
            // single channel fails.
            for (int i = 0; i < before.Length; i++) if (before[i] != after[i]) differ++;
            Assert.Equal(0, differ);
            Assert.Equal("SELL HERE", steady.Text);
        }
        finally
        {
            Device.TargetFrameRate = cap;
            scene.Unload();
        }
    }

    static Texture Solid(Color c)
    {
        var t = new Texture("solid", 32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++) t.SetPixel(x, y, c);
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Drops alpha, so a captured pixel can be compared with a plain tuple of three channels.
    /// </summary>
    static (int, int, int) Rgb(Color c) => (c.R, c.G, c.B);
}
