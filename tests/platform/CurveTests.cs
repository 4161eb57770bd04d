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
        // Halfway between 1 and the kept 5 is 3; had 99 replaced the 5, this would be 50.
        Assert.Equal(3f, c.Evaluate(0.5f));
    }

    // The curve's own search against a walk over the keys: exactly on keys, between them, outside them, on curves
    // with keys dropped from the front and keys put in out of order; and with a hint, whether it is the one the last
    // read left, or any number at all.
    [Fact]
    public void EvaluationMatchesAWalkOverTheKeysForAnyKeysAndTimes()
    {
        var random = new Random(11);
        for (int round = 0; round < 300; round++)
        {
            var c = new Curve();
            var keys = new SortedDictionary<float, float>();
            int n = random.Next(1, 80);
            for (int i = 0; i < n; i++)
            {
                // About a quarter of the times fall on steps of 0.25, so some repeat and the
                // duplicate rule is exercised.
                float t = random.Next(0, 4) == 0 ? random.Next(-50, 50) / 4f : (float)(random.NextDouble() * 40 - 20);
                float v = (float)(random.NextDouble() * 200 - 100);
                c.AddKey(t, v);
                keys.TryAdd(t, v);
            }
            if (round % 3 == 0 && keys.Count > 2)
            {
                float cut = keys.Keys.ElementAt(random.Next(keys.Count));
                c.DropBefore(cut);
                var gone = keys.Keys.Where(k => k < cut).ToList();
                // The last key before the cut stays, because times between it and the cut still
                // interpolate from it: with keys 0, 1, 2, 3 and a cut at 2, just 0 goes.
                foreach (var k in gone.Take(Math.Max(0, gone.Count - 1))) keys.Remove(k);
            }
            var times = keys.Keys.ToArray();
            var values = keys.Values.ToArray();
            Assert.Equal(times.Length, c.Count);
            float Walk(float t)
            {
                if (t <= times[0]) return values[0];
                if (t >= times[^1]) return values[^1];
                // The end checks above leave t strictly inside the keys, so i is at least 1 and i
                // - 1 is valid.
                int i = Array.FindIndex(times, k => k >= t);
                if (times[i] == t) return values[i];
                float u = (t - times[i - 1]) / (times[i] - times[i - 1]);
                return values[i - 1] + (values[i] - values[i - 1]) * u;
            }
            int kept = 0;
            for (int q = 0; q < 40; q++)
            {
                float t = q % 3 == 0 ? times[random.Next(times.Length)] : (float)(random.NextDouble() * 50 - 25);
                Assert.Equal(Walk(t), c.Evaluate(t));
                Assert.Equal(Walk(t), c.Evaluate(t, ref kept));
                // A curve has at most 79 keys, so -3 to 89 gives hints below, inside and past
                // them.
                int any = random.Next(-3, 90);
                Assert.Equal(Walk(t), c.Evaluate(t, ref any));
            }
        }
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
        // 1.2 s at 60 keys a second is about 72 keys, plus the one kept before the cut.
        Assert.InRange(trimmed.Count, 70, 80);
    }

    // Eight keys fill the buffer; dropping the first four leaves the live keys at its back, so the next key slides
    // them to the front. A key put in before the last one must land where the slide left its neighbours.
    [Theory]
    [InlineData(6.5f)]  // just before the last key
    [InlineData(4.5f)]  // between the first two kept
    [InlineData(-1f)]   // before every key kept
    public void AKeyPutInBeforeTheLastAfterTheKeysSlidGoesInOrder(float time)
    {
        var c = new Curve();
        for (int i = 0; i < 8; i++) c.AddKey(i, i * 10);
        c.DropBefore(5);
        Assert.Equal(4, c.Count);

        c.AddKey(time, 1000);

        Assert.Equal(5, c.Count);
        Assert.Equal(1000f, c.Evaluate(time));
        Assert.Equal(Math.Min(time, 4f), c.FirstTime);
        Assert.Equal(7f, c.LastTime);
        foreach (int k in new[] { 4, 5, 6, 7 }) Assert.Equal(k * 10f, c.Evaluate(k));
    }
}
