/*
 * Follows the text of the HUD's coin label frame by frame after coins are spent, and checks that
 * coins earned appear without a frame passing.
 */
using System.Globalization;
using Xunit;

namespace SoleTrail.Tests.ShopFloor;

public sealed class CoinLabelTests
{
    [Fact]
    public void Spending_counts_the_label_down_over_a_second_and_earning_shows_at_once()
    {
        using var h = Harness.Shop();
        h.Seconds(0.2f); // past the label's first refresh
        var label = h.Scene.FindAll<CoinTextUpdater>().Single(u => u.IsActiveAndEnabled).txtCoins!; // the HUD's (the closed store has one too)
        UserProfile.AddCoins(1000);
        Assert.Equal("1000", label.Text);

        UserProfile.DeductCoins(100);
        var shown = new List<int> { int.Parse(label.Text, CultureInfo.InvariantCulture) };
        // The cap of 120 readings, about two seconds, ends the loop if the label never reaches
        // 900.
        while (shown[^1] != 900 && shown.Count < 120)
        {
            h.Frames(1);
            shown.Add(int.Parse(label.Text, CultureInfo.InvariantCulture));
        }

        Assert.Equal(1000, shown[0]);
        Assert.InRange(shown.Count - 1, 58, 61); // frames of 1/60 s
        Assert.Equal(shown.OrderByDescending(v => v), shown);
        // Thirty frames are half a second, so about 50 of the 100 coins are gone.
        Assert.InRange(shown[30], 945, 955);
        h.Frames(5);
        Assert.Equal("900", label.Text);

        UserProfile.AddCoins(25);
        Assert.Equal("925", label.Text);
    }
}
