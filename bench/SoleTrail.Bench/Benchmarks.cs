using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace SoleTrail.Bench;

/// <summary>
/// The BenchmarkDotNet figures, run in this process (no project is generated and built per benchmark):
/// the trail over an hour of keys, a profile save as the game thread sees it, a headless frame of the full shop,
/// one while a level's reward coins fly and land, and the trigger world's step with 200 colliders.
/// </summary>
static class Benchmarks
{
    public static IConfig Config => DefaultConfig.Instance
        .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance))
        .WithOptions(ConfigOptions.DisableOptimizationsValidator);

    public static readonly Type[] All = { typeof(TrailBench), typeof(ProfileSaveBench), typeof(ShopFrameBench), typeof(RewardBurstFrameBench), typeof(TriggerStepBench) };
}

/// <summary>An hour of the trail at 60 frames a second with ten shoes carried, as the trail component runs it.</summary>
[MemoryDiagnoser]
public class TrailBench
{
    const int Frames = 60 * 60 * 60;
    const float Spacing = 0.1f;

    /// <summary>Each frame: one key appended, ten shoes placed along the line, old keys dropped past 1,024.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public Vector3 AnHourOfKeysPerFrame()
    {
        var trail = new TrainPart();
        var sum = Vector3.Zero;
        for (int f = 0; f < Frames; f++)
        {
            float t = f / 60f;
            float a = t * 0.7f;
            trail.SetPosition(new Vector3(MathF.Cos(a) * 8, 0, MathF.Sin(a) * 8), t);
            trail.SetRotation(new Vector3(0, a * 57.3f % 360, 0), t);
            for (int j = 0; j < 10; j++)
            {
                float tj = t - Spacing * (j + 1);
                sum += trail.GetPosition(tj) + trail.GetRotation(tj);
            }
            if (trail.KeyCount >= 1024) trail.DropBefore(t - Spacing * 12);
        }
        return sum;
    }
}

/// <summary>One coin payment saved, as the game thread pays for it.</summary>
[MemoryDiagnoser]
public class ProfileSaveBench
{
    string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "soletrail-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.Verbose = false;
        DataFolder.Path = _dir;
        KeyValueStore.Reset();
        Scene.Load(_ => new SceneObject("Profile").AddComponent<UserProfile>());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Current?.Unload();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The game's own path for a payment: the balance changes and the profile is saved.</summary>
    [Benchmark]
    public void AddCoins() => UserProfile.AddCoins(10);
}

/// <summary>
/// A headless shop in a data folder of its own, played three frames in: what the frame benchmarks start from and
/// clean away.
/// </summary>
public abstract class HeadlessShopBench
{
    string _dir = "";
    /// <summary>The shop's loop.</summary>
    protected GameLoop Loop = null!;

    /// <summary>Make the shop, then bring it to the state to measure.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "soletrail-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.Verbose = false;
        DataFolder.Path = _dir;
        var scene = Scene.Load(s => ShopScene.Build(s, new ShopOptions { Play = true }));
        Loop = new GameLoop(new HeadlessBackend(), scene);
        for (int i = 0; i < 3; i++) Loop.RunFrame();
        Prepare();
    }

    /// <summary>Bring the running shop to the state to measure.</summary>
    protected abstract void Prepare();

    /// <summary>Unload the shop and remove its folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Current?.Unload();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One frame.</summary>
    [Benchmark]
    public void Frame() => Loop.RunFrame();
}

/// <summary>One headless frame of the shop with thirty shoes on display, ten carried and thirty customers standing.</summary>
[MemoryDiagnoser]
public class ShopFrameBench : HeadlessShopBench
{
    /// <inheritdoc />
    protected override void Prepare()
    {
        WindowBench.FillShop(30);
        for (int i = 0; i < 120; i++) Loop.RunFrame();
    }
}

/// <summary>
/// A headless frame of the shop while a level's reward streams to the coin counter: a coin leaves every 0.04 s and
/// each one landing is paid and saved, as after every level. The first game hour holds 25 such bursts, and a minute
/// with one cost half as much again as a minute without.
/// </summary>
[MemoryDiagnoser]
public class RewardBurstFrameBench : HeadlessShopBench
{
    /// <inheritdoc />
    protected override void Prepare()
    {
        var burst = CoinCollectAnimation.Instance ?? throw new InvalidOperationException("the shop has no coin burst");
        // more coins than any run of the benchmark lands, so every measured frame is inside the burst
        burst.StartCoinnimation(10_000_000);
        // until as many coins land as leave
        for (int i = 0; i < 300; i++) Loop.RunFrame();
    }
}

/// <summary>
/// The trigger world's step with 200 colliders: 40 moving spheres (shoes in a line) among 160 box triggers
/// (pads, arches and display slots) on a grid, some overlapping.
/// </summary>
[MemoryDiagnoser]
public class TriggerStepBench
{
    Scene _scene = null!;
    readonly List<Transform> _movers = new();
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        Log.Verbose = false;
        _scene = Scene.Load(_ =>
        {
            for (int i = 0; i < 160; i++)
            {
                var pad = new SceneObject("Pad" + i);
                pad.Transform.Position = new Vector3(i % 16 * 2f, 0, i / 16 * 2f);
                var box = pad.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.5f, 0.5f, 1.5f);
                box.IsTrigger = true;
            }
            for (int i = 0; i < 40; i++)
            {
                var shoe = new SceneObject("Shoe" + i);
                shoe.Transform.Position = new Vector3(i * 0.6f, 0.2f, 3f);
                shoe.AddComponent<Body>();
                shoe.AddComponent<SphereCollider>().IsTrigger = true;
                _movers.Add(shoe.Transform);
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();

    /// <summary>The line slides a little each step, so pairs begin and end as in play.</summary>
    [Benchmark]
    public int Step()
    {
        _step++;
        float dz = MathF.Sin(_step * 0.05f) * 0.1f;
        foreach (var t in _movers) t.Position += new Vector3(0, 0, dz);
        _scene.Triggers.Step();
        return _scene.Triggers.PairCount;
    }
}
