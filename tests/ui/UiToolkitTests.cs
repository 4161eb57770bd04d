/*
 * Tests the interface toolkit on a headless screen: canvas ranking, buttons, text fields, toggles,
 * the list of visible controls, canvas scaling and sprite painting. UiBench builds one small scene
 * and records clicks and ended edits; most tests find a control's centre through it, inject
 * pointer or key events, step a frame so the scene handles them, and compare the recorded results.
 * The ranking test builds its own harness, and the sprite test needs no scene. Injected input goes
 * through the static Input class, so a frame has to run between an injection and the check that
 * depends on it.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>A canvas with a few controls on the headless screen, driven through the pointer and keyboard path.</summary>
sealed class UiBench : IDisposable
{
    public readonly Harness H;
    public UiButton Button = null!, Hidden = null!;
    public UiInputField Field = null!;
    public UiToggle Toggle = null!;
    public SceneObject Overlay = null!;
    public int Clicks;
    /// <summary>
    /// Gets the field's text each time EndEdit is raised, so its length counts the ended edits and
    /// its order shows which came first.
    /// </summary>
    public readonly List<string> Ends = new();

    public UiBench()
    {
        H = new Harness(s =>
        {
            var canvas = new SceneObject("Canvas");
            var c = canvas.AddComponent<Canvas>();
            // The layout tests rely on this least size: a 720-wide window is narrower than 760, so
            // the scale has to drop to 720/760 there.
            c.MinimumSize = new Vector2(760, 620);
            UiKit.Stretch(canvas);
            var panel = UiKit.Panel(canvas.Transform, "Menu", null);
            Button = UiKit.Button(panel.Transform, "Button_Go", "Go", UiKit.Middle, new Vector2(200, 80), new Vector2(0, 100), Color.Hex(0x3a86ff));
            Button.Click += () => Clicks++;
            Field = UiKit.InputField(panel.Transform, "Name", "Your name", 5, UiKit.Middle, new Vector2(300, 70), new Vector2(0, -50), Color.Hex(0x223355));
            Field.EndEdit += f => Ends.Add(f.Text);
            Toggle = UiKit.Toggle(panel.Transform, "Toggle_Sound", UiKit.TopLeft, new Vector2(90, 90), new Vector2(20, -20), Color.Hex(0x06d6a0), null, null);
            Hidden = UiKit.Button(panel.Transform, "Button_Hidden", "X", UiKit.Middle, new Vector2(50, 50), new Vector2(300, 0), Color.Hex(0xff0000));
            Hidden.SceneObject.SetActive(false);
            // Made after the menu on the same canvas, so once shown it covers the menu and takes
            // its presses. It starts hidden, or no other test could reach the button.
            Overlay = UiKit.Panel(canvas.Transform, "Overlay", new Color(0, 0, 0, 100));
            Overlay.SetActive(false);
        });
        H.Frames(1);
    }

    /// <summary>
    /// Finds only visible controls. A missing or hidden path throws with a listing of the scene's
    /// controls, so a failed lookup explains itself.
    /// </summary>
    public Vector2 Centre(string path) => UiControls.Find(H.Scene, path)?.Centre ?? throw new InvalidOperationException(path + " is not visible:\n" + UiControls.Describe(H.Scene));

    /// <summary>
    /// Press and release go in separate frames, so the pressed state exists for one frame before
    /// the click is decided. The point is in window units with y growing downwards.
    /// </summary>
    public void Tap(Vector2 topLeft)
    {
        Input.Inject(PointerEventKind.Down, topLeft);
        H.Frames(1);
        Input.Inject(PointerEventKind.Up, topLeft);
        H.Frames(1);
    }

    public void Dispose() => H.Dispose();
}

public sealed class UiToolkitTests
{
    // The interface ranks its canvases by sort order and those of one order as they were made: a later one is drawn
    // over, and pressed before, an earlier one; a hidden or a destroyed canvas ranks nothing.
    [Fact]
    public void Canvases_rank_by_sort_order_then_as_they_were_made_and_hidden_or_destroyed_ones_not_at_all()
    {
        var canvases = new Dictionary<string, SceneObject>();
        using var h = new Harness(s =>
        {
            // Two canvases share order 5 to test the tie, and "hidden" has order 1 so that, once
            // shown, it must land between "low" at 0 and "second" at 5 even though it was made
            // last.
            foreach (var (name, order) in new[] { ("first", 5), ("low", 0), ("second", 5), ("hidden", 1) })
            {
                var o = new SceneObject(name);
                o.AddComponent<Canvas>().SortOrder = order;
                UiKit.Stretch(o);
                canvases[name] = o;
            }
            canvases["hidden"].SetActive(false);
        });
        h.Frames(1);
        // Walks the scene afresh on every call, so the second check sees the destroyed and the
        // newly shown canvas.
        string[] Ranked() => UiOrder.Walk(h.Scene).OrderBy(r => r.order).Select(r => r.rect.SceneObject.Name).ToArray();
        Assert.Equal(["low", "first", "second"], Ranked());
        Component.Destroy(canvases["first"]);
        canvases["hidden"].SetActive(true);
        h.Frames(1);
        Assert.Equal(["low", "hidden", "second"], Ranked());
    }

    [Fact]
    public void A_button_clicks_on_release_over_it_and_shows_its_looks_on_the_way()
    {
        using var b = new UiBench();
        var at = b.Centre("Menu/Button_Go");
        Assert.Equal(ControlLook.Normal, b.Button.Look);
        Input.Inject(PointerEventKind.Down, at);
        b.H.Frames(1);
        Assert.Equal(ControlLook.Pressed, b.Button.Look);
        Assert.Equal(0, b.Clicks);
        Input.Inject(PointerEventKind.Up, at);
        b.H.Frames(1);
        Assert.Equal(1, b.Clicks);

        // dragged off before the release: no click
        Input.Inject(PointerEventKind.Down, at);
        Input.Inject(PointerEventKind.Drag, at + new Vector2(400, 0));
        b.H.Frames(1);
        // The button is 200 wide and the pointer is 400 from its centre, well outside. While the
        // press is still held the look goes back to Hover, not to Normal.
        Assert.Equal(ControlLook.Hover, b.Button.Look);
        Input.Inject(PointerEventKind.Up, at + new Vector2(400, 0));
        b.H.Frames(1);
        Assert.Equal(1, b.Clicks);

        // a button that cannot be pressed looks grey and does nothing
        b.Button.Interactable = false;
        b.Tap(at);
        Assert.Equal(1, b.Clicks);
        Assert.Equal(ControlLook.NotPressable, b.Button.Look);
        // The grey is applied to the image alone; the button's own Color stays as it was set, so
        // the two differ.
        Assert.NotEqual(b.Button.Color, b.Button.GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void An_overlay_panel_takes_the_presses_meant_for_what_lies_beneath_it()
    {
        using var b = new UiBench();
        // The centre is read before the overlay appears, and the same point is pressed both times,
        // so only the overlay can account for the different click counts.
        var at = b.Centre("Menu/Button_Go");
        b.Overlay.SetActive(true);
        b.Tap(at);
        Assert.Equal(0, b.Clicks);
        b.Overlay.SetActive(false);
        b.Tap(at);
        Assert.Equal(1, b.Clicks);
    }

    [Fact]
    public void A_text_field_types_erases_keeps_its_limit_and_ends_on_enter_or_a_press_elsewhere()
    {
        using var b = new UiBench();
        var at = b.Centre("Menu/Name");
        b.Tap(at);
        Assert.True(b.Field.IsFocused);
        Assert.Same(b.Field, UiInputField.Focused);
        Input.InjectText("Mia");
        b.H.Frames(1);
        Assert.Equal("Mia", b.Field.Text);
        // Only the start is compared, which leaves room for anything the label shows after the
        // text while the field has focus.
        Assert.StartsWith("Mia", b.Field.TextLabel!.Text);
        Input.InjectText("\u00e9l\u00e9na");   // "élèna": only two more fit in a limit of five
        b.H.Frames(1);
        Assert.Equal("Mia\u00e9l", b.Field.Text);
        Input.InjectKey(Key.Backspace);
        b.H.Frames(1);
        Assert.Equal("Mia\u00e9", b.Field.Text);
        Input.InjectText("\t\n");               // control characters are not text
        b.H.Frames(1);
        Assert.Equal("Mia\u00e9", b.Field.Text);
        Input.InjectKey(Key.Enter);
        b.H.Frames(1);
        Assert.False(b.Field.IsFocused);
        // Enter raises EndEdit once, with the text as it stood after the erasing and the ignored
        // control characters.
        Assert.Equal(new[] { "Mia\u00e9" }, b.Ends);

        // typing while not focused changes nothing; a press elsewhere ends a running edit
        Input.InjectText("zz");
        b.H.Frames(1);
        Assert.Equal("Mia\u00e9", b.Field.Text);
        b.Tap(at);
        Input.InjectKey(Key.Backspace);
        b.H.Frames(2);
        b.Tap(new Vector2(20, 700));
        Assert.False(b.Field.IsFocused);
        Assert.Equal(new[] { "Mia\u00e9", "Mia" }, b.Ends);
        Assert.Equal("Mia", b.Field.TextLabel!.Text.TrimEnd());
    }

    [Fact]
    public void An_empty_unfocused_field_shows_its_placeholder_and_a_hidden_field_ends_its_edit()
    {
        using var b = new UiBench();
        b.H.Frames(1);
        Assert.Equal("Your name", b.Field.TextLabel!.Text);
        b.Tap(b.Centre("Menu/Name"));
        b.Field.SceneObject.SetActive(false);
        // No frame is stepped after hiding, so the edit must end within SetActive itself. EndEdit
        // is raised once even though nothing was typed.
        Assert.False(b.Field.IsFocused);
        Assert.Single(b.Ends);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_tells_its_listeners()
    {
        using var b = new UiBench();
        bool? heard = null;
        b.Toggle.ValueChanged += v => heard = v;
        b.Tap(b.Centre("Menu/Toggle_Sound"));
        // The toggle starts on, so a single tap turns it off.
        Assert.False(b.Toggle.IsOn);
        // Heard begins as null, and Assert.False fails on null, so this also proves that the
        // listener was called.
        Assert.False(heard);
        b.Toggle.SetIsOnWithoutNotify(true);
        // Had the silent setter raised ValueChanged, heard would now be true.
        Assert.False(heard);
    }

    [Fact]
    public void The_control_list_holds_visible_controls_in_tree_order_with_top_left_window_rectangles()
    {
        using var b = new UiBench();
        var controls = UiControls.Visible(b.H.Scene);
        // The hidden button and the overlay are inactive and so are left out. Paths begin at the
        // panel, without the canvas name.
        Assert.Equal(new[] { "Menu/Button_Go", "Menu/Name", "Menu/Toggle_Sound" }, controls.Select(c => c.Path));
        var go = controls[0];
        Assert.Equal("Go", go.Text);
        // 1280x720 at scale 1: a 200x80 button centred 100 units above the middle
        Assert.Equal(new[] { 540f, 220f, 200f, 80f }, new[] { go.X, go.Y, go.W, go.H });
        var toggle = controls[2];
        // The toggle was placed at (20, -20) from the top left with y pointing up; the list gives
        // y downwards, hence 20.
        Assert.Equal((20f, 20f), (toggle.X, toggle.Y));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 2560)]
    [InlineData(640, 480)]
    public void The_canvas_keeps_its_least_room_at_every_window_shape(int w, int h)
    {
        using var b = new UiBench();
        // A second loop with another window size runs over the bench's scene, and one frame is
        // enough for the canvas to take the new shape.
        var loop = new GameLoop(new HeadlessBackend(w, h), b.H.Scene);
        loop.RunFrame();
        var canvas = b.H.Scene.FindAll<Canvas>()[0];
        Assert.True(canvas.Size.X >= 760 - 0.01f && canvas.Size.Y >= 620 - 0.01f, $"{canvas.Size}");
        foreach (var c in UiControls.Visible(b.H.Scene))
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= w && c.Y + c.H <= h, $"{c.Path} leaves the {w}x{h} window");
    }

    [Fact]
    public void The_scale_follows_the_window_and_the_canvas_settings_as_they_change()
    {
        // the scale is kept between asks: each change below must reach the rectangles at once, on the same canvas
        using var b = new UiBench();
        var canvas = b.H.Scene.FindAll<Canvas>()[0];
        var button = b.Button.SceneObject.GetComponent<UiRect>()!;
        // The order matters, as each step keeps what earlier ones set. In the tall window the
        // width ratio 720/1280 and the height ratio 1280/720 multiply to 1, the scale expected
        // once the least room is gone. Matching the width alone then gives 0.5625, and a 720-wide
        // reference brings it back to 1.
        var steps = new (string what, Action change, float scale)[]
        {
            ("the window it was made for", () => { }, 1f),
            ("a tall window: the least width shrinks it", () => new GameLoop(new HeadlessBackend(720, 1280), b.H.Scene).RunFrame(), 720f / 760),
            ("no least room", () => canvas.MinimumSize = Vector2.Zero, 1f),
            ("matching the width", () => canvas.MatchWidthOrHeight = 0, 720f / 1280),
            ("a layout made for the tall window", () => canvas.ReferenceResolution = new Vector2(720, 1280), 1f),
            ("back to the wide window", () => new GameLoop(new HeadlessBackend(1280, 720), b.H.Scene).RunFrame(), 1280f / 720),
        };
        foreach (var (what, change, scale) in steps)
        {
            change();
            Assert.True(MathF.Abs(canvas.ScaleFactor - scale) < 1e-4f, $"{what}: scale {canvas.ScaleFactor}, not {scale}");
            // The rectangle is read straight after the change, so a stale scale would show here:
            // at 720/760 the 200-unit button must measure about 189.47 pixels.
            var (_, size) = button.ScreenRect;
            Assert.True(MathF.Abs(size.X - 200 * scale) < 0.01f, $"{what}: the button is {size.X} px wide, not {200 * scale}");
        }
    }

    [Fact]
    public void Drawn_sprites_have_smooth_edges_and_a_clear_outside()
    {
        var t = new SpritePainter("dot", 32, 32).Circle(16, 16, 10, Color.White).Done();
        // Pixels are stored row by row, four bytes each with alpha last. The dot has radius 10
        // around (16, 16), so (1, 1), about 21 away, must be fully clear.
        byte Alpha(int x, int y) => t.Pixels[(y * 32 + x) * 4 + 3];
        Assert.Equal(255, Alpha(16, 16));
        Assert.Equal(0, Alpha(1, 1));
        // the rim is part covered
        Assert.Contains(Enumerable.Range(0, 32 * 32), i => t.Pixels[i * 4 + 3] is > 0 and < 255);
    }
}
