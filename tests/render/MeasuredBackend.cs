/*
 * Wraps another backend so that a game loop can run through it unchanged while the cost of Draw is
 * summed. Draw adds its elapsed time, its allocated bytes and one count to running totals, which a
 * caller divides for a mean per frame. Calling Reset after warm-up frames keeps them out of that
 * mean.
 */
using System.Diagnostics;

namespace SoleTrail.Tests;

/// <summary>Passes everything to a backend and keeps the time and managed allocations of its drawing.</summary>
sealed class MeasuredBackend : IBackend
{
    readonly IBackend _inner;

    public MeasuredBackend(IBackend inner) => _inner = inner;

    public double DrawMs { get; private set; }
    public long DrawBytes { get; private set; }
    public int Draws { get; private set; }

    public void Reset() { DrawMs = 0; DrawBytes = 0; Draws = 0; }

    public bool IsHeadless => _inner.IsHeadless;
    public int Width => _inner.Width;
    public int Height => _inner.Height;
    public bool CloseRequested => _inner.CloseRequested;
    public float FrameSeconds => _inner.FrameSeconds;
    public RawInput ReadInput() => _inner.ReadInput();
    public bool SaveScreenshot(string path) => _inner.SaveScreenshot(path);
    public void Dispose() => _inner.Dispose();

    public void Draw(Scene scene)
    {
        // The counter is per thread, so allocations that other threads make during the draw are
        // not included.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        _inner.Draw(scene);
        DrawMs += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        DrawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        Draws++;
    }
}
