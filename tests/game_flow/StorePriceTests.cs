/*
 * Opens the store through StoreDriver and checks what its tiles and preview figure show. One test
 * works out from screen rectangles where a price's text begins and holds it clear of the coin, in
 * a wide and a tall window. The other tries on a dress that is not owned and expects it gone after
 * a change to a tab that sells nothing to wear.
 */
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>The store's tiles and its figure read as what the player has.</summary>
public sealed class StorePriceTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Every_dress_price_starts_clear_of_its_coin(int width, int height)
    {
        using var shop = new StoreDriver(width: width, height: height);
        shop.OpenStore();
        var prices = shop.Scene.Objects.Where(o => o.Name == "Text_CoinCount" && o.ActiveInHierarchy && !o.IsDestroyed).ToList();
        Assert.Contains(prices, p => p.GetComponent<UiLabel>()!.Text == "1200");
        foreach (var p in prices)
        {
            var label = p.GetComponent<UiLabel>()!;
            var coin = p.Transform.Parent!.Find("Coin")!.SceneObject.GetComponent<UiRect>()!;
            var (cm, cs) = coin.ScreenRect;
            var (lm, ls) = p.GetComponent<UiRect>()!.ScreenRect;
            // ScreenRect is in screen pixels while the measured text is in canvas units, hence the
            // factor. At scale 1, a 40-wide text in an 80-wide box at 100 starts at 120, so the
            // coin must end by 112.
            float scale = coin.Canvas!.ScaleFactor;
            // the figure as drawn, centred in its box (the font's figures are a little wider than this estimate)
            float start = lm.X + ls.X / 2 - LabelPlacer.Measure(label.Text, label.FontSize).X / 2 * scale;
            Assert.True(start >= cm.X + cs.X + 8 * scale, $"\"{label.Text}\" starts at {start}, the coin ends at {cm.X + cs.X}");
        }
    }

    [Theory]
    [InlineData("Button_PowerTab")]
    [InlineData("Button_AnimationTab")]
    public void A_dress_tried_on_and_not_bought_comes_off_in_the_tabs_that_are_not_worn(string tab)
    {
        using var shop = new StoreDriver();
        shop.OpenStore();
        var own = shop.PreviewDress(1).Texture;
        shop.Click("ScrollPanel_Dress/MainContent/Tile6"); // Camo, 1200 coins, not owned
        Assert.NotSame(own, shop.PreviewDress(1).Texture);
        shop.Click(tab);
        Assert.Same(own, shop.PreviewDress(1).Texture);
        Assert.Equal((1, 1), shop.Store.Previewed);
    }
}
