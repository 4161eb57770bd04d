using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>Floor words are placed so that none covers another or the interface.</summary>
public sealed class LabelPlacerTests
{
    // a camera looking down on the floor, two words at the same spot, and a panel over the screen's middle-left
    static Harness Floor(Action<Scene>? more = null) => new(scene =>
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.Rotation = Angles.FromEuler(45, 0, 0);
        cam.AddComponent<Camera>();
        cam.AddComponent<LabelPlacer>();
        foreach (var (name, text) in new[] { ("A", "LACES"), ("B", "600 $") })
        {
            var o = new SceneObject(name);
            var l = o.AddComponent<WorldLabel>();
            l.Text = text;
            l.FontSize = 30;
        }
        more?.Invoke(scene);
    });

    static WorldLabel Word(Harness h, string name) => h.Scene.Objects.First(o => o.Name == name).GetComponent<WorldLabel>()!;

    [Fact]
    public void Two_words_at_one_spot_are_drawn_apart_the_price_in_its_place()
    {
        using var h = Floor();
        h.Frames(2);
        var placed = h.Scene.FindAll<LabelPlacer>().Single().Words;
        Assert.Equal(2, placed.Count);
        Assert.Equal(0, placed[0].Box.Shared(placed[1].Box));
        Assert.Equal(Vector2.Zero, Word(h, "B").Shift);
        Assert.NotEqual(Vector2.Zero, Word(h, "A").Shift);
    }

    [Fact]
    public void A_word_under_a_panel_moves_off_it_or_is_not_drawn()
    {
        using var h = Floor(scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.AddComponent<UiRect>();
            root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;
            // a panel 300 wide, 200 high over the screen's middle, where both words stand
            UiKit.Image(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(300, 200), Vector2.Zero, Color.White);
        });
        h.Frames(2);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        var card = Assert.Single(placer.Interface);
        Assert.Equal(new ScreenBox("Card", "hud", 490, 260, 300, 200), card);
        foreach (var w in placer.Words) Assert.True(w.Box.Shared(card) <= w.Box.Area * 0.15f, $"{w.Box} under the card");
        foreach (var name in new[] { "A", "B" })
        {
            var l = Word(h, name);
            Assert.True(l.Hidden || l.Shift != Vector2.Zero);
        }
    }

    // A placing stands while nothing it was made from changes; a word moved away, or a panel put over the words,
    // places them again in the next frame.
    [Theory]
    [InlineData("word moved")]
    [InlineData("panel over them")]
    public void The_words_are_placed_again_when_a_word_or_the_interface_changes(string change)
    {
        using var h = Floor();
        h.Frames(3);
        Assert.NotEqual(Vector2.Zero, Word(h, "A").Shift);
        if (change == "word moved") Word(h, "A").Transform.Position = new Vector3(-6, 0, 0);
        else
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = canvas.AddComponent<UiRect>();
            root.AnchorMin = Vector2.Zero; root.AnchorMax = Vector2.One; root.SizeDelta = Vector2.Zero;
            UiKit.Image(canvas.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(300, 200), Vector2.Zero, Color.White);
        }
        h.Frames(1);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        if (change == "word moved")
        {
            // alone where it stands now, it is drawn at its own point
            Assert.Equal(Vector2.Zero, Word(h, "A").Shift);
            Assert.Equal(2, placer.Words.Count);
        }
        else
        {
            var card = Assert.Single(placer.Interface);
            foreach (var w in placer.Words) Assert.True(w.Box.Shared(card) <= w.Box.Area * 0.15f, $"{w.Box} under the card");
            Assert.True(Word(h, "B").Hidden || Word(h, "B").Shift != Vector2.Zero);
        }
    }

    // The words follow the camera from the very next frame: moved 2 to the right, or its picture shifted by a tenth of
    // the screen's half width to the right, the price (drawn at its own point) is that much further left or right.
    [Theory]
    [InlineData("camera moved", -109.2f)]
    [InlineData("lens shifted", 64f)]
    public void The_words_follow_the_camera_from_the_next_frame(string change, float across)
    {
        using var h = Floor();
        h.Frames(3);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        float X() => placer.Words.Single(w => w.Label.Text == "600 $").Box.X;
        float before = X();
        var camera = h.Scene.FindAll<Camera>().Single();
        if (change == "camera moved") camera.Transform.Position += new Vector3(2, 0, 0);
        else camera.LensShift = new Vector2(0.1f, 0);
        h.Frames(1);
        Assert.Equal(across, MathF.Round(X() - before, 1));
    }

    // A word made while the shop runs is among those placed from the very next frame.
    [Fact]
    public void A_word_made_later_is_placed_in_the_next_frame()
    {
        using var h = Floor();
        h.Frames(3);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        Assert.Equal(2, placer.Words.Count);
        var word = new SceneObject("C").AddComponent<WorldLabel>();
        word.Text = "GATE";
        word.FontSize = 30;
        word.Transform.Position = new Vector3(-6, 0, 0);
        h.Frames(1);
        Assert.Contains("GATE", placer.Words.Select(w => w.Label.Text));
    }

    // The interface the words keep clear of is looked at again from the very next frame after any of its pieces
    // moves (itself or the piece it sits in), grows with its canvas's scale, comes to be drawn by its colour, gets a
    // picture or is given words:
    // the card 300 wide and 200 high in the screen's middle is in the list, and the price moves off it.
    [Theory]
    [InlineData("card moved")]
    [InlineData("holder moved")]
    [InlineData("canvas rescaled")]
    [InlineData("card coloured")]
    [InlineData("picture added")]
    [InlineData("words written")]
    public void A_piece_of_the_interface_changed_in_place_is_kept_clear_of_in_the_next_frame(string change)
    {
        UiRect holder = null!;
        SceneObject card = null!;
        Canvas canvasOf = null!;
        using var h = Floor(scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvasOf = canvas.AddComponent<Canvas>();
            // made for a screen twice as large, the card is drawn at half its size
            if (change == "canvas rescaled") canvasOf.ReferenceResolution = new Vector2(2560, 1440);
            UiKit.Stretch(canvas);
            var o = new SceneObject("Holder", canvas.Transform);
            holder = UiKit.Stretch(o);
            if (change == "holder moved") holder.AnchoredPosition = new Vector2(-400, 250);
            var at = change == "card moved" ? new Vector2(-400, 250) : Vector2.Zero;
            if (change is "picture added" or "words written")
            {
                card = new SceneObject("Card", o.Transform);
                UiKit.Rect(card, new Vector2(0.5f, 0.5f), new Vector2(300, 200), at);
                if (change == "words written") card.AddComponent<UiLabel>().Text = "";
            }
            else
            {
                var clear = change == "card coloured" ? new Color(255, 255, 255, 0) : Color.White;
                card = UiKit.Image(o.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(300, 200), at, clear).SceneObject;
            }
        });
        h.Frames(3);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        var middle = new ScreenBox("Holder/Card", "hud", 490, 260, 300, 200);
        Assert.DoesNotContain(middle, placer.Interface);
        if (change == "canvas rescaled") Assert.Equal([new ScreenBox("Holder/Card", "hud", 565, 310, 150, 100)], placer.Interface);
        else Assert.Equal(Vector2.Zero, Word(h, "B").Shift);
        switch (change)
        {
            case "card moved": card.GetComponent<UiRect>()!.AnchoredPosition = Vector2.Zero; break;
            case "holder moved": holder.AnchoredPosition = Vector2.Zero; break;
            case "canvas rescaled": canvasOf.ReferenceResolution = new Vector2(1280, 720); break;
            case "card coloured": card.GetComponent<UiImage>()!.Color = Color.White; break;
            case "picture added": card.AddComponent<UiImage>(); break;
            default: card.GetComponent<UiLabel>()!.Text = "OPEN"; break;
        }
        h.Frames(1);
        Assert.Equal([middle], placer.Interface);
        Assert.True(Word(h, "B").Hidden || Word(h, "B").Shift != Vector2.Zero);
    }

    // A frame around the card that comes to be drawn is, from the next frame, the piece kept clear of (the outermost
    // drawn one), though the card within it stands where it stood.
    [Fact]
    public void A_frame_coloured_around_a_card_is_the_piece_kept_clear_of_in_the_next_frame()
    {
        UiImage frame = null!;
        using var h = Floor(scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            UiKit.Stretch(canvas);
            frame = UiKit.Image(canvas.Transform, "Frame", new Vector2(0.5f, 0.5f), new Vector2(400, 300), Vector2.Zero, new Color(255, 255, 255, 0));
            UiKit.Image(frame.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(300, 200), Vector2.Zero, Color.White);
        });
        h.Frames(3);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        Assert.Equal([new ScreenBox("Frame/Card", "hud", 490, 260, 300, 200)], placer.Interface);
        frame.Color = Color.White;
        h.Frames(1);
        Assert.Equal([new ScreenBox("Frame", "hud", 440, 210, 400, 300)], placer.Interface);
    }

    // A piece made beside one of the same name under the same parent (a burst's coins) is named by its path as it
    // stands when it comes, not as the other's was taken.
    [Fact]
    public void A_new_piece_beside_one_of_its_name_is_named_by_its_own_path()
    {
        SceneObject burst = null!;
        using var h = Floor(scene =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            UiKit.Stretch(canvas);
            burst = new SceneObject("Burst", canvas.Transform);
            burst.AddComponent<UiRect>();
            UiKit.Image(burst.Transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(-200, 0), Color.White);
        });
        h.Frames(2);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        Assert.Equal(["Burst/Coin"], placer.Interface.Select(b => b.Name));
        burst.Name = "Shower";
        UiKit.Image(burst.Transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(200, 0), Color.White);
        h.Frames(1);
        Assert.Contains("Shower/Coin", placer.Interface.Select(b => b.Name));
    }

    // A word whose point lies past the foot of the screen is drawn when a try a line or two up brings it into view,
    // and left out when none can: 1.5 lines below the foot the highest try is in view, 2.5 and 6 lines below none is.
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    [InlineData(6f, true)]
    public void A_word_below_the_screen_is_drawn_while_a_try_reaches_into_view(float linesBelow, bool hidden)
    {
        WorldLabel word = null!;
        Camera camera = null!;
        using var h = new Harness(scene =>
        {
            var cam = new SceneObject("Camera");
            cam.Transform.Position = new Vector3(0, 10, -10);
            cam.Transform.Rotation = Angles.FromEuler(45, 0, 0);
            camera = cam.AddComponent<Camera>();
            cam.AddComponent<LabelPlacer>();
            word = new SceneObject("Sign").AddComponent<WorldLabel>();
            word.Text = "LACES";
            word.FontSize = 30;
        });
        // the floor point whose picture lies that many of the word's lines (31.5 pixels) below the screen's foot
        var vp = Projection.ViewProjection(camera, 1280, 720);
        float want = 720 + linesBelow * 31.5f, near = -9f, far = 0f;
        for (int i = 0; i < 60; i++)
        {
            float mid = (near + far) / 2;
            if (Projection.WorldToScreen(vp, new Vector3(0, 0, mid), 1280, 720).Item1.Y > want) near = mid; else far = mid;
        }
        word.Transform.Position = new Vector3(0, 0, (near + far) / 2);
        h.Frames(2);
        Assert.Equal(hidden, word.Hidden);
        if (!hidden) Assert.True(word.Shift.Y < -31f, $"drawn at {word.Shift}, not moved up into view");
    }

    // the interface is drawn at 0.75 on a tall window (its panels must fit the width): the words follow it
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 0.75f)]
    public void The_first_machine_s_name_is_sized_with_the_interface(int width, int height, float scale)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Frames(2);
        var sign = h.Scene.FindAll<LabelPlacer>().Single().Words.Single(w => w.Label.Text == "SNEAKERS");
        Assert.Equal(scale, LabelPlacer.Scale(), 2);
        // 24 units, 25 pixels high at the landscape scale; three quarters of that where it had to give way
        Assert.InRange(sign.Box.H, 25.2f * scale * 0.75f - 0.1f, 25.2f * scale + 0.1f);
        Assert.InRange(sign.Label.PixelsPerUnit, scale * 0.75f - 0.01f, scale + 0.01f);
    }
}
