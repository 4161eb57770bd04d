using Xunit;

namespace SoleTrail.Tests;

public sealed class FrameFiguresTests
{
    [Fact]
    public void ThePercentileIsTheFrameTimeThatShareOfFramesDidNotExceed()
    {
        var stats = new FrameStats();
        for (int ms = 1; ms <= 100; ms++) stats.Add(ms, bytes: 10);
        // 1 us buckets: a frame of exactly n ms lands in the bucket that ends at n ms + 1 us
        Assert.Equal(99.001, stats.Percentile(0.99), 3);
        Assert.Equal(50.001, stats.Percentile(0.5), 3);
        Assert.Equal(100.001, stats.Percentile(1), 3);
        Assert.Equal(10, stats.AllocatedBytesPerFrame);
        // a hitch longer than the buckets reach still counts, as the longest bucket
        stats.Add(4000, bytes: 0);
        Assert.Equal(250, stats.Percentile(1));
        stats.Clear();
        Assert.Equal(0, stats.Percentile(0.99));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    public void MultisamplingIsLeftOutOnlyForASoftwareRasteriser(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));
}
