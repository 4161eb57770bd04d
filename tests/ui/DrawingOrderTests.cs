/*
 * Builds two canvases, walks the interface once so that an order is there to be kept, makes one
 * named change and walks again. No frame runs between the change and the second walk, so an order
 * that was kept when it should have been renewed shows up as a wrong list of names.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>
/// The drawing order is kept between walks; whatever it was made from, changed, shows in the very next walk: a
/// panel hidden, a rectangle disabled, one added, a panel brought to the front, a canvas's sort order.
/// </summary>
public sealed class DrawingOrderTests
{
    /// <summary>
    /// Each name must match a case of the switch in the test. "nothing" has none on purpose: it
    /// checks that a second walk over an unchanged scene gives the same order.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", ["Low", "Back", "Back/Dot", "Front", "High"] },
        { "back hidden", ["Low", "Front", "High"] },
        { "dot disabled", ["Low", "Back", "Front", "High"] },
        { "dot added", ["Low", "Back", "Back/Dot", "Front", "Front/New", "High"] },
        { "back to the front", ["Low", "Front", "Back", "Back/Dot", "High"] },
        { "low above high", ["High", "Low", "Back", "Back/Dot", "Front"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_walk(string change, string[] order)
    {
        Canvas low = null!;
        SceneObject back = null!, front = null!;
        using var h = new Harness(s =>
        {
            // High is made first but sorts at 2, above Low at 1, so the expected order cannot come
            // from the order of creation.
            var high = new SceneObject("High");
            high.AddComponent<Canvas>().SortOrder = 2;
            UiKit.Stretch(high);
            var lowObject = new SceneObject("Low");
            low = lowObject.AddComponent<Canvas>();
            low.SortOrder = 1;
            UiKit.Stretch(lowObject);
            back = UiKit.Panel(lowObject.Transform, "Back", Color.White);
            UiKit.Image(back.Transform, "Dot", new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero, Color.White);
            front = UiKit.Panel(lowObject.Transform, "Front", Color.White);
        });
        h.Frames(1);
        string[] Walked() => UiOrder.Walk(h.Scene).OrderBy(r => r.order).Select(r => Name(r.rect)).ToArray();
        Assert.Equal(["Low", "Back", "Back/Dot", "Front", "High"], Walked());
        switch (change)
        {
            // Hiding the panel takes its dot out of the walk as well.
            case "back hidden": back.SetActive(false); break;
            // The dot is Back's only child; disabling its rectangle leaves the panel itself in the
            // order.
            case "dot disabled": back.Transform.GetChild(0).SceneObject.GetComponent<UiRect>()!.Enabled = false; break;
            case "dot added": UiKit.Image(front.Transform, "New", new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero, Color.White); break;
            case "back to the front": back.Transform.SetAsLastSibling(); break;
            // 3 puts Low and all its panels after High, which stays at 2.
            case "low above high": low.SortOrder = 3; break;
        }
        Assert.Equal(order, Walked());
    }

    /// <summary>
    /// A canvas goes by its own name, anything else by its path below the canvas, as in "Back/Dot".
    /// </summary>
    static string Name(UiRect r) => r.GetComponent<Canvas>() is not null ? r.SceneObject.Name : UiControls.PathOf(r.SceneObject);
}
