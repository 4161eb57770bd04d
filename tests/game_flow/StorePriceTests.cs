using SoleTrail.Platform;
using Xunit;

namespace SoleTrail.Tests.GameFlow;

/// <summary>A tile's price reads clear of its coin.</summary>
[Collection("Scene")]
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
            float scale = coin.Canvas!.ScaleFactor;
            // the figure as drawn, centred in its box (the font's figures are a little wider than this estimate)
            float start = lm.X + ls.X / 2 - LabelPlacer.Measure(label.Text, label.FontSize).X / 2 * scale;
            Assert.True(start >= cm.X + cs.X + 8 * scale, $"\"{label.Text}\" starts at {start}, the coin ends at {cm.X + cs.X}");
        }
    }
}
