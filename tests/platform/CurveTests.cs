using SoleTrail.Platform;
using Xunit;

namespace SoleTrail.Tests;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-1f, 10f)]   // before the first key: the first value
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 15f)]
    [InlineData(1f, 20f)]
    [InlineData(1.5f, 0f)]
    [InlineData(9f, -10f)]   // after the last key: the last value
    public void EvaluatesBetweenKeysAndClampsOutside(float t, float expected)
    {
        var c = new Curve();
        c.AddKey(0, 10); c.AddKey(1, 20); c.AddKey(2, -20); c.AddKey(3, -10);
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void AKeyAtAnExistingTimeLeavesTheCurveUnchangedAndOutOfOrderKeysAreSorted()
    {
        var c = new Curve();
        c.AddKey(1, 5); c.AddKey(1, 99); c.AddKey(0, 1);
        Assert.Equal(2, c.Count);
        Assert.Equal(5f, c.Evaluate(1));
        Assert.Equal(3f, c.Evaluate(0.5f));
    }

    [Fact]
    public void DroppingOldKeysKeepsEveryLaterEvaluationAndMemoryFlat()
    {
        var full = new Curve();
        var trimmed = new Curve();
        for (int i = 0; i < 100_000; i++)
        {
            float t = i / 60f, v = MathF.Sin(i * 0.01f) * 100;
            full.AddKey(t, v);
            trimmed.AddKey(t, v);
            trimmed.DropBefore(t - 1.2f);
            if (i % 997 == 0)
                Assert.Equal(full.Evaluate(t - 1.1f), trimmed.Evaluate(t - 1.1f));
        }
        Assert.InRange(trimmed.Count, 70, 80);
    }
}
