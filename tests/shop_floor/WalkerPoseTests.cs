/*
 * Sends six customers through the running shop and, after each frame, keeps the lowest dot product
 * between a customer's up vector and world up. A tilt in a single frame therefore fails the test
 * even if the customer rights itself afterwards.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests;

public sealed class WalkerPoseTests
{
    [Fact]
    public void CustomersStayUprightOnEveryRouteTurn()
    {
        using var h = Harness.Shop();
        h.Frames(2);
        var pc = PlayerController.Instance!;
        pc.NewCounter.SetActive(true);
        // a shoe on the rack for each, so that every one buys and walks out
        for (int i = 0; i < 6; i++) pc.ObjectsOnRack.Add(new SceneObject("shoe" + i));
        pc.count = pc.objectshoes = 6;
        var customers = Enumerable.Range(0, 6).Select(i => pc.bots[i % pc.bots.Length].Make(null)).ToList();
        float worst = 1;
        // Stops once all six are destroyed, or after 2400 frames.
        for (int f = 0; f < 60 * 40 && customers.Any(c => !c.IsDestroyed); f++)
        {
            h.Frames(1);
            foreach (var c in customers.Where(c => !c.IsDestroyed))
                worst = MathF.Min(worst, Vector3.Dot(c.Transform.Up, Vector3.UnitY));
        }
        Assert.True(customers.All(c => c.IsDestroyed), "every customer walks out");
        // 0.999 allows a lean of about 2.5 degrees.
        Assert.True(worst > 0.999f, $"a customer tipped over (up·y = {worst})");
    }
}
