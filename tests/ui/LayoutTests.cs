using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>
/// The layout containers place what a panel says it holds, at the window's size; and they lay out when the window
/// changes, not every frame.
/// </summary>
public sealed class LayoutTests
{
    // a canvas at 1280x720 (one canvas unit a pixel) with one container holding three buttons
    static Harness Bench(Action<Transform, UiButton[]> lay)
    {
        return new Harness(s =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            UiKit.Stretch(canvas);
            var panel = UiKit.Panel(canvas.Transform, "Menu", null);
            var sizes = new[] { new Vector2(200, 80), new Vector2(100, 50), new Vector2(300, 60) };
            var buttons = sizes.Select((size, i) => UiKit.Button(panel.Transform, $"Button_{i + 1}", "", UiKit.Middle, size, Vector2.Zero, Color.Hex(0x3a86ff))).ToArray();
            lay(panel.Transform, buttons);
        });
    }

    static (float x, float y, float w, float h) At(Harness h, string path)
    {
        var c = UiControls.Find(h.Scene, path) ?? throw new InvalidOperationException(path + " is not visible:\n" + UiControls.Describe(h.Scene));
        return (MathF.Round(c.X, 2), MathF.Round(c.Y, 2), MathF.Round(c.W, 2), MathF.Round(c.H, 2));
    }

    public static TheoryData<string, float, float, float, float, float, float, float, float, float, float, float, float> Places => new()
    {
        // a column in the middle of the window, 10 apart: 210 tall, its top at 360 - 105
        { "column", 540, 255, 200, 80, 590, 345, 100, 50, 490, 405, 300, 60 },
        // a row along the middle, 10 apart: 620 wide, its left at 640 - 310, each child centred on the line
        { "row", 330, 320, 200, 80, 540, 335, 100, 50, 650, 330, 300, 60 },
        // a grid of 300x100 cells, 20 apart and two columns wide, from the top and centred across: 620 wide
        { "grid", 330, 0, 300, 100, 650, 0, 300, 100, 330, 120, 300, 100 },
        // kept to the lower-left corner, the upper-right one and the foot's middle, 20 from the window's sides
        { "anchors", 20, 620, 200, 80, 1160, 20, 100, 50, 490, 640, 300, 60 },
        // a panel made for 1600x900 scaled to the 1280x720 window: a column drawn at 0.8 of its size
        { "scaled", 560, 276, 160, 64, 600, 348, 80, 40, 520, 396, 240, 48 },
        // a column 860 tall (335 apart) with 20 round it, in a 720 high window: measured and drawn at 720 / 900 of its size
        { "fitted", 560, 16, 160, 64, 600, 348, 80, 40, 520, 656, 240, 48 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Containers_place_what_they_hold(string kind, float x1, float y1, float w1, float h1, float x2, float y2, float w2, float h2, float x3, float y3, float w3, float h3)
    {
        using var h = Bench((panel, b) =>
        {
            var group = UiKit.Group(panel, "Group");
            if (kind != "fitted") UiKit.Anchor(group, UiAlign.Stretch, UiAlign.Stretch);
            switch (kind)
            {
                case "column": UiKit.Lay<UiColumn>(group, 10, default, b); break;
                case "row": UiKit.Lay<UiRow>(group, 10, default, b); break;
                case "grid": group.SceneObject.Add(new UiGrid { Cell = new Vector2(300, 100), Spacing = 20, Columns = 2, Items = b.Select(x => x.GetComponent<UiRect>()!).ToList() }); break;
                case "anchors":
                    UiKit.Anchor(b[0], UiAlign.Start, UiAlign.End, UiInsets.All(20));
                    UiKit.Anchor(b[1], UiAlign.End, UiAlign.Start, UiInsets.All(20));
                    UiKit.Anchor(b[2], UiAlign.Center, UiAlign.End, UiInsets.All(20));
                    break;
                case "fitted":
                    UiKit.Fit(group, 20);
                    UiKit.Lay<UiColumn>(group, 335, default, b);
                    break;
                case "scaled":
                    panel.SceneObject.Add(new UiScaleToFit { Design = new Vector2(1600, 900) });
                    UiKit.Lay<UiColumn>(group, 10, default, b);
                    break;
            }
        });
        h.Frames(1);
        Assert.Equal((x1, y1, w1, h1), At(h, "Menu/Button_1"));
        Assert.Equal((x2, y2, w2, h2), At(h, "Menu/Button_2"));
        Assert.Equal((x3, y3, w3, h3), At(h, "Menu/Button_3"));
    }

    [Fact]
    public void A_row_that_grows_shares_the_room_left_and_turns_into_a_column_in_a_tall_window()
    {
        using var h = Bench((panel, b) =>
        {
            var group = UiKit.Group(panel, "Group");
            UiKit.Anchor(group, UiAlign.Stretch, UiAlign.Stretch, UiInsets.All(20));
            var row = UiKit.Lay<UiRow>(group, 20, default, b);
            row.ColumnWhenTall = true;
            row.Cross = UiAlign.Stretch;
            UiKit.Sized(b[1], new Vector2(100, 50), grow: 1);
        });
        h.Frames(1);
        // 1240 wide less 200, 100, 300 and two gaps of 20: the middle one takes the 600 left over besides its own 100
        Assert.Equal((20f, 20f, 200f, 680f), At(h, "Menu/Button_1"));
        Assert.Equal((240f, 20f, 700f, 680f), At(h, "Menu/Button_2"));
        Assert.Equal((960f, 20f, 300f, 680f), At(h, "Menu/Button_3"));

        // a tall window of 720x1280 pixels: the canvas is 720x1280 units at a scale of 1 (its height matches 720
        // on one side and 1280 on the other), 680 wide and 1240 tall inside the margins
        new GameLoop(new HeadlessBackend(720, 1280), h.Scene).RunFrame();
        var canvas = h.Scene.FindAll<Canvas>()[0];
        float s = canvas.ScaleFactor;
        var first = At(h, "Menu/Button_1");
        var second = At(h, "Menu/Button_2");
        var third = At(h, "Menu/Button_3");
        Assert.True(first.y + first.h <= second.y + 0.01f && second.y + second.h <= third.y + 0.01f, $"not one under another: {first} {second} {third}");
        Assert.Equal(MathF.Round(720 - 40 * s, 2), first.w, 1);
        Assert.Equal(MathF.Round(80 * s, 2), first.h, 1);
    }

    [Fact]
    public void A_container_told_its_content_changed_lays_out_once_at_the_end_of_that_frame()
    {
        UiColumn column = null!;
        Transform menu = null!;
        using var h = Bench((panel, b) =>
        {
            menu = panel;
            var group = UiKit.Group(panel, "Group");
            UiKit.Anchor(group, UiAlign.Stretch, UiAlign.Stretch);
            column = UiKit.Lay<UiColumn>(group, 10, default, b);
        });
        h.Frames(2);
        var canvas = h.Scene.FindAll<Canvas>()[0];
        int passes = canvas.LayoutPasses;
        var more = UiKit.Button(menu, "Button_4", "", UiKit.Middle, new Vector2(200, 40), Vector2.Zero, Color.Hex(0x3a86ff));
        column.Items!.Add(more.GetComponent<UiRect>()!);
        column.Invalidate();
        h.Frames(1);
        Assert.Equal(passes + 1, canvas.LayoutPasses);
        // four now, 260 tall: the column's top moves up by 25 and the new one is last, under the 60 high third
        Assert.Equal((540f, 230f, 200f, 80f), At(h, "Menu/Button_1"));
        Assert.Equal((540f, 450f, 200f, 40f), At(h, "Menu/Button_4"));
        h.Frames(10);
        Assert.Equal(passes + 1, canvas.LayoutPasses);
    }

    [Fact]
    public void The_store_lays_out_when_the_window_changes_and_not_in_the_frames_between()
    {
        using var h = Harness.Shop(play: false);
        h.Frames(5);
        ScreenDriver.Tap(h, "StartScreen/Button_Store");
        var canvas = h.Scene.FindAll<Canvas>().Single(c => c.SceneObject.Name == "Canvas");
        var store = h.Scene.FindAll<StoreScreen>()[0].Transform;
        var preview = store.Find("PreviewCard")!.SceneObject.GetComponent<UiRect>()!;
        var list = store.Find("DressPanel/ScrollPanel_Dress")!.SceneObject.GetComponent<UiRect>()!;
        int passes = canvas.LayoutPasses;
        // wide: the preview beside the list, on its left
        Assert.True(preview.ScreenRect.min.X + preview.ScreenRect.size.X <= list.ScreenRect.min.X, "the preview is not left of the list");

        // a rectangle moved by hand stays where it was put while the window keeps its size
        var placed = preview.AnchoredPosition;
        preview.AnchoredPosition = placed + new Vector2(0, 300);
        h.Frames(60);
        Assert.Equal(placed + new Vector2(0, 300), preview.AnchoredPosition);
        Assert.Equal(passes, canvas.LayoutPasses);

        // a tall window lays the store out once, the preview now over the list, and the frames after it not again
        var tall = new GameLoop(new HeadlessBackend(720, 1280), h.Scene);
        tall.RunFrame();
        Assert.Equal(passes + 1, canvas.LayoutPasses);
        Assert.True(preview.ScreenRect.min.Y >= list.ScreenRect.min.Y + list.ScreenRect.size.Y, "the preview is not above the list");
        for (int i = 0; i < 30; i++) tall.RunFrame();
        Assert.Equal(passes + 1, canvas.LayoutPasses);
        Assert.True(ScreenDriver.Visible(h, "StoreScreen/DressPanel/ScrollPanel_Dress/MainContent/Tile1"));
    }
}
