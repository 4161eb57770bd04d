namespace SoleTrail.Platform.App;

/// <summary>
/// Frame times and allocations of a run, kept without allocating: frame times go into fixed buckets of one
/// microsecond up to 250 ms (longer frames share the last bucket), so a percentile costs nothing per frame.
/// Allocations are counted on the game thread only, which is where the frame runs.
/// </summary>
public sealed class FrameStats
{
    const int BucketsPerMs = 1000;
    const int Buckets = 250 * BucketsPerMs;

    readonly int[] _buckets = new int[Buckets + 1];
    long _count;
    long _allocated;
    long _drawCalls;
    long _triangles;
    long _drawnFrames;

    /// <summary>Frames counted.</summary>
    public long Count => _count;

    /// <summary>Count one frame of <paramref name="ms"/> milliseconds that allocated <paramref name="bytes"/>.</summary>
    public void Add(double ms, long bytes)
    {
        int b = ms <= 0 ? 0 : ms >= 250 ? Buckets : (int)(ms * BucketsPerMs);
        _buckets[b]++;
        _count++;
        _allocated += bytes;
    }

    /// <summary>Count what one drawn frame sent to the graphics card.</summary>
    public void AddDrawn(int drawCalls, long triangles)
    {
        _drawCalls += drawCalls;
        _triangles += triangles;
        _drawnFrames++;
    }

    /// <summary>Mean bytes allocated on the game thread per frame.</summary>
    public double AllocatedBytesPerFrame => _count == 0 ? 0 : (double)_allocated / _count;
    /// <summary>Mean draw calls per drawn frame (0 headless).</summary>
    public double DrawCallsPerFrame => _drawnFrames == 0 ? 0 : (double)_drawCalls / _drawnFrames;
    /// <summary>Mean triangles per drawn frame (0 headless).</summary>
    public double TrianglesPerFrame => _drawnFrames == 0 ? 0 : (double)_triangles / _drawnFrames;

    /// <summary>The frame time (ms) that <paramref name="fraction"/> of the frames did not exceed, to the microsecond.</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(_count * Math.Clamp(fraction, 0, 1)));
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            // a bucket's upper edge; the last one holds every frame of 250 ms or more
            if (seen >= rank) return i == Buckets ? 250 : (i + 1) / (double)BucketsPerMs;
        }
        return 250;
    }

    /// <summary>Forget everything counted (after a warm-up).</summary>
    public void Clear()
    {
        Array.Clear(_buckets);
        _count = _allocated = _drawCalls = _triangles = _drawnFrames = 0;
    }
}
