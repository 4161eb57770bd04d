using Xunit;

[assembly: AssemblyFixture(typeof(SoleTrail.Tests.PoolThreads))]

namespace SoleTrail.Tests;

/// <summary>
/// The tests run side by side on the thread pool, and many of them block the thread they run on for a while (a
/// child game, a kill's wait, a window's frames). Work a test starts on the pool itself (two scenes on two threads,
/// a storm's folders, a listener's wait) must not queue behind them while the pool adds a thread a second: the pool
/// starts with threads enough for every test the runner lets run at once, and their own work besides.
/// </summary>
public sealed class PoolThreads
{
    public PoolThreads()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), ports);
    }
}
