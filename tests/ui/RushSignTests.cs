/*
 * Runs level 3 at several window sizes and avatar positions, works out where its "RUSH HOUR!" sign
 * is drawn on the screen, and compares that box with each interface box the label placer holds.
 * The sign may lose at most 15% of its own area to any one of them.
 */
using System.Numerics;
using SoleTrail.Tests.ShopFloor;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>A rush level's sign over the display is read clear of the interface's buttons.</summary>
public sealed class RushSignTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 0f)]
    [InlineData(1280, 720, 12f, -8f)]
    [InlineData(720, 1280, 12f, -8f)]
    [InlineData(2560, 1080, 12f, -8f)]
    public void The_rush_sign_is_not_drawn_under_a_button(int width, int height, float x, float z)
    {
        using var h = Harness.Shop(width: width, height: height);
        KeyValueStore.SetInt(LevelSpawner.LevelKey, 3);
        h.Seconds(0.5f);
        ShopDriver.Pc.Transform.Position = new Vector3(x, 0, z);
        h.Seconds(2f);
        var placer = h.Scene.FindAll<LabelPlacer>().Single();
        var sign = h.Scene.FindAll<WorldLabel>().Single(l => l.Text == "RUSH HOUR!");
        var p = Projection.WorldToScreen(ScreenFigures.Camera(h.Scene)!, sign.Transform.Position + sign.Offset, width, height).topLeft;
        var size = LabelPlacer.Measure(sign.Text, sign.FontSize * sign.PixelsPerUnit);
        // The projected point plus the placer's shift is the middle of the text, so half the
        // measured size comes off each way: a middle at 600 and a width of 200 give a left edge at
        // 500.
        var drawn = new ScreenBox(sign.Text, "label", p.X + sign.Shift.X - size.X / 2, p.Y + sign.Shift.Y - size.Y / 2, size.X, size.Y);
        if (sign.Hidden) return;
        foreach (var hud in placer.Interface)
            Assert.True(drawn.Shared(hud) <= drawn.Area * 0.15f, $"{drawn} under {hud}");
    }
}
