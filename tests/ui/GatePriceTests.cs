using System.Numerics;
using SoleTrail.Tests.ShopFloor;
using Xunit;

namespace SoleTrail.Tests.Ui;

/// <summary>A closed gate's price is read whole: the rope drawn across the gate does not cross it out.</summary>
public sealed class GatePriceTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_counter_gate_s_rope_runs_clear_of_its_price(int width, int height)
    {
        using var h = Harness.Shop(width: width, height: height);
        var pad = ShopDriver.Named(h, "GateCounter").Transform.Position;
        // the avatar stands before the gate, off its pad, and the camera settles on it
        ShopDriver.Pc.Transform.Position = pad - new Vector3(0, 0, 4f);
        h.Seconds(3);
        var price = h.Scene.FindAll<LabelPlacer>().Single().Words.Single(w => w.Label.Text == "300 $").Box;
        var rope = ShopDriver.Named(h, "CounterRope").Transform.Find("Rope")!;
        var camera = ScreenFigures.Camera(h.Scene)!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var b = rope.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.LocalBounds;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var (p, _) = Projection.WorldToScreen(camera, Vector3.Transform(local, rope.LocalToWorld), width, height);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var drawn = new ScreenBox("Rope", "rope", x0, y0, x1 - x0, y1 - y0);
        Assert.True(price.Shared(drawn) == 0, $"the rope {drawn} crosses the price {price}");
    }
}
