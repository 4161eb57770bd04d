/*
 * Raises a praise, or a piece of news, over the running shop and follows it frame by frame,
 * comparing its place on screen with the face beside it, the screen's edges or the rest of the
 * interface. ScreenRect gives a box's lower left corner and size in pixels, while text is measured
 * in canvas units, so measured sizes are multiplied by the canvas's scale factor before the two
 * are compared. The shapes of screen include wide and upright ones, because the layout depends on
 * them.
 */
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>A praise word and its face are read side by side.</summary>
public sealed class FlyerPlaceTests
{
    [Theory]
    [InlineData("Well done!", 1280, 720)]
    [InlineData("Fantastic!", 720, 1280)]
    [InlineData("Wow!", 1280, 720)]
    public void The_face_stands_beside_the_word_never_on_it_as_both_rise(string word, int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Frames(2);
        var gp = GamePlay.Instance!;
        gp.EnableFlyerText(word);
        gp.EnableFlyingEmoji(null);
        var text = gp.FlyerTextObject.GetComponent<UiLabel>()!;
        for (int f = 0; f < 150; f++)
        {
            h.Frames(1);
            // Only frames in which both are showing can be compared.
            if (!gp.FlyerEmojiObject.ActiveInHierarchy || !gp.FlyerTextObject.ActiveInHierarchy) continue;
            var (fm, fs) = gp.FlyerEmojiObject.GetComponent<UiRect>()!.ScreenRect;
            var (tm, ts) = gp.FlyerTextObject.GetComponent<UiRect>()!.ScreenRect;
            // the word's drawn width, not its box (which is as wide as the longest word)
            float scale = text.SceneObject.GetComponent<UiRect>()!.Canvas!.ScaleFactor;
            // The word is centred in its box, so it ends half its drawn width right of the box's
            // middle. A word measuring 200 units at a scale of 1.5 ends 150 pixels from there.
            float half = LabelPlacer.Measure(word, text.FontSize).X / 2 * scale, middle = tm.X + ts.X / 2;
            // One pixel of overlap is let pass for rounding.
            Assert.True(fm.X >= middle + half - 1, $"the face at {fm.X} starts inside the word, which ends at {middle + half}");
        }
    }

    [Fact]
    public void A_praise_still_rising_when_home_is_pressed_is_not_left_over_the_start_panel()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var gp = GamePlay.Instance!;
        gp.EnableFlyerText("Great sale!");
        gp.EnableFlyingEmoji(null);
        // Ten frames leave the praise still on its way up, as the next check confirms, so pressing
        // Home has something to clear away.
        h.Frames(10);
        Assert.True(gp.FlyerTextObject.ActiveInHierarchy);
        ScreenDriver.Tap(h, "GamePlayScreen/Button_Home");
        h.Frames(2);
        Assert.True(ScreenDriver.Visible(h, "StartScreen/Button_Play"));
        Assert.False(gp.FlyerTextObject.ActiveInHierarchy);
        Assert.False(gp.FlyerEmojiObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_praise_is_wholly_on_the_screen_all_the_way_up(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Frames(2);
        var gp = GamePlay.Instance!;
        gp.EnableFlyerText("Nice kicks!");
        var text = gp.FlyerTextObject.GetComponent<UiLabel>()!;
        var rect = gp.FlyerTextObject.GetComponent<UiRect>()!;
        float highest = 0;
        // Ends when the praise has gone, or after 240 frames.
        for (int f = 0; f < 240 && gp.FlyerTextObject.ActiveInHierarchy; f++)
        {
            h.Frames(1);
            var (min, size) = rect.ScreenRect;
            // the letters' top: half their height above the middle of the word's box (bottom-left pixels)
            highest = MathF.Max(highest, min.Y + size.Y / 2 + text.FontSize * 0.55f * rect.Canvas!.ScaleFactor);
        }
        // The lower bound shows that the praise did rise to the upper half; the upper bound keeps
        // its letters below the screen's top edge. On a screen 720 high, the peak lies between 360
        // and 720.
        Assert.InRange(highest, height * 0.5f, height);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void Unlock_news_rises_where_no_piece_of_the_interface_covers_it(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        h.Frames(2);
        var gp = GamePlay.Instance!;
        gp.Announce("Double Cash unlocked!");
        var text = gp.FlyerTextObject.GetComponent<UiLabel>()!;
        var rect = gp.FlyerTextObject.GetComponent<UiRect>()!;
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        int seen = 0;
        for (int f = 0; f < 300 && gp.FlyerTextObject.ActiveInHierarchy; f++)
        {
            h.Frames(1);
            // While it fades in or out the text is too faint for an overlap to matter, and such
            // frames are not counted as seen.
            if (text.Color.A < 40) continue;
            var (min, size) = rect.ScreenRect;
            var drawn = LabelPlacer.Measure(text.Text, text.FontSize) * rect.Canvas!.ScaleFactor;
            // The interface boxes are measured from the top of the screen, so the word's vertical
            // place is turned over. With a height of 720, a box 100 high at 400 and letters 60
            // high, the top edge is 720 - 400 - 50 - 30 = 240.
            var word = new ScreenBox("", "", min.X + size.X / 2 - drawn.X / 2, height - min.Y - size.Y / 2 - drawn.Y / 2, drawn.X, drawn.Y);
            // The flyer's own pieces are left out, as the word would otherwise be found to overlap
            // itself.
            foreach (var piece in placer.Interface.Where(p => !p.Name.Contains("Flyer", StringComparison.Ordinal)))
                Assert.True(word.Shared(piece) < 1, $"after {f} frames the news {word} lies under {piece.Name} {piece}");
            seen++;
        }
        // Without this the test would pass if the news never showed, since no frame would have
        // been compared.
        Assert.True(seen > 60, $"the news showed {seen} frames");
    }
}
