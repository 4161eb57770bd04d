using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>
/// A rectangle's place is kept between asks; whatever it was worked out from, changed, shows in the very next ask:
/// a field written, the parent's place, a new parent, a rectangle or a mask put in above it, the window's shape.
/// </summary>
public sealed class RectPlaceTests
{
    sealed class Bench : IDisposable
    {
        public Harness H = null!;
        public UiRect Left = null!, Right = null!, Box = null!;
        public SceneObject Plain = null!;
        public void Dispose() => H.Dispose();
    }

    // a canvas at 1280x720 (one unit a pixel) with two panels, 200x100 at 300 left and right of the middle, a 50x50
    // box in the middle of the left one, and a plain object (no rectangle) under the left one holding a 20x20 box
    static Bench Make()
    {
        var b = new Bench();
        b.H = new Harness(s =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            UiKit.Stretch(canvas);
            UiRect Panel(string name, Transform parent, Vector2 size, Vector2 at)
            {
                var r = new SceneObject(name, parent).AddComponent<UiRect>();
                (r.SizeDelta, r.AnchoredPosition) = (size, at);
                return r;
            }
            b.Left = Panel("Left", canvas.Transform, new Vector2(200, 100), new Vector2(-300, 0));
            b.Right = Panel("Right", canvas.Transform, new Vector2(200, 100), new Vector2(300, 0));
            b.Box = Panel("Box", b.Left.Transform, new Vector2(50, 50), Vector2.Zero);
            b.Plain = new SceneObject("Plain", b.Left.Transform);
            Panel("Small", b.Plain.Transform, new Vector2(20, 20), Vector2.Zero);
        });
        b.H.Frames(1);
        return b;
    }

    static (float x, float y, float w, float h) Place(UiRect r)
    {
        var (min, size) = r.ScreenRect;
        return (MathF.Round(min.X, 2), MathF.Round(min.Y, 2), MathF.Round(size.X, 2), MathF.Round(size.Y, 2));
    }

    static UiRect Small(Bench b) => b.Plain.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!;

    public static TheoryData<string, float, float, float, float> Changes => new()
    {
        // its own field: 10 to the right
        { "moved", 325, 335, 50, 50 },
        // its parent's field: the left panel 100 nearer the middle
        { "parent moved", 415, 335, 50, 50 },
        // its parent drawn twice as large, about its middle: the box with it
        { "parent scaled", 290, 310, 100, 100 },
        // put under the right panel
        { "new parent", 915, 335, 50, 50 },
        // a tall window of 720x1280: the canvas is 720x1280 units at a pixel each, its middle at 360 across
        { "tall window", 35, 615, 50, 50 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_ask(string change, float x, float y, float w, float h)
    {
        using var b = Make();
        Assert.Equal((315f, 335f, 50f, 50f), Place(b.Box));
        Assert.Equal((315f, 335f, 50f, 50f), Place(b.Box));
        switch (change)
        {
            case "moved": b.Box.AnchoredPosition = new Vector2(10, 0); break;
            case "parent moved": b.Left.AnchoredPosition = new Vector2(-200, 0); break;
            case "parent scaled": b.Left.Scale = 2; break;
            case "new parent": b.Box.Transform.SetParent(b.Right.Transform, keepWorldPose: false); break;
            case "tall window": new GameLoop(new HeadlessBackend(720, 1280), b.H.Scene).RunFrame(); break;
        }
        Assert.Equal((x, y, w, h), Place(b.Box));
    }

    [Fact]
    public void A_mask_put_on_the_object_above_clips_what_is_under_it()
    {
        using var b = Make();
        // the box half over the left panel's right edge (at 440): 415 to 465 across
        b.Box.AnchoredPosition = new Vector2(100, 0);
        var outside = new Vector2(455, 360);
        Assert.True(b.Box.Contains(outside));
        var mask = b.Left.SceneObject.AddComponent<UiMask>();
        Assert.False(b.Box.Contains(outside));
        Assert.True(b.Box.Contains(new Vector2(430, 360)));
        mask.Enabled = false;
        Assert.True(b.Box.Contains(outside));
    }

    [Fact]
    public void A_rectangle_put_on_the_object_above_places_what_is_under_it()
    {
        using var b = Make();
        // under an object with no rectangle, the small box is laid out against the canvas: the window's middle
        Assert.Equal((630f, 350f, 20f, 20f), Place(Small(b)));
        Assert.Same(b.Left.Canvas, Small(b).Canvas);
        var between = b.Plain.AddComponent<UiRect>();
        between.SizeDelta = new Vector2(100, 100);
        // now in the middle of that rectangle, itself in the middle of the left panel
        Assert.Equal((330f, 350f, 20f, 20f), Place(Small(b)));
    }
}
